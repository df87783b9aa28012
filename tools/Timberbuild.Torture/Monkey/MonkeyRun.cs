/*
 * Replays random input scripts against the headless game and judges each run by its exit, its log
 * lines and the state dumps it leaves. Run first finds the buttons and, where needed, prepares a
 * played data folder; both are set before the workers start and only read afterwards. The workers
 * then share one counter through CaseQueue.Drain, and each index goes through OneRun, which
 * generates the script, runs the game and hands the result to Judge. Problem kinds are counted in
 * the shared tally, from which Summary builds the table that decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Timberbuild.Torture.Common;
using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Monkey;

/// <summary>The <c>monkey</c> runs: the game's buttons found once, then for each run a random script replayed headless and every dump it left checked.</summary>
public sealed class MonkeyRun
{
    private readonly MonkeySettings settings;
    private readonly CommonSettings common;
    private readonly IReadOnlyList<LevelFacts> levels;
    private readonly CaseKeeper keeper;
    /// <summary>
    /// Separate from keeper, so passing runs stored under --keep-all do not show up in the summary
    /// as failing cases.
    /// </summary>
    private readonly CaseKeeper kept;
    private readonly Tally tally = new();
    private readonly string work;
    private IReadOnlyList<HudButton> buttons = [];
    /// <summary>
    /// Stays empty when no played folder was prepared; OneRun then starts from a new game whatever
    /// the index.
    /// </summary>
    private string played = "";
    private int next;

    public MonkeyRun(MonkeySettings settings)
    {
        this.settings = settings;
        common = settings.Common;
        levels = LevelFacts.ReadAll(common.Game.LevelsFolder);
        keeper = new CaseKeeper(common.Out, "monkey");
        kept = new CaseKeeper(common.Out, "monkey", "kept");
        work = Path.Combine(common.Out, "monkey", "work");
    }

    public int Run()
    {
        // Clears leftovers of an earlier run first, because the played folder prepared below also
        // lives under work.
        Files.DeleteFolder(work);
        var wall = Stopwatch.StartNew();
        try
        {
            buttons = HudButtons.Discover(common.Game.LevelsFolder);
            // Only odd indexes use the played folder, so a single run without --from skips the
            // cost of playing one.
            if (common.Count > 1 || settings.From is not null)
                played = PlayedFolder.Prepare(common.Game, settings.From, Path.Combine(work, "played"), settings.PlaySeconds, common.Seed, common.Timeout);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"monkey: {e.Message}");
            return TortureCommandLine.Failed;
        }
        var progress = new ProgressBar("monkey", common.Count);
        // Each worker blocks while its game process runs, hence LongRunning, which keeps these
        // waits off the thread pool's ordinary threads.
        var workers = Enumerable.Range(0, Math.Min(common.Jobs, common.Count))
            .Select(_ => Task.Factory.StartNew(() => Work(progress), TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(workers);
        Files.DeleteFolder(work);
        var table = Summary(wall.Elapsed);
        Console.Out.Write(table.Render());
        return table.Passed ? 0 : TortureCommandLine.Failed;
    }

    private void Work(ProgressBar progress)
    {
        CaseQueue.Drain(ref next, common.Count, progress, tally, "monkey: run", OneRun);
    }

    private bool OneRun(int index)
    {
        // The seed depends on the index, not on the worker that takes it, and feeds both the
        // script generator and the game's --seed, so a case can be repeated.
        int seed = common.CaseSeed(index);
        // With four runs, indexes 1 and 3 start from the played folder, 0 and 2 from an empty one.
        bool fromPlayed = index % 2 == 1 && played.Length > 0;
        tally.Add(fromPlayed ? "from played" : "from new");
        string runDir = Path.Combine(work, $"run-{index}"), data = Path.Combine(runDir, "data"), input = Path.Combine(runDir, "input");
        Directory.CreateDirectory(runDir);
        if (fromPlayed) Files.CopyFolder(played, input);
        else Directory.CreateDirectory(input);
        // The game plays on the copy in data, while input stays as it was before the run; a kept
        // case stores input, so its replay begins from the same state.
        Files.CopyFolder(input, data);
        var (script, made) = MonkeyScript.Generate(new Random(seed), buttons, (int)(settings.Seconds * 60));
        string scriptPath = Path.Combine(runDir, "script.txt"), dumpPath = Path.Combine(runDir, "state.json"), seriesPath = Path.Combine(runDir, "series.jsonl");
        File.WriteAllText(scriptPath, script);
        foreach (var (kind, n) in made.Counts) tally.Add($"event {kind}", n);

        // Builds the arguments of the real run and of the replay command stored with a kept case,
        // so the two differ only in their paths.
        List<string> Args(string dir, string scriptFile, string dump, string series) =>
        [
            "--headless", "--replay", scriptFile, "--seconds", Num(settings.Seconds), "--data-dir", dir, "--dump-state", dump,
            "--dump-series", series, "--dump-every", Num(settings.DumpEvery), "--seed", Num(seed),
        ];
        var run = GameRun.Start(common.Game, Args(data, scriptPath, dumpPath, seriesPath)).Wait(common.Timeout);
        var problems = Judge(run, dumpPath, seriesPath);
        // Distinct makes a run count once per kind: three exception lines and two broken
        // invariants add 1 to each of the two kinds, not 3 and 2.
        foreach (var kind in problems.Select(p => p.Kind).Distinct()) tally.Add(kind);
        if (problems.Count > 0 || settings.KeepAll)
        {
            (problems.Count > 0 ? keeper : kept).Keep($"run-{index}-{(fromPlayed ? "played" : "new")}", [("data", input)], [("script.txt", scriptPath), ("state.json", dumpPath), ("series.jsonl", seriesPath)],
                [], [common.Game.CommandLine(Args("run", "script.txt", "run-state.json", "run-series.jsonl"))],
                problems.Select(p => $"{p.Kind}: {p.Text}").Take(50), run.Transcript);
        }
        // Has to follow Keep, whose source files all lie in this folder.
        Files.DeleteFolder(runDir);
        return problems.Count == 0;
    }

    /// <summary>
    /// A hung, crashed or non-zero exit returns at once with that single problem, so such a run
    /// adds nothing to the dump, tree or log counts.
    /// </summary>
    private List<(string Kind, string Text)> Judge(RunResult run, string dumpPath, string seriesPath)
    {
        var problems = new List<(string, string)>();
        if (run.Hung) return [("hung", $"still running after {common.Timeout.TotalSeconds:0} s")];
        if (run.Crashed) return [("crashed", $"exit {run.ExitCode}: {string.Join(" | ", run.Errors.Split('\n').Take(3))}")];
        if (run.ExitCode != 0) return [("script refused", $"exit {run.ExitCode}: {string.Join(" | ", run.Errors.Split('\n').Take(3))}")];
        foreach (var line in LogLines.Exceptions(run.Errors + run.Output)) problems.Add(("exceptions", line));
        // Lines naming an Exception are skipped here, so that they do not also count as plain
        // error lines.
        foreach (var line in run.ErrorLines)
            if (!line.Contains("Exception", StringComparison.Ordinal)) problems.Add(("error lines", line));
        // Series dumps come first and the final state last, an order Gain relies on. A missing
        // series file is tolerated, but a missing final dump is a problem; dumps parsed before a
        // read error are still checked below.
        var dumps = new List<JsonObject>();
        try
        {
            if (File.Exists(seriesPath))
                foreach (var line in File.ReadLines(seriesPath)) if (line.Length > 0) dumps.Add(JsonNode.Parse(line)!.AsObject());
            dumps.Add(JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject());
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            problems.Add(("crashed", $"the state dumps do not read: {e.Message}"));
        }
        tally.Add("dumps checked", dumps.Count);
        if (dumps.Count > 0)
        {
            // How much the monkey played: what its runs cut and sold (a run from a played save starts above zero).
            tally.Add("trees cut", Gain(dumps, "treesCut"));
            tally.Add("logs sold", Gain(dumps, "logsSold"));
        }
        foreach (var dump in dumps)
            foreach (var broken in DumpInvariants.Check(dump, levels)) problems.Add(("invariant breaks", broken.Text));
        return problems;
    }

    /// <summary>
    /// Last dump minus first: 40 trees, then 65, gives 25. A missing or non-integer value reads as
    /// 0, a drop is clamped to 0, and a single dump yields 0.
    /// </summary>
    private static int Gain(List<JsonObject> dumps, string key)
    {
        static int Read(JsonObject d, string k) => d[k] is JsonValue v && v.TryGetValue(out int n) ? n : 0;
        return Math.Max(0, Read(dumps[^1], key) - Read(dumps[0], key));
    }

    /// <summary>
    /// The invariant culture keeps 2.5 from becoming "2,5" in the game's arguments on some locales.
    /// </summary>
    private static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The tally keys must match, letter for letter, the kinds Judge returns and the "event" names
    /// OneRun adds.
    /// </summary>
    private SummaryTable Summary(TimeSpan wall)
    {
        var t = new SummaryTable($"monkey: {common.Count} runs of {Num(settings.Seconds)} s, {Math.Min(common.Jobs, common.Count)} at once, seed {common.Seed}, {ProgressBar.Clock(wall)}");
        t.Row("runs from a new game / from a played save", $"{tally["from new"]} / {tally["from played"]}");
        t.Row("buttons found", buttons.Count);
        t.Row("taps and drags (down / move / up)", $"{tally["event down"]} / {tally["event move"]} / {tally["event up"]}");
        t.Row("button bursts / presses by name", $"{tally["event button bursts"]} / {tally["event press"]}");
        t.Row("hostile pointer inputs", tally["event hostile inputs"]);
        t.Row("escapes / backgrounds / odd frame times / screen changes",
            $"{tally["event key"]} / {tally["event pause"]} / {tally["event odd frame times"]} / {tally["event screen changes"]}");
        t.Row("state dumps checked", tally["dumps checked"]);
        t.Row("trees cut / logs sold during the runs", $"{tally["trees cut"]} / {tally["logs sold"]}");
        t.Failures("exceptions", tally["exceptions"]);
        t.Failures("runs with error lines", tally["error lines"]);
        t.Failures("runs with invariant breaks", tally["invariant breaks"]);
        t.Failures("crashed", tally["crashed"]);
        t.Failures("hung", tally["hung"]);
        t.Failures("scripts refused", tally["script refused"]);
        t.Failures("tool errors", tally["tool errors"]);
        if (keeper.Kept > 0) t.Row("failing cases kept in", keeper.Folder);
        return t;
    }
}
