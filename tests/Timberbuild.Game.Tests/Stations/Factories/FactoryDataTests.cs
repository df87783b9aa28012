/*
 * Checks that the level reader accepts a sound factory entry, refuses ones that could not work,
 * and that the shipped factory tables agree with each other. Check puts the given fields into a
 * minimal level with the single object F, parses it against a temporary tables folder and returns
 * the errors. The table comparison skips that path and loads the shipped tables directly.
 */
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Factories;

public class FactoryDataTests
{
    /// <summary>
    /// The sound entry that the refused cases below vary. Its two columns stand 1.2 m apart, above
    /// the 0.9 m they need.
    /// </summary>
    private const string Good = "\"item\": \"Brick\", \"table\": \"factory.std\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2], [-5, 3.2]]";

    /// <summary>A levels folder holding the shipped factory table and two broken ones.</summary>
    private static string LevelsFolder()
    {
        string folder = GameTestHost.NewFolder();
        string tables = Path.Combine(folder, "tables");
        Directory.CreateDirectory(tables);
        // Works on a copy in a new folder, so the broken tables never touch the shipped ones and
        // both kinds can be found in one place.
        File.Copy(Path.Combine(TruckLevel.LevelsFolder(), "tables", "factory.std.json"), Path.Combine(tables, "factory.std.json"));
        // Only the rate values are wrong: 4 of them for 5 levels, while the costs have all 5. The
        // final cost is 0, as there is no further level to buy.
        File.WriteAllText(Path.Combine(tables, "factory.short.json"),
            """{"rate": {"levels": 5, "values": [1.5, 1.2, 1.0, 0.8], "costs": [150, 300, 500, 800, 0]}, "capacity": {"values": [8, 10], "costs": [100, 0]}}""");
        // Here the fault is in the capacity costs, 2 for 3 levels, so each broken table leads to
        // its own message.
        File.WriteAllText(Path.Combine(tables, "factory.cheap.json"),
            """{"rate": {"values": [1.5, 1.2], "costs": [150, 0]}, "capacity": {"levels": 3, "values": [8, 10, 12], "costs": [100, 0]}}""");
        return folder;
    }

    private static List<LevelError> Check(string factoryFields)
    {
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON stay as text. The fourth brace after factoryFields closes the object.
        string json = $$$"""
            {"format": "level-content/2", "scene": "FactoryData", "prefix": "FD", "controller": {"levelId": "FactoryData"},
             "objects": [{"id": "F", "kind": "factory", "pos": [0, 0], {{{factoryFields}}}}]}
            """;
        var errors = new List<LevelError>();
        string folder = LevelsFolder();
        try
        {
            // The parsed level is dropped, because only the collected errors matter here.
            LevelFileReader.Parse(json, "FactoryData.json", errors, folder);
        }
        finally
        {
            // Runs even when parsing throws, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
        return errors;
    }

    /// <summary>
    /// Guards the cases below: if the surrounding level were faulty itself, their errors would
    /// prove nothing about the factory's fields.
    /// </summary>
    [Fact]
    public void AWellFormedFactoryReadsCleanly() => Assert.Empty(Check(Good));

    /// <summary>
    /// Each case spoils one aspect of the entry and names a piece of the message it must cause. For
    /// example, columns at (-5, 2) and (-5.3, 2.2) are about 0.36 m apart, below 0.9 m; a
    /// production of 2 s disagrees with the table's first value of 1.5; and a capacity of 5
    /// disagrees with its 8.
    /// </summary>
    [Theory]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"pad\": {\"pos\": [0, 10]}, \"pile\": []", "has no 'pile' point")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.short\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2]]", "rate: \"values\" has 4 entries for 5 levels")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.cheap\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2]]", "capacity: \"costs\" has 2 entries for 3 levels")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.none\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2]]", "Factory table 'factory.none' cannot be read")]
    [InlineData("\"item\": \"Brick\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2]]", "has no 'table'")]
    [InlineData("\"item\": \"Log\", \"table\": \"factory.std\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2]]", "'item' is Log")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"pile\": [[-5, 2]]", "could never be bought")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"unlockWithRV\": true, \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2]]", "also has a 'pad'")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"production\": 2, \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2]]", "'production' is 2 s")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"capacity\": 5, \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2]]", "'capacity' is 5")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[1, -1]]", "inside the factory's hall")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-5, 2], [-5.3, 2.2]]", "columns need 0.9 m")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"pad\": {\"pos\": [0, 10]}, \"pile\": [[-25, 2]]", "must stand within 14 m")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"pad\": {\"pos\": [-5, 6]}, \"pile\": [[-5, 2]]", "overlaps the loading area")]
    [InlineData("\"item\": \"Brick\", \"table\": \"factory.std\", \"pad\": {\"pos\": [0, 10], \"rate\": 0}, \"pile\": [[-5, 2]]", "'pad.rate' is 0")]
    public void TheValidatorRefusesAFactoryThatCouldNotWork(string fields, string expected)
    {
        var errors = Check(fields);

        // Other errors may appear beside the expected one, but that one must name the object, so
        // that whoever edits the level can find the entry.
        Assert.Contains(errors, e => e.ToString().Contains(expected, StringComparison.Ordinal) && e.ToString().Contains("object 'F'", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHeavyTableCostsHalfAsMuchAgainAsTheStandardOneForTheSameCapacities()
    {
        string tables = Path.Combine(TruckLevel.LevelsFolder(), "tables");
        var std = FactoryTableLoader.Load(tables, "factory.std");
        var heavy = FactoryTableLoader.Load(tables, "factory.heavy");

        Assert.Equal((5, 10), (std.RateLevels, std.CapacityLevels));
        Assert.Equal([1.5f, 1.2f, 1.0f, 0.8f, 0.6f], std.RatePerLvl);
        Assert.Equal(std.CapacityPerLvl, heavy.CapacityPerLvl);
        // Whole-number arithmetic that multiplies first: 150 * 3 / 2 = 225. An odd cost would be
        // rounded down, and the closing 0 stays 0.
        Assert.Equal(std.RateCostPerLvl.Select(c => c * 3 / 2), heavy.RateCostPerLvl);
        Assert.Equal(std.CapacityCostPerLvl.Select(c => c * 3 / 2), heavy.CapacityCostPerLvl);
        // The values are seconds per unit, so a larger one means that the heavy factory is slower
        // at the same level.
        Assert.All(heavy.RatePerLvl.Zip(std.RatePerLvl), p => Assert.True(p.First > p.Second));
    }
}
