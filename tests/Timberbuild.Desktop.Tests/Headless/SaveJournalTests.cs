/*
 * Checks the journal that a headless autopilot run writes about its saves, and the series of state
 * samples it can take along the way. Journal lines are JSON objects, parsed by Lines and compared
 * with the real save files through their SHA-256 hashes. One test follows a finished run from its
 * open line to its last write, and another ends a run midway and looks at what is on disk. The
 * last plays the same autopilot run with and without sampling and compares the dumps through
 * Played.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Timberbuild.Desktop.Tests.Support;

namespace Timberbuild.Desktop.Tests.Headless;

/// <summary>The save journal and the state series of headless runs of the game as its own process.</summary>
public sealed class SaveJournalTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so the elements can outlive the documents
    /// they were parsed from. Empty lines are skipped because they are not valid JSON.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    // The dump without its wall-clock figures.
    private static string Played(string dumpPath)
    {
        // Fits only dumps of autopilot runs: without an autopilot object the removal of
        // thinkingSeconds fails.
        var o = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject();
        o.Remove("wallSeconds");
        o["autopilot"]!.AsObject().Remove("thinkingSeconds");
        return o.ToJsonString();
    }

    /// <summary>
    /// Lower-case hex matches the journal's sha256 text; the string comparison is case-sensitive.
    /// </summary>
    private static string Hash(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    [Fact]
    public void AFinishedRunsJournalEndsWithTheFileOnDiskAndEveryWriteFollowsItsWaitingChanges()
    {
        using var tmp = new TempFolder();
        var data = tmp.File("data");
        var journal = tmp.File("journal.jsonl");
        var (code, output, errors) = GameProcess.Run(null, Timeout, "--headless", "--autopilot", "--seconds", "40", "--data-dir", data, "--journal", journal);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");

        var lines = Lines(journal);
        Assert.Equal("open", lines[0].GetProperty("event").GetString());
        Assert.Equal(Path.Combine(data, "save.json"), lines[0].GetProperty("file").GetString());
        Assert.Equal(250, lines[0].GetProperty("flushIntervalMs").GetDouble());
        var writes = lines.Where(l => l.GetProperty("event").GetString() == "write").ToList();
        // The backup check further down reads the last write but one, so a single write would not
        // be enough.
        Assert.True(writes.Count >= 3, $"a played run writes its save more than {writes.Count} time(s)");
        Assert.All(writes, w => Assert.True(w.GetProperty("writeMs").GetDouble() >= 0 && w.GetProperty("frameMs").GetDouble() >= 0));
        // What the run earned so far rides on each write: every source, never going down, the part off the records
        // within the whole.
        long lastLogs = 0;
        // lastLogs carries the Logs figure from one write to the next, so Logs is the source
        // compared over time; the others count in the sum that caps offRecordIncome. For example,
        // Logs of 10, 10, 25 pass, but 10, 8 fail.
        foreach (var w in writes)
        {
            var income = w.GetProperty("income");
            // The comparison covers names and order, so adding, renaming or moving an income
            // source means changing this list.
            Assert.Equal(new[] { "Logs", "PlacedUnits", "Auctions", "Drops", "Rewards", "Recycling" }, income.EnumerateObject().Select(p => p.Name));
            long logs = income.GetProperty("Logs").GetInt64(), off = w.GetProperty("offRecordIncome").GetInt64();
            Assert.True(logs >= lastLogs && off >= 0 && off <= income.EnumerateObject().Sum(p => p.Value.GetInt64()), w.ToString());
            lastLogs = logs;
        }
        Assert.True(lastLogs > 0, "a 40 s autopilot run sells logs");
        // Comparing hash and length with the last journal line shows that nothing changed the save
        // after its last recorded write.
        Assert.Equal(Hash(Path.Combine(data, "save.json")), writes[^1].GetProperty("sha256").GetString());
        Assert.Equal(new FileInfo(Path.Combine(data, "save.json")).Length, writes[^1].GetProperty("bytes").GetInt64());
        // The backup is the write before the last.
        Assert.Equal(Hash(Path.Combine(data, "save.json.bak")), writes[^2].GetProperty("sha256").GetString());

        // A write never comes without a change waiting for it, and a change waits once per write.
        string previous = "write";
        // The loop skips the open line and starts with previous set to write, so the journal can't
        // begin with a write. After that no two neighbouring lines may be of the same kind: two
        // writes in a row fail, and so do two waiting changes. Equal times or frames on
        // neighbouring lines are allowed.
        double lastUnix = 0;
        int lastFrame = 0;
        foreach (var line in lines.Skip(1))
        {
            string kind = line.GetProperty("event").GetString()!;
            Assert.NotEqual(previous, kind);
            Assert.True(line.GetProperty("unixMs").GetDouble() >= lastUnix, "the journal's wall clock runs forwards");
            Assert.True(line.GetProperty("frame").GetInt32() >= lastFrame, "the journal's frames run forwards");
            lastUnix = line.GetProperty("unixMs").GetDouble();
            lastFrame = line.GetProperty("frame").GetInt32();
            previous = kind;
        }
    }

    [Fact]
    public void AKilledRunLeavesTheJournalsLastWriteOnDiskOrJustBehindIt()
    {
        using var tmp = new TempFolder();
        var data = tmp.File("data");
        var journal = tmp.File("journal.jsonl");
        // The run asks for far more time than the test gives it, and no stop signal is sent: it is
        // cut off when the using block disposes the game.
        using (var game = GameProcess.Start(null, "--headless", "--autopilot", "--seconds", "100000", "--data-dir", data, "--journal", journal))
        {
            // Splitting on the quoted word yields one piece more than its occurrences, so six
            // pieces mean five writes. The short sleep keeps the cut-off close behind the fifth.
            var until = DateTime.UtcNow + Timeout;
            while (DateTime.UtcNow < until && (!File.Exists(journal) || File.ReadAllText(journal).Split("\"write\"").Length < 6)) Thread.Sleep(5);
            // Shows that the run was still going when the block closes, so what is left on disk
            // doesn't come from a normal end.
            Assert.False(game.HasExited, game.Errors);
        }

        var writes = Lines(journal).Where(l => l.GetProperty("event").GetString() == "write").ToList();
        string last = writes[^1].GetProperty("sha256").GetString()!;
        // Say the journal ends with write five: either save.json is write five, or it is already
        // write six and the backup is write five.
        string onDisk = Hash(Path.Combine(data, "save.json"));
        // Killed between the rename and its journal line, the file is one write ahead and its backup is that line.
        Assert.True(onDisk == last || Hash(Path.Combine(data, "save.json.bak")) == last, "the save on disk is neither the journal's last write nor the one after it");
    }

    [Fact]
    public void AStateSeriesSamplesTheRunWithoutChangingTheFramesItPlays()
    {
        using var tmp = new TempFolder();
        var plain = tmp.File("plain.json");
        var sampled = tmp.File("sampled.json");
        var series = tmp.File("series.jsonl");
        // Both runs use the same length and separate, fresh data folders; the series options are
        // the only other difference that can affect play.
        var (code, output, errors) = GameProcess.Run(null, Timeout, "--headless", "--autopilot", "--seconds", "25", "--data-dir", tmp.File("a"), "--dump-state", plain);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        (code, output, errors) = GameProcess.Run(null, Timeout, "--headless", "--autopilot", "--seconds", "25", "--data-dir", tmp.File("b"),
            "--dump-state", sampled, "--dump-series", series, "--dump-every", "10");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");

        Assert.Equal(Played(plain), Played(sampled));
        var lines = Lines(series);
        // Samples fall every 10 simulated seconds and once more at the end, so 25 seconds give 10,
        // 20 and 25. At 60 frames a second these are frames 600, 1200 and 1500.
        Assert.Equal(new[] { 10.0, 20.0, 25.0 }, lines.Select(l => l.GetProperty("simSeconds").GetDouble()));
        Assert.Equal(new[] { 600, 1200, 1500 }, lines.Select(l => l.GetProperty("frames").GetInt32()));
        // The closing sample must describe the same moment as the final dump; the money figure
        // stands for that here.
        Assert.Equal(JsonDocument.Parse(File.ReadAllText(sampled)).RootElement.GetProperty("money").GetInt32(), lines[^1].GetProperty("money").GetInt32());
    }
}
