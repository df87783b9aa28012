/*
 * Tests the upgrade pad by moving a tagged car between a spot on the pad and one 30 units away
 * while the game clock runs. PadFixture notes the pad's events in the order they arrive, so tests
 * can check their number, order and time. Driving on opens the UI, and its panel scales in after a
 * delay; leaving closes the UI first and hides the panel only once it has shrunk. Vehicle has to
 * be called before the car is driven on, because it also runs the clock past the pad's waiting
 * interval.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Tests.Progression;

public class VehicleUpgradeAreaTests
{
    private static readonly Vector3 OnPad = new(0f, 1f, 0f);
    private static readonly Vector3 OffPad = new(30f, 1f, 0f);

    private sealed class PadFixture : IDisposable
    {
        public readonly UpgradeFixture Level = new();
        public readonly List<string> Events = new();

        public PadFixture()
        {
            // The time leads the text because one test splits it off again to measure when the pad
            // opened.
            GlobalEventManager.UpgradeUIStateChanged += open => Events.Add($"{Level.Host.Runtime.Clock.time:F2} state {open}");
            GlobalEventManager.OnUpgradesUIClosed += () => Events.Add("closed");
        }

        /// <summary>
        /// Returns a car parked off the pad. It is kinematic, so gravity and contacts don't move it
        /// and its position is the one the test sets. The trigger flag turns its only collider into
        /// a pick-up volume.
        /// </summary>
        public GameObject Vehicle(string tag, bool firstColliderIsTrigger = false)
        {
            var car = new GameObject(tag) { tag = tag };
            car.transform.position = OffPad;
            car.AddComponent<BoxCollider>().isTrigger = firstColliderIsTrigger;
            car.AddComponent<Rigidbody>().isKinematic = true;
            // Past the re-open interval, which counts from time 0 at the start of a level.
            Level.Host.RunFor(Level.Pad._InteractionInterval);
            return car;
        }

        public Transform HarvesterPanel => Level.Pad._HarvesterUpgradesPanel!;

        public Transform HarvesterScale => Level.Pad._HarvestersUpgradesScalePanel!;

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void PanelScalesInAfterTheShowDelayWhenTheHarvesterDrivesOn()
    {
        using var f = new PadFixture();
        var car = f.Vehicle(VehicleTags.Player);

        car.transform.position = OnPad;
        // Long enough for the pad to notice the car but shorter than the show delay, so the panel
        // is active while its scale is still zero.
        f.Level.Host.RunFor(0.1f);

        Assert.True(f.Level.Pad.isUIOpen);
        Assert.True(f.HarvesterPanel.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, f.HarvesterScale.localScale);
        Assert.Single(f.Events);
        f.Level.Host.RunFor(f.Level.Pad._ShowDelay + f.Level.Pad._AnimTime);
        Assert.Equal(Vector3.One, f.HarvesterScale.localScale);
        Assert.False(f.Level.Pad._TruckUpgradesPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void LeavingRaisesClosedThenStateFalseAndHidesThePanelAfterItShrinks()
    {
        using var f = new PadFixture();
        var car = f.Vehicle(VehicleTags.Player);
        car.transform.position = OnPad;
        f.Level.Host.RunFor(1f);

        car.transform.position = OffPad;
        f.Level.Host.RunFor(0.05f);

        // The three entries are the opening state, then "closed", then the False state. Listeners
        // to the closed event therefore run before those told of the state change.
        Assert.Equal(3, f.Events.Count);
        Assert.Equal("closed", f.Events[1]);
        Assert.EndsWith("state False", f.Events[2]);
        Assert.False(f.Level.Pad.isUIOpen);
        // The panel stays active while it shrinks, so it is checked only after the animation time
        // and a small margin.
        f.Level.Host.RunFor(f.Level.Pad._AnimTime + 0.05f);
        Assert.False(f.HarvesterPanel.gameObject.activeSelf);
    }

    [Fact]
    public void NothingOpensOutsideGameplay()
    {
        using var f = new PadFixture();
        f.Level.Controller._State = GameState.Idle;
        var car = f.Vehicle(VehicleTags.Player);

        car.transform.position = OnPad;
        f.Level.Host.RunFor(1f);

        Assert.False(f.Level.Pad.isUIOpen);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void ReEnteringHalfASecondAfterLeavingOpensWhenTheSecondIsOver()
    {
        using var f = new PadFixture();
        var car = f.Vehicle(VehicleTags.Player);
        car.transform.position = OnPad;
        f.Level.Host.RunFor(1f);
        car.transform.position = OffPad;
        // Just long enough for the pad to notice the car leaving and record the time, from which
        // the one-second wait is counted.
        f.Level.Host.RunFor(0.02f);
        double closedAt = f.Level.Pad.lastInteractionTime;
        f.Level.Host.RunFor(0.48f);

        car.transform.position = OnPad;
        // About 0.8 s after closing the pad is still shut, but shouldOpenUI keeps the request. The
        // next 0.3 s pass the one-second mark, and the pad opens without the car having to drive
        // on again.
        f.Level.Host.RunFor(0.3f);
        Assert.False(f.Level.Pad.isUIOpen);
        Assert.True(f.Level.Pad.shouldOpenUI);
        f.Level.Host.RunFor(0.3f);

        Assert.True(f.Level.Pad.isUIOpen);
        float openedAt = float.Parse(f.Events[^1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(openedAt - closedAt, 1f, 1.05f);
    }

    [Fact]
    public void TruckGetsTheTrucksPanel()
    {
        using var f = new PadFixture();
        var truck = f.Vehicle(VehicleTags.Truck);

        truck.transform.position = OnPad;
        f.Level.Host.RunFor(1f);

        Assert.True(f.Level.Pad._TruckUpgradesPanel!.gameObject.activeSelf);
        Assert.False(f.HarvesterPanel.gameObject.activeSelf);
        Assert.Equal(Vector3.One, f.Level.Pad._TruckUpgradesScalePanel!.localScale);
    }

    [Fact]
    public void PickUpVolumeOfThePlayerDoesNotOpenThePad()
    {
        using var f = new PadFixture();
        // Has the player's tag but a trigger as its first collider, so the tag alone must not be
        // enough to open the pad.
        var pickUp = f.Vehicle(VehicleTags.Player, firstColliderIsTrigger: true);

        pickUp.transform.position = OnPad;
        f.Level.Host.RunFor(1f);

        Assert.False(f.Level.Pad.isUIOpen);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void TrolleyHandlersReportThatTheyAreNotImplemented()
    {
        using var f = new PadFixture();
        // Called directly, without a vehicle: the handler only writes to the log and must leave
        // the pad closed.
        f.Level.Pad.TrolleyInteracted();
        Assert.True(f.Level.Host.Log.Contains("Not Implemented"));
        Assert.False(f.Level.Pad.isUIOpen);
    }
}
