/*
 * Tests what a purchase pad keeps across restarts. A restart is played by building a second
 * PadFixture on the folder of the first, with money null so that the stored wallet isn't
 * overwritten. Other tests plant a record through beforeScene, which runs before the pad is built,
 * so the pad meets it while loading. The price comes from the fixture each time; the paid total
 * and the bought flag come from the record.
 */
using System.Text.Json;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Purchases;

public class BuyScriptSaveTests
{
    /// <summary>
    /// An interval of 0 expects both records to be current at the crash. With 250 ms the last
    /// payments may be missing from disk, so only the sum is checked.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    public void AfterACrashTheMoneyAndThePaidAmountStillAddUpToTheStartingBalance(int flushMilliseconds)
    {
        string folder = GameTestHost.NewFolder();
        var first = new PadFixture(price: 500, rate: 10, money: 1000, folder: folder, flushInterval: TimeSpan.FromMilliseconds(flushMilliseconds));
        var car = first.Vehicle();
        first.Arrive(car);
        // One tick falls on arrival and one 0.1 s later, so 20 is paid and the wallet holds 980.
        first.Host.RunFor(0.15f);
        Assert.Equal(2, first.Ticks);
        int moneyAtCrash = first.Money;
        // The crash: the first host is abandoned without a background notification or a final write.

        using var second = new PadFixture(price: 500, money: null, folder: folder);

        // Wallet and pad must reach the disk in step. A wallet saved at 980 beside a pad saved at
        // 10 would add up to 990, and the player would have lost 10.
        Assert.Equal(1000, second.Money + second.Pad.moneyAlreadyDeducted);
        if (flushMilliseconds == 0)
        {
            Assert.Equal(moneyAtCrash, second.Money);
            Assert.Equal(20, second.Pad.moneyAlreadyDeducted);
        }
        Assert.Empty(second.Host.Log.Errors);
    }

    [Fact]
    public void AHalfPaidPadComesBackHalfPaidAndABoughtOneComesBackBought()
    {
        string folder = GameTestHost.NewFolder();
        // The block disposes of the first fixture before the next one opens the same folder.
        using (var first = new PadFixture(price: 100, rate: 10, money: 1000, folder: folder))
        {
            var car = first.Vehicle();
            first.Arrive(car);
            // Ticks fall at 0, 0.1, 0.2 and 0.3 s, which makes 40.
            first.Host.RunFor(0.35f);
            first.Leave(car);
            Assert.Equal(40, first.Pad.moneyAlreadyDeducted);
        }

        using (var second = new PadFixture(price: 100, money: null, folder: folder))
        {
            second.Host.RunFrames(1);
            Assert.Equal(40, second.Pad.moneyAlreadyDeducted);
            Assert.False(second.Pad.IsBought);
            Assert.Equal(0.4f, second.Pad._BuyingProgressImg!.fillAmount, 3);
            Assert.Equal("$60", second.Pad.GetComponent<PurchasePriceLabel>()!._Label!.text);
            Assert.Equal(960, second.Money);
            using var stored = JsonDocument.Parse(second.Host.Runtime.Save.GetRawJson(PadFixture.PadId)!);
            // Compares the names in order as well, so adding, renaming or moving a stored property
            // fails here until RecordProperties agrees.
            Assert.Equal(BuyScript.RecordProperties, stored.RootElement.EnumerateObject().Select(p => p.Name));
            second.Pad.BuyDirectly();
            second.Host.RunFrames(1);
        }

        using var third = new PadFixture(price: 100, money: null, folder: folder);
        third.Host.RunFrames(1);
        Assert.True(third.Pad.IsBought);
        Assert.False(third.Pad.enabled);
        Assert.False(third.Pad._RingRoot!.activeSelf);
        Assert.False(third.Pad.GetComponent<PurchasePriceLabel>()!._Label!.enabled);
        // Loading a bought pad must not announce the purchase again, or listeners would react to
        // it at every start.
        Assert.Empty(third.Events);
    }

    /// <summary>
    /// A stored 140 already covers the price of 100: the pad completes on arrival, the wallet stays
    /// at 1000 and the total stays at 140. A stored -30 counts as 0, so the full 100 is charged,
    /// and only this case logs a warning.
    /// </summary>
    [Theory]
    [InlineData(140, 100, 1000, 0)]
    [InlineData(-30, 100, 900, 100)]
    public void ARestoredPaidTotalIsKeptInRangeAndACoveredPriceCompletesWithoutACharge(int storedPaid, int price, int moneyAfterStay, int paidAfterStay)
    {
        using var f = new PadFixture(price: price, rate: 10, money: 1000, beforeScene: host =>
        {
            host.Runtime.Save.SaveRawJson(PadFixture.PadId, $$"""{"_ContentID":"{{PadFixture.PadId}}","IsBought":false,"moneyAlreadyDeducted":{{storedPaid}},"freeCashClaimed":false}""");
            host.Runtime.Save.Flush();
        });
        var car = f.Vehicle();

        f.Arrive(car);
        f.Host.RunFor(1.5f);

        Assert.True(f.Pad.IsBought);
        Assert.Equal(moneyAfterStay, f.Money);
        Assert.Equal(Math.Max(storedPaid, 0) + paidAfterStay, f.Pad.moneyAlreadyDeducted);
        Assert.Equal(storedPaid < 0, f.Host.Log.Warnings.Any(w => w.Contains("paid total of -30", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideAndThePadPlaysOnFromTheScene()
    {
        // Valid JSON with text where a number belongs, so reading the record fails on the type of
        // the value.
        const string damaged = """{"moneyAlreadyDeducted":"lots"}""";
        using var f = new PadFixture(price: 100, rate: 10, money: 1000, beforeScene: host =>
        {
            host.Runtime.Save.SaveRawJson(PadFixture.PadId, damaged);
            host.Runtime.Save.Flush();
        });

        var error = Assert.Single(f.Host.Log.Errors);
        Assert.Contains(BuyScript.OwnerName, error);
        Assert.Contains(PadFixture.PadId, error);
        Assert.Equal(damaged, f.Host.Runtime.Save.GetRawJson(PadFixture.PadId + ".corrupt"));
        Assert.Equal(0, f.Pad.moneyAlreadyDeducted);

        f.Host.SendApplicationPause(true);
        // Going to the background normally writes the record, but here it must leave the damaged
        // one alone. Only the first real payment replaces it, with a total of 10.
        Assert.Equal(damaged, f.Host.Runtime.Save.GetRawJson(PadFixture.PadId));
        var car = f.Vehicle();
        f.Arrive(car);
        Assert.Contains("\"moneyAlreadyDeducted\":10", f.Host.Runtime.Save.GetRawJson(PadFixture.PadId));
    }

    [Fact]
    public void GoingToTheBackgroundWritesTheRecordAndSaysSo()
    {
        using var f = new PadFixture(price: 100, money: 1000);

        // Nothing has been paid yet, so the write comes from the pause alone.
        f.Host.SendApplicationPause(true);

        Assert.True(f.Host.Log.Contains("Saved : " + PadFixture.PadId));
        Assert.True(f.Host.Runtime.Save.HasKey(PadFixture.PadId));
    }
}
