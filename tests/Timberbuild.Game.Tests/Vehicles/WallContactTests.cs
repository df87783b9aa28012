using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.Vehicles;

public class WallContactTests
{
    // Level_1's log fence across the north road: its south face is at z 69.4.
    private const float FenceFace = 69.4f;

    [Fact]
    public void WhileTheNorthFenceIsClosedNoVehicleGetsPastIt()
    {
        // Played by the autopilot, which keeps pushing at the trees beyond the fence once the near ones are cut,
        // turning as it slides along it: that is how a harvester once wormed its way through.
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => pilot.World.InPlay, 20f));
        // Only the trees beyond the fence are left standing, and the harvester starts just south of it.
        var plots = Timberbuild.Game.Core.Flow.GameController.Instance!._Plots;
        foreach (var tree in plots[0]._Trees.Concat(plots[1]._Trees)) tree.gameObject.SetActive(false);
        PlayerHarvesterController.GetInstance()!.transform.position = new System.Numerics.Vector3(-20f, 0f, 60f);
        var fence = GameObject.FindObjectsByType<AreaLock>().Single(l => l._ContentID == "L1.LockB");
        float furthest = float.NegativeInfinity;
        int pressedFrames = 0;

        host.RunUntil(() =>
        {
            if (!fence.IsLocked) return true;
            var h = PlayerHarvesterController.GetInstance()!;
            float z = h.transform.position.Z;
            furthest = MathF.Max(furthest, z);
            if (z > FenceFace - 3f) pressedFrames++;
            return false;
        }, 400f);

        Assert.True(pressedFrames > 60, $"the harvester never came up against the fence (furthest z {furthest}): nothing was tried");
        Assert.True(furthest < FenceFace, $"with the fence closed the harvester's centre reached z {furthest}, past its face at {FenceFace}");
    }
}
