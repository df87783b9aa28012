/*
 * Forwards progression, design, ad and resource events to GameAnalyticsManager, and switches on
 * the no-internet block after enough play time. Update adds the frame's time to gamePlayTime
 * before calling UpdateNoInternetLock, so the check includes the current frame.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Services;

namespace Timberbuild.Game.Core.Flow;

public partial class GameController
{
    /// <summary>A progression event; a time of -1 becomes this scene's play time in whole seconds.</summary>
    public void TrackProgressEvent(ProgressionStatus status, string progression_1, string progression_2, string progression_3, int time = -1)
    {
        // The cast drops the fraction, so 59.9 seconds is sent as 59; an explicit 0 is kept.
        if (time == -1) time = (int)gamePlayTime;
        GameAnalyticsManager.TrackProgressEvent(status, progression_1, progression_2, progression_3, time);
    }

    /// <summary>A design event; a time of -1 becomes this scene's play time.</summary>
    public void TrackDesignEvent(string eventName, float time = -1f)
    {
        if (time == -1f) time = gamePlayTime;
        GameAnalyticsManager.TrackDesignEvent(eventName, time);
    }

    public void TrackAdEvent(AdAction action, AdType type, string adNetwork, string placement)
        => GameAnalyticsManager.TrackAdEvent(action, type, adNetwork, placement);

    public void TrackResourceEvent(ResourceFlowType flowType, string virtualCurrency, int amount, string itemType, string itemID)
        => GameAnalyticsManager.TrackResourceEvent(flowType, virtualCurrency, amount, itemType, itemID);

    /// <summary>Whether the device reports any network connection.</summary>
    public static bool DeviceHasNetwork() => Runtime.Current.Services.Device.Reachability != NetworkReachability.NotReachable;

    private void UpdateNoInternetLock()
    {
        // Once set, the flag ends the check early and this method never clears it.
        if (_State != GameState.Gameplay || _EnforceNoInternetBlock) return;
        var timeManager = TimeManager.Instance;
        // The fallback gamePlayTime also counts frames spent outside Gameplay, such as before
        // StartGame.
        float t = timeManager is not null ? timeManager.gameplayTime : gamePlayTime;
        // Connectivity is not consulted here; a threshold of 0 sets the flag on the first check in
        // Gameplay.
        if (t >= _NoInternetEnforceAfterTime) _EnforceNoInternetBlock = true;
    }
}
