/*
 * Tests how staying on a switch pad passes control between harvester and truck, covering the
 * gauge, the cool-down, the parking glide, the camera and the cases a pad ignores. The tests build
 * a Switching, which waits out the first cool-down and then counts events, place a vehicle on the
 * pad and run time until the active vehicle changes. Pad, manager and vehicles share that state,
 * so the timings add up: the cool-down must pass before the gauge fills, and parking goes on after
 * the switch.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.SwitchPads;

public class SwitchVehicleAreaTests
{
    private static readonly Vector2 Centre = new(540f, 900f);
    /// <summary>
    /// A spot off the pad, used to leave it or to arrive from outside.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -15f);

    /// <summary>
    /// Compares ground distance only and ignores height. The limit applies to both axes together:
    /// 0.03 off on each gives about 0.042 and passes, 0.04 on each gives about 0.057 and fails.
    /// </summary>
    private static void AssertFlat(Vector3 expected, Vector3 actual, float within = 0.05f)
    {
        var d = new Vector2(expected.X - actual.X, expected.Z - actual.Z).Length();
        Assert.True(d < within, $"expected {expected}, got {actual}");
    }

    /// <summary>The level in play with the start-of-run cool-down over, counting the switch events.</summary>
    private sealed class Switching
    {
        public readonly TruckLevel Level;
        public int Switched;
        public int DropsChanged;

        /// <summary>
        /// The pad text is a JSON fragment added to the pad's entry, so it has to begin with a
        /// comma. Handlers are attached after the cool-down, so the counts leave out whatever
        /// happens at the start.
        /// </summary>
        public Switching(GameTestHost host, string pad = "")
        {
            Level = TruckLevel.Create(host, pad);
            host.RunFor(Level.Manager._VehicleSwitchingCooldown);
            GlobalEventManager.OnVehicleSwitched += () => Switched++;
            GlobalEventManager.OnItemDropsStateChanged += () => DropsChanged++;
        }
    }

    [Fact]
    public void StayingOnThePadHandsTheFingerToTheTruckAndParksTheHarvester()
    {
        using var host = new GameTestHost();
        var s = new Switching(host);
        var (h, t, pad) = (s.Level.Harvester, s.Level.Truck, s.Level.Pad);

        TruckLevel.Place(h, TruckLevel.PadPosition);
        host.RunFrames(3);
        Assert.True(pad.switching);
        Assert.True(pad._SwitchProgressParent!.activeSelf);
        // Taken a few frames after the arrival, which the tolerance of 0.1 seconds below allows
        // for.
        double onPad = Time.timeAsDouble;

        Assert.True(host.RunUntil(() => t.IsActiveVehicle, 3f));
        Assert.InRange(Time.timeAsDouble - onPad, pad._TimeToSwitch - 0.1, pad._TimeToSwitch + 0.1);
        Assert.False(h.IsActiveVehicle);
        Assert.False(h.enabled);
        Assert.Equal(VehicleType.Truck, s.Level.Manager._ActiveVehicle);
        Assert.Same(t.transform, s.Level.Controller._CamFollow!._Target);
        Assert.Equal(0f, pad._SwitchProgressImg!.fillAmount);
        // One switch raises this event twice, hence 2 here and 4 after switching back, while the
        // drops event comes once.
        Assert.Equal(2, s.Switched);
        Assert.Equal(1, s.DropsChanged);
        // The body is kinematic while it glides to its parking place; afterwards it is released
        // again and held by frozen constraints instead.
        Assert.True(h._Rb!.isKinematic);

        host.RunFor(pad._ParkingTime + 0.05f);
        AssertFlat(TruckLevel.HarvesterSpot, h.transform.position);
        Assert.Equal(TruckLevel.HarvesterSpotYaw, h.transform.eulerAngles.Y, 1);
        // The controller's remembered rotation has to agree with the parked yaw, not just the
        // transform.
        Assert.Equal(TruckLevel.HarvesterSpotYaw, h.lastRotation.Y, 1);
        Assert.False(h._Rb.isKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeAll, h._Rb.constraints);
        Assert.False(pad._SwitchProgressParent.activeSelf);

        // The camera glides over to the truck and rides behind it.
        host.RunFor(2f);
        AssertFlat(t.transform.position + CameraRigBuilder.DefaultOffset, s.Level.Controller._MainCam!.transform.position, 0.2f);
        // A further second shows that the parked harvester stays put while the truck is in use.
        host.RunFor(1f);
        AssertFlat(TruckLevel.HarvesterSpot, h.transform.position);
    }

    [Fact]
    public void LeavingHalfwayHidesTheGaugeAndEmptiesItAtOnce()
    {
        using var host = new GameTestHost();
        var s = new Switching(host);
        var pad = s.Level.Pad;
        TruckLevel.Place(s.Level.Harvester, TruckLevel.PadPosition);
        host.RunFor(1f);
        // One second fills about half the gauge, so a full one takes about two.
        Assert.InRange(pad.Fill, 0.4f, 0.6f);

        TruckLevel.Place(s.Level.Harvester, Away);
        host.RunFrames(3);

        Assert.False(pad.switching);
        Assert.False(pad._SwitchProgressParent!.activeSelf);
        Assert.Equal(0f, pad._SwitchProgressImg!.fillAmount);
        // Long enough for a gauge that had kept running to finish, so the missing switch proves
        // that leaving cancelled it.
        host.RunFor(2f);
        Assert.True(s.Level.Harvester.IsActiveVehicle);
        Assert.Equal(0, s.Switched);
    }

    /// <summary>
    /// The truck returns 1 second after the switch and the gauge is still empty at 1.9. The switch
    /// comes at 4 seconds; with a gauge of about two seconds, filling during the cool-down would
    /// have brought it near 3.
    /// </summary>
    [Fact]
    public void ComingBackDuringTheCoolDownWaitsOnAnEmptyGaugeThenFillsAndSwitchesBack()
    {
        using var host = new GameTestHost();
        var s = new Switching(host);
        var (h, t, pad) = (s.Level.Harvester, s.Level.Truck, s.Level.Pad);
        TruckLevel.Place(h, TruckLevel.PadPosition);
        Assert.True(host.RunUntil(() => t.IsActiveVehicle, 3f));
        double switchedAt = Time.timeAsDouble;

        host.RunFor(1f);
        TruckLevel.Place(t, TruckLevel.PadPosition);
        host.RunFor(0.9f);
        Assert.True(pad.switching);
        Assert.Equal(0f, pad.Fill);

        Assert.True(host.RunUntil(() => h.IsActiveVehicle, 3f));
        Assert.InRange(Time.timeAsDouble - switchedAt, 4f - 0.1, 4f + 0.1);
        Assert.False(t.IsActiveVehicle);
        Assert.Equal(VehicleType.Harvester, s.Level.Manager._ActiveVehicle);
        Assert.Same(h.transform, s.Level.Controller._CamFollow!._Target);
        Assert.Equal(4, s.Switched);
        host.RunFor(pad._ParkingTime + 0.05f);
        AssertFlat(TruckLevel.TruckSpot, t.transform.position);
        Assert.Equal(RigidbodyConstraints.FreezeAll, t._Rb!.constraints);
        // The roles are exchanged completely: the truck is frozen and the harvester has its
        // driving constraints back.
        Assert.Equal(VehicleControllerBase.DrivingConstraints, h._Rb!.constraints);
    }

    [Fact]
    public void AVehicleSwitchedBackToBeforeItsParkingEndsIsDrivable()
    {
        using var host = new GameTestHost();
        // Stretches parking to 3 seconds, so that after 2.5 the harvester is still gliding when it
        // is switched back.
        var s = new Switching(host, pad: ", \"parkingTime\": 3");
        var (h, t) = (s.Level.Harvester, s.Level.Truck);
        TruckLevel.Place(h, TruckLevel.PadPosition);
        Assert.True(host.RunUntil(() => t.IsActiveVehicle, 3f));
        host.RunFor(2.5f);
        Assert.True(h._Rb!.isKinematic);

        // Calls the manager directly, because going through the pad would take longer than the
        // half second of parking that is left.
        s.Level.Manager.SwitchVehicle();
        host.RunFrames(2);
        Assert.True(h.IsActiveVehicle);
        Assert.False(h._Rb.isKinematic);
        Assert.Equal(VehicleControllerBase.DrivingConstraints, h._Rb.constraints);
        var stoppedAt = h.transform.position;
        // Runs past the moment the old parking would have ended; a glide still at work would move
        // the harvester.
        host.RunFor(1f);
        AssertFlat(stoppedAt, h.transform.position, 0.01f);

        // The first press sets the finger's starting point and gets a frame of its own; the
        // second, 150 to the right, acts as the drag that drives towards positive X.
        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(150f, 0f));
        host.RunFor(0.5f);
        Assert.True(h.transform.position.X > stoppedAt.X + 1f, $"x = {h.transform.position.X}");
    }

    [Fact]
    public void TheVehicleLeftBehindGlidingOffThePadDoesNotStopTheGaugeOfTheOneDrivingOn()
    {
        using var host = new GameTestHost();
        var s = new Switching(host);
        var (h, t) = (s.Level.Harvester, s.Level.Truck);
        TruckLevel.Place(h, TruckLevel.PadPosition);
        Assert.True(host.RunUntil(() => t.IsActiveVehicle, 3f));

        // Set down while the harvester is still gliding away, so both are at the pad for a moment.
        // The harvester's exit must not clear the gauge that the truck has started.
        TruckLevel.Place(t, TruckLevel.PadPosition + new Vector3(1f, 0f, 0f));
        host.RunFrames(3);
        Assert.True(s.Level.Pad.switching);

        // The limit leaves half a second beyond the 4 seconds that cool-down and gauge take
        // together; a restarted gauge could miss it.
        Assert.True(host.RunUntil(() => h.IsActiveVehicle, 4.5f));
    }

    /// <summary>
    /// The rows spoil one condition each: the lock, the vehicle setting, the kind of collider that
    /// comes first, or the game state. The visitor is a plain tagged body with no vehicle
    /// controller.
    /// </summary>
    [Theory]
    [InlineData("locked pad", ", \"locked\": true", VehicleTags.Player, false, true)]
    [InlineData("pad not for the harvester", ", \"forHarvester\": false", VehicleTags.Player, false, true)]
    [InlineData("pick-up volume", "", VehicleTags.Player, true, true)]
    [InlineData("outside play", "", VehicleTags.Player, false, false)]
    public void PadsIgnoreWhatTheyAreNotFor(string why, string pad, string tag, bool triggerFirst, bool inPlay)
    {
        using var host = new GameTestHost();
        var s = new Switching(host, pad);
        s.Level.Controller._State = inPlay ? GameState.Gameplay : GameState.Idle;
        var body = new GameObject("Visitor") { tag = tag };
        body.transform.position = Away;
        // The trigger setting applies to the first collider only; the second is solid in each row,
        // so the pick-up row carries both kinds.
        body.AddComponent<BoxCollider>().isTrigger = triggerFirst;
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>().isKinematic = true;
        host.RunFrames(2);

        // Moved in from outside after two frames, so that the pad gets a real arrival to ignore.
        body.transform.position = TruckLevel.PadPosition;
        host.RunFor(2.5f);

        Assert.False(s.Level.Pad.switching, why);
        Assert.False(s.Level.Truck.IsActiveVehicle, why);
        Assert.Equal(0, s.Switched);
    }

    [Fact]
    public void APadForTheHarvesterOnlyIgnoresTheTruck()
    {
        using var host = new GameTestHost();
        var s = new Switching(host, pad: ", \"forTruck\": false");
        TruckLevel.Place(s.Level.Harvester, TruckLevel.PadPosition);
        Assert.True(host.RunUntil(() => s.Level.Truck.IsActiveVehicle, 3f));
        // Waits out the cool-down, so that it cannot be the reason why the truck is ignored.
        host.RunFor(s.Level.Manager._VehicleSwitchingCooldown);

        TruckLevel.Place(s.Level.Truck, TruckLevel.PadPosition);
        host.RunFor(3f);

        Assert.True(s.Level.Truck.IsActiveVehicle);
        Assert.False(s.Level.Pad.switching);
    }

    [Fact]
    public void ALockedPadOpensWithTheFirstHouseAndTheTruckCoverGoes()
    {
        using var host = new GameTestHost();
        var s = new Switching(host, pad: ", \"locked\": true");
        var pad = s.Level.Pad;
        // Fetched before the pad opens, and kept so that its active flag can be read afterwards.
        var cover = GameObject.Find("Cover")!;
        Assert.Contains(pad, GameFlowManager.Instance!._SwitchArea);
        Assert.True(pad._LockObj!.activeSelf);
        Assert.False(pad._UnlockedObj!.activeSelf);
        TruckLevel.Place(s.Level.Harvester, TruckLevel.PadPosition);
        host.RunFor(2.5f);
        Assert.False(s.Level.Truck.IsActiveVehicle);

        // Raises the purchase event without buying a house. No frame runs before the checks, so
        // lock, pad objects and cover must change within the call itself.
        GlobalEventManager.OnHouseBought?.Invoke();

        Assert.False(pad.IsLocked);
        Assert.False(pad._LockObj.activeSelf);
        Assert.True(pad._UnlockedObj.activeSelf);
        Assert.False(cover.activeSelf);
        // The harvester already standing there must drive on again: the pad saw it arrive while locked.
        TruckLevel.Place(s.Level.Harvester, Away);
        host.RunFrames(3);
        TruckLevel.Place(s.Level.Harvester, TruckLevel.PadPosition);
        Assert.True(host.RunUntil(() => s.Level.Truck.IsActiveVehicle, 3f));
    }

    [Fact]
    public void WithoutATruckTheSwitchLeavesTheHarvesterDriving()
    {
        using var host = new GameTestHost();
        var s = new Switching(host);
        s.Level.Manager._Truck = null;

        // Skips the CanSwitchVehicle question on purpose of the check: the switch itself has to
        // cope with a missing truck and leave the harvester active.
        s.Level.Manager.SwitchVehicle();

        Assert.True(s.Level.Harvester.IsActiveVehicle);
        Assert.Equal(VehicleType.Harvester, s.Level.Manager._ActiveVehicle);
        Assert.False(s.Level.Manager.CanSwitchVehicle());
    }
}
