/*
 * Decides when the current step of the main tutorial counts as done. CreateHandlers, called from
 * Awake, fills the delegates that RegisterStep later subscribes for the step's events. A step can
 * then end in three ways: its event arrives and the handler finds the goal reached,
 * CheckMetOnEntry finds the goal already met, or CheckStalled finds that the level can no longer
 * supply it. All three end in CompleteActiveTutorial. Handlers first check that their step is the
 * current one, so a late or unrelated event changes nothing.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Factories;

namespace Timberbuild.Game.Tutorials;

// What finishes each step of the main list, and what a step finds already done when it comes up.
public partial class MainTutorialManager
{
    /// <summary>Trees the cutting step asks for.</summary>
    public const int TreesToCut = 10;

    /// <summary>
    /// Null until CreateHandlers runs; RegisterStep passes them on with a null-forgiving mark, so a
    /// new handler must be assigned there before a step can use it.
    /// </summary>
    [NonSerialized] private TutorialEvent? onTreeCut, onLumberCollected, onLumberSold, onUpgradesClosed, onPlotBought,
        onVehicleSwitched, onBrickAreaUnlocked, onMaterialCollected, onMaterialPlaced, onPlankAreaUnlocked, onMaterialRecycled;

    private void CreateHandlers()
    {
        onTreeCut = OnTreeCut;
        onLumberCollected = OnLumberCollected;
        onLumberSold = () => CompleteIfCurrent(TutorialStep.LumberSell);
        onUpgradesClosed = OnUpgradesUIClosed;
        onPlotBought = () => CompleteIfCurrent(TutorialStep.BuyPlot);
        onVehicleSwitched = () => CompleteIfCurrent(TutorialStep.SwitchVehicle);
        onBrickAreaUnlocked = () => CompleteIfCurrent(TutorialStep.UnlockBricks);
        onMaterialCollected = OnMaterialCollected;
        onMaterialPlaced = OnMaterialPlaced;
        onPlankAreaUnlocked = () => CompleteIfCurrent(TutorialStep.UnlockPlanks);
        onMaterialRecycled = () => CompleteIfCurrent(TutorialStep.RecycleBin);
        CreateStartHandlers();
    }

    /// <summary>
    /// A step without a case gets no listener. CanFinish must return false for such a step so that
    /// CheckMetOnEntry passes it over; it returns true for a newly defined step by default, so add
    /// a case here or an exclusion there.
    /// </summary>
    protected override void RegisterStep(TutorialStepInfo entry)
    {
        switch (entry.step)
        {
            case TutorialStep.TreeCut: ListenForStep(TutorialEventSlot.TreeCut, onTreeCut!); break;
            case TutorialStep.LumberCollect: ListenForStep(TutorialEventSlot.LumberCollected, onLumberCollected!); break;
            case TutorialStep.LumberSell: ListenForStep(TutorialEventSlot.LumberSold, onLumberSold!); break;
            case TutorialStep.Upgrade:
            case TutorialStep.VehicleUpgrade: ListenForStep(TutorialEventSlot.UpgradesUIClosed, onUpgradesClosed!); break;
            case TutorialStep.BuyPlot: ListenForStep(TutorialEventSlot.PlotBought, onPlotBought!); break;
            case TutorialStep.SwitchVehicle: ListenForStep(TutorialEventSlot.VehicleSwitched, onVehicleSwitched!); break;
            case TutorialStep.UnlockBricks: ListenForStep(TutorialEventSlot.BrickAreaUnlocked, onBrickAreaUnlocked!); break;
            case TutorialStep.UnlockPlanks: ListenForStep(TutorialEventSlot.PlankAreaUnlocked, onPlankAreaUnlocked!); break;
            case TutorialStep.CollectBricks:
            case TutorialStep.CollectPlanks:
            case TutorialStep.CollectMaterial:
                // Every unit loaded raises the brick event, planks included; the plank event is heard as well.
                ListenForStep(TutorialEventSlot.BrickCollected, onMaterialCollected!);
                ListenForStep(TutorialEventSlot.PlankCollected, onMaterialCollected!);
                break;
            case TutorialStep.PlaceBricks:
            case TutorialStep.PlacePlanks:
                ListenForStep(TutorialEventSlot.BrickPlaced, onMaterialPlaced!);
                ListenForStep(TutorialEventSlot.PlankPlaced, onMaterialPlaced!);
                break;
            case TutorialStep.RecycleBin: ListenForStep(TutorialEventSlot.MaterialRecycled, onMaterialRecycled!); break;
        }
    }

    protected override void CheckMetOnEntry(TutorialStepInfo entry)
    {
        // The last arm passes steps that nothing can finish: UnlockCart gives CanFinish false and
        // is completed at once, while TreeCut gives true and waits for its event. BuyPlotTut
        // relies on the BuyPlot arm, since it also activates the step when a plot is already
        // bought.
        bool met = entry.step switch
        {
            TutorialStep.LumberCollect => HarvesterHasEnough(),
            TutorialStep.BuyPlot => TutorialWorld.FirstBoughtPlot() is not null,
            TutorialStep.SwitchVehicle => TutorialWorld.TruckActive,
            TutorialStep.UnlockBricks => BrickFactory() is { bought: true },
            TutorialStep.UnlockPlanks => TutorialWorld.FirstBoughtFactory(UsableItemType.Plank) is not null,
            TutorialStep.CollectBricks or TutorialStep.CollectPlanks or TutorialStep.CollectMaterial => TruckHasEnough(),
            _ => !CanFinish(entry.step),
        };
        if (met) CompleteActiveTutorial();
    }

    protected override void CheckStalled(TutorialStepInfo entry)
    {
        // Keeps the player from being stuck on a goal out of reach: with 6 trees cut and none
        // standing, the count of 10 can't be met, so the step completes. Collecting stalls only
        // when both standing trees and lying logs are gone, as either could still fill the
        // harvester.
        bool stalled = entry.step switch
        {
            TutorialStep.TreeCut => !TutorialWorld.AnyTreeStanding(),
            TutorialStep.LumberCollect => HarvesterHasEnough() || !TutorialWorld.AnyTreeStanding() && !TutorialWorld.AnyLogLying(),
            TutorialStep.LumberSell => TutorialWorld.ForestExhausted(),
            _ => false,
        };
        if (stalled) CompleteActiveTutorial();
    }

    /// <summary>The targets of the steps that name none: the plot for sale, the first bought plot's drop point, the first bought factory.</summary>
    protected override GameObject? ComputedTarget(TutorialStepInfo entry)
    {
        switch (entry.step)
        {
            case TutorialStep.BuyPlot:
                var forSale = TutorialWorld.FirstPlotForSale();
                if (forSale is null) return null;
                // Prefers the plot's unlock object and falls back to the plot itself, so a plot
                // for sale still gives a target without one.
                return EngineObject.IsAlive(forSale._PlotUnlockObj) ? forSale._PlotUnlockObj : forSale.gameObject;
            case TutorialStep.PlaceBricks:
            case TutorialStep.PlacePlanks:
                var plot = TutorialWorld.FirstBoughtPlot();
                return plot is not null && EngineObject.IsAlive(plot._ItemsTarget) ? plot._ItemsTarget.gameObject : plot?.gameObject;
            case TutorialStep.UnlockPlanks:
                foreach (var area in TutorialWorld.Factories)
                    if (EngineObject.IsAlive(area) && area._ItemType == UsableItemType.Plank && !area.bought)
                        return EngineObject.IsAlive(area._BuyScript) ? area._BuyScript.gameObject : area.gameObject;
                return null;
            case TutorialStep.CollectMaterial:
                return TutorialWorld.FirstBoughtFactory()?.gameObject;
            default:
                return null;
        }
    }

    private void OnTreeCut()
    {
        if (!IsCurrent(TutorialStep.TreeCut, out var entry)) return;
        // Trees cut during other steps are not counted. The ninth tree only shows the step again;
        // the tenth completes it.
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

    /// <summary>
    /// Closing the panel is enough for either upgrade step; no purchase is checked.
    /// </summary>
    private void OnUpgradesUIClosed()
    {
        if (IsCurrent(TutorialStep.Upgrade, out _) || IsCurrent(TutorialStep.VehicleUpgrade, out _)) CompleteActiveTutorial();
    }

    private void OnMaterialCollected()
    {
        // Returns only when none of the three collecting steps is current. The checks stop at the
        // first match, so entry holds the matching step for ShowTutorial below.
        if (!IsCurrent(TutorialStep.CollectBricks, out var entry) && !IsCurrent(TutorialStep.CollectPlanks, out entry)
            && !IsCurrent(TutorialStep.CollectMaterial, out entry)) return;
        if (TruckHasEnough()) CompleteActiveTutorial();
        else TutorialWorld.Truck?.ShowTutorial(entry);
    }

    /// <summary>
    /// One placed unit, brick or plank, ends either placing step; no amount is checked.
    /// </summary>
    private void OnMaterialPlaced()
    {
        if (IsCurrent(TutorialStep.PlaceBricks, out _) || IsCurrent(TutorialStep.PlacePlanks, out _)) CompleteActiveTutorial();
    }

    /// <summary>The harvester carries the 30 logs asked for, or all it can (a smaller stack would never get there).</summary>
    private static bool HarvesterHasEnough() => TutorialWorld.Harvester is { } h && (h.IsEnoughItemForTutorial() || h.IsFull());

    /// <summary>
    /// False without a truck, so a collecting step waits instead of completing.
    /// </summary>
    private static bool TruckHasEnough() => TutorialWorld.Truck is { } t && t.CanMoveFromTut();

    /// <summary>
    /// Returns the first brick factory whether or not it is bought; CheckMetOnEntry tests bought
    /// itself. With no brick factory the result is null, which fails that test too, and the step
    /// waits for its unlock event.
    /// </summary>
    private BrickArea? BrickFactory()
    {
        if (EngineObject.IsAlive(_BrickAreaInTut)) return _BrickAreaInTut;
        foreach (var area in TutorialWorld.Factories)
            if (EngineObject.IsAlive(area) && area._ItemType == UsableItemType.Brick) return area;
        return null;
    }
}
