using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Vehicles;

public partial class PlayerTruckController
{
    /// <summary>
    /// Points the tutorial arrow for <paramref name="step"/>: at the step's own target, at the items target of the
    /// first bought plot (placing bricks), or at a tutorial's run-time target. The arrow is shown for every step
    /// the truck knows, even when no target is found (the previous one then stays); other steps change nothing.
    /// </summary>
    public void ShowTutorial(TutorialStepInfo? step)
    {
        if (step is null) return;
        switch (step.step)
        {
            case TutorialStep.SwitchVehicle:
            case TutorialStep.UnlockBricks:
            case TutorialStep.CollectBricks:
            case TutorialStep.CollectPlanks:
            case TutorialStep.GoToNextLevel:
            case TutorialStep.RecycleBin:
                PointAt(EngineObject.IsAlive(step._TargetObj) ? step._TargetObj.transform : null);
                break;
            case TutorialStep.PlaceBricks:
                PointAt(FirstBoughtPlotItemsTarget());
                break;
            case TutorialStep.UnlockPlanks:
            case TutorialStep.PlacePlanks:
            case TutorialStep.CollectMaterial:
                // These follow a tutorial's run-time target; until a tutorial sets one the arrow keeps its target.
                PointAt(RunTimeTarget(MainTutorialManager.Instance));
                break;
            case TutorialStep.StashUnlock:
            case TutorialStep.StashPlaceItem:
            case TutorialStep.StashTakeItem:
            case TutorialStep.UnlockMatForStash:
            case TutorialStep.CollectMatForStash:
                PointAt(RunTimeTarget(StashTutorialManager.Instance));
                break;
        }
    }

    private void PointAt(Transform? target)
    {
        if (target is not null) _ArrowTarget = target;
        _Arrow?.gameObject.SetActive(true);
        showTutorialArrow = true;
    }

    private static Transform? RunTimeTarget(TutorialManagerBase? tutorial)
        => EngineObject.IsAlive(tutorial) && EngineObject.IsAlive(tutorial._CurrentTarget) ? tutorial._CurrentTarget.transform : null;

    private static Transform? FirstBoughtPlotItemsTarget()
    {
        var gc = GameController.Instance;
        if (gc is null) return null;
        foreach (var plot in gc._Plots)
            if (EngineObject.IsAlive(plot) && plot.IsBought) return EngineObject.IsAlive(plot._ItemsTarget) ? plot._ItemsTarget : null;
        return null;
    }

    // Only ShowTutorial shows the arrow; the frame work only aims it.
    private void UpdateArrow()
    {
        if (showTutorialArrow) PointArrow();
    }
}
