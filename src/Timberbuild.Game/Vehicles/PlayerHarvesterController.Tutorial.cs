using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Vehicles;

public partial class PlayerHarvesterController
{
    /// <summary>
    /// Points the tutorial arrow for <paramref name="step"/>: at the nearest standing tree of the nearest plot that
    /// is not locked (cutting), the nearest log lying in the world, else that tree (collecting), the main
    /// tutorial's run-time target (buying a plot) or the step's own target. Steps the harvester does not know
    /// change nothing.
    /// </summary>
    /// <remarks>
    /// With no tree left to point at, the cutting step can teach nothing more and is completed at once: the cart
    /// tutorial's once the main tutorial is done, else the main tutorial's. With neither a log nor a tree to collect
    /// from, the arrow stays as it is.
    /// </remarks>
    public void ShowTutorial(TutorialStepInfo? step)
    {
        if (step is null) return;
        switch (step.step)
        {
            case TutorialStep.TreeCut:
                var tree = NearestTutorialTree();
                if (tree is null)
                {
                    CompleteCuttingTutorial();
                    return;
                }
                PointAt(tree.transform);
                break;
            case TutorialStep.LumberCollect:
                // With no log lying about, the logs still to collect stand as trees.
                var log = NearestLyingLog() ?? NearestTutorialTree()?.transform;
                if (log is null) return;
                PointAt(log);
                break;
            case TutorialStep.LumberSell:
            case TutorialStep.Upgrade:
            case TutorialStep.SwitchVehicle:
            case TutorialStep.UnlockCart:
            case TutorialStep.GoToNextLevel:
            case TutorialStep.VehicleUpgrade:
                PointAt(EngineObject.IsAlive(step._TargetObj) ? step._TargetObj.transform : null);
                break;
            case TutorialStep.BuyPlot:
                var target = MainTutorialManager.Instance is { } main && EngineObject.IsAlive(main) ? main._CurrentTarget : null;
                PointAt(EngineObject.IsAlive(target) ? target.transform : null);
                break;
        }
    }

    /// <summary>Starts the cart tutorial (the carrier can always be used) once the main tutorial is done, in a level with a lumber carrier.</summary>
    private void StartCartTutorial()
    {
        if (!EngineObject.IsAlive(LumberCarrier.Instance)) return;
        if (!ContentRecords.LoadBool(DataStrings._AllTutorials, false, nameof(PlayerHarvesterController))) return;
        if (CartTutorialManager.Instance is { } cart && EngineObject.IsAlive(cart)) cart.StartTutorial(true);
    }

    private void PointAt(Transform? target)
    {
        if (target is not null) _ArrowTarget = target;
        showTutorialArrow = true;
        if (IsActiveVehicle) _Arrow?.gameObject.SetActive(true);
    }

    private static void CompleteCuttingTutorial()
    {
        if (ContentRecords.LoadBool(DataStrings._AllTutorials, false, nameof(PlayerHarvesterController)))
        {
            if (CartTutorialManager.Instance is { } cart && EngineObject.IsAlive(cart)) cart.CompleteActiveTutorial();
            return;
        }
        if (MainTutorialManager.Instance is { } main && EngineObject.IsAlive(main)) main.CompleteActiveTutorial();
    }

    // The plots that are not locked, nearest first; the first with a standing tree gives its nearest tree.
    private Tree? NearestTutorialTree()
    {
        var gc = GameController.Instance;
        if (!EngineObject.IsAlive(gc)) return null;
        var from = transform.position;
        PlotArea? bestPlot = null;
        var tried = new HashSet<PlotArea>();
        while (true)
        {
            bestPlot = null;
            float bestD = float.PositiveInfinity;
            foreach (var plot in gc._Plots)
            {
                if (!EngineObject.IsAlive(plot) || plot.IsLocked || tried.Contains(plot)) continue;
                float d = System.Numerics.Vector3.DistanceSquared(plot.transform.position, from);
                if (d >= bestD) continue;
                bestD = d;
                bestPlot = plot;
            }
            if (bestPlot is null) return null;
            tried.Add(bestPlot);
            if (NearestStandingTree(bestPlot) is { } tree) return tree;
        }
    }

    private Tree? NearestStandingTree(PlotArea plot)
    {
        var from = transform.position;
        Tree? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var tree in plot._Trees)
        {
            // A tree that was just cut still shows while it falls.
            if (!EngineObject.IsAlive(tree) || !tree.gameObject.activeInHierarchy || tree._Power <= 0f) continue;
            float d = System.Numerics.Vector3.DistanceSquared(tree.transform.position, from);
            if (d >= bestD) continue;
            bestD = d;
            best = tree;
        }
        return best;
    }

    // The logs lie under the world pool's root until something picks them up.
    private Transform? NearestLyingLog()
    {
        var gc = GameController.Instance;
        var pool = EngineObject.IsAlive(gc) ? gc._3DPoolParent : null;
        if (!EngineObject.IsAlive(pool)) return null;
        var from = transform.position;
        Transform? best = null;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < pool.childCount; i++)
        {
            var child = pool.GetChild(i);
            if (!child.gameObject.activeInHierarchy || child.gameObject.GetComponent<Lumber>() is not { } log || _CollectedItems.Contains(log)) continue;
            float d = System.Numerics.Vector3.DistanceSquared(child.position, from);
            if (d >= bestD) continue;
            bestD = d;
            best = child;
        }
        return best;
    }
}
