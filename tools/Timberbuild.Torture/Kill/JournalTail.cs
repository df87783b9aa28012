using System.Text;
using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Kill;

/// <summary>Follows a journal while the game appends to it, reading only what is new.</summary>
public sealed class JournalTail : IDisposable
{
    private readonly string path;
    private readonly StringBuilder pending = new();
    private readonly byte[] buffer = new byte[8192];
    private FileStream? stream;

    public JournalTail(string path) => this.path = path;

    public int Writes { get; private set; }

    public JournalEntry? LastWrite { get; private set; }

    public double? FlushIntervalMs { get; private set; }

    /// <summary>Reads the lines appended since the last poll (none while the game has not opened the file yet).</summary>
    public void Poll()
    {
        if (stream is null)
        {
            if (!File.Exists(path)) return;
            try { stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
            catch (IOException) { return; }
        }
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0) pending.Append(Encoding.UTF8.GetString(buffer, 0, n));
        string text = pending.ToString();
        int end = text.LastIndexOf('\n');
        if (end < 0) return;
        pending.Remove(0, end + 1);
        var journal = Journal.Parse(text[..(end + 1)]);
        FlushIntervalMs ??= journal.FlushIntervalMs;
        foreach (var w in journal.Writes)
        {
            Writes++;
            LastWrite = w;
        }
    }

    public void Dispose() => stream?.Dispose();
}
