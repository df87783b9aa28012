/*
 * Reads the real Level_1.json through LevelFileReader and compares its plots, trees, zones and
 * sell area with the expected layout, without building a scene. A deliberate change to the level's
 * numbers therefore has to be made here too.
 */
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Selling;

namespace Timberbuild.Game.Tests.Forest;

public class LevelOneForestTests
{
    /// <summary>
    /// The level files are looked up beside the running test assembly, so the build must copy them
    /// there.
    /// </summary>
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    private static LevelFile Level1()
    {
        var errors = new List<LevelError>();
        var file = LevelFileReader.Read(Path.Combine(LevelsFolder, "Level_1.json"), errors);
        Assert.Empty(errors);
        return file!;
    }

    [Fact]
    public void FirstLevelHasItsPlotsTreesZonesAndSellArea()
    {
        var file = Level1();
        var plots = file.Objects.OfType<PlotData>().ToList();
        var zones = file.Objects.OfType<ZoneData>().ToList();

        Assert.Equal(["P0", "P1", "P2"], plots.Select(p => p.Id));
        Assert.Equal([45, 45, 50], plots.Select(p => p.Trees.At.Count));
        // A tree's power isn't a field of its own in the file; TreeBuilder.PowerOf derives it from
        // the prefab name.
        Assert.Equal([250f, 250f, 400f], plots.Select(p => TreeBuilder.PowerOf(p.Trees.Prefab)));
        Assert.Equal(["P2"], plots.Where(p => p.Locked).Select(p => p.Id));
        Assert.Equal([20f, 55f], zones[0].Thresholds());
        Assert.Equal([40f], zones[1].Thresholds());
        Assert.Equal(new LevelPoint(-22f, 0f, 10f), file.Objects.OfType<SellAreaData>().Single().Pos);
        var p1 = plots[1];
        // Both are zero-based positions in P1's list of 45 trees.
        Assert.Equal((33, 20), (p1.LumberTreeIndex, p1.MoneyTreeIndex));
        var rows = PlotData.RequirementRows(p1.StagedItems());
        Assert.Equal([(UsableItemType.Brick, 20), (UsableItemType.Plank, 20)], rows.Select(r => (r._ItemType, r._ReqNumber)));
        foreach (var plot in plots) AssertSpacedApart(plot.Trees.At, 3.5f);
    }

    /// <summary>
    /// Compares each pair once by starting j after i, which makes 990 pairs for 45 trees. Only X
    /// and Z count, so height can't hide trees that overlap on the ground.
    /// </summary>
    private static void AssertSpacedApart(List<LevelPoint> points, float spacing)
    {
        for (int i = 0; i < points.Count; i++)
            for (int j = i + 1; j < points.Count; j++)
            {
                float dx = points[i].X - points[j].X, dz = points[i].Z - points[j].Z;
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= spacing, $"trees {i} and {j} stand closer than {spacing}");
            }
    }
}
