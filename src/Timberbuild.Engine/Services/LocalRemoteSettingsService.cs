/*
 * Serves number and true/false settings from defaults set in code, overlaid with values from a
 * JSON file. Start posts three steps to the dispatcher: raise Initialized, copy the defaults into
 * the table that reads use, and, after FetchDelaySeconds, write the file's entries over them.
 * GetLong and GetBool throw until the defaults are copied. A default set after that copy is not
 * seen by reads.
 */
using System.Text.Json;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Services;

/// <summary>
/// Remote settings on the desktop: the "fetched" values come from a flat JSON file of key → number or
/// true/false (normally <c>&lt;data folder&gt;/remote-settings.json</c>); keys it lacks keep their defaults.
/// </summary>
/// <remarks>
/// A missing file is a fetch that changed nothing; an unreadable file is a failed fetch (an error is logged,
/// <see cref="ConfigRetrieved"/> is not raised and the defaults stay).
/// </remarks>
public sealed class LocalRemoteSettingsService : IRemoteSettingsService
{
    private readonly ServiceDispatcher dispatcher;
    private readonly Dictionary<string, RemoteValue> defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// The only table GetLong and GetBool look at; it stays empty until ApplyDefaults fills it.
    /// </summary>
    private readonly Dictionary<string, RemoteValue> values = new(StringComparer.Ordinal);

    public LocalRemoteSettingsService(ServiceDispatcher dispatcher, string? settingsPath)
    {
        this.dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        SettingsPath = settingsPath;
    }

    public event Action? Initialized;
    public event Action? DefaultValuesRetrieved;
    public event Action? ConfigRetrieved;

    public string? SettingsPath { get; }

    public bool IsStarted { get; private set; }

    public bool DefaultsRetrieved { get; private set; }

    public bool ConfigFetched { get; private set; }

    /// <summary>Real seconds between the defaults and the fetched values.</summary>
    public float FetchDelaySeconds { get; set; }

    public void SetDefault(string key, long value) => defaults[key] = RemoteValue.FromLong(value);

    public void SetDefault(string key, bool value) => defaults[key] = RemoteValue.FromBool(value);

    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        // The lambda looks up the handlers when it runs, not when it is posted, so those added in
        // between are called too.
        dispatcher.Post(() => Initialized?.Invoke());
        // Must run before Fetch: ApplyDefaults clears the table and would wipe out fetched values.
        dispatcher.Post(ApplyDefaults);
        dispatcher.Post(Fetch, FetchDelaySeconds);
    }

    public long GetLong(string key) => Read(key).AsLong();

    public bool GetBool(string key) => Read(key).AsBool();

    private RemoteValue Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!DefaultsRetrieved) throw new RemoteSettingsNotReadyException(key);
        // An unknown key yields the default RemoteValue, which the interface requires to read as 0
        // or false.
        return values.TryGetValue(key, out var v) ? v : default;
    }

    private void ApplyDefaults()
    {
        values.Clear();
        foreach (var (k, v) in defaults) values[k] = v;
        // Set before the event is raised, so that handlers can already read values without an
        // exception.
        DefaultsRetrieved = true;
        DefaultValuesRetrieved?.Invoke();
    }

    private void Fetch()
    {
        // False only when reading failed. A missing file gives true with an empty table, so
        // ConfigRetrieved is still raised.
        if (!TryReadFile(out var fetched)) return;
        foreach (var (k, v) in fetched) values[k] = v;
        ConfigFetched = true;
        ConfigRetrieved?.Invoke();
    }

    private bool TryReadFile(out Dictionary<string, RemoteValue> fetched)
    {
        // Filled apart from the live table, so an error halfway through leaves no partial mix of
        // values behind.
        fetched = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        if (SettingsPath is null || !File.Exists(SettingsPath)) return true;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
            // Thrown to reach the catch below: a root such as [1] would otherwise make
            // EnumerateObject throw InvalidOperationException, which is not caught there.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one JSON object");
            foreach (var p in doc.RootElement.EnumerateObject()) Add(fetched, p);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Logger.LogError($"Remote settings '{SettingsPath}' could not be read ({e.Message}); the default values stay.");
            return false;
        }
    }

    private static void Add(Dictionary<string, RemoteValue> into, JsonProperty p)
    {
        switch (p.Value.ValueKind)
        {
            case JsonValueKind.True:
            case JsonValueKind.False:
                // Assigning by index lets the last of two equal keys win, where Dictionary.Add
                // would throw.
                into[p.Name] = RemoteValue.FromBool(p.Value.GetBoolean());
                break;
            case JsonValueKind.Number:
                // A whole number within 64 bits, such as 3, is kept as a long; 1.5 or 1e30 falls
                // back to a double.
                into[p.Name] = p.Value.TryGetInt64(out long l) ? RemoteValue.FromLong(l) : RemoteValue.FromDouble(p.Value.GetDouble());
                break;
            default:
                // Only this entry is skipped; its default stays and the rest of the file still
                // applies.
                Logger.LogWarning($"Remote setting '{p.Name}' is neither a number nor true/false; it is ignored.");
                break;
        }
    }
}
