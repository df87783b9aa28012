/*
 * Puts one or more object entries into a small valid level text, parses it and looks at the errors
 * that come back. Level supplies the surrounding plots and zone, and Errors runs the parser, so
 * each test states only the entry it cares about. Since the surroundings are valid, an error can
 * be put down to that entry.
 */
using Timberbuild.Game.Content;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Forest;

/// <summary>The checks a level file's drops, mystery boxes and carrier go through before anything is built.</summary>
public class PickupLevelDataTests
{
    // Seven plots in one zone; P1 hides a money drop under its first tree.
    private static string Level(string extra)
    {
        var plots = new List<string>();
        // Seven plots are one more than the six that may own drops, which leaves P6 for the
        // refused case and P5 as the last allowed one. The index -1 means no tree hides money.
        for (int i = 0; i < 7; i++)
            plots.Add($$$"""{"id": "P{{{i}}}", "kind": "plot", "zone": "ZA", "pos": [{{{i * 30}}}, 40], "moneyTreeIndex": {{{(i == 1 ? 0 : -1)}}}, "trees": {"at": [[{{{i * 30}}}, 40]]}}""");
        // With three dollar signs only triple braces insert values, so the JSON's own braces can
        // stand as they are. The extra entry comes last because a drop must name a plot placed
        // before it.
        return $$$"""
            {"format": "level-content/2", "scene": "DataTest", "prefix": "DD", "controller": {"levelId": "DataTest"},
             "objects": [
               {{{string.Join(",\n", plots)}}},
               {"id": "ZA", "kind": "zone", "plots": ["P0", "P1", "P2", "P3", "P4", "P5", "P6"]},
               {{{extra}}}
             ]}
            """;
    }

    private static List<LevelError> Errors(string extra)
    {
        // Faults are gathered in the list rather than thrown, so one parse can report several. The
        // parsed file itself isn't needed.
        var errors = new List<LevelError>();
        LevelFileReader.Parse(Level(extra), "DataTest.json", errors, TruckLevel.LevelsFolder());
        return errors;
    }

    /// <summary>
    /// The accepted forms include the edges: money open to both vehicles, a drop under P1's tree
    /// without a 'pos', and a drop on P5, the sixth plot.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "pos": [0, 0], "type": "Money", "count": 100, "harvester": true, "truck": true}""")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P1", "underTree": true, "type": "Money", "count": 100, "harvester": true}""")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P5", "pos": [0, 0], "type": "Lumber", "count": 10, "log": "LogGold", "harvester": true}""")]
    [InlineData("""{"id": "Z", "kind": "zone", "plots": ["P0"], "boxes": [{"id": "B", "at": 50, "power": 4, "speed": 2, "time": 20}]}""")]
    [InlineData("""{"id": "C", "kind": "lumberCarrier", "pos": [0, 0], "path": [[0, 0], [5, 5]]}""")]
    public void WellFormedPickupsAndTheCarrierPass(string entry) => Assert.Empty(Errors(entry));

    /// <summary>
    /// Each row pairs a faulty entry with a piece of the message it must cause. Some sit right at a
    /// limit, such as a count or capacity of 0, and others break a link between objects, such as
    /// 'underTree' on P0, which has no money tree.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "pos": [0, 0], "type": "SpeedBoost", "count": 1, "harvester": true}""", "gives nothing")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "pos": [0, 0], "type": "Brick", "count": 0, "truck": true}""", "at least 1")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "pos": [0, 0], "type": "Brick", "count": 500, "truck": true}""", "more than the 100")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "pos": [0, 0], "type": "Brick", "count": 5, "harvester": true}""", "only 'truck'")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "pos": [0, 0], "type": "Lumber", "count": 5, "truck": true, "harvester": true}""", "only 'harvester'")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "pos": [0, 0], "type": "Money", "count": 5}""", "no vehicle")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "type": "Money", "count": 5, "harvester": true}""", "has no 'pos'")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P6", "pos": [0, 0], "type": "Money", "count": 5, "harvester": true}""", "only the first 6 plots")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "PX", "pos": [0, 0], "type": "Money", "count": 5, "harvester": true}""", "no plot placed before")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "underTree": true, "type": "Money", "count": 5, "harvester": true}""", "set its 'moneyTreeIndex'")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P1", "underTree": true, "type": "Brick", "count": 5, "truck": true}""", "money or a lumber drop")]
    [InlineData("""{"id": "D", "kind": "itemDrop", "plot": "P0", "pos": [0, 0], "type": "Lumber", "count": 5, "log": "Plank", "harvester": true}""", "no log template")]
    [InlineData("""{"id": "Z", "kind": "zone", "plots": ["P0"], "boxes": [{"id": "B", "at": 50}]}""", "give nothing over the permanent")]
    [InlineData("""{"id": "Z", "kind": "zone", "plots": ["P0"], "boxes": [{"id": "B", "at": 50, "power": 4, "time": 0}]}""", "'time' 0")]
    [InlineData("""{"id": "Z", "kind": "zone", "plots": ["P0"], "boxes": [{"id": "B", "at": 20, "power": 4}, {"id": "B", "at": 50, "power": 4}]}""", "same id")]
    [InlineData("""{"id": "C", "kind": "lumberCarrier", "pos": [0, 0], "path": []}""", "no 'path'")]
    [InlineData("""{"id": "C", "kind": "lumberCarrier", "pos": [0, 0], "capacity": 0, "path": [[1, 1]]}""", "'capacity' 0")]
    public void FaultyPickupsAndCarriersAreRefusedWithTheirReason(string entry, string reason)
    {
        var errors = Errors(entry);
        // Only a fragment has to match, so wording around it may change, and further errors beside
        // the expected one don't fail the test.
        Assert.Contains(errors, e => e.ToString().Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondTreeDropOfOneKindAndASecondCarrierAreRefused()
    {
        // The number makes the ids differ, so the refusal can't come from a repeated id but only
        // from two money drops under the same plot's tree.
        static string Drop(int n) => $$"""{"id": "D{{n}}", "kind": "itemDrop", "plot": "P1", "underTree": true, "type": "Money", "count": 5, "harvester": true}""";
        static string Carrier(int n) => $$"""{"id": "C{{n}}", "kind": "lumberCarrier", "pos": [0, 0], "path": [[1, 1]]}""";
        // Order matters: the first of each pair is accepted and the second refused, which is why
        // the messages name D1 and C1 as already there.
        var errors = Errors(string.Join(",\n", Drop(1), Drop(2), Carrier(1), Carrier(2)));

        Assert.Contains(errors, e => e.ToString().Contains("already has its money drop 'D1'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.ToString().Contains("already has its lumber carrier 'C1'", StringComparison.Ordinal));
        // Exactly two, so neither the first drop nor the first carrier is reported as well.
        Assert.Equal(2, errors.Count);
    }
}
