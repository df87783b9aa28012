/*
 * Turns level milestones into named analytics events whose parameters keep a fixed order. The
 * public methods only pick the event name and, for houses, materials and stashes, the parameter
 * name of the id; three private senders do the rest. Each sender asks the gate first, calls
 * BeginEvent to empty the list and put the round id in front, adds its own parameters and logs the
 * event. The senders share that one list, so an event must be built and logged before the next one
 * begins.
 */
using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Services;

/// <summary>
/// Builds the named events of a level (rounds, houses, materials, stashes, tutorial tasks) for the
/// event-analytics service. Every event starts with the round id: the local date and time of sending.
/// </summary>
/// <remarks>Events pass the gate of <see cref="GameAnalyticsManager.CanSendEvent"/>; one per scene, first come is <see cref="Instance"/>.</remarks>
public class CustomEventManager : MonoBehaviour
{
    public const string GameroundIdFormat = "yyyy-MM-dd HH:mm:ss";

    public static CustomEventManager? Instance;

    /// <summary>
    /// These fields hold parameter names, not values. They are read at each send, so a changed name
    /// applies from the next event on.
    /// </summary>
    public string _GameroundID = "gameround_id";
    public string _LevelID = "level_id";
    public string _LayerID = "layer_id";
    public string _CashID = "cash";
    public string _HouseID = "house_id";
    public string _MaterialID = "material_id";
    public string _StashID = "stash_id";
    public string _TutorialStepID = "task_id";
    public string _TutorialStepName = "task_name";

    /// <summary>
    /// Reused for every event, which relies on the service copying what it is given. The longest
    /// events here have five entries, so the list never outgrows its first capacity.
    /// </summary>
    [NonSerialized] private readonly List<EventParameter> parameters = new(8);

    static CustomEventManager() => StaticRegistry.Register(static () => Instance = null);

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    public void GameroundStart(string layerID, int levelID, int cash) => SendRound("gameround_start", layerID, levelID, cash);

    public void GameroundEnd(string layerID, int levelID, int cash) => SendRound("gameround_end", layerID, levelID, cash);

    public void HouseUnlock(string houseID, string layerID, int levelID, int cash) => SendWithId("house_unlock", _HouseID, houseID, layerID, levelID, cash);

    public void HouseComplete(string houseID, string layerID, int levelID, int cash) => SendWithId("house_complete", _HouseID, houseID, layerID, levelID, cash);

    public void MaterialUnlock(string materialID, string layerID, int levelID, int cash) => SendWithId("material_unlock", _MaterialID, materialID, layerID, levelID, cash);

    public void StashAreaUnlock(string stashAreaID, string layerID, int levelID, int cash) => SendWithId("stash_unlock", _StashID, stashAreaID, layerID, levelID, cash);

    public void TutorialStartEvent(int stepID, string tutStepName, int levelID, int cash) => SendTask("task_start", stepID, tutStepName, levelID, cash);

    public void TutorialCompleteEvent(int stepID, string tutStepName, int levelID, int cash) => SendTask("task_complete", stepID, tutStepName, levelID, cash);

    private void SendRound(string eventName, string layerID, int levelID, int cash)
    {
        // Asked before the list is touched: a refused event is dropped here and builds nothing.
        if (!GameAnalyticsManager.CanSendEvent(eventName)) return;
        BeginEvent();
        parameters.Add(EventParameter.String(_LayerID, layerID ?? ""));
        parameters.Add(EventParameter.Long(_LevelID, levelID));
        parameters.Add(EventParameter.Long(_CashID, cash));
        Runtime.Current.Services.EventAnalytics.LogEvent(eventName, parameters);
    }

    /// <summary>
    /// HouseUnlock("h1", "a", 3, 50) arrives here with "house_id" as idName and sends the round id,
    /// house_id "h1", layer_id "a", level_id 3 and cash 50, in that order. A null id or layer goes
    /// out as empty text, so the parameter is still present.
    /// </summary>
    private void SendWithId(string eventName, string idName, string id, string layerID, int levelID, int cash)
    {
        if (!GameAnalyticsManager.CanSendEvent(eventName)) return;
        BeginEvent();
        parameters.Add(EventParameter.String(idName, id ?? ""));
        parameters.Add(EventParameter.String(_LayerID, layerID ?? ""));
        parameters.Add(EventParameter.Long(_LevelID, levelID));
        parameters.Add(EventParameter.Long(_CashID, cash));
        Runtime.Current.Services.EventAnalytics.LogEvent(eventName, parameters);
    }

    /// <summary>
    /// Task events carry no layer, and level and cash come before the task's own id and name.
    /// </summary>
    private void SendTask(string eventName, int stepID, string tutStepName, int levelID, int cash)
    {
        if (!GameAnalyticsManager.CanSendEvent(eventName)) return;
        BeginEvent();
        parameters.Add(EventParameter.Long(_LevelID, levelID));
        parameters.Add(EventParameter.Long(_CashID, cash));
        parameters.Add(EventParameter.Long(_TutorialStepID, stepID));
        parameters.Add(EventParameter.String(_TutorialStepName, tutStepName ?? ""));
        Runtime.Current.Services.EventAnalytics.LogEvent(eventName, parameters);
    }

    private void BeginEvent()
    {
        parameters.Clear();
        // The clock is read anew for each event and nothing is stored, so events sent in different
        // seconds carry different ids. The invariant culture keeps calendar and separators the
        // same under any device language.
        parameters.Add(EventParameter.String(_GameroundID, DateTime.Now.ToString(GameroundIdFormat, CultureInfo.InvariantCulture)));
    }
}
