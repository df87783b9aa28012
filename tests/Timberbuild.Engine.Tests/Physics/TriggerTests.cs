/*
 * Checks which trigger messages the physics step sends, and when, for overlapping colliders that
 * rest, move, change shape, vanish or sit on filtered layers. Each test builds a small scene
 * inside host.Scene, advances simulated time with host.RunFor, and then reads what a
 * PhysicsRecorder on one of the objects has collected. Changes made between two runs only show up
 * in the recorder after the next run, so the order of change, run and assert matters. Recorded
 * events pile up over a test unless it clears them, so a later assertion usually sees the whole
 * history.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tests.Support;
using static Timberbuild.Engine.Tests.Physics.PhysicsScene;

namespace Timberbuild.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// A body that has gone to sleep must not drop out of the trigger's reports. The crate settles
    /// within the 4 second run, and the test needs both the sleep and the uninterrupted stays to
    /// hold.
    /// </summary>
    [Fact]
    public void RestingBodyInsideStaticTriggerGetsStayEveryStepEvenAsleep()
    {
        using var host = new TestHost();
        // Assigned inside the scene callback, which the compiler cannot follow, hence the null!
        // start value. The callback has to run before these are read.
        PhysicsRecorder station = null!;
        Rigidbody crate = null!;
        host.Scene(_ =>
        {
            Ground();
            var volume = Box("Station", new Vector3(0f, 1.05f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
            station = volume.AddComponent<PhysicsRecorder>();
            crate = Body(Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One));
        });

        host.RunFor(4f);

        var stays = station.Events.Where(e => e.Event == "TriggerStay" && e.Other == "Crate").Select(e => e.Time).ToList();
        // Story lists runs of the same event as one entry: the many stays counted above appear
        // here as a single TriggerStay.
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, station.Story("Crate"));
        Assert.True(crate.IsSleeping());
        // More than 3 of the 4 seconds must be covered, so the stays reach well past the moment
        // the crate falls asleep.
        Assert.True(stays[^1] - stays[0] > 3f);
        // One stay per step, no gaps while asleep.
        for (int i = 1; i < stays.Count; i++) Assert.Equal(0.02f, stays[i] - stays[i - 1], 3);
    }

    /// <summary>
    /// The cart is moved by writing its transform, not by forces or velocity, so the physics side
    /// has to pick up the new pose by itself. Both partners must hear the same story, whichever of
    /// them owns the trigger.
    /// </summary>
    [Fact]
    public void KinematicBodyMovedByItsTransformEntersAndExitsStaticTrigger()
    {
        using var host = new TestHost();
        PhysicsRecorder station = null!, mover = null!;
        GameObject cart = null!;
        host.Scene(_ =>
        {
            station = Box("Station", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).AddComponent<PhysicsRecorder>();
            cart = Box("Cart", new Vector3(-5f, 0f, 0f), Vector3.One);
            Body(cart, kinematic: true);
            mover = cart.AddComponent<PhysicsRecorder>();
        });

        host.RunFor(0.2f);
        // The station covers -1 to 1 on each axis. The cart goes from outside (-5.5 to -4.5 on x)
        // to its centre, and later to 4.5 to 5.5. The run after each move gives the steps in which
        // the overlap is noticed.
        cart.transform.position = Vector3.Zero;
        host.RunFor(0.2f);
        cart.transform.position = new Vector3(5f, 0f, 0f);
        host.RunFor(0.2f);

        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, station.Story("Cart"));
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, mover.Story("Station"));
    }

    /// <summary>
    /// The flag tells whether the change can be undone. A disabled collider or an inactive object
    /// can return, a destroyed one cannot, so those two rows stop after the exit.
    /// </summary>
    public static TheoryData<string, bool> Removals => new()
    {
        { "disable collider", true },
        { "deactivate object", true },
        { "destroy collider", false },
        { "destroy object", false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovingAnOverlappingColliderSendsExitAndComingBackSendsEnter(string how, bool canComeBack)
    {
        using var host = new TestHost();
        PhysicsRecorder station = null!;
        GameObject log = null!;
        host.Scene(_ =>
        {
            station = Box("Station", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).AddComponent<PhysicsRecorder>();
            log = Box("Log", Vector3.Zero, Vector3.One);
            Body(log, kinematic: true);
        });
        // The overlap must already be established here, otherwise there would be no enter to pair
        // with the exit.
        host.RunFor(0.1f);

        var collider = log.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case "disable collider": collider.enabled = false; break;
            case "deactivate object": log.SetActive(false); break;
            case "destroy collider": Component.Destroy(collider); break;
            // Handles "destroy object", the one remaining row of Removals.
            default: Component.Destroy(log); break;
        }
        host.RunFor(0.1f);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, station.Story("Log"));
        // Sending the exit for a collider that is already gone must not log an error either.
        Assert.Empty(host.Log.Errors);
        if (!canComeBack) return;

        if (how == "disable collider") collider.enabled = true;
        else log.SetActive(true);
        host.RunFor(0.1f);
        // The recorder was not cleared, so the second enter and stay follow the first three
        // entries.
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit", "TriggerEnter", "TriggerStay" }, station.Story("Log"));
    }

    /// <summary>
    /// Reports are made per collider pair, not per body or per object. Both volumes sit on the same
    /// child, and the station must hear from them separately.
    /// </summary>
    [Fact]
    public void TwoVolumesOnOneChildOfABodyGiveTwoStayCallsPerStep()
    {
        using var host = new TestHost();
        PhysicsRecorder station = null!;
        Rigidbody vehicle = null!;
        BoxCollider front = null!;
        host.Scene(_ =>
        {
            station = Box("Station", Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true).AddComponent<PhysicsRecorder>();
            var root = new GameObject("Harvester");
            // With the root at z -0.5, the front volume is centred at z 0.5 and the back one at z
            // -0.5. Both centres lie well inside the station, which reaches from -2 to 2.
            root.transform.position = new Vector3(0f, 0f, -0.5f);
            vehicle = Body(root, kinematic: true);
            var collector = new GameObject("Collector");
            collector.tag = "LumberCollector";
            collector.transform.SetParent(root.transform, false);
            front = collector.AddComponent<BoxCollider>();
            front.isTrigger = true;
            front.center = new Vector3(0f, 0f, 1f);
            var back = collector.AddComponent<BoxCollider>();
            back.isTrigger = true;
        });

        host.RunFor(0.5f);

        // The child has no Rigidbody of its own, so its collider must resolve to the one on the
        // root. The reported name is still the child's, "Collector".
        Assert.Same(vehicle, front.attachedRigidbody);
        // Counts the stays at each time stamp and keeps the distinct counts. A single step with
        // one or three stays would add a second value, and no stays at all would leave the list
        // empty; both fail the comparison with { 2 }.
        var perStep = station.Events.Where(e => e.Other == "Collector" && e.Event == "TriggerStay").GroupBy(e => e.Time).Select(g => g.Count()).Distinct();
        Assert.Equal(new[] { 2 }, perStep);
        Assert.Equal(2, station.Count("TriggerEnter", "Collector"));
    }

    /// <summary>
    /// The log has its own kinematic body but is only carried along by its parent's motion. Its
    /// transform, its body position and its trigger overlaps all have to follow the truck.
    /// </summary>
    [Fact]
    public void KinematicChildRidingAMovingDynamicParentFollowsItIntoATrigger()
    {
        using var host = new TestHost();
        PhysicsRecorder gate = null!;
        GameObject truck = null!, log = null!;
        host.Scene(_ =>
        {
            // The gate is high enough that only the stacked log reaches it.
            gate = Box("Gate", new Vector3(6f, 2.5f, 0f), new Vector3(1f, 1f, 4f), trigger: true).AddComponent<PhysicsRecorder>();
            truck = Box("Truck", Vector3.Zero, Vector3.One);
            var rb = Body(truck);
            // There is no ground in this scene, so gravity is off and height and rotation are
            // frozen to keep the truck on a straight line along x.
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            truck.AddComponent<Driver>().Velocity = new Vector3(3f, 0f, 0f);
            log = Box("Log", Vector3.Zero, new Vector3(0.8f, 0.4f, 0.8f));
            log.transform.SetParent(truck.transform, false);
            // The log then spans y 2.3 to 2.7, inside the gate's 2 to 3, while the truck only
            // reaches 0.5.
            log.transform.localPosition = new Vector3(0f, 2.5f, 0f);
            Body(log, kinematic: true);
        });

        host.RunFor(3f);

        // The gate ends at x 6.5 and the log reaches 0.4 behind its centre, so beyond 7 the log is
        // clear of it and the exit must have been sent.
        Assert.True(truck.transform.position.X > 7f);
        Assert.Equal(truck.transform.position.X, log.transform.position.X, 4);
        var logBody = log.GetComponent<Rigidbody>()!;
        Assert.Equal(log.transform.position.X, logBody.position.X, 4);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, gate.Story("Log"));
        Assert.Empty(gate.Story("Truck"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LayerMatrixDecidesWhetherTriggerPairsReport(bool ignore, bool expectReports)
    {
        using var host = new TestHost();
        // Set before the scene exists, so the very first step already uses the chosen rule.
        host.Runtime.Physics.IgnoreLayerCollision(8, 9, ignore);
        PhysicsRecorder station = null!;
        host.Scene(_ =>
        {
            var s = Box("Station", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            s.layer = 8;
            station = s.AddComponent<PhysicsRecorder>();
            var body = Box("Visitor", Vector3.Zero, Vector3.One);
            body.layer = 9;
            Body(body, kinematic: true);
        });

        host.RunFor(0.2f);

        // The layers are asked for in the opposite order to the call that set them: the matrix
        // must be symmetric.
        Assert.Equal(ignore, Engine.Physics.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.Equal(expectReports, station.Events.Count > 0);
    }

    /// <summary>
    /// One failing handler must neither stop the other components on its object nor the partner's.
    /// Both colliders are triggers and neither object is given a body, so this pair also shows that
    /// two static volumes report each other.
    /// </summary>
    [Fact]
    public void ThrowingReceiverIsLoggedAndTheOthersStillHearTheEnter()
    {
        using var host = new TestHost();
        PhysicsRecorder station = null!, visitor = null!;
        host.Scene(_ =>
        {
            var s = Box("Station", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            // Added ahead of the recorder on the same object, so an exception that cut the
            // dispatch short could cost the recorder its enter.
            s.AddComponent<ThrowingReceiver>();
            station = s.AddComponent<PhysicsRecorder>();
            var v = Box("Visitor", Vector3.Zero, Vector3.One, trigger: true);
            visitor = v.AddComponent<PhysicsRecorder>();
        });

        host.RunFor(0.1f);

        Assert.True(host.Log.Contains("OnTriggerEnter of ThrowingReceiver on 'Station' failed"));
        Assert.Equal(1, station.Count("TriggerEnter", "Visitor"));
        Assert.Equal(1, visitor.Count("TriggerEnter", "Station"));
    }

    [Fact]
    public void StaticVolumeMovedAndScaledByItsTransformUpdatesItsOverlapsEveryStep()
    {
        using var host = new TestHost();
        PhysicsRecorder carrier = null!;
        GameObject volume = null!;
        host.Scene(_ =>
        {
            Box("Pile", new Vector3(5f, 0f, 0f), Vector3.One);
            volume = Box("Carrier", Vector3.Zero, Vector3.One, trigger: true);
            carrier = volume.AddComponent<PhysicsRecorder>();
        });

        host.RunFor(0.1f);
        // The volume now spans 3 to 4 on x and the pile 4.5 to 5.5, so moving alone leaves a gap
        // of 0.5 and no events.
        volume.transform.position = new Vector3(3.5f, 0f, 0f);
        host.RunFor(0.1f);
        Assert.Empty(carrier.Events);

        // Scaling by 3 around 3.5 stretches the volume to 2 to 5, which overlaps the pile by 0.5.
        // Going back to one opens the gap again and produces the exit.
        volume.transform.localScale = new Vector3(3f, 1f, 1f);
        host.RunFor(0.1f);
        volume.transform.localScale = Vector3.One;
        host.RunFor(0.1f);

        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, carrier.Story("Pile"));
    }

    /// <summary>
    /// The two colliders overlap completely, but they belong to the same object, and such a pair
    /// must stay silent.
    /// </summary>
    [Fact]
    public void SolidAndTriggerCollidersOfOneStaticObjectDoNotReportEachOther()
    {
        using var host = new TestHost();
        PhysicsRecorder pad = null!;
        host.Scene(_ =>
        {
            var go = Box("Pad", Vector3.Zero, new Vector3(2f, 0.2f, 2f));
            var volume = go.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(2f, 2f, 2f);
            pad = go.AddComponent<PhysicsRecorder>();
        });

        host.RunFor(0.2f);

        Assert.Empty(pad.Events);
    }

    /// <summary>
    /// Neither side has a body, so nothing moves by simulation and every change comes from a
    /// property or transform write. The steps build on each other: each assertion starts from the
    /// overlap state the previous one left, so they cannot be reordered. The plot covers -2 to 2 on
    /// x.
    /// </summary>
    [Fact]
    public void AStaticVolumeOverAStaticColliderFollowsEveryChangeOfTheOtherSide()
    {
        using var host = new TestHost();
        PhysicsRecorder plot = null!;
        GameObject tree = null!;
        host.Scene(_ =>
        {
            plot = Box("Plot", Vector3.Zero, new Vector3(4f, 2f, 4f), trigger: true).AddComponent<PhysicsRecorder>();
            tree = Box("Tree", new Vector3(1f, 0f, 0f), Vector3.One);
        });
        var box = tree.GetComponent<BoxCollider>()!;
        // Clears the recorder, applies one change, runs 0.1 s and returns only what that change
        // caused. A pair that was already touching therefore starts with TriggerStay, without an
        // enter.
        List<string> After(Action change)
        {
            plot.Events.Clear();
            change();
            host.RunFor(0.1f);
            return plot.Story("Tree");
        }

        // The change itself runs the first half second and then clears again, which drops the
        // initial enter.
        Assert.Equal(new[] { "TriggerStay" }, After(() => { host.RunFor(0.5f); plot.Events.Clear(); })); // still, for many steps
        Assert.Equal(new[] { "TriggerExit" }, After(() => tree.transform.position = new Vector3(6f, 0f, 0f)));
        // The tree stays at x 6; a collider centre of -5 brings the box back to 0.5 to 1.5.
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, After(() => box.center = new Vector3(-5f, 0f, 0f)));
        Assert.Equal(new[] { "TriggerExit" }, After(() => box.center = new Vector3(-3.4f, 0f, 0f))); // 2.1 to 3.1, past the edge at 2
        // Around 2.6, a width of 3 covers 1.1 to 4.1 and crosses the edge at 2. A width of 0.1
        // covers only 2.55 to 2.65 and does not.
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, After(() => box.size = new Vector3(3f, 1f, 1f)));
        Assert.Equal(new[] { "TriggerExit" }, After(() => box.size = new Vector3(0.1f, 0.1f, 0.1f)));
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, After(() => box.size = new Vector3(3f, 1f, 1f)));
        Assert.Equal(new[] { "TriggerExit" }, After(() => box.enabled = false));
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, After(() => box.enabled = true));
        // A quarter turn about z swings the offset centre from (-3.4, 0) to (0, -3.4) relative to
        // the tree, so the box ends up around x 6, far from the plot.
        Assert.Equal(new[] { "TriggerExit" }, After(() => tree.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)));
    }

    [Fact]
    public void AStaticColliderMovedWithinTheBoundsOfAStaticVolumeButOutOfItsShapeLeavesIt()
    {
        using var host = new TestHost();
        PhysicsRecorder well = null!;
        GameObject stone = null!;
        host.Scene(_ =>
        {
            var volume = new GameObject("Well");
            var sphere = volume.AddComponent<SphereCollider>();
            sphere.radius = 2f;
            sphere.isTrigger = true;
            well = volume.AddComponent<PhysicsRecorder>();
            // The stone's centre is about 1.41 from the sphere's centre, inside the radius of 2.
            stone = Box("Stone", new Vector3(1f, 0f, 1f), new Vector3(0.2f, 0.2f, 0.2f));
        });

        host.RunFor(0.2f);
        // Still inside the sphere's bounding cube, but 2.5 from its centre: only the exact test tells.
        stone.transform.position = new Vector3(1.75f, 0f, 1.75f);
        host.RunFor(0.1f);
        stone.transform.position = new Vector3(1f, 0f, 1f);
        host.RunFor(0.1f);

        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit", "TriggerEnter", "TriggerStay" }, well.Story("Stone"));
    }
}
