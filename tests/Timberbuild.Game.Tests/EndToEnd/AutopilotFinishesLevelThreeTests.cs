using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>Level_3 from a fresh save (the new player's start money) to the interval, played by the autopilot through touches only.</summary>
public class AutopilotFinishesLevelThreeTests
{
    [Fact]
    public void EveryHouseIsBuiltAndSoldWithTheCreekCrossedAtTheBridgeAndNoMoneyAskedFor()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        var visited = new List<string>();
        host.Runtime.Scenes.SceneLoaded += s => visited.Add(s.name);
        host.Start(GameScenes.Level_3);

        // The level takes 10 to 14 minutes of play. The bound leaves room for a slower route, not for pushing
        // at the creek bank or waiting on money that upgrades took (both left it unfinished for good).
        bool through = host.RunUntil(() => SceneManager.GetActiveScene().name == "Interval", 1200f);

        var tally = SaveTally.Of(host.Runtime.Save);
        Assert.True(through, $"after {host.SimSeconds:0} s in {SceneManager.GetActiveScene().name}: {tally}, goal {pilot.CurrentGoal?.Name}");
        Assert.Equal(["Level_3", "Interval"], visited);
        // The two plots beyond the creek open only when their own forests are sold: the harvester got there.
        Assert.Equal((4, 4, 4), (tally.PlotsBought, tally.HousesCompleted, tally.HousesSold));
        Assert.True(host.Runtime.Save.LoadValue(DataStrings._Level_3, false));
        // Every factory and plot was paid from the level's own earnings: upgrades left their money alone.
        Assert.False(host.Log.Contains("shop for free cash"), "the autopilot spent money a factory or plot needed");
        Assert.Equal(0, pilot.Watchdog.Rescues);
        Assert.Empty(host.Log.Errors);
    }
}
