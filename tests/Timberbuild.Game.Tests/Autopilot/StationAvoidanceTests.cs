using System.Numerics;
using Timberbuild.Game.Autopilot;

namespace Timberbuild.Game.Tests.Autopilot;

public class StationAvoidanceTests
{
    private static readonly Vector2 From = new(0f, 0f);
    private static readonly Vector2 To = new(0f, 20f);

    [Fact]
    public void AClearWayGoesStraightAtTheTarget()
    {
        var a = new StationAvoidance();
        a.Add(new Vector2(5f, 8f), new Vector2(9f, 12f));

        Assert.Equal(To, a.Next(From, To));
    }

    [Fact]
    public void ABoxAcrossTheWayIsPassedOnItsShorterSideWithoutALegThroughItsWidenedArea()
    {
        var a = new StationAvoidance();
        var min = new Vector2(-2f, 8f);
        var max = new Vector2(6f, 12f);
        a.Add(min, max);
        var widenedMin = min - new Vector2(StationAvoidance.Margin);
        var widenedMax = max + new Vector2(StationAvoidance.Margin);

        var route = Walk(a, From, To);

        Assert.Equal(To, route[^1]);
        for (int i = 1; i < route.Count; i++)
            Assert.False(StationAvoidance.Crosses(route[i - 1], route[i], widenedMin, widenedMax), $"leg {route[i - 1]} → {route[i]} runs through the box");
        // The box reaches 2 m to the left of the line and 6 m to the right: the way round is on the left.
        Assert.True(route[1].X < 0f, $"first corner {route[1]}");
        Assert.Equal(4, route.Count);
    }

    [Fact]
    public void AGapNarrowerThanTheTruckIsNotDrivenThrough()
    {
        var a = new StationAvoidance();
        a.Add(new Vector2(-10f, 8f), new Vector2(-0.5f, 12f));
        a.Add(new Vector2(0.5f, 8f), new Vector2(10f, 12f));

        var route = Walk(a, From, To);

        Assert.Equal(To, route[^1]);
        Assert.Contains(route, p => MathF.Abs(p.X) > 10f + StationAvoidance.Margin);
    }

    [Theory]
    [InlineData(0f, 18f)]
    [InlineData(0f, 2f)]
    public void ABoxHoldingTheTargetOrTheStartIsLeftOut(float boxFromZ, float boxToZ)
    {
        // The box covers the target (z 18 to 22) or the start (z −2 to 2): the vehicle goes there, or is leaving it.
        var a = new StationAvoidance();
        a.Add(new Vector2(-3f, boxFromZ - 2f), new Vector2(3f, boxToZ + 2f));

        Assert.Equal(To, a.Next(From, To));
    }

    [Theory]
    [InlineData(-5f, 10f, 5f, 10f, true)]
    [InlineData(-5f, 8f, 5f, 8f, false)]
    [InlineData(-5f, 5f, -1.5f, 5f, false)]
    [InlineData(-1f, 5f, 1f, 15f, true)]
    public void ASegmentCrossesAnOpenBoxOnlyThroughItsInside(float ax, float az, float bx, float bz, bool crosses)
    {
        // Box x −1…1, z 8…12; a segment along its side or short of it stays outside.
        Assert.Equal(crosses, StationAvoidance.Crosses(new Vector2(ax, az), new Vector2(bx, bz), new Vector2(-1f, 8f), new Vector2(1f, 12f)));
    }

    // The points a vehicle steering at Next() passes through, arriving at each in turn.
    private static List<Vector2> Walk(StationAvoidance a, Vector2 from, Vector2 to)
    {
        var route = new List<Vector2> { from };
        var at = from;
        for (int i = 0; i < 10 && at != to; i++)
        {
            at = a.Next(at, to);
            route.Add(at);
        }
        return route;
    }
}
