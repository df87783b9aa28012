using System.Text.Json.Nodes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Content;

/// <summary>
/// The money rule on Hillside's own numbers: P0 and P1 are open, 50 trees each of "Log15", cutoff 85 %, so
/// 43 logs each; 86 logs × 15 × multiplier 3 × income boost 2 = $7,740. P0 costs its price × 3 plus the Brick
/// (300) and Plank (400) factories × 3. P2 and P3 lie behind the bridge that opens on a house sale.
/// </summary>
public class EconomyCheckTests
{
    [Theory]
    // P0 at 1880: 5,640 + 2,100 = 7,740, exactly what the open forests pay.
    [InlineData("P0", "price", 1880, null)]
    [InlineData("P0", "price", 1881, "$7,740")]
    // P1's forest shut: 43 logs pay 3,870 against the shipped 6,900.
    [InlineData("P1", "locked", 1, "$3,870")]
    // P2 opened beside a dear P0: its 47 logs of "Log18" add 5,076, so a P0 of 3,500 (12,600 in all) is paid.
    [InlineData("P2", "locked", 0, null, 3500)]
    public void ALevelIsRefusedWhenTheForestsOpenBeforeTheFirstSaleCannotPayForTheFirstPlotAndItsFactories(string plot, string field, int value, string? refusedIncome, int? p0Price = null)
    {
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(TruckLevel.LevelsFolder(), "Level_3.json")))!.AsObject();
        var objects = level["objects"]!.AsArray();
        JsonNode Plot(string id) => objects.Single(o => (string)o!["id"]! == id)!;
        Plot(plot)[field] = field == "locked" ? JsonValue.Create(value != 0) : JsonValue.Create(value);
        if (p0Price is { } price) Plot("P0")["price"] = price;
        var errors = new List<LevelError>();

        var file = LevelFileReader.Parse(level.ToJsonString(), "Level_3.json", errors, TruckLevel.LevelsFolder());

        var economy = errors.Where(e => e.Object == "economy").ToList();
        if (refusedIncome is null)
        {
            Assert.Empty(economy);
            Assert.NotNull(file);
            return;
        }
        Assert.Null(file);
        var error = Assert.Single(economy);
        Assert.Contains("'P0'", error.Message, StringComparison.Ordinal);
        Assert.Contains("pay " + refusedIncome, error.Message, StringComparison.Ordinal);
    }
}
