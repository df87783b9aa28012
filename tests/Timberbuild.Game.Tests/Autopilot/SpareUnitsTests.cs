/*
 * Plays Level_2 with the autopilot and puts a full load of unwanted units on the truck to see how
 * it frees itself. PlayUntilTheTruckSetsOut brings the game to the point where a plot is bought
 * and the truck is active and empty; the tests then fill the truck and wait for a chain of states,
 * each with its own time limit. Units a later stage takes should go to the site's stash and come
 * back, while units without a taker should be recycled. In both cases the current stage must still
 * get built.
 */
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
        var pilot = PlayUntilTheTruckSetsOut(host);
        var w = pilot.World;
        var site = w.Plan.Site!;
        Assert.Equal("L2.P0", site._ContentID);
        // The first stage takes bricks only; planks come in the next two. A full truck of them is in the way.
        Assert.Equal([UsableItemType.Brick], w.Plan.Needed);
        // Kept so that progress can be told later: a higher order number means this stage is done.
        int firstStage = site.currentItemOrderNo;
        var truck = w.Truck!;
        for (int i = 0; i < truck._VehicleCapacity; i++)
            truck.AddItem(TruckLevel.Material("Spare" + i, UsableItemType.Plank), out _, ignoreCapacity: true);
        var stash = site._StashArea!.GetComponent<StashArea>()!;
        // The stash's list can hold null entries, so they are skipped before the type is read.
        int StashedPlanks() => stash._MatsStashed.Count(u => u is not null && u._ItemType == UsableItemType.Plank);

        // The whole load must be in the stash, which leaves the truck free to fetch bricks.
        Assert.True(host.RunUntil(() => StashedPlanks() == truck._VehicleCapacity, 60f),
            $"{StashedPlanks()} planks stashed, truck holds {truck._CollectedItems.Count}, goal {pilot.CurrentGoal?.Name}");
        Assert.True(host.RunUntil(() => site.currentItemOrderNo > firstStage || site.IsHouseCompleted, 240f),
            $"the bricks' stage is still open after {host.SimSeconds:0} s, goal {pilot.CurrentGoal?.Name}");
        // One plank fewer in the stash is enough to show that the take has begun.
        Assert.True(host.RunUntil(() => StashedPlanks() < truck._VehicleCapacity, 120f), "the planks the next stage takes stayed in the stash");
        // The take counts once the truck drives off with them.
        Assert.True(host.RunUntil(() => PlayTally.StashLoads > 0, 30f), "the take never ended");
        // No rescue by the watchdog means the autopilot got through on its own goals, without
        // being stuck long enough for it to step in.
        Assert.Equal(0, pilot.Watchdog.Rescues);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void UnitsNoHouseOfTheLevelTakesAreRecycledForMoneyAndTheBuildingGoesOn()
    {
        using var host = new GameTestHost(start: false);
        var pilot = PlayUntilTheTruckSetsOut(host);
        var site = pilot.World.Plan.Site!;
        int firstStage = site.currentItemOrderNo;
        var truck = pilot.World.Truck!;
        // Riverside's houses are built of bricks, planks and cement: steel has no taker.
        for (int i = 0; i < truck._VehicleCapacity; i++)
            truck.AddItem(TruckLevel.Material("Steel" + i, UsableItemType.Steel), out _, ignoreCapacity: true);
        var stash = site._StashArea!.GetComponent<StashArea>()!;

        Assert.True(host.RunUntil(() => !truck._CollectedItems.Any(u => u is not null && u._ItemType == UsableItemType.Steel), 60f),
            $"the truck still holds steel, goal {pilot.CurrentGoal?.Name}");
        // The bin pays as the truck drives off.
        Assert.True(host.RunUntil(() => PlayTally.Income(IncomeSource.Recycling) > 0, 10f), $"the recycle bin paid nothing, goal {pilot.CurrentGoal?.Name}");
        // Steel could also have left the truck by being stashed; this rules that out, so the
        // recycling income is where it went.
        Assert.DoesNotContain(stash._MatsStashed, u => u is not null && u._ItemType == UsableItemType.Steel);
        Assert.True(host.RunUntil(() => site.currentItemOrderNo > firstStage || site.IsHouseCompleted, 240f),
            $"the first stage is still open after {host.SimSeconds:0} s, goal {pilot.CurrentGoal?.Name}");
        Assert.Equal(0, pilot.Watchdog.Rescues);
        Assert.Empty(host.Log.Errors);
    }

    // Level_2 from a fresh save until the first plot is bought and the truck taken, empty.
    private static Pilot PlayUntilTheTruckSetsOut(GameTestHost host)
    {
        // Scenes are registered and the pilot attached before the start, so the autopilot is
        // present from the level's first frame.
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Level_2);
        var w = pilot.World;
        // The empty truck matters to the callers: they add exactly one capacity's worth of units
        // and count on that being the whole load.
        Assert.True(host.RunUntil(() => w.Plan.Site is not null && w.Truck is { IsActiveVehicle: true, _CollectedItems.Count: 0 }, 600f),
            $"after {host.SimSeconds:0} s no plot was bought and the truck taken");
        return pilot;
    }
}
