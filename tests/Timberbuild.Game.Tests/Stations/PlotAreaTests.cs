/*
 * Exercises a plot's forest phase: cutting trees, selling their logs, going on sale at the cutoff,
 * and restoring all that from a save. ForestScene builds the level, cuts trees and finds lying
 * logs, while the tests listen to GlobalEventManager and the plot's own UnlockedOrBought. The
 * plot's lists are linked by index: entry i of _TreesCut names the tree whose log is in slot i of
 * _LumbersCreated, and _LumbersSold holds such slots. Restart tests write through one host and
 * read through a second on the same folder.
 */
using System.Numerics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Forest;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations;

public class PlotAreaTests
{
    /// <summary>
    /// The cutoff is a percentage of the logs of the whole plot and is inclusive. With 5 trees and
    /// a cutoff of 40, one sold log is 20% and leaves it closed, while two are exactly 40% and open
    /// it. With 4 trees and 80, three logs make 75%, which is not enough.
    /// </summary>
    [Theory]
    [InlineData(5, 40f, 1, false)]
    [InlineData(5, 40f, 2, true)]
    [InlineData(4, 80f, 3, false)]
    [InlineData(5, 80f, 4, true)]
    [InlineData(3, 100f, 3, true)]
    public void PlotOpensForSaleWhenTheSoldShareOfItsLogsReachesTheCutoff(int trees, float cutoff, int sold, bool opens)
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", trees, 100f)), cutoff);
        var plot = scene.Plot("P0");
        var cleared = new List<PlotArea>();
        int available = 0, unlockedOrBought = 0;
        GlobalEventManager.AllTreesCut += cleared.Add;
        GlobalEventManager.OnPlotAvailableToBuy += () => available++;
        plot.UnlockedOrBought += () => unlockedOrBought++;

        for (int i = 0; i < sold; i++) ForestScene.Cut(plot._Trees[i]);
        foreach (var log in ForestScene.LyingLogs()) log.IsSold();

        Assert.Equal(opens, plot.IsUnlocked);
        // Crossing the cutoff has to raise each notification exactly once, even though several
        // logs are sold in a row.
        Assert.Equal(opens ? 1 : 0, cleared.Count);
        Assert.Equal(opens ? 1 : 0, available);
        Assert.Equal(opens ? 1 : 0, unlockedOrBought);
        // The trees and the sale display swap places: exactly one of the two is active at any time
        // checked here.
        Assert.Equal(!opens, plot._TreeParent!.activeSelf);
        Assert.Equal(opens, plot._PlotUnlockObj!.activeSelf);
        if (opens) Assert.Equal("$500", plot._PlotPriceTxt!.text);
    }

    [Fact]
    public void PlotPriceIsScaledByTheMoneyMultiplier()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 1, 100f)), cutoff: 100f, multiplier: 3);
        var plot = scene.Plot("P0");

        ForestScene.Cut(plot._Trees[0]);
        ForestScene.LyingLogs()[0].IsSold();

        // The price is 500 at the default multiplier, so a multiplier of 3 gives 1500.
        Assert.Equal(1500, plot._PlotPrice);
        Assert.Equal("$1500", plot._PlotPriceTxt!.text);
    }

    [Fact]
    public void SaleOfALogTheTreesOfThisPlotDidNotMakeIsIgnoredAndASaleAfterOpeningIsStillRecorded()
    {
        using var host = new GameTestHost();
        // With four trees and a cutoff of 25, the first sold log already opens P0, so the second
        // sale reaches a plot that is open.
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 4, 100f), ("P1", "ZA", 4, 100f)), cutoff: 25f);
        var plot = scene.Plot("P0");
        ForestScene.Cut(plot._Trees[0]);
        ForestScene.Cut(plot._Trees[1]);
        ForestScene.Cut(scene.Plot("P1")._Trees[0]);
        var first = plot._LumbersCreated[0]!;
        var second = plot._LumbersCreated[1]!;
        var stranger = scene.Plot("P1")._LumbersCreated[0]!;

        // P1's log is handed straight to P0, which must not record it because it is in none of
        // P0's slots.
        plot.OnLumberSold(stranger);
        Assert.Empty(plot._LumbersSold);

        first.GetComponent<Lumber>()!.IsSold();
        // Selling the same log again must not add its slot a second time.
        first.GetComponent<Lumber>()!.IsSold();
        Assert.True(plot.IsUnlocked);
        Assert.Equal([0], plot._LumbersSold);

        second.GetComponent<Lumber>()!.IsSold();
        Assert.Equal([0, 1], plot._LumbersSold);
        // Sold logs leave null behind instead of being removed, so the slot numbers of later logs
        // stay valid.
        Assert.Equal([null, null], plot._LumbersCreated);
    }

    [Fact]
    public void FirstCutOfAPlotIsAnnouncedOnceAndEveryCutIsAnnouncedTutorialFirst()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 3, 100f)));
        var plot = scene.Plot("P0");
        var order = new List<string>();
        GlobalEventManager.FirstTreeCut += p => order.Add("first");
        GlobalEventManager.OnTreeCutTut += () => order.Add("tut");
        GlobalEventManager.OnTreeCut += t => order.Add("cut");

        // Tree 2 is cut before tree 0 to show that _TreesCut keeps the order of cutting, not tree
        // order.
        ForestScene.Cut(plot._Trees[2]);
        ForestScene.Cut(plot._Trees[0]);

        Assert.Equal(["first", "tut", "cut", "tut", "cut"], order);
        // The flag is true only while the first cut is still to come, so it reads false from that
        // cut onwards.
        Assert.False(plot.IsFirstTreeCut);
        Assert.Equal([2, 0], plot._TreesCut);
        Assert.Equal(2, plot.totalTreesCut);
    }

    [Fact]
    public void RestartRestoresCutTreesWithTheirUnsoldLogsLyingBesideThem()
    {
        string folder = GameTestHost.NewFolder();
        var data = ForestScene.Data(("P0", "ZA", 5, 100f));
        using (var host = new GameTestHost(folder))
        {
            var scene = ForestScene.Build(host, data);
            var plot = scene.Plot("P0");
            ForestScene.Cut(plot._Trees[0]);
            ForestScene.Cut(plot._Trees[2]);
            ForestScene.Cut(plot._Trees[4]);
            // Slot 1 belongs to tree 2, the second one cut. Its log is the only one sold before
            // the restart.
            plot._LumbersCreated[1]!.GetComponent<Lumber>()!.IsSold();
            host.RunFrames(2);
            // Triggers the save that the raw record is read from below.
            ForestScene.Background(host);
            var stored = host.Runtime.Save.GetRawJson("T.P0")!;
            foreach (var name in PlotArea.RecordProperties) Assert.Contains("\"" + name + "\"", stored);
        }

        using (var host = new GameTestHost(folder))
        {
            int firstCuts = 0, cuts = 0;
            // The handlers are attached before the build so that they would catch cuts announced
            // during the restore. Restoring must announce none.
            GlobalEventManager.FirstTreeCut += _ => firstCuts++;
            GlobalEventManager.OnTreeCut += _ => cuts++;
            var scene = ForestScene.Build(host, data);
            var plot = scene.Plot("P0");

            Assert.Equal([0, 2, 4], plot._TreesCut);
            Assert.Equal([1], plot._LumbersSold);
            Assert.False(plot.IsFirstTreeCut);
            Assert.Equal(3, plot.totalTreesCut);
            Assert.Equal(0, firstCuts + cuts);
            // Only trees 1 and 3, which were never cut, are still standing.
            Assert.Equal([false, true, false, true, false], plot._Trees.Select(t => t.gameObject.activeSelf));
            Assert.Null(plot._LumbersCreated[1]);
            foreach (int slot in new[] { 0, 2 })
            {
                var log = plot._LumbersCreated[slot]!;
                // The slot leads to its tree through _TreesCut: slot 0 to tree 0 and slot 2 to
                // tree 4.
                var tree = plot._Trees[plot._TreesCut[slot]].transform.position;
                var offset = log.position - tree;
                // Only the horizontal distance counts, so height is left out. The small excess
                // over 1 allows for float rounding.
                Assert.True(new Vector2(offset.X, offset.Z).Length() <= 1.0001f, $"log {slot} lies {offset} from its tree");
                Assert.Same(plot, log.GetComponent<Lumber>()!._Plot);
            }
            Assert.Equal(2, ForestScene.LyingLogs().Count);

            // A restored log must still know its slot, so selling this one appends 2 and not a
            // renumbered index.
            plot._LumbersCreated[2]!.GetComponent<Lumber>()!.IsSold();
            Assert.Equal([1, 2], plot._LumbersSold);
        }
    }

    [Fact]
    public void PlotSavedAsOpenIsRestoredOpenWithoutTellingTheZonesAgain()
    {
        string folder = GameTestHost.NewFolder();
        var data = ForestScene.Data(("P0", "ZA", 2, 100f));
        using (var host = new GameTestHost(folder))
        {
            // One sold log out of two is 50%, exactly the cutoff, so the plot is saved as open.
            var scene = ForestScene.Build(host, data, cutoff: 50f);
            ForestScene.Cut(scene.Plot("P0")._Trees[0]);
            ForestScene.LyingLogs()[0].IsSold();
            Assert.True(scene.Plot("P0").IsUnlocked);
            ForestScene.Background(host);
        }

        using (var host = new GameTestHost(folder))
        {
            int available = 0, cleared = 0, unlockedOrBought = 0;
            GlobalEventManager.OnPlotAvailableToBuy += () => available++;
            GlobalEventManager.AllTreesCut += _ => cleared++;
            var scene = BuildWithPlotListener(host, data, 50f, () => unlockedOrBought++);
            var plot = scene.Plot("P0");

            Assert.True(plot.IsUnlocked);
            Assert.False(plot._TreeParent!.activeSelf);
            Assert.True(plot._PlotUnlockObj!.activeSelf);
            // On restore the plot again tells those waiting for a purchasable plot and its own
            // listeners, but it does not raise AllTreesCut. The zone nevertheless ends up counting
            // the plot once.
            Assert.Equal((1, 1, 0), (available, unlockedOrBought, cleared));
            Assert.Equal(1, scene.Zone().treeCuttingComplete);
        }
    }

    [Fact]
    public void ForestPlotWhoseSavedSoldShareAlreadyMeetsTheCutoffOpensAtLoad()
    {
        string folder = GameTestHost.NewFolder();
        var data = ForestScene.Data(("P0", "ZA", 100, 100f));
        using var host = new GameTestHost(folder);
        // The record is written before the scene is built, as if the plot had been saved closed.
        // Its 3 sold logs out of 100 make 3%, already past the cutoff of 2 used below.
        host.Runtime.Save.SaveRawJson("T.P0", """{"IsUnlocked":false,"IsFirstTreeCut":false,"_TreesCut":[0,1,2],"_LumbersSold":[0,1,2]}""");
        int cleared = 0;
        GlobalEventManager.AllTreesCut += _ => cleared++;

        var scene = ForestScene.Build(host, data, cutoff: 2f);

        var plot = scene.Plot("P0");
        Assert.True(plot.IsUnlocked);
        Assert.False(plot._TreeParent!.activeSelf);
        // Unlike a plot saved as open, this one really opens during the load, so AllTreesCut is
        // raised once.
        Assert.Equal(1, cleared);
        Assert.Equal(1, scene.Zone().treeCuttingComplete);
    }

    [Fact]
    public void PlotThatCanNeverOpenIsReportedAtStart()
    {
        using var host = new GameTestHost();

        // The plot differs from the others only in its last value, 0 instead of 100. The build
        // still returns normally, and the problem shows up as a log message.
        ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 2, 0f)));

        Assert.True(host.Log.Contains("Plot 'T.P0' can never open for sale"));
    }

    private static ForestScene BuildWithPlotListener(GameTestHost host, TestForest data, float cutoff, PlotAction listener)
    {
        // The plot restores itself at its start, so its own notification must be listened to before then.
        return ForestScene.Build(host, data, cutoff, configure: plot => plot.UnlockedOrBought += listener);
    }
}
