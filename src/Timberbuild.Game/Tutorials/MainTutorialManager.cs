using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Tutorials;

/// <summary>
/// The first level's tutorial: leads a new player through cutting, collecting and selling, the two upgrades,
/// buying a plot, switching to the truck, the brick factory, loading and placing bricks, and recycling.
/// </summary>
/// <remarks>
/// <para>It runs only in the first level, while that level has not been passed and the tutorial is not finished
/// (the saved "Level_1" and "AllTutorials" flags), with a step list. The position is saved after every
/// completion ("CurrentTutorialStepNum"), so a restart resumes at the step it stopped at; a stored position below
/// 1 counts as 1, and one beyond a list that has since become shorter starts the list again on the next run.</para>
/// <para>Entries that do not start by themselves wait for what they need: the capacity upgrade waits until the
/// money reaches its first price, buying a plot until a plot is for sale. Any other entry marked so starts at
/// once: nothing else would ever start it.</para>
/// <para>When the last entry is done, "AllTutorials" is saved and, once its rewards have played, the cart
/// tutorial starts if the level's lumber carrier is there.</para>
/// </remarks>
public partial class MainTutorialManager : TutorialManagerBase, IMainTutorialProgress
{
    /// <summary>Seconds after the scene starts before the saved step comes up.</summary>
    public const float StartDelay = 0.1f;

    public static MainTutorialManager? Instance;

    /// <summary>The factory the "unlock the bricks" step is about; the first brick factory of the level when unset.</summary>
    public BrickArea? _BrickAreaInTut;

    // The start-up ran to its end; a manager hidden before that brings its step up when shown again.
    [NonSerialized] private bool startRequested, startedUp;

    static MainTutorialManager() => StaticRegistry.Register(static () => Instance = null);

    protected override void Awake()
    {
        if (Singleton.Claim(ref Instance, this)) MainTutorialProgress.Current = this;
        CreateHandlers();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
        if (ReferenceEquals(MainTutorialProgress.Current, this)) MainTutorialProgress.Current = null;
    }

    protected override void Start()
    {
        startRequested = true;
        StartCoroutine(StartUp());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (startRequested && !startedUp) StartCoroutine(StartUp());
    }

    /// <summary>True once every step has been finished (the saved flag; false when absent).</summary>
    public bool TutorialsComplete() => ContentRecords.LoadBool(DataStrings._AllTutorials, false, nameof(MainTutorialManager));

    /// <summary>The step at the current position; <see cref="TutorialStep.Undefined"/> when the tutorial does not run, is finished or the position lies outside the list.</summary>
    public TutorialStep GetCurrentTutorialStep()
    {
        if (!InList(_CurrentTutorialStepNo) || !MayRun()) return TutorialStep.Undefined;
        return _TutorialsStepInfo[_CurrentTutorialStepNo - 1].step;
    }

    protected override bool MayRun()
    {
        if (!TutorialWorld.IsFirstLevel || _TutorialsStepInfo.Count == 0) return false;
        if (ContentRecords.LoadBool(DataStrings._Level_1, false, nameof(MainTutorialManager))) return false;
        return !TutorialsComplete();
    }

    private IEnumerator StartUp()
    {
        if (!TutorialWorld.IsFirstLevel || TutorialsComplete())
        {
            startedUp = true;
            yield break;
        }
        int saved = ContentRecords.LoadValue(DataStrings._CurrentTutorialStepNum, 1, nameof(MainTutorialManager));
        _CurrentTutorialStepNo = Math.Max(1, saved);
        yield return Wait.Seconds(StartDelay);
        // The steps read the wallet and the stack: wait for the player record.
        while (EngineObject.IsAlive(GameSaveHelper.Instance) && !GameSaveHelper.Instance.IsLoaded) yield return null;
        startedUp = true;
        if (!MayRun()) yield break;
        if (_TutorialsStepInfo.Count < _CurrentTutorialStepNo)
        {
            ContentRecords.SaveValue(DataStrings._CurrentTutorialStepNum, 1, nameof(MainTutorialManager));
            yield break;
        }
        LogStepsNothingFinishes();
        StartEntry(_CurrentTutorialStepNo);
    }

    protected override void SavePosition()
        => ContentRecords.SaveValue(DataStrings._CurrentTutorialStepNum, _CurrentTutorialStepNo, nameof(MainTutorialManager));

    protected override void OnListCompleted() => ContentRecords.SaveValue(DataStrings._AllTutorials, true, nameof(MainTutorialManager));

    protected override void OnListFinished()
    {
        var carrier = LumberCarrier.Instance;
        if (!EngineObject.IsAlive(carrier) || !carrier.gameObject.activeInHierarchy) return;
        if (CartTutorialManager.Instance is { } cart && EngineObject.IsAlive(cart)) cart.StartTutorial(true);
    }

    protected override void ReportStart(int stepNo, TutorialStepInfo entry) => Report(stepNo, entry, started: true);

    protected override void ReportComplete(int stepNo, TutorialStepInfo entry) => Report(stepNo, entry, started: false);

    private static void Report(int stepNo, TutorialStepInfo entry, bool started)
    {
        string task = TutorialTaskNames.Main(entry.step);
        var gc = TutorialWorld.Controller;
        if (CustomEventManager.Instance is { } analytics && EngineObject.IsAlive(analytics))
        {
            int level = gc?._LevelNumber ?? 0;
            if (started) analytics.TutorialStartEvent(stepNo, task, level, TutorialWorld.Money);
            else analytics.TutorialCompleteEvent(stepNo, task, level, TutorialWorld.Money);
        }
        Logger.Log("Tutorial No " + stepNo + (started ? " Started : " : " Complete : ") + task);
    }

    /// <summary>True for steps that something in play can finish when they stand in this list.</summary>
    public static bool CanFinish(TutorialStep step) => step switch
    {
        TutorialStep.UnlockNewArea or TutorialStep.UnlockCart or TutorialStep.GoToNextLevel or TutorialStep.Undefined => false,
        TutorialStep.StashUnlock or TutorialStep.StashPlaceItem or TutorialStep.StashTakeItem
            or TutorialStep.UnlockMatForStash or TutorialStep.CollectMatForStash => false,
        _ => Enum.IsDefined(step),
    };

    private void LogStepsNothingFinishes()
    {
        for (int i = 0; i < _TutorialsStepInfo.Count; i++)
        {
            var step = _TutorialsStepInfo[i].step;
            if (!CanFinish(step))
                Logger.LogError($"{nameof(MainTutorialManager)}: step {i + 1} ({step}) cannot be finished by anything in play; it is passed over when reached.");
        }
    }
}
