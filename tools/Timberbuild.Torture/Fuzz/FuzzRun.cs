/*
 * Damages copies of one played game folder, starts the game on each copy, and judges it by its
 * exit, its error lines, its state dump and the files it leaves behind. Run first prepares the
 * source folder and two reference states, then starts workers that call Mutant for each case
 * through CaseQueue.Drain, and prints the summary once they have all finished. The source and the
 * reference states are set before the workers start and only read after that, while the tally and
 * the case counter are shared between them. Each case has its own seed and its own folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Timberbuild.Torture.Common;
using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Fuzz;

/// <summary>
/// The <c>fuzz</c> run: a played folder and what it loads as (the save, and its backup alone), then each mutant
/// made from it, run, and judged against those two.
/// </summary>
public sealed class FuzzRun
{
    /// <summary>Which file of the folder a mutant damages, by weight; "both" damages the save and its backup.</summary>
    private static readonly (string Target, int Weight)[] Targets =
    [
        ("save.json", 55), ("save.json.bak", 15), ("both", 6), ("timberbuild.log", 10), ("prefs.json", 5), ("analytics.jsonl", 5), ("device-id", 4),
    ];

    private readonly FuzzSettings settings;
    private readonly CommonSettings common;
    private readonly IReadOnlyList<LevelFacts> levels;
    private readonly CaseKeeper keeper;
    /// <summary>
    /// Takes the cases whose only problem is plot counters while the settings do not let those fail
    /// the run; every other kept case goes to the other keeper.
    /// </summary>
    private readonly CaseKeeper findings;
    private readonly Tally tally = new();
    /// <summary>
    /// Scratch space that Run deletes both before and after the cases, so nothing meant to outlive
    /// a run may be put under it.
    /// </summary>
    private readonly string work;
    private string source = "";
    private ProgressState reference = null!;
    private ProgressState backup = null!;
    /// <summary>
    /// A field because every worker passes it by reference to CaseQueue.Drain: they must all draw
    /// on the same counter, not on one each.
    /// </summary>
    private int next;

    public FuzzRun(FuzzSettings settings)
    {
        this.settings = settings;
        common = settings.Common;
        levels = LevelFacts.ReadAll(common.Game.LevelsFolder);
        keeper = new CaseKeeper(common.Out, "fuzz");
        findings = new CaseKeeper(common.Out, "fuzz", "findings");
        work = Path.Combine(common.Out, "fuzz", "work");
    }

    public int Run()
    {
        // Leftovers of an earlier run have to go first, since CopyFolder copies without
        // overwriting and would throw on a file that is already there.
        Files.DeleteFolder(work);
        var wall = Stopwatch.StartNew();
        try
        {
            Prepare();
        }
        catch (InvalidOperationException e)
        {
            // Nothing has been fuzzed at this point, so no table is printed. The work folder stays
            // behind for a look and is cleared when the next run starts.
            Console.Error.WriteLine($"fuzz: {e.Message}");
            return TortureCommandLine.Failed;
        }
        var progress = new ProgressBar("fuzz", common.Count);
        // No more workers than cases: 8 jobs with 3 mutants start 3. They are marked long-running
        // because each one spends its time blocked on a child process, which would otherwise hold
        // up thread-pool threads.
        var workers = Enumerable.Range(0, Math.Min(common.Jobs, common.Count))
            .Select(_ => Task.Factory.StartNew(() => Work(progress), TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(workers);
        Files.DeleteFolder(work);
        var table = Summary(wall.Elapsed);
        Console.Out.Write(table.Render());
        return table.Passed ? 0 : TortureCommandLine.Failed;
    }

    // The folder every mutant starts from, and the two states a damaged save may rightly come back as.
    private void Prepare()
    {
        source = PlayedFolder.Prepare(common.Game, settings.From, Path.Combine(work, "source"), settings.PlaySeconds, common.Seed, common.Timeout);
        reference = LoadedState(source, "the played folder") ?? throw new InvalidOperationException("The played folder loads no player record.");
        // A folder without progress would load just like a new game, so a wiped save could not be
        // told from one that came back whole.
        if (!reference.HasProgress) throw new InvalidOperationException("The played folder holds no progress to lose; play longer (--play-seconds).");
        string onlyBackup = Path.Combine(work, "backup-alone");
        Files.CopyFolder(source, onlyBackup);
        var bak = Path.Combine(onlyBackup, "save.json.bak");
        // Moving the backup over the save leaves a folder with no second file to fall back on, so
        // what loads is the backup's own state. Without a backup the copy keeps its save, and the
        // second reference is simply the save loaded again.
        if (File.Exists(bak)) File.Move(bak, Path.Combine(onlyBackup, "save.json"), overwrite: true);
        backup = LoadedState(onlyBackup, "the played folder's backup") ?? reference;
        Files.DeleteFolder(onlyBackup);
    }

    private ProgressState? LoadedState(string folder, string what)
    {
        // The game plays in a copy beside the folder, because a run may write to its data folder
        // and would change the very files the mutants are made from.
        string copy = folder + ".run", dump = folder + ".state.json";
        Files.CopyFolder(folder, copy);
        var run = GameRun.Start(common.Game, RunArgs(copy, dump, 1)).Wait(common.Timeout);
        Files.DeleteFolder(copy);
        // Any error line disqualifies a reference, even with exit code 0: mutants are compared
        // with this state, so it must come from an undisturbed load.
        if (run.ExitCode != 0 || run.ErrorLines.Count > 0) throw new InvalidOperationException($"{what} does not load cleanly:\n{run.Transcript}");
        var state = ProgressState.FromDump(JsonNode.Parse(File.ReadAllText(dump))!.AsObject());
        File.Delete(dump);
        return state;
    }

    /// <summary>
    /// Shared by the reference loads and the mutants, so that the compared states have all been
    /// played for the same number of simulated seconds.
    /// </summary>
    private List<string> RunArgs(string dataDir, string dump, int seed) =>
        ["--headless", "--seconds", settings.RunSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--dump-state", dump, "--seed", seed.ToString(CultureInfo.InvariantCulture)];

    private void Work(ProgressBar progress)
    {
        CaseQueue.Drain(ref next, common.Count, progress, tally, "fuzz: mutant", Mutant);
    }

    private bool Mutant(int index)
    {
        // The one seed drives both the choice of damage and the game's own --seed, so a case can
        // be repeated from its index and the common seed.
        int seed = common.CaseSeed(index);
        var rng = new Random(seed);
        string caseDir = Path.Combine(work, $"case-{index}"), input = Path.Combine(caseDir, "input"), data = Path.Combine(caseDir, "data");
        // Two copies are needed: input keeps the damage as it was made, for Judge to compare with
        // and for the keeper to store, while the game runs on data and may rewrite it.
        Files.CopyFolder(source, input);
        var mutations = Mutate(input, rng);
        var unwritable = mutations.SelectMany(m => m.Unwritable).ToList();
        Files.CopyFolder(input, data);
        // Locking comes after the copy and touches only data, so input stays an ordinary folder.
        // Where locking is impossible the case still runs with the file writable, and the tally
        // says so.
        foreach (var file in unwritable)
            if (!Files.MakeUnwritable(Path.Combine(data, file))) tally.Add("unwritable files not possible here");

        string dumpPath = Path.Combine(caseDir, "state.json");
        var run = GameRun.Start(common.Game, RunArgs(data, dumpPath, seed)).Wait(common.Timeout);
        var (outcome, problems) = Judge(run, mutations, input, data, dumpPath);
        // With only plot counter problems and the setting off, the mutant passes yet is still
        // kept, among the findings. One problem of any other kind makes it fail.
        bool failed = problems.Any(p => p.Kind != "plot counters" || settings.FailOnPlotCounters);
        tally.Add($"outcome {outcome}");
        // Counts of four and more share one name: a run with 7 error lines is tallied as "errors
        // 4", which Summary shows in its 4+ place.
        tally.Add($"errors {Math.Min(run.ErrorLines.Count, 4)}");
        foreach (var m in mutations) tally.Add($"mutator {m.Mutator}");
        // Distinct makes these counts of mutants, not of problems: three broken plots in one dump
        // add 1 to "plot counters".
        foreach (var kind in problems.Select(p => p.Kind).Distinct()) tally.Add(kind);
        if (problems.Count > 0)
        {
            // The stored input carries no lock, so whoever replays the case needs the command that
            // sets it again, in the form that works for the current user.
            string lockCommand = Files.IsRoot ? "chattr +i" : "chmod a-w";
            (failed ? keeper : findings).Keep($"mutant-{index}-{mutations[0].Mutator}", [("data", input)], [("state.json", dumpPath)],
                unwritable.Select(f => $"{lockCommand} run/{f}  # undo with {(Files.IsRoot ? "chattr -i" : "chmod u+w")} before deleting"),
                [common.Game.CommandLine(RunArgs("run", "run-state.json", seed))],
                mutations.Select(m => $"mutation: {m}").Concat(problems.Select(p => $"{p.Kind}: {p.Text}")),
                run.Transcript);
        }
        // Only after Keep, which is given paths inside this folder.
        Files.DeleteFolder(caseDir);
        return !failed;
    }

    private List<Mutation> Mutate(string folder, Random rng)
    {
        var present = Targets.Where(t => t.Target == "both" ? File.Exists(Path.Combine(folder, "save.json.bak")) : File.Exists(Path.Combine(folder, t.Target))).ToList();
        // A weighted draw over the targets that exist, so the weights need not add up to 100. With
        // all seven present and a roll of 60, taking off 55 for the save leaves 5, and taking off
        // 15 for the backup goes below zero, so the backup is damaged.
        int roll = rng.Next(present.Sum(t => t.Weight));
        string target = present.First(t => (roll -= t.Weight) < 0).Target;
        string[] files = target == "both" ? ["save.json", "save.json.bak"] : [target];
        // Chosen once, for the first file, and then applied to each: when both the save and its
        // backup are hit, they suffer the same kind of damage.
        var mutator = Mutators.Pick(files[0], rng);
        var list = new List<Mutation>();
        foreach (var file in files)
        {
            var context = new MutationContext(folder, file, rng, settings.BigMegabytes);
            string description = mutator.Apply(context);
            list.Add(new Mutation(mutator.Name, file, description, context.Unwritable));
        }
        return list;
    }

    private (string Outcome, List<(string Kind, string Text)> Problems) Judge(RunResult run, List<Mutation> mutations, string input, string data, string dumpPath)
    {
        var problems = new List<(string, string)>();
        // Hung and crashed runs are settled before the dump is looked at, since a run cut off
        // midway may have left none or only part of one.
        if (run.Hung) return ("hung", [("hung", $"still running after {common.Timeout.TotalSeconds:0} s")]);
        if (run.Crashed) return ("crashed", [("crashed", $"exit {run.ExitCode}: {FirstLines(run.Errors)}")]);
        bool saveIsFolder = mutations.Any(m => m.FileName == "save.json" && m.Mutator == "folder-in-place");
        if (run.ExitCode != 0)
        {
            // A folder where the save goes leaves nowhere to save: the game refuses to start, saying so, and touches nothing.
            if (run.ExitCode == 1 && saveIsFolder && run.Errors.Contains("cannot save in the data folder", StringComparison.Ordinal)) return ("refused: the save is a folder", problems);
            return ("refused", [("refused", $"exit {run.ExitCode}: {FirstLines(run.Errors)}")]);
        }
        JsonObject dump;
        try { dump = JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject(); }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            // Exit code 0 without a usable dump is still tallied as "crashed", so it fails the
            // run. A missing file, malformed JSON and JSON that is not an object all end here.
            return ("no dump", [("crashed", $"the run left no state dump: {e.Message}")]);
        }
        // These texts double as tally names that Summary looks up, and "plot counters" is also the
        // one Mutant may let pass, so a change here must be made there too.
        foreach (var broken in DumpInvariants.Check(dump, levels))
            problems.Add((broken.Kind switch
            {
                Invariant.Wallet or Invariant.UpgradeLevel => "outside the clamps",
                Invariant.Plot => "plot counters",
                _ => "inconsistent state",
            }, broken.Text));

        int starting = levels.Count > 0 ? levels[0].StartingMoney : 1000;
        // The allowance of error lines grows with the number of damaged files: at 3 a file, a
        // mutant that damages both the save and its backup may log 6.
        var (outcome, judged) = FuzzVerdict.Judge(new FuzzFacts(run.ErrorLines, ProgressState.FromDump(dump), reference, backup, KeptAside(data), ProgressLeft(input, starting),
            starting, settings.MaxErrorLines * mutations.Count));
        problems.AddRange(judged);
        if (DamagedBackup(input, data, mutations) is { } why) problems.Add(("backup damaged", why));
        return (outcome, problems);
    }

    // Whether the damaged folder still holds progress the game could find: the save when it reads as one, else
    // its backup. A save that reads and holds none (an empty one, say), or no save and no backup at all, rightly
    // loads as a new game; a file that does not read must be answered with an error line.
    private bool ProgressLeft(string input, int starting)
    {
        // The first file that reads settles the answer, so a readable but empty save returns false
        // without a look at the backup. This flag counts only when neither reads: true if one was
        // there and failed, false if both were absent. A folder in a file's place counts as
        // absent, as File.Exists is false for it.
        bool unreadable = false;
        foreach (var name in new[] { "save.json", "save.json.bak" })
        {
            string path = Path.Combine(input, name);
            if (!File.Exists(path)) continue;
            try
            {
                var saved = ProgressState.FromSave(SaveFile.Read(path), levels);
                // Money on either side of the starting sum counts as progress: with a start of
                // 1000, both 980 and 1500 do. A save that states no money is judged by HasProgress
                // alone.
                return saved.HasProgress || (saved.Money is { } m && m != starting);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                unreadable = true;
            }
        }
        return unreadable;
    }

    // The damaged save or record kept for the player: a file set aside, or a ".corrupt" key in the save.
    private static bool KeptAside(string data)
    {
        // Looks at the top level of the data folder only, and accepts a folder as well as a file,
        // since a folder set aside is kept too.
        if (Directory.EnumerateFileSystemEntries(data, "*.corrupt*").Any()) return true;
        var save = Path.Combine(data, "save.json");
        try
        {
            return File.Exists(save) && SaveFile.Read(save).Entries.Keys.Any(k => k.Contains(".corrupt", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A backup the game wrote itself must be a save that reads: a damaged file must never become the safety net.
    private static string? DamagedBackup(string input, string data, List<Mutation> mutations)
    {
        string bak = Path.Combine(data, "save.json.bak");
        // Equal hashes mean the backup is still the one the mutant started with, damaged or not,
        // and so not the game's doing. If the input had no backup its hash is null, and a new one
        // that can be hashed goes on to be read.
        if (!File.Exists(bak) || Files.Sha256(bak) == Files.Sha256(Path.Combine(input, "save.json.bak"))) return null;
        if (mutations.Any(m => m.FileName == "save.json.bak" && m.Unwritable.Count > 0)) return null;
        try
        {
            SaveFile.Read(bak);
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return $"the game wrote a backup that does not read: {e.Message}";
        }
    }

    /// <summary>
    /// Keeps a problem on a single line, with at most three non-empty lines of the output joined by
    /// bars.
    /// </summary>
    private static string FirstLines(string text) => string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(3));

    /// <summary>
    /// The names looked up here must match, letter for letter, those tallied during the cases. An
    /// unknown name reads as 0, so a misspelt one would show a failure row as clean instead of
    /// raising an error.
    /// </summary>
    private SummaryTable Summary(TimeSpan wall)
    {
        var t = new SummaryTable($"fuzz: {common.Count} mutants, {Math.Min(common.Jobs, common.Count)} at once, seed {common.Seed}, {ProgressBar.Clock(wall)}");
        t.Row("loaded as saved / backup loaded / damage kept aside / other", $"{tally["outcome loaded as saved"]} / {tally["outcome backup loaded"]} / {tally["outcome damage kept aside"]} / {tally["outcome other state"]}");
        t.Row("refused to start, the save being a folder", tally["outcome refused: the save is a folder"]);
        t.Row("no progress left to load (no save, an empty one)", tally["outcome nothing left to load"]);
        t.Row("runs with 0 / 1 / 2 / 3 / 4+ error lines", $"{tally["errors 0"]} / {tally["errors 1"]} / {tally["errors 2"]} / {tally["errors 3"]} / {tally["errors 4"]}");
        // Counts the mutators used at least once, not how often; a short run may well not reach
        // them all.
        t.Row("kinds of damage used", $"{Mutators.All.Count(m => tally[$"mutator {m.Name}"] > 0)} of {Mutators.All.Count}");
        if (tally["unwritable files not possible here"] > 0) t.Row("unwritable files that could not be made so", tally["unwritable files not possible here"]);
        t.Failures("crashed", tally["crashed"]);
        t.Failures("hung", tally["hung"]);
        t.Failures("refused to start otherwise", tally["refused"]);
        t.Failures("silent wipes", tally["silent wipe"]);
        t.Failures("outside the clamps", tally["outside the clamps"]);
        t.Failures("inconsistent state", tally["inconsistent state"]);
        // Always shown, but it fails the table only when the setting asks for it, matching the
        // rule by which Mutant decides whether a case failed.
        t.Row("plot records loaded with impossible counters", tally["plot counters"], settings.FailOnPlotCounters && tally["plot counters"] > 0);
        t.Failures("damage neither restored nor kept aside", tally["unaccounted damage"]);
        t.Failures($"more than {settings.MaxErrorLines} error lines a damaged file", tally["too many error lines"]);
        t.Failures("backup written damaged", tally["backup damaged"]);
        t.Failures("tool errors", tally["tool errors"]);
        if (keeper.Kept > 0) t.Row("failing cases kept in", keeper.Folder);
        if (findings.Kept > 0) t.Row("reported cases kept in", findings.Folder);
        return t;
    }
}
