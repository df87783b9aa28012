using System.Globalization;
using System.Text;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Persistence;
using Timberbuild.Game.Core;

namespace Timberbuild.Desktop.Hosting;

/// <summary>
/// Appends one JSON line to a file for every write of the save file that reached the disk, and one when changes
/// begin to wait for the next write, so a tool that kills the game can tell afterwards what it last saved and
/// how long changes had waited (<c>--journal FILE</c>).
/// </summary>
/// <remarks>
/// <para>Lines, each flushed to the operating system as it is written (a killed process keeps every whole line):</para>
/// <list type="bullet">
/// <item><c>{"event":"open","unixMs":…,"file":"…/save.json","flushIntervalMs":250}</c> when the run starts;</item>
/// <item><c>{"event":"write","frame":…,"simSeconds":…,"wallMs":…,"unixMs":…,"frameMs":…,"writeMs":…,"bytes":…,"sha256":"…"}</c>
/// after each durable write: the frame and simulated time it happened in, the wall-clock time since the run
/// started and since the Unix epoch, the wall time of the last whole frame, how long the write itself took, and
/// the size and SHA-256 of the content as written, the money this run has earned so far by source
/// (<c>"income":{"Logs":…,"Auctions":…}</c>, every source, zeros too) and the part of it no saved record accounts
/// for (<c>"offRecordIncome":…</c>: an auction's price, a video's cash, a gold log) — a tool balancing the
/// wallet of a killed run takes that part from here;</item>
/// <item><c>{"event":"pending","frame":…,"simSeconds":…,"wallMs":…,"unixMs":…,"frameMs":…}</c> at the first change
/// after a write, while it waits for the next one.</item>
/// </list>
/// <para>The line is written after the file was renamed into place, so a kill between the two leaves a save one
/// write newer than the journal's last line (its backup then holds that line's content). A journal that cannot
/// be written is reported once; play goes on.</para>
/// </remarks>
public sealed class SaveJournal : IDisposable
{
    private readonly StreamWriter writer;
    private readonly DateTimeOffset started = DateTimeOffset.UtcNow;
    private readonly StringBuilder line = new(256);
    private Host? host;
    private Func<double> simSeconds = static () => 0;
    private SaveStore? store;
    private bool failing;

    private SaveJournal(string path)
    {
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    /// <summary>Opens (appending to) the journal at <paramref name="path"/>; it records nothing until it <see cref="Follow"/>s a host.</summary>
    /// <remarks>Open it before the host it follows and dispose it after, so the host's last write (at its disposal) is journaled too.</remarks>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be opened.</exception>
    public static SaveJournal Open(string path) => new(path);

    /// <summary>Records the writes of <paramref name="followed"/>'s save store from now on, stamped with its frame and <paramref name="simulatedSeconds"/>.</summary>
    public void Follow(Host followed, Func<double> simulatedSeconds)
    {
        if (store is not null) throw new InvalidOperationException("The journal already follows a host.");
        host = followed;
        simSeconds = simulatedSeconds;
        store = followed.Runtime.Save;
        line.Clear();
        line.Append("{\"event\":\"open\",\"unixMs\":").Append(UnixMs(started))
            .Append(",\"file\":").Append(System.Text.Json.JsonSerializer.Serialize(store.FilePath))
            .Append(",\"flushIntervalMs\":").Append(Number(store.FlushInterval.TotalMilliseconds)).Append('}');
        Emit();
        store.Written += OnWritten;
        store.ChangesPending += OnPending;
    }

    public void Dispose()
    {
        if (store is not null)
        {
            store.Written -= OnWritten;
            store.ChangesPending -= OnPending;
        }
        writer.Dispose();
    }

    private static readonly IncomeSource[] IncomeSources = Enum.GetValues<IncomeSource>();

    private void OnWritten(StoreWrite write)
    {
        Begin("write", write.Time);
        line.Append(",\"writeMs\":").Append(Number(Math.Round(write.Duration.TotalMilliseconds, 3)))
            .Append(",\"bytes\":").Append(write.Bytes.ToString(CultureInfo.InvariantCulture))
            .Append(",\"sha256\":\"").Append(write.Sha256).Append("\",\"income\":{");
        var sources = IncomeSources;
        for (int i = 0; i < sources.Length; i++)
            line.Append(i == 0 ? "\"" : ",\"").Append(sources[i].ToString()).Append("\":").Append(PlayTally.Income(sources[i]).ToString(CultureInfo.InvariantCulture));
        line.Append("},\"offRecordIncome\":").Append(PlayTally.OffRecordIncome.ToString(CultureInfo.InvariantCulture)).Append('}');
        Emit();
    }

    private void OnPending(DateTimeOffset time)
    {
        Begin("pending", time);
        line.Append('}');
        Emit();
    }

    private void Begin(string kind, DateTimeOffset time)
    {
        line.Clear();
        line.Append("{\"event\":\"").Append(kind).Append("\",\"frame\":").Append(host!.Runtime.Clock.frameCount.ToString(CultureInfo.InvariantCulture))
            .Append(",\"simSeconds\":").Append(Number(Math.Round(simSeconds(), 4)))
            .Append(",\"wallMs\":").Append(Number(Math.Round((time - started).TotalMilliseconds, 3)))
            .Append(",\"unixMs\":").Append(UnixMs(time))
            .Append(",\"frameMs\":").Append(Number(Math.Round(host.Stats.TickMilliseconds, 3)));
    }

    // One write call per line, so a kill leaves whole lines (at worst the last one cut short).
    private void Emit()
    {
        line.Append('\n');
        try
        {
            writer.Write(line);
            writer.Flush();
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) Logger.LogWarning($"The save journal could not be written ({e.Message}); play goes on without it.");
            failing = true;
        }
    }

    private static string UnixMs(DateTimeOffset t) => Number(Math.Round((t - DateTimeOffset.UnixEpoch).TotalMilliseconds, 3));

    private static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
