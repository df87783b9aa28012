/*
 * Checks that DumpInvariants.Check accepts a plausible dump of the game's state and names the
 * broken rule in a bad one. Most cases start from the Good dump, change a piece of its text
 * through the Check helper, and judge the result against the facts in Level. The last tests cover
 * how far log drops may load a stack past its capacity, and read that allowance from the level
 * files beside the test binaries.
 */
using System.Text.Json.Nodes;
using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Tests;

public class DumpInvariantsTests
{
    private static readonly LevelFacts Level = new()
    {
        Scene = "Level_1",
        Prefix = "L1",
        Plots = [new PlotFacts("L1.P0", 45, 10)],
        UpgradePrices = new Dictionary<string, IReadOnlyList<int>> { ["HarvesterSpeed"] = [150, 300, 0] },
    };

    /// <summary>
    /// Several values sit right on their limits, so a small edit breaks them: the stack is full at
    /// 30 of 30, HarvesterSpeed is at 2, the highest its price list allows, and 45 trees less 10
    /// cut leaves exactly 35 standing.
    /// </summary>
    private const string Good = """
        {"scene": "Level_1", "simSeconds": 10, "money": 10, "skipIts": 0,
         "upgradeLevels": {"HarvesterSpeed": 2, "TruckSpeed_2": 0},
         "harvesterPosition": [-6, 0, 8.5], "harvesterStack": {"count": 30, "capacity": 30},
         "plots": {"L1.P0": {"trees": 45, "cut": 10, "sold": 4, "standing": 35, "unlocked": false, "bought": false}}}
        """;

    /// <summary>
    /// The text to replace must match Good exactly, spacing included, since a miss leaves the dump
    /// as it was.
    /// </summary>
    private static List<Broken> Check(string replace, string with) => DumpInvariants.Check(JsonNode.Parse(Good.Replace(replace, with, StringComparison.Ordinal))!.AsObject(), [Level]);

    [Fact]
    public void APlayedStateHoldsEveryInvariant()
    {
        Assert.Empty(Check("\"money\": 10", "\"money\": 0"));
        // Outside a level the game keys are null and are not judged.
        Assert.Empty(DumpInvariants.Check(JsonNode.Parse("""{"scene": "Start", "money": null, "plots": null, "harvesterStack": null}""")!.AsObject(), [Level]));
        // An open plot has had its remaining trees cleared.
        Assert.Empty(Check("\"standing\": 35, \"unlocked\": false", "\"standing\": 0, \"unlocked\": true"));
    }

    /// <summary>
    /// A closed plot must have trees less cut standing, so 36 fails where 35 holds; an open one
    /// must have none. The last row lowers trees and standing together, 44 - 10 = 34, so the plot
    /// agrees with itself and only the level's 45 contradicts it.
    /// </summary>
    [Theory]
    [InlineData("\"money\": 10", "\"money\": -1", Invariant.Wallet, "money")]
    [InlineData("\"money\": 10", "\"money\": 1.5", Invariant.Wallet, "money")]
    [InlineData("\"skipIts\": 0", "\"skipIts\": -3", Invariant.Wallet, "skip-its")]
    [InlineData("\"HarvesterSpeed\": 2", "\"HarvesterSpeed\": 3", Invariant.UpgradeLevel, "HarvesterSpeed")]
    [InlineData("\"HarvesterSpeed\": 2", "\"HarvesterSpeed\": -1", Invariant.UpgradeLevel, "HarvesterSpeed")]
    [InlineData("\"count\": 30", "\"count\": 31", Invariant.Stack, "carries 31")]
    [InlineData("[-6, 0, 8.5]", "[\"NaN\", 0, 8.5]", Invariant.Position, "harvester is at")]
    [InlineData("[-6, 0, 8.5]", "[-6, \"-Infinity\", 8.5]", Invariant.Position, "harvester is at")]
    [InlineData("\"cut\": 10", "\"cut\": 46", Invariant.Plot, "L1.P0")]
    [InlineData("\"sold\": 4", "\"sold\": 11", Invariant.Plot, "L1.P0")]
    [InlineData("\"standing\": 35", "\"standing\": 36", Invariant.Plot, "closed")]
    [InlineData("\"standing\": 35, \"unlocked\": false", "\"standing\": 3, \"unlocked\": true", Invariant.Plot, "open")]
    [InlineData("\"trees\": 45, \"cut\": 10, \"sold\": 4, \"standing\": 35", "\"trees\": 44, \"cut\": 10, \"sold\": 4, \"standing\": 34", Invariant.Plot, "its level places 45")]
    public void EachBrokenInvariantIsNamed(string replace, string with, Invariant kind, string named)
    {
        // Single demands exactly one problem, so an edit that trips a second rule fails the test
        // too. The "at 10 s" opening comes from the dump's simSeconds.
        var problem = Assert.Single(Check(replace, with));
        Assert.Equal(kind, problem.Kind);
        Assert.Contains(named, problem.Text);
        Assert.StartsWith("at 10 s", problem.Text);
    }

    [Theory]
    [InlineData(40, true)] // a 10-log drop taken on a full stack
    [InlineData(41, false)]
    public void LogDropsMayLoadPastTheCapacityByWhatTheLevelHolds(int count, bool holds)
    {
        // The allowance is added to the stack's capacity: 30 + 10 = 40 holds and 41 does not. The
        // facts are copied into a new object so that the shared Level keeps no allowance for the
        // other tests.
        var withDrop = new LevelFacts { Scene = Level.Scene, Prefix = Level.Prefix, Plots = Level.Plots, UpgradePrices = Level.UpgradePrices, LogsPastCapacity = 10 };
        var problems = DumpInvariants.Check(JsonNode.Parse(Good.Replace("\"count\": 30", $"\"count\": {count}", StringComparison.Ordinal))!.AsObject(), [withDrop]);
        Assert.Equal(holds, problems.Count == 0);
    }

    [Fact]
    public void TheShippedFirstLevelsLogDropsAreCounted()
    {
        var level1 = LevelFacts.ReadAll(Path.Combine(AppContext.BaseDirectory, "levels"))[0];
        Assert.Equal(10, level1.LogsPastCapacity); // P1's ten-log drop for the harvester
    }
}
