using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Report.Runs;

/// <summary>Keeps the game's error lines (the first few in full, and a count of all).</summary>
public sealed class ErrorLogSink : ILogSink
{
    /// <summary>Error lines kept word for word; later ones are only counted.</summary>
    public const int Kept = 20;

    private readonly List<string> lines = new();

    public int Count { get; private set; }

    public IReadOnlyList<string> Lines => lines;

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        Count++;
        if (lines.Count < Kept) lines.Add($"[frame {entry.Frame}] {entry.Message}");
    }

    /// <summary>The kept lines, with a closing line for those only counted.</summary>
    public List<string> Summary()
    {
        var list = new List<string>(lines);
        if (Count > lines.Count) list.Add($"... and {Count - lines.Count} more error lines in the log.");
        return list;
    }
}
