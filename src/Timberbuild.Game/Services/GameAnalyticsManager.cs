using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Services;

namespace Timberbuild.Game.Services;

/// <summary>
/// The typed analytics reports (progression, design, resource, ad) and the gate in front of the
/// event-analytics service. <c>GameController</c>'s <c>Track*Event</c> operations resolve their play-time
/// defaults and forward here.
/// </summary>
/// <remarks>
/// The game-analytics service is always called. The event-analytics service is called only once
/// <see cref="RemoteConfigManager"/> exists and has heard that the remote service started; before that an
/// error is logged and the event is dropped (nothing is queued). Without a <see cref="RemoteConfigManager"/>
/// the event is dropped silently.
/// </remarks>
public static class GameAnalyticsManager
{
    public const string UnlockEventName = "Unlock";
    public const string MaterialBuildingParam = "Material_Building";
    public const string GameplayTimeParam = "Gameplay_Time";
    public const string ActionParam = "Action";
    public const string PlacementParam = "Placement";

    // Events are built one at a time on the main thread and the service copies the list.
    private static readonly List<EventParameter> Parameters = new(8);

    private static ServiceHub Hub => Runtime.Current.Services;

    public static void TrackProgressEvent(ProgressionStatus status, string progression_1, string progression_2, string progression_3, int time)
        => Hub.GameAnalytics.AddProgressionEvent(status, progression_1 ?? "", progression_2 ?? "", progression_3 ?? "", time);

    /// <summary>The design event, then the named "Unlock" event with "Material_Building" and "Gameplay_Time".</summary>
    public static void TrackDesignEvent(string eventName, float time)
    {
        eventName ??= "";
        Hub.GameAnalytics.AddDesignEvent(eventName, time);
        if (!CanSendEvent(UnlockEventName)) return;
        Parameters.Clear();
        Parameters.Add(EventParameter.String(MaterialBuildingParam, eventName));
        Parameters.Add(EventParameter.Double(GameplayTimeParam, time));
        Hub.EventAnalytics.LogEvent(UnlockEventName, Parameters);
    }

    public static void TrackResourceEvent(ResourceFlowType flowType, string virtualCurrency, int amount, string itemType, string itemID)
        => Hub.GameAnalytics.AddResourceEvent(flowType, virtualCurrency ?? "", amount, itemType ?? "", itemID ?? "");

    /// <summary>The ad event, then the event-analytics service's standard ad-impression event.</summary>
    public static void TrackAdEvent(AdAction action, AdType type, string adNetwork, string placement)
    {
        adNetwork ??= "";
        placement ??= "";
        Hub.GameAnalytics.AddAdEvent(action, type, adNetwork, placement);
        var events = Hub.EventAnalytics;
        if (!CanSendEvent(events.AdImpressionEventName)) return;
        Parameters.Clear();
        Parameters.Add(EventParameter.String(ActionParam, action.ToString()));
        Parameters.Add(EventParameter.String(events.AdFormatParameterName, type.ToString()));
        Parameters.Add(EventParameter.String(events.AdSourceParameterName, adNetwork));
        Parameters.Add(EventParameter.String(PlacementParam, placement));
        events.LogAdImpression(Parameters);
    }

    /// <summary>Sends a named event with its parameters in order, behind the gate.</summary>
    public static void SendEvent(string eventName, IReadOnlyList<EventParameter> parameters)
    {
        if (!CanSendEvent(eventName)) return;
        Hub.EventAnalytics.LogEvent(eventName, parameters);
    }

    /// <summary>Whether an event for the event-analytics service may go out now; logs the refusal when the service is not started.</summary>
    public static bool CanSendEvent(string eventName)
    {
        var remote = RemoteConfigManager.Instance;
        if (remote == null) return false;
        if (remote._RemoteServiceInitialized) return true;
        Logger.LogError($"Event analytics is not initialized: \"{eventName}\" was not sent.");
        return false;
    }
}
