/*
 * Checks that the money in a save can be explained by the save's own records. Ledger.Check takes a
 * parsed SaveFile and the LevelFacts, adds starting money, log sales, placed units and income off
 * the records, subtracts upgrades and pad payments, and compares the sum with the wallet. Save and
 * BuildingSave write small JSON saves whose right balances are the constants Balanced and Built;
 * tests then shift one figure at a time. The remaining tests cover the shipped level facts,
 * finished levels and saves that must not parse.
 */
using System.Text;
using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Tests;

public class LedgerTests
{
    /// <summary>
    /// Each price list ends in 0, which buys nothing: HarvesterSpeed level 2 costs 150 + 300, the
    /// sum of the first two entries.
    /// </summary>
    private static readonly LevelFacts Level = new()
    {
        Scene = "Level_1",
        Prefix = "L1",
        StartingMoney = 1000,
        MoneyMultiplier = 1,
        Plots = [new PlotFacts("L1.P0", 45, 10), new PlotFacts("L1.P2", 50, 15)],
        UpgradePrices = new Dictionary<string, IReadOnlyList<int>> { ["HarvesterSpeed"] = [150, 300, 500, 0], ["SawBladeCount"] = [100, 400, 0] },
    };

    /// <summary>
    /// Three dollar signs leave the JSON's braces literal and make triple braces the interpolation.
    /// More trees are cut than logs sold on P0, and only the sold ones earn money: two at 10 there
    /// and one at 15 on P2, all doubled.
    /// </summary>
    private static SaveFile Save(int money, int speedLevel = 2, string p0Sold = "[0, 1]") => SaveFile.Parse(Encoding.UTF8.GetBytes($$$"""
        {"version": 1, "entries": {
          "GameSaveHelperScript": {"_SavedData": {"_InGameCurrency": {{{money}}}, "_HarvesterSpeedLevel": {{{speedLevel}}}, "_SawBladeCountLevel": 1}},
          "L1.P0": {"IsUnlocked": false, "_TreesCut": [0, 1, 2], "_LumbersSold": {{{p0Sold}}}},
          "L1.P2": {"_TreesCut": [4], "_LumbersSold": [3]},
          "TimeManager": {"gameplayTime": 12.5}
        }}
        """));

    // 1000 to start, three logs sold at 10, 10 and 15 with the income boost of 2, two speed levels and one saw level bought.
    private const int Balanced = 1000 + (10 + 10 + 15) * 2 - (150 + 300) - 100;

    /// <summary>
    /// The wallet must hold 1000 + 70 - 550 = 520. The order of the lines is part of the check, and
    /// a kind of income or cost that did not occur still has its line at zero.
    /// </summary>
    [Fact]
    public void TheWalletHoldsTheStartingMoneyPlusEverySaleMinusEveryUpgrade()
    {
        var result = Ledger.Check(Save(Balanced), [Level]);
        Assert.True(result.Balanced, result.Explain());
        Assert.Equal(new[] { 1000L, 70L, 0L, -550L, 0L, 0L }, result.Lines.Select(l => l.Amount));
    }

    // P0's house takes 5 + 3 units and pays 4 a unit; 6 are placed (2 still needed), 700 paid on its pad and 100
    // on a factory's, and 300 came from an auction and videos no record prices.
    private static readonly LevelFacts Building = new()
    {
        Scene = "Level_1", Prefix = "L1", StartingMoney = 1000, MoneyPerUnit = 4,
        Plots = [new PlotFacts("L1.P0", 45, 10, Units: 8)],
    };

    /// <summary>
    /// Placed units are not stored; they follow from the plot's 8 units less what its construction
    /// items still need, here 8 - 2 = 6. The brick factory's pad is not bought yet, but the 100
    /// already paid on it counts as spent.
    /// </summary>
    private static SaveFile BuildingSave(int money, int bricksLeft = 2, int padPaid = 700) => SaveFile.Parse(Encoding.UTF8.GetBytes($$$"""
        {"version": 1, "entries": {
          "GameSaveHelperScript": {"_SavedData": {"_InGameCurrency": {{{money}}}}},
          "L1.P0": {"IsBought": true, "_TreesCut": [0], "_LumbersSold": [0],
                    "_ConstructionItems": [{"_ItemType": 1, "_ReqNumber": {{{bricksLeft}}}, "orderNo": 0}, {"_ItemType": 2, "_ReqNumber": 0, "orderNo": 1}]},
          "L1.P0.Pad": {"_ContentID": "L1.P0.Pad", "IsBought": true, "moneyAlreadyDeducted": {{{padPaid}}}, "freeCashClaimed": false},
          "L1.F.Brick.Pad": {"_ContentID": "L1.F.Brick.Pad", "IsBought": false, "moneyAlreadyDeducted": 100}
        }}
        """));

    /// <summary>
    /// This comes to 1000 + 20 + 48 - 700 - 100 + 300 = 568.
    /// </summary>
    private const int Built = 1000 + 10 * 2 + 6 * 4 * 2 - 700 - 100 + 300;

    /// <summary>
    /// A placed unit is worth 4 * 2 = 8, so with one brick left the records ask for 576 and the
    /// wallet holds 568. A pad payment of 750 instead of 700 lowers the expected sum to 518.
    /// </summary>
    [Theory]
    [InlineData(Built, 2, 700, true)]
    [InlineData(Built + 8, 2, 700, false)] // a unit's money without the unit
    [InlineData(Built, 1, 700, false)] // a unit placed without its money
    [InlineData(Built, 2, 750, false)] // a pad's tick without its money taken
    [InlineData(Built - 50, 2, 700, false)]
    public void PlacedUnitsPayAndPadsTakeWhatTheirRecordsSay(int money, int bricksLeft, int padPaid, bool balanced)
    {
        var result = Ledger.Check(BuildingSave(money, bricksLeft, padPaid), [Building], offRecordIncome: 300);
        // Comparing inside Assert.True lets a failure print the ledger's explanation, which
        // Assert.Equal would not.
        Assert.True(balanced == result.Balanced, result.Explain());
    }

    [Fact]
    public void WithTheIncomeOffTheRecordsKnownAsALeastTheWalletMustHoldAtLeastThatAndTellsTheRest()
    {
        // With atLeast, the 300 is a floor and any surplus counts as further income: 50 more in
        // the wallet puts the balancing figure at 350. The exact sum still passes, and one less
        // fails.
        var more = Ledger.Check(BuildingSave(Built + 50), [Building], offRecordIncome: 300, atLeast: true);
        Assert.True(more.Balanced, more.Explain());
        Assert.Equal(350, more.OffRecordIncomeBalancing);
        Assert.True(Ledger.Check(BuildingSave(Built), [Building], offRecordIncome: 300, atLeast: true).Balanced);
        var short1 = Ledger.Check(BuildingSave(Built - 1), [Building], offRecordIncome: 300, atLeast: true);
        Assert.False(short1.Balanced);
        Assert.Contains("at least", short1.Explain());
    }

    /// <summary>
    /// Nine units needed out of eight would mean -1 placed, so the plot is reported by name.
    /// </summary>
    [Fact]
    public void AHouseNeedingMoreUnitsThanItTakesDoesNotBalance()
    {
        var result = Ledger.Check(BuildingSave(Built, bricksLeft: 9), [Building], offRecordIncome: 300);
        Assert.False(result.Balanced);
        Assert.Contains("L1.P0 needs 9 units", result.Explain());
    }

    /// <summary>
    /// Against the balanced 520, a third log sold would call for 540, and speed level 3, at a price
    /// of 500, for only 20. The last row shows that being off by one is enough to fail.
    /// </summary>
    [Theory]
    [InlineData(Balanced + 20, 2, "[0, 1]")] // a sale's money without the sale
    [InlineData(Balanced, 2, "[0, 1, 2]")] // a sale without its money
    [InlineData(Balanced, 3, "[0, 1]")] // an upgrade without its price
    [InlineData(Balanced - 1, 2, "[0, 1]")]
    public void MoneyThatDoesNotMatchTheRecordsDoesNotBalance(int money, int speedLevel, string p0Sold)
    {
        var result = Ledger.Check(Save(money, speedLevel, p0Sold), [Level]);
        Assert.False(result.Balanced);
        Assert.Contains($"money {money}", result.Explain());
    }

    [Fact]
    public void TheLevelsMultiplierScalesSalesAndPricesAlike()
    {
        var tripled = new LevelFacts { Scene = Level.Scene, Prefix = Level.Prefix, StartingMoney = 1000, MoneyMultiplier = 3, Plots = Level.Plots, UpgradePrices = Level.UpgradePrices };
        // Starting money is not multiplied. The sum is 1000 + 210 - 1650 = -440, a wallet below
        // zero that still balances, because only the arithmetic is compared here.
        Assert.True(Ledger.Check(Save(1000 + 35 * 2 * 3 - 550 * 3), [tripled]).Balanced);
    }

    [Fact]
    public void ALevelBoughtOnATrackNoLevelPricesCannotBalance()
    {
        // The wallet equals the starting money, so the truck level, which has no price list in
        // Level, is all that stands in the way of a balance.
        var save = SaveFile.Parse(Encoding.UTF8.GetBytes("""{"entries": {"GameSaveHelperScript": {"_SavedData": {"_InGameCurrency": 1000, "_TruckSpeedLevel": 1}}}}"""));
        var result = Ledger.Check(save, [Level]);
        Assert.False(result.Balanced);
        Assert.Contains("TruckSpeed", result.Explain());
    }

    [Fact]
    public void TheShippedFirstLevelGivesItsStartingMoneyLogPricesAndUpgradePrices()
    {
        var facts = LevelFacts.ReadAll(Path.Combine(AppContext.BaseDirectory, "levels"));
        var level1 = facts[0];
        Assert.Equal("Level_1", level1.Scene);
        Assert.Equal(1000, level1.StartingMoney);
        Assert.Equal(1, level1.MoneyMultiplier);
        Assert.Equal(new[] { ("L1.P0", 45, 10), ("L1.P1", 45, 10), ("L1.P2", 50, 15) }, level1.Plots.Select(p => (p.ContentId, p.Trees, p.LogPrice)));
        Assert.Equal(new[] { 30, 40, 50 }, level1.Plots.Select(p => p.Units)); // every unit of every stage
        Assert.Equal(1, level1.MoneyPerUnit);
        Assert.Equal(150, level1.UpgradePrices["HarvesterSpeed"][0]);
        Assert.Equal(4, level1.TopLevel("SawBladeCount"));
        // A track the level does not price gives null rather than 0, which keeps "not sold here"
        // apart from a real top level.
        Assert.Null(level1.TopLevel("TruckSpeed_2"));
    }

    /// <summary>
    /// Completion takes both a true entry and a scene among the given levels; a false entry counts
    /// as not finished.
    /// </summary>
    [Theory]
    [InlineData("\"Level_1\": true", true)]
    [InlineData("\"Level_1\": false", false)]
    [InlineData("\"Level_2\": true", false)] // a level the checker was not given
    public void ASaveThatFinishedALevelIsToldApart(string entry, bool completed)
    {
        var save = SaveFile.Parse(Encoding.UTF8.GetBytes($$$"""{"entries": {"GameSaveHelperScript": {"_SavedData": {"_InGameCurrency": 1}}, {{{entry}}}}}"""));
        Assert.Equal(completed, save.CompletedAny([Level]));
    }

    [Fact]
    public void ASaveWhosePlayerRecordIsDamagedDoesNotRead()
    {
        // Wrong type, text cut short, a root that is not an object and bytes that are not UTF-8
        // must all surface as the same exception type. The last case is joined from raw bytes
        // because encoding a string could not produce an invalid sequence.
        Assert.Throws<InvalidDataException>(() => SaveFile.Parse(Encoding.UTF8.GetBytes("""{"entries": {"GameSaveHelperScript": {"_SavedData": {"_InGameCurrency": "lots"}}}}""")));
        Assert.Throws<InvalidDataException>(() => SaveFile.Parse(Encoding.UTF8.GetBytes("""{"version": 1, "entr""")));
        Assert.Throws<InvalidDataException>(() => SaveFile.Parse(Encoding.UTF8.GetBytes("""[]""")));
        // A member name that is not UTF-8 text.
        Assert.Throws<InvalidDataException>(() => SaveFile.Parse([.. Encoding.UTF8.GetBytes("{\"entries\": {\""), 0xF8, 0x88, 0x80, 0x80, 0x80, .. Encoding.UTF8.GetBytes("L1.P0\": {}}}")]));
    }
}
