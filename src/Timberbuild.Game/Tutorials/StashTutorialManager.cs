using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tutorials;

/// <summary>
/// The side tutorial of the stash yards: with the truck, unlock a material factory, fill the truck, unload into
/// the plot's stash and load the units back. It runs in every level with stashes until it is finished.
/// </summary>
/// <remarks>
/// <para>It starts when a plot is bought (also a plot restored as bought at level start) and when a stash
/// becomes the player's; only the first start of a run does anything. In the first level it waits for the
/// main and the cart tutorials. Steps already done pass at once: with the truck driven there is no switch to
/// ask for, an owned stash needs no unlocking, a bought factory no buying.</para>
/// <para>It never runs beside the cart tutorial, which would take the same banner: a start while the cart
/// tutorial runs waits for that one's end, and this one's end starts the cart tutorial if it waited.</para>
/// <para>It does not save its position: each run starts it from its first step; "StashTutorial" is saved when
/// the list is done.</para>
/// </remarks>
public class StashTutorialManager : TutorialManagerBase, IStashTutorial
{
    public const string NoTruckError = "Player Truck should be unlocked, but is not!";

    /// <summary>Units the truck must carry (more than ten) before it is sent to the stash.</summary>
    public const int UnitsToStash = 11;

    public static StashTutorialManager? Instance;

    /// <summary>The level's stashes, in file order.</summary>
    public List<StashArea> _Stashes = new();

    /// <summary>A stash was already owned when the tutorial started.</summary>
    public bool IsStashBought;

    [NonSerialized] private TutorialEvent? onVehicleSwitched, onStashUnlocked, onStashItemPlaced, onStashItemTaken, onMaterialUnlocked, onMaterialCollected;
    [NonSerialized] private PlotEvents? onPlotBought;

    static StashTutorialManager() => StaticRegistry.Register(static () => Instance = null);

    public StashTutorialManager() => _CurrentTutorialStepNo = -1;

    /// <summary>True once a start of this run has set the tutorial going.</summary>
    public bool Started => _CurrentTutorialStepNo >= 1;

    /// <summary>Started in this run and not yet through its last rewards.</summary>
    public bool Running => Started && !ended;

    [NonSerialized] private bool ended;

    protected override void Awake()
    {
        if (Singleton.Claim(ref Instance, this)) StashTutorials.Current = this;
        onVehicleSwitched = OnVehicleSwitched;
        onStashUnlocked = () => CompleteIfCurrent(TutorialStep.StashUnlock);
        onStashItemPlaced = () => CompleteIfCurrent(TutorialStep.StashPlaceItem);
        onStashItemTaken = OnStashItemTaken;
        onMaterialUnlocked = () => CompleteIfCurrent(TutorialStep.UnlockMatForStash);
        onMaterialCollected = OnMaterialCollected;
        onPlotBought = OnPlotBought;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
        if (ReferenceEquals(StashTutorials.Current, this)) StashTutorials.Current = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GlobalEventManager.PlotBought += onPlotBought;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GlobalEventManager.PlotBought -= onPlotBought;
    }

    public static bool Done() => ContentRecords.LoadBool(DataStrings._StashTutorial, false, nameof(StashTutorialManager));

    protected override bool MayRun() => !Done();

    private void OnPlotBought(PlotArea plot) => StartTutorial(AnyStashOwned());

    /// <summary>Starts the tutorial if a plot is already bought (the start it would have had, had nothing held it back).</summary>
    public void StartIfDue()
    {
        if (TutorialWorld.FirstBoughtPlot() is not null) StartTutorial(AnyStashOwned());
    }

    /// <summary>
    /// Starts the tutorial (once per run) from its first step: not without a truck, not once finished, and in
    /// the first level not before the main and the cart tutorials are done.
    /// </summary>
    public void StartTutorial(bool isStashAreaBought)
    {
        if (TutorialWorld.Truck is null)
        {
            Logger.Log(NoTruckError);
            return;
        }
        if (Done()) return;
        if (TutorialWorld.IsFirstLevel && (!Saved(DataStrings._AllTutorials) || !Saved(DataStrings._CartTutorial))) return;
        if (Started || _TutorialsStepInfo.Count == 0) return;
        if (CartTutorialManager.Instance is { Running: true } cart && EngineObject.IsAlive(cart)) return;
        IsStashBought = isStashAreaBought;
        _CurrentTutorialStepNo = 1;
        StartEntry(1);
    }

    /// <summary>Steps already done pass without showing: the truck already driven, a stash already owned, a factory already bought.</summary>
    protected override void StartEntry(int stepNo)
    {
        if (!InList(stepNo)) return;
        var step = _TutorialsStepInfo[stepNo - 1].step;
        bool done = step switch
        {
            TutorialStep.SwitchVehicle => TutorialWorld.TruckActive,
            TutorialStep.StashUnlock => IsStashBought || AnyStashOwned(),
            TutorialStep.UnlockMatForStash => TutorialWorld.FirstBoughtFactory() is not null,
            _ => false,
        };
        if (done)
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

    protected override float LastRewardWait => 0.75f;

    protected override void OnListCompleted() => ContentRecords.SaveValue(DataStrings._StashTutorial, true, nameof(StashTutorialManager));

    protected override void OnListFinished()
    {
        ended = true;
        if (CartTutorialManager.Instance is { } cart && EngineObject.IsAlive(cart) && EngineObject.IsAlive(LumberCarrier.Instance)) cart.StartTutorial(true);
    }

    protected override void RegisterStep(TutorialStepInfo entry)
    {
        switch (entry.step)
        {
            case TutorialStep.SwitchVehicle: ListenForStep(TutorialEventSlot.VehicleSwitched, onVehicleSwitched!); break;
            case TutorialStep.StashUnlock: ListenForStep(TutorialEventSlot.StashUnlocked, onStashUnlocked!); break;
            case TutorialStep.StashPlaceItem:
                SetHand(place: true, take: false);
                ListenForStep(TutorialEventSlot.StashItemPlaced, onStashItemPlaced!);
                break;
            case TutorialStep.StashTakeItem:
                SetHand(place: false, take: true);
                ListenForStep(TutorialEventSlot.StashItemTaken, onStashItemTaken!);
                break;
            case TutorialStep.UnlockMatForStash:
                ListenForStep(TutorialEventSlot.BrickAreaUnlocked, onMaterialUnlocked!);
                ListenForStep(TutorialEventSlot.PlankAreaUnlocked, onMaterialUnlocked!);
                break;
            case TutorialStep.CollectMatForStash: ListenForStep(TutorialEventSlot.BrickCollected, onMaterialCollected!); break;
        }
    }

    protected override void CheckMetOnEntry(TutorialStepInfo entry)
    {
        bool met = entry.step switch
        {
            TutorialStep.SwitchVehicle => TutorialWorld.TruckActive,
            TutorialStep.StashUnlock => AnyStashOwned(),
            TutorialStep.UnlockMatForStash => TutorialWorld.FirstBoughtFactory() is not null,
            TutorialStep.CollectMatForStash => TruckHasEnough(),
            TutorialStep.StashPlaceItem or TutorialStep.StashTakeItem => false,
            // Nothing in this tutorial listens for any other step.
            _ => true,
        };
        if (met) CompleteActiveTutorial();
    }

    // A factory of a material that announces no unlock (cement, paint...) still answers "unlock a factory".
    protected override void CheckStalled(TutorialStepInfo entry)
    {
        if (entry.step == TutorialStep.UnlockMatForStash && TutorialWorld.FirstBoughtFactory() is not null) CompleteActiveTutorial();
        else if (entry.step == TutorialStep.StashUnlock && AnyStashOwned()) CompleteActiveTutorial();
    }

    /// <summary>The stash steps' targets: the first stash in sight (owned for the unloading steps), the first factory to buy or bought.</summary>
    protected override GameObject? ComputedTarget(TutorialStepInfo entry) => entry.step switch
    {
        TutorialStep.StashUnlock => FirstStash(owned: false)?.gameObject,
        TutorialStep.StashPlaceItem or TutorialStep.StashTakeItem => FirstStash(owned: true)?.gameObject,
        TutorialStep.UnlockMatForStash => TutorialWorld.FirstBoughtFactory() is null ? TutorialWorld.FirstFactory()?.gameObject : null,
        TutorialStep.CollectMatForStash => TutorialWorld.FirstBoughtFactory()?.gameObject,
        _ => null,
    };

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

    // Both switch directions raise the event: only a switch that leaves the truck driven ends the step.
    private void OnVehicleSwitched()
    {
        if (!IsCurrent(TutorialStep.SwitchVehicle, out var entry)) return;
        if (TutorialWorld.TruckActive) CompleteActiveTutorial();
        else Refresh(entry);
    }

    private void OnStashItemTaken()
    {
        if (!IsCurrent(TutorialStep.StashTakeItem, out _)) return;
        SetHand(place: false, take: false);
        CompleteActiveTutorial();
    }

    private void OnMaterialCollected()
    {
        if (!IsCurrent(TutorialStep.CollectMatForStash, out var entry)) return;
        if (TruckHasEnough()) CompleteActiveTutorial();
        else TutorialWorld.Truck?.ShowTutorial(entry);
    }

    private static bool TruckHasEnough() => TutorialWorld.Truck is { } t && t._CollectedItems.Count >= UnitsToStash;

    private bool AnyStashOwned()
    {
        foreach (var stash in _Stashes)
            if (EngineObject.IsAlive(stash) && stash.bought) return true;
        return false;
    }

    private StashArea? FirstStash(bool owned)
    {
        foreach (var stash in _Stashes)
            if (EngineObject.IsAlive(stash) && stash.gameObject.activeInHierarchy && (!owned || stash.bought)) return stash;
        return null;
    }

    private static void SetHand(bool place, bool take)
    {
        var ui = UIManager.Instance;
        if (!EngineObject.IsAlive(ui)) return;
        if (EngineObject.IsAlive(ui._StashPlaceTutHand)) ui._StashPlaceTutHand.SetActive(place);
        if (EngineObject.IsAlive(ui._StashTakeTutHand)) ui._StashTakeTutHand.SetActive(take);
    }

    private static bool Saved(string key) => ContentRecords.LoadBool(key, false, nameof(StashTutorialManager));
}
