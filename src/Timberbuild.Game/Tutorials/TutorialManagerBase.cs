using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Services;

namespace Timberbuild.Game.Tutorials;

/// <summary>
/// What every tutorial shares: a list of steps walked one at a time. The active step shows its instruction on the
/// HUD banner, has the vehicles point their arrows, listens to the events that can finish it, and on completion
/// plays its reward messages, is reported to analytics and hands over to the next step.
/// </summary>
/// <remarks>
/// <para>Per step: activated (banner, arrows, its own handlers on the bus) → completed (banner and arrows off,
/// handlers off, position advanced and saved) → rewards playing → the next step is started. Completions queue
/// their rewards, so steps finished together (a start-up cascade) play one after another and never over each
/// other.</para>
/// <para>A tutorial adds only its own handlers and removes only its own (on completion, and all of them when it is
/// deactivated or destroyed), so a tutorial of a scene that has gone never hears the next scene's events.</para>
/// <para>A step that something in the world can no longer finish (no tree left to cut, nothing left to collect or
/// sell) completes by itself: a check runs once a second.</para>
/// </remarks>
public abstract partial class TutorialManagerBase : MonoBehaviour
{
    public const string PositionOutsideListError = "Something incremented tutorial step really high";

    /// <summary>Seconds between two reward messages (after a message hides).</summary>
    public const float RewardGap = 0.5f;

    /// <summary>How often the world is checked for a step that can no longer end by itself.</summary>
    public const float StallCheckInterval = 1f;

    /// <summary>The run-time target of the steps whose target is computed (the vehicles' arrows read it).</summary>
    public GameObject? _CurrentTarget;

    public List<TutorialStepInfo> _TutorialsStepInfo = new();

    /// <summary>The step now active; <see cref="TutorialStep.Undefined"/> between steps.</summary>
    public TutorialStep _TutorialStep = TutorialStep.Undefined;

    /// <summary>1-based position of the current step in <see cref="_TutorialsStepInfo"/>.</summary>
    public int _CurrentTutorialStepNo = 1;

    /// <summary>Events counted during the current step.</summary>
    public int counts;

    [NonSerialized] private readonly List<(TutorialEventSlot Slot, TutorialEvent Handler)> stepEvents = new();
    [NonSerialized] private readonly List<(TutorialEventSlot Slot, TutorialEvent Handler)> startEvents = new();
    [NonSerialized] private readonly Queue<TutorialStepInfo> finished = new();
    [NonSerialized] private bool finishing;
    [NonSerialized] private int activeNo;
    [NonSerialized] private double nextStallCheck;
    [NonSerialized] private bool onBus;

    /// <summary>Raised once a step has been activated (its position and entry), before it may find itself already done.</summary>
    public event Action<int, TutorialStepInfo>? StepActivated;

    /// <summary>Raised once a step has been completed and the position moved on (the completed position and entry).</summary>
    public event Action<int, TutorialStepInfo>? StepCompleted;

    /// <summary>The position whose step is active now; 0 between steps.</summary>
    public int ActiveStepNo => activeNo;

    /// <summary>True while a step is active (its banner shows and it listens).</summary>
    public bool HasActiveStep => activeNo > 0 && _TutorialStep != TutorialStep.Undefined;

    /// <summary>True while completed steps' rewards are still playing.</summary>
    public bool IsFinishing => finishing;

    /// <summary>The entry at the current position, or null outside the list.</summary>
    public TutorialStepInfo? CurrentEntry => InList(_CurrentTutorialStepNo) ? _TutorialsStepInfo[_CurrentTutorialStepNo - 1] : null;

    /// <summary>The events the active step and the wait for the next step listen to (for tools and tests).</summary>
    public IEnumerable<TutorialEventSlot> ListenedEvents
    {
        get
        {
            foreach (var (slot, _) in stepEvents) yield return slot;
            foreach (var (slot, _) in startEvents) yield return slot;
        }
    }

    /// <summary>The tutorial's own run conditions (level, saved flags).</summary>
    protected abstract bool MayRun();

    /// <summary>Adds the handlers that can finish <paramref name="entry"/> (through <see cref="ListenForStep"/>).</summary>
    protected abstract void RegisterStep(TutorialStepInfo entry);

    /// <summary>Called after activation: completes the step at once when what it asks for is already done.</summary>
    protected virtual void CheckMetOnEntry(TutorialStepInfo entry) { }

    /// <summary>Once a second while a step is active: completes it when the world can no longer finish it.</summary>
    protected virtual void CheckStalled(TutorialStepInfo entry) { }

    protected abstract void ReportStart(int stepNo, TutorialStepInfo entry);

    protected abstract void ReportComplete(int stepNo, TutorialStepInfo entry);

    /// <summary>Stores the position after a completion.</summary>
    protected virtual void SavePosition() { }

    /// <summary>The last entry was completed: store that the tutorial is done.</summary>
    protected abstract void OnListCompleted();

    /// <summary>The last entry's rewards have played: start whatever follows this tutorial.</summary>
    protected virtual void OnListFinished() { }

    /// <summary>Starts the current entry once the previous one has finished; instant entries activate at once.</summary>
    protected virtual void StartEntry(int stepNo) => ActivateTutorialStep(stepNo);

    /// <summary>The wait after the last reward message of a step.</summary>
    protected virtual float LastRewardWait => 0.5f;

    /// <summary>Whether <see cref="_CurrentTarget"/> is set to the entry's target even when it has none.</summary>
    protected virtual bool TakeEmptyTargets => false;

    /// <summary>The computed target of <paramref name="entry"/> when it names none itself; null keeps the current one.</summary>
    protected virtual GameObject? ComputedTarget(TutorialStepInfo entry) => null;

    /// <summary>Points the vehicles' arrows for <paramref name="entry"/>, harvester first.</summary>
    protected virtual void ShowArrows(TutorialStepInfo entry)
    {
        int no = activeNo;
        TutorialWorld.Harvester?.ShowTutorial(entry);
        if (activeNo == no) TutorialWorld.Truck?.ShowTutorial(entry);
    }

    protected virtual void HideArrows()
    {
        TutorialWorld.Harvester?.CompleteTutorial();
        TutorialWorld.Truck?.CompleteTutorial();
    }

    public bool InList(int stepNo) => stepNo >= 1 && stepNo <= _TutorialsStepInfo.Count;

    /// <summary>
    /// Activates the step at <paramref name="stepNo"/>: banner, target, analytics, its handlers and the arrows.
    /// A step already active is only refreshed (its arrows pointed again).
    /// </summary>
    public void ActivateTutorialStep(int stepNo)
    {
        if (!MayRun()) return;
        if (!InList(stepNo))
        {
            Logger.LogError(PositionOutsideListError);
            return;
        }
        var entry = _TutorialsStepInfo[stepNo - 1];
        if (HasActiveStep && activeNo == stepNo)
        {
            ShowArrows(entry);
            return;
        }
        ClearStartEvents();
        _CurrentTutorialStepNo = stepNo;
        activeNo = stepNo;
        _TutorialStep = entry.step;
        ApplyTarget(entry);
        TutorialBanner.ShowInstruction(entry._Instructions);
        counts = 0;
        ReportStart(stepNo, entry);
        RegisterStep(entry);
        ShowArrows(entry);
        if (activeNo != stepNo) return;
        StepActivated?.Invoke(stepNo, entry);
        if (activeNo != stepNo) return;
        CheckMetOnEntry(entry);
    }

    /// <summary>Completes the step at the current position (whether or not it was activated) and starts the finish sequence.</summary>
    public virtual void CompleteActiveTutorial()
    {
        if (!InList(_CurrentTutorialStepNo))
        {
            Logger.LogError(PositionOutsideListError);
            return;
        }
        int no = _CurrentTutorialStepNo;
        var entry = _TutorialsStepInfo[no - 1];
        _TutorialStep = TutorialStep.Undefined;
        activeNo = 0;
        if (!MayRun()) return;
        HideArrows();
        TutorialBanner.HideInstruction();
        ReportComplete(no, entry);
        ClearStepEvents();
        _CurrentTutorialStepNo = no + 1;
        SavePosition();
        finished.Enqueue(entry);
        if (no == _TutorialsStepInfo.Count) OnListCompleted();
        StepCompleted?.Invoke(no, entry);
        if (!finishing && isActiveAndEnabled)
        {
            finishing = true;
            StartCoroutine(FinishSequence());
        }
    }

    /// <summary>Points the arrows of the active step again (its target may have moved on).</summary>
    protected void Refresh(TutorialStepInfo entry)
    {
        if (HasActiveStep) ShowArrows(entry);
    }

    /// <summary>True when <paramref name="step"/> is the active step at the current position; logs a position outside the list.</summary>
    protected bool IsCurrent(TutorialStep step, out TutorialStepInfo entry)
    {
        entry = null!;
        if (!InList(_CurrentTutorialStepNo))
        {
            Logger.LogError(PositionOutsideListError);
            return false;
        }
        entry = _TutorialsStepInfo[_CurrentTutorialStepNo - 1];
        return MayRun() && HasActiveStep && _TutorialStep == step && entry.step == step;
    }

    /// <summary>Completes the active step when it is <paramref name="step"/>.</summary>
    protected void CompleteIfCurrent(TutorialStep step)
    {
        if (IsCurrent(step, out _)) CompleteActiveTutorial();
    }

    private void ApplyTarget(TutorialStepInfo entry)
    {
        if (EngineObject.IsAlive(entry._TargetObj)) _CurrentTarget = entry._TargetObj;
        else if (ComputedTarget(entry) is { } computed) _CurrentTarget = computed;
        else if (TakeEmptyTargets) _CurrentTarget = null;
    }

    protected override void Update()
    {
        if (!HasActiveStep || Time.timeAsDouble < nextStallCheck) return;
        nextStallCheck = Time.timeAsDouble + StallCheckInterval;
        if (CurrentEntry is { } entry) CheckStalled(entry);
    }

    protected override void OnEnable()
    {
        onBus = true;
        foreach (var (slot, handler) in stepEvents) slot.Add(handler);
        foreach (var (slot, handler) in startEvents) slot.Add(handler);
        if (finished.Count > 0 && !finishing)
        {
            finishing = true;
            StartCoroutine(FinishSequence());
        }
    }

    protected override void OnDisable()
    {
        onBus = false;
        foreach (var (slot, handler) in stepEvents) slot.Remove(handler);
        foreach (var (slot, handler) in startEvents) slot.Remove(handler);
        // Hiding the object ends its sequences; a later enabling starts the rewards that were left again.
        StopAllCoroutines();
        finishing = false;
    }
}
