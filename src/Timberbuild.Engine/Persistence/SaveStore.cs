using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Persistence;

/// <summary>
/// The game's save: typed values and object records under string keys, kept in one JSON file
/// (<c>{ "version": 1, "entries": { key: value } }</c>).
/// </summary>
/// <remarks>
/// <para>The content lives in memory. The file is read on first use; saving changes memory only and marks the
/// store dirty. The write is atomic and keeps the previous file as a backup; an unreadable file falls back to
/// the backup, then to an empty save, with an error logged each time and the unreadable file kept aside.</para>
/// <para>When it is written: the host calls <see cref="FlushIfDue"/> at the end of every frame. It writes a
/// dirty store when the last write began at least <see cref="FlushInterval"/> of wall-clock time ago (0.25 s
/// unless the runtime options say otherwise); otherwise the changes wait in memory and a later frame writes
/// them as soon as the interval has passed, without needing another change. So a pad paying ten times a second
/// costs one write, and each frame writes at most once. <see cref="Flush"/> writes at once; the host uses it
/// when the application goes to the background, when a scene changes and at shutdown.</para>
/// <para>What a kill can cost: at any moment, at most the changes of the last interval (or of the frame in
/// progress, when frames are longer than the interval). Every write replaces the whole file in one atomic
/// step, and game code saves all the records of one event within one frame, so the file never holds part of
/// an event.</para>
/// <para>A file written by a newer game (a higher format version) is read for what this version understands;
/// before the first write replaces it, it is copied aside as <c>&lt;file&gt;.version-&lt;n&gt;-&lt;time&gt;</c>, so what
/// only the newer game understood is not lost. When that copy cannot be made the write fails (and is retried).</para>
/// <para>Main thread only. Numbers are always written and read culture-invariantly.</para>
/// <para>Load failures (a value that is not of the requested type, a record that does not fit its object)
/// throw <see cref="SaveStoreException"/> naming the key; the stored value stays untouched.</para>
/// </remarks>
public sealed partial class SaveStore
{
    /// <summary>The interval <see cref="FlushIfDue"/> keeps between writes unless told otherwise.</summary>
    public static readonly TimeSpan DefaultFlushInterval = TimeSpan.FromSeconds(0.25);

    private const int FormatVersion = 1;
    private readonly Dictionary<string, JsonElement> entries = new(StringComparer.Ordinal);
    private readonly DurableFile file;
    private readonly WriteInterval interval;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private bool loaded;
    private bool dirty;
    private bool hasSaveContent;
    private bool writeFailing;

    // The format version of the file the content was read from, when a newer game wrote it; null otherwise.
    private string? newerVersion;

    /// <param name="path">The save file, normally <c>&lt;data folder&gt;/save.json</c>; its folder is created on the first write.</param>
    public SaveStore(string path)
        : this(path, DefaultFlushInterval, TimeProvider.System)
    {
    }

    /// <param name="path">The save file, normally <c>&lt;data folder&gt;/save.json</c>; its folder is created on the first write.</param>
    /// <param name="flushInterval">The shortest wall-clock time between two writes by <see cref="FlushIfDue"/>; zero writes at every dirty call.</param>
    /// <param name="clock">The wall clock that measures the interval and stamps <see cref="Written"/>.</param>
    public SaveStore(string path, TimeSpan flushInterval, TimeProvider clock)
    {
        file = new DurableFile(path, "save file");
        interval = new WriteInterval(flushInterval, clock);
    }

    /// <summary>The full path of the save file.</summary>
    public string FilePath => file.Path;

    /// <summary>
    /// Whether anything has been saved on this device: true when a save file was loaded (or restored from its
    /// backup) or a value has been saved since; false again after <see cref="DeleteAll"/> until the next save.
    /// </summary>
    public bool FileExists
    {
        get
        {
            EnsureLoaded();
            return hasSaveContent;
        }
    }

    /// <summary>True when changes wait for the next write.</summary>
    public bool IsDirty => dirty;

    /// <summary>The shortest wall-clock time <see cref="FlushIfDue"/> keeps between two writes.</summary>
    public TimeSpan FlushInterval => interval.Minimum;

    /// <summary>
    /// Raised after each write that reached the disk (never for a failed one), with the time and the size of the
    /// file; for crash tools and "saved" journals. It costs no extra file write. A listener that throws is logged
    /// and does not undo the write.
    /// </summary>
    public event Action<StoreWrite>? Written;

    /// <summary>
    /// Raised with the wall-clock time when the store goes from written to holding changes that are not on disk
    /// yet: once per write at most, at the first change after it. With <see cref="Written"/> it tells a crash tool
    /// how long changes waited for the disk. A listener that throws is logged.
    /// </summary>
    public event Action<DateTimeOffset>? ChangesPending;

    /// <summary>The number of stored keys.</summary>
    public int Count
    {
        get
        {
            EnsureLoaded();
            return entries.Count;
        }
    }

    /// <summary>For tests: when set and returning an exception for a key, every load of that key throws it (wrapped in <see cref="SaveStoreException"/>).</summary>
    public Func<string, Exception?>? LoadFault { get; set; }

    /// <summary>For tests: when set and returning an exception for a key, every save of that key throws it (wrapped in <see cref="SaveStoreException"/>).</summary>
    public Func<string, Exception?>? SaveFault { get; set; }

    /// <summary>For tests: a store that cannot write. Saves are accepted and silently dropped.</summary>
    public bool DiscardSaves { get; set; }

    /// <summary>For tests: runs after the new file is on disk and before it replaces the old one (throw to simulate a crash).</summary>
    internal Action? BeforeCommit
    {
        get => file.BeforeCommit;
        set => file.BeforeCommit = value;
    }

    /// <summary>True when a value or a record is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return entries.ContainsKey(key);
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>, replacing what was there: numbers, bools,
    /// strings, enums (as 32-bit numbers), lists, arrays, and objects written field by field under their names.
    /// Scene objects inside the value are written as null.
    /// </summary>
    /// <exception cref="SaveStoreException">The value cannot be written, or it is nested deeper than 128 levels.</exception>
    public void SaveValue<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckSaveFault(key);
        JsonElement element;
        try
        {
            element = JsonSerializer.SerializeToElement(value, SaveJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new SaveStoreException(key, $"cannot save a value of type {typeof(T).Name}: {e.Message}", e);
        }
        Put(key, element);
    }

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent.</summary>
    /// <exception cref="SaveStoreException">The stored value cannot be read as <typeparamref name="T"/>.</exception>
    public T LoadValue<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckLoadFault(key);
        EnsureLoaded();
        if (!entries.TryGetValue(key, out var element)) return defaultValue;
        try
        {
            return element.Deserialize<T>(SaveJson.Options)!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new SaveStoreException(key, $"the stored value is not a {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>The stored JSON text under <paramref name="key"/>, or null when absent; used to keep a copy of a value that failed to load.</summary>
    /// <remarks>Bytes in the file that are not UTF-8 text come back as U+FFFD, so the copy can always be saved again.</remarks>
    public string? GetRawJson(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return entries.TryGetValue(key, out var element) ? SaveJson.RawText(element) : null;
    }

    /// <summary>Stores JSON text as is under <paramref name="key"/> (for example a copy of a value that failed to load).</summary>
    /// <exception cref="SaveStoreException">The text is not valid JSON, or it is nested deeper than 128 levels.</exception>
    public void SaveRawJson(string key, string json)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(json);
        CheckSaveFault(key);
        JsonElement element;
        try
        {
            using var doc = JsonDocument.Parse(json, SaveJson.ValueDocumentOptions);
            element = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SaveStoreException(key, $"not valid JSON: {e.Message}", e);
        }
        Put(key, element);
    }

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (entries.Remove(key)) MarkDirty();
    }

    /// <summary>Removes every key. The next flush writes an empty save (the previous file becomes the backup).</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        entries.Clear();
        hasSaveContent = false;
        MarkDirty();
    }

    /// <summary>
    /// The per-frame write: writes the save file when something changed and the last write began at least
    /// <see cref="FlushInterval"/> ago; otherwise the changes wait for a later call. See the remarks of the class.
    /// </summary>
    public void FlushIfDue()
    {
        if (dirty && interval.IsDue) Flush();
    }

    /// <summary>
    /// Writes the save file now when something changed since the last write, whatever the interval; for moments
    /// that must reach the disk (going to the background, a scene change, shutdown). A failed write is logged
    /// (once until a write succeeds again), the changes stay in memory and the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!dirty) return;
        interval.MarkAttempt();
        try
        {
            WriteContent();
            if (newerVersion is not null) KeepNewerFileAside();
            file.Write(buffer.WrittenSpan);
            dirty = false;
            if (writeFailing) Logger.Log($"The save file '{FilePath}' was written again.");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing) Logger.LogError($"Could not write the save file '{FilePath}': {e.Message}. Changes are kept in memory and retried.");
            writeFailing = true;
            return;
        }
        StoreWrite.Raise(Written, FilePath, interval.Clock, buffer.WrittenSpan, interval.SinceAttempt);
    }

    // The write turns the file into this version's format, dropping what only the newer game understood;
    // the newer file is copied aside first.
    private void KeepNewerFileAside()
    {
        var source = file.LoadedFrom;
        if (source is not null && File.Exists(source))
        {
            string kept;
            try
            {
                kept = DurableFile.CopyAsideAs(source, "version-" + newerVersion);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"the file of format version {newerVersion} could not be kept aside before this version replaces it ({e.Message})", e);
            }
            Logger.LogWarning($"The save file '{source}' has format version {newerVersion}, newer than {FormatVersion}; it was kept as '{kept}' before this version writes over it.");
        }
        newerVersion = null;
    }

    private void Put(string key, JsonElement element)
    {
        EnsureLoaded();
        if (DiscardSaves) return;
        entries[key] = element;
        hasSaveContent = true;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        StoreWrite.RaisePending(ChangesPending, FilePath, interval.Clock);
    }

    private void CheckLoadFault(string key)
    {
        var fault = LoadFault?.Invoke(key);
        if (fault is null) return;
        throw fault as SaveStoreException ?? new SaveStoreException(key, fault.Message, fault);
    }

    private void CheckSaveFault(string key)
    {
        var fault = SaveFault?.Invoke(key);
        if (fault is null) return;
        throw fault as SaveStoreException ?? new SaveStoreException(key, fault.Message, fault);
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        hasSaveContent = file.Load(ReadContent);
        if (!hasSaveContent)
        {
            entries.Clear();
            newerVersion = null;
        }
    }

    /// <summary>Takes the entries of a parsed file; returns what was skipped, or null when every entry was read.</summary>
    private string? ReadContent(JsonDocument doc)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new FormatException("it is not a save file (no \"entries\" object)");
        // Set at every read: when the file is not taken and its backup is, the version is the backup's.
        newerVersion = root.TryGetProperty("version", out var version) ? NewerVersion(version) : null;
        if (newerVersion is not null)
            Logger.LogWarning($"The save file '{FilePath}' has format version {newerVersion}, newer than {FormatVersion}; reading what is understood.");
        entries.Clear();
        int skipped = 0;
        foreach (var p in list.EnumerateObject())
        {
            // A key that is not text cannot be asked for by any caller, and writing it back would change it.
            if (SaveJson.TryGetName(p, out var key)) entries[key] = p.Value.Clone();
            else skipped++;
        }
        string? unfit = null;
        if (ContentCheck is { } check)
        {
            var found = entries;
            unfit = check(key => found.TryGetValue(key, out var v) ? v.GetRawText() : null, found.Keys);
        }
        if (skipped == 0) return unfit;
        string notText = $"{skipped} key(s) are not valid UTF-8 text";
        return unfit is null ? notText : notText + "; " + unfit;
    }

    /// <summary>
    /// The game's test of a whole save, applied to every file read (the save and its backup): given each key's raw
    /// JSON and the keys, the reason the content is unfit to play, or null. An unfit file counts as damaged, so a
    /// whole backup is loaded in its place, every record of one moment together.
    /// </summary>
    /// <remarks>For damage that makes one record wrong in a way that would make others wrong with it (a wallet lost
    /// beside the plots its money bought); a record merely damaged on its own is for its owner to handle.</remarks>
    public static Func<Func<string, string?>, IReadOnlyCollection<string>, string?>? ContentCheck { get; set; }

    /// <summary>The stored version as text when it is a number above this version's (whole or not, however large); null otherwise.</summary>
    private static string? NewerVersion(JsonElement version)
    {
        if (version.ValueKind != JsonValueKind.Number) return null;
        if (version.TryGetInt32(out int v)) return v > FormatVersion ? v.ToString(CultureInfo.InvariantCulture) : null;
        if (version.TryGetDouble(out double d) && d <= FormatVersion) return null;
        // It also names the copy kept aside, so a number written out at great length is not spelled out there.
        string text = version.GetRawText();
        return text.Length <= 24 ? text : "newer";
    }

    private void WriteContent()
    {
        buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(buffer);
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("entries");
        foreach (var (key, value) in entries)
        {
            writer.WritePropertyName(key);
            value.WriteTo(writer);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }
}
