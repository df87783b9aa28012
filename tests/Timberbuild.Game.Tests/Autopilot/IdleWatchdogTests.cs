using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.Autopilot;

public class IdleWatchdogTests
{
    [Fact]
    public void WithNothingLeftToDoTheAutopilotSaysWhyOnceForEachIdleStretch()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Level_2);
        Assert.True(host.RunUntil(() => pilot.World.InPlay, 20f));
        // Every forest gone before a plot is for sale: no goal has anything to work on. (Riverside has no main
        // tutorial whose steps would keep the autopilot busy.)
        foreach (var plot in GameController.Instance!._Plots)
            foreach (var tree in plot._Trees) tree.gameObject.SetActive(false);

        host.RunFor(Timberbuild.Game.Autopilot.IdleWatchdog.IdleSeconds + 30f);

        var lines = host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Autopilot idle: ", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count > 0, "no idle line; last: " + string.Join(" | ", host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Autopilot", StringComparison.Ordinal)).TakeLast(5)));
        Assert.Contains("with the harvester holding 0 logs", lines[0], StringComparison.Ordinal);
        Assert.Contains("no site", lines[0], StringComparison.Ordinal);
        // One line per idle stretch, not one per frame.
        Assert.InRange(lines.Count, 1, 3);
        Assert.Equal(lines.Count, pilot.Watchdog.Rescues);
        Assert.Empty(host.Log.Errors);
    }
}
