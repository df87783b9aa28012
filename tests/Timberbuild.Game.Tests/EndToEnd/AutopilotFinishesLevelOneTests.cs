using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>Level_1 from a fresh save to the interval, played by the autopilot through touches only.</summary>
public class AutopilotFinishesLevelOneTests
{
    [Fact]
    public void EveryHouseIsBuiltAndSoldAndTheGameMovesOnThroughTheInterval()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        var visited = new List<string>();
        host.Runtime.Scenes.SceneLoaded += s => visited.Add(s.name);
        host.Start(GameScenes.Start);

        bool through = host.RunUntil(() => SceneManager.GetActiveScene().name == "Interval", 3600f);

        var tally = SaveTally.Of(host.Runtime.Save);
        Assert.True(through, $"after {host.SimSeconds:0} s in {SceneManager.GetActiveScene().name}: {tally}, goal {pilot.CurrentGoal?.Name}");
        Assert.Equal(["Start", "Level_1", "Interval"], visited);
        Assert.Equal((3, 3, 3), (tally.PlotsBought, tally.HousesCompleted, tally.HousesSold));
        Assert.True(host.Runtime.Save.LoadValue(DataStrings._Level_1, false));
        // The fence across the north road, the road behind it and the gate opened on the way.
        Assert.Equal(3, tally.LocksOpened);
        Assert.True(PlayTally.Income(IncomeSource.Auctions) > 0);
        // On the way it visited the shop and dressed the harvester in the first skin it had to unlock.
        Assert.Contains("\"_FirstHarvesterSkinSelected\":{\"_ContentID\":\"H1_Forest\"", host.Runtime.Save.GetRawJson(DataStrings._GameSaveHelperScript), StringComparison.Ordinal);
        Assert.Empty(host.Log.Errors);
    }
}
