/*
 * Tests UpgradeTableLoader through Load, on the table files in levels/tables, and through Parse,
 * on short JSON strings. Bad content and a missing file must both surface as InvalidDataException
 * with the table's name in the message, while an unacceptable name is an ArgumentException. The
 * folder is found by walking up from the test binaries, so these tests need to run from somewhere
 * below the directory that holds levels.
 */
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Tests.Progression;

public class UpgradeTableLoaderTests
{
    private static string TablesFolder()
    {
        // Parent is null at the root of the drive, which ends the search and leads to the
        // exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "levels", "tables");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("levels/tables not found above the test binaries.");
    }

    [Fact]
    public void ShippedTiersCarryTheirPricesIncrementsPowerAndTopLevels()
    {
        var tier1 = UpgradeTableLoader.Load(TablesFolder(), "upgrades.tier1");
        var tier2 = UpgradeTableLoader.Load(TablesFolder(), "upgrades.tier2");

        Assert.Equal(7, tier1.Rows.Count);
        Assert.Equal(14, tier2.Rows.Count);
        Assert.True(tier1.TryGetRow(IncrementValueType.HarvesterCapacity, out var capacity));
        Assert.Equal([150, 300, 500, 800, 1200, 1700, 2300, 3000, 0], capacity.Prices);
        Assert.Equal(5, capacity.Increment);
        // The top level equals the number of prices, closing 0 included: nine entries allow eight
        // purchases.
        Assert.Equal(9, capacity.MaxLevel);
        Assert.True(tier1.TryGetRow(IncrementValueType.SawBladeCount, out var saw));
        Assert.Equal([25, 35, 50, 70], saw.Power);
        Assert.True(tier2.TryGetRow(IncrementValueType.TruckCapacity_2, out var truck2));
        Assert.Equal(3, truck2.Increment);
        foreach (var row in tier1.Rows.Values.Concat(tier2.Rows.Values))
        {
            // Holds for each row of both tiers: the list closes with 0, and the top level matches
            // the price count, so a price added to a table must go before that 0.
            Assert.Equal(0, row.Prices[^1]);
            Assert.Equal(row.Prices.Count, row.MaxLevel);
        }
    }

    /// <summary>
    /// The key "3" is refused although .NET's enum parsing accepts digits as a value. Money is a
    /// real kind but has no row, so it gets a message of its own.
    /// </summary>
    [Theory]
    [InlineData("{\"HarvesterSpeed\": {\"prices\": [1, 0]", "not valid JSON")]
    [InlineData("{\"Boat\": {\"prices\": [1, 0]}}", "'Boat' is not an upgrade kind")]
    [InlineData("{\"3\": {\"prices\": [1, 0]}}", "'3' is not an upgrade kind")]
    [InlineData("{\"Money\": {\"prices\": [1, 0]}}", "Money has no upgrade row")]
    [InlineData("{\"TruckSpeed\": {\"inc\": 1}}", "TruckSpeed: \"prices\" is missing")]
    [InlineData("{\"TruckSpeed\": {\"prices\": []}}", "TruckSpeed: \"prices\" needs at least one entry")]
    [InlineData("{\"TruckSpeed\": {\"prices\": [100, -5, 0]}}", "TruckSpeed: \"prices\" holds '-5'")]
    [InlineData("{\"TruckSpeed\": {\"prices\": [1, 0], \"maxLevel\": 0}}", "\"maxLevel\" must be at least 1")]
    [InlineData("[1, 2]", "the root must be an object")]
    public void BrokenTableIsReportedWithTheEntryAtFault(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => UpgradeTableLoader.Parse("bad", json));
        Assert.Contains(expected, e.Message);
        // The table's name must appear beside the faulty entry, so that the message points to the
        // right file.
        Assert.Contains("bad", e.Message);
    }

    /// <summary>
    /// Directory parts and the empty name are refused as a bad argument, which keeps them apart
    /// from a well-formed name with no file behind it, reported as bad data in the next test.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("tables/upgrades")]
    [InlineData("")]
    public void TableNamesCannotLeaveTheTablesFolder(string name)
        => Assert.Throws<ArgumentException>(() => UpgradeTableLoader.Load(TablesFolder(), name));

    [Fact]
    public void MissingTableFileIsReportedAsBadData()
    {
        var e = Assert.Throws<InvalidDataException>(() => UpgradeTableLoader.Load(TablesFolder(), "upgrades.nosuch"));
        Assert.Contains("upgrades.nosuch", e.Message);
    }
}
