using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tutorials;

/// <summary>Places the stash yards' side tutorial of a level, with every stash placed before it; place it after the stashes, the truck and the switch pad.</summary>
public sealed class StashTutorialPrefab : PlacedObjectPrefab<StashTutorialData>
{
    public const string ListName = "stash tutorial";

    public override string Kind => "stashTutorial";

    public override bool NeedsPosition => false;

    /// <summary>Steps the stash list may hold: those its rules finish.</summary>
    public static bool Allowed(TutorialStep step) => step is TutorialStep.SwitchVehicle or TutorialStep.StashUnlock
        or TutorialStep.StashPlaceItem or TutorialStep.StashTakeItem or TutorialStep.UnlockMatForStash or TutorialStep.CollectMatForStash;

    public override void Validate(StashTutorialData data, LevelCheck check)
    {
        TutorialListChecks.Validate(data, check, Allowed, ListName);
        TutorialListChecks.RequireOpening(data, check, ListName, TutorialStep.SwitchVehicle, TutorialStep.StashUnlock);
        TutorialPrefabs.RequireInstant(data, check);
        bool stash = false, truck = false;
        foreach (var o in check.File.Objects)
        {
            if (ReferenceEquals(o, data)) break;
            stash |= o is StashData;
            if (o is not TruckData t) continue;
            truck = true;
            // The truck is sent to the stash with more than ten units on board.
            if (TruckPrefab.Presets.TryGetValue(t.Preset, out var s) && s.VehicleCapacity * MainTutorialPrefab.CapacityBoost < StashTutorialManager.UnitsToStash)
                check.Error($"truck '{t.Id}' carries {s.VehicleCapacity * MainTutorialPrefab.CapacityBoost} units, fewer than the {StashTutorialManager.UnitsToStash} the stash tutorial asks for");
        }
        if (!stash) check.Error("teaches the stashes, but no stash is placed before it");
        if (!truck) check.Error("teaches the stashes with the truck, but no truck is placed before it");
    }

    public override GameObject Build(LevelBuildContext context, StashTutorialData data)
    {
        var root = new GameObject(data.Id);
        root.SetActive(false);
        var manager = root.AddComponent<StashTutorialManager>();
        manager._TutorialsStepInfo = TutorialListChecks.Build(context, data);
        foreach (var o in context.File.Objects)
        {
            if (ReferenceEquals(o, data)) break;
            if (o is StashData && context.Find<StashArea>(o.Id) is { } stash) manager._Stashes.Add(stash);
        }
        TutorialPrefabs.Marker(context);
        root.SetActive(true);
        return root;
    }
}
