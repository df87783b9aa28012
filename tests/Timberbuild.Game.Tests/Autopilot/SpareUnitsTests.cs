using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.Autopilot;

public class SpareUnitsTests
{
    [Fact]
    public void ATruckFullOfALaterStagesUnitsParksThemInTheSitesStashBuildsTheStageAndTakesThemBackWhenTheyAreNeeded()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Level_2);
        var w = pilot.World;
        Assert.True(host.RunUntil(() => w.Plan.Site is not null && w.Truck is { IsActiveVehicle: true, _CollectedItems.Count: 0 }, 600f),
            $"after {host.SimSeconds:0} s no plot was bought and the truck taken");
        var site = w.Plan.Site!;
        Assert.Equal("L2.P0", site._ContentID);
        // The first stage takes bricks only; planks come in the next two. A full truck of them is in the way.
        Assert.Equal([UsableItemType.Brick], w.Plan.Needed);
        int firstStage = site.currentItemOrderNo;
        var truck = w.Truck!;
        for (int i = 0; i < truck._VehicleCapacity; i++)
            truck.AddItem(TruckLevel.Material("Spare" + i, UsableItemType.Plank), out _, ignoreCapacity: true);
        var stash = site._StashArea!.GetComponent<StashArea>()!;
        int StashedPlanks() => stash._MatsStashed.Count(u => u is not null && u._ItemType == UsableItemType.Plank);

        Assert.True(host.RunUntil(() => StashedPlanks() == truck._VehicleCapacity, 60f),
            $"{StashedPlanks()} planks stashed, truck holds {truck._CollectedItems.Count}, goal {pilot.CurrentGoal?.Name}");
        Assert.True(host.RunUntil(() => site.currentItemOrderNo > firstStage || site.IsHouseCompleted, 240f),
            $"the bricks' stage is still open after {host.SimSeconds:0} s, goal {pilot.CurrentGoal?.Name}");
        Assert.True(host.RunUntil(() => StashedPlanks() < truck._VehicleCapacity, 120f), "the planks the next stage takes stayed in the stash");
        // The take counts once the truck drives off with them.
        Assert.True(host.RunUntil(() => PlayTally.StashLoads > 0, 30f), "the take never ended");
        Assert.Equal(0, pilot.Watchdog.Rescues);
        Assert.Empty(host.Log.Errors);
    }
}
