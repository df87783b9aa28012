namespace Timberbuild.Engine.Diagnostics;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One logged line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>Where log lines go: the console, a file, a test's capture.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The game's log: <see cref="Log"/>, <see cref="LogWarning"/>, <see cref="LogError"/>. Lines go to every
/// registered sink. With no sink registered they go to the console, so nothing is lost before a host starts.
/// </summary>
public static class Logger
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Supplies the frame number stamped on each line.</summary>
    public static Func<int>? FrameSource { get; set; }

    public static int ErrorCount { get; private set; }

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Removes every sink and zeroes the error count; a host does this when it starts a game.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            foreach (var s in Sinks) (s as IDisposable)?.Dispose();
            Sinks.Clear();
            ErrorCount = 0;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, FrameSource?.Invoke() ?? 0);
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (Sinks.Count == 0) { ConsoleLogSink.Shared.Write(entry); return; }
            foreach (var s in Sinks) s.Write(entry);
        }
    }
}

/// <summary>Writes lines to standard output (warnings and errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new();

    /// <summary>Lines below this level are not printed.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var w = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(Format(entry));
    }

    internal static string Format(in LogEntry e) => e.Level switch
    {
        LogLevel.Warning => $"[{e.Frame}] WARNING: {e.Message}",
        LogLevel.Error => $"[{e.Frame}] ERROR: {e.Message}",
        _ => $"[{e.Frame}] {e.Message}",
    };
}

/// <summary>Appends lines to a log file (created with its folder), flushing after each line so a crash keeps them.</summary>
/// <remarks>
/// A file that stops taking lines (disk full, file system gone) is given up after one warning through the
/// logger, so the other sinks still see every line and logging never fails the caller. Hosts pair this sink
/// with the console for that reason.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private bool broken;

    /// <exception cref="IOException">The file or its folder cannot be created or opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>
    /// Opens the log at <paramref name="path"/>, or returns null with <paramref name="problem"/> saying why it
    /// cannot be (a folder in its place, no permission, a bad path), for a caller that goes on without it.
    /// </summary>
    public static FileLogSink? TryOpen(string path, out string problem)
    {
        problem = "";
        try
        {
            if (Directory.Exists(path))
            {
                problem = "a folder of that name is in the way";
                return null;
            }
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        if (broken) return;
        try
        {
            writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {ConsoleLogSink.Format(entry)}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            broken = true;
            Logger.LogWarning($"The log file '{Path}' cannot be written any more ({e.Message}); later lines are not kept in it.");
        }
    }

    public void Dispose()
    {
        // Closing flushes; a file that can no longer take its last bytes must not turn shutdown into a crash.
        try { writer.Dispose(); }
        catch (IOException) { }
    }
}

/// <summary>Keeps every line in memory, for tests that assert what was logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Errors => entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public bool Contains(string fragment) => entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => entries.Clear();

    public void Write(in LogEntry entry) => entries.Add(entry);
}
