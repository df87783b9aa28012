using System.Text.Json;

namespace Timberbuild.Torture.Saves;

/// <summary>One line of the game's save journal (<c>--journal</c>): a durable write, or the first change waiting for one.</summary>
/// <param name="OffRecordIncome">On a write: the income no saved record keeps that the run had earned when it wrote (null when the line does not say).</param>
public sealed record JournalEntry(string Event, int Frame, double SimSeconds, double WallMs, double UnixMs, double FrameMs, long Bytes, string? Sha256, double WriteMs = 0,
    long? OffRecordIncome = null)
{
    public bool IsWrite => Event == "write";

    public bool IsPending => Event == "pending";
}

/// <summary>A save journal as a killed run left it: every whole line; a last line cut short by the kill is counted and dropped.</summary>
public sealed class Journal
{
    private Journal(List<JournalEntry> entries, double? flushIntervalMs, double? openedUnixMs, int tornLines)
    {
        Entries = entries;
        FlushIntervalMs = flushIntervalMs;
        OpenedUnixMs = openedUnixMs;
        TornLines = tornLines;
    }

    public IReadOnlyList<JournalEntry> Entries { get; }

    public IEnumerable<JournalEntry> Writes => Entries.Where(e => e.IsWrite);

    /// <summary>
    /// The income no saved record keeps that this run had earned when it wrote the content <paramref name="sha256"/>:
    /// 0 when that content is <paramref name="startHash"/>, what the run started from; null when no write of the
    /// journal has it (a file one write ahead of the journal) or the line does not say.
    /// </summary>
    /// <summary>The income no saved record keeps at the journal's last write (0 before any, or when the line does not say).</summary>
    public long LastOffRecordIncome => Writes.LastOrDefault()?.OffRecordIncome ?? 0;

    public long? OffRecordIncomeAt(string? sha256, string? startHash)
    {
        if (sha256 is null) return 0;
        var write = Writes.LastOrDefault(w => w.Sha256 == sha256);
        if (write is not null) return write.OffRecordIncome;
        return sha256 == startHash ? 0 : null;
    }

    /// <summary>The store's write interval as the game reported it when the run started; null before that line.</summary>
    public double? FlushIntervalMs { get; }

    /// <summary>When the game opened the journal (its run started), Unix milliseconds; null when it never did.</summary>
    public double? OpenedUnixMs { get; }

    /// <summary>Lines that did not read (a kill cut the last one short, or the file is damaged).</summary>
    public int TornLines { get; }

    public static Journal Empty { get; } = new([], null, null, 0);

    public static Journal Read(string path) => File.Exists(path) ? Parse(File.ReadAllText(path)) : Empty;

    public static Journal Parse(string text)
    {
        var entries = new List<JournalEntry>();
        double? interval = null, opened = null;
        int torn = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var o = doc.RootElement;
                string kind = o.GetProperty("event").GetString() ?? "";
                if (kind == "open")
                {
                    interval = o.GetProperty("flushIntervalMs").GetDouble();
                    opened = o.GetProperty("unixMs").GetDouble();
                    continue;
                }
                entries.Add(new JournalEntry(kind, o.GetProperty("frame").GetInt32(), o.GetProperty("simSeconds").GetDouble(), o.GetProperty("wallMs").GetDouble(),
                    o.GetProperty("unixMs").GetDouble(), o.TryGetProperty("frameMs", out var f) ? f.GetDouble() : 0,
                    o.TryGetProperty("bytes", out var b) ? b.GetInt64() : 0, o.TryGetProperty("sha256", out var h) ? h.GetString() : null,
                    o.TryGetProperty("writeMs", out var w) ? w.GetDouble() : 0,
                    o.TryGetProperty("offRecordIncome", out var off) ? off.GetInt64() : null));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                torn++;
            }
        }
        return new Journal(entries, interval, opened, torn);
    }
}
