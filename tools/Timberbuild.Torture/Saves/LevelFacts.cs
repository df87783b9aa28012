using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Torture.Saves;

/// <summary>One plot of a level as its file places it: the content id its record is saved under, its trees, the price of their logs and the units its house takes.</summary>
public sealed record PlotFacts(string ContentId, int Trees, int LogPrice, int Units = 0);

/// <summary>
/// What a level file fixes about money and progress, read with the game's own reader: the content-id prefix, the
/// starting money, the money multiplier, the plots and the upgrade rows' prices.
/// </summary>
public sealed class LevelFacts
{
    public required string Scene { get; init; }

    public required string Prefix { get; init; }

    public int StartingMoney { get; init; } = 1000;

    public int MoneyMultiplier { get; init; } = 1;

    /// <summary>What one unit placed into a house pays, before the income boost (the level multiplier does not apply); the game controller's 1 unless the level sets it.</summary>
    public int MoneyPerUnit { get; init; } = 1;

    public IReadOnlyList<PlotFacts> Plots { get; init; } = [];

    /// <summary>Base prices by upgrade track name (before the multiplier); the last entry of each is the top level and never charged.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<int>> UpgradePrices { get; init; } = new Dictionary<string, IReadOnlyList<int>>();

    /// <summary>Logs the level's drops hand the harvester past its capacity (a log drop loads whatever the stack holds), all of them together.</summary>
    public int LogsPastCapacity { get; init; }

    /// <summary>The top level of a track (prices − 1), or null when the level has no such row.</summary>
    public int? TopLevel(string track) => UpgradePrices.TryGetValue(track, out var p) ? Math.Max(p.Count - 1, 0) : null;

    /// <summary>Reads <c>levels/&lt;scene&gt;.json</c> and the upgrade table it names.</summary>
    /// <exception cref="InvalidDataException">The level file or its table cannot be read.</exception>
    public static LevelFacts Read(string levelsFolder, string scene)
    {
        var errors = new List<LevelError>();
        var file = LevelFileReader.Read(Path.Combine(levelsFolder, scene + ".json"), errors)
            ?? throw new InvalidDataException($"The level file of {scene} cannot be read: {string.Join("; ", errors)}");
        var plots = new List<PlotFacts>();
        int logDrops = 0;
        foreach (var o in file.Objects)
            if (o is ItemDropData { Type: ItemDropType.Lumber, Harvester: true } drop) logDrops += Math.Max(0, drop.Count);
        foreach (var o in file.Objects)
            if (o is PlotData plot)
                plots.Add(new PlotFacts(LevelContentIds.Of(file, plot.Id), plot.Trees.At.Count, TreeBuilder.PriceOf(plot.Trees.Log), plot.Stages.Sum(stage => stage.Sum(e => e.Count))));
        var prices = new Dictionary<string, IReadOnlyList<int>>(StringComparer.Ordinal);
        if (file.Tables?.Upgrades is { } table)
            foreach (var (type, row) in UpgradeTableLoader.Load(Path.Combine(levelsFolder, "tables"), table).Rows)
                prices[type.ToString()] = row.Prices;
        return new LevelFacts
        {
            Scene = file.Scene,
            Prefix = file.Prefix,
            StartingMoney = file.Save?.StartingMoney ?? 1000,
            MoneyMultiplier = file.Controller?.MoneyMultiplier ?? 1,
            MoneyPerUnit = file.Controller?.MoneyPerMaterialPlace ?? 1,
            Plots = plots,
            UpgradePrices = prices,
            LogsPastCapacity = logDrops,
        };
    }

    /// <summary>Every playable level in the folder (the <c>Level_*.json</c> files), by scene name.</summary>
    public static IReadOnlyList<LevelFacts> ReadAll(string levelsFolder)
    {
        var list = new List<LevelFacts>();
        foreach (var path in Directory.GetFiles(levelsFolder, "Level_*.json").Order(StringComparer.Ordinal))
            list.Add(Read(levelsFolder, Path.GetFileNameWithoutExtension(path)));
        return list;
    }

    /// <summary>The upgrade tracks that have a level, by the names the state dump and the tables use.</summary>
    public static IEnumerable<string> Tracks()
    {
        foreach (var type in Enum.GetValues<IncrementValueType>())
            if (type is not (IncrementValueType.Power or IncrementValueType.Money or IncrementValueType.ProductionRate)) yield return type.ToString();
    }
}
