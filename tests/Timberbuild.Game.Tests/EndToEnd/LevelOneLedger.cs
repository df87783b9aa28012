using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.UpgradePads;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>What the running level's wallet should hold, worked out from its plots and upgrade rows rather than from the wallet itself.</summary>
internal static class LevelOneLedger
{
    /// <summary>Every log the plots recorded as sold, at its price times the level's multiplier and the income boost.</summary>
    public static long Earned()
    {
        var gc = GameController.Instance!;
        int boost = BoostersManager.Instance?.GetIncomeBoost() ?? 1;
        long earned = 0;
        foreach (var plot in gc._Plots) earned += (long)plot._LumbersSold.Count * LogPrice(plot) * gc._MoneyMultiplier * boost;
        return earned;
    }

    /// <summary>What the level's purchases cost: the bought upgrade levels of both vehicles (from the rows' own price lists) and every purchase pad's paid amount.</summary>
    public static long UpgradeCosts()
    {
        long total = 0;
        var pad = VehicleUpgradeArea.Instance!;
        foreach (var panel in new[] { pad._HarvesterUpgradesPanel, pad._TruckUpgradesPanel })
        {
            if (panel is null) continue;
            foreach (var row in panel.GetComponentsInChildren<UpgradeItem>(includeInactive: true))
                for (int level = 0; level < row.GetLevel(); level++) total += row.PriceAt(level);
        }
        foreach (var buy in Timberbuild.Engine.Core.GameObject.FindObjectsByType<Timberbuild.Game.Stations.Purchases.BuyScript>(includeInactive: true))
            total += Math.Max(buy.moneyAlreadyDeducted, StoredPaid(buy._ContentID));
        return total;
    }

    // A pad hidden since before its start (a bought factory's) never reads its record: what it was paid is in the store.
    private static int StoredPaid(string contentId)
    {
        var raw = Timberbuild.Engine.Core.Runtime.Current.Save.GetRawJson(contentId);
        if (raw is null) return 0;
        using var doc = System.Text.Json.JsonDocument.Parse(raw);
        return doc.RootElement.TryGetProperty("moneyAlreadyDeducted", out var paid) && paid.TryGetInt32(out int v) ? v : 0;
    }

    /// <summary>
    /// Money earned this run that no plot records: drops picked up, gold logs (they belong to no plot), recycling,
    /// placed units — everything the tally saw minus the plots' own log sales. Valid on a run from a fresh save.
    /// </summary>
    public static long OffRecordIncome()
    {
        long all = 0;
        foreach (var source in Enum.GetValues<IncomeSource>()) all += PlayTally.Income(source);
        return all - Earned();
    }

    private static int LogPrice(PlotArea plot) => plot._Trees[0]._LumberPrefab!.GetComponent<Lumber>()!._SellingPrice;
}
