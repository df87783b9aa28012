namespace Timberbuild.Engine.Services;

/// <summary>The event-analytics service: named events with an ordered list of typed parameters.</summary>
/// <remarks>
/// <see cref="Start"/> runs the service's dependency check and logs when it fails; a service whose check
/// failed drops every event. The ad-impression event and its format and source parameter names are the
/// service's own, read from <see cref="AdImpressionEventName"/>, <see cref="AdFormatParameterName"/> and
/// <see cref="AdSourceParameterName"/>.
/// </remarks>
public interface IEventAnalyticsService
{
    /// <summary>False once the dependency check has failed.</summary>
    bool IsAvailable { get; }

    string AdImpressionEventName { get; }

    string AdFormatParameterName { get; }

    string AdSourceParameterName { get; }

    void Start();

    /// <summary>Sends <paramref name="eventName"/> with <paramref name="parameters"/> in the given order.</summary>
    void LogEvent(string eventName, IReadOnlyList<EventParameter> parameters);

    /// <summary>Sends the service's standard ad-impression event.</summary>
    void LogAdImpression(IReadOnlyList<EventParameter> parameters);
}
