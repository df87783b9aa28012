using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// What the area lock and the level gate share: a barrier (<see cref="_LockObj"/>) shown while locked and opened
/// content (<see cref="_UnlockObj"/>) shown once open, a saved record, a short camera visit that shows the opening,
/// and a HUD sign held up while the harvester waits at the closed barrier.
/// </summary>
/// <remarks>
/// <para>The record is read on first need (at start, or earlier when a plot announces itself before this
/// component's start), written the moment the lock opens or a count changes, and again when the application goes
/// to the background. A record that cannot be read is kept aside by the store and this lock writes nothing for
/// the rest of the scene.</para>
/// <para>An opening within <see cref="StartUpWindow"/> seconds of activation (the level restoring itself) or
/// without a camera shows the open state at once; a later one plays <see cref="ShowArea"/>, which parks the
/// vehicles through <see cref="CameraVisits"/> for <see cref="timeToPause"/> seconds. A lock switched off in the
/// middle of its visit ends it at once, so the vehicles are never left parked.</para>
/// </remarks>
public abstract class LockBase : MonoBehaviour
{
    /// <summary>Seconds after activation during which an opening counts as the level starting up.</summary>
    public const float StartUpWindow = 2f;

    public string _ContentID = "";
    public bool IsLocked = true;
    public GameObject? _LockObj;
    public GameObject? _UnlockObj;

    /// <summary>The camera of the visit; without one the lock opens at once.</summary>
    public Follow? _CamFollow;

    public float timeToPause = 2f;
    public bool IsHarvesterActive = true;
    public bool IsTruckActive;

    /// <summary>Game time at which the component became active.</summary>
    public double startTime;

    /// <summary>Scene setting: take the level's follow camera at start when <see cref="_CamFollow"/> is empty.</summary>
    public bool _UseLevelCamera;

    /// <summary>The text the HUD sign shows while this lock holds the way; empty keeps the sign's own.</summary>
    public string _FeedbackText = "";

    [NonSerialized] private readonly LockSign sign = new();
    [NonSerialized] private bool loaded;
    [NonSerialized] private bool recordUnreadable;
    [NonSerialized] private bool visiting;

    /// <summary>The name log lines give this component.</summary>
    protected abstract string OwnerName { get; }

    /// <summary>The members of the saved record; they are the stored format.</summary>
    protected abstract string[] SavedProperties { get; }

    /// <summary>True while the camera visit of this lock runs.</summary>
    public bool IsVisiting => visiting;

    /// <summary>True when the lock's own sign is up on the HUD.</summary>
    public bool IsSignShowing => sign.IsShowing;

    protected override void OnEnable()
    {
        startTime = Time.timeAsDouble;
    }

    protected override void Start()
    {
        EnsureLoaded();
        if (!EngineObject.IsAlive(_CamFollow) && _UseLevelCamera && GameController.Instance is { } gc && EngineObject.IsAlive(gc._CamFollow))
            _CamFollow = gc._CamFollow;
        OnStarted();
    }

    protected override void OnDisable()
    {
        sign.Clear();
        if (!visiting) return;
        // The sequence dies with the activation; hand the vehicles back now rather than never.
        visiting = false;
        CameraVisits.End(transform, _CamFollow);
        UpdateLockState();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && SaveRecord()) Logger.Log("Saved : " + _ContentID);
    }

    protected override void OnTriggerEnter(Collider other) => sign.Enter(other, FeedbackSign(), _FeedbackText, IsLocked);

    protected override void OnTriggerExit(Collider other) => sign.Exit(other);

    /// <summary>Shows the barrier while locked and the opened content once open.</summary>
    public virtual void UpdateLockState()
    {
        if (EngineObject.IsAlive(_LockObj)) _LockObj.SetActive(IsLocked);
        if (EngineObject.IsAlive(_UnlockObj)) _UnlockObj.SetActive(!IsLocked);
    }

    /// <summary>Writes the record; false while it could not be read in this scene, or when the store refuses.</summary>
    public bool SaveRecord()
    {
        if (recordUnreadable) return false;
        return ContentRecords.Save(this, OwnerName, _ContentID, SavedProperties);
    }

    /// <summary>
    /// The camera visit: the vehicles park and the camera goes to the lock; halfway the barrier gives way
    /// (<see cref="OpenBarrier"/>); at the end control comes back and the open state shows.
    /// </summary>
    public IEnumerator ShowArea()
    {
        if (!EngineObject.IsAlive(_CamFollow))
        {
            UpdateLockState();
            yield break;
        }
        visiting = true;
        CameraVisits.Begin(transform, _CamFollow, keepActiveFlags: true);
        IsHarvesterActive = CameraVisits.HarvesterWasActive;
        IsTruckActive = CameraVisits.TruckWasActive;
        yield return Wait.Seconds(timeToPause / 2f);
        OpenBarrier();
        yield return Wait.Seconds(timeToPause / 2f);
        visiting = false;
        CameraVisits.End(transform, _CamFollow);
        UpdateLockState();
    }

    /// <summary>Runs once the lock has started with its record read.</summary>
    protected abstract void OnStarted();

    /// <summary>The HUD object this lock's volume holds up.</summary>
    protected abstract GameObject? FeedbackSign();

    /// <summary>What the barrier does halfway through the visit.</summary>
    protected abstract void OpenBarrier();

    /// <summary>Reads the record once, when the save file holds it; the key the lock was placed under is kept whatever the record says.</summary>
    protected void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        string key = _ContentID;
        recordUnreadable = ContentRecords.Load(this, OwnerName, key) == LoadResult.Failed;
        _ContentID = key;
    }

    /// <summary>Opens the lock: saved at once, then shown through the visit, or at once while the level starts or without a camera.</summary>
    protected void Open()
    {
        if (!IsLocked) return;
        IsLocked = false;
        sign.Hide();
        SaveRecord();
        bool startingUp = Time.timeAsDouble - startTime <= StartUpWindow;
        if (startingUp || !EngineObject.IsAlive(_CamFollow) || !gameObject.activeInHierarchy)
        {
            UpdateLockState();
            return;
        }
        StartCoroutine(ShowArea());
    }
}
