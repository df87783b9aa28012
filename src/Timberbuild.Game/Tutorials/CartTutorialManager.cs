using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Services;

namespace Timberbuild.Game.Tutorials;

/// <summary>
/// The side tutorial of the lumber carrier: once the main tutorial is done, it teaches the player to drive the
/// harvester to the cart and hand it logs. It runs in every level with a carrier until it is finished.
/// </summary>
/// <remarks>
/// <para>It starts when the main tutorial finishes, when the harvester becomes the driven vehicle, and when the
/// level starts with a carrier; only the first start of a run does anything. With the harvester driven, the
/// opening steps (back to the harvester, meet the cart) are passed at once; with the truck driven, the banner asks
/// for the switch back.</para>
/// <para>It never runs beside the stash tutorial, which would take the same banner: a start while the stash
/// tutorial runs waits for that one's end, and this one's end starts a stash tutorial that waited.</para>
/// <para>The position is saved after every completion ("_CurrentCartTutStepNum") and a later start resumes there;
/// "CarTutorial" is saved when the list is done, or when the carrier's free try is already used (then the
/// tutorial is skipped for good).</para>
/// </remarks>
public class CartTutorialManager : TutorialManagerBase
{
    public const int TreesToCut = 10;

    public static CartTutorialManager? Instance;

    /// <summary>The carrier can already be used (every caller says so: it works from the start of a level).</summary>
    public bool IsCartRented;

    [NonSerialized] private TutorialEvent? onTreeCut, onLumberCollected, onLumberSoldToCart, onVehicleSwitched, onCartUnlocked;

    static CartTutorialManager() => StaticRegistry.Register(static () => Instance = null);

    public CartTutorialManager() => _CurrentTutorialStepNo = -1;

    /// <summary>True once a start of this run has set the tutorial going.</summary>
    public bool Started => _CurrentTutorialStepNo >= 1;

    /// <summary>Started in this run and not yet through its last rewards.</summary>
    public bool Running => Started && !ended;

    [NonSerialized] private bool ended;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        onTreeCut = OnTreeCut;
        onLumberCollected = OnLumberCollected;
        onLumberSoldToCart = () => CompleteIfCurrent(TutorialStep.LumberSell);
        onVehicleSwitched = OnVehicleSwitched;
        onCartUnlocked = () => CompleteIfCurrent(TutorialStep.UnlockCart);
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    protected override void Start() => StartCoroutine(StartWithTheCarrier());

    // The carrier starts the tutorial as the level starts; the player record is needed for the saved flags.
    private IEnumerator StartWithTheCarrier()
    {
        yield return Wait.NextFrame;
        while (EngineObject.IsAlive(GameSaveHelper.Instance) && !GameSaveHelper.Instance.IsLoaded) yield return null;
        if (EngineObject.IsAlive(LumberCarrier.Instance)) StartTutorial(true);
    }

    protected override bool MayRun() => AllTutorialsDone() && !Done();

    public static bool Done() => ContentRecords.LoadBool(DataStrings._CartTutorial, false, nameof(CartTutorialManager));

    private static bool AllTutorialsDone() => ContentRecords.LoadBool(DataStrings._AllTutorials, false, nameof(CartTutorialManager));

    /// <summary>
    /// Starts the tutorial (once per run): nothing before the main tutorial is done or after this one is; skipped
    /// for good when the carrier's free try is used; else from the saved position.
    /// </summary>
    public void StartTutorial(bool isCartRented)
    {
        if (!AllTutorialsDone() || Done()) return;
        var carrier = LumberCarrier.Instance;
        if (EngineObject.IsAlive(carrier) && carrier._FreeTryUsed)
        {
            ContentRecords.SaveValue(DataStrings._CartTutorial, true, nameof(CartTutorialManager));
            return;
        }
        if (Started || _TutorialsStepInfo.Count == 0) return;
        if (StashTutorialManager.Instance is { Running: true } stash && EngineObject.IsAlive(stash)) return;
        IsCartRented = isCartRented;
        int saved = Math.Max(1, ContentRecords.LoadValue(DataStrings._CurrentCartTutStepNum, 1, nameof(CartTutorialManager)));
        if (saved > _TutorialsStepInfo.Count)
        {
            ContentRecords.SaveValue(DataStrings._CartTutorial, true, nameof(CartTutorialManager));
            return;
        }
        _CurrentTutorialStepNo = saved;
        StartEntry(saved);
    }

    /// <summary>The opening steps pass without showing: back on the harvester, and the cart usable.</summary>
    protected override void StartEntry(int stepNo)
    {
        if (!InList(stepNo)) return;
        var step = _TutorialsStepInfo[stepNo - 1].step;
        if (step == TutorialStep.SwitchVehicle && TutorialWorld.HarvesterActive || step == TutorialStep.UnlockCart && IsCartRented)
        {
            CompleteActiveTutorial();
            return;
        }
        ActivateTutorialStep(stepNo);
    }

    /// <summary>Completes the current step; a position beyond the list completes the last entry.</summary>
    public override void CompleteActiveTutorial()
    {
        if (_CurrentTutorialStepNo > _TutorialsStepInfo.Count && _TutorialsStepInfo.Count > 0) _CurrentTutorialStepNo = _TutorialsStepInfo.Count;
        base.CompleteActiveTutorial();
    }

    protected override bool TakeEmptyTargets => true;

    protected override float LastRewardWait => 0.75f;

    protected override void SavePosition()
        => ContentRecords.SaveValue(DataStrings._CurrentCartTutStepNum, _CurrentTutorialStepNo, nameof(CartTutorialManager));

    protected override void OnListCompleted() => ContentRecords.SaveValue(DataStrings._CartTutorial, true, nameof(CartTutorialManager));

    protected override void OnListFinished()
    {
        ended = true;
        if (StashTutorialManager.Instance is { } stash && EngineObject.IsAlive(stash)) stash.StartIfDue();
    }

    protected override void RegisterStep(TutorialStepInfo entry)
    {
        switch (entry.step)
        {
            case TutorialStep.TreeCut: ListenForStep(TutorialEventSlot.TreeCut, onTreeCut!); break;
            case TutorialStep.LumberCollect: ListenForStep(TutorialEventSlot.LumberCollected, onLumberCollected!); break;
            case TutorialStep.LumberSell: ListenForStep(TutorialEventSlot.LumberSoldToCart, onLumberSoldToCart!); break;
            case TutorialStep.SwitchVehicle: ListenForStep(TutorialEventSlot.VehicleSwitched, onVehicleSwitched!); break;
            case TutorialStep.UnlockCart: ListenForStep(TutorialEventSlot.CartUnlocked, onCartUnlocked!); break;
        }
    }

    protected override void CheckMetOnEntry(TutorialStepInfo entry)
    {
        bool met = entry.step switch
        {
            TutorialStep.LumberCollect => HarvesterHasEnough(),
            TutorialStep.SwitchVehicle => TutorialWorld.HarvesterActive,
            TutorialStep.UnlockCart => IsCartRented,
            TutorialStep.TreeCut or TutorialStep.LumberSell => false,
            // Nothing in this tutorial listens for any other step.
            _ => true,
        };
        if (met) CompleteActiveTutorial();
    }

    protected override void CheckStalled(TutorialStepInfo entry)
    {
        bool stalled = entry.step switch
        {
            TutorialStep.TreeCut => !TutorialWorld.AnyTreeStanding(),
            TutorialStep.LumberCollect => HarvesterHasEnough() || !TutorialWorld.AnyTreeStanding() && !TutorialWorld.AnyLogLying(),
            TutorialStep.LumberSell => TutorialWorld.ForestExhausted(),
            _ => false,
        };
        if (stalled) CompleteActiveTutorial();
    }

    protected override void ReportStart(int stepNo, TutorialStepInfo entry) => Report(stepNo, entry, started: true);

    protected override void ReportComplete(int stepNo, TutorialStepInfo entry) => Report(stepNo, entry, started: false);

    private static void Report(int stepNo, TutorialStepInfo entry, bool started)
    {
        string task = TutorialTaskNames.Side(entry.step);
        if (CustomEventManager.Instance is { } analytics && EngineObject.IsAlive(analytics))
        {
            int level = TutorialWorld.Controller?._LevelNumber ?? 0;
            if (started) analytics.TutorialStartEvent(stepNo, task, level, TutorialWorld.Money);
            else analytics.TutorialCompleteEvent(stepNo, task, level, TutorialWorld.Money);
        }
        Logger.Log((started ? "Tutorial Start : " : "Tutorial Complete : ") + task);
    }

    private void OnTreeCut()
    {
        if (!IsCurrent(TutorialStep.TreeCut, out var entry)) return;
        counts++;
        if (counts >= TreesToCut) CompleteActiveTutorial();
        else TutorialWorld.Harvester?.ShowTutorial(entry);
    }

    private void OnLumberCollected()
    {
        if (!IsCurrent(TutorialStep.LumberCollect, out var entry)) return;
        if (HarvesterHasEnough()) CompleteActiveTutorial();
        else TutorialWorld.Harvester?.ShowTutorial(entry);
    }

    // Both switch directions raise the event: only a switch that leaves the harvester driven ends the step.
    private void OnVehicleSwitched()
    {
        if (!IsCurrent(TutorialStep.SwitchVehicle, out var entry)) return;
        if (TutorialWorld.HarvesterActive) CompleteActiveTutorial();
        else Refresh(entry);
    }

    private static bool HarvesterHasEnough() => TutorialWorld.Harvester is { } h && (h.IsEnoughItemForTutorial() || h.IsFull());
}
