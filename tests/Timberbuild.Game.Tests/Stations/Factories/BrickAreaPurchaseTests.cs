/*
 * Checks the ways a factory comes to be owned: paying on its pad, being opened by the game flow
 * and then paid for, or being unlocked on a panel when it has no pad. Each test drives the truck
 * to the pad or the pile, runs frames, and compares the wallet, the factory's three look objects
 * and its stored record. The record is read back from the save and not from the live factory, so a
 * change that was never written fails the test.
 */
using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;

namespace Timberbuild.Game.Tests.Stations.Factories;

public class BrickAreaPurchaseTests
{
    /// <summary>
    /// Spliced into the factory's entry, hence the leading comma. It goes with an empty pad
    /// argument, because the level validator refuses an express factory that also has a pad.
    /// </summary>
    private const string ExpressEntry = ", \"unlockWithRV\": true";

    /// <summary>
    /// Needs a stored record; parsing throws when there is none.
    /// </summary>
    private static bool StoredBought(FactoryLevel f) => JsonDocument.Parse(f.StoredRecord!).RootElement.GetProperty("bought").GetBoolean();

    /// <summary>
    /// The three objects stand for three exclusive states, so callers pass true for exactly one of
    /// them.
    /// </summary>
    private static void AssertLooks(FactoryLevel f, bool locked, bool forSale, bool working)
    {
        Assert.Equal(locked, f.Factory._LockObj!.activeSelf);
        Assert.Equal(forSale, f.Factory._UnlockObj!.activeSelf);
        Assert.Equal(working, f.Factory._GeneratorObj!.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void DrivingOntoThePadPaysThePriceTimesTheMultiplierAndTheFactoryStartsWorking(int multiplier)
    {
        using var f = new FactoryLevel(multiplier: multiplier, money: 1000);
        var pad = f.Factory._BuyScript!;
        // The level gives a price of 300 and a rate of 50; a multiplier of 2 turns them into 600
        // and 100.
        Assert.Equal((300 * multiplier, 50 * multiplier), (pad._Price, pad._MoneyDeductRate));
        AssertLooks(f, locked: false, forSale: true, working: false);
        int unlocked = 0, ticks = 0;
        // Both counters are attached before the truck moves, so that no payment step or unlock is
        // missed.
        GlobalEventManager.OnBrickAreaUnlocked += () => unlocked++;
        pad.OnDeductMoney += () => ticks++;

        f.TruckToPad();
        Assert.True(f.Host.RunUntil(() => f.Factory.bought, 5), $"not bought; {ticks} ticks, ${f.Money} left");
        f.Host.RunFrames(1);

        Assert.Equal(1000 - 300 * multiplier, f.Money);
        // Price and rate grow together, so the number of payments stays the same: 300 / 50 = 600 /
        // 100 = 6.
        Assert.Equal(6, ticks);
        Assert.Equal(1, unlocked);
        Assert.True(StoredBought(f));
        Assert.True(pad.IsBought);
        Assert.False(pad.gameObject.activeSelf);
        AssertLooks(f, locked: false, forSale: false, working: true);
        Assert.True(f.Factory.adjacentAreas.All(a => a!.activeSelf));
        var analytics = (LocalGameAnalyticsService)f.Host.Runtime.Services.GameAnalytics;
        Assert.Single(analytics.Events, e => e.Kind == "design" && e.Name == "FactoryTest_FT.F");
        // The first unit is made about 2 s after the purchase, which leaves it about a second to
        // land.
        Assert.True(f.RunUntilPile(1, 3));
    }

    [Fact]
    public void ALockedFactoryTakesNoMoneyUntilTheFirstHouseIsBoughtAndThenSellsAsUsual()
    {
        using var f = new FactoryLevel(factory: ", \"locked\": true", money: 1000);
        var flow = GameFlowManager.Instance!;
        Assert.Equal([f.Factory], flow._Areas);
        AssertLooks(f, locked: true, forSale: false, working: false);
        Assert.False(f.Factory._BuyScript!.gameObject.activeSelf);

        f.TruckToPad();
        f.Host.RunFor(2);
        Assert.Equal(1000, f.Money);
        Assert.False(f.Factory.bought);
        // Driven off before the factory opens, so that the sale below starts with a fresh arrival
        // on the pad.
        f.TruckAway();

        // Raises the event directly instead of playing through a house purchase; the factory must
        // open through whoever listens to it.
        GlobalEventManager.OnHouseBought?.Invoke();
        f.Host.RunFrames(2);
        AssertLooks(f, locked: false, forSale: true, working: false);
        // No pause is sent here, so the opening itself must have written the record.
        Assert.False(JsonDocument.Parse(f.StoredRecord!).RootElement.GetProperty("IsLocked").GetBoolean());

        f.TruckToPad();
        Assert.True(f.Host.RunUntil(() => f.Factory.bought, 5));
        Assert.Equal(700, f.Money);
    }

    [Fact]
    public void AFactoryTheFlowOpenedStaysForSaleAfterARestartThoughItWasSavedLocked()
    {
        string folder = Support.GameTestHost.NewFolder();
        // The block disposes the first host before the second level opens the same folder.
        using (var first = new FactoryLevel(factory: ", \"locked\": true", folder: folder))
        {
            // The order matters: the record is written while locked, then only the first-house
            // flag is stored, without its event. That leaves a save in which the house is bought
            // but the factory is still locked.
            first.Host.SendApplicationPause(true);
            ContentRecords.SaveValue(DataStrings._FirstHouseBought, true, "test");
            first.Host.RunFrames(1);
            Assert.True(JsonDocument.Parse(first.StoredRecord!).RootElement.GetProperty("IsLocked").GetBoolean());
        }

        // The level entry and the saved record both say locked, so only the stored flag can open
        // the factory.
        using var second = new FactoryLevel(factory: ", \"locked\": true", folder: folder);

        Assert.False(second.Factory.IsLocked);
        AssertLooks(second, locked: false, forSale: true, working: false);
        Assert.True(second.Factory._BuyScript!.isActiveAndEnabled);
        Assert.False(JsonDocument.Parse(second.StoredRecord!).RootElement.GetProperty("IsLocked").GetBoolean());
    }

    public enum Way { Video, SkipIts, CountdownWithVideosOff }

    [Theory]
    [InlineData(Way.Video)]
    [InlineData(Way.SkipIts)]
    [InlineData(Way.CountdownWithVideosOff)]
    public void AnExpressFactoryIsBoughtOnItsUnlockPanelForAVideoSkipItsOrTheCountdown(Way way)
    {
        using var f = new FactoryLevel(factory: ExpressEntry, pad: "", money: 1000);
        Assert.Null(f.Factory._BuyScript);
        // Set to exactly what the skip-its route spends, so that route ends at 0 and the other two
        // must leave 3.
        FactoryLevel.Record._SkipItsCount = 3;

        // Without a pad, reaching the loading point is what opens the unlock panel.
        f.TruckToPile();
        Assert.True(f.Hud._MatsBuildingUnlockPanel!.activeSelf);
        Assert.Equal("Unlock \nBrick Factory", f.Hud._MatsBuildingUnlockHeader!.text);
        Assert.False(f.Hud._MatsBuildingUnlockFreeAcquireBtn!.gameObject.activeSelf);
        Assert.False(f.Factory._UpgradesPanel!.gameObject.activeSelf);

        switch (way)
        {
            case Way.Video:
                f.LoadVideo();
                f.Host.PressButton("MatsBuildingUnlockAcquireBtn");
                Assert.Equal("MaterialBuildingUnlock_Type_Brick", f.Videos.LastPlacement);
                // The length of the video and two seconds more, for the reward to arrive.
                f.Host.RunFor(f.Videos.VideoSeconds + 2f);
                break;
            case Way.SkipIts:
                f.Host.PressButton("MatsBuildingSkipItBtn");
                break;
            default:
                // With ads off, the same button leads to the countdown panel instead of a video.
                AdManager.Instance!._AllowAds = false;
                f.Host.PressButton("MatsBuildingUnlockAcquireBtn");
                Assert.True(f.Hud._RVPanel!._RewardPanel!.activeSelf);
                // Stops half a second short to show that nothing is granted early; the next second
                // carries the countdown past its end.
                f.Host.RunFor(f.Hud._RVPanel._Time - 0.5f);
                Assert.False(f.Factory.bought);
                f.Host.RunFor(1f);
                break;
        }

        Assert.True(f.Factory.bought);
        Assert.True(StoredBought(f));
        Assert.Equal(1000, f.Money);
        Assert.Equal(way == Way.SkipIts ? 0 : 3, FactoryLevel.Record._SkipItsCount);
        Assert.False(f.Hud._MatsBuildingUnlockPanel.activeSelf);
        AssertLooks(f, locked: false, forSale: false, working: true);
        Assert.True(f.Factory._UpgradesPanel.gameObject.activeSelf);
    }

    [Fact]
    public void DecliningTheUnlockOrDrivingOffClosesThePanelAndTheFactoryStaysForSale()
    {
        using var f = new FactoryLevel(factory: ExpressEntry, pad: "");
        f.TruckToPile();

        f.Host.PressButton("MatsBuildingUnlockRejectBtn");
        Assert.False(f.Hud._MatsBuildingUnlockPanel!.activeSelf);
        // The truck is still in the area after the refusal, so it leaves and returns before the
        // panel is expected again.
        f.TruckAway();
        f.TruckToPile();
        Assert.True(f.Hud._MatsBuildingUnlockPanel.activeSelf);
        // This time no button is pressed: leaving the area must close the panel by itself.
        f.TruckAway();

        Assert.False(f.Hud._MatsBuildingUnlockPanel.activeSelf);
        Assert.False(f.Factory.bought);
        AssertLooks(f, locked: false, forSale: true, working: false);
    }
}
