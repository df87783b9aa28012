/*
 * Follows the manager's drops through their life: hidden until their plot is bought, shown again
 * some time after being collected, and gone once the plot's house is complete. DropLevel supplies
 * the level, the vehicles and the drops by id, and Buy and the HouseCompleted event drive the
 * changes. The last two tests open hosts one after another on the same folder, so the second reads
 * what the first stored.
 */
using System.Numerics;
using System.Text.Json;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Forest;

public class ItemDropsManagerTests
{
    [Fact]
    public void DropsStayHiddenUntilTheirPlotIsBoughtAndEachPlotShowsOnlyItsOwnList()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var planks = DropLevel.Drop("P0.planks");
        var cash = DropLevel.Drop("P2.cash");
        Assert.False(planks.gameObject.activeSelf);
        Assert.False(cash.gameObject.activeSelf);

        level.Buy(2);

        // The list names count from one while plots count from zero, so plot 2 owns _Drops_Plot_3.
        // The cash drop is the second entry there.
        Assert.Same(cash, level.Manager._Drops_Plot_3[1]);
        Assert.True(cash.gameObject.activeSelf);
        Assert.False(planks.gameObject.activeSelf);
        // The plot's tree drop is the plot's own, never the manager's.
        Assert.False(level.Plot(1)._MoneyDrop!.gameObject.activeSelf);
    }

    [Fact]
    public void ACollectedDropComesBackAfterAHundredAndTwentySecondsOfGameTime()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var cash = DropLevel.Drop("P2.cash");
        level.Buy(2);
        // One frame lets the purchase settle before the harvester touches the drop.
        host.RunFrames(1);
        DropLevel.Place(level.Harvester, cash.transform.position);
        host.RunFor(0.1f);
        Assert.False(cash.gameObject.activeSelf);
        // With the harvester still standing there, the returning drop could be collected again
        // before the test sees it.
        level.ClearTheWay();

        // Together with the 0.1 seconds above this makes 119.6, just short of the 120 at which the
        // drop returns; the next second carries it to 120.6.
        host.RunFor(119.5f);
        Assert.False(cash.gameObject.activeSelf);
        host.RunFor(1f);

        Assert.True(cash.gameObject.activeSelf);
        Assert.False(cash.isDisabled || cash._Acquired);
        int before = DropLevel.Record._InGameCurrency;
        DropLevel.Place(level.Harvester, cash.transform.position);
        host.RunFor(0.1f);
        // A second full payment shows that the returned drop can really be collected again, not
        // merely seen.
        Assert.Equal(before + 50 * DropLevel.Multiplier * DropLevel.IncomeBoost, DropLevel.Record._InGameCurrency);
    }

    [Fact]
    public void ACompletedHouseTakesItsPlotsDropsForGoodEvenOnesWaitingToComeBack()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var cash = DropLevel.Drop("P2.cash");
        var bricks = DropLevel.Drop("P2.bricks");
        level.Buy(2);
        host.RunFrames(1);
        DropLevel.Place(level.Harvester, cash.transform.position);
        host.RunFor(0.1f);
        level.ClearTheWay();

        // At this point the cash is collected and waiting to return while the bricks still lie in
        // the open, so completion is tested against both states.
        GlobalEventManager.HouseCompleted?.Invoke(level.Plot(2));
        host.RunFrames(2);
        Assert.False(bricks.gameObject.activeSelf);
        Assert.Equal([2], level.Manager._HousesCompleted);

        // Longer than the 120 second wait, so a return that was still pending would have shown the
        // cash by now.
        host.RunFor(121f);
        Assert.False(cash.gameObject.activeSelf);
        Assert.False(bricks.gameObject.activeSelf);
    }

    [Fact]
    public void TheRecordIsWrittenAtEachChangeAndARestartShowsTheBoughtPlotsDrops()
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var level = DropLevel.Create(host);
            level.Buy(0);
            level.Buy(2);
            // Buying the same plot twice must not list it twice: the stored array below is [0, 2],
            // not [0, 2, 2].
            level.Buy(2);
            GlobalEventManager.HouseCompleted?.Invoke(level.Plot(0));
            host.RunFrames(2);

            // Written as it changed, not only when the game goes to the background.
            var stored = JsonDocument.Parse(host.Runtime.Save.GetRawJson(DropLevel.ManagerKey)!).RootElement;
            Assert.Equal([0, 2], stored.GetProperty("_PlostBought").EnumerateArray().Select(e => e.GetInt32()));
            Assert.Equal([0], stored.GetProperty("_HousesCompleted").EnumerateArray().Select(e => e.GetInt32()));
        }

        using (var host = new GameTestHost(folder))
        {
            var level = DropLevel.Create(host);
            Assert.True(level.Manager.plotDataLoaded);
            Assert.True(host.Log.Contains(ItemDropsManager.LoadedLogLine));
            Assert.True(DropLevel.Drop("P2.cash").gameObject.activeSelf);
            Assert.True(DropLevel.Drop("P2.bricks").gameObject.activeSelf);
            // Plot 0's drops come out with the others; its house, reported again as the plot loads, hides them.
            var planks = DropLevel.Drop("P0.planks");
            Assert.True(planks.gameObject.activeSelf);
            GlobalEventManager.HouseCompleted?.Invoke(level.Plot(0));
            host.RunFrames(2);
            Assert.False(planks.gameObject.activeSelf);
        }
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideAndNotOverwritten()
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            // The field holds text where a list of plot numbers belongs, so reading it as a record
            // fails.
            host.Runtime.Save.SaveRawJson(DropLevel.ManagerKey, """{"_PlostBought":"two"}""");
        }

        using (var host = new GameTestHost(folder))
        {
            var level = DropLevel.Create(host);
            // A purchase normally writes the record. Here it must still bring out the drops in
            // memory while the unreadable text stays in the save exactly as it was.
            level.Buy(2);
            host.RunFrames(2);

            Assert.True(level.Manager.plotDataLoaded);
            Assert.True(DropLevel.Drop("P2.cash").gameObject.activeSelf);
            Assert.Contains(host.Log.Errors, e => e.Contains(DropLevel.ManagerKey));
            Assert.Equal("""{"_PlostBought":"two"}""", host.Runtime.Save.GetRawJson(DropLevel.ManagerKey));
        }
    }
}
