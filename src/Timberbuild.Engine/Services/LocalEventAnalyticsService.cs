using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Services;

/// <summary>Event analytics on the desktop: each event is kept in <see cref="Events"/> and appended to the analytics file.</summary>
public sealed class LocalEventAnalyticsService : IEventAnalyticsService
{
    private const string Service = "event-analytics";
    private readonly List<AnalyticsRecord> events = new();
    private readonly AnalyticsFile file;

    /// <param name="logPath">The JSON-lines file (normally <c>&lt;data folder&gt;/analytics.jsonl</c>); memory only when null.</param>
    public LocalEventAnalyticsService(string? logPath) : this(new AnalyticsFile(logPath))
    {
    }

    internal LocalEventAnalyticsService(AnalyticsFile file) => this.file = file;

    public bool IsAvailable { get; private set; } = true;

    /// <summary>For tests: whether the dependency check at <see cref="Start"/> passes.</summary>
    public bool DependenciesAvailable { get; set; } = true;

    public string AdImpressionEventName => "ad_impression";

    public string AdFormatParameterName => "ad_format";

    public string AdSourceParameterName => "ad_source";

    /// <summary>Every event received, oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Events => events;

    public void Start()
    {
        IsAvailable = DependenciesAvailable;
        if (!IsAvailable) Logger.LogError("Event analytics: the dependency check failed; events will not be sent.");
    }

    public void LogEvent(string eventName, IReadOnlyList<EventParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        Record("event", eventName, parameters);
    }

    public void LogAdImpression(IReadOnlyList<EventParameter> parameters) => Record("ad_impression", AdImpressionEventName, parameters);

    private void Record(string kind, string name, IReadOnlyList<EventParameter>? parameters)
    {
        if (!IsAvailable) return;
        // A copy: the caller may reuse its list for the next event.
        var copy = new EventParameter[parameters?.Count ?? 0];
        for (int i = 0; i < copy.Length; i++) copy[i] = parameters![i];
        var record = new AnalyticsRecord(DateTimeOffset.Now, Service, kind, name, copy);
        events.Add(record);
        file.Append(record);
    }
}
