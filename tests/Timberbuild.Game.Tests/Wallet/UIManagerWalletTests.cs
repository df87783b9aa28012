/*
 * Checks how UIManager changes the money and skip-it balances and shows them on the counters and
 * popups. HudFixture.Build makes the HUD, the test sets the balance on HudFixture.Record, then
 * calls one method and compares record and text. WithIncomeBoost adds a booster manager during the
 * build where income boosts matter.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.UI;

namespace Timberbuild.Game.Tests.Wallet;

public class UIManagerWalletTests
{
    /// <summary>
    /// From 1000, a boosted 100 adds 100 x 2. Without the boost flag it adds 100, a loss of 100 is
    /// not doubled, and factor 0 means no booster manager exists, which must count as no boost.
    /// </summary>
    [Theory]
    [InlineData(100, true, 2, 1200)]
    [InlineData(100, false, 2, 1100)]
    [InlineData(-100, true, 2, 900)]
    [InlineData(100, true, 0, 1100)]
    public void AddMoneyBoostsOnlyPositiveBoostedAmounts(int toAdd, bool useBoost, int incomeBoost, int expected)
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host, extra: _ => WithIncomeBoost(incomeBoost));
        HudFixture.Record._InGameCurrency = 1000;

        ui.AddMoney(toAdd, useBoost);

        Assert.Equal(expected, HudFixture.Record._InGameCurrency);
    }

    /// <summary>
    /// 2147483000 + 1000 x 2 is past int.MaxValue and stops there. The lower limit is int.MinValue
    /// + 1, which can still be negated within an int. In the last case the boosted amount alone is
    /// already too large for an int.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 1000, 2147483647)]
    [InlineData(-2147483000, -5000, int.MinValue + 1)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void MoneySumsSaturateInsteadOfWrapping(int balance, int toAdd, int expected)
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host, extra: _ => WithIncomeBoost(2));
        HudFixture.Record._InGameCurrency = balance;

        ui.AddMoney(toAdd, true);

        Assert.Equal(expected, HudFixture.Record._InGameCurrency);
    }

    [Theory]
    [InlineData(999, "$999")]
    [InlineData(1000, "$1K")]
    [InlineData(1050, "$1.05K")]
    [InlineData(1000000, "$1M")]
    public void MoneyCounterShowsDollarAndAbbreviation(int money, string expected)
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);
        int raised = 0;
        // Subscribed after the build, so the count covers just the UpdateCurrency call below.
        GlobalEventManager.OnMoneyAdded += () => raised++;

        ui.UpdateCurrency(money);

        Assert.Equal(expected, ui._TotalCoinsTxt!.text);
        Assert.Equal(money, HudFixture.Record._InGameCurrency);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// 50 x 3 shows as +$150. Zero gets the minus sign, since plus is for amounts above zero. The
    /// last two results, 2147483648 and 4294967294, do not fit an int, so the text has to come from
    /// a wider type.
    /// </summary>
    [Theory]
    [InlineData(50, true, 3, "+$150")]
    [InlineData(-20, false, 1, "-$20")]
    [InlineData(0, true, 1, "-$0")]
    [InlineData(int.MinValue, false, 1, "-$2147483648")]
    [InlineData(int.MaxValue, true, 2, "+$4294967294")]
    public void MoneyFeedbackShowsSignedAmountWithoutChangingTheBalance(int toAdd, bool useBoost, int incomeBoost, string expected)
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host, extra: _ => WithIncomeBoost(incomeBoost));
        HudFixture.Record._InGameCurrency = 500;

        ui.AddMoneyFeedback(toAdd, useBoost);

        // Popups live under the pool parent and are switched on when used, so the active one is
        // the one just shown; Single also fails if two appear.
        var popup = ui._UIPoolParent!.Children.Single(c => c.gameObject.activeSelf && c.name.StartsWith("MoneyAcquireFeedback"));
        Assert.Equal(expected, popup.gameObject.GetComponentInChildren<Text>()!.text);
        Assert.Equal(500, HudFixture.Record._InGameCurrency);
        // The popup must switch itself off within this time.
        host.RunFor(1.5f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void LoadedRecordIsShownOnBothCounters()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);
        HudFixture.Record._InGameCurrency = 2500;
        HudFixture.Record._SkipItsCount = 7;

        // Raised by hand: the record was changed directly, so this event is what makes the
        // counters read it.
        GlobalEventManager.OnSaveFileLoaded!.Invoke();

        Assert.Equal("$2.5K", ui._TotalCoinsTxt!.text);
        Assert.Equal("7", ui._TotalSkipItsTxt!.text);
    }

    [Fact]
    public void SkipItsAreSavedAtOnce()
    {
        var folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var ui = HudFixture.Build(host);
            ui.AddSkipIts(5);
            Assert.Equal("5", ui._TotalSkipItsTxt!.text);
            // One frame passes before the host closes, and the next host reads the same folder.
            host.RunFrames(1);
        }
        using var restarted = new GameTestHost(folder);
        var again = HudFixture.Build(restarted);
        Assert.Equal(5, HudFixture.Record._SkipItsCount);
        Assert.Equal("5", again._TotalSkipItsTxt!.text);
    }

    /// <summary>
    /// A factor of 0 or less adds no manager, to test its absence. A factor of 1 adds one whose
    /// boost is inactive, and anything higher switches the boost on.
    /// </summary>
    private static void WithIncomeBoost(int factor)
    {
        if (factor <= 0) return;
        var boosters = new GameObject("Boosters").AddComponent<BoostersManager>();
        boosters._IncomeBoost = factor;
        boosters.incomeBoostActive = factor > 1;
    }
}
