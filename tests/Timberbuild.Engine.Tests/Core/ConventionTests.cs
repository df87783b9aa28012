/*
 * Pins down the rotation conventions that the maths helpers and transforms share: which way
 * positive angles turn, the range in which Euler angles are read back, and what happens when a
 * direction or axis is undefined. The random tests use fixed seeds, so a failure repeats with the
 * same values. Comparisons allow for rounding and for different angles that describe one turn.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Core;

public class ConventionTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a quarter turn of yaw points forward to the right (+x)
    [InlineData(0, 270, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitching up by 90° (negative x) looks up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void ForwardOfAnEulerRotationFollowsTheLeftHandedFrame(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-5f, f.ToString());
    }

    [Fact]
    public void EulerAnglesRoundTripInTheHalfOpenRange()
    {
        var rng = new Random(7);
        // Pitch is drawn from -89 to 89 because at 90° either way yaw and roll turn about the same
        // axis and cannot be told apart. Wrap360 then moves negatives up, so -30 becomes 330.
        for (int i = 0; i < 2000; i++)
        {
            // Canonical triples: pitch in [0, 90) or (270, 360), yaw and roll anywhere in [0, 360).
            float pitch = (float)(rng.NextDouble() * 178 - 89);
            var e = new Vector3(MathX.Wrap360(pitch), (float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f);
            var back = MathX.ToEuler(MathX.Euler(e));
            for (int k = 0; k < 3; k++)
            {
                Assert.InRange(back[k], 0f, 359.99999f);
                // DeltaAngle measures across the wrap: 359.99 against 0.01 counts as 0.02 apart,
                // not almost 360.
                Assert.True(MathF.Abs(MathX.DeltaAngle(e[k], back[k])) < 0.05f, $"{e} came back as {back}");
            }
        }
    }

    [Fact]
    public void AnyRotationSurvivesEulerReadback()
    {
        var rng = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            var q = Quaternion.Normalize(new Quaternion((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
            // Compares the rotations themselves, not angle triples, since near straight up or down
            // different triples can give the same rotation.
            Assert.True(MathX.Angle(q, MathX.Euler(MathX.ToEuler(q))) < 0.1f);
        }
    }

    [Fact]
    public void TransformReadsEulerAnglesBackInRange()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        // Each angle lies outside the range on purpose: -10 reads back as 350, -90 as 270 and 370
        // as 10.
        t.eulerAngles = new Vector3(-10, -90, 370);
        var e = t.eulerAngles;
        Assert.Equal(350f, e.X, 2);
        Assert.Equal(270f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
    }

    [Fact]
    public void ZeroForwardLeavesTheRotationAlone()
    {
        using var host = new TestHost();
        var t = new GameObject("arrow").transform;
        t.rotation = MathX.Euler(0, 45, 0);
        // A zero vector has no direction, and normalising it would give NaN, so the setter must
        // keep the 45° yaw.
        t.forward = Vector3.Zero;
        Assert.Equal(45f, t.eulerAngles.Y, 3);
        Assert.False(float.IsNaN(t.rotation.W));
    }

    [Fact]
    public void AngleAxisSignalsAnUndefinedAxisForTheIdentity()
    {
        MathX.ToAngleAxis(Quaternion.Identity, out var angle, out var axis);
        Assert.Equal(0f, angle);
        // With no turn, no axis is preferred; the infinite component marks that, so callers must
        // check for it before using the axis.
        Assert.True(float.IsInfinity(axis.X));

        MathX.ToAngleAxis(MathX.Euler(0, 270, 0), out angle, out axis);
        // 270° of yaw reads as 90° about −y (or 270° about +y): both describe the same turn.
        var turned = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(axis, angle * MathX.Deg2Rad));
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), turned) < 1e-4f);
    }
}
