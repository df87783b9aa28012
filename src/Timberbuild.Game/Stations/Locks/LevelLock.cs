using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tutorials;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// The gate toward the next level: it opens when enough houses of the level are sold (every one, as the level
/// data lists every plot), with a camera visit in which its doors swing open and the way-on sign appears; then the
/// vehicles' guide arrows point at the sign.
/// </summary>
/// <remarks>
/// <para>It counts the sales the shared <see cref="GlobalEventManager.OnHouseSold"/> event announces while it is
/// active, each plot once per run, and keeps the count in its record (written at every sale). At its start, and
/// again a frame later once the plots have restored themselves, the count is raised to the number of listed plots
/// whose house is sold, so a gate that missed a sale (a record lost or written by an older build) still opens
/// with the level's completion. Every second sale while the gate is closed brings up the platform's rating
/// prompt, and so does every showing of the open gate, including the start of a level whose gate is open.</para>
/// <para>During the visit the parked vehicles keep reporting whether they were driven, as for the area lock, so a
/// cut-scene that begins meanwhile (a queued auction) knows whom to give control back to.</para>
/// </remarks>
public class LevelLock : LockBase
{
    /// <summary>The names of the saved record; they are the stored format.</summary>
    public static readonly string[] RecordProperties = [nameof(IsLocked), nameof(housesSold)];

    /// <summary>Sales between two rating prompts while the gate is closed.</summary>
    public const int SalesPerRatePrompt = 2;

    /// <summary>Seconds the doors take to swing open; the open gate and its sign show then, while the camera is still there.</summary>
    public const float DoorSwingTime = 0.8f;

    /// <summary>The step whose target the vehicles' guide arrows point at once the way is open.</summary>
    public TutorialStepInfo? _TutorialStep;

    /// <summary>The level's plots; only how many there are matters.</summary>
    public List<PlotArea> _PlotsRequired = new();

    public int housesSold;
    public int rateUpCount;

    /// <summary>Houses needed; −1 stands for the number of plots in <see cref="_PlotsRequired"/>.</summary>
    public int requiredToUnlock = -1;

    /// <summary>Not used by the logic.</summary>
    public Transform? _CamTarget;

    /// <summary>The door hinges of the closed gate and the yaw each swings to.</summary>
    public List<Transform> _Doors = new();
    public List<float> _DoorOpenYaw = new();

    [NonSerialized] private readonly PlotTally tally = new();

    protected override string OwnerName => nameof(LevelLock);

    protected override string[] SavedProperties => RecordProperties;

    /// <summary>The count that opens the gate, −1 read as the size of the list.</summary>
    public int RequiredCount => requiredToUnlock < 0 ? _PlotsRequired.Count : requiredToUnlock;

    protected override void OnEnable()
    {
        base.OnEnable();
        GlobalEventManager.OnHouseSold += HouseSold;
    }

    protected override void OnDisable()
    {
        GlobalEventManager.OnHouseSold -= HouseSold;
        base.OnDisable();
    }

    /// <summary>A house of the level was sold.</summary>
    public void HouseSold(PlotArea plot)
    {
        EnsureLoaded();
        if (!tally.Add(plot)) return;
        housesSold++;
        rateUpCount++;
        SaveRecord();
        if (!IsLocked) return;
        if (housesSold >= RequiredCount)
        {
            Open();
            return;
        }
        if (rateUpCount < SalesPerRatePrompt) return;
        rateUpCount = 0;
        ShowRatePrompt();
    }

    /// <summary>Shows the barrier or the open gate; the open gate also points the vehicles at the way on and asks for a rating.</summary>
    public override void UpdateLockState()
    {
        base.UpdateLockState();
        if (IsLocked) return;
        var step = _TutorialStep;
        var truck = PlayerTruckController.GetInstance();
        if (step is not null && EngineObject.IsAlive(truck)) truck.ShowTutorial(step);
        ShowRatePrompt();
    }

    /// <summary>The rating prompt closed; nothing was paused for it.</summary>
    public void RatePopupClosed()
    {
    }

    protected override void OnStarted()
    {
        if (requiredToUnlock < 0) requiredToUnlock = _PlotsRequired.Count;
        UpdateLockState();
        if (!IsLocked) return;
        Recount();
        if (IsLocked) StartCoroutine(RecountNextFrame());
    }

    protected override GameObject? FeedbackSign() => GameController.Instance?._UIManager?._LevelUnlockFeedback;

    protected override void OpenBarrier()
    {
        int n = Math.Min(_Doors.Count, _DoorOpenYaw.Count);
        for (int i = 0; i < n; i++)
            if (EngineObject.IsAlive(_Doors[i])) _Doors[i].DOLocalRotate(new Vector3(0f, _DoorOpenYaw[i], 0f), DoorSwingTime).SetEase(Ease.OutBack);
        Invoke(ShowOpenGate, DoorSwingTime);
    }

    // The swung doors give way to the open gate with its sign; the arrows and the prompt wait for the visit's end.
    private void ShowOpenGate()
    {
        if (IsLocked) return;
        if (EngineObject.IsAlive(_LockObj)) _LockObj.SetActive(false);
        if (EngineObject.IsAlive(_UnlockObj)) _UnlockObj.SetActive(true);
    }

    private void ShowRatePrompt() => Runtime.Current.Services.RatingPrompt.Show(RatePopupClosed);

    private IEnumerator RecountNextFrame()
    {
        yield return Wait.NextFrame;
        Recount();
    }

    private void Recount()
    {
        if (!IsLocked) return;
        tally.Recount(_PlotsRequired, static p => p.IsHouseSold);
        if (tally.Count <= housesSold) return;
        housesSold = tally.Count;
        SaveRecord();
        if (housesSold >= RequiredCount) Open();
    }
}
