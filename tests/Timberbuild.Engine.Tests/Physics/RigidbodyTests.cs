/*
 * Pins down how rigid bodies behave by building small scenes in a test host, running simulated
 * time and reading poses and velocities back. The shared ground has its top at height 0, so a unit
 * box at rest has its centre at 0.5, a number many checks rely on. Some tests step the physics
 * directly by 0.02 s to see the effect of a single step, while others run the host for a length of
 * time. The last test runs one pile in two separate hosts and compares the float bits of the
 * results.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tests.Support;
using static Timberbuild.Engine.Tests.Physics.PhysicsScene;

namespace Timberbuild.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DynamicBoxFallsUnderGravityAndLandsOnStaticGround()
    {
        using var host = new TestHost();
        GameObject crate = null!;
        host.Scene(_ =>
        {
            Ground();
            crate = Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
            Body(crate);
        });

        host.RunFor(0.3f);
        float falling = crate.transform.position.Y;
        host.RunFor(3f);

        Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Physics.Physics.gravity);
        // Free fall for 0.3 s covers about 0.5 × 9.81 × 0.09 = 0.44, so the crate should be near
        // 2.56: moving, but not yet landed.
        Assert.InRange(falling, 0.6f, 2.9f);
        Assert.Equal(0.5f, crate.transform.position.Y, 1);
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Length() < 0.01f);
    }

    [Fact]
    public void NumbersThatAreNotNumbersNeverReachTheSolverAndTheBodyKeepsItsLastOnes()
    {
        using var host = new TestHost();
        GameObject wheel = null!;
        host.Scene(_ =>
        {
            Ground();
            // A cylinder against a box: the solver asks both shapes for support points, which a NaN pose breaks.
            wheel = new GameObject("Wheel");
            wheel.transform.position = new Vector3(0f, 0.5f, 0f);
            wheel.AddComponent<CylinderCollider>();
            Body(wheel);
            Body(Box("Crate", new Vector3(0.8f, 0.5f, 0f), Vector3.One));
        });
        var rb = wheel.GetComponent<Rigidbody>()!;
        // This is the last good velocity, the one the body must still report after the bad values
        // below.
        rb.velocity = new Vector3(1f, 0f, 0f);

        float nan = float.NaN, inf = float.PositiveInfinity;
        rb.velocity = new Vector3(nan, 0f, 0f);
        rb.angularVelocity = new Vector3(0f, inf, 0f);
        rb.rotation = new Quaternion(nan, nan, nan, nan);
        rb.position = new Vector3(0f, -inf, 0f);
        rb.MovePosition(new Vector3(nan, 0f, 0f));
        // The setters drop a bad value quietly and keep the old one; they do not throw, as the
        // friction setter does.
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        host.RunFor(0.5f);
        // Writing to the transform goes round the body's setters, so the physics has to catch this
        // number while it runs.
        wheel.transform.position = new Vector3(nan, 1f, 0f);
        host.RunFor(0.5f);

        var p = wheel.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"the body ended at {p}");
        // Several bad values were given, but the log must hold one warning that names the object,
        // not one per value or per step.
        Assert.Single(host.Log.Warnings, w => w.Contains("'Wheel'", StringComparison.Ordinal) && w.Contains("not a number", StringComparison.Ordinal));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ABodyMadeKinematicInMidFlightStaysOnItsTransform()
    {
        using var host = new TestHost();
        GameObject log = null!;
        host.Scene(_ =>
        {
            log = Box("Log", new Vector3(0f, 5f, 0f), Vector3.One);
            Body(log);
        });
        var rb = log.GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(3f, 4f, 0f);
        host.RunFor(0.2f);

        // Picked up: kinematic, placed by hand, parented to a carrier that moves.
        rb.isKinematic = true;
        var carrier = new GameObject("Bed");
        // The log takes its place relative to the carrier, and the next line sets that place, so
        // where it was in flight no longer matters.
        log.transform.SetParent(carrier.transform, worldPositionStays: false);
        log.transform.localPosition = new Vector3(0f, 1f, 0f);
        for (int i = 0; i < 60; i++)
        {
            // Sixty frames of 0.05 carry the bed 3 units along X, far more than the tolerances
            // below, so a log left behind would be noticed.
            carrier.transform.position += new Vector3(0.05f, 0f, 0f);
            host.RunFrames(1);
        }

        // The flight velocity must be gone, or it would go on carrying the log away from its
        // carrier.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), log.transform.localPosition) < 1e-4f, log.transform.localPosition.ToString());
        Assert.True(Vector3.Distance(carrier.transform.position + new Vector3(0f, 1f, 0f), log.transform.position) < 1e-3f);
    }

    [Fact]
    public void FrozenHeightAndTiltSurviveAnOffCentreHit()
    {
        using var host = new TestHost();
        GameObject vehicle = null!;
        host.Scene(_ =>
        {
            Ground();
            vehicle = Box("Vehicle", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 2f));
            var rb = Body(vehicle);
            // Sliding along X and Z and turning about Y stay free, so the hit can still move the
            // vehicle.
            rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            var ball = new GameObject("Ball");
            // The ball covers the 2.2 units to the vehicle's side in about 0.15 s, sinking to
            // roughly 0.75. That is above the vehicle's centre and 0.7 off it along Z, so the hit
            // tries to tilt and turn it.
            ball.transform.position = new Vector3(-3f, 0.9f, 0.7f);
            ball.AddComponent<SphereCollider>().radius = 0.3f;
            var bb = Body(ball);
            bb.mass = 20f;
            bb.useGravity = false;
            bb.velocity = new Vector3(15f, -1f, 0f);
        });

        host.RunFor(1f);

        var p = vehicle.transform.position;
        var q = vehicle.transform.rotation;
        // Without this check a ball that missed would let the frozen axes pass untested.
        Assert.True(p.X > 0.5f, "the hit should push the vehicle");
        Assert.Equal(0.5f, p.Y, 4);
        Assert.Equal(0f, q.X, 4);
        Assert.Equal(0f, q.Z, 4);
    }

    [Fact]
    public void ChildColliderAddsItsShapeToTheParentBodyAtItsOffset()
    {
        using var host = new TestHost();
        GameObject root = null!;
        BoxCollider box = null!;
        host.Scene(_ =>
        {
            Ground();
            root = new GameObject("Cart");
            root.transform.position = new Vector3(0f, 3f, 0f);
            Body(root);
            var child = Box("Bed", Vector3.Zero, new Vector3(2f, 1f, 2f));
            child.transform.SetParent(root.transform, false);
            child.transform.localPosition = new Vector3(0f, 1f, 0f);
            box = child.GetComponent<BoxCollider>()!;
        });

        host.RunFor(3f);

        Assert.Same(root.GetComponent<Rigidbody>(), box.attachedRigidbody);
        // The root has no collider of its own. The child box rests with its centre at 0.5 and sits
        // 1 above the root, which puts the root at -0.5, below the ground's surface.
        Assert.Equal(-0.5f, root.transform.position.Y, 1);
        Assert.Equal(0f, root.transform.position.X, 3);
        // The centre of mass is given relative to the root, so it equals the child's offset
        // wherever the cart has landed.
        Assert.Equal(new Vector3(0f, 1f, 0f), root.GetComponent<Rigidbody>()!.centerOfMass);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 8f)]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.16f)]
    public void AddForceChangesVelocityByItsMode(ForceMode mode, float expectedSpeed)
    {
        using var host = new TestHost();
        Rigidbody rb = null!;
        host.Scene(_ =>
        {
            rb = Body(Box("Puck", new Vector3(0f, 10f, 0f), Vector3.One));
            rb.mass = 4f;
            rb.useGravity = false;
        });

        // With mass 4 and a step of 0.02 s, Impulse gives 8 / 4 = 2 and VelocityChange gives 8
        // whatever the mass. Force gives 8 × 0.02 / 4 = 0.04 and Acceleration 8 × 0.02 = 0.16.
        rb.AddForce(new Vector3(8f, 0f, 0f), mode);
        // Exactly one step is run, because the results of Force and Acceleration depend on how
        // long they act.
        host.Runtime.Physics.Step(0.02f);

        // The solver's default damping takes a fraction of a percent per step.
        Assert.InRange(rb.velocity.X, expectedSpeed * 0.99f, expectedSpeed * 1.001f);
    }

    [Fact]
    public void KinematicMoveReachesTheTargetInOneStepAndPushesADynamicBody()
    {
        using var host = new TestHost();
        Rigidbody plow = null!;
        GameObject crate = null!;
        host.Scene(_ =>
        {
            Ground();
            plow = Body(Box("Plow", new Vector3(-2f, 0.5f, 0f), Vector3.One), kinematic: true);
            crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            Body(crate);
        });
        host.RunFor(0.5f);

        for (int i = 1; i <= 50; i++)
        {
            // Each step moves the plow 0.04, a speed of 2 units per second, and the last target is
            // x = 0. Its front face then stands at 0.5, where the crate's middle must already have
            // been pushed past.
            var target = new Vector3(-2f + i * 0.04f, 0.5f, 0f);
            plow.MovePosition(target);
            plow.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.001f));
            host.Runtime.Physics.Step(0.02f);
            // Compared exactly and after each step, so a plow that lagged behind its target or
            // drifted would fail at once.
            Assert.Equal(target, plow.transform.position);
        }

        // The last turn is 50 × 0.001 = 0.05 radians about Y, and a quaternion stores the sine of
        // half the angle.
        Assert.Equal(MathF.Sin(0.05f / 2f), plow.transform.rotation.Y, 4);
        Assert.True(crate.transform.position.X > 0.5f, "the crate should have been pushed");
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, Collider.DefaultFriction, false)]   // a contact takes the larger friction of its two sides
    [InlineData(Collider.DefaultFriction, 0f, false)]
    public void ACrateSlidesOnWithoutFrictionOnBothSidesAndSlowsOtherwise(float groundFriction, float crateFriction, bool keepsSpeed)
    {
        using var host = new TestHost();
        Rigidbody crate = null!;
        host.Scene(_ =>
        {
            Ground().GetComponent<BoxCollider>()!.friction = groundFriction;
            // Starting at -15 leaves room for about 4 units of sliding on ground that reaches from
            // -20 to 20.
            crate = Body(Box("Crate", new Vector3(-15f, 0.5f, 0f), Vector3.One));
            // Friction is set on the body here but on the collider for the ground, so both ways of
            // setting it are covered.
            crate.friction = crateFriction;
        });
        // The crate settles first, so the slide starts from steady contact with the ground.
        host.RunFor(0.2f);
        crate.velocity = new Vector3(4f, 0f, 0f);

        host.RunFor(1f);

        // Without friction only the physics' own damping takes a little off (to about 3.6 m/s); friction halves it.
        if (keepsSpeed) Assert.InRange(crate.velocity.X, 3.4f, 4.01f);
        else Assert.True(crate.velocity.X < 2.5f, $"speed {crate.velocity.X}");
    }

    [Fact]
    public void FrictionIsAFiniteNumberOfAtLeastZeroAndCopiesKeepIt()
    {
        using var host = new TestHost();
        GameObject template = null!;
        host.Scene(_ =>
        {
            template = Box("Log", new Vector3(0f, 5f, 0f), Vector3.One);
            Body(template).friction = 0f;
            template.GetComponent<BoxCollider>()!.friction = 0.5f;
        });

        var copy = Component.Instantiate(template);

        Assert.Equal(0f, copy.GetComponent<Rigidbody>()!.friction);
        Assert.Equal(0.5f, copy.GetComponent<BoxCollider>()!.friction);
        var rb = template.GetComponent<Rigidbody>()!;
        // Negative, NaN and infinite values are refused with an exception, so a wrong setting
        // shows where it is made.
        foreach (float bad in new[] { -0.1f, float.NaN, float.PositiveInfinity })
            Assert.Throws<ArgumentOutOfRangeException>(() => rb.friction = bad);
    }

    [Fact]
    public void InstantiatedCopyGetsTheSettingsAndABodyOfItsOwn()
    {
        using var host = new TestHost();
        GameObject template = null!;
        host.Scene(_ =>
        {
            template = Box("Log", new Vector3(0f, 5f, 0f), new Vector3(2f, 0.5f, 0.5f), trigger: true);
            var rb = Body(template, kinematic: true);
            rb.mass = 3f;
            rb.constraints = RigidbodyConstraints.FreezeAll;
        });

        var copy = Component.Instantiate(template);
        // Moved away from the template so that the bounds check below can tell the two apart.
        copy.transform.position = new Vector3(10f, 5f, 0f);
        host.RunFor(0.1f);

        var rb = copy.GetComponent<Rigidbody>()!;
        var box = copy.GetComponent<BoxCollider>()!;
        // The copy needs a simulation body of its own; sharing one would make the two objects move
        // together.
        Assert.NotSame(template.GetComponent<Rigidbody>()!.body, rb.body);
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Equal((3f, true, RigidbodyConstraints.FreezeAll), (rb.mass, rb.isKinematic, rb.constraints));
        Assert.Equal((new Vector3(2f, 0.5f, 0.5f), true), (box.size, box.isTrigger));
        Assert.Equal(new Vector3(10f, 5f, 0f), box.bounds.center);
        // Template and copy count once each, so copying neither skips the registration nor repeats
        // it.
        Assert.Equal(2, host.Runtime.Physics.RigidbodyCount);
    }

    [Fact]
    public void SameSceneInTwoHostsGivesBitIdenticalPosesAfter600Steps()
    {
        var first = RunPile();
        var second = RunPile();

        Assert.Equal(first, second);
        // Index 1 is the height of the first box, which started at 3. If it had not moved, two
        // equal lists would prove nothing about the simulation.
        Assert.NotEqual(BitConverter.SingleToInt32Bits(3f), first[1]);
    }

    /// <summary>Drops a pile of boxes and spheres onto the ground for 600 steps; returns the float bits of every pose.</summary>
    private static List<int> RunPile()
    {
        using var host = new TestHost();
        var items = new List<GameObject>();
        host.Scene(_ =>
        {
            Ground();
            for (int i = 0; i < 12; i++)
            {
                // The offsets repeat at different rates, so boxes land off-centre and tumble. Box
                // 4, for example, starts at x = 0.4, y = 7.4, z = 0.
                var go = Box($"b{i}", new Vector3((i % 3) * 0.4f, 3f + i * 1.1f, (i % 2) * 0.3f), new Vector3(1f, 0.5f, 0.8f));
                go.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0.1f);
                Body(go);
                items.Add(go);
            }
            var ball = new GameObject("ball");
            // The ball starts above the highest box, which is at 3 + 11 × 1.1 = 15.1, so it comes
            // down on the pile.
            ball.transform.position = new Vector3(0.2f, 20f, 0.1f);
            ball.AddComponent<SphereCollider>();
            Body(ball);
            items.Add(ball);
        });
        int steps = 0;
        while (steps < 600)
        {
            host.RunFrames(1);
            // Steps are read from the fixed clock because a frame need not equal one step.
            // Rounding matters: a quotient just under 600 would otherwise be cut to 599.
            steps = (int)MathF.Round(host.Runtime.Clock.fixedTime / 0.02f);
        }
        var bits = new List<int>();
        foreach (var go in items)
        {
            var p = go.transform.position;
            var q = go.transform.rotation;
            // Seven numbers per object, 13 objects, so 91 entries. Comparing bits instead of
            // floats makes even the smallest difference count, including 0 against -0.
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bits.Add(BitConverter.SingleToInt32Bits(f));
        }
        return bits;
    }
}
