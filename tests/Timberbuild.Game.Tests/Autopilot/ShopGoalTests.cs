using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI.Shop;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.Autopilot;

public class ShopGoalTests
{
    [Fact]
    public void StuckShortOfMoneyWithNothingLeftToCutTheAutopilotWatchesFreeCashVideosInTheShopAndBuysThePlot()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        // A player past the tutorial: the shop waits while a tutorial step points elsewhere.
        host.Runtime.Save.SaveValue(DataStrings._AllTutorials, true);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => pilot.World.InPlay, 20f));
        var gc = GameController.Instance!;
        // The first plot goes on sale as if its forest had been sold, and no forest is left to pay for it: it
        // costs more than the starting money.
        var p0 = gc._Plots[0];
        p0.OnRequiredLumbersSold(calledFromSaveData: false);
        foreach (var plot in gc._Plots)
            foreach (var tree in plot._Trees) tree.gameObject.SetActive(false);
        Assert.True(p0._BuyScript!.RemainingPrice > pilot.World.Money);

        bool bought = host.RunUntil(() => p0.IsBought, 180f);

        Assert.True(bought, $"after {host.SimSeconds:0} s: goal {pilot.CurrentGoal?.Name}, money {pilot.World.Money}");
        long perVideo = ShopManager.Instance!._MoneyPerRV;
        long rewards = PlayTally.Income(IncomeSource.Rewards);
        Assert.True(rewards >= perVideo && rewards % perVideo == 0, $"rewards {rewards}, {perVideo} a video");
        Assert.False(ShopManager.Instance.IsOpen);
        Assert.Empty(host.Log.Errors);
    }
}
