using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Game.Core.Flow;

/// <summary>Play time accumulated over every run of the game, saved under its content id.</summary>
/// <remarks>
/// Every scene uses the same content id, so the time carries from scene to scene and from run to run. The
/// record is written every <see cref="SaveEverySeconds"/> of play and when the application goes to the
/// background, so a crash costs at most those seconds of the clock.
/// </remarks>
public class TimeManager : MonoBehaviour
{
    public static TimeManager? Instance;

    public string _ContentID = "TimeManager";
    public float gameplayTime;

    public const float SaveEverySeconds = 5f;

    private float savedAt;

    private bool recordUnreadable;

    static TimeManager() => StaticRegistry.Register(() => Instance = null);

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void Start()
    {
        recordUnreadable = ContentRecords.Load(this, nameof(TimeManager), _ContentID) == LoadResult.Failed;
        if (!float.IsFinite(gameplayTime) || gameplayTime < 0f) gameplayTime = 0f;
        savedAt = gameplayTime;
    }

    protected override void Update()
    {
        gameplayTime += Time.deltaTime;
        if (gameplayTime - savedAt >= SaveEverySeconds) SaveRecord();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    private bool SaveRecord()
    {
        if (recordUnreadable) return false;
        savedAt = gameplayTime;
        return ContentRecords.Save(this, nameof(TimeManager), _ContentID, nameof(gameplayTime));
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }
}
