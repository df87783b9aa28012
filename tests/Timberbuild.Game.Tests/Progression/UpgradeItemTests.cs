/*
 * Tests an upgrade row from its price label to its stored level, and the values and saw power that
 * PlayerUpgrades works out from the levels. Each test builds an UpgradeFixture, writes money,
 * skip-its or levels straight into the save, acts on a row and reads back both the row and the
 * save. Levels of the first kinds live in the SavedData record, those of the _2 kinds under keys
 * of their own in the save store. Tests that write a level directly and then look at the row make
 * it read the save again first, through Setup or Initialize.
 */
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Tests.Support;
using static Timberbuild.Game.Tests.Progression.UpgradeFixture;

namespace Timberbuild.Game.Tests.Progression;

public class UpgradeItemTests
{
    [Fact]
    public void PricesAreScaledOnceByTheLevelsMoneyMultiplier()
    {
        using var f = new UpgradeFixture(moneyMultiplier: 3);
        var row = Row(IncrementValueType.HarvesterSpeed);

        Assert.Equal("$450", row._MoneyReqText!.text);
        // The scaled prices are kept in the row's own list, so multiplying on each Setup would
        // turn 450 into 1350 and then 4050. The closing 0 stays 0 under any multiplier.
        row.Setup();
        row.Setup();

        Assert.Equal([450, 900, 0], row._MoneyReqPerLevel);
        Assert.Equal(450, row.currentReqMoney);
    }

    [Fact]
    public void PriceLabelsCarryExactlyOneDecimalOnceAbbreviated()
    {
        // Prices 150 and 300 become 3000 and 6000, whole thousands, which shows that the decimal
        // is kept even when it is zero.
        using var f = new UpgradeFixture(moneyMultiplier: 20);
        var row = Row(IncrementValueType.HarvesterSpeed);

        Assert.Equal("$3.0K", row._MoneyReqText!.text);
        Saved._InGameCurrency = 10000;
        row.Upgrade();
        Assert.Equal("$6.0K", row._MoneyReqText!.text);
    }

    [Fact]
    public void GainingALevelBouncesTheActiveHarvester()
    {
        using var f = new UpgradeFixture();
        var harvester = Timberbuild.Game.Vehicles.HarvesterBuilder.Build(null, new System.Numerics.Vector3(0f, 0f, -20f), 0f, new Timberbuild.Game.Vehicles.HarvesterSettings());
        // The harvester needs these frames to become the active vehicle, and the assertion below
        // guards that precondition, as the bounce is expected of the active one.
        f.Host.RunFrames(2);
        Assert.True(harvester.IsActiveVehicle);
        var body = harvester._VehicleParent!;
        float rest = body.localScale.X;
        Saved._InGameCurrency = 1000;

        Row(IncrementValueType.HarvesterSpeed).Upgrade();
        // The bounce rises and falls again, so the peak is sampled frame by frame. It must lie 5
        // to 11 percent above the resting scale, and after 20 frames the scale must be back at
        // rest to three decimals.
        float largest = rest;
        for (int i = 0; i < 20; i++)
        {
            f.Host.RunFrames(1);
            largest = MathF.Max(largest, body.localScale.X);
        }

        Assert.InRange(largest, rest * 1.05f, rest * 1.11f);
        Assert.Equal(rest, body.localScale.X, 3);
    }

    [Fact]
    public void BuyingWithMoneyChargesThePriceStoresTheLevelAndKeepsItAcrossARestart()
    {
        var folder = GameTestHost.NewFolder();
        // The block disposes the first host before the second opens the same folder, so level 1
        // and 850 can only come from what was stored there.
        using (var f = new UpgradeFixture(folder: folder))
        {
            Saved._InGameCurrency = 1000;
            int raised = 0;
            GlobalEventManager.OnHarvesterSpeedIncreased += () => raised++;
            var row = Row(IncrementValueType.HarvesterSpeed);

            row.Upgrade();

            Assert.Equal(850, Saved._InGameCurrency);
            Assert.Equal(1, row.level);
            Assert.Equal(1, Saved._HarvesterSpeedLevel);
            Assert.Equal(1, raised);
            // The label has moved on to the price of the next level, the second entry of [150,
            // 300, 0].
            Assert.Equal("$300", row._MoneyReqText!.text);
            f.Host.RunFrames(1);
        }
        using var restarted = new UpgradeFixture(folder: folder);
        Assert.Equal(1, Row(IncrementValueType.HarvesterSpeed).level);
        Assert.Equal(850, Saved._InGameCurrency);
    }

    [Fact]
    public void TooLittleMoneyBuysNothingAndShowsTheVideoButton()
    {
        using var f = new UpgradeFixture();
        // One below the first price of 150, the largest balance that must still be refused.
        Saved._InGameCurrency = 149;
        var row = Row(IncrementValueType.HarvesterSpeed);

        row.Upgrade();

        Assert.Equal(149, Saved._InGameCurrency);
        Assert.Equal(0, row.level);
        Assert.Equal(0, Saved._HarvesterSpeedLevel);
        Assert.True(row._BuyWithADBtn!.activeSelf);
        Assert.False(row._NormalBuyBtn!.activeSelf);
    }

    [Fact]
    public void AtTheTopLevelNoBuyPathSpendsMoneySkipItsOrAVideo()
    {
        using var f = new UpgradeFixture(withAds: true);
        // The prices are [200, 0], so level 1 is already the top. Money and skip-its are both
        // plentiful, so a refusal below can only come from the level.
        Saved._SawBladeProngsLevel = 1;
        Saved._InGameCurrency = 1000;
        Saved._SkipItsCount = 10;
        var row = Row(IncrementValueType.SawBladeProngs);
        row.Setup();

        row.Upgrade();
        row.UpgradeWithSkipIt();
        row.UpgradeWithRV();
        // Called directly, past every form of payment, to show that the level itself is also held
        // at the top.
        row.ValueIncreased(1);
        // Gives a delayed charge or video request a second to appear before the counts are
        // checked.
        f.Host.RunFor(1f);

        Assert.Equal(1000, Saved._InGameCurrency);
        Assert.Equal(10, Saved._SkipItsCount);
        Assert.Equal(0, f.Videos.ShowRequestCount);
        Assert.Equal(0, f.Videos.LoadRequestCount);
        Assert.Equal(1, Saved._SawBladeProngsLevel);
        Assert.Equal(UpgradeItem.MaxLabel, row._MoneyReqText!.text);
        Assert.False(row._BuyWithADBtn!.activeSelf);
        Assert.All(row._Buttons, b => Assert.False(b.interactable));
        Assert.Equal(1f, row._FillImg!.fillAmount);
    }

    /// <summary>
    /// The price is 3 skip-its: holding 3 buys level 1 and leaves 0, while holding 2 buys nothing
    /// and leaves the 2 untouched, so there is no part payment.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(2, 0, 2)]
    public void SkipItsBuyALevelOnlyWhenTheFullPriceIsHeld(int held, int levelAfter, int heldAfter)
    {
        using var f = new UpgradeFixture();
        Saved._SkipItsCount = held;
        var row = Row(IncrementValueType.TruckCapacity);

        row.UpgradeWithSkipIt();

        Assert.Equal(levelAfter, Saved._TruckCapacityLevel);
        Assert.Equal(heldAfter, Saved._SkipItsCount);
    }

    [Fact]
    public void VideoGivesALevelOnlyWhenWatchedToTheEnd()
    {
        using var f = new UpgradeFixture(withAds: true);
        var row = Row(IncrementValueType.TruckSpeed_2);

        // No video is available on this first call, so it only logs and gives nothing. After two
        // more frames the same call does start one.
        row.UpgradeWithRV();
        Assert.True(f.Host.Log.Contains("Can't Load AD : Unavailable"));
        Assert.Equal(0, row.level);

        f.Host.RunFrames(2);
        row.UpgradeWithRV();
        Assert.Equal("Upgrade_TruckSpeed_2", f.Videos.LastPlacement);
        // Runs past the full length of the video, with three seconds to spare for the reward to
        // arrive.
        f.Host.RunFor(f.Videos.VideoSeconds + 3f);

        Assert.Equal(1, row.level);
        Assert.Equal(1, f.Host.Runtime.Save.LoadValue(DataStrings._TruckSpeedLevel_2, 0));
    }

    /// <summary>
    /// A _2 kind raises the same event as its first-level partner, so each event is expected for
    /// two kinds. Listeners can't tell from the event which of the two rows rose.
    /// </summary>
    [Theory]
    [InlineData(IncrementValueType.HarvesterSpeed, nameof(GlobalEventManager.OnHarvesterSpeedIncreased))]
    [InlineData(IncrementValueType.HarvesterCapacity, nameof(GlobalEventManager.OnHarvesterCapacityIncreased))]
    [InlineData(IncrementValueType.SawBladeCount, nameof(GlobalEventManager.OnSawCountIncreased))]
    [InlineData(IncrementValueType.SawBladeProngs, nameof(GlobalEventManager.OnSawProngsIncreased))]
    [InlineData(IncrementValueType.SawBladeRotSpeed, nameof(GlobalEventManager.OnSawSpeedIncreased))]
    [InlineData(IncrementValueType.TruckSpeed, nameof(GlobalEventManager.OnTruckSpeedIncreased))]
    [InlineData(IncrementValueType.TruckCapacity, nameof(GlobalEventManager.OnTruckrCapacityIncreased))]
    [InlineData(IncrementValueType.HarvesterSpeed_2, nameof(GlobalEventManager.OnHarvesterSpeedIncreased))]
    [InlineData(IncrementValueType.HarvesterCapacity_2, nameof(GlobalEventManager.OnHarvesterCapacityIncreased))]
    [InlineData(IncrementValueType.SawBladeCount_2, nameof(GlobalEventManager.OnSawCountIncreased))]
    [InlineData(IncrementValueType.SawBladeProngs_2, nameof(GlobalEventManager.OnSawProngsIncreased))]
    [InlineData(IncrementValueType.SawBladeRotSpeed_2, nameof(GlobalEventManager.OnSawSpeedIncreased))]
    [InlineData(IncrementValueType.TruckSpeed_2, nameof(GlobalEventManager.OnTruckSpeedIncreased))]
    [InlineData(IncrementValueType.TruckCapacity_2, nameof(GlobalEventManager.OnTruckrCapacityIncreased))]
    public void EachTrackStoresItsLevelBeforeRaisingItsEvent(IncrementValueType type, string expectedEvent)
    {
        using var f = new UpgradeFixture();
        var row = Row(type);
        var heard = new List<(string Event, int StoredLevel)>();
        // Reads the stored level at the moment the event arrives. If the event came before the
        // store, the list would hold 0 in place of 1.
        void Listen(string name) => heard.Add((name, row.GetLevel()));
        // All seven events are listened to, so the comparison with a one-entry list also fails on
        // a wrong, extra or repeated event.
        GlobalEventManager.OnHarvesterSpeedIncreased += () => Listen(nameof(GlobalEventManager.OnHarvesterSpeedIncreased));
        GlobalEventManager.OnHarvesterCapacityIncreased += () => Listen(nameof(GlobalEventManager.OnHarvesterCapacityIncreased));
        GlobalEventManager.OnSawCountIncreased += () => Listen(nameof(GlobalEventManager.OnSawCountIncreased));
        GlobalEventManager.OnSawProngsIncreased += () => Listen(nameof(GlobalEventManager.OnSawProngsIncreased));
        GlobalEventManager.OnSawSpeedIncreased += () => Listen(nameof(GlobalEventManager.OnSawSpeedIncreased));
        GlobalEventManager.OnTruckSpeedIncreased += () => Listen(nameof(GlobalEventManager.OnTruckSpeedIncreased));
        GlobalEventManager.OnTruckrCapacityIncreased += () => Listen(nameof(GlobalEventManager.OnTruckrCapacityIncreased));

        row.ValueIncreased(1);

        Assert.Equal([(expectedEvent, 1)], heard);
        // Relies on the enum order: HarvesterSpeed_2 and the kinds after it are the second-level
        // ones. A first-level kind added behind it would be taken for one of them.
        bool secondLevel = type >= IncrementValueType.HarvesterSpeed_2;
        // Second-level kinds fall to the last arm and give 0 here; their stored level is read by
        // SecondLevelStored.
        int inRecord = type switch
        {
            IncrementValueType.HarvesterSpeed => Saved._HarvesterSpeedLevel,
            IncrementValueType.HarvesterCapacity => Saved._HarvesterCapacityLevel,
            IncrementValueType.SawBladeCount => Saved._SawBladeCountLevel,
            IncrementValueType.SawBladeProngs => Saved._SawBladeProngsLevel,
            IncrementValueType.SawBladeRotSpeed => Saved._SawBladeRotLevel,
            IncrementValueType.TruckSpeed => Saved._TruckSpeedLevel,
            IncrementValueType.TruckCapacity => Saved._TruckCapacityLevel,
            _ => 0,
        };
        Assert.Equal(secondLevel ? 0 : 1, inRecord);
        if (secondLevel) Assert.Equal(1, SecondLevelStored(f, type));
    }

    /// <summary>
    /// Spells the save keys out and does not take them from DataStrings, so a changed key value,
    /// which would orphan levels in existing saves, makes the test fail. The default of -1 can't be
    /// confused with a stored level of 0 or 1.
    /// </summary>
    private static int SecondLevelStored(UpgradeFixture f, IncrementValueType type)
    {
        string key = type switch
        {
            IncrementValueType.HarvesterSpeed_2 => "_HarvesterSpeedLevel_2",
            IncrementValueType.HarvesterCapacity_2 => "_HarvesterCapacityLevel_2",
            IncrementValueType.SawBladeCount_2 => "_SawBladeCountLevel_2",
            IncrementValueType.SawBladeProngs_2 => "_SawBladeProngsLevel_2",
            IncrementValueType.SawBladeRotSpeed_2 => "_SawBladeRotLevel_2",
            IncrementValueType.TruckSpeed_2 => "_TruckSpeedLevel_2",
            _ => "_TruckCapacityLevel_2",
        };
        return f.Host.Runtime.Save.LoadValue(key, -1);
    }

    /// <summary>
    /// HarvesterSpeed has three prices and so levels 0 to 2: 99 reads as 2 with the top-level
    /// label, and -5 reads as 0. HarvesterSpeed_2 has two prices and levels 0 to 1, so the same
    /// inputs read as 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(99, 2, true)]
    [InlineData(-5, 0, false)]
    public void StoredLevelOutsideTheTableReadsAsTheNearestBound(int stored, int expectedLevel, bool max)
    {
        using var f = new UpgradeFixture();
        Saved._HarvesterSpeedLevel = stored;
        f.Host.Runtime.Save.SaveValue(DataStrings._HarvesterSpeedLevel_2, stored);
        var row = Row(IncrementValueType.HarvesterSpeed);
        var row2 = Row(IncrementValueType.HarvesterSpeed_2);

        // The levels were written past the rows, which read them at start-up, so they have to be
        // loaded again before the checks.
        Upgrades.Initialize();
        Upgrades.OnValueChanged();

        Assert.Equal(expectedLevel, row.level);
        Assert.Equal(Math.Clamp(stored, 0, 1), row2.level);
        Assert.Equal(max, row._MoneyReqText!.text == UpgradeItem.MaxLabel);
    }

    [Fact]
    public void GaugeOfARowDrawnForOneLevelIsFull()
    {
        using var f = new UpgradeFixture();
        var row = Row(IncrementValueType.TruckSpeed);
        // With a single level there are no steps between first and top, so a share of steps taken
        // would be 0 divided by 0. The gauge must read full instead.
        row._MaxUpgradeLevel = 1;

        row.UpdateUI();

        Assert.Equal(1f, row._FillImg!.fillAmount);
    }

    [Fact]
    public void ValuesAreLevelTimesIncrementWithOneForAMissingRowAndZeroForKindsWithoutRows()
    {
        using var f = new UpgradeFixture();
        Saved._TruckSpeedLevel = 2;
        Upgrades.Initialize();

        // Level 2 times the increment of 2 gives 4. Money and the undefined value 42 belong to no
        // row and give 0, while a known kind whose row is missing gives 1, as the last check
        // shows.
        Assert.Equal(4, Upgrades.GetValue(IncrementValueType.TruckSpeed));
        Assert.Equal(0, Upgrades.GetValue(IncrementValueType.Money));
        Assert.Equal(0, Upgrades.GetValue((IncrementValueType)42));
        Upgrades._TruckSpeedUpgrade = null;
        Assert.Equal(1, Upgrades.GetValue(IncrementValueType.TruckSpeed));
    }

    [Fact]
    public void SawPowerSumsTheFirstLevelEntriesOfEachSawRowCountingOneForAMissingRow()
    {
        using var f = new UpgradeFixture();
        Saved._SawBladeCountLevel = 2;
        Saved._SawBladeProngsLevel = 1;

        // A row at level n adds its first n power entries: count at level 2 gives 25 + 35, prongs
        // at level 1 gives 15, and speed at level 0 gives nothing, 75 in all. With the speed row
        // gone, 1 is counted in its place, which makes 76.
        Assert.Equal(25 + 35 + 15 + 0, Upgrades.GetTotalUpgradedPower());
        Upgrades._SawSpeedUpgrade = null;
        Assert.Equal(25 + 35 + 15 + 1, Upgrades.GetTotalUpgradedPower());
    }
}
