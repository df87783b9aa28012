/*
 * Records game events locally instead of sending them. Each Add method builds an event name and a
 * list of typed parameters, and hands both to Record, which stamps the current time, adds the
 * record to the in-memory list and then appends it to the file. Initialize only sets a flag that
 * no Add method checks, so events are taken before it too.
 */
using System.Globalization;

namespace Timberbuild.Engine.Services;

/// <summary>Game analytics on the desktop: each event is kept in <see cref="Events"/> and appended to the analytics file.</summary>
public sealed class LocalGameAnalyticsService : IGameAnalyticsService
{
    private const string Service = "game-analytics";
    private readonly List<AnalyticsRecord> events = new();
    private readonly AnalyticsFile file;

    /// <param name="logPath">The JSON-lines file (normally <c>&lt;data folder&gt;/analytics.jsonl</c>); memory only when null.</param>
    public LocalGameAnalyticsService(string? logPath) : this(new AnalyticsFile(logPath))
    {
    }

    /// <summary>
    /// Takes a ready AnalyticsFile, so that one file, with its failure flag, can serve more than
    /// one service.
    /// </summary>
    internal LocalGameAnalyticsService(AnalyticsFile file) => this.file = file;

    public bool IsInitialized { get; private set; }

    /// <summary>Every event received, oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Events => events;

    public void Initialize() => IsInitialized = true;

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03, int score)
    {
        // A null part becomes empty text but its colon stays, so a null progression03 leaves a
        // name ending in ":".
        Record("progression", $"{status}:{progression01}:{progression02}:{progression03}",
            EventParameter.String("status", status.ToString()),
            EventParameter.String("progression01", progression01 ?? ""),
            EventParameter.String("progression02", progression02 ?? ""),
            EventParameter.String("progression03", progression03 ?? ""),
            EventParameter.Long("score", score));
    }

    public void AddDesignEvent(string eventName, float value)
    {
        // Through the float's shortest text, so 0.1f is sent as 0.1 rather than 0.10000000149.
        double sent = double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        // NaN survives the round trip through text and is left for AnalyticsFile to write as a
        // string.
        Record("design", eventName ?? "", EventParameter.Double("value", sent));
    }

    public void AddResourceEvent(ResourceFlowType flow, string currency, int amount, string itemType, string itemId)
    {
        // The amount is kept out of the name, so gains of 5 and 50 of the same item share one name
        // and differ only in the "amount" parameter.
        Record("resource", $"{flow}:{currency}:{itemType}:{itemId}",
            EventParameter.String("flow", flow.ToString()),
            EventParameter.String("currency", currency ?? ""),
            EventParameter.Long("amount", amount),
            EventParameter.String("itemType", itemType ?? ""),
            EventParameter.String("itemId", itemId ?? ""));
    }

    public void AddAdEvent(AdAction action, AdType type, string adNetwork, string placement)
    {
        // Show with RewardedVideo is named "Show:RewardedVideo". The text comes from the enum
        // members, so renaming one changes the logged data.
        Record("ad", $"{action}:{type}",
            EventParameter.String("action", action.ToString()),
            EventParameter.String("type", type.ToString()),
            EventParameter.String("network", adNetwork ?? ""),
            EventParameter.String("placement", placement ?? ""));
    }

    private void Record(string kind, string name, params EventParameter[] parameters)
    {
        // The array is stored without a copy, which holds because each Add method passes separate
        // arguments and so gets a new array per call.
        var record = new AnalyticsRecord(DateTimeOffset.Now, Service, kind, name, parameters);
        events.Add(record);
        file.Append(record);
    }
}
