using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Tests;

public class JournalMatcherTests
{
    private const double T0 = 1_700_000_000_000;

    private static string Write(string hash, double at, double frameMs = 0.2, double writeMs = 0) =>
        $"{{\"event\":\"write\",\"frame\":1,\"simSeconds\":0,\"wallMs\":0,\"unixMs\":{at},\"frameMs\":{frameMs},\"writeMs\":{writeMs},\"bytes\":10,\"sha256\":\"{hash}\"}}\n";

    private static string Pending(double at, double frameMs = 0.2) =>
        $"{{\"event\":\"pending\",\"frame\":1,\"simSeconds\":0,\"wallMs\":0,\"unixMs\":{at},\"frameMs\":{frameMs}}}\n";

    private static readonly string Open = $"{{\"event\":\"open\",\"unixMs\":{T0},\"file\":\"/d/save.json\",\"flushIntervalMs\":250}}\n";

    private static readonly Journal ThreeWrites = Journal.Parse(Open + Pending(T0 + 10) + Write("a", T0 + 20) + Pending(T0 + 30) + Write("b", T0 + 280) + Pending(T0 + 290) + Write("c", T0 + 540));

    [Theory]
    // previous, file, backup → match
    [InlineData(null, "c", "b", SaveMatch.Last)]
    [InlineData(null, "b", "a", SaveMatch.BeforeLast)]
    [InlineData(null, "x", "c", SaveMatch.AheadOfJournal)] // killed between the rename and its journal line
    [InlineData(null, "a", null, SaveMatch.Older)]
    [InlineData("p", "p", null, SaveMatch.Older)] // the run before's save came back after three newer writes
    [InlineData(null, "x", "b", SaveMatch.Unknown)]
    [InlineData(null, null, null, SaveMatch.Missing)]
    public void TheSaveOnDiskIsJudgedAgainstTheWritesTheJournalReported(string? previous, string? file, string? backup, SaveMatch expected)
    {
        var v = JournalMatcher.Judge(previous, ThreeWrites, file, backup, T0 + 600, slackMs: 50);
        Assert.Equal(expected, v.Match);
        Assert.Equal(expected is SaveMatch.Last or SaveMatch.BeforeLast or SaveMatch.AheadOfJournal, v.FileIsCurrent);
        Assert.Equal(expected == SaveMatch.Older, v.Regressed);
        Assert.Equal(expected is SaveMatch.Missing or SaveMatch.Unknown, v.Corrupt);
    }

    [Theory]
    // file on disk, the run's start → the income off the records at that write
    [InlineData("b", "p", 40L)]
    [InlineData("c", "p", 90L)]
    [InlineData("p", "p", 0L)] // the run never wrote: the save is still what it started from
    [InlineData(null, null, 0L)]
    [InlineData("x", "p", null)] // one write ahead of the journal: not known
    [InlineData("a", "p", null)] // a line from before the journal said it
    public void TheIncomeOffTheRecordsIsTheOneTheWriteOnDiskReported(string? file, string? start, long? expected)
    {
        string WithIncome(string hash, double at, long off) => Write(hash, at).Replace("}\n", $",\"offRecordIncome\":{off}}}\n");
        var journal = Journal.Parse(Open + Pending(T0 + 10) + Write("a", T0 + 20) + Pending(T0 + 30) + WithIncome("b", T0 + 280, 40) + Pending(T0 + 290) + WithIncome("c", T0 + 540, 90));
        Assert.Equal(expected, journal.OffRecordIncomeAt(file, start));
    }

    [Fact]
    public void AKillBeforeAnyWriteOrBeforeTheFirstJournalLineIsNoLoss()
    {
        Assert.Equal(SaveMatch.Nothing, JournalMatcher.Judge(null, Journal.Parse(Open), null, null, T0 + 5, 50).Match);
        // The very first write of a new game landed; the kill came before its line.
        Assert.Equal(SaveMatch.AheadOfJournal, JournalMatcher.Judge(null, Journal.Parse(Open + Pending(T0 + 10)), "first", null, T0 + 20, 50).Match);
        // A run killed before it wrote leaves the save of the run before it.
        Assert.Equal(SaveMatch.Last, JournalMatcher.Judge("p", Journal.Parse(Open), "p", "q", T0 + 5, 50).Match);
    }

    [Theory]
    // Changes waiting since 300 ms before the kill: within the interval (250), a frame of 2 ms, the slowest write
    // and the slack, or not.
    [InlineData(50, 0, false)]
    [InlineData(10, 0, true)]
    [InlineData(10, 40, false)]
    public void ChangesThatWaitedLongerThanTheIntervalAFrameAndAWriteAllowAreARegression(double slack, double slowestWrite, bool tooLong)
    {
        var journal = Journal.Parse(Open + Pending(T0 + 10) + Write("a", T0 + 20, writeMs: slowestWrite) + Pending(T0 + 100, frameMs: 2));
        var v = JournalMatcher.Judge(null, journal, "a", null, T0 + 400, slack);
        Assert.Equal(SaveMatch.Last, v.Match);
        Assert.Equal(300, v.PendingAgeMs);
        Assert.Equal(250 + 2 + slowestWrite + slack, v.AllowedAgeMs);
        Assert.Equal(tooLong, v.Regressed);
    }

    [Fact]
    public void OnlyChangesAfterTheLastWriteWaitAndAFileAheadOfTheJournalHoldsThem()
    {
        // The pending line before the last write was written with it.
        var v = JournalMatcher.Judge(null, ThreeWrites, "c", "b", T0 + 5000, 50);
        Assert.Null(v.PendingAgeMs);
        Assert.False(v.Regressed);

        var waiting = Journal.Parse(Open + Write("a", T0 + 20) + Pending(T0 + 30));
        Assert.True(JournalMatcher.Judge(null, waiting, "a", null, T0 + 5000, 50).WaitedTooLong);
        Assert.False(JournalMatcher.Judge(null, waiting, "newer", "a", T0 + 5000, 50).WaitedTooLong);
    }

    [Fact]
    public void ALineCutShortByTheKillIsCountedAndLeftOut()
    {
        var journal = Journal.Parse(Open + Write("a", T0 + 20) + "{\"event\":\"write\",\"frame\":2,\"simSec");
        Assert.Equal(1, journal.TornLines);
        Assert.Single(journal.Writes);
        Assert.Equal(250, journal.FlushIntervalMs);
        Assert.Equal(T0, journal.OpenedUnixMs);
    }
}
