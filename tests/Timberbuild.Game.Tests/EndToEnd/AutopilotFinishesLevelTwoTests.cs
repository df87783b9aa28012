using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>Level_2 from a fresh save to the interval, played by the autopilot through touches only, with the helpers' help.</summary>
public class AutopilotFinishesLevelTwoTests
{
    [Fact]
    public void EveryHouseIsBuiltAndSoldWithTheCarrierForkliftStashesDropsAndBoxesUsedOnTheWay()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        var visited = new List<string>();
        host.Runtime.Scenes.SceneLoaded += s => visited.Add(s.name);
        host.Start(GameScenes.Level_2);

        // The level takes about 750 s of play. The bound leaves room for a slower route, not for selling the
        // locked forest's logs one trip at a time (about 1500 s) or a stall.
        bool through = host.RunUntil(() => SceneManager.GetActiveScene().name == "Interval", 1200f);

        var tally = SaveTally.Of(host.Runtime.Save);
        Assert.True(through, $"after {host.SimSeconds:0} s in {SceneManager.GetActiveScene().name}: {tally}, goal {pilot.CurrentGoal?.Name}");
        Assert.Equal(["Level_2", "Interval"], visited);
        Assert.Equal((4, 4, 4), (tally.PlotsBought, tally.HousesCompleted, tally.HousesSold));
        Assert.True(host.Runtime.Save.LoadValue(DataStrings._Level_2, false));
        var helpers = (PlayTally.CarrierTrips, PlayTally.ForkliftDeliveries, PlayTally.StashUnloads, PlayTally.StashLoads, PlayTally.DropsCollected, PlayTally.MysteryBoxesOpened);
        Assert.True(helpers.Item1 > 0 && helpers.Item2 > 0 && helpers.Item3 > 0 && helpers.Item4 > 0 && helpers.Item5 > 0 && helpers.Item6 > 0,
            $"(carrier trips, forklift deliveries, stash unloads, stash loads, drops, boxes) = {helpers}");
        // The money kept back for the plot that opens last pays for it: no free-cash video was needed.
        Assert.False(host.Log.Contains("shop for free cash"), "the autopilot spent the money the last plot needed");
        // No stretch of the run left the autopilot with nothing to do.
        Assert.Equal(0, pilot.Watchdog.Rescues);
        Assert.Empty(host.Log.Errors);
    }
}
