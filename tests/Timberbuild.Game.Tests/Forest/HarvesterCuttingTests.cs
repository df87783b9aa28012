/*
 * Runs a harvester built at the origin against one real tree and reads back the tree's lost power,
 * the harvester's state and its stack. Build keeps the tree out of the way at z = 20 while the
 * scene starts, then each test moves it to z = 2.8, within reach of the saws, and lets the host
 * play on.
 */
using System.Numerics;
using Timberbuild.Game.Content;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Forest;

/// <summary>The harvester's real saw volumes against real trees and logs.</summary>
public class HarvesterCuttingTests
{
    [Theory]
    [InlineData(1000f, 0.1f)]
    [InlineData(250f, 0.4f)]
    [InlineData(80f, 1f)]
    public void SawsInReachWearTheTreeDownAndSetTheHarvestersPowerRatio(float treePower, float ratio)
    {
        using var host = new GameTestHost();
        var (scene, harvester) = Build(host, treePower);
        var tree = scene.Plot("P0")._Trees[0];
        tree.transform.position = new Vector3(0f, 0f, 2.8f);

        host.RunFor(0.15f);

        Assert.True(tree._Power < treePower, "no saw hit the tree");
        // The ratio is the harvester's power over the tree's, capped at 1: the cases fit a power
        // of 100, giving 100/1000 = 0.1, 100/250 = 0.4 and 1 instead of 1.25 for 80.
        Assert.Equal(ratio, harvester._PowerRatio, 3);
        Assert.True(harvester.IsCuttingTrees);
    }

    [Fact]
    public void AllBladesTogetherDamageATreeAtMostEveryHitInterval()
    {
        using var host = new GameTestHost();
        var (scene, harvester) = Build(host, 100000f);
        var tree = scene.Plot("P0")._Trees[0];
        tree.transform.position = new Vector3(0f, 0f, 2.8f);
        host.RunFor(0.05f);
        // Read after a short run, so blows landed while the saws first met the tree don't count.
        float start = tree._Power;

        host.RunFor(1f);

        // Lost power divided by the power of one blow gives the blows. Four to six in a second
        // means about one every 0.2 seconds, however many blades touch.
        int hits = (int)MathF.Round((start - tree._Power) / harvester.GetCurrentPower());
        Assert.InRange(hits, 4, 6);
    }

    [Fact]
    public void TreeCutByTheSawsLeavesOneLogThatTheCollectingVolumeStacks()
    {
        using var host = new GameTestHost();
        var (scene, harvester) = Build(host, 100f);
        var tree = scene.Plot("P0")._Trees[0];
        tree.transform.position = new Vector3(0f, 0f, 2.8f);

        Assert.True(host.RunUntil(() => tree._LumberCreated, 2f));
        var log = Assert.Single(tree._LumbersCreated)!;
        host.RunFor(0.5f);
        // The log is set down in the collecting volume by hand, so the result doesn't depend on
        // where it was tossed.
        log.position = harvester.transform.position + new Vector3(0f, 0.8f, 1.2f);
        host.RunFor(0.5f);

        Assert.Contains(log.GetComponent<Lumber>(), harvester._CollectedItems);
    }

    private static (ForestScene Scene, PlayerHarvesterController Harvester) Build(GameTestHost host, float treePower)
    {
        var data = ForestScene.Data(("P0", "ZA", 1, treePower));
        // Plot and tree positions are separate data, so both have to move.
        data.Plots[0].Pos = new LevelPoint(0f, 0f, 20f);
        data.Plots[0].Trees.At[0] = new LevelPoint(0f, 0f, 20f);
        var scene = ForestScene.Build(host, data);
        scene.Controller.StartGame();
        var harvester = HarvesterBuilder.Build(null, Vector3.Zero, 0f, new HarvesterSettings());
        host.RunFrames(2);
        return (scene, harvester);
    }
}
