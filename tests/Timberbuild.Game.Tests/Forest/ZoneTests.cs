/*
 * Covers the zone's bookkeeping: which box is due at a given cut share, which trees count towards
 * it, when it reports completion and what survives a restart. The box rule is a static function
 * tested from a table without a scene. The other tests cut trees or sell logs through the plots
 * and read the zone's counters, so they also check that plots pass their events on to their own
 * zone.
 */
using Timberbuild.Game.Forest;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Forest;

public class ZoneTests
{
    /// <summary>
    /// The result is the index of the box to bring out, or -1 for none, and activated is the index
    /// tried next. 9 of 40 is 22.5%, below 25, so none is due; 10 of 40 is exactly 25% and gives
    /// box 0. In the first row 20% meets both thresholds, but only the next one in line is
    /// returned.
    /// </summary>
    public static TheoryData<int, int, int, float[], int, int> DueBoxCases() => new()
    {
        // cut, total, activated, thresholds, boxes, due
        { 1, 5, 0, [10f, 20f], 2, 0 },
        { 2, 5, 1, [10f, 20f], 2, 1 },
        { 9, 40, 0, [25f, 50f, 75f], 3, -1 },
        { 10, 40, 0, [25f, 50f, 75f], 3, 0 },
        { 20, 40, 1, [25f, 50f, 75f], 3, 1 },
        { 30, 40, 2, [25f, 50f, 75f], 3, 2 },
        { 40, 40, 3, [25f, 50f, 75f], 3, -1 },
        // More thresholds than boxes: the third never comes out.
        { 4, 4, 2, [10f, 20f, 30f], 2, -1 },
        // A zone without trees brings out nothing, and a stored counter past the list is harmless.
        { 1, 0, 0, [10f], 1, -1 },
        { 5, 5, 7, [10f], 1, -1 },
    };

    [Theory]
    [MemberData(nameof(DueBoxCases))]
    public void BoxIsDueWhenTheCutShareReachesTheNextThreshold(int cut, int total, int activated, float[] thresholds, int boxes, int due)
    {
        Assert.Equal(due, Zone.DueBox(cut, total, activated, thresholds, boxes));
    }

    [Fact]
    public void ZoneCountsTheTreesOfItsOwnPlotsOnly()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 3, 100f), ("P1", "ZA", 2, 100f), ("P2", "ZB", 4, 100f)));
        var za = scene.Zone(0);
        var zb = scene.Zone(1);

        ForestScene.Cut(scene.Plot("P2")._Trees[0]);
        ForestScene.Cut(scene.Plot("P0")._Trees[1]);

        // ZA has the 3 trees of P0 and the 2 of P1, and the cut in P2 shows up in ZB alone.
        Assert.Equal(5, za.totalTrees);
        Assert.Equal(4, zb.totalTrees);
        Assert.Equal(1, za.treesCut);
        Assert.Equal(1, zb.treesCut);
        Assert.True(za.firstTreeCut);
        // Thresholds come back in ascending order whatever the order of the entries.
        Assert.Equal([20f, 55f], new ZoneData { Boxes = [new() { At = 55f }, new() { At = 20f }] }.Thresholds());
    }

    [Fact]
    public void ClearingOnePlotOfTwoReportsNoCompletionAndClearingTheSecondDoes()
    {
        using var host = new GameTestHost();
        // A cutoff of 50 with two trees per plot means one sold log is enough to clear a plot.
        var scene = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", 2, 100f), ("P1", "ZA", 2, 100f)), cutoff: 50f);
        var zone = scene.Zone();

        SellOneLogOf(scene, "P0");
        Assert.Equal(1, zone.treeCuttingComplete);
        // The scene has no event manager, so this message in the log is the sign that the zone
        // tried to report its completion. It must be missing while one of the two plots is still
        // open.
        Assert.False(host.Log.Contains("Custom Event Manager is not available"));

        SellOneLogOf(scene, "P1");
        Assert.Equal(2, zone.treeCuttingComplete);
        Assert.True(host.Log.Contains("Custom Event Manager is not available"));
    }

    [Fact]
    public void ReloadedZoneContinuesFromItsRecordWithoutCountingRestoredTreesAgain()
    {
        string folder = GameTestHost.NewFolder();
        var data = ForestScene.Data(("P0", "ZA", 9, 100f));
        using (var host = new GameTestHost(folder))
        {
            var scene = ForestScene.Build(host, data);
            for (int i = 0; i < 7; i++) ForestScene.Cut(scene.Plot("P0")._Trees[i]);
            host.RunFrames(2);
            ForestScene.Background(host);
            Assert.True(host.Log.Contains("Saved : T.ZA"));
        }

        using (var host = new GameTestHost(folder))
        {
            var scene = ForestScene.Build(host, data);
            var zone = scene.Zone();
            // Restoring the seven cut trees must not raise the count on top of the stored 7; the
            // next real cut then makes it 8.
            Assert.Equal(7, zone.treesCut);
            Assert.True(zone.firstTreeCut);

            ForestScene.Cut(scene.Plot("P0")._Trees[8]);
            Assert.Equal(8, zone.treesCut);
        }
    }

    private static void SellOneLogOf(ForestScene scene, string plotId)
    {
        var plot = scene.Plot(plotId);
        ForestScene.Cut(plot._Trees[0]);
        // Takes the newest log, which is the one from the cut just made, and marks it sold
        // directly, without a sell area or payment.
        var log = plot._LumbersCreated[^1]!.GetComponent<Lumber>()!;
        log.IsSold();
    }
}
