/*
 * Checks which runs the report asks for, what it prints and writes, and which exit code it
 * returns. ScriptedRunner stands where the game would be: it notes each request and answers from
 * the test's function, so a test controls finish times and errors. The Report helper passes it to
 * BalanceReport.RunAsync and gathers the code and both text streams. Bad arguments are tested one
 * layer up, through ReportCommandLine.Invoke.
 */
using System.Text.Json;
using Timberbuild.Game.Content;
using Timberbuild.Report.Cli;
using Timberbuild.Report.Output;
using Timberbuild.Report.Runs;
using Timberbuild.Report.Tests.Support;

namespace Timberbuild.Report.Tests;

/// <summary>The report's plan, outputs and exit codes, with runs answered by a script instead of the game.</summary>
public sealed class BalanceReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// test cases do not share these folders.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The answer function runs inside RunAsync, so an exception it throws comes out of the run
    /// itself.
    /// </summary>
    private sealed class ScriptedRunner(Func<RunRequest, RunResult> answer) : IRunExecutor
    {
        public List<RunRequest> Asked { get; } = new();

        public int MaxParallel => 4;

        public Task<RunResult> RunAsync(RunRequest request, string dataFolder, Action<double> progress, CancellationToken cancel)
        {
            // MaxParallel lets the report have several runs going at once, and List is not made
            // for adding from several threads.
            lock (Asked) Asked.Add(request);
            // Reports half the time limit once, so the progress path is used too.
            progress(request.MaxSeconds / 2);
            return Task.FromResult(answer(request));
        }
    }

    /// <summary>
    /// Live progress is off, which keeps the output as plain lines to search. A null levelsFolder
    /// is passed on as it is.
    /// </summary>
    private static async Task<(int Code, string Output, string Error)> Report(ReportOptions options, IRunExecutor runner, string? levelsFolder = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = await BalanceReport.RunAsync(options, runner, output, error, liveProgress: false, levelsFolder: levelsFolder);
        return (code, output.ToString(), error.ToString());
    }

    // A levels folder holding only Level_1, as a build whose later levels are not written yet.
    private string LevelOneOnly()
    {
        string folder = temp.New();
        File.Copy(Path.Combine(LevelLoader.DefaultLevelsFolder, "Level_1.json"), Path.Combine(folder, "Level_1.json"));
        return folder;
    }

    [Fact]
    public async Task EveryBuiltLevelIsPlayedOnEverySeedAndLevelsNotBuiltAreSkipped()
    {
        string outDir = temp.New();
        // The finish time is seed x 100, so 400 and 500 in the saved runs show that each seed's
        // own result was kept.
        var runner = new ScriptedRunner(r => Fixture.Make(r.Level, r.Seed, r.Seed * 100.0, moneyAtEnd: 10));

        var (code, output, _) = await Report(new ReportOptions { OutDir = outDir, Seeds = [4, 5], MaxSeconds = 600 }, runner, LevelOneOnly());

        Assert.Equal(BalanceReport.Ok, code);
        // Sorted before comparing, because runs that overlap need not be asked for in a fixed
        // order.
        Assert.Equal([("Level_1", 4), ("Level_1", 5)], runner.Asked.Select(r => (r.Level, r.Seed)).Order());
        // Each request must carry the time limit from the options and a log file named after its
        // own level and seed.
        Assert.All(runner.Asked, r => Assert.Equal((600.0, Path.Combine(outDir, "logs", $"Level_1-seed{r.Seed}.log")), (r.MaxSeconds, r.LogPath)));
        Assert.Contains("Level_2: not built yet (no level file), skipped.", output);
        // Stops before the seed number, since either run may be the last to end.
        Assert.Contains("[2/2] Level_1 seed ", output);
        Assert.Contains("Not built yet, so not played: Level_2, Level_3, Level_Mix, Level_4.", File.ReadAllText(Path.Combine(outDir, "summary.md")));
        var saved = JsonSerializer.Deserialize<List<RunResult>>(File.ReadAllText(Path.Combine(outDir, BalanceReport.RunsFile)))!;
        Assert.Equal([400.0, 500.0], saved.Select(r => r.FinishSeconds!.Value).Order());
        foreach (var png in new[] { ChartWriter.MoneyFile("Level_1"), ChartWriter.TimeFile, ChartWriter.IncomeFile })
            Assert.Equal((ChartWriter.Width, ChartWriter.Height), Png.Size(Path.Combine(outDir, png)));
    }

    [Fact]
    public async Task ARunThatLoggedAnErrorFailsTheReportWhichIsStillWritten()
    {
        string outDir = temp.New();
        // No run finishes, but just seed 2 logs an error, which separates the two outcomes: 0 of 3
        // finished, 1 of 3 failed.
        var runner = new ScriptedRunner(r => Fixture.Make(r.Level, r.Seed, null, errors: r.Seed == 2 ? ["[frame 5] GameController: no scene"] : []));

        // Seeds and time limit are left out, so the defaults apply: three runs of 1,800 s, as the
        // expected texts show.
        var (code, output, error) = await Report(new ReportOptions { OutDir = outDir, Levels = ["Level_1"] }, runner);

        Assert.Equal(BalanceReport.RunFailed, code);
        Assert.Contains("Level_1 seed 2: did not finish in 1,800 s, money at end 0, 0 purchases; ERROR: [frame 5] GameController: no scene", output);
        Assert.Contains("1 of 3 runs logged errors", error);
        Assert.Contains("| Level_1 | 3 (1 with errors) | 0 of 3 |", File.ReadAllText(Path.Combine(outDir, "summary.md")));
    }

    [Fact]
    public async Task ALevelThatDoesNotFinishIsAFindingNotAnError()
    {
        // A null finish time with no errors: the level was too long for the limit, which must
        // leave the exit code at Ok and the error stream empty.
        var runner = new ScriptedRunner(r => Fixture.Make(r.Level, r.Seed, null));

        var (code, _, error) = await Report(new ReportOptions { OutDir = temp.New(), Levels = ["Level_1"], Seeds = [1] }, runner);

        Assert.Equal(BalanceReport.Ok, code);
        Assert.Equal("", error);
    }

    [Fact]
    public async Task NothingIsPlayedWhenNoLevelAskedForIsBuilt()
    {
        // Throws if asked, so a run started by mistake cannot pass unnoticed.
        var runner = new ScriptedRunner(r => throw new InvalidOperationException("no run expected"));

        var (code, _, error) = await Report(new ReportOptions { OutDir = temp.New(), Levels = ["level_2"] }, runner, LevelOneOnly());

        Assert.Equal(BalanceReport.CannotStart, code);
        Assert.Contains("none of the levels asked for is built yet", error);
        Assert.Empty(runner.Asked);
    }

    /// <summary>
    /// Arguments, then a piece of the message expected. The first row lacks --out; the others give
    /// it, so that one thing at a time is wrong.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--seeds", "1,2"], "--out" },
        { ["--out", "x", "--seeds", "1,two"], "--seeds: 'two' is not a whole number." },
        { ["--out", "x", "--seeds", "3,3"], "--seeds lists a seed twice." },
        { ["--out", "x", "--max-seconds", "0"], "--max-seconds must be a positive number" },
        { ["--out", "x", "--jobs", "0"], "--jobs must be at least 1." },
        { ["--out", "x", "--start-money", "-5"], "--start-money cannot be negative." },
        { ["--out", "x", "--levels", "Level_1,Level_9"], "there is no level named 'Level_9'. Levels: Level_1, Level_2, Level_3, Level_Mix, Level_4." },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ACommandLineThatCannotRunSaysWhyAndExitsWithTwo(string[] args, string message)
    {
        var error = new StringWriter();

        int code = ReportCommandLine.Invoke(args, new StringWriter(), error);

        // The same code as when no requested level is built: in both cases nothing was played.
        Assert.Equal(BalanceReport.CannotStart, code);
        Assert.Contains(message, error.ToString());
    }
}
