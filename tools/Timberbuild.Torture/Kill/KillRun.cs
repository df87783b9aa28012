using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Timberbuild.Torture.Common;
using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Kill;

/// <summary>How a cycle picks the moment of its kill.</summary>
public enum KillMoment
{
    /// <summary>Within the first 0.6 s: the runtime starting, the start scene, the level being built.</summary>
    Early,

    /// <summary>Any time up to the latest kill.</summary>
    Anytime,

    /// <summary>Just as the next write is due: the interval after a journaled write, give or take a few milliseconds.</summary>
    AtWrite,
}

/// <summary>
/// The <c>kill</c> cycles: each worker keeps one data folder going (a fresh one once its forest is cleared), and
/// for each cycle kills an autopilot run, judges what it left on disk, then restarts the game on it to check that
/// it loads exactly that.
/// </summary>
public sealed class KillRun
{
    private readonly KillSettings settings;
    private readonly CommonSettings common;
    private readonly IReadOnlyList<LevelFacts> levels;
    private readonly CaseKeeper keeper;
    private readonly Tally tally = new();
    private readonly string work;
    private int next;

    public KillRun(KillSettings settings)
    {
        this.settings = settings;
        common = settings.Common;
        levels = LevelFacts.ReadAll(common.Game.LevelsFolder);
        keeper = new CaseKeeper(common.Out, "kill");
        work = Path.Combine(common.Out, "kill", "work");
    }

    /// <summary>The seam between the chain of runs on one folder and the cycles.</summary>
    private sealed class Chain(int id, string root)
    {
        public int Id { get; } = id;
        public string Root { get; } = root;
        public int FolderNumber { get; set; }
        public string Folder => Path.Combine(Root, $"folder-{FolderNumber}");
        public string? SaveHash { get; set; }

        /// <summary>The income no record keeps that the runs before earned for the save on disk.</summary>
        public long OffRecordIncome { get; set; }

        public int CyclesInFolder { get; set; }

        /// <summary>The save on disk has finished a level: its folder is done.</summary>
        public bool PastLevelEnd { get; set; }
    }

    public int Run()
    {
        Files.DeleteFolder(work);
        var wall = Stopwatch.StartNew();
        var progress = new ProgressBar("kill", common.Count);
        int jobs = Math.Min(common.Jobs, common.Count);
        var workers = new Task[jobs];
        for (int c = 0; c < jobs; c++)
        {
            var chain = new Chain(c, Path.Combine(work, $"chain-{c}"));
            workers[c] = Task.Factory.StartNew(() => Work(chain, progress), TaskCreationOptions.LongRunning);
        }
        Task.WaitAll(workers);
        Files.DeleteFolder(work);
        var table = Summary(wall.Elapsed);
        Console.Out.Write(table.Render());
        return table.Passed ? 0 : TortureCommandLine.Failed;
    }

    private void Work(Chain chain, ProgressBar progress)
    {
        Directory.CreateDirectory(chain.Root);
        tally.Add("folders");
        CaseQueue.Drain(ref next, common.Count, progress, tally, "kill: cycle", i => Cycle(chain, i));
    }

    private bool Cycle(Chain chain, int index)
    {
        int seed = common.CaseSeed(index);
        var rng = new Random(seed);
        string folder = chain.Folder, cycleDir = Path.Combine(chain.Root, $"cycle-{index}");
        Directory.CreateDirectory(cycleDir);
        string before = Path.Combine(cycleDir, "before"), after = Path.Combine(cycleDir, "after");
        if (Directory.Exists(folder)) Files.CopyFolder(folder, before);
        string journalPath = Path.Combine(cycleDir, "journal.jsonl");
        var problems = new List<(string Kind, string Text)>();

        // The kill.
        var moment = (KillMoment)rng.Next(3);
        tally.Add($"moment {moment}");
        var killArgs = new List<string> { "--headless", "--autopilot", "--seconds", "100000", "--data-dir", folder, "--journal", journalPath, "--seed", Num(seed) };
        RunResult killed;
        DateTimeOffset? killMoment;
        using (var run = GameRun.Start(common.Game, killArgs))
        {
            WaitForMoment(run, moment, journalPath, rng);
            if (run.HasExited) problems.Add(("crashed", "the game ended by itself before the kill"));
            else run.Kill();
            killed = run.Wait(common.Timeout);
            killMoment = run.KilledAt;
        }
        if (killed.Crashed) problems.Add(("crashed", $"the killed run exited with {killed.ExitCode}"));
        double killedAt = ((killMoment ?? DateTimeOffset.UtcNow) - DateTimeOffset.UnixEpoch).TotalMilliseconds;

        // What the kill left on disk.
        string savePath = Path.Combine(folder, "save.json");
        var journal = Journal.Read(journalPath);
        string? fileHash = Files.Sha256(savePath);
        if (journal.Writes.Any()) tally.Add("cycles that wrote");
        if (File.Exists(savePath + ".tmp") || File.Exists(savePath + ".bak.tmp")) tally.Add("kills inside a write");
        var verdict = JournalMatcher.Judge(chain.SaveHash, journal, fileHash, Files.Sha256(savePath + ".bak"), killedAt, settings.SlackMs);
        tally.Add($"match {verdict.Match}");
        if (verdict.PendingAgeMs is { } age)
        {
            tally.Add("kills with changes waiting");
            tally.Max("worst wait ms", age);
            tally.Max("worst wait beyond allowed ms", age - verdict.AllowedAgeMs);
        }
        if (verdict.Corrupt) problems.Add(("corrupt", verdict.Explain()));
        if (verdict.Regressed) problems.Add(("regressed", verdict.Explain()));
        SaveFile? save = null;
        long offRecord = chain.OffRecordIncome;
        if (fileHash is not null)
        {
            try
            {
                save = SaveFile.Read(savePath);
                if (save.CompletedAny(levels))
                {
                    // The level's end is as far as a chain can be checked; the next cycle starts a new folder.
                    tally.Add("past a level's end");
                    chain.PastLevelEnd = true;
                    save = null;
                }
            }
            catch (InvalidDataException e)
            {
                problems.Add(("corrupt", $"the save on disk does not read: {e.Message}"));
            }
            if (save is not null)
            {
                long? atWrite = journal.OffRecordIncomeAt(fileHash, chain.SaveHash);
                // A file one write ahead of the journal earned at least what the journal's last line says; the
                // wallet then tells the rest, so the saves after it are checked exactly again.
                long known = chain.OffRecordIncome + (atWrite ?? journal.LastOffRecordIncome);
                var ledger = Ledger.Check(save, levels, known, atLeast: atWrite is null);
                offRecord = atWrite is null ? Math.Max(known, ledger.OffRecordIncomeBalancing) : known;
                tally.Add(ledger.AtLeast ? "wallets at least" : "wallets exact");
                if (!ledger.Balanced) problems.Add(("unbalanced", ledger.Explain()));
            }
        }
        if (Directory.Exists(folder)) Files.CopyFolder(folder, after);

        // The restart: it must load exactly what is on disk, without an error.
        string dumpPath = Path.Combine(cycleDir, "verify.json"), verifyJournal = Path.Combine(cycleDir, "verify.jsonl");
        List<string> VerifyArgs(string dataDir, string dump, string journalFile) =>
            ["--headless", "--seconds", Num(settings.VerifySeconds), "--data-dir", dataDir, "--dump-state", dump, "--journal", journalFile, "--seed", Num(seed)];
        var verified = GameRun.Start(common.Game, VerifyArgs(folder, dumpPath, verifyJournal)).Wait(common.Timeout);
        JsonObject? dump = Verify(verified, dumpPath, save, problems);
        string? afterVerify = Files.Sha256(savePath);
        var verifyWrites = Journal.Read(verifyJournal);
        if (verifyWrites.Writes.LastOrDefault()?.Sha256 is { } lastWrite && lastWrite != afterVerify)
            problems.Add(("journal", "after a finished run the save on disk is not the journal's last write"));
        // The restart may earn what no record keeps too (an auction that was running finishes by itself).
        chain.OffRecordIncome = offRecord + (verifyWrites.OffRecordIncomeAt(afterVerify, fileHash) ?? verifyWrites.LastOffRecordIncome);
        chain.SaveHash = afterVerify;

        foreach (var kind in problems.Select(p => p.Kind).Distinct()) tally.Add(kind);
        if (problems.Count > 0)
        {
            keeper.Keep($"cycle-{index}-{moment}", [("data", after), ("before", before)],
                [("journal.jsonl", journalPath), ("verify.json", dumpPath), ("verify.jsonl", verifyJournal)],
                [$"# The killed run (from before/): {common.Game.CommandLine(killArgs)}", $"# killed {killedAt - (journal.OpenedUnixMs ?? killedAt):0} ms after its journal opened"],
                [common.Game.CommandLine(VerifyArgs("run", "run-state.json", "run-journal.jsonl"))],
                problems.Select(p => $"{p.Kind}: {p.Text}").Append($"match: {verdict.Match}, waited {verdict.PendingAgeMs?.ToString("0", CultureInfo.InvariantCulture) ?? "-"} ms of {verdict.AllowedAgeMs:0} allowed"),
                killed.Transcript + "\n=== restart\n" + verified.Transcript);
        }
        Files.DeleteFolder(cycleDir);
        NextFolderIfDone(chain, dump);
        return problems.Count == 0;
    }

    private JsonObject? Verify(RunResult verified, string dumpPath, SaveFile? save, List<(string Kind, string Text)> problems)
    {
        if (verified.Hung) { problems.Add(("hung", "the restart did not finish")); return null; }
        if (verified.Crashed || verified.ExitCode != 0) { problems.Add(("crashed", $"the restart exited with {verified.ExitCode}")); return null; }
        foreach (var line in verified.ErrorLines) problems.Add(("corrupt", $"the restart logged: {line}"));
        JsonObject dump;
        try { dump = JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject(); }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            problems.Add(("crashed", $"the restart left no state dump: {e.Message}"));
            return null;
        }
        foreach (var broken in DumpInvariants.Check(dump, levels)) problems.Add(("corrupt", $"the restart's state: {broken}"));
        var loaded = ProgressState.FromDump(dump);
        if (loaded is null) problems.Add(("corrupt", "the restart never loaded a player record"));
        else if (save is not null)
            foreach (var d in ProgressState.FromSave(save, levels).Differences(loaded)) problems.Add(("corrupt", $"the restart loaded other progress than the file holds: {d}"));
        return dump;
    }

    // A cleared forest leaves nothing for the autopilot to do, and kills of an idle game prove little.
    private void NextFolderIfDone(Chain chain, JsonObject? dump)
    {
        chain.CyclesInFolder++;
        bool cleared = dump?["plots"] is JsonObject plots && plots.Count > 0
            && plots.All(p => p.Value?["unlocked"]?.GetValue<bool>() == true);
        if (!cleared && !chain.PastLevelEnd && chain.CyclesInFolder < settings.CyclesPerFolder) return;
        Files.DeleteFolder(chain.Folder);
        chain.FolderNumber++;
        chain.CyclesInFolder = 0;
        chain.SaveHash = null;
        chain.OffRecordIncome = 0;
        chain.PastLevelEnd = false;
        tally.Add("folders");
    }

    private void WaitForMoment(GameRun run, KillMoment moment, string journalPath, Random rng)
    {
        switch (moment)
        {
            case KillMoment.Early:
                SleepUntil(run, TimeSpan.FromMilliseconds(rng.NextDouble() * 600));
                return;
            case KillMoment.Anytime:
                SleepUntil(run, TimeSpan.FromSeconds(rng.NextDouble() * settings.LatestKillSeconds));
                return;
            default:
                AimAtWrite(run, journalPath, rng);
                return;
        }
    }

    // Waits for the n-th journaled write, then kills when the next one is due (the interval after it),
    // a little before or after, so some kills land inside the write.
    private void AimAtWrite(GameRun run, string journalPath, Random rng)
    {
        int wanted = 1 + rng.Next(8);
        var deadline = TimeSpan.FromSeconds(settings.LatestKillSeconds + 1);
        using var tail = new JournalTail(journalPath);
        while (!run.HasExited && run.Elapsed < deadline)
        {
            tail.Poll();
            if (tail.Writes >= wanted && tail.LastWrite is { } w)
            {
                // The next write begins an interval after this one began, and lasts about as long.
                double began = w.UnixMs - w.WriteMs;
                double target = began + (tail.FlushIntervalMs ?? 250) - 1 + rng.NextDouble() * Math.Max(3, 1.5 * w.WriteMs + 1);
                while (!run.HasExited && UnixNowMs() < target - 2) Thread.Sleep(1);
                while (!run.HasExited && UnixNowMs() < target) Thread.SpinWait(50);
                return;
            }
            Thread.Sleep(1);
        }
    }

    private static void SleepUntil(GameRun run, TimeSpan after)
    {
        while (!run.HasExited && run.Elapsed < after - TimeSpan.FromMilliseconds(2)) Thread.Sleep(1);
        while (!run.HasExited && run.Elapsed < after) Thread.SpinWait(50);
    }

    private static double UnixNowMs() => (DateTimeOffset.UtcNow - DateTimeOffset.UnixEpoch).TotalMilliseconds;

    private static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);

    private SummaryTable Summary(TimeSpan wall)
    {
        var t = new SummaryTable($"kill: {common.Count} cycles, {Math.Min(common.Jobs, common.Count)} at once, seed {common.Seed}, {ProgressBar.Clock(wall)}");
        t.Row("data folders played", tally["folders"]);
        t.Row("kills early / any time / at a write", $"{tally["moment Early"]} / {tally["moment Anytime"]} / {tally["moment AtWrite"]}");
        t.Row("cycles whose run wrote its save", tally["cycles that wrote"]);
        t.Row("kills inside a write (temp file left)", tally["kills inside a write"]);
        t.Row("save on disk: last write / one ahead / before last / none yet",
            $"{tally["match Last"]} / {tally["match AheadOfJournal"]} / {tally["match BeforeLast"]} / {tally["match Nothing"]}");
        t.Row("kills with changes waiting", tally["kills with changes waiting"]);
        t.Row("longest wait at a kill (ms)", Ms(tally.MaxOf("worst wait ms")));
        t.Row("smallest margin under the allowed wait (ms)", Ms(-tally.MaxOf("worst wait beyond allowed ms")));
        t.Failures("corrupt", tally["corrupt"]);
        t.Failures("regressed beyond the write interval", tally["regressed"]);
        t.Row("kills after a level's end (not balanced; the folder ends there)", tally["past a level's end"]);
        t.Row("wallets balanced exactly / at least (a file ahead of its journal)", $"{tally["wallets exact"]} / {tally["wallets at least"]}");
        t.Failures("money without its sale (unbalanced)", tally["unbalanced"]);
        t.Failures("crashed", tally["crashed"]);
        t.Failures("hung", tally["hung"]);
        t.Failures("journal not matching a finished run", tally["journal"]);
        t.Failures("tool errors", tally["tool errors"]);
        if (keeper.Kept > 0) t.Row("failing cases kept in", keeper.Folder);
        return t;
    }

    private static string Ms(double? v) => v is { } x ? x.ToString("0", CultureInfo.InvariantCulture) : "-";
}
