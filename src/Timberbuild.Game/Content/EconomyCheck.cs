using System.Globalization;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Content;

/// <summary>
/// Refuses a level a player arriving without money could never get going in: the logs of every forest open
/// before the first house is sold, sold at the level's cutoff, must pay for the first plot and the factories
/// its house needs. Later houses are paid from the auctions.
/// </summary>
/// <remarks>
/// <para>Money is worked out as the game pays it: a log pays its price × the money multiplier × the permanent
/// income boost; plot and factory prices are multiplied too. A plot's forest opens for sale once the cutoff share
/// of its logs is sold, so only that many logs count. The first level also counts the starting money, the only
/// money a new player ever carries in.</para>
/// <para>Open forests are those of plots not locked at the start; a locked plot counts as well unless the level
/// has a lock that needs a house sold (its plots may lie behind it). Only playable levels are checked: a file
/// with plots for sale and a gate.</para>
/// </remarks>
public static class EconomyCheck
{
    /// <summary>The income boost every level runs with.</summary>
    public const int PermanentIncomeBoost = 2;

    /// <summary>The money rule's numbers for <paramref name="file"/>, or null when the file is no playable level.</summary>
    public static EconomyFigures? Figures(LevelFile file)
    {
        var plots = file.Objects.OfType<PlotData>().ToList();
        if (!plots.Any(p => p.Price > 0) || !file.Objects.OfType<LevelLockData>().Any()) return null;
        var first = plots.FirstOrDefault(p => !p.Locked);
        if (first is null) return null;
        int mult = Math.Max(1, file.Controller?.MoneyMultiplier ?? 1);
        float cutoff = file.Controller?.PlotUnlockLumberCutoff ?? 1f;
        bool saleGated = file.Objects.OfType<AreaPlotBuyLockData>().Any(l => l.PlotHouseRequired.Count > 0 && l.HouseSoldRequiredToUnlock != 0);

        long income = 0;
        int logs = 0;
        foreach (var plot in plots)
        {
            if (plot.Locked && saleGated) continue;
            int sold = LogsToOpen(plot.Trees.At.Count, cutoff);
            logs += sold;
            income += (long)sold * TreeBuilder.PriceOf(plot.Trees.Log) * mult * PermanentIncomeBoost;
        }
        if (file.Controller?.SceneNumber is SceneNumber.Level_1) income += file.Save?.StartingMoney ?? 1000;

        long cost = (long)first.Price * mult;
        var materials = new List<UsableItemType>();
        foreach (var material in first.UnitsByMaterial().Keys)
        {
            var factory = CheapestRegularFactory(file, material);
            if (factory is null) continue;
            cost += (long)factory.Price * mult;
            materials.Add(material);
        }
        return new EconomyFigures(first.Id, logs, income, cost, materials);
    }

    public static void Validate(LevelFile file, string fileName, List<LevelError> errors)
    {
        if (Figures(file) is not { } f || f.Income >= f.Cost) return;
        string money(long v) => v.ToString("N0", CultureInfo.InvariantCulture);
        errors.Add(new LevelError(fileName, "economy",
            $"the {f.Logs} logs of the forests open before the first sale pay ${money(f.Income)}, but the first plot '{f.FirstPlot}' and the factories its house needs " +
            $"({string.Join(", ", f.Materials)}) cost ${money(f.Cost)}: a player arriving without money could never build a house"));
    }

    // The plot opens when the sold share reaches the cutoff: the smallest count that does (at least one log).
    private static int LogsToOpen(int trees, float cutoff)
    {
        if (trees <= 0) return 0;
        int n = (int)Math.Ceiling(trees * (double)cutoff / 100.0 - 1e-6);
        return Math.Clamp(n, 1, trees);
    }

    private static FactoryData? CheapestRegularFactory(LevelFile file, UsableItemType material)
    {
        FactoryData? best = null;
        foreach (var f in file.Objects.OfType<FactoryData>())
            if (f.Item == material && !f.UnlockWithRV && (best is null || f.Price < best.Price)) best = f;
        return best;
    }
}

/// <summary>What the money rule compares: the logs and money of the forests open before the first sale against the first plot and its factories.</summary>
public sealed record EconomyFigures(string FirstPlot, int Logs, long Income, long Cost, IReadOnlyList<UsableItemType> Materials);
