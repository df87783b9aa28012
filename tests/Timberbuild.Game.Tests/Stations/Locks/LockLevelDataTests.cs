/*
 * Checks that lock and station entries in level JSON are validated while the file is parsed,
 * before any object is built. Each case adds one entry to a minimal level and compares the
 * collected errors with an expected fragment.
 */
using Timberbuild.Game.Content;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Locks;

public class LockLevelDataTests
{
    /// <summary>
    /// The base level has a single plot, P0, and a plain prop, Rock. That is why a required count
    /// of 1 is reachable with "all" and 2 is not, why P7 is unknown, and why 'Rock.open' is no
    /// valid parent. The triple-dollar string keeps single JSON braces literal.
    /// </summary>
    private static List<LevelError> Errors(string objects)
    {
        string json = $$$"""
            {"format": "level-content/2", "scene": "T", "prefix": "T", "controller": {"levelId": "T"},
             "objects": [
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 0], "trees": {"at": [[0, 0]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]},
               {"id": "Rock", "kind": "prop", "prefab": "Rock", "pos": [5, 5], "size": [1, 1, 1]}
               {{{objects}}}
             ]}
            """;
        var errors = new List<LevelError>();
        // The parsed level is ignored, since only the errors added to the list matter here.
        LevelFileReader.Parse(json, "T.json", errors, TruckLevel.LevelsFolder());
        return errors;
    }

    /// <summary>
    /// A null expectation means the entry must give no errors at all. Otherwise the text has to
    /// occur in at least one error, so further errors beside it do not fail the case.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "L", "kind": "areaLock", "pos": [0, 9], "plots": ["P0"]}, {"id": "In", "kind": "prop", "prefab": "Rock", "pos": [0, 9], "size": [1, 1, 1], "parent": "L.open"}""", null)]
    [InlineData("""{"id": "G", "kind": "levelLock", "pos": [0, 9], "plots": "all", "required": 1}""", null)]
    [InlineData("""{"id": "In", "kind": "prop", "prefab": "Rock", "pos": [0, 9], "size": [1, 1, 1], "parent": "Rock.open"}""", "'parent' refers to 'Rock.open'")]
    [InlineData("""{"id": "L", "kind": "areaLock", "pos": [0, 9], "plots": ["P0", "P7"]}""", "'plots' names 'P7'")]
    [InlineData("""{"id": "L", "kind": "areaLock", "pos": [0, 9], "plots": ["P0", "P0"]}""", "lists 'P0' twice")]
    [InlineData("""{"id": "L", "kind": "areaLock", "pos": [0, 9], "plots": ["P0"], "required": 2}""", "could never open")]
    [InlineData("""{"id": "G", "kind": "levelLock", "pos": [0, 9], "plots": "all", "required": 2}""", "could never open")]
    [InlineData("""{"id": "G", "kind": "levelLock", "pos": [0, 9], "plots": "some"}""", "\"all\" or an array")]
    [InlineData("""{"id": "B", "kind": "areaPlotBuyLock", "pos": [0, 9]}""", "names no plot to buy and no house to sell")]
    [InlineData("""{"id": "R", "kind": "areaRoad", "pos": [0, 9], "plots": ["P0"]}""", "has no 'pieces'")]
    [InlineData("""{"id": "Bin", "kind": "recycleBin", "pos": [0, 9], "moneyPerRecycle": -3}""", "cannot be negative")]
    [InlineData("""{"id": "M", "kind": "magnetArea", "pos": [0, 9], "delay": -1}""", "'delay' is -1")]
    public void LockAndStationEntriesAreCheckedBeforeAnythingIsBuilt(string entry, string? expected)
    {
        // The entry follows Rock in the array, so it needs the comma in front.
        var errors = Errors(", " + entry);
        if (expected is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
    }
}
