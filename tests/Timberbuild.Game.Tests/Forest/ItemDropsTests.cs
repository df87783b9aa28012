/*
 * Drives the harvester or truck onto single drops and checks who may take them, what they give and
 * what the player is shown. Some drops pay out on touch, while others open the item drop panel and
 * wait for a button. Most tests buy the plot first, since its drops are hidden until then, and
 * then use DropLevel.Place to make the touch and a short run to let it register. The last test
 * calls the plot directly, because its tree drop belongs to the plot rather than to the manager.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Forest;

public class ItemDropsTests
{
    [Fact]
    public void ADropOnlyTheTruckMayCollectShowsOnlyWhileTheTruckIsDrivenAndIgnoresTheHarvester()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var bricks = DropLevel.Drop("P2.bricks");
        var cash = DropLevel.Drop("P2.cash");
        level.Buy(2);
        host.RunFrames(1);

        // Two switches are at work: buying the plot activates the drop object itself, while the
        // vehicle being driven decides whether its _MainParent is visible. That is why the bricks
        // can be active and yet unseen.
        Assert.True(bricks.gameObject.activeSelf);
        Assert.False(bricks._MainParent!.activeSelf);
        Assert.True(cash._MainParent!.activeSelf);

        DropLevel.Place(level.Harvester, bricks.transform.position);
        host.RunFor(0.2f);
        // A refused touch must leave the drop unspent, so that the truck can still take it later.
        Assert.False(bricks.isDisabled);
        Assert.Empty(level.Truck._CollectedItems);

        level.SwitchVehicle();
        Assert.True(bricks._MainParent.activeSelf);
        Assert.True(cash._MainParent.activeSelf);
        level.SwitchVehicle();
        Assert.False(bricks._MainParent.activeSelf);
    }

    [Fact]
    public void AFullTruckStillTakesEveryBrickOfTheDrop()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var bricks = DropLevel.Drop("P2.bricks");
        level.Buy(2);
        level.SwitchVehicle();
        host.RunFrames(2);
        var truck = level.Truck;
        while (!truck.IsFull()) truck.AddItem(TruckLevel.Material("Full" + truck._CollectedItems.Count), out _);
        // Taken once the truck refuses more, so anything beyond this count was loaded over the
        // normal capacity.
        int full = truck._CollectedItems.Count;

        DropLevel.Place(truck, bricks.transform.position);
        host.RunFor(0.3f);

        Assert.Equal(full + 15, truck._CollectedItems.Count);
        // The range starts at the old count and so skips the filler items, checking only what the
        // drop added.
        Assert.All(truck._CollectedItems.GetRange(full, 15), b => Assert.Equal(UsableItemType.Brick, b._ItemType));
        Assert.True(bricks._Acquired && bricks.isDisabled);
        Assert.False(bricks.gameObject.activeSelf);
    }

    [Fact]
    public void AMoneyDropShowsCountTimesMultiplierAndPaysItWithTheIncomeBoostSavedAtOnce()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var cash = DropLevel.Drop("P2.cash");
        level.Buy(2);
        host.RunFrames(2);
        int before = DropLevel.Record._InGameCurrency;

        // The label is the count of 50 times a multiplier of 2. The income boost is left out of
        // the label and only enters the payment worked out below.
        Assert.Equal("+100", cash._CountTxt!.text);
        Assert.Equal("+100", cash.AmountText());
        DropLevel.Place(level.Harvester, cash.transform.position);
        host.RunFor(0.1f);

        int expected = before + 50 * DropLevel.Multiplier * DropLevel.IncomeBoost;
        Assert.Equal(expected, DropLevel.Record._InGameCurrency);
        Assert.False(cash.gameObject.activeSelf);
        // Nothing here sends the application to the background, so the new amount can only be in
        // the save because collecting wrote it.
        Assert.Contains("\"_InGameCurrency\":" + expected, host.Runtime.Save.GetRawJson(DataStrings._GameSaveHelperScript));
        // A late second claim (a panel answering after a touch) pays nothing more.
        cash.GiveReward();
        Assert.Equal(expected, DropLevel.Record._InGameCurrency);
    }

    [Fact]
    public void ALumberDropLoadsItsLogsOntoTheHarvesterAsLogsOfNoPlot()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var logs = DropLevel.Drop("P2.logs");
        level.Buy(2);
        host.RunFrames(1);

        DropLevel.Place(level.Harvester, logs.transform.position);
        host.RunFor(0.3f);

        var stack = level.Harvester._CollectedItems;
        Assert.Equal(4, stack.Count);
        Assert.All(stack, item =>
        {
            var log = Assert.IsType<Lumber>(item);
            // These logs came from no tree, so they carry no plot, and their price is that of the
            // gold log.
            Assert.Null(log._Plot);
            Assert.Equal(TreeBuilder.GoldLogPrice, log._SellingPrice);
        });
    }

    [Fact]
    public void APanelDropOpensOnTouchClosesWhenLeftReopensAfterDecliningAndPaysWhenClaimedFree()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var planks = DropLevel.Drop("P0.planks");
        level.Buy(0);
        level.SwitchVehicle();
        host.RunFrames(2);
        var panel = level.Ui._ItemDropPanel!;

        DropLevel.Place(level.Truck, planks.transform.position);
        host.RunFor(0.1f);
        Assert.True(panel.activeSelf);
        Assert.Equal("Extra Plank", level.Ui._ItemDropHeader!.text);
        // Materials show their plain count: the money multiplier isn't applied, and three planks
        // are what the truck receives in the end.
        Assert.Equal("+3", level.Ui._ItemDropAmountTxt!.text);
        Assert.True(planks.showingUI);

        // Driving away closes the panel without an answer and must clear showingUI too, or the
        // next touch would find the drop still marked as showing.
        level.ClearTheWay();
        host.RunFor(0.1f);
        Assert.False(panel.activeSelf);
        Assert.False(planks.showingUI);

        DropLevel.Place(level.Truck, planks.transform.position);
        host.RunFor(0.1f);
        // Declined while the truck is still on the drop; the panel has to stay closed even though
        // the touch goes on.
        host.PressButton("ItemDropRejectBtn");
        host.RunFrames(2);
        Assert.False(panel.activeSelf);
        Assert.False(planks.showingUI);
        Assert.Empty(level.Truck._CollectedItems);

        // The truck leaves and comes back to make a fresh touch, which is what offers the declined
        // drop again.
        level.ClearTheWay();
        host.RunFor(0.1f);
        DropLevel.Place(level.Truck, planks.transform.position);
        host.RunFor(0.1f);
        Assert.True(panel.activeSelf);
        host.PressButton("ItemDropFreeAcquireBtn");
        host.RunFor(0.2f);

        Assert.False(panel.activeSelf);
        Assert.Equal(3, level.Truck._CollectedItems.Count);
        Assert.All(level.Truck._CollectedItems, p => Assert.Equal(UsableItemType.Plank, p._ItemType));
    }

    [Fact]
    public void AVideoDropOffersOnlyAVideoOrSkipItsUnderItsOwnPlacement()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var offer = DropLevel.Drop("P2.offer");
        level.Buy(2);
        host.RunFrames(2);

        DropLevel.Place(level.Harvester, offer.transform.position);
        host.RunFor(0.1f);

        Assert.True(level.Ui._ItemDropPanel!.activeSelf);
        Assert.True(Shown(level, "ItemDropAcquireBtn"));
        Assert.True(Shown(level, "ItemDropSkipItBtn"));
        Assert.False(Shown(level, "ItemDropFreeAcquireBtn"));
        Assert.Equal("DL.P2.offer", offer._ContentID);
        // Opening the panel only makes the offer; the drop isn't used up until a reward is
        // claimed.
        Assert.False(offer.isDisabled);
    }

    [Fact]
    public void APlotBringsOutItsTreeDropWhereTheTreeStoodWhileItIsStillForest()
    {
        using var host = new GameTestHost();
        var plot = DropLevel.Create(host).Plot(1);
        var money = plot._MoneyDrop!;
        Assert.False(money.gameObject.activeSelf);

        // This plot's money lies under tree 1, so cutting tree 0 reveals nothing.
        plot.RevealTreeDrops(plot._Trees[0]);
        Assert.False(money.gameObject.activeSelf);
        plot.RevealTreeDrops(plot._Trees[1]);
        Assert.True(money.gameObject.activeSelf);
        var tree = plot._Trees[1].transform.position;
        // The drop takes X and Z from the tree but always lies at height 0.
        Assert.Equal(new Vector3(tree.X, 0f, tree.Z), money.transform.position);

        // Hidden again first, so that the last check can only fail if the bought plot reveals the
        // drop anew. The same tree that worked above is used, leaving IsBought as the one
        // difference.
        plot.HideTreeDrops();
        plot.IsBought = true;
        plot.RevealTreeDrops(plot._Trees[1]);
        Assert.False(money.gameObject.activeSelf);
    }

    /// <summary>
    /// Inactive children are searched as well, or a hidden button couldn't be found at all. Testing
    /// activeInHierarchy counts a button inside a closed panel as hidden, and Single throws if the
    /// name is missing or used twice.
    /// </summary>
    private static bool Shown(DropLevel level, string button)
        => level.Ui.gameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == button).gameObject.activeInHierarchy;
}
