/*
 * Checks the counters in PlayTally by playing out stash, forklift, carrier and drop scenes and
 * reading the counts before and after the moment that should raise them. The level helpers set up
 * the scene and park the truck, and the host then runs frames until the work is done. The counters
 * are static and compared with exact numbers, so they must stand at zero when a test begins. The
 * last test reads the counts through the state dump instead.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Autopilot;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Tests.Forest;
using Timberbuild.Game.Tests.HelperVehicles;
using Timberbuild.Game.Tests.Stations.Stashes;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Autopilot;

/// <summary>The helpers' work and the pick-ups are counted where the game does them, whoever plays, and the state dump shows the counts.</summary>
public class PlayTallyTests
{
    [Fact]
    public void AStashPlacementCountsOnceWhenItEmptiesTheTruckAndATakeOnceWhenTheTruckDrivesOffWithUnits()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);

        level.Stow(host, 12);
        host.RunFor(0.5f);
        // Twelve units stowed give a count of 1: the tally goes by emptied truckloads, not by
        // units.
        Assert.Equal(1, PlayTally.StashUnloads);

        level.Park(host, StashLevel.Away);
        level.Park(host, StashLevel.InA);
        Assert.True(level.Tap(host, level.Hud._StashTakeMatBtn));
        host.RunFor(1f);
        // The truck is full and the take goes on offering: it ends, and counts, only as the truck leaves.
        Assert.Equal(10, level.Truck._CollectedItems.Count);
        Assert.Equal(0, PlayTally.StashLoads);
        level.Park(host, StashLevel.Away);
        Assert.Equal(1, PlayTally.StashLoads);
        Assert.Equal(1, PlayTally.StashUnloads);
    }

    [Fact]
    public void ATakeThatAFullTruckRefusedThroughoutCountsNothing()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);
        level.Stow(host, 4);
        level.Park(host, StashLevel.Away);
        // The truck gets its ten units while away from the stash, so on its return there is no
        // room and the take cannot move a unit. The pile stays at 4, and driving off ends a take
        // that moved nothing.
        level.Load(host, 10);
        level.Park(host, StashLevel.InA);

        Assert.True(level.Tap(host, level.Hud._StashTakeMatBtn));
        host.RunFor(0.5f);
        level.Park(host, StashLevel.Away);

        Assert.Equal(4, level.Stash.PileCount);
        Assert.Equal(0, PlayTally.StashLoads);
    }

    [Fact]
    public void AForkliftLoadHandedToTheTruckCountsAsOneDelivery()
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host, capacity: 4);
        ForkliftLevel.Buy(host, level.P0);
        level.Brick.BuyArea();
        // Waits until the forklift stands still with its full load of 4. The count is still 0 here
        // because collecting units is not yet a delivery; handing them to the truck is.
        Assert.True(host.RunUntil(() => !level.Forklift.IsMoving && level.Forklift._CollectedItems.Count == 4, 60f), "the forklift never came back loaded");
        Assert.Equal(0, PlayTally.ForkliftDeliveries);

        level.Park(host, ForkliftLevel.BesideIdleSpot);
        host.RunFor(0.5f);

        Assert.Equal(4, level.Truck._CollectedItems.Count);
        Assert.Equal(1, PlayTally.ForkliftDeliveries);
    }

    [Fact]
    public void ACarrierSaleCountsOneTripWithItsLogs()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host);
        level.StackLogs(12);

        level.ParkBesideCarrier();
        Assert.True(host.RunUntil(() => level.Carrier.IsMoving, 2f));
        // Setting off does not count as a trip; the count comes later in the run. The wait that
        // follows stops at any count above zero, and the equality after it then shows there was
        // exactly one.
        Assert.Equal(0, PlayTally.CarrierTrips);
        Assert.True(host.RunUntil(() => PlayTally.CarrierTrips > 0, 10f));

        Assert.Equal(1, PlayTally.CarrierTrips);
        Assert.Equal(12, PlayTally.CarrierLogsSold);
    }

    [Fact]
    public void ADropOrABoxClaimedTwiceCountsOnce()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var cash = DropLevel.Drop("P2.cash");
        level.Buy(2);
        host.RunFrames(1);
        var box = new GameObject("Box").AddComponent<ComboBoosterDrop>();

        // Both claims come in the same frame, with nothing run between them, so the second must be
        // refused by the drop itself and not by its having left the scene.
        cash.GiveReward();
        cash.GiveReward();
        box.GiveReward();
        box.GiveReward();

        Assert.Equal(1, PlayTally.DropsCollected);
        Assert.Equal(1, PlayTally.MysteryBoxesOpened);
    }

    [Fact]
    public void TheStateDumpShowsTheCounts()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        PlayStateKeys.AddTo(host.StateDump);
        var cash = DropLevel.Drop("P2.cash");
        level.Buy(2);
        host.RunFrames(1);
        cash.GiveReward();

        var dump = host.StateDump.Capture(host.Runtime, host.SimSeconds);

        Assert.Equal(1, (int)dump["dropsCollected"]!);
        foreach (var key in new[] { "carrierTrips", "forkliftDeliveries", "stashUnloads", "stashLoads", "mysteryBoxesOpened" })
        {
            // The presence check comes first so that a missing key fails with its name. These
            // counts must appear in the dump even at zero, as only a cash drop was claimed.
            Assert.True(dump[key] is not null, $"the dump has no '{key}'");
            Assert.Equal(0, (int)dump[key]!);
        }
    }
}
