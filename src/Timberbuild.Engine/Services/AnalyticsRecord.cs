namespace Timberbuild.Engine.Services;

/// <summary>One event a local analytics stand-in received, as written to <c>analytics.jsonl</c>.</summary>
/// <param name="Service">"game-analytics" or "event-analytics".</param>
/// <param name="Kind">"progression", "design", "resource", "ad", "event" or "ad_impression".</param>
public sealed record AnalyticsRecord(DateTimeOffset Time, string Service, string Kind, string Name, IReadOnlyList<EventParameter> Parameters)
{
    /// <summary>The parameter called <paramref name="name"/>, or null.</summary>
    public EventParameter? Find(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }
}
