namespace Timberbuild.Torture.Saves;

/// <summary>Which of the known writes the save file on disk holds after a kill.</summary>
public enum SaveMatch
{
    /// <summary>No save file, and none was ever written.</summary>
    Nothing,

    /// <summary>The last write the journal (or the run before) knows.</summary>
    Last,

    /// <summary>The write before the last: allowed, when the kill fell between a write and its journal line.</summary>
    BeforeLast,

    /// <summary>A write newer than the journal's last line, whose backup is that line: the kill fell between the file's rename and its line.</summary>
    AheadOfJournal,

    /// <summary>An older write than the last two: progress went back.</summary>
    Older,

    /// <summary>The save file vanished after a write had put it there.</summary>
    Missing,

    /// <summary>Content no known write had.</summary>
    Unknown,
}

/// <summary>What a kill left, judged against the journal: which write is on disk and how long changes had waited for the disk.</summary>
/// <param name="PendingAgeMs">How long the oldest change not yet written had waited when the kill came; null when nothing waited.</param>
/// <param name="AllowedAgeMs">The longest such wait the store's rule allows: its interval, one frame (the last whole frame before the change, as the journal measured it), one write (the longest the journal saw) and the slack.</param>
public sealed record JournalVerdict(SaveMatch Match, int OlderBy, double? PendingAgeMs, double AllowedAgeMs)
{
    /// <summary>The file is one the store could have left: the last write, the one before, or one write ahead of the journal.</summary>
    public bool FileIsCurrent => Match is SaveMatch.Nothing or SaveMatch.Last or SaveMatch.BeforeLast or SaveMatch.AheadOfJournal;

    /// <summary>Changes waited longer than the store promises before the kill took them.</summary>
    public bool WaitedTooLong => PendingAgeMs is { } age && age > AllowedAgeMs;

    public bool Regressed => Match == SaveMatch.Older || WaitedTooLong;

    public bool Corrupt => Match is SaveMatch.Missing or SaveMatch.Unknown;

    public string Explain() => Match switch
    {
        SaveMatch.Older => $"the save on disk is {OlderBy} write(s) older than the last one the journal reported",
        SaveMatch.Missing => "the save file is gone although a write had put it there",
        SaveMatch.Unknown => "the save on disk is none of the writes the journal or the run before reported",
        _ when WaitedTooLong => $"changes had waited {PendingAgeMs:0} ms for the disk when the kill came; the store allows {AllowedAgeMs:0} ms",
        _ => $"the save on disk is {Match}",
    };
}

/// <summary>Matches the save file a kill left against the journal of the killed run.</summary>
public static class JournalMatcher
{
    /// <param name="previousHash">The save's hash when the killed run started (null: there was none).</param>
    /// <param name="fileHash">The save's hash after the kill (null: no file).</param>
    /// <param name="backupHash">The backup's hash after the kill (null: no backup).</param>
    /// <param name="killedAtUnixMs">When the kill was sent, on the same wall clock as the journal.</param>
    /// <param name="slackMs">Added to the store's interval, one frame and one write: the scheduler, and a write slower than any before it.</param>
    public static JournalVerdict Judge(string? previousHash, Journal journal, string? fileHash, string? backupHash, double killedAtUnixMs, double slackMs,
        double defaultIntervalMs = 250)
    {
        var history = new List<string>();
        if (previousHash is not null) history.Add(previousHash);
        foreach (var w in journal.Writes)
            if (w.Sha256 is { } h && (history.Count == 0 || history[^1] != h)) history.Add(h);
        string? last = history.Count > 0 ? history[^1] : null;

        var (match, olderBy) = Match(history, last, fileHash, backupHash);

        // The store writes changes at the end of the first frame that ends an interval after its last write, so
        // they wait at most the interval, the frame in progress and the write (flushed to the disk); the frame is
        // measured by the one before them, the write by the slowest the journal saw.
        double interval = journal.FlushIntervalMs ?? defaultIntervalMs;
        double slowestWrite = journal.Writes.Select(w => w.WriteMs).DefaultIfEmpty(0).Max();
        double allowed = interval + slowestWrite + slackMs;
        double? age = null;
        int lastWrite = -1;
        for (int i = 0; i < journal.Entries.Count; i++) if (journal.Entries[i].IsWrite) lastWrite = i;
        // A file one write ahead of the journal has taken the changes the journal saw waiting.
        if (match != SaveMatch.AheadOfJournal)
            for (int i = lastWrite + 1; i < journal.Entries.Count; i++)
                if (journal.Entries[i].IsPending)
                {
                    age = killedAtUnixMs - journal.Entries[i].UnixMs;
                    allowed += journal.Entries[i].FrameMs;
                    break;
                }
        return new JournalVerdict(match, olderBy, age, allowed);
    }

    private static (SaveMatch, int) Match(List<string> history, string? last, string? fileHash, string? backupHash)
    {
        if (fileHash is null) return (last is null ? SaveMatch.Nothing : SaveMatch.Missing, 0);
        if (fileHash == last) return (SaveMatch.Last, 0);
        if (history.Count >= 2 && fileHash == history[^2]) return (SaveMatch.BeforeLast, 1);
        if (backupHash == last && !history.Contains(fileHash)) return (SaveMatch.AheadOfJournal, 0);
        int at = history.LastIndexOf(fileHash);
        if (at >= 0) return (SaveMatch.Older, history.Count - 1 - at);
        return (SaveMatch.Unknown, 0);
    }
}
