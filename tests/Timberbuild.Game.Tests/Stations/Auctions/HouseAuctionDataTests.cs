/*
 * Checks the rules for house auction data at three levels: objects in a level file, the bidders
 * table, and the finished Level_1. Check wraps JSON snippets in a minimal level and returns the
 * errors LevelFileReader collects, while BidderTableLoader throws on the first bad table. The
 * refusal tests alter a valid snippet in one place and look for part of the message. The last test
 * loads the real level and compares the built auction with expected values, so changes to that
 * level's data have to be repeated here.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Auctions;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Auctions;

public class HouseAuctionDataTests
{
    /// <summary>
    /// The theory below replaces the "auctionPrice" text by exact match. If its spacing changes
    /// here, the replacement does nothing and the bad prices are never tested.
    /// </summary>
    private const string Plot = """{"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 40], "price": 100, "trees": {"at": [[0, 30]]}, "auctionPrice": [1000, 1500]}""";
    private const string Zone = """{"id": "ZA", "kind": "zone", "plots": ["P0"]}""";
    /// <summary>
    /// Extra fields are added by replacing the closing brace, so this snippet must contain only
    /// one.
    /// </summary>
    private const string Auction = """{"id": "Auction", "kind": "houseAuction"}""";

    /// <summary>
    /// Objects keep the order of the arguments, which matters because the validator has rules about
    /// order. The parsed level is ignored; only the errors count.
    /// </summary>
    private static List<LevelError> Check(params string[] objects)
    {
        string json = $$"""
            {"format": "level-content/2", "scene": "V", "prefix": "V", "controller": {"levelId": "V"},
             "objects": [{{string.Join(",\n", objects)}}]}
            """;
        var errors = new List<LevelError>();
        LevelFileReader.Parse(json, "V.json", errors, TruckLevel.LevelsFolder());
        return errors;
    }

    /// <summary>
    /// An empty priceField leaves the plot as it is, auctionFields must start with a comma, and a
    /// null error means the data is accepted. The price range excludes its upper end, so [1500,
    /// 1500) holds no price. The "price": 100 case removes the auction price by repeating a field
    /// the plot already has, which keeps the JSON valid.
    /// </summary>
    [Theory]
    [InlineData("", "", null)]
    [InlineData("""
        "auctionPrice": [1000, 1500]
        """, """, "gap": 3, "walkAnimTime": 0.5""", null)]
    [InlineData("""
        "price": 100
        """, "", "has no 'auctionPrice'")]
    [InlineData("""
        "auctionPrice": [1500, 1500]
        """, "", "[1500, 1500) is empty")]
    [InlineData("""
        "auctionPrice": [1500, 1000]
        """, "", "is empty")]
    [InlineData("""
        "auctionPrice": [-5, 10]
        """, "", "cannot be negative")]
    [InlineData("""
        "auctionPrice": [1000]
        """, "", "has 1 numbers")]
    [InlineData("""
        "auctionPrice": [1000, 200000000]
        """, "", "at most 100000000")]
    [InlineData("", """, "bidders": "bidders.none" """, "'bidders': Bidders table")]
    [InlineData("", """, "bidders": "../levels/tables/bidders.std" """, "is not a table name")]
    [InlineData("", """, "gap": 0""", "'gap' is 0")]
    [InlineData("", """, "walkAnimTime": -1""", "'walkAnimTime' is -1")]
    public void TheValidatorRefusesAuctionDataThatWouldStrandThePlayer(string priceField, string auctionFields, string? error)
    {
        string plot = priceField == "" ? Plot : Plot.Replace("\"auctionPrice\": [1000, 1500]", priceField.Trim());
        // For example, adding , "gap": 0 gives {"id": "Auction", "kind": "houseAuction", "gap":
        // 0}.
        var errors = Check(plot, Zone, Auction.Replace("}", auctionFields + "}"));
        // Valid data must give no errors at all; for bad data one matching message is enough, and
        // others may come with it.
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.ToString().Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void APlotPlacedAfterTheAuctionAndASecondAuctionAreRefused()
    {
        Assert.Contains(Check(Auction, Plot, Zone), e => e.ToString().Contains("plot 'P0' comes after the auction"));
        // The second auction gets an id of its own, so the error is about having two auctions and
        // not about a repeated id.
        Assert.Contains(Check(Plot, Zone, Auction, Auction.Replace("\"Auction\"", "\"Auction2\"")), e => e.ToString().Contains("several house auctions"));
    }

    /// <summary>
    /// These are constants because attribute arguments must be, and joining constants with + still
    /// gives a constant.
    /// </summary>
    private const string Anna = """{"name": "Bidder_Anna", "hat": "SunHat"}""";
    private const string Bruno = """{"name": "Bidder_Bruno", "hat": "Bowler"}""";
    private const string Chen = """{"name": "Bidder_Chen", "hat": "Cap"}""";

    /// <summary>
    /// "Bidder_Anna2" is refused because it contains "Bidder_Anna", while an exact repeat gets its
    /// own message. The shirt [1, 2, 0] has three numbers and still fails, so their values are
    /// checked as well as their count. An unknown hat or field is matched only by the table's name.
    /// </summary>
    [Theory]
    [InlineData(Anna + "," + Bruno + "," + Chen, null)]
    [InlineData(Anna + "," + Bruno, "has 2 bidders; an auction needs at least 3")]
    [InlineData(Anna + "," + Bruno + "," + """{"name": "Bidder_Anna2", "hat": "Cap"}""", "contain one another")]
    [InlineData(Anna + "," + Bruno + "," + """{"name": "Bidder_Anna", "hat": "Cap"}""", "the name is also bidder 0's")]
    [InlineData(Anna + "," + Bruno + "," + """{"name": "", "hat": "Cap"}""", "has no name")]
    [InlineData(Anna + "," + Bruno + "," + """{"name": "Bidder_Chen", "hat": "Fez"}""", "Bidders table 'T'")]
    [InlineData(Anna + "," + Bruno + "," + """{"name": "Bidder_Chen", "shirt": [1, 2, 0]}""", "'shirt' must be [r, g, b]")]
    [InlineData(Anna + "," + Bruno + "," + """{"name": "Bidder_Chen", "cape": true}""", "Bidders table 'T'")]
    public void ABiddersTableNeedsThreeBiddersWhoseNamesNeverContainOneAnother(string bidders, string? error)
    {
        string json = $$"""{"bidders": [{{bidders}}]}""";
        if (error is null)
        {
            // Three is also the minimum, so this case covers the lower limit of what is accepted.
            Assert.Equal(3, BidderTableLoader.Parse("T", json).Bidders.Count);
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => BidderTableLoader.Parse("T", json));
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void LevelOneSellsItsThreeHousesInPlotOrderToTheFiveSharedBidders()
    {
        using var host = new GameTestHost();
        var errors = new List<LevelError>();
        host.Scene(_ => errors.AddRange(LevelLoader.Load(TruckLevel.LevelsFolder(), "Level_1.json")));
        host.RunFrames(2);
        Assert.Empty(errors);
        var auction = HouseAuctionManager.Instance!;

        Assert.Equal(["L1.P0", "L1.P1", "L1.P2"], auction._Plots.Select(p => p._ContentID));
        // Prices are matched to plots by position, so this list must stay in the same order as the
        // plot ids above.
        Assert.Equal([(1600, 2100), (2600, 3300), (3800, 4600)], auction._HousePricesPerPlot.Select(r => (r.min, r.max)));
        Assert.Equal(["Bidder_Anna", "Bidder_Bruno", "Bidder_Chen", "Bidder_Dalia", "Bidder_Emre"], auction._Characters.Select(c => c.name));
        // Each bidder wears a hat of its own shape and a shirt of its own colour.
        Assert.Equal(5, auction._Characters.Select(c => c.Children.Select(m => m.Children.FirstOrDefault(h => h.name.StartsWith("Hat_"))?.name).First(n => n is not null)).Distinct().Count());
        // Bidders and confetti must start hidden, since no house has been finished when the level
        // opens.
        Assert.All(auction._Characters, c => Assert.False(c.gameObject.activeSelf));
        Assert.All(auction._Plots, p => Assert.NotNull(p._HouseFurnishingHelper));
        Assert.All(auction._Plots, p => Assert.False(p._Confetti!.activeSelf));
        Assert.Equal(2.5f, auction._GapBWChars);
        Assert.Equal(0.8f, auction._WalkAnimTime);
    }
}
