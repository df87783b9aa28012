using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tutorials;

/// <summary>
/// Places the first level's main tutorial: its manager with the step list, the arrow that bobs over the targets,
/// and the upgrade pad's hints. Place it after everything its steps point at, the vehicles and the upgrade pad.
/// </summary>
public sealed class MainTutorialPrefab : PlacedObjectPrefab<MainTutorialData>
{
    public const string ListName = "main tutorial";

    /// <summary>The capacity boost every level starts with (the boosts are permanent).</summary>
    public const int CapacityBoost = 2;

    /// <summary>Logs the collecting step asks for, and units the loading steps ask for.</summary>
    public const int LogsAskedFor = 30, UnitsAskedFor = 10;

    public override string Kind => "mainTutorial";

    public override bool NeedsPosition => false;

    /// <summary>Steps the main list may hold: those something in play finishes, without the plank steps (no plank load or placement is announced).</summary>
    public static bool Allowed(TutorialStep step)
        => MainTutorialManager.CanFinish(step) && step is not (TutorialStep.UnlockPlanks or TutorialStep.CollectPlanks or TutorialStep.PlacePlanks);

    /// <summary>The steps that wait for something before they start; every other entry must start by itself.</summary>
    public static bool MayWait(TutorialStep step) => step is TutorialStep.VehicleUpgrade or TutorialStep.BuyPlot;

    public override void Validate(MainTutorialData data, LevelCheck check)
    {
        if (check.File.Controller?.SceneNumber != SceneNumber.Level_1) check.Error("the main tutorial runs only in the first level's scene (controller 'sceneNumber' Level_1)");
        TutorialListChecks.Validate(data, check, Allowed, ListName);
        for (int i = 0; i < data.Steps.Count; i++)
        {
            var s = data.Steps[i];
            if (s is null || s.Instant || MayWait(s.Step)) continue;
            check.Error($"steps[{i}] ({s.Step}) is not 'instant', but only the capacity upgrade and buying a plot wait to be started: nothing would start it");
        }
        if (data.BrickFactory is { } brick && check.RequireEarlier<FactoryData>(brick, "brickFactory") && check.Earlier<FactoryData>(brick)!.Item != UsableItemType.Brick)
            check.Error($"'brickFactory' names '{brick}', which does not make bricks");
        CheckCapacities(data, check);
    }

    // The collecting step waits for 30 logs and the loading steps for 10 units: the vehicles must be able to carry them.
    private static void CheckCapacities(TutorialListData data, LevelCheck check)
    {
        bool logs = data.Steps.Exists(static s => s?.Step == TutorialStep.LumberCollect);
        bool units = data.Steps.Exists(static s => s?.Step is TutorialStep.CollectBricks or TutorialStep.CollectMaterial);
        HarvesterData? harvester = null;
        TruckData? truck = null;
        foreach (var o in check.File.Objects)
        {
            if (ReferenceEquals(o, data)) break;
            harvester ??= o as HarvesterData;
            truck ??= o as TruckData;
        }
        if (logs)
        {
            if (harvester is null) check.Error("the tutorial asks for logs on the harvester, but no harvester is placed before it");
            else if (HarvesterPrefab.Presets.TryGetValue(harvester.Preset, out var h) && h.VehicleCapacity * CapacityBoost < LogsAskedFor)
                check.Error($"the harvester carries {h.VehicleCapacity * CapacityBoost} logs, fewer than the {LogsAskedFor} the tutorial asks for");
        }
        if (units)
        {
            if (truck is null) check.Error("the tutorial asks for units on the truck, but no truck is placed before it");
            else if (TruckPrefab.Presets.TryGetValue(truck.Preset, out var t) && t.VehicleCapacity * CapacityBoost < UnitsAskedFor)
                check.Error($"the truck carries {t.VehicleCapacity * CapacityBoost} units, fewer than the {UnitsAskedFor} the tutorial asks for");
        }
    }

    public override GameObject Build(LevelBuildContext context, MainTutorialData data)
    {
        var root = new GameObject(data.Id);
        root.SetActive(false);
        var manager = root.AddComponent<MainTutorialManager>();
        manager._TutorialsStepInfo = TutorialListChecks.Build(context, data);
        manager._BrickAreaInTut = context.Find<BrickArea>(data.BrickFactory);
        TutorialPrefabs.Marker(context);
        if (GameObject.FindFirstObjectByType<VehicleUpgradeArea>(includeInactive: true) is { } pad) UpgradePadHints.Build(pad);
        root.SetActive(true);
        return root;
    }
}
