/*
 * Plays levels in headless game processes and judges each run by its exit, its error lines and the
 * trend of its resident memory. Run lists the level and repetition pairs and shares them among
 * worker threads through one atomic counter; a worker calls Soak, which starts the game, samples
 * it until it exits or times out, and keeps the evidence of a failed run. Each run has its own
 * slot in the outcomes array, so the final table follows the list and not the order of finishing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Timberbuild.Torture.Common;
using Timberbuild.Game.Content;

namespace Timberbuild.Torture.Soak;

/// <summary>The <c>soak</c> runs: one game process per level and repetition, its memory sampled until it ends.</summary>
public sealed class SoakRun
{
    private readonly SoakSettings settings;
    private readonly CommonSettings common;
    /// <summary>
    /// Shared by the workers, so Keep can be called from several threads at once.
    /// </summary>
    private readonly CaseKeeper keeper;
    /// <summary>
    /// Run deletes this folder whole before the first run and after the last, so nothing meant to
    /// survive may stay in it.
    /// </summary>
    private readonly string work;

    public SoakRun(SoakSettings settings)
    {
        this.settings = settings;
        common = settings.Common;
        keeper = new CaseKeeper(common.Out, "soak");
        work = Path.Combine(common.Out, "soak", "work");
    }

    /// <summary>
    /// Memory is null when a run gave too few samples or the tool itself failed; an empty Problems
    /// list counts as a pass.
    /// </summary>
    private sealed record Outcome(string Level, MemoryTrend? Memory, double SimSeconds, TimeSpan Wall, List<string> Problems);

    public int Run()
    {
        Files.DeleteFolder(work);
        var levels = settings.Levels.Count > 0 ? settings.Levels : BuiltScenes(common.Game.LevelsFolder);
        // Two levels with a count of 3 give six runs, with indexes 0 to 2 for each level; Soak
        // derives the seed from the index.
        var runs = levels.SelectMany(l => Enumerable.Range(0, common.Count).Select(i => (Level: l, Index: i))).ToList();
        var progress = new ProgressBar("soak", runs.Count);
        var wall = Stopwatch.StartNew();
        var outcomes = new Outcome[runs.Count];
        // Starts at -1 because Interlocked.Increment returns the new value, so the first claim is
        // run 0.
        int next = -1;
        // A worker blocks for whole runs, hence LongRunning, which asks for a thread outside the
        // pool.
        var workers = Enumerable.Range(0, Math.Min(common.Jobs, runs.Count)).Select(_ => Task.Factory.StartNew(() =>
        {
            for (int i = Interlocked.Increment(ref next); i < runs.Count; i = Interlocked.Increment(ref next))
            {
                try { outcomes[i] = Soak(runs[i].Level, runs[i].Index); }
                catch (Exception e)
                {
                    // A fault of the tool's own fails the run but never stops the other runs.
                    Console.Error.WriteLine($"\nsoak: {runs[i].Level}: {e}");
                    outcomes[i] = new Outcome(runs[i].Level, null, 0, TimeSpan.Zero, [$"tool error: {e.Message}"]);
                }
                progress.Step(outcomes[i].Problems.Count == 0);
            }
        }, TaskCreationOptions.LongRunning)).ToArray();
        // The outcomes are complete, and the work folder free to delete, only after this wait.
        Task.WaitAll(workers);
        Files.DeleteFolder(work);

        var t = new SummaryTable($"soak: {runs.Count} run(s) of {Num(settings.Seconds)} simulated s, seed {common.Seed}, {ProgressBar.Clock(wall.Elapsed)}");
        foreach (var o in outcomes)
        {
            string name = o.Level;
            t.Row($"{name}: simulated / wall seconds", $"{Num(Math.Round(o.SimSeconds))} / {o.Wall.TotalSeconds:0}");
            if (o.Memory is { } m)
            {
                t.Row($"{name}: memory start / settled / end / peak (MB)", $"{Mb(m.Start)} / {Mb(m.Settled)} / {Mb(m.End)} / {Mb(m.Peak)}");
                t.Row($"{name}: growth from settled to end", $"{m.Growth * 100:0.0} % of {settings.Tolerance * 100:0} % allowed ({m.Samples} samples)", !m.IsFlat(settings.Tolerance));
            }
            else t.Row($"{name}: memory", "too few samples to judge", failing: true);
            // Memory problems are left out since the rows above already mark them failing; this
            // relies on Soak starting those texts with "memory".
            t.Failures($"{name}: run failures", o.Problems.Count(p => !p.StartsWith("memory", StringComparison.Ordinal)));
        }
        if (keeper.Kept > 0) t.Row("failing runs kept in", keeper.Folder);
        Console.Out.Write(t.Render());
        return t.Passed ? 0 : TortureCommandLine.Failed;
    }

    private Outcome Soak(string level, int index)
    {
        int seed = common.CaseSeed(index);
        string dir = Path.Combine(work, $"{level}-{index}"), data = Path.Combine(dir, "data");
        Directory.CreateDirectory(dir);
        string dump = Path.Combine(dir, "state.json"), series = Path.Combine(dir, "series.jsonl"), samplesPath = Path.Combine(dir, "memory.csv");
        // The paths are parameters so that the real run and the replay command kept with a failure
        // share the other arguments. The dump interval is a hundredth of the run but at least 1:
        // 7200 gives 72, 50 gives 1.
        List<string> Args(string d, string s, string e) =>
        [
            "--headless", "--autopilot", "--level", level, "--seconds", Num(settings.Seconds), "--data-dir", d, "--dump-state", s,
            "--dump-series", e, "--dump-every", Num(Math.Max(1, settings.Seconds / 100)), "--seed", Num(seed),
        ];
        var samples = new List<long>();
        var lines = new List<string> { "wall_seconds,resident_bytes" };
        RunResult result;
        using (var run = GameRun.Start(common.Game, Args(data, dump, series)))
        {
            var interval = TimeSpan.FromMilliseconds(settings.SampleMs);
            while (!run.HasExited && run.Elapsed < common.Timeout)
            {
                // A process that has just ended gives null, which is skipped so that no false zero
                // enters the trend.
                if (ProcessMemory.Resident(run.Pid) is { } bytes)
                {
                    samples.Add(bytes);
                    lines.Add($"{run.Elapsed.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture)},{bytes}");
                }
                Thread.Sleep(interval);
            }
            result = run.Wait(TimeSpan.FromSeconds(1));
        }
        File.WriteAllLines(samplesPath, lines);
        var problems = new List<string>();
        if (result.Hung) problems.Add($"still running after {common.Timeout.TotalSeconds:0} s");
        else if (result.Crashed || result.ExitCode != 0) problems.Add($"exit {result.ExitCode}: {string.Join(" | ", result.Errors.Split('\n').Take(3))}");
        foreach (var line in result.ErrorLines) problems.Add($"error line: {line}");
        double sim = 0;
        // A missing or unreadable dump adds a problem and leaves sim at 0, and the memory is still
        // judged.
        try { sim = JsonNode.Parse(File.ReadAllText(dump))?["simSeconds"]?.GetValue<double>() ?? 0; }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            problems.Add($"no state dump: {e.Message}");
        }
        // Fewer than 20 samples give no trend and fail the run; at 100 ms apart, 20 take about two
        // seconds.
        var trend = MemoryTrend.Of(samples);
        if (trend is null) problems.Add($"memory: only {samples.Count} samples");
        else if (!trend.IsFlat(settings.Tolerance)) problems.Add($"memory: grew {trend.Growth * 100:0.0} % from its settled level ({Mb(trend.Settled)} MB) to the end ({Mb(trend.End)} MB)");
        // Must come before the folder is deleted below, since the files to keep still lie in it.
        if (problems.Count > 0)
            keeper.Keep($"{level}-{index}", [("data-after", data)], [("memory.csv", samplesPath), ("series.jsonl", series), ("state.json", dump)], [],
                [common.Game.CommandLine(Args("run", "run-state.json", "run-series.jsonl"))], problems, result.Transcript);
        Files.DeleteFolder(dir);
        return new Outcome(level, trend, sim, result.Wall, problems);
    }

    /// <summary>Every scene the game has content for, but the start screen (each level, the interval and its bonus copy).</summary>
    public static IReadOnlyList<string> BuiltScenes(string levelsFolder) =>
        GameScenes.Definitions(levelsFolder).Where(d => d.BuildIndex != GameScenes.Start).Select(d => d.Definition.Name).ToList();

    /// <summary>
    /// Also formats the game's arguments, so a culture with decimal commas must not turn 0.5 into
    /// 0,5.
    /// </summary>
    private static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
}
