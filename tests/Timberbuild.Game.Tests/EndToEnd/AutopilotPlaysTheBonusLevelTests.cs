using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Content;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>From the valley's finished panel through the bonus level and back, played by the autopilot through touches only.</summary>
public class AutopilotPlaysTheBonusLevelTests
{
    [Fact]
    public void TheBonusLevelIsTakenPlayedAndContinuedAndTheValleysPanelIsWhereTheGameRests()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        foreach (var flag in new[] { DataStrings._Level_1, DataStrings._Level_2, DataStrings._Level_3 }) host.Runtime.Save.SaveValue(flag, true);
        // The valley is already built: it loads finished and shows its panel.
        LevelTour.SaveEverythingSold(host, "LM", 6);
        var pilot = Pilot.Attach(host.Runtime);
        var visited = new List<string>();
        host.Runtime.Scenes.SceneLoaded += s => visited.Add(s.name);
        host.Start(GameScenes.Level_Mix);

        bool back = host.RunUntil(() => visited.Count >= 6, 1800f);

        Assert.True(back, $"after {host.SimSeconds:0} s: {string.Join(" → ", visited)}, goal {pilot.CurrentGoal?.Name}");
        Assert.Equal(["Level_Mix", "Interval_Bonus", "Level_4", "Interval", "Start", "Level_Mix"], visited);
        Assert.True(host.Runtime.Save.LoadValue(DataStrings._Level_4, false));
        Assert.True(host.Log.Contains("Autopilot ends the level: ContinueBtn."), "the bonus level's end was not continued with its button");

        // With nothing left to play, the panel stays and nothing else loads.
        host.RunFor(60f);
        Assert.Equal(6, visited.Count);
        Assert.True(pilot.World.Ui!._MoreContentPanel!.activeInHierarchy);
        Assert.Equal(0, pilot.Watchdog.Rescues);
        Assert.Empty(host.Log.Errors);
    }
}
