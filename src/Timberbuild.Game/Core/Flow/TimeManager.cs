using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Game.Core.Flow;

/// <summary>Play time accumulated over every run of the game, saved under its content id.</summary>
/// <remarks>Every scene uses the same content id, so the time carries from scene to scene and from run to run.</remarks>
public class TimeManager : MonoBehaviour
{
    public static TimeManager? Instance;

    public string _ContentID = "TimeManager";
    public float gameplayTime;

    private bool recordUnreadable;

    static TimeManager() => StaticRegistry.Register(() => Instance = null);

    protected override void Awake()
    {
        Instance ??= this;
    }

    protected override void Start()
    {
        recordUnreadable = ContentRecords.Load(this, nameof(TimeManager), _ContentID) == LoadResult.Failed;
        if (!float.IsFinite(gameplayTime) || gameplayTime < 0f) gameplayTime = 0f;
    }

    protected override void Update()
    {
        gameplayTime += Time.deltaTime;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || recordUnreadable) return;
        if (ContentRecords.Save(this, nameof(TimeManager), _ContentID, nameof(gameplayTime)))
            Logger.Log("Saved : " + _ContentID);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
