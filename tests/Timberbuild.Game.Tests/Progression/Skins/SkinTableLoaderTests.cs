/*
 * Checks how the table of harvester skins is loaded: the shipped table as a whole, the reading of
 * colours, and the refusal of broken tables. The small tables are put together as JSON text by
 * Model and Table from one skin template and handed to SkinTableLoader.Parse; only the first test
 * reads a real file through Load.
 */
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.Tests.UI.Shop;

namespace Timberbuild.Game.Tests.Progression.Skins;

public class SkinTableLoaderTests
{
    /// <summary>
    /// Template for one skin, with ID as its only placeholder. Replace is case-sensitive, so the
    /// lower-case "id" key stays as it is.
    /// </summary>
    private const string Skin = "{\"id\": \"ID\", \"name\": \"N\", \"body\": \"#102030\", \"trim\": \"#FFFFFF\", \"stripe\": \"#000000\", \"cap\": \"#808080\"}";

    /// <summary>
    /// The default is not checked against the ids here, so a caller can also build a table that the
    /// loader must refuse.
    /// </summary>
    private static string Model(int model, string defaultId, params string[] ids)
        => $"{{\"model\": {model}, \"title\": \"T\", \"default\": \"{defaultId}\", \"skins\": [{string.Join(", ", ids.Select(id => Skin.Replace("ID", id)))}]}}";

    private static string Table(params string[] models) => $"{{\"models\": [{string.Join(", ", models)}]}}";

    [Fact]
    public void TheShippedTableHasFourSkinsPerModelTheClassicOnesFirstAndDefault()
    {
        var table = SkinTableLoader.Load(RepoLevels.Tables, SkinTableLoader.DefaultName);

        Assert.Equal([1, 2], table.Models.Select(m => m.Model));
        Assert.Equal([false, true], table.Models.Select(m => m.SecondLevel));
        Assert.Equal(["H1_Classic", "H1_Forest", "H1_Sunset", "H1_Gold"], table.Model(1)!.Skins.Select(s => s.Id));
        Assert.Equal(["H2_Classic", "H2_Arctic", "H2_Lava", "H2_Chrome"], table.Model(2)!.Skins.Select(s => s.Id));
        Assert.Equal(["H1_Classic", "H2_Classic"], table.Models.Select(m => m.Default));
        // Every skin must look different from the others of its model, or choosing one would show nothing.
        foreach (var m in table.Models) Assert.Equal(m.Skins.Count, m.Skins.Select(s => s.Body).Distinct().Count());
    }

    [Fact]
    public void ColoursAreReadAsHexRgb()
    {
        var table = SkinTableLoader.Parse("t", Table(Model(1, "A", "A"), Model(2, "B", "B")));

        var look = table.Model(1)!.Skins[0];
        // The template's body is #102030, so red is 0x10 = 16 and 16 / 255 is about 0.0627,
        // compared to five decimals.
        Assert.Equal(0x10 / 255f, look.Body.r, 5);
        Assert.Equal(0x20 / 255f, look.Body.g, 5);
        Assert.Equal(0x30 / 255f, look.Body.b, 5);
    }

    /// <summary>
    /// Each row has one fault. Skin ids must be unique across both models, which is why skin A in
    /// model 2 clashes with model 1. Five skins exceed the limit of four, #12345 is one digit
    /// short, and unknown fields such as "vehicle" or "colour" are refused too.
    /// </summary>
    [Theory]
    [InlineData("""{"models": []}""", "needs at least one model")]
    [InlineData("""{"models": [MODEL1]}""", "needs both models")]
    [InlineData("""{"models": [MODEL1, MODEL1]}""", "appears twice")]
    [InlineData("""{"models": [MODEL1, {"model": 2, "vehicle": "Truck", "default": "B", "skins": [SKIN_B]}]}""", "not valid")]
    [InlineData("""{"models": [MODEL1, {"model": 3, "default": "B", "skins": [SKIN_B]}]}""", "must be 1 or 2")]
    [InlineData("""{"models": [MODEL1, {"model": 2, "default": "X", "skins": [SKIN_B]}]}""", "default skin 'X'")]
    [InlineData("""{"models": [MODEL1, {"model": 2, "default": "A", "skins": [SKIN_A]}]}""", "used twice")]
    [InlineData("""{"models": [MODEL1, {"model": 2, "default": "B", "skins": [SKIN_B, SKIN_B2, SKIN_B3, SKIN_B4, SKIN_B5]}]}""", "one to 4 skins")]
    [InlineData("""{"models": [MODEL1, {"model": 2, "default": "B", "skins": [{"id": "B", "name": "N", "body": "#12345", "trim": "#FFFFFF", "stripe": "#000000", "cap": "#808080"}]}]}""", "\"body\" must be a colour")]
    [InlineData("""{"models": [MODEL1, {"model": 2, "default": "B", "skins": [SKIN_B], "colour": 1}]}""", "not valid")]
    public void ABrokenTableIsRefusedNamingWhatIsWrong(string json, string message)
    {
        // SKIN_B must be replaced last because it is also the start of SKIN_B2 to SKIN_B5; done
        // earlier, it would turn SKIN_B2 into a skin followed by a stray 2, and the row would fail
        // for the wrong reason.
        json = json.Replace("MODEL1", Model(1, "A", "A"))
            .Replace("SKIN_A", Skin.Replace("ID", "A"))
            .Replace("SKIN_B5", Skin.Replace("ID", "B5")).Replace("SKIN_B4", Skin.Replace("ID", "B4"))
            .Replace("SKIN_B3", Skin.Replace("ID", "B3")).Replace("SKIN_B2", Skin.Replace("ID", "B2"))
            .Replace("SKIN_B", Skin.Replace("ID", "B"));

        var e = Assert.Throws<InvalidDataException>(() => SkinTableLoader.Parse("broken", json));

        // The message must carry the table's name as well as the fault, so that whoever edits the
        // tables knows which one to open.
        Assert.Contains("broken", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
