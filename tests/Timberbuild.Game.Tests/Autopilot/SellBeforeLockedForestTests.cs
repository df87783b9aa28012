using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.Autopilot;

public class SellBeforeLockedForestTests
{
    [Fact]
    public void WithOnlyALockedPlotsTreesLeftTheAutopilotSellsWhatItCarriesFirst()
    {
        // A window run once pushed at the trees behind the closed north fence for twenty minutes with fifteen
        // logs on its back, the very logs whose sale would have opened the next plot.
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => pilot.World.InPlay, 20f));
        var plots = GameController.Instance!._Plots;
        // Five trees of the first forest are left; the third plot (behind the fence) keeps all of its own.
        foreach (var tree in plots[0]._Trees.Skip(5).Concat(plots[1]._Trees)) tree.gameObject.SetActive(false);
        Assert.True(plots[2].IsLocked);

        bool sold = host.RunUntil(() => pilot.LogsSold >= 5, 240f);

        Assert.True(sold, $"after {host.SimSeconds:0} s: {pilot.LogsSold} sold, stack {pilot.World.StackCount}, goal {pilot.CurrentGoal?.Name}");
    }
}
