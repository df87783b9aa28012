/*
 * Checks how a station turns physics overlaps into handler calls, by moving a tagged box into and
 * out of its trigger volume and counting what gets called. Fixture builds a controller, a pad and
 * a CountingArea, lets two frames pass and then sets the state to Gameplay. A test adds a vehicle,
 * moves it by writing its position and runs time after each move, because the overlaps are noticed
 * only while the host runs. The results are read from CountingArea.Calls, which belongs to one
 * fixture and so starts empty in each test case.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations;

public class UpgradeAreaBaseTests
{
    /// <summary>A station that counts its handler calls by name.</summary>
    public sealed class CountingArea : UpgradeAreaBase
    {
        public readonly Dictionary<string, int> Calls = new();

        /// <summary>
        /// A handler that was never called has no entry and reads as 0, so Hit stores 1 on the
        /// first call. Calls.Count is therefore the number of different handlers that ran, not the
        /// number of calls.
        /// </summary>
        public int Count(string handler) => Calls.GetValueOrDefault(handler);

        private void Hit(string name) => Calls[name] = Count(name) + 1;

        public override void OnPlayerInteracted() => Hit(nameof(OnPlayerInteracted));
        public override void PlayerStayedInArea() => Hit(nameof(PlayerStayedInArea));
        public override void PlayerLeftArea() => Hit(nameof(PlayerLeftArea));
        public override void TruckInteracted() => Hit(nameof(TruckInteracted));
        public override void TruckStayedInArea() => Hit(nameof(TruckStayedInArea));
        public override void TruckLeftArea() => Hit(nameof(TruckLeftArea));
        public override void TrolleyInteracted() => Hit(nameof(TrolleyInteracted));
        public override void TrolleyStayedInArea() => Hit(nameof(TrolleyStayedInArea));
        public override void TrolleyLeftArea() => Hit(nameof(TrolleyLeftArea));
        public override void ForkliftInteracted() => Hit(nameof(ForkliftInteracted));
        public override void ForkliftStayedInArea() => Hit(nameof(ForkliftStayedInArea));
        public override void ForkliftLeftArea() => Hit(nameof(ForkliftLeftArea));
    }

    /// <summary>
    /// The pad's box is 4 units wide and centred on Inside, so it ends 2 units along x; at 30 a
    /// vehicle is well clear of it.
    /// </summary>
    private static readonly Vector3 Outside = new(30f, 1f, 0f);
    private static readonly Vector3 Inside = new(0f, 1f, 0f);

    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new();
        /// <summary>
        /// Area and Controller are filled by the scene callback inside the constructor, which is
        /// why null is suppressed here.
        /// </summary>
        public CountingArea Area = null!;
        public GameController Controller = null!;

        public Fixture(bool ignoreTriggers = false)
        {
            Host.Scene(_ =>
            {
                Controller = new GameObject("GameController").AddComponent<GameController>();
                var pad = new GameObject("Station");
                pad.transform.position = Inside;
                var box = pad.AddComponent<BoxCollider>();
                box.size = new Vector3(4f, 2f, 4f);
                box.isTrigger = true;
                Area = pad.AddComponent<CountingArea>();
                Area._IgnoreTriggerVolumes = ignoreTriggers;
            });
            Host.RunFrames(2);
            // Handlers run only during gameplay, so the state is set last, once the station has
            // had its first frames.
            Controller._State = GameState.Gameplay;
        }

        /// <summary>A kinematic vehicle volume with the given tag; its first collider is a trigger when asked.</summary>
        public GameObject Vehicle(string tag, bool firstColliderIsTrigger = false, Vector3? at = null)
        {
            var car = new GameObject(tag + "Volume") { tag = tag };
            car.transform.position = at ?? Outside;
            var first = car.AddComponent<BoxCollider>();
            first.isTrigger = firstColliderIsTrigger;
            // Kinematic, so that the volume stays exactly where a test puts it and moves only when
            // its position is written.
            car.AddComponent<Rigidbody>().isKinematic = true;
            return car;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(VehicleTags.Player, "OnPlayerInteracted", "PlayerStayedInArea", "PlayerLeftArea")]
    [InlineData(VehicleTags.Truck, "TruckInteracted", "TruckStayedInArea", "TruckLeftArea")]
    [InlineData(VehicleTags.Trolley, "TrolleyInteracted", "TrolleyStayedInArea", "TrolleyLeftArea")]
    [InlineData(VehicleTags.Forklift, "ForkliftInteracted", "ForkliftStayedInArea", "ForkliftLeftArea")]
    public void TagOfTheVolumeChoosesItsEnterStayAndLeaveHandlers(string tag, string enter, string stay, string leave)
    {
        using var f = new Fixture();
        var car = f.Vehicle(tag);
        f.Host.RunFor(0.1f);
        car.transform.position = Inside;
        f.Host.RunFor(0.2f);
        car.transform.position = Outside;
        f.Host.RunFor(0.1f);

        Assert.Equal(1, f.Area.Count(enter));
        // Stay repeats for as long as the volume is inside. The range accepts 5 to 12 calls in 0.2
        // seconds, so the test does not hang on how the steps fall around the two moves.
        Assert.InRange(f.Area.Count(stay), 5, 12);
        Assert.Equal(1, f.Area.Count(leave));
        // Three different handlers in total proves that no handler of another tag ran.
        Assert.Equal(3, f.Area.Calls.Count);
    }

    [Theory]
    [InlineData(VehicleTags.LumberCollector)]
    [InlineData(VehicleTags.Saw)]
    [InlineData("Untagged")]
    public void OtherTagsCallNoHandler(string tag)
    {
        using var f = new Fixture();
        // The volume starts inside and later leaves, so entering, staying and leaving would each
        // have had their chance to call something.
        var car = f.Vehicle(tag, at: Inside);
        f.Host.RunFor(0.2f);
        car.transform.position = Outside;
        f.Host.RunFor(0.1f);

        Assert.Empty(f.Area.Calls);
    }

    [Fact]
    public void VehicleInsideBeforeGameplayGetsOnlyStayCallsOnceGameplayBegins()
    {
        using var f = new Fixture();
        // The fixture ends in Gameplay, so the state must go back to Idle before the vehicle is
        // added, or its entry would be counted.
        f.Controller._State = GameState.Idle;
        f.Vehicle(VehicleTags.Player, at: Inside);
        f.Host.RunFor(0.5f);
        Assert.Empty(f.Area.Calls);

        f.Controller._State = GameState.Gameplay;
        f.Host.RunFor(0.2f);

        // The entry happened while idle and is not made up for later; code that relies on the
        // enter handler misses such a vehicle, while the stay handler still sees it.
        Assert.Equal(0, f.Area.Count("OnPlayerInteracted"));
        Assert.True(f.Area.Count("PlayerStayedInArea") > 0);
    }

    /// <summary>
    /// Only the pairing of an ignoring station with a trigger as first collider suppresses the
    /// entry; a station with the flag off reacts to both kinds.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    public void StationIgnoringTriggersReactsOnlyToVolumesWhoseFirstColliderIsSolid(bool ignoreTriggers, bool firstIsTrigger, int enters)
    {
        using var f = new Fixture(ignoreTriggers);
        var car = f.Vehicle(VehicleTags.Player, firstIsTrigger);
        f.Host.RunFor(0.1f);
        car.transform.position = Inside;
        f.Host.RunFor(0.1f);

        Assert.Equal(enters, f.Area.Count("OnPlayerInteracted"));
    }
}
