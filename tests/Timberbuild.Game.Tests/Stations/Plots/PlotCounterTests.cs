using System.Text.Json;
using Timberbuild.Game.Tests.Forest;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Plots;

/// <summary>A stored forest plot whose cut and sold lists its five trees cannot have.</summary>
public class PlotCounterTests
{
    private const string Key = "T.P0";
    private const int Trees = 5;

    public static TheoryData<string, int[], int[], string?> Records => new()
    {
        // A whole record is taken as it stands, in its order, and not reported.
        { """ "_TreesCut":[3,1,4],"_LumbersSold":[2,0] """, [3, 1, 4], [2, 0], null },
        // Indices beyond the trees or below zero name no tree.
        { """ "_TreesCut":[1,7,-1,3],"_LumbersSold":[] """, [1, 3], [], "2 cut trees outside its 5 trees" },
        // A tree cut twice keeps its first entry; a sale of the repeat is that tree's sale.
        { """ "_TreesCut":[2,0,2],"_LumbersSold":[2] """, [2, 0], [0], "1 repeat of a cut tree" },
        // Sales name entries of the cut list, each once; the kept entries move up, and their sales with them.
        { """ "_TreesCut":[0,9,1],"_LumbersSold":[2,1,0,0,5,-1] """, [0, 1], [1, 0], "3 sold logs of no cut tree, 1 repeated sale" },
        // With the cut list gone, no sale can stand, and five sales of five trees must not open the plot.
        { """ "_LumbersSold":[0,1,2,3,4] """, [], [], "5 sold logs of no cut tree" },
        // 100 000 sales naming entries 0 to 49 in turn (MANY stands for the list).
        { """ "_TreesCut":[0,1],"_LumbersSold":MANY """, [0, 1], [0, 1], "96000 sold logs of no cut tree, 3998 repeated sales" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void ImpossibleEntriesAreDroppedOnceReportedAndTheCleanedRecordWrittenBack(string lists, int[] cut, int[] sold, string? reported)
    {
        using var host = new GameTestHost();
        string many = "[" + string.Join(",", Enumerable.Range(0, 100_000).Select(i => i % 50)) + "]";
        string original = "{\"IsUnlocked\":false,\"IsFirstTreeCut\":false," + lists.Replace("MANY", many, StringComparison.Ordinal) + "}";
        host.Runtime.Save.SaveRawJson(Key, original);

        var plot = ForestScene.Build(host, ForestScene.Data(("P0", "ZA", Trees, 100f)), cutoff: 80f).Plot("P0");
        host.RunFrames(1);

        Assert.Equal(cut, plot._TreesCut);
        Assert.Equal(sold, plot._LumbersSold);
        Assert.False(plot.IsUnlocked);
        Assert.Equal(Enumerable.Range(0, Trees).Select(i => !cut.Contains(i)), plot._Trees.Select(t => t.gameObject.activeSelf));
        Assert.Equal(cut.Length - sold.Length, ForestScene.LyingLogs().Count);
        var warnings = host.Log.Warnings.Where(w => w.Contains($"Plot '{Key}'", StringComparison.Ordinal)).ToList();
        if (reported is null) Assert.Empty(warnings);
        else Assert.Contains(reported, Assert.Single(warnings));
        Assert.Empty(host.Log.Errors);
        // A damaged record is kept as it was beside the cleaned one; a whole one is not copied.
        Assert.Equal(reported is null ? null : original, host.Runtime.Save.GetRawJson(Key + ".corrupt"));

        using var stored = JsonDocument.Parse(host.Runtime.Save.GetRawJson(Key)!);
        Assert.Equal(cut, stored.RootElement.GetProperty("_TreesCut").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(sold, stored.RootElement.GetProperty("_LumbersSold").EnumerateArray().Select(e => e.GetInt32()));
    }
}
