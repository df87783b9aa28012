/*
 * Lets the autopilot collect logs in the starting level, then compares the captured state dump
 * with the live harvester. PlayStateKeys adds its entries to the host's dump before the scene
 * starts, and each Capture call reads the state as it is at that moment, which is why the position
 * can be broken between two captures.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Timberbuild.Game.Autopilot;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.Autopilot;

public class PlayStateKeysTests
{
    [Fact]
    public void TheDumpCarriesTheHarvestersStackAgainstItsBoostedCapacityAndABrokenPositionAsText()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        PlayStateKeys.AddTo(host.StateDump);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => pilot.World.InPlay, 20f));
        var harvester = PlayerHarvesterController.GetInstance()!;
        Assert.True(host.RunUntil(() => harvester._CollectedItems.Count >= 3, 60f), "the autopilot collected no logs");

        var stack = host.StateDump.Capture(host.Runtime, host.SimSeconds)["harvesterStack"]!;
        Assert.Equal(harvester._CollectedItems.Count, (int)stack["count"]!);
        // The dump must report the vehicle's capacity times the booster's factor. The factor is
        // checked to be 2 below, since with 1 a missing multiplication would go unnoticed.
        Assert.Equal(harvester._VehicleCapacity * BoostersManager.Instance!.GetCapacityBoost(), (long)stack["capacity"]!);
        Assert.Equal(2, BoostersManager.Instance.GetCapacityBoost());

        // JSON numbers cannot express NaN or infinity, so the dump has to write such coordinates
        // as strings.
        harvester.transform.position = new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity);
        var position = (JsonArray)host.StateDump.Capture(host.Runtime, host.SimSeconds)["harvesterPosition"]!;
        Assert.Equal(new[] { "NaN", "Infinity", "-Infinity" }, position.Select(v => (string)v!));
        Assert.Empty(host.Log.Errors);
        Assert.True(GameSaveHelper.Instance!.IsLoaded);
    }
}
