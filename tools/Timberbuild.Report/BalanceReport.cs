/*
 * Turns the options into one request per level and seed, plays them through the executor and
 * writes the files from the collected results. RunAsync first passes a row of checks that return
 * before anything is played, then hands the requests to PlayAll, which limits how many run at once
 * and returns results in request order. Summaries, charts and the exit code all derive from that
 * one list, so nothing but the game logs is written until the last run has ended.
 */
using System.Text.Json;
using Timberbuild.Game.Content;
using Timberbuild.Report.Levels;
using Timberbuild.Report.Output;
using Timberbuild.Report.Runs;

namespace Timberbuild.Report;

/// <summary>Plays every level × seed asked for, then writes the charts, <c>summary.md</c> and <c>runs.json</c>.</summary>
/// <remarks>
/// <para>Exit codes: 0 when every run played without an error line in the game's log; 1 when any run logged an
/// error or could not play (the report is still written); 2 when the report cannot start. A level that does
/// not finish in time is a finding of the report, not an error.</para>
/// <para>Levels whose file does not exist yet are listed as not built and skipped. Each run's game log is kept
/// in <c>logs/</c> under the output folder; its save lives in a scratch folder removed afterwards.</para>
/// </remarks>
public static class BalanceReport
{
    public const int Ok = 0;
    /// <summary>
    /// The command line returns this code as well when writing the report throws.
    /// </summary>
    public const int RunFailed = 1;
    public const int CannotStart = 2;

    public const string RunsFile = "runs.json";
    public const string LogsFolder = "logs";

    private static readonly JsonSerializerOptions JsonOut = new() { WriteIndented = true };

    /// <summary>
    /// A null levelsFolder means the loader's default. Only a failure to create the output folder
    /// is caught here; cancellation and later write errors reach the caller as exceptions.
    /// </summary>
    public static async Task<int> RunAsync(ReportOptions options, IRunExecutor executor, TextWriter output, TextWriter error,
        bool liveProgress, string? levelsFolder = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(executor);
        var table = LevelTable.Read(levelsFolder ?? LevelLoader.DefaultLevelsFolder);
        // Select reports an unknown name through levelError and then returns an empty list, so the
        // error has to be checked before the list is used.
        var chosen = LevelTable.Select(table, options.Levels, out var levelError);
        if (levelError is not null)
        {
            error.WriteLine($"timberbuild-report: {levelError}");
            return CannotStart;
        }
        var notBuilt = chosen.Where(l => !l.Built).Select(l => l.Name).ToList();
        var levels = chosen.Where(l => l.Built).ToList();
        foreach (var name in notBuilt) output.WriteLine($"{name}: not built yet (no level file), skipped.");
        if (levels.Count == 0)
        {
            error.WriteLine("timberbuild-report: none of the levels asked for is built yet; nothing to play.");
            return CannotStart;
        }

        string outDir = Path.GetFullPath(options.OutDir);
        try
        {
            // Creating the logs folder creates outDir with it. It happens before the first run so
            // that an unusable path is found before time is spent playing.
            Directory.CreateDirectory(Path.Combine(outDir, LogsFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"timberbuild-report: cannot write the report in '{outDir}': {e.Message}");
            return CannotStart;
        }
        // Seeds vary fastest: levels A and B with seeds 1 and 2 give A1, A2, B1, B2. The log name
        // is built from level and seed, so a pair must occur once to keep a log of its own.
        var requests = levels.SelectMany(l => options.Seeds.Select(seed =>
            new RunRequest(l.Name, seed, options.MaxSeconds, options.SampleSeconds, options.StartMoney,
                Path.Combine(outDir, LogsFolder, $"{l.Name}-seed{seed}.log")))).ToList();
        output.WriteLine($"Playing {levels.Count} level{(levels.Count == 1 ? "" : "s")} × {options.Seeds.Count} seed{(options.Seeds.Count == 1 ? "" : "s")}, " +
            $"{executor.MaxParallel} at a time, at most {Formats.Number(options.MaxSeconds)} simulated seconds each.");

        var results = await PlayAll(requests, executor, new ProgressBar(output, requests.Count, liveProgress), cancel).ConfigureAwait(false);

        // Results are matched to levels by exact name, so an executor must return the level name
        // it was given.
        var summaries = levels.Select(l => LevelSummary.From(l.Name, results.Where(r => r.Level == l.Name).ToList(), TargetBands.For(l.Name))).ToList();
        File.WriteAllText(Path.Combine(outDir, RunsFile), JsonSerializer.Serialize(results, JsonOut));
        var settings = new SummaryWriter.Settings(options.Seeds, options.MaxSeconds, options.SampleSeconds, options.StartMoney);
        string summary = SummaryWriter.Write(outDir, summaries, notBuilt, settings);
        var charts = ChartWriter.WriteAll(outDir, summaries);
        output.WriteLine($"Wrote {summary}, {charts.Count} charts and {RunsFile} in {outDir}.");

        int failed = results.Count(r => r.Failed);
        if (failed == 0) return Ok;
        error.WriteLine($"timberbuild-report: {failed} of {results.Count} runs logged errors; see their logs in {Path.Combine(outDir, LogsFolder)}.");
        return RunFailed;
    }

    /// <summary>The line printed for a run that ended.</summary>
    public static string Line(RunResult r)
    {
        // Relies on Finished being true only when FinishSeconds has a value.
        string what = r.Finished ? $"finished in {Formats.Clock(r.FinishSeconds!.Value)}" : $"did not finish in {Formats.Number(r.MaxSeconds)} s";
        string line = $"{r.Level} seed {r.Seed}: {what}, money at end {Formats.Money(r.MoneyAtEnd)}, {r.Purchases.Count} purchases";
        if (!r.Failed) return line;
        // A failed run must hold at least one error, or the index throws. With three errors the
        // line shows the first and "(+2 more)".
        return $"{line}; ERROR: {r.Errors[0]}" + (r.Errors.Count > 1 ? $" (+{r.Errors.Count - 1} more)" : "") + (r.LogPath is { } log ? $" (log: {log})" : "");
    }

    /// <summary>
    /// Plays all requests and returns one result for each. If a run throws or is cancelled, the
    /// others are still awaited, then the exception goes on to the caller and no results are
    /// returned.
    /// </summary>
    private static async Task<List<RunResult>> PlayAll(List<RunRequest> requests, IRunExecutor executor, ProgressBar bar, CancellationToken cancel)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "timberbuild-report-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var results = new RunResult[requests.Count];
        // MaxParallel must be at least 1; with 0 slots no run would ever start.
        using var slots = new SemaphoreSlim(executor.MaxParallel);
        try
        {
            // Select is lazy, so it is ToList that starts the tasks; each then waits for a slot.
            var tasks = requests.Select(async (request, i) =>
            {
                // Stays outside the try: a cancelled wait has taken no slot, and releasing one
                // would let too many runs in.
                await slots.WaitAsync(cancel).ConfigureAwait(false);
                try
                {
                    string data = Path.Combine(scratch, request.Name);
                    var result = await executor.RunAsync(request, data, t => bar.Update(i, t / request.MaxSeconds), cancel).ConfigureAwait(false);
                    // Each task writes only its own index, so no lock is needed and the order does
                    // not depend on which run ends first.
                    results[i] = result;
                    bar.Done(i, Line(result));
                }
                finally
                {
                    slots.Release();
                }
            }).ToList();
            await Task.WhenAll(tasks).ConfigureAwait(false);
        }
        finally
        {
            bar.Finish();
            // WhenAll has waited for every run by now, so none still uses the folder. A folder
            // that cannot be deleted is left behind rather than failing the report.
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return results.ToList();
    }
}
