using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Engine.Tests.Tweening;

public class PathTweenTests
{
    // Legs of about 3, 7 and 8 units: pacing by curve parameter instead of distance would change speed more than twofold.
    private static readonly Vector3[] Route = { new(3, 0, 0), new(6, 0, 6), new(1, 0, 12) };

    [Fact]
    public void ACatmullRomPathPassesItsWaypointsAtConstantSpeedFacingAlongIt()
    {
        using var host = new TestHost();
        var forklift = new GameObject("forklift").transform;
        bool arrived = false;
        forklift.DOPath(Route, 3f).SetEase(Ease.Linear).SetOrientToPath(0.01f).OnComplete(() => arrived = true);

        var closest = new float[Route.Length];
        Array.Fill(closest, float.MaxValue);
        var steps = new List<float>();
        var previous = forklift.position;
        for (int frame = 0; frame < 180; frame++)
        {
            host.RunFrames(1);
            var p = forklift.position;
            var moved = p - previous;
            steps.Add(moved.Length());
            if (moved.LengthSquared() > 1e-8f)
                Assert.True(Vector3.Dot(Vector3.Normalize(moved), forklift.forward) > 0.95f, $"frame {frame}: moving {moved}, facing {forklift.forward}");
            for (int w = 0; w < Route.Length; w++) closest[w] = MathF.Min(closest[w], Vector3.Distance(p, Route[w]));
            previous = p;
        }

        Assert.True(arrived);
        Assert.Equal(Route[^1], forklift.position);
        float mean = steps.Average();
        Assert.All(steps, s => Assert.InRange(s, mean * 0.85f, mean * 1.15f));
        Assert.All(closest, d => Assert.True(d <= mean, $"missed a waypoint by {d}"));
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void AClosedPathStartsWhereTheTransformIsAndReturnsThere(PathType type)
    {
        using var host = new TestHost();
        var carrier = new GameObject("carrier").transform;
        var home = new Vector3(5, 0, 5);
        carrier.position = home;
        int laps = 0;
        carrier.DOPath(new[] { new Vector3(8, 0, 5), new Vector3(8, 0, 9) }, 1f, type, closed: true)
            .SetLoops(2).OnStepComplete(() => laps++);
        host.RunFor(0.5f);
        Assert.True(Vector3.Distance(home, carrier.position) > 1f);
        host.RunFor(0.6f);
        Assert.Equal(1, laps);
        host.RunFor(1f);
        Assert.Equal(2, laps);
        Assert.True(Vector3.Distance(home, carrier.position) < 1e-4f);
    }

    [Fact]
    public void ACubicBezierPathEndsOnItsLastAnchorAndRejectsLooseControls()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        t.DOPath(new[] { new Vector3(0, 4, 0), new Vector3(4, 4, 0), new Vector3(4, 0, 0) }, 0.5f, PathType.CubicBezier);
        host.RunFor(0.25f);
        Assert.True(t.position.Y > 1f, "bends towards its controls");
        host.RunFor(0.3f);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
        Assert.Throws<ArgumentException>(() => t.DOPath(new[] { Vector3.One }, 1f, PathType.CubicBezier));
    }
}
