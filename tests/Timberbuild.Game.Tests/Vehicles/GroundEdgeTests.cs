using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

public class GroundEdgeTests
{
    private static readonly Vector2 Centre = new(540f, 900f);

    [Fact]
    public void PressedAgainstTheEdgeWhileItsHeadingSwingsTheHarvesterNeitherSinksIntoTheWallNorLeaves()
    {
        // A finger held up the screen (south) with a little wobble, the harvester standing side-on to Level_1's
        // south edge at z -15: it turns back and forth against the wall, which is how one once drove through it.
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        host.Start(GameScenes.Level_1);
        host.RunFor(2f);
        // The level takes a first tap before its vehicles answer the finger.
        host.Tap(Centre);
        host.RunFrames(5);
        var h = PlayerHarvesterController.GetInstance()!;
        h.transform.position = new Vector3(5.6f, 0f, -12f);
        h.transform.rotation = Engine.Mathematics.MathX.Euler(0f, 90f, 0f);
        host.RunFrames(2);
        const float edge = -15f, halfWidth = 1.1f;
        var random = new Random(7);
        float southmost = float.PositiveInfinity;

        host.PointerDown(Centre);
        host.RunFrames(1);
        for (int frame = 0; frame < 600; frame++)
        {
            if (frame % 3 == 0) host.PointerDown(Centre + new Vector2(random.Next(-20, 21), -170f + random.Next(-15, 16)));
            host.RunFrames(1);
            southmost = MathF.Min(southmost, h.transform.position.Z);
        }

        Assert.True(southmost < edge + halfWidth + 0.3f, $"the harvester never came up against the edge (southmost z {southmost})");
        Assert.True(southmost >= edge + halfWidth - 0.01f, $"its centre reached z {southmost}: its side was {edge + halfWidth - southmost} deep in the wall");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void WithoutWallsAVehicleStopsAtTheEdgeOfTheGroundAndOneFoundOffItIsPutBack()
    {
        using var host = new GameTestHost();
        var s = VehicleTestScene.Create(host);
        var h = s.Harvester;
        var ground = new GameObject("Ground").AddComponent<GroundBounds>();
        ground.Min = new Vector2(-10f, -10f);
        ground.Max = new Vector2(10f, 10f);
        // The harvester's box is 2.2 wide: its centre keeps 1.1 from each edge.
        const float line = 10f - 1.1f;

        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(600f, 0f));
        host.RunFor(3f);
        Assert.Equal(line, h.transform.position.X, 2);
        Assert.Equal(0f, h._Rb!.velocity.X, 2);

        host.PointerUp(Centre);
        host.RunFrames(2);
        h.transform.position = new Vector3(-225f, 0f, 145f);
        host.RunFrames(5);
        Assert.Equal(new Vector3(-line, 0f, line), h.transform.position with { Y = 0f });
        Assert.Contains(host.Log.Warnings, w => w.Contains("off the ground", StringComparison.Ordinal));

        // Once the level's ground is gone, nothing holds the vehicle to it any more.
        ground.gameObject.SetActive(false);
        h.transform.position = new Vector3(-225f, 0f, 145f);
        host.RunFrames(5);
        Assert.Equal(-225f, h.transform.position.X);
    }
}
