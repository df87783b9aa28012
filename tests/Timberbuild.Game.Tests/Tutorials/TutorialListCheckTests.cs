/*
 * Feeds a small level document to LevelFileReader and checks which tutorial lists it accepts and
 * which error each bad list brings. Errors wraps the given list in a level that parses cleanly by
 * itself, and returns what the reader reported. MainList, CartList and StashList write the
 * tutorial object around steps that the cases join with commas. The final test sends the shipped
 * level files through the same reader.
 */
using Timberbuild.Game.Content;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Tutorials;

public class TutorialListCheckTests
{
    /// <summary>
    /// These fragments carry no commas of their own. Their targets are ids in the level that Errors
    /// writes, so renaming the pad or the carrier there means changing them here as well.
    /// </summary>
    private const string Cut = """{"step": "TreeCut", "text": "Cut"}""";
    private const string Switch = """{"step": "SwitchVehicle", "target": "Switch", "text": "Switch"}""";
    private const string Cart = """{"step": "UnlockCart", "target": "Carrier", "text": "Cart"}""";

    /// <summary>
    /// An empty result means the level was accepted. The scene argument feeds the rule that ties
    /// the main list to the first level, and carrier: false removes the object that the cart list
    /// depends on.
    /// </summary>
    private static List<LevelError> Errors(string tutorials, string scene = "Level_1", bool carrier = true)
    {
        // Three dollar signs make triple braces the interpolation marks, so the single braces of
        // the JSON stay literal. The tutorial text goes in last because a target must name an
        // object placed before it. The carrier entry brings its own trailing comma, so leaving it
        // out still gives valid JSON.
        string json = $$$"""
            {"format": "level-content/2", "scene": "T", "prefix": "T", "controller": {"levelId": "T", "sceneNumber": "{{{scene}}}"},
             "objects": [
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 40], "trees": {"at": [[0, 40]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]},
               {"id": "Sell", "kind": "sellArea", "pos": [-22, 10]},
               {"id": "Harvester", "kind": "harvester", "pos": [-6, 8], "preset": "Level1"},
               {{{(carrier ? """{"id": "Carrier", "kind": "lumberCarrier", "pos": [-4, 30], "path": [[-4, 30], [-18, 14]]},""" : "")}}}
               {"id": "Switch", "kind": "switchPad", "pos": [12, 2], "harvesterPark": {"pos": [8, -4]}, "truckPark": {"pos": [16, -4]}},
               {"id": "Truck", "kind": "truck", "pos": [16, -4], "preset": "Level1"},
               {"id": "F.Plank", "kind": "factory", "item": "Plank", "pos": [36, 22], "rotY": -90, "pad": {"pos": [28, 22]}, "table": "factory.std", "pile": [[32, 17.5]]}
               {{{tutorials}}}
             ]}
            """;
        var errors = new List<LevelError>();
        LevelFileReader.Parse(json, "T.json", errors, TruckLevel.LevelsFolder());
        return errors;
    }

    /// <summary>
    /// The text opens with a comma because it is appended to the last object of the array. Whatever
    /// is passed as extra lands between the kind and the steps and must also begin with a comma, as
    /// the brickFactory row does.
    /// </summary>
    private static string MainList(string steps, string extra = "") => $$$""", {"id": "MainTutorial", "kind": "mainTutorial"{{{extra}}}, "steps": [{{{steps}}}]}""";

    private static string CartList(string steps) => $$$""", {"id": "CartTutorial", "kind": "cartTutorial", "steps": [{{{steps}}}]}""";

    /// <summary>
    /// Writes two objects, since the shared level has no stash: one tied to plot P0, then the
    /// tutorial after it.
    /// </summary>
    private static string StashList(string steps) => $$$""", {"id": "S", "kind": "stash", "plot": "P0", "pos": [20, 40]}, {"id": "StashTutorial", "kind": "stashTutorial", "steps": [{{{steps}}}]}""";

    /// <summary>
    /// Each row pairs a list with a piece of the error it must bring, or with null when no error at
    /// all is allowed. Order counts for the cart list: Switch, Cart, Cut passes, while Cart, Switch
    /// is told how it must begin. The row with two main tutorials renames the second to Other, so
    /// that the complaint concerns the second tutorial and not a repeated id.
    /// </summary>
    public static TheoryData<string, string?> Lists => new()
    {
        { MainList($$$"""{{{Cut}}}, {"step": "LumberSell", "target": "Sell", "text": "Sell", "rewards": [{"text": "Cash!\\nMore", "seconds": 1}]}, {"step": "VehicleUpgrade", "instant": false, "target": "Sell", "text": "Up"}"""), null },
        { MainList($$$"""{{{Cut}}}, {"step": "UnlockPlanks", "text": "Planks"}"""), "'UnlockPlanks', which no rule of the main tutorial can finish" },
        { MainList($$$"""{{{Cut}}}, {{{Cart}}}"""), "'UnlockCart', which no rule of the main tutorial can finish" },
        { MainList("""{"step": "GoToNextLevel", "target": "Sell", "text": "Go"}"""), "'GoToNextLevel', which no rule" },
        { MainList("""{"step": "StashUnlock", "text": "Stash"}"""), "'StashUnlock', which no rule" },
        { MainList("""{"step": "CollectBricks", "instant": false, "target": "Truck", "text": "Load"}"""), "is not 'instant'" },
        { MainList("""{"step": "PlaceBricks", "target": "Sell", "text": "Place"}"""), "this step's target is worked out in play" },
        { MainList("""{"step": "SwitchVehicle", "text": "Switch"}"""), "has no 'target' for the arrow" },
        { MainList("""{"step": "RecycleBin", "target": "Bin", "text": "Recycle"}"""), "names 'Bin', which is no object placed before" },
        { MainList("""{"step": "TreeCut", "text": " "}"""), "has no 'text'" },
        { MainList("""{"step": "TreeCut", "text": "Cut", "rewards": [{"text": "Yes", "seconds": 99}]}"""), "'steps[0].rewards[0].seconds' is 99" },
        { MainList(Cut, """, "brickFactory": "F.Plank" """), "does not make bricks" },
        { MainList(""), "has no 'steps'" },
        { MainList(Cut) + MainList(Cut).Replace("\"MainTutorial\"", "\"Other\""), "already has its main tutorial 'MainTutorial'" },
        { CartList($$$"""{{{Switch}}}, {{{Cart}}}, {{{Cut}}}"""), null },
        { CartList($$$"""{{{Cart}}}, {{{Switch}}}"""), "must begin SwitchVehicle, UnlockCart" },
        { CartList($$$"""{{{Switch}}}, {{{Cart}}}, {"step": "RecycleBin", "target": "Sell", "text": "Bin"}"""), "'RecycleBin', which no rule of the cart tutorial can finish" },
        { CartList($$$"""{{{Switch}}}, {{{Cart}}}, {"step": "TreeCut", "instant": false, "text": "Cut"}"""), "is not 'instant'" },
        { StashList($$$"""{{{Switch}}}, {"step": "StashUnlock", "text": "Stash"}, {"step": "CollectMatForStash", "text": "Load"}"""), null },
        { StashList($$$"""{"step": "StashUnlock", "text": "Stash"}, {{{Switch}}}"""), "must begin SwitchVehicle, StashUnlock" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void ATutorialListThatCouldStallOrMisleadIsRefusedBeforeAnythingIsBuilt(string tutorials, string? expected)
    {
        var errors = Errors(tutorials);

        // A refused list may bring further errors; only the expected one is looked for. An
        // accepted list that fails prints its errors as the message.
        if (expected is null) Assert.True(errors.Count == 0, string.Join("\n", errors));
        else Assert.Contains(errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheMainListBelongsToTheFirstLevelAndTheCartListToALevelWithACarrier()
    {
        Assert.Contains(Errors(MainList(Cut), scene: "Level_2"), e => e.ToString().Contains("runs only in the first level's scene", StringComparison.Ordinal));
        // Leaving out the carrier also leaves the Cart step's target without an object, so the
        // check searches the errors instead of expecting exactly one.
        Assert.Contains(Errors(CartList($$$"""{{{Switch}}}, {{{Cart}}}"""), carrier: false), e => e.ToString().Contains("no lumber carrier is placed before it", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedTutorialListsAreAcceptedAndPointAtObjectsThatExist()
    {
        foreach (var name in new[] { "Level_1.json", "Level_2.json" })
        {
            // A new list for each file keeps the errors of one level from being blamed on the
            // other. The reader must both return a level and report nothing.
            var errors = new List<LevelError>();
            Assert.NotNull(LevelFileReader.Read(Path.Combine(TruckLevel.LevelsFolder(), name), errors));
            Assert.Empty(errors);
        }
    }
}
