using Timberbuild.Torture.Fuzz;
using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Tests;

public class FuzzVerdictTests
{
    private static ProgressState State(int money, int cut, int level = 1) =>
        new(money, 0, new Dictionary<string, int> { ["HarvesterSpeed"] = level }, new Dictionary<string, PlotProgress> { ["L1.P0"] = new(cut, cut / 2) });

    private static readonly ProgressState Saved = State(2850, 40, 3);
    private static readonly ProgressState Backup = State(2800, 39, 3);
    private static readonly ProgressState Fresh = State(1000, 0, 0);
    private static readonly ProgressState Other = State(2000, 12);

    public enum Loaded { AsSaved, FromBackup, Fresh, Other, NoRecord }

    private static ProgressState? Pick(Loaded l) => l switch
    {
        Loaded.AsSaved => Saved,
        Loaded.FromBackup => Backup,
        Loaded.Fresh => Fresh,
        Loaded.Other => Other,
        _ => null,
    };

    [Theory]
    // errors, what loaded, kept aside, progress left → outcome, the failure (none when empty)
    [InlineData(0, Loaded.AsSaved, false, true, "loaded as saved", "")]
    [InlineData(2, Loaded.FromBackup, true, true, "backup loaded", "")]
    [InlineData(1, Loaded.Other, true, true, "damage kept aside", "")] // one record set aside, the rest read
    [InlineData(0, Loaded.Other, false, true, "other state", "")] // a flipped digit: undetectable, not a loss to a new game
    [InlineData(3, Loaded.Fresh, true, true, "damage kept aside", "")] // save and backup both unreadable, both kept
    [InlineData(0, Loaded.Fresh, false, true, "other state", "silent wipe")]
    [InlineData(0, Loaded.NoRecord, false, true, "other state", "silent wipe")]
    [InlineData(0, Loaded.Fresh, false, false, "nothing left to load", "")] // no save, no backup: a new game is right
    [InlineData(1, Loaded.Other, false, true, "other state", "unaccounted damage")]
    [InlineData(4, Loaded.FromBackup, true, true, "backup loaded", "too many error lines")]
    public void ADamagedSaveIsRepairedOrKeptAsideAndNeverLostSilently(int errors, Loaded loaded, bool keptAside, bool progressLeft, string outcome, string failure)
    {
        var lines = Enumerable.Range(0, errors).Select(i => $"[61] ERROR: damage {i}").ToList();
        var (o, problems) = FuzzVerdict.Judge(new FuzzFacts(lines, Pick(loaded), Saved, Backup, keptAside, progressLeft, 1000, MaxErrorLines: 3));
        Assert.Equal(outcome, o);
        Assert.Equal(failure.Length == 0 ? [] : new[] { failure }, problems.Select(p => p.Kind));
    }
}
