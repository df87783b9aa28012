/*
 * Checks how a plot turns from an open sale into a building site, and what the purchase hides,
 * shows, announces and saves. One test pays by standing a vehicle on the sale pad while frames
 * run, the other buys directly through PlotLevel.Buy. Both need the sale opened by
 * OnRequiredLumbersSold first, which Buy calls itself.
 */
using System.Numerics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Plots;

public class PlotPurchaseTests
{
    [Fact]
    public void StandingOnTheSalePadBuysThePlotWhichThenShowsItsSiteAndPanel()
    {
        using var host = new GameTestHost();
        // Plank stands in both stages, so its row must add 2 + 1 and read 3, while brick appears
        // in one stage only.
        var level = PlotLevel.Create(host, stages: """[[["Brick", 3], ["Plank", 2]], [["Plank", 1]]]""");
        var plot = level.Plot;
        var order = new List<string>();
        GlobalEventManager.OnHouseBought += () => order.Add("house");
        GlobalEventManager.OnPlotBought += () => order.Add("plot");
        GlobalEventManager.PlotBought += p => order.Add(ReferenceEquals(p, plot) ? "PlotBought" : "other");
        plot.OnRequiredLumbersSold(calledFromSaveData: false);
        Assert.True(plot._PlotUnlockObj!.activeSelf);
        Assert.False(plot._BoughtObj!.activeSelf);
        Assert.Equal("$400", plot._PlotPriceTxt!.text);

        // The position is the level's salePad, [0, 27], so the harvester stands on the pad from
        // the next frames on.
        TruckLevel.Place(PlayerHarvesterController.GetInstance()!, new Vector3(0f, 0f, 27f));
        host.RunFor(0.25f);
        Assert.False(plot.IsBought);
        // The price is drawn off over time: after 0.25 s some 100 to 300 of the 400 is paid, and
        // the label shows the rest, so 200 paid reads $200. A range keeps the test from depending
        // on the exact share of a frame.
        Assert.InRange(plot._BuyScript!.moneyAlreadyDeducted, 100, 300);
        Assert.Equal("$" + (PlotLevel.Price - plot._BuyScript.moneyAlreadyDeducted), plot._PlotPriceTxt.text);
        host.RunFor(0.5f);

        Assert.True(plot.IsBought);
        Assert.Equal(PlotLevel.StartingMoney - PlotLevel.Price, level.Money);
        Assert.Equal(["house", "plot", "PlotBought"], order);
        Assert.False(plot._PlotUnlockObj.activeSelf);
        Assert.True(plot._BoughtObj.activeSelf);
        Assert.True(plot._ConstructionReqs!.activeInHierarchy);
        Assert.True(host.Runtime.Save.LoadValue(DataStrings._FirstHouseBought, false));
        // One row per material, in order of first appearance, each the material's total; the first stage takes both.
        Assert.Equal([(UsableItemType.Brick, 3), (UsableItemType.Plank, 3)], plot._ConstructionItems.Select(r => (r._ItemType, r._ReqNumber)));
        Assert.Equal("3", level.RowOf(UsableItemType.Brick)._Count!.text);
        Assert.Equal("3", level.RowOf(UsableItemType.Plank)._Count!.text);
        Assert.Equal(0, level.Shown());
        // Both records are written in the frame of the purchase, beside the wallet.
        host.RunFrames(1);
        Assert.Contains("\"IsBought\":true", host.Runtime.Save.GetRawJson(PlotLevel.PlotKey));
        Assert.Contains("\"IsBought\":true", host.Runtime.Save.GetRawJson(PlotLevel.PlotKey + ".Pad"));
    }

    [Fact]
    public void TheDropOfItsTreeLiesWhereTheTreeFellUntilThePlotIsBought()
    {
        using var host = new GameTestHost();
        var level = PlotLevel.Create(host);
        var plot = level.Plot;
        var holder = new Timberbuild.Engine.Core.GameObject("LumberDrop");
        holder.SetActive(false);
        var drop = holder.AddComponent<Timberbuild.Game.Forest.ItemDrops>();
        plot._LumberDrop = drop;
        // The drop is tied to tree 0, the plot's single tree, and starts inactive, so cutting that
        // tree is what must show it.
        plot._LumberTreeIndex = 0;

        Timberbuild.Game.Tests.Forest.ForestScene.Cut(plot._Trees[0]);
        Assert.True(holder.activeSelf);
        var fell = plot._Trees[0].transform.position;
        // Height is left out: only the ground position has to match the tree.
        Assert.Equal((fell.X, fell.Z), (holder.transform.position.X, holder.transform.position.Z));

        level.Buy();
        Assert.False(holder.activeSelf);
    }
}
