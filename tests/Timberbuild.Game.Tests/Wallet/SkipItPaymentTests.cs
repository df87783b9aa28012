/*
 * Checks paying with skip-its, both through GameController.ConsumeSkipIt and through
 * SkipItPayment.Consume with an explicit amount. Balances are set straight on HudFixture.Record
 * after the HUD is built, and the tests then look at the callbacks, the balance and the shop.
 */
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.UI;
using Timberbuild.Game.UI;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Tests.Wallet;

public class SkipItPaymentTests
{
    [Fact]
    public void ShortBalanceRunsOnlyTheFailureAndOpensTheShopOnItsSkipItPage()
    {
        using var host = new GameTestHost();
        HudFixture.Build(host, withController: true);
        // One short: the next test shows that a payment takes 3.
        HudFixture.Record._SkipItsCount = 2;
        bool completed = false, failed = false;

        GameController.Instance!.ConsumeSkipIt(() => completed = true, () => failed = true);

        Assert.False(completed);
        Assert.True(failed);
        Assert.Equal(2, HudFixture.Record._SkipItsCount);
        Assert.Equal(ShopTab.SkipIt, ShopManager.Instance!._CurrentTab);
        Assert.True(ShopManager.Instance.IsOpen);
    }

    [Fact]
    public void PaymentReducesAndSavesBeforeTheBuyerActs()
    {
        var folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var ui = HudFixture.Build(host, withController: true);
            HudFixture.Record._SkipItsCount = 3;
            // -1 means the action never ran. The action reads the balance itself, so a 0 proves
            // the payment was taken before the buyer's code started.
            int seenInAction = -1;
            bool failed = false;

            GameController.Instance!.ConsumeSkipIt(() => seenInAction = HudFixture.Record._SkipItsCount, () => failed = true);

            Assert.Equal(0, seenInAction);
            Assert.False(failed);
            Assert.Equal("0", ui._TotalSkipItsTxt!.text);
            host.RunFrames(1);
        }
        // The first host is closed by now, so this one has to read the balance from the save in
        // the same folder.
        using var restarted = new GameTestHost(folder);
        HudFixture.Build(restarted);
        Assert.Equal(0, HudFixture.Record._SkipItsCount);
    }

    /// <summary>
    /// Paying the whole balance is allowed and 6 out of 5 is refused. So is -3, which by plain
    /// subtraction would raise 5 to 8.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, 0)]
    [InlineData(5, 6, false, 5)]
    [InlineData(5, -3, false, 5)]
    public void ExplicitAmountNeverLeavesANegativeBalance(int balance, int amount, bool expectPaid, int expectedBalance)
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);
        HudFixture.Record._SkipItsCount = balance;

        // Without callbacks the outcome is known from the return value alone.
        bool paid = SkipItPayment.Consume(ui, amount, null, null);

        Assert.Equal(expectPaid, paid);
        Assert.Equal(expectedBalance, HudFixture.Record._SkipItsCount);
    }
}
