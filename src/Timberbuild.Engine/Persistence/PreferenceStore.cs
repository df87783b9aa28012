using System.Buffers;
using System.Text.Json;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Persistence;

/// <summary>
/// Small settings kept apart from the save: strings, 32-bit integers and floats under string keys, in one
/// JSON file (<c>{ "version": 1, "strings": {}, "ints": {}, "floats": {} }</c>).
/// </summary>
/// <remarks>
/// Like the save store, the content lives in memory, is read on first use and is written atomically (with
/// a backup). The host calls <see cref="FlushIfDue"/> at the end of every frame, which keeps the same minimum
/// wall-clock interval between writes as the save store; <see cref="Save"/> and <see cref="Flush"/> write at
/// once. A key holds one value of one kind: setting it as another kind replaces it, and reading it as another
/// kind gives the default. <see cref="DeleteAll"/> empties the preferences only, never the save.
/// </remarks>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly DurableFile file;
    private readonly WriteInterval interval;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private bool loaded;
    private bool dirty;
    private bool writeFailing;

    /// <param name="path">The preference file, normally <c>&lt;data folder&gt;/prefs.json</c>.</param>
    public PreferenceStore(string path)
        : this(path, SaveStore.DefaultFlushInterval, TimeProvider.System)
    {
    }

    /// <param name="path">The preference file, normally <c>&lt;data folder&gt;/prefs.json</c>.</param>
    /// <param name="flushInterval">The shortest wall-clock time between two writes by <see cref="FlushIfDue"/>.</param>
    /// <param name="clock">The wall clock that measures the interval and stamps <see cref="Written"/>.</param>
    public PreferenceStore(string path, TimeSpan flushInterval, TimeProvider clock)
    {
        file = new DurableFile(path, "preference file");
        interval = new WriteInterval(flushInterval, clock);
    }

    public string FilePath => file.Path;

    /// <summary>True when changes wait for the next write.</summary>
    public bool IsDirty => dirty;

    /// <summary>The shortest wall-clock time <see cref="FlushIfDue"/> keeps between two writes.</summary>
    public TimeSpan FlushInterval => interval.Minimum;

    /// <summary>Raised after each write that reached the disk, with its time and size (see <see cref="SaveStore.Written"/>).</summary>
    public event Action<StoreWrite>? Written;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Remove(key);
        strings[key] = value;
        dirty = true;
    }

    public string GetString(string key, string defaultValue = "")
    {
        Load(key);
        return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        Remove(key);
        ints[key] = value;
        dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Load(key);
        return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetFloat(string key, float value)
    {
        Remove(key);
        floats[key] = value;
        dirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Load(key);
        return floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        Load(key);
        return strings.ContainsKey(key) || ints.ContainsKey(key) || floats.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        if (Remove(key)) dirty = true;
    }

    /// <summary>Removes every preference (the save store is not touched).</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        strings.Clear();
        ints.Clear();
        floats.Clear();
        dirty = true;
    }

    /// <summary>Writes the preferences now when anything changed.</summary>
    public void Save() => Flush();

    /// <summary>The per-frame write: writes when something changed and the last write began at least <see cref="FlushInterval"/> ago.</summary>
    public void FlushIfDue()
    {
        if (dirty && interval.IsDue) Flush();
    }

    /// <summary>Writes the file now when something changed; a failed write is logged once and retried on the next call.</summary>
    public void Flush()
    {
        if (!dirty) return;
        interval.MarkAttempt();
        try
        {
            WriteContent();
            file.Write(buffer.WrittenSpan);
            dirty = false;
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing) Logger.LogError($"Could not write the preference file '{FilePath}': {e.Message}. Changes are kept in memory and retried.");
            writeFailing = true;
            return;
        }
        StoreWrite.Raise(Written, FilePath, interval.Clock, buffer.WrittenSpan, interval.SinceAttempt);
    }

    private void Load(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
    }

    private bool Remove(string key)
    {
        Load(key);
        bool removed = strings.Remove(key);
        removed |= ints.Remove(key);
        removed |= floats.Remove(key);
        return removed;
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        file.Load(ReadContent);
    }

    /// <summary>
    /// Takes the three sections of a parsed file; an entry whose key is not text or whose value is not of its
    /// section's kind is skipped, so one bad entry costs that entry only. Returns what was skipped, or null.
    /// </summary>
    private string? ReadContent(JsonDocument doc)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a preference file");
        strings.Clear();
        ints.Clear();
        floats.Clear();
        int skipped = 0;
        foreach (var p in Section(root, "strings"))
        {
            if (SaveJson.TryGetName(p, out var key) && TryGetText(p.Value, out var text)) strings[key] = text;
            else skipped++;
        }
        foreach (var p in Section(root, "ints"))
        {
            if (SaveJson.TryGetName(p, out var key) && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int number)) ints[key] = number;
            else skipped++;
        }
        foreach (var p in Section(root, "floats"))
        {
            if (SaveJson.TryGetName(p, out var key) && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float number) && float.IsFinite(number)) floats[key] = number;
            else skipped++;
        }
        return skipped == 0 ? null : $"{skipped} entr{(skipped == 1 ? "y is" : "ies are")} not readable";
    }

    private static bool TryGetText(JsonElement value, out string text)
    {
        text = "";
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section)) return default;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        return section.EnumerateObject();
    }

    private void WriteContent()
    {
        buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("strings");
        foreach (var (k, v) in strings) writer.WriteString(k, v);
        writer.WriteEndObject();
        writer.WriteStartObject("ints");
        foreach (var (k, v) in ints) writer.WriteNumber(k, v);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var (k, v) in floats)
        {
            // The file is JSON: non-finite values cannot be written, and a preference never needs them.
            writer.WriteNumber(k, float.IsFinite(v) ? v : 0f);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }
}
