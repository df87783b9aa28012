/*
 * Covers what the shop pays out: money packs bought with SkipIts, and rewards for watched videos.
 * Each test builds a ShopFixture, sets or notes the balances in the save record, opens a page,
 * presses a button and compares the record afterwards. The paying tests also search the stored
 * JSON, so a reward that stays in memory without being saved fails.
 */
using Timberbuild.Game.Core;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Tests.UI.Shop;

public class ShopRewardsTests
{
    /// <summary>
    /// The global multiplier counts unless the override is on: in the second row the shop's 7 is
    /// ignored and 2000 x 3 gives 6000. With the override on, 2 gives 4000, and a shop multiplier
    /// of 0 pays the plain 2000, neither nothing nor the global 6000.
    /// </summary>
    [Theory]
    [InlineData(2000, 1, false, 0, 2000, "$2K")]
    [InlineData(2000, 3, false, 7, 6000, "$6K")]
    [InlineData(100, 2, false, 0, 200, "$200")]
    [InlineData(2000, 3, true, 2, 4000, "$4K")]
    [InlineData(2000, 3, true, 0, 2000, "$2K")]
    public void APackPaysItsAmountTimesTheShopMultiplierWithoutTheIncomeBoostAndIsSavedAtOnce(
        int packMoney, int multiplier, bool overrideInShop, int shopMultiplier, int expected, string shown)
    {
        var table = new ShopTable("test", 1000, 3, 0.2f, [new MoneyPackEntry(5, packMoney)]);
        // The income boost of 2 is active in every row, yet no expected amount contains it.
        using var f = new ShopFixture(controller: gc =>
        {
            gc._MoneyMultiplier = multiplier;
            gc._OverrideGlobalEcoMultiplierInShop = overrideInShop;
            gc._ShopMoneyMultiplier = shopMultiplier;
        }, shopTable: table, incomeBoost: 2);
        // Seven covers the price of 5 and leaves the 2 checked below.
        f.Record._SkipItsCount = 7;
        int before = f.Record._InGameCurrency;
        f.Open(ShopTab.Money);
        Assert.Equal(shown, f.Shop._MoneyPacks[0]._AmountTxt!.text);
        Assert.Equal("5", f.Shop._MoneyPacks[0]._PriceTxt!.text);

        f.Host.PressButton("MoneyPack0Btn");

        Assert.Equal(before + expected, f.Record._InGameCurrency);
        Assert.Equal(2, f.Record._SkipItsCount);
        // The trailing comma ends the number; without it a stored 20000 would also match an
        // expected 2000.
        Assert.Contains($"\"_InGameCurrency\":{before + expected},", f.StoredRecord);
        Assert.Contains("\"_SkipItsCount\":2,", f.StoredRecord);
        Assert.True(f.Shop._FeedbackPanel!.activeSelf);
        Assert.True(f.Shop._MoneyFeedbackItem!.activeSelf);
        Assert.Equal(shown, f.Shop._MoneyFeedbackCountTxt!.text);

        f.Host.PressButton("CloseFeedbackPanelBtn");
        Assert.False(f.Shop._FeedbackPanel.activeSelf);
        Assert.False(f.Shop._MoneyFeedbackItem.activeSelf);
    }

    [Fact]
    public void TooFewSkipItsForAPackGiveNothingAndOpenTheSkipItPage()
    {
        using var f = new ShopFixture();
        // The second shipped pack costs 15, so 14 is one short.
        f.Record._SkipItsCount = 14;
        int before = f.Record._InGameCurrency;
        f.Open(ShopTab.Money);

        f.Host.PressButton("MoneyPack1Btn");
        f.Host.RunFor(0.5f);

        Assert.Equal(before, f.Record._InGameCurrency);
        Assert.Equal(14, f.Record._SkipItsCount);
        Assert.False(f.Shop._FeedbackPanel!.activeSelf);
        Assert.Equal(ShopTab.SkipIt, f.Shop._CurrentTab);
        Assert.True(f.Shop.IsOpen);
        // Pages are shown and hidden by their scale, and the half second run above outlasts the
        // table's 0.2 second change.
        Assert.Equal(1f, f.Shop._SkipitTab!.transform.localScale.X);
        Assert.Equal(0f, f.Shop._MoneyPackTab!.transform.localScale.X);
    }

    [Fact]
    public void AWatchedVideoForMoneyPaysTheMultipliedAmountWithTheIncomeBoostAndIsSavedAtOnce()
    {
        using var f = new ShopFixture(controller: gc => gc._MoneyMultiplier = 3, incomeBoost: 2);
        Assert.Equal("$3000", f.Shop._MoneyPerRVTxt!.text);
        int before = f.Record._InGameCurrency;
        f.Open(ShopTab.Money);

        f.WatchVideoFor("WatchRVMoneyBtn");

        Assert.Equal("FreeCash_Shop", f.Videos.LastPlacement);
        // 1000 per video x 3 x the boost of 2 gives 6000, while the label checked above shows 3000
        // because it leaves the boost out.
        Assert.Equal(before + 6000, f.Record._InGameCurrency);
        Assert.Contains($"\"_InGameCurrency\":{before + 6000},", f.StoredRecord);
    }

    [Fact]
    public void AWatchedVideoForSkipItsGivesThemAndSavesThem()
    {
        using var f = new ShopFixture(controller: gc => gc._MoneyMultiplier = 3);
        Assert.Equal("+3", f.Shop._SkipItsPerRVTxt!.text);
        f.Record._SkipItsCount = 1;
        f.Open(ShopTab.SkipIt);

        f.WatchVideoFor("WatchRVSkipItsBtn");

        Assert.Equal("FreeSkipIts_Shop", f.Videos.LastPlacement);
        // The money multiplier of 3 must not touch SkipIts: 1 + 3 gives 4, where a multiplied
        // reward would give 10.
        Assert.Equal(4, f.Record._SkipItsCount);
        Assert.Contains("\"_SkipItsCount\":4,", f.StoredRecord);
    }

    [Theory]
    [InlineData(ShopTab.Money, "WatchRVMoneyBtn")]
    [InlineData(ShopTab.SkipIt, "WatchRVSkipItsBtn")]
    public void WithoutAVideoTheShopGivesNothingAndSaysSo(ShopTab tab, string button)
    {
        using var f = new ShopFixture();
        f.Controller._State = GameState.Gameplay;
        int money = f.Record._InGameCurrency, skipIts = f.Record._SkipItsCount;
        f.Open(tab);

        // No video was loaded beforehand, so the press finds none ready.
        f.Host.PressButton(button);
        f.Host.RunFrames(1);

        Assert.Equal(money, f.Record._InGameCurrency);
        Assert.Equal(skipIts, f.Record._SkipItsCount);
        Assert.True(f.Ui._NoAdsFeedback!.activeSelf);
        Assert.True(f.Host.Log.Contains("Can't Load AD : Unavailable"));
    }
}
