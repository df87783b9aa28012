/*
 * Plays short stretches of the real game and checks the results, logs, charts and saves they
 * leave. The runs go through BalanceReport with an InProcessRunner, through LevelRun.Play
 * directly, or through a ChildRunner that starts another process. Each writes into folders from
 * the test's own TempFolder, which the assertions read once the run has ended.
 */
using System.Text.Json;
using Timberbuild.Engine.Persistence;
using Timberbuild.Game.Content;
using Timberbuild.Report.Output;
using Timberbuild.Report.Runs;
using Timberbuild.Report.Tests.Support;

namespace Timberbuild.Report.Tests;

/// <summary>Short runs of the real game, in this process and in a child process.</summary>
public sealed class RealRunTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task AShortReportOfLevelOneWritesItsChartsItsSummaryAndTheRunsFigures()
    {
        string outDir = temp.New();
        var options = new ReportOptions { OutDir = outDir, Levels = ["Level_1"], Seeds = [1], MaxSeconds = 150, InProcess = true };

        int code = await BalanceReport.RunAsync(options, new InProcessRunner(), new StringWriter(), new StringWriter(), liveProgress: false);

        Assert.Equal(BalanceReport.Ok, code);
        foreach (var png in new[] { ChartWriter.MoneyFile("Level_1"), ChartWriter.TimeFile, ChartWriter.IncomeFile })
        {
            string path = Path.Combine(outDir, png);
            Assert.Equal((ChartWriter.Width, ChartWriter.Height), Png.Size(path));
            // A blank canvas of that size compresses to a few kilobytes; lines, bars and text make it larger.
            Assert.True(new FileInfo(path).Length > 15_000, $"{png} holds only {new FileInfo(path).Length} bytes.");
        }
        var run = Assert.Single(JsonSerializer.Deserialize<List<RunResult>>(File.ReadAllText(Path.Combine(outDir, BalanceReport.RunsFile)))!);
        Assert.Empty(run.Errors);
        // 150 s is too short to complete the level, so the run has to stop at the limit, and that
        // is not an error.
        Assert.False(run.Finished);
        Assert.Equal(150, run.SimSeconds, 1);
        // A new player starts with the game's starting money, and the wallet is read every five seconds.
        Assert.Equal(1000, run.Samples[0].Money);
        // One reading per 5 s gives at least 30. The start or end can add one more, and each
        // purchase may add a sample of its own between the regular ones.
        Assert.InRange(run.Samples.Count, 150 / 5, 150 / 5 + 1 + run.Purchases.Count);
        // Pairs each sample with the next one; equal times would mean a moment was stored twice.
        Assert.All(run.Samples.Zip(run.Samples.Skip(1)), p => Assert.True(p.Second.Seconds > p.First.Seconds));
        Assert.Equal(run.MoneyAtEnd, run.Samples[^1].Money);
        // The autopilot buys upgrades and sells logs early on; every purchase has a price and a time inside the run.
        Assert.Contains(run.Purchases, p => p.Kind == PurchaseKind.Upgrade);
        Assert.All(run.Purchases, p => Assert.True(p.Price > 0 && p.Seconds is > 0 and <= 150, p.ToString()));
        // The indexer throws if no log was ever sold, so a missing entry fails the test as well.
        Assert.True(run.Income["Logs"] > 0);
        string log = Path.Combine(outDir, "logs", "Level_1-seed1.log");
        Assert.Equal(log, run.LogPath);
        Assert.Contains("Autopilot bought", File.ReadAllText(log));
        Assert.Contains("| Level_1 | 1 | 0 of 1 | did not finish in 150 s |", File.ReadAllText(Path.Combine(outDir, "summary.md")));
    }

    [Fact]
    public void ALaterLevelOpensWithTheEarlierLevelsCompletedAndTheMoneyAskedFor()
    {
        string data = Path.Combine(temp.New(), "data");

        // Three seconds of play with a reading each second. A start money of 0 must be taken as an
        // amount, not as unset, which would give the usual 1000.
        var run = LevelRun.Play(new RunRequest("Level_2", 1, 3, 1, StartMoney: 0), data);

        Assert.Empty(run.Errors);
        Assert.All(run.Samples, s => Assert.Equal(0, s.Money));
        // Opened after the run from the same data folder. Level_1 was marked complete to open
        // Level_2, while the level just played stays open.
        var save = new SaveStore(Path.Combine(data, "save.json"));
        Assert.True(save.LoadValue("Level_1", false));
        Assert.False(save.LoadValue("Level_2", false));
    }

    [Fact]
    public void AnErrorInTheGameLogFailsTheRun()
    {
        string levels = temp.New();
        // The level's tables sit in subfolders and are copied unchanged, so the altered level file
        // is the one thing wrong in this folder.
        foreach (var table in Directory.GetDirectories(LevelLoader.DefaultLevelsFolder))
            CopyFolder(table, Path.Combine(levels, Path.GetFileName(table)));
        // If this text no longer held the recycleBin entry, the replacement would change nothing,
        // and the test would fail for want of an error.
        string text = File.ReadAllText(Path.Combine(LevelLoader.DefaultLevelsFolder, "Level_1.json"));
        // An object of a kind the game does not know: the level check logs it and builds nothing.
        File.WriteAllText(Path.Combine(levels, "Level_1.json"), text.Replace("\"kind\": \"recycleBin\"", "\"kind\": \"noSuchStation\"", StringComparison.Ordinal));

        var run = LevelRun.Play(new RunRequest("Level_1", 1, 30, 5), Path.Combine(levels, "data"), levels);

        Assert.True(run.Failed);
        Assert.Contains(run.Errors, e => e.Contains("the level file cannot be played", StringComparison.Ordinal));
        // The run must end on the error, well before its 30 s limit.
        Assert.True(run.SimSeconds < 30, $"the run went on for {run.SimSeconds} s after the level failed.");
    }

    [Fact]
    public async Task AChildProcessPlaysARunAndHandsBackItsResult()
    {
        string scratch = temp.New();
        var heard = new List<double>();

        // The progress callback may be called from another thread, hence the lock around the list.
        var run = await new ChildRunner(1).RunAsync(new RunRequest("Level_1", 2, 25, 5, LogPath: Path.Combine(scratch, "child.log")),
            Path.Combine(scratch, "data"), t => { lock (heard) heard.Add(t); }, CancellationToken.None);

        Assert.Empty(run.Errors);
        // Rounded, because the last frame need not end exactly on 25 s.
        Assert.Equal((2, 25.0), (run.Seed, Math.Round(run.SimSeconds)));
        Assert.Equal(1000, run.Samples[0].Money);
        Assert.NotEmpty(heard);
        Assert.True(File.Exists(Path.Combine(scratch, "child.log")));
    }

    [Fact]
    public async Task AChildThatCannotPlayReportsAnErrorInsteadOfAResult()
    {
        // A limit of -1 makes the child refuse to play. The parent must return a failed result,
        // not throw.
        var run = await new ChildRunner(1).RunAsync(new RunRequest("Level_1", 1, -1, 5), Path.Combine(temp.New(), "data"), _ => { }, CancellationToken.None);

        Assert.True(run.Failed);
        // The first error holds both the exit code and the child's own message, so the cause can
        // be read from the report.
        Assert.Contains("exit code 2", run.Errors[0]);
        Assert.Contains("positive --max-seconds", run.Errors[0]);
    }

    /// <summary>
    /// Copies the files directly inside a folder, not its subfolders. File.Copy throws if the
    /// target exists, so the destination has to be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }
}
