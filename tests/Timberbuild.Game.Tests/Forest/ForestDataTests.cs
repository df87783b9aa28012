/*
 * Checks forest data files from reading to built scene. The first level's real file is loaded and
 * compared with expected counts, indexes and thresholds, then built through ForestScene to see
 * that plots and zones carry the data over. Short inline texts, each breaking one rule, must be
 * refused with a message that names the cause, and scene names that are not plain must be refused
 * before a path is made.
 */
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Forest;

public class ForestDataTests
{
    /// <summary>
    /// The levels folder beside the test binaries, so the data files have to be copied there by the
    /// build.
    /// </summary>
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    [Fact]
    public void FirstLevelForestHasItsPlotsTreesZonesAndSellArea()
    {
        var data = ForestData.Load(ForestData.PathFor(LevelsFolder, "Level_1"));

        Assert.Equal(["P0", "P1", "P2"], data.plots.Select(p => p.id));
        Assert.Equal([45, 45, 50], data.plots.Select(p => p.trees.at.Count));
        Assert.Equal([250f, 250f, 400f], data.plots.Select(p => TreeBuilder.PowerOf(p.trees.prefab)));
        // Only locked plots pass the filter, so a single true means that exactly one plot is
        // locked and that it is P2.
        Assert.Equal([true], data.plots.Where(p => p.locked).Select(p => p.id == "P2"));
        Assert.Equal([20f, 55f], ForestData.Thresholds(data.zones[0]));
        Assert.Equal([40f], ForestData.Thresholds(data.zones[1]));
        Assert.Equal([-22f, 10f], data.sellArea!.pos);
        var p1 = data.plots[1];
        Assert.Equal((33, 20), (p1.lumberTreeIndex, p1.moneyTreeIndex));
        var rows = ForestData.RequirementRows(ForestData.StagedItems(p1));
        // Rows come from the staged items of P1, whose order matters here: bricks first, then
        // planks, 20 of each.
        Assert.Equal([(UsableItemType.Brick, 20), (UsableItemType.Plank, 20)], rows.Select(r => (r._ItemType, r._ReqNumber)));
        foreach (var plot in data.plots) AssertSpacedApart(plot.trees.at, 3.5f);
    }

    [Fact]
    public void FirstLevelForestBuildsIntoPlotsThatOwnTheirTreesInDataOrder()
    {
        using var host = new GameTestHost();
        var data = ForestData.Load(ForestData.PathFor(LevelsFolder, "Level_1"));
        var scene = ForestScene.Build(host, data, cutoff: 80f);

        var p0 = scene.Plot("P0");
        Assert.Equal("L1.P0", p0._ContentID);
        Assert.Equal(45, p0._OgTreeCount);
        // Tree i in the list must also be child i of its parent, so an index from the data, such
        // as moneyTreeIndex, picks the same tree in both.
        for (int i = 0; i < p0._Trees.Count; i++) Assert.Equal(i, p0._Trees[i].transform.GetSiblingIndex());
        // The zone's total is the sum over its plots: 45 and 45 trees make 90.
        Assert.Equal(90, scene.Zone(0).totalTrees);
        Assert.Equal("L1.ZA", scene.Zone(0)._ContentID);
        // The repeated 2 means that the last two items share one place in the order, while the
        // first two each have their own.
        Assert.Equal([0, 1, 2, 2], p0._ItemsNeededInOrder.Select(i => i.orderNo));
        Assert.Equal([15, 15], p0._ConstructionItems.Select(i => i._ReqNumber));
        Assert.NotNull(scene.Forest.SellArea!._LumberTarget);
        Assert.Equal(1.2f, scene.Forest.SellArea._LumberTarget!.position.Y, 3);
    }

    /// <summary>
    /// Each text breaks one rule. For example, moneyTreeIndex 1 fails with a single tree because
    /// only index 0 exists, and a box at 120 lies above the upper limit of 100, which is itself
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("""{"format":"timberbuild-forest/1","plots":[{"id":"P0","trees":{"at":[]}}]}""", "has no trees")]
    [InlineData("""{"format":"timberbuild-forest/1","plots":[{"id":"P0","trees":{"at":[[0,0]]},"stages":[[["Brick",0]]]}]}""", "at least 1 unit")]
    [InlineData("""{"format":"timberbuild-forest/1","plots":[{"id":"P0","trees":{"at":[[0,0]]},"stages":[[["Gold",3]]]}]}""", "not a building material")]
    [InlineData("""{"format":"timberbuild-forest/1","plots":[{"id":"P0","trees":{"at":[[0,0]]},"moneyTreeIndex":1}]}""", "moneyTreeIndex 1")]
    [InlineData("""{"format":"timberbuild-forest/1","plots":[],"zones":[{"id":"ZA","plots":["P9"]}]}""", "unknown plot 'P9'")]
    [InlineData("""{"format":"timberbuild-forest/1","plots":[{"id":"P0","trees":{"at":[[0,0]]}}],"zones":[{"id":"ZA","plots":["P0"],"boxes":[{"at":120}]}]}""", "not in (0, 100]")]
    [InlineData("""{"format":"other/2"}""", "expected 'timberbuild-forest/1'")]
    [InlineData("""{"format":""", "not valid forest data")]
    public void BrokenForestDataIsRefusedWithAMessageThatSaysWhy(string json, string message)
    {
        var e = Assert.Throws<ForestDataException>(() => ForestData.Parse(json, "test.json"));
        Assert.Contains(message, e.Message);
        // The name given to Parse leads the message, so a reader can tell which file was refused.
        Assert.StartsWith("test.json", e.Message);
    }

    /// <summary>
    /// A step up to a parent folder, a separator inside the name and an empty name must all be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("Level_1/x")]
    [InlineData("")]
    public void ForestFileNameIsBuiltFromPlainSceneNamesOnly(string scene)
    {
        Assert.Throws<ArgumentException>(() => ForestData.PathFor(LevelsFolder, scene));
    }

    private static void AssertSpacedApart(List<float[]> points, float spacing)
    {
        // Starting j at i + 1 compares each pair once and never a tree with itself; an empty or
        // single-tree list passes.
        for (int i = 0; i < points.Count; i++)
            for (int j = i + 1; j < points.Count; j++)
            {
                float dx = points[i][0] - points[j][0], dz = points[i][1] - points[j][1];
                // The distance is measured on the ground plane: offsets of 3 and 2 give about 3.61
                // and pass a spacing of 3.5, while 3 and 1 give about 3.16 and fail.
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= spacing, $"trees {i} and {j} stand closer than {spacing}");
            }
    }
}
