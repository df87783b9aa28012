/*
 * Tests the lock that asks for two things at once: enough of one list of plots bought and enough
 * houses sold on another. StationLevel supplies the plots and the Buy and Sell steps, while Lock
 * writes the JSON for the lock under test. Some tests raise the global events by hand to separate
 * a sale from its announcement or to repeat one. The others start a second host on the same save
 * folder, to see which counts survive and where they are recovered from.
 */
using System.Text.Json;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Locks;

public class AreaPlotBuyLockTests
{
    /// <summary>
    /// The two lists are pasted between square brackets, so callers pass plot ids with their quotes
    /// and commas. Left at -1, a count asks for the whole list, as the test with two plots in each
    /// shows.
    /// </summary>
    private static string Lock(string buy, string sell, int buyRequired = -1, int sellRequired = -1) => $$"""
        , {"id": "LockC", "kind": "areaPlotBuyLock", "pos": [0, 60], "plotBuyRequired": [{{buy}}], "plotHouseRequired": [{{sell}}],
           "plotBuyRequiredToUnlock": {{buyRequired}}, "houseSoldRequiredToUnlock": {{sellRequired}}}
        """;

    [Fact]
    public void APurchaseAloneKeepsItClosedAndTheSaleThatFollowsOpensItAndIsSaved()
    {
        using var host = new GameTestHost();
        var level = StationLevel.Create(host, Lock("\"P0\"", "\"P0\""));
        var area = level.Find<AreaPlotBuyLock>("LockC");

        // P1 isn't on this lock's list, so the count asserted below is 1 and not 2.
        level.Buy("P1");
        level.Buy("P0");
        Assert.Equal(1, area.plotsBought);
        Assert.True(area.IsLocked);
        Assert.True(area._LockObj!.activeSelf);

        // Sells the house without raising the event. The lock stays closed until the event is
        // raised by hand, so code that sells a house must announce it.
        level.Sell("P0", announce: false);
        Assert.True(area.IsLocked);
        GlobalEventManager.OnHouseSold?.Invoke(level["P0"]);
        Assert.False(area.IsLocked);
        Assert.True(area._UnlockObj!.activeSelf);
        Assert.False(area._LockObj.activeSelf);
        using var stored = JsonDocument.Parse(level.Stored("ST.LockC")!);
        Assert.Equal(AreaPlotBuyLock.RecordProperties, stored.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.False(stored.RootElement.GetProperty("IsLocked").GetBoolean());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaleMadeBeforeACrashStillCountsWhenThePurchaseComesAfterTheRestart(bool plotRecordLost)
    {
        string folder = GameTestHost.NewFolder();
        // Never disposed, so the second host can rely only on what reached the folder while this
        // one was running; the zero flush interval and the one frame below are there for that.
        var crashed = new GameTestHost(folder, flushInterval: TimeSpan.Zero);
        var first = StationLevel.Create(crashed, Lock("\"P1\"", "\"P0\""));
        first.Buy("P0");
        first.Sell("P0");
        crashed.RunFrames(1);
        Assert.True(first.Find<AreaPlotBuyLock>("LockC").IsLocked);
        // The crash: no background notification, no final write.

        using var host = new GameTestHost(folder);
        // The lock keeps its own count: it does not lean on the plot's record alone.
        if (plotRecordLost) host.Runtime.Save.DeleteKey("ST.P0");
        var level = StationLevel.Create(host, Lock("\"P1\"", "\"P0\""));
        var area = level.Find<AreaPlotBuyLock>("LockC");
        Assert.Equal(1, area.housesSold);
        Assert.True(area.IsLocked);

        // The sale was made before the restart and the purchase comes after it; the lock opens
        // only if both are counted together.
        level.Buy("P1");
        Assert.False(area.IsLocked);
    }

    [Fact]
    public void ASaleFromARecordThatNeverKeptSalesIsFoundOnThePlotsAtStart()
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var level = StationLevel.Create(host, Lock("\"P1\"", "\"P0\""));
            level.Buy("P0");
            level.Sell("P0");
            host.RunFrames(1);
        }
        using (var edit = new GameTestHost(folder))
        {
            // Replaces the lock's record with one that holds no sales, while the record of P0
            // stays as it was. The count of 1 after the restart can therefore only be read from
            // the plot.
            edit.Runtime.Save.SaveRawJson("ST.LockC", """{"IsLocked":true}""");
            edit.Runtime.Save.Flush();
        }

        using var next = new GameTestHost(folder);
        var restored = StationLevel.Create(next, Lock("\"P1\"", "\"P0\""));
        var area = restored.Find<AreaPlotBuyLock>("LockC");
        Assert.Equal(1, area.housesSold);
        restored.Buy("P1");
        Assert.False(area.IsLocked);
    }

    [Fact]
    public void EachPlotCountsOnceWhateverTheAnnouncementsAndRestoredPurchasesCountAgain()
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var level = StationLevel.Create(host, Lock("\"P0\", \"P1\"", "\"P0\", \"P1\""));
            var area = level.Find<AreaPlotBuyLock>("LockC");
            level.Buy("P0");
            // Announces the same purchase a second time, as is done for the sale further down.
            // Counting events instead of plots would give 2 here, and the lock could open with P1
            // untouched.
            GlobalEventManager.PlotBought?.Invoke(level["P0"]);
            level.Sell("P0");
            GlobalEventManager.OnHouseSold?.Invoke(level["P0"]);
            Assert.Equal(1, area.plotsBought);
            Assert.Equal(1, area.housesSold);
            // Now both purchases are in but only one of the two sales, so the lock must stay
            // closed.
            level.Buy("P1");
            Assert.True(area.IsLocked);
        }

        using var next = new GameTestHost(folder);
        var again = StationLevel.Create(next, Lock("\"P0\", \"P1\"", "\"P0\", \"P1\""));
        var restored = again.Find<AreaPlotBuyLock>("LockC");
        // After the restart two purchases and one sale are known again, so selling P1 is the last
        // step and opens the lock.
        Assert.Equal(2, restored.plotsBought);
        Assert.Equal(1, restored.housesSold);
        again.Sell("P1");
        Assert.False(restored.IsLocked);
    }
}
