/*
 * Checks the shop's data on its way from JSON tables to a running level. The table tests call the
 * loader alone, on the shipped file or on a broken string, and the level reader is given a small
 * level that names a missing table. One test goes the whole way: it registers the repository's
 * scenes in a host, plays Level_1 and compares the shop, the skins manager and the harvester's
 * paint with the shared tables.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI.Shop;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.UI.Shop;

public class ShopContentTests
{
    /// <summary>
    /// Ends in a comma and leaves out the outer braces, so a test can append its own "tables" and
    /// "objects" and close the JSON.
    /// </summary>
    private const string Head = "\"format\": \"level-content/2\", \"scene\": \"Test\", \"prefix\": \"T\", \"controller\": {\"levelId\": \"Test\"},";

    [Fact]
    public void TheShippedShopTableHoldsThePlannedRewardsAndPacks()
    {
        var table = ShopTableLoader.Load(RepoLevels.Tables, ShopTableLoader.DefaultName);

        Assert.Equal((1000, 3, 0.2f), (table.MoneyPerRV, table.SkipItsPerRV, table.TabShowHideTime));
        Assert.Equal([new MoneyPackEntry(5, 2000), new MoneyPackEntry(15, 7500), new MoneyPackEntry(40, 25000)], table.MoneyPacks);
    }

    /// <summary>
    /// Each row breaks one rule: a zero reward, a pack without its money, an empty pack list, a
    /// negative time and an unknown key. Only a fragment is matched, enough to show that the
    /// message points at the faulty field.
    /// </summary>
    [Theory]
    [InlineData("""{"moneyPerRV": 0, "skipItsPerRV": 3, "moneyPacks": [{"skipIts": 5, "money": 2000}]}""", "\"moneyPerRV\" must be given and at least 1")]
    [InlineData("""{"moneyPerRV": 1000, "skipItsPerRV": 3, "moneyPacks": [{"skipIts": 5}]}""", "moneyPacks[0]: \"money\"")]
    [InlineData("""{"moneyPerRV": 1000, "skipItsPerRV": 3, "moneyPacks": []}""", "one to 3 packs")]
    [InlineData("""{"moneyPerRV": 1000, "skipItsPerRV": 3, "tabShowHideTime": -1, "moneyPacks": [{"skipIts": 5, "money": 9}]}""", "tabShowHideTime")]
    [InlineData("""{"moneyPerRV": 1000, "skipItsPerRV": 3, "price": 4, "moneyPacks": [{"skipIts": 5, "money": 9}]}""", "not valid")]
    public void ABrokenShopTableIsRefusedNamingWhatIsWrong(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => ShopTableLoader.Parse("broken", json));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Level1FillsItsShopFromTheSharedTablesAndDressesItsFirstLevelHarvester()
    {
        using var host = new GameTestHost();
        GameScenes.RegisterAll(host.Runtime.Scenes, RepoLevels.Folder);

        host.Runtime.Scenes.SwitchTo(GameScenes.Level_1);
        host.RunFor(1f);

        Assert.Empty(host.Log.Errors);
        var shop = ShopManager.Instance!;
        Assert.Equal(4, shop._HarvesterSkins_1.Count);
        Assert.Equal(4, shop._HarvesterSkins_2.Count);
        Assert.Equal(("H1_Classic", "H2_Classic"), (shop._DefaultSkin_1!._ContentID, shop._DefaultSkin_2!._ContentID));
        Assert.Equal([2000, 7500, 25000], shop._MoneyPacks.Select(p => p._MoneyAmount));
        var skins = GameObject.FindFirstObjectByType<SkinsManager>()!;
        // Only the skins of the harvester model the scene holds.
        Assert.Equal(["H1_Classic", "H1_Forest", "H1_Sunset", "H1_Gold"], skins._Harvester_Skins.Select(s => s._ContentID));
        var harvester = PlayerHarvesterController.GetInstance()!;
        // Compares the model's paint with the table's colour, which shows that the skin reached
        // the vehicle and was not merely selected in the shop.
        Assert.Equal(ShopFixture.BodyOf("H1_Classic"), ShopFixture.PaintOf(harvester, "Chassis"));
        Assert.Same(shop._CurrentSelectedSkin_1, shop._DefaultSkin_1);
    }

    [Theory]
    [InlineData("skins", "tables.skins")]
    [InlineData("shop", "tables.shop")]
    public void ALevelNamingATableThatDoesNotExistIsRefused(string key, string where)
    {
        var errors = new List<LevelError>();
        string json = $"{{{Head} \"tables\": {{\"{key}\": \"missing.table\"}}, \"objects\": []}}";

        Assert.Null(LevelFileReader.Parse(json, "Test.json", errors, RepoLevels.Folder));

        // The error must carry the path of the field as its object, such as tables.skins, and the
        // missing name in its message.
        Assert.Contains(errors, e => e.Object == where && e.Message.Contains("missing.table", StringComparison.Ordinal));
    }
}
