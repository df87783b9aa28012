/*
 * Tests the fence that opens once enough of its plots have gone on sale. Opening in play saves the
 * state, parks the vehicles and sends the camera on a visit while the fence sinks, then hands
 * control back; opening from a save skips the visit. The tests build a small level through
 * StationLevel, unlock plots P0 to P2 and read the lock, the camera target and the vehicles.
 * Several of them check before running a frame, which pins down what has to happen within the call
 * itself.
 */
using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Locks;

public class AreaLockTests
{
    /// <summary>
    /// Goes behind objects that are already in the level's list, hence the leading commas. REQUIRED
    /// is no JSON value and must be replaced, as Level does, before the text is parsed.
    /// </summary>
    private const string LockB = """
        , {"id": "LockB", "kind": "areaLock", "pos": [0, 30], "plots": ["P0", "P1", "P2"], "required": REQUIRED}
        , {"id": "Inside", "kind": "prop", "prefab": "Rock", "pos": [0, 40], "parent": "LockB.open", "size": [1, 1, 1]}
        """;

    private static StationLevel Level(GameTestHost host, int required = -1)
        => StationLevel.Create(host, LockB.Replace("REQUIRED", required.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// With -1 the lock waits for all three listed plots; with 2 it opens at the second sale and
    /// the third changes nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(2, 2)]
    public void ItOpensWhenTheRequiredPlotsGoOnSaleAndABuyingOfAnOpenPlotDoesNotCount(int required, int opensAtSale)
    {
        using var host = new GameTestHost();
        var level = Level(host, required);
        var gate = level.Find<AreaLock>("LockB");
        host.RunFor(2.1);

        level.Unlock("P0");
        // P0 has already counted when it went on sale. If the purchase counted as well, the row
        // that needs two would find the gate open on the next line.
        level.Buy("P0");
        Assert.True(gate.IsLocked);
        for (int sale = 2; sale <= 3; sale++)
        {
            // The loop counts sales from 1 but plots from 0, so sale 2 unlocks P1 and sale 3
            // unlocks P2.
            level.Unlock("P" + (sale - 1));
            Assert.Equal(sale < opensAtSale, gate.IsLocked);
        }
        // Counting goes on after the gate has opened, so the total is 3 even where 2 were enough.
        Assert.Equal(3, gate.plotsUnlocked);
    }

    [Fact]
    public void OpeningInPlaySavesAtOnceThenTheCameraVisitsWhileTheFenceSinksAndControlComesBack()
    {
        using var host = new GameTestHost();
        var level = Level(host);
        var gate = level.Find<AreaLock>("LockB");
        var fence = gate._LockObj!;
        var inside = gate._UnlockObj!.transform.Find("Inside")!;
        host.RunFor(2.1);
        foreach (var id in StationLevel.PlotIds) level.Unlock(id);

        // No frame has run since the last unlock, so the record must have been stored within that
        // call and doesn't wait for the visit to end.
        using (var stored = JsonDocument.Parse(level.Stored("ST.LockB")!))
        {
            Assert.Equal(AreaLock.RecordProperties, stored.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.False(stored.RootElement.GetProperty("IsLocked").GetBoolean());
        }
        Assert.True(gate.IsVisiting);
        Assert.Same(gate.transform, level.Camera._Target);
        Assert.False(level.Harvester.enabled);
        // Parked, it still says it is the driven one, so a cut-scene that starts meanwhile gives it back.
        Assert.True(level.Harvester.IsActiveVehicle);
        Assert.True(fence.activeSelf);

        // Half a second past the middle of the visit the fence has sunk by more than 1 but is
        // still active, the area behind it already shows, and the player has no control yet.
        host.RunFor(gate.timeToPause / 2f + 0.5f);
        Assert.True(fence.transform.localPosition.Y < -1f, $"the fence stands at {fence.transform.localPosition.Y}");
        Assert.True(inside.gameObject.activeInHierarchy);
        Assert.False(level.Harvester.enabled);

        // Brings the total to the whole visit plus half a second, when the fence is switched off
        // and the harvester is driven again.
        host.RunFor(gate.timeToPause / 2f);
        Assert.False(gate.IsVisiting);
        Assert.False(fence.activeSelf);
        Assert.True(gate._UnlockObj!.activeSelf);
        Assert.True(level.Harvester.enabled && level.Harvester.IsActiveVehicle);
        Assert.False(level.Truck.IsActiveVehicle);
        Assert.Same(level.Harvester.transform, level.Camera._Target);
    }

    [Fact]
    public void PlotsRestoredForSaleOpenTheLockAtStartWithoutAVisitAndTheOpenStateComesBack()
    {
        string folder = GameTestHost.NewFolder();
        using (var first = new GameTestHost(folder))
        {
            var level = Level(first);
            level.Unlock("P0");
            // No Unlock goes before this purchase, so the restored plots are a mix of bought and
            // for sale.
            level.Buy("P1");
            level.Unlock("P2");
            first.RunFrames(1);
        }

        using (var second = new GameTestHost(folder))
        {
            var level = Level(second);
            var gate = level.Find<AreaLock>("LockB");
            Assert.False(gate.IsLocked);
            Assert.False(gate.IsVisiting);
            Assert.True(gate._UnlockObj!.activeSelf);
            Assert.True(level.Harvester.enabled);
            second.RunFrames(1);
        }

        // The record alone keeps it open, whatever the plots say.
        using var third = new GameTestHost(folder);
        // With two of the three plot records gone, the count could no longer reach three, so an
        // open gate can only come from the lock's own record.
        third.Runtime.Save.DeleteKey("ST.P0");
        third.Runtime.Save.DeleteKey("ST.P1");
        var again = Level(third).Find<AreaLock>("LockB");
        Assert.False(again.IsLocked);
        Assert.False(again._LockObj!.activeSelf);
    }

    [Fact]
    public void TwoVisitsThatOverlapKeepTheCameraOnTheOneStillRunningAndGiveTheTruckBackAtTheEnd()
    {
        using var host = new GameTestHost();
        var level = StationLevel.Create(host, """
            , {"id": "LockA", "kind": "areaLock", "pos": [0, 30], "plots": ["P0"]}
            , {"id": "LockB", "kind": "areaLock", "pos": [0, 60], "plots": ["P1"]}
            """);
        // Switches from the harvester to the truck, so the end of the visits must give back the
        // vehicle that was driven and not simply the one the level starts with.
        Timberbuild.Game.Vehicles.VehicleManager.Instance!.SwitchVehicle();
        Assert.True(level.Truck.IsActiveVehicle);
        var a = level.Find<AreaLock>("LockA");
        var b = level.Find<AreaLock>("LockB");
        host.RunFor(2.1);

        // The first visit starts at 0 s and the second at 1 s. At 2.1 s the first is over while
        // the second still holds the camera and the vehicles; at 3.1 s both are over and only then
        // is control given back.
        level.Unlock("P0");
        host.RunFor(1.0);
        level.Unlock("P1");
        Assert.Same(b.transform, level.Camera._Target);

        host.RunFor(1.1);
        Assert.False(a.IsVisiting);
        Assert.True(b.IsVisiting);
        Assert.Same(b.transform, level.Camera._Target);
        Assert.False(level.Truck.enabled);
        Assert.False(level.Harvester.enabled);

        host.RunFor(1.0);
        Assert.False(b.IsVisiting);
        Assert.True(level.Truck.enabled && level.Truck.IsActiveVehicle);
        Assert.False(level.Harvester.enabled || level.Harvester.IsActiveVehicle);
        Assert.Same(level.Truck.transform, level.Camera._Target);
    }

    [Fact]
    public void AVisitEndingDuringAnAuctionLeavesTheVehiclesParkedAndTheCameraOnTheAuction()
    {
        using var host = new GameTestHost();
        var level = Level(host);
        var gate = level.Find<AreaLock>("LockB");
        var auctionPoint = level["P0"]._CamTargetForAuction!;
        host.RunFor(2.1);
        foreach (var id in StationLevel.PlotIds) level.Unlock(id);
        host.RunFor(0.5);
        // The auction takes over half a second into the visit, and the test points the camera at
        // it by hand. The ending visit must then leave both camera and vehicles alone.
        level.Camera.StartHouseAuction();
        level.Camera._Target = auctionPoint;

        host.RunFor(gate.timeToPause);

        Assert.False(gate.IsVisiting);
        Assert.False(level.Harvester.enabled);
        Assert.False(level.Truck.enabled);
        Assert.Same(auctionPoint, level.Camera._Target);
        // The visit still has to take itself off the running count, although it hands nothing
        // back.
        Assert.Equal(0, CameraVisits.Running);
    }

    [Fact]
    public void ALockSwitchedOffDuringItsVisitHandsControlBackAtOnce()
    {
        using var host = new GameTestHost();
        var level = Level(host);
        var gate = level.Find<AreaLock>("LockB");
        host.RunFor(2.1);
        foreach (var id in StationLevel.PlotIds) level.Unlock(id);
        Assert.False(level.Harvester.enabled);

        // The checks follow without a frame in between, so the hand-back must happen as the object
        // is switched off and can't be left to a later update.
        gate.gameObject.SetActive(false);

        Assert.True(level.Harvester.enabled && level.Harvester.IsActiveVehicle);
        Assert.Same(level.Harvester.transform, level.Camera._Target);
        Assert.Equal(0, CameraVisits.Running);
    }

    [Fact]
    public void TheHarvesterAtTheClosedFenceBringsUpTheSignWithTheLocksTextUntilTheLastOfItsVolumesLeaves()
    {
        using var host = new GameTestHost();
        var level = Level(host);
        var gate = level.Find<AreaLock>("LockB");
        var sign = level.Controller._UIManager!._UnlockAreaFeedback!;

        // The fence stands at Z 30, so this puts the harvester 4 in front of it, near enough to
        // bring up the sign; the move to the origin later takes it out of reach.
        StationLevel.Place(level.Harvester, new System.Numerics.Vector3(0f, 0f, 26f));
        host.RunFrames(3);
        Assert.True(sign.activeSelf);
        Assert.Equal(AreaLockData.DefaultFeedback, sign.GetComponentInChildren<Timberbuild.Engine.UI.Text>(true)!.text);

        StationLevel.Place(level.Harvester, new System.Numerics.Vector3(0f, 0f, 0f));
        host.RunFrames(3);
        Assert.False(sign.activeSelf);

        host.RunFor(2.1);
        foreach (var id in StationLevel.PlotIds) level.Unlock(id);
        // Waits until the visit is over, so the harvester has been given back before it is placed
        // at the open fence, where no sign may appear.
        host.RunFor(2.5);
        StationLevel.Place(level.Harvester, new System.Numerics.Vector3(0f, 0f, 26f));
        host.RunFrames(3);
        Assert.False(gate.IsLocked);
        Assert.False(sign.activeSelf);
    }
}
