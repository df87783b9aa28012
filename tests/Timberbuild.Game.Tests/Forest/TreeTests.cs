/*
 * Exercises a single tree from its start to the log it leaves: how hits spend its power, how often
 * contacts count, how it sways and falls, and where the log appears. The tests build a small
 * scene, put a saw beside a tree, call OnHitByPlayer directly and advance the host's clock by
 * frames or seconds. Time matters throughout, because a hit that follows too soon after the last
 * damaging one costs the tree nothing. Tests that only need a felled tree use ForestScene.Cut
 * instead.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Forest;

public class TreeTests
{
    /// <summary>
    /// The hits needed are the power divided by the hit power, rounded up. With 100 and 30, three
    /// hits leave 10, so a fourth is needed; with 250 and 200, the first leaves 50 and the second
    /// fells the tree.
    /// </summary>
    [Theory]
    [InlineData(100f, 25f, 4)]
    [InlineData(100f, 30f, 4)]
    [InlineData(100f, 100f, 1)]
    [InlineData(250f, 200f, 2)]
    public void TreeFallsOnTheDamagingHitThatSpendsItsPower(float power, float hitPower, int hitsToFall)
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 1, power)));
        var tree = scene.Plot("P0")._Trees[0];
        var saw = ForestScene.SawAt(tree.transform.position + new Vector3(1f, 0f, 0f));

        for (int hit = 1; hit < hitsToFall; hit++)
        {
            tree.OnHitByPlayer(saw, hitPower);
            // The pause must be longer than the 0.2 s hit interval, or the next hit would do no
            // damage and the count would be off.
            host.RunFor(0.25f);
        }
        Assert.False(tree._LumberCreated);
        Assert.Empty(ForestScene.LyingLogs());

        tree.OnHitByPlayer(saw, hitPower);
        host.RunFor(0.5f);

        Assert.True(tree._LumberCreated);
        Assert.False(tree.gameObject.activeSelf);
        Assert.Single(ForestScene.LyingLogs());
    }

    /// <summary>
    /// The second contact counts only once the hit interval has passed. Gaps of 0.05 s and 0.1 s
    /// leave the power at 990, while 0.25 s lets both hits through and leaves 980.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 2)]
    public void DamagingHitsComeAtMostEveryHitInterval(float gap, int damagingHits)
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 1, 1000f)));
        var tree = scene.Plot("P0")._Trees[0];
        var saw = ForestScene.SawAt(tree.transform.position + new Vector3(1f, 0f, 0f));

        tree.OnHitByPlayer(saw, 10f);
        host.RunFor(gap);
        tree.OnHitByPlayer(saw, 10f);

        Assert.Equal(1000f - 10f * damagingHits, tree._Power);
    }

    [Fact]
    public void ChipsComeAtMostEveryHitParticleIntervalWhileDamageWaitsForTheHitInterval()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 1, 1000f)));
        var tree = scene.Plot("P0")._Trees[0];
        var saw = ForestScene.SawAt(tree.transform.position + new Vector3(1f, 0f, 0f));
        var pool = host.Runtime.Pools.Create(ForestScene.Pool);
        // Taken before the first contact, so that only the spawns of this run are counted.
        int before = pool.SpawnedCount;

        // Contacts every frame for 0.45 s: chips at most every 0.1 s, damage at most every 0.2 s.
        for (int frame = 0; frame < 27; frame++)
        {
            tree.OnHitByPlayer(saw, 10f);
            host.RunFrames(1);
        }

        int chips = pool.SpawnedCount - before;
        // Chips due at 0, 0.1, 0.2, 0.3 and 0.4 s make five, and damage due at 0, 0.2 and 0.4 s
        // makes three hits, or 30 power. The lower bounds allow for one fewer of each, as an
        // interval may end between two frames.
        Assert.InRange(chips, 4, 5);
        Assert.InRange(1000f - tree._Power, 20f, 30f);
        var burst = GameObject.FindObjectsByType<ParticleEmitter>();
        Assert.All(burst, e => Assert.Equal(saw.position.X, e.transform.position.X, 3));
    }

    /// <summary>
    /// Three saws touch the tree in the same frame for 120 frames. One hit of 60 can't spend a
    /// power of 100, so the tree falls during the run and the contacts go on afterwards. Those late
    /// hits must add no second log and must not count the tree as cut twice.
    /// </summary>
    [Fact]
    public void ManyBladesInTheSameMomentMakeOneLog()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 1, 100f)));
        var plot = scene.Plot("P0");
        var tree = plot._Trees[0];
        var at = tree.transform.position;
        var saws = new[] { ForestScene.SawAt(at + Vector3.UnitX), ForestScene.SawAt(at - Vector3.UnitX), ForestScene.SawAt(at + Vector3.UnitZ) };

        for (int frame = 0; frame < 120; frame++)
        {
            foreach (var saw in saws) tree.OnHitByPlayer(saw, 60f);
            host.RunFrames(1);
        }

        Assert.Single(ForestScene.LyingLogs());
        Assert.Single(tree._LumbersCreated);
        Assert.Equal([0], plot._TreesCut);
        Assert.Equal(1, plot.totalTreesCut);
    }

    [Fact]
    public void TreeWithoutPowerIsReportedAtStartAndCanNeverBeCut()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 1, 0f)));
        var tree = scene.Plot("P0")._Trees[0];

        // The hit is far stronger than a power of 0, so the tree stays up because it refuses to be
        // cut and not because the blow was too weak.
        tree.OnHitByPlayer(ForestScene.SawAt(tree.transform.position + Vector3.UnitX), 500f);
        host.RunFor(0.5f);

        Assert.True(host.Log.Contains("can never be cut"));
        Assert.True(tree.gameObject.activeSelf);
        Assert.Empty(ForestScene.LyingLogs());
    }

    /// <summary>
    /// The log is there right after the felling hit in both cases; only the hiding of the tree
    /// differs. A tree at rest is inactive before the next frame runs, while one still swaying
    /// stays active until one frame has passed.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void FallingTreeDisappearsAtOnceOrOneFrameLaterWhenSwaying(bool swaying, int framesLater)
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 1, 100f)));
        var tree = scene.Plot("P0")._Trees[0];
        var saw = ForestScene.SawAt(tree.transform.position + Vector3.UnitX);
        if (swaying)
        {
            // Leaves 50 power, so the tree stands. The 0.25 s that follow are long enough for the
            // next hit to count and short enough for the sway to be still running, which the
            // assertion confirms.
            tree.OnHitByPlayer(saw, 50f);
            host.RunFor(0.25f);
            Assert.True(tree.animating);
        }

        tree.OnHitByPlayer(saw, 100f);

        Assert.Single(ForestScene.LyingLogs());
        Assert.Equal(framesLater == 0, !tree.gameObject.activeSelf);
        host.RunFrames(1);
        Assert.False(tree.gameObject.activeSelf);
        Assert.False(tree.animating);
    }

    [Fact]
    public void HitSwaysTheTreeInThePlaneOfTheSawAndBackWhileASawAtItsCentreLeavesItUpright()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 2, 1000f)));
        var side = scene.Plot("P0")._Trees[0];
        var centre = scene.Plot("P0")._Trees[1];
        var upright = side.startRot;

        side.OnHitByPlayer(ForestScene.SawAt(side.transform.position - Vector3.UnitX), 10f);
        // A saw exactly at the tree's centre gives no sideways direction to tilt in. The hit must
        // still cost 10 power, which shows that damage doesn't depend on the sway.
        centre.OnHitByPlayer(ForestScene.SawAt(centre.transform.position), 10f);
        // Stops in the middle of the sway, when the tilt is large enough to measure; the later 0.5
        // s lets it run out.
        host.RunFor(0.07f);

        // Saw on the −x side: the tilt is a roll about z, so the top moves along x only.
        Assert.True(MathF.Abs(side.transform.up.X) > 0.05f, $"tree top at {side.transform.up}");
        Assert.True(MathF.Abs(side.transform.up.Z) < 1e-3f, $"tree top at {side.transform.up}");
        Assert.Equal(990f, centre._Power);
        Assert.True(Vector3.Distance(centre.transform.up, Vector3.UnitY) < 1e-4f);

        host.RunFor(0.5f);
        Assert.False(side.animating);
        // Compared with the up direction of startRot, so the tree has to come back to its own
        // starting rotation.
        Assert.True(Vector3.Distance(side.transform.up, Vector3.Transform(Vector3.UnitY, upright)) < 1e-4f);
    }

    [Fact]
    public void StartGivesEachTreeAUniformScaleInItsRangeAndKeepsItsPowerAsBase()
    {
        using var host = new GameTestHost();
        var data = ForestScene.Data(("P0", "ZA", 12, 250f));
        // Twelve trees draw from this range. Equal x, y and z on a tree show that one factor is
        // used for all three axes, so trunks are not stretched.
        data.Trees.RandomScale = [0.9f, 1.15f];
        var scene = ForestScene.Build(host, data);

        foreach (var tree in scene.Plot("P0")._Trees)
        {
            var s = tree.transform.localScale;
            Assert.InRange(s.X, 0.9f, 1.15f);
            Assert.Equal(s.X, s.Y);
            Assert.Equal(s.X, s.Z);
            Assert.Equal(250f, tree.basePower);
        }
    }

    [Fact]
    public void LogAppearsAtTheTreeAtHalfItsRenderedHeightAndIsThrownUp()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 1, 100f)));
        var tree = scene.Plot("P0")._Trees[0];
        var at = tree.transform.position;

        ForestScene.Cut(tree);

        var log = Assert.Single(ForestScene.LyingLogs());
        Assert.Equal(at.X, log.transform.position.X, 3);
        Assert.Equal(at.Z, log.transform.position.Z, 3);
        Assert.InRange(log.transform.position.Y, 1.5f, 3f);
        Assert.Same(scene.Plot("P0"), log._Plot);
        // The upward speed is read a moment after the cut, so it has to show in the log's
        // rigidbody once the simulation has run.
        host.RunFor(0.1f);
        Assert.True(log._Rb!.velocity.Y > 1f, $"log velocity {log._Rb.velocity}");
    }
}
