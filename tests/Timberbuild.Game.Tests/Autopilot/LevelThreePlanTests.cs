using Timberbuild.Game.Autopilot;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Tests.Content;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.Autopilot;

/// <summary>The autopilot's money plan and its way round the creek, on Level_3 (prices there are the file's times the level's multiplier of 3).</summary>
public class LevelThreePlanTests
{
    private const int Multiplier = 3;

    // Level_3's file: P0 1,600 needs Brick and Plank; P1 2,600 needs Brick, CementBag and Plank; the factories
    // cost Brick 300, Plank 400, CementBag 600.
    [Fact]
    public void MoneyIsKeptForEveryFactoryTheNextHouseNeedsAndAFactoryTwoHousesShareCountsOnce()
    {
        using var host = LevelTour.Open(GameScenes.Level_3);
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;
        var plan = new AutopilotWorld().Plan;
        var (p0, p1) = (gc._Plots[0], gc._Plots[1]);

        p0.OnRequiredLumbersSold(calledFromSaveData: false);
        host.RunFrames(1);
        // On sale: the plot with both of its house's factories.
        Assert.Equal((1600 + 300 + 400) * Multiplier, plan.ReservedMoney());
        Assert.Equal(1600 * Multiplier, plan.MoneyNeededNow());

        p0._BuyScript!.BuyDirectly();
        host.RunFrames(2);
        // Being built: the Plank factory of its third stage is kept as well as the Brick one of its first.
        Assert.Same(p0, plan.Site);
        Assert.Equal((300 + 400) * Multiplier, plan.SiteFactoriesStillToBuy());
        Assert.Equal((300 + 400) * Multiplier, plan.ReservedMoney());

        p1.OnRequiredLumbersSold(calledFromSaveData: false);
        host.RunFrames(1);
        // The next plot on sale adds its price and only the factory the first house does not need; the house
        // under way waits on its Brick factory, not on that plot.
        Assert.Equal((300 + 400 + 2600 + 600) * Multiplier, plan.ReservedMoney());
        Assert.Equal(300 * Multiplier, plan.MoneyNeededNow());
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void WithOnlyTheForestBeyondTheCreekLeftTheHarvesterDrivesRoundByTheBridgeAndCutsThere()
    {
        // A run once pushed at the creek's bank for hours: the trees beyond it lie straight across the water
        // from the first forests, and the only way over is the bridge in the middle.
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Level_3);
        Assert.True(host.RunUntil(() => pilot.World.InPlay, 20f));
        var plots = GameController.Instance!._Plots;
        // The second house stands sold (that opens the bridge) and the first forest is gone: nothing else to do.
        LevelTour.Buy(plots[1]);
        host.RunFor(1f);
        plots[1].IsHouseCompleted = true;
        LevelTour.SellHouse(plots[1]);
        foreach (var tree in plots[0]._Trees) tree.gameObject.SetActive(false);
        host.RunFor(1f);

        bool cut = host.RunUntil(() => plots[2]._TreesCut.Count + plots[3]._TreesCut.Count > 0, 120f);

        var h = pilot.World.Harvester!.transform.position;
        Assert.True(cut, $"after {host.SimSeconds:0} s the harvester stands at ({h.X:0.0}, {h.Z:0.0}), goal {pilot.CurrentGoal?.Name}");
        Assert.Empty(host.Log.Errors);
    }
}
