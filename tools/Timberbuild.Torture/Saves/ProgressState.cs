using System.Text.Json.Nodes;

namespace Timberbuild.Torture.Saves;

/// <summary>A plot's progress counters.</summary>
public readonly record struct PlotProgress(int Cut, int Sold);

/// <summary>
/// The progress a player would miss if it were lost: wallet, skip-its, upgrade levels and each plot's cut and
/// sold counts, read from a state dump or from a save file so the two can be compared.
/// </summary>
public sealed record ProgressState(int? Money, int? SkipIts, IReadOnlyDictionary<string, int> Upgrades, IReadOnlyDictionary<string, PlotProgress> Plots)
{
    /// <summary>The progress in a state dump of the game (null when the dump holds no player record: no level was loaded).</summary>
    public static ProgressState? FromDump(JsonObject dump)
    {
        if (dump["money"] is not JsonValue money) return null;
        var upgrades = new Dictionary<string, int>(StringComparer.Ordinal);
        if (dump["upgradeLevels"] is JsonObject levels)
            foreach (var (track, level) in levels)
                if (level is JsonValue v && v.TryGetValue(out int n)) upgrades[track] = n;
        var plots = new Dictionary<string, PlotProgress>(StringComparer.Ordinal);
        if (dump["plots"] is JsonObject ps)
            foreach (var (id, p) in ps)
                if (p is JsonObject o) plots[id] = new PlotProgress(Int(o["cut"]), Int(o["sold"]));
        return new ProgressState(money.TryGetValue(out int m) ? m : null, dump["skipIts"] is JsonValue s && s.TryGetValue(out int k) ? k : null, upgrades, plots);
    }

    /// <summary>The progress a save file holds, for the plots of <paramref name="levels"/> (a plot without a record has cut and sold nothing).</summary>
    /// <exception cref="InvalidDataException">A plot's record does not read.</exception>
    public static ProgressState FromSave(SaveFile save, IEnumerable<LevelFacts> levels)
    {
        var upgrades = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var track in LevelFacts.Tracks()) upgrades[track] = save.UpgradeLevel(track);
        var plots = new Dictionary<string, PlotProgress>(StringComparer.Ordinal);
        foreach (var level in levels)
            foreach (var plot in level.Plots)
                plots[plot.ContentId] = save.Plot(plot.ContentId) is { } r ? new PlotProgress(r.TreesCut.Count, r.LumbersSold.Count) : default;
        return new ProgressState(save.Player?._InGameCurrency, save.Player?._SkipItsCount, upgrades, plots);
    }

    /// <summary>How <paramref name="other"/> differs from this state, in words; empty when the progress is the same.</summary>
    /// <remarks>Tracks and plots that only one side knows are compared against zero.</remarks>
    public List<string> Differences(ProgressState other)
    {
        var d = new List<string>();
        if (Money != other.Money) d.Add($"money {Show(Money)} vs {Show(other.Money)}");
        if (SkipIts != other.SkipIts) d.Add($"skip-its {Show(SkipIts)} vs {Show(other.SkipIts)}");
        foreach (var track in Upgrades.Keys.Union(other.Upgrades.Keys).Order(StringComparer.Ordinal))
        {
            int a = Upgrades.GetValueOrDefault(track), b = other.Upgrades.GetValueOrDefault(track);
            if (a != b) d.Add($"{track} level {a} vs {b}");
        }
        foreach (var id in Plots.Keys.Union(other.Plots.Keys).Order(StringComparer.Ordinal))
        {
            var a = Plots.GetValueOrDefault(id);
            var b = other.Plots.GetValueOrDefault(id);
            if (a != b) d.Add($"{id} cut/sold {a.Cut}/{a.Sold} vs {b.Cut}/{b.Sold}");
        }
        return d;
    }

    /// <summary>True for a new game's progress: the starting money and nothing cut, sold or bought.</summary>
    public bool IsFresh(int startingMoney) =>
        Money == startingMoney && Upgrades.Values.All(l => l == 0) && Plots.Values.All(p => p.Cut == 0 && p.Sold == 0);

    /// <summary>True when there is something to lose: anything cut, sold or bought.</summary>
    public bool HasProgress => Upgrades.Values.Any(l => l > 0) || Plots.Values.Any(p => p.Cut > 0 || p.Sold > 0);

    private static int Int(JsonNode? n) => n is JsonValue v && v.TryGetValue(out int i) ? i : 0;

    private static string Show(int? v) => v?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";
}
