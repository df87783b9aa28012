/*
 * Exercises the area whose bar fills while a pick-up volume stands in it, drains when the visitor
 * leaves early and keeps its full look once complete. The tests place the harvester, or a bare
 * tagged body, inside or outside the area, run frames and compare progress with elapsed time
 * divided by the delay. Tolerances are given in frames because entering and leaving are noticed
 * only as frames run.
 */
using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.MagnetAreas;
using Timberbuild.Game.Tests.Stations.Locks;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.MagnetAreas;

public class MagnetAreaTests
{
    /// <summary>
    /// Two units from the area's position at z = 30, which is within half of its size of 6.
    /// </summary>
    private static readonly Vector3 Inside = new(0f, 0f, 28f);
    private static readonly Vector3 Outside = new(0f, 0f, 0f);
    private const float Frame = 1f / 60f;

    private static (StationLevel Level, MagnetArea Area) Create(GameTestHost host, float delay = 0.5f)
    {
        // The invariant culture keeps 0.5 from being written as "0,5" on some machines, which
        // would break the JSON.
        var level = StationLevel.Create(host, $$"""
            , {"id": "Magnet", "kind": "magnetArea", "pos": [0, 30], "delay": {{delay.ToString(CultureInfo.InvariantCulture)}}, "size": [6, 6]}
            """);
        return (level, level.Find<MagnetArea>("Magnet"));
    }

    /// <summary>
    /// Read separately from lastProgress because the two part ways once the bar is full: progress
    /// returns to 0 while the bar stays at 1.
    /// </summary>
    private static float Bar(MagnetArea area) => area._ProgressFill!.localScale.Y;

    /// <summary>
    /// The two frames let the move be noticed. They also count towards filling or draining, so
    /// callers subtract 2 * Frame from the time they run next.
    /// </summary>
    private static void Drive(StationLevel level, Vector3 to)
    {
        StationLevel.Place(level.Harvester, to);
        level.Host.RunFrames(2);
    }

    [Fact]
    public void TheBarFillsInHalfASecondThenKeepsItsFullLookWithoutDrainingAndRefillsFromEmptyOnTheNextVisit()
    {
        using var host = new GameTestHost();
        var (level, area) = Create(host);
        Drive(level, Inside);
        Assert.True(area._Dragging);

        host.RunFor(0.25 - 2 * Frame);
        // A quarter of a second out of 0.5 gives 0.5. The two-frame tolerance is (2 / 60) / 0.5,
        // about 0.07.
        Assert.InRange(area.lastProgress, 0.5f - 2 * Frame / 0.5f, 0.5f + 2 * Frame / 0.5f);
        host.RunFor(0.25 + Frame);
        Assert.Equal(1f, Bar(area));

        host.RunFrames(2);
        Assert.True(area.unlockMagnet);
        Assert.Equal(0f, area.lastProgress);
        Assert.False(area._Dragging);
        Assert.Equal(1f, Bar(area));

        Drive(level, Outside);
        host.RunFor(1.0);
        Assert.Equal(1f, Bar(area));

        Drive(level, Inside);
        // The full look is dropped on re-entry. The two frames in Drive can add only about 0.07,
        // which stays below 0.1.
        Assert.True(Bar(area) < 0.1f, $"the bar stands at {Bar(area)}");
        host.RunFor(0.6);
        Assert.Equal(1f, Bar(area));
    }

    [Fact]
    public void LeavingBeforeItIsFullDrainsItAtTheSameSpeed()
    {
        using var host = new GameTestHost();
        var (level, area) = Create(host);
        Drive(level, Inside);
        host.RunFor(0.3 - 2 * Frame);
        float reached = area.lastProgress;
        Assert.InRange(reached, 0.55f, 0.65f);

        Drive(level, Outside);
        host.RunFor(0.15 - 2 * Frame);
        // Draining for 0.15 s at the filling speed takes off 0.15 / 0.5 = 0.3.
        Assert.InRange(area.lastProgress, reached - 0.3f - 3 * Frame / 0.5f, reached - 0.3f + 3 * Frame / 0.5f);
        host.RunFor(0.5);
        Assert.Equal(0f, area.lastProgress);
        Assert.Equal(0f, Bar(area));
        Assert.False(area.unlockMagnet);
    }

    /// <summary>
    /// Both conditions must hold: the Player tag and a trigger as the first collider. The other
    /// tags fail even with a trigger.
    /// </summary>
    [Theory]
    [InlineData(VehicleTags.Player, true, true)]
    [InlineData(VehicleTags.Player, false, false)]
    [InlineData(VehicleTags.LumberCollector, true, false)]
    [InlineData(VehicleTags.Truck, true, false)]
    public void OnlyAPickUpVolumeCounts(string tag, bool firstColliderIsTrigger, bool fills)
    {
        using var host = new GameTestHost();
        var (_, area) = Create(host);
        var body = new GameObject("Visitor") { tag = tag };
        body.transform.position = new Vector3(40f, 1f, 0f);
        body.AddComponent<BoxCollider>().isTrigger = firstColliderIsTrigger;
        body.AddComponent<Rigidbody>().isKinematic = true;
        host.RunFrames(2);

        // The body starts well outside and is moved in, so any progress comes from its arrival.
        body.transform.position = new Vector3(0f, 1f, 30f);
        host.RunFor(0.2);

        Assert.Equal(fills, area.lastProgress > 0f);
    }

    [Fact]
    public void ADelayOfZeroFillsAtOnce()
    {
        using var host = new GameTestHost();
        var (level, area) = Create(host, delay: 0f);
        Drive(level, Inside);
        host.RunFrames(2);
        Assert.True(area.unlockMagnet);
        Assert.Equal(1f, Bar(area));
    }
}
