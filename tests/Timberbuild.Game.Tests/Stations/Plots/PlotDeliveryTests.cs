/*
 * Plays deliveries from the parked truck to a bought plot and checks when units leave, land and
 * pay, how stages close and how a finished house reaches the auction. Tests that use the truck go
 * through PlotLevel in a fixed order: Create, Buy, Load, Park, then frames run on the host. Load
 * itself runs game time with the truck off the plot, so handovers begin only after Park. The
 * expectations separate two moments of a unit: the handover, which lowers the count and raises the
 * static OnBrickPlaced event, and the landing, which shows a piece and pays.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using static Timberbuild.Game.Core.UsableItemType;

namespace Timberbuild.Game.Tests.Stations.Plots;

public class PlotDeliveryTests
{
    [Fact]
    public void OneUnitLeavesTheTruckEveryTenthOfASecondAndIsShownAndPaidForWhenItLands()
    {
        using var host = new GameTestHost();
        var level = PlotLevel.Create(host);
        level.Buy();
        // Three bricks fill stage 0 of the default stages and the one plank is half of stage 1, so
        // a complete unload must end at [0, 1] remaining.
        level.Load(host, Brick, Brick, Brick, Plank);
        // Read after the purchase, so the later differences hold only what landed units pay, 1 per
        // unit.
        int paidBefore = level.Money;
        var handovers = new List<double>();
        GlobalEventManager.OnBrickPlaced += () => handovers.Add(host.Runtime.Clock.timeAsDouble);

        var cam = level.Controller._CamFollow!;
        level.Park(host, PlotLevel.OnPlot);
        Assert.True(host.RunUntil(() => handovers.Count == 1, 1f));
        Assert.True(cam.placingMats);

        // Handed over: counted at once, but still in the air, neither shown nor paid for.
        Assert.Equal([2, 2], level.Remaining());
        Assert.Equal("2", level.RowOf(Brick)._Count!.text);
        Assert.Equal(1, level.Plot.UnitsInFlight);
        Assert.Equal(0, level.Shown());
        Assert.Equal(paidBefore, level.Money);

        // Half a second shows exactly one piece only if the flight lasts longer than 0.4 s and at
        // most about 0.5 s: the second unit leaves 0.1 s after the first and must still be in the
        // air here.
        host.RunFor(0.5f);
        Assert.Equal(1, level.Shown());
        Assert.Equal(paidBefore + 1, level.Money);
        var popUp = Assert.Single(GameObject.FindObjectsByType<PlacedMaterialPopUp>(), p => p.gameObject.activeInHierarchy);
        Assert.Equal("+$1", popUp._Label!.text);

        // This ends 1.2 s after the first handover. The fourth unit leaves at 0.3 s, so its flight
        // is over as well and the in-flight count can be checked as zero.
        host.RunFor(0.7f);
        Assert.Equal(4, handovers.Count);
        for (int i = 1; i < handovers.Count; i++) Assert.Equal(0.1, handovers[i] - handovers[i - 1], 6);
        // The third brick finished stage 0, so the plank of stage 1 went in the same visit.
        Assert.Equal([0, 1], level.Remaining());
        Assert.Equal(1, level.Plot.currentItemOrderNo);
        Assert.Empty(level.Carried());
        // The truck is still parked on the plot, so the flag falls with the end of the unloading
        // and not with the truck driving off.
        Assert.False(cam.placingMats);
        Assert.Equal(0, level.Plot.UnitsInFlight);
        Assert.Equal(4, level.Shown());
        Assert.Equal(paidBefore + 4, level.Money);
        var brickRow = level.RowOf(Brick);
        Assert.True(brickRow._Tick!.gameObject.activeSelf);
        Assert.Equal("0", brickRow._Count!.text);
        Assert.Equal("1", level.RowOf(Plank)._Count!.text);
    }

    [Theory]
    // The first listed material the truck carries goes first, whatever order it was loaded in.
    [InlineData("""[[["Plank", 2], ["Brick", 2]]]""", new[] { Brick, Brick, Plank, Plank }, new[] { Plank, Plank, Brick, Brick }, new UsableItemType[0], null)]
    // Nothing the stage takes: nothing moves and the message names what the stage needs.
    [InlineData("""[[["Brick", 2]], [["Plank", 2]]]""", new[] { Plank, Plank }, new UsableItemType[0], new[] { Plank, Plank }, "Need Brick")]
    // The stage's brick is in; its planks are not on the truck, and the next stage's brick waits.
    [InlineData("""[[["Brick", 1], ["Plank", 2]], [["Brick", 1]]]""", new[] { Brick, Brick }, new[] { Brick }, new[] { Brick }, "Need Plank")]
    [InlineData("""[[["Brick", 1], ["Plank", 1]]]""", new[] { Brick, Plank, Brick }, new[] { Brick, Plank }, new[] { Brick }, null)]
    public void TheTruckDeliversTheFirstListedMaterialOfTheStageItCarriesOrIsToldWhatIsNeeded(
        string stages, UsableItemType[] load, UsableItemType[] deliveredInOrder, UsableItemType[] leftOnTruck, string? message)
    {
        using var host = new GameTestHost();
        var level = PlotLevel.Create(host, stages, plotFields: "");
        level.Buy();
        level.Load(host, load);
        var delivered = new List<UsableItemType>();
        var before = level.Remaining();
        GlobalEventManager.OnBrickPlaced += () =>
        {
            // The event carries no material, so the unit is identified by the one count that
            // dropped. With Plank and Brick at [2, 2], a first handover giving [1, 2] points to
            // entry 0, a plank. Single throws if no count or more than one has changed, so the
            // count must drop before the event is raised.
            var now = level.Remaining();
            int changed = Enumerable.Range(0, now.Length).Single(i => now[i] != before[i]);
            delivered.Add(level.Plot._ItemsNeededInOrder[changed]._ItemType);
            before = now;
        };

        level.Park(host, PlotLevel.OnPlot);
        host.RunFor(1f);

        Assert.Equal(deliveredInOrder, delivered);
        Assert.Equal(leftOnTruck, level.Carried());
        var feedback = level.Hud._WrongMaterialFeedbackObj!;
        // A partial delivery can still end with the message: in the third case one brick goes in,
        // then the open stage wants planks. In the fourth the house is finished, so the leftover
        // brick raises none.
        Assert.Equal(message is not null, feedback.activeSelf);
        if (message is not null) Assert.Equal(message, level.Hud._WrongMaterialFeedbackTxt!.text);
    }

    [Fact]
    public void AStageEndsOnlyWhenAllItsEntriesAreDoneAndTheLastUnitSendsTheHouseToAuction()
    {
        using var host = new GameTestHost();
        var level = PlotLevel.Create(host, """[[["Brick", 1], ["Plank", 2]], [["Brick", 1]]]""");
        var plot = level.Plot;
        level.Buy();
        // Four units match the stages' total of 1 + 2 + 1, so the fourth handover is the last of
        // the house.
        level.Load(host, Brick, Brick, Plank, Plank);
        var completed = new List<double>();
        GlobalEventManager.HouseCompleted += p => completed.Add(host.Runtime.Clock.timeAsDouble);
        double lastHandover = 0;
        int handovers = 0;
        GlobalEventManager.OnBrickPlaced += () =>
        {
            handovers++;
            lastHandover = host.Runtime.Clock.timeAsDouble;
        };

        level.Park(host, PlotLevel.OnPlot);
        Assert.True(host.RunUntil(() => handovers == 1, 1f));
        // The stage's brick is in, its planks are not: the stage holds, and only the plank row is lit.
        Assert.Equal(0, plot.currentItemOrderNo);
        // The brick row is dimmed although stage 1 still needs a brick: a row is lit by what the
        // open stage takes, not by what remains overall.
        Assert.Equal(PlotArea.ClosedRowAlpha, level.RowOf(Brick)._Count!.alpha);
        Assert.Equal(1f, level.RowOf(Plank)._Count!.alpha);

        Assert.True(host.RunUntil(() => handovers == 3, 1f));
        Assert.Equal(1, plot.currentItemOrderNo);
        Assert.Equal(1f, level.RowOf(Brick)._Icon!.alpha);
        Assert.Equal(PlotArea.ClosedRowAlpha, level.RowOf(Plank)._Icon!.alpha);
        Assert.False(plot.IsHouseCompleted);

        Assert.True(host.RunUntil(() => handovers == 4, 1f));
        // The flag is set at the handover of the last unit, while HouseCompleted is raised only
        // after its flight and the start delay.
        Assert.True(plot.IsHouseCompleted);
        Assert.False(plot._ConstructionReqs!.activeSelf);
        Assert.Empty(completed);
        host.RunFor(5f);

        // The last flight lands, then the completion: a second after the last unit, and the auction three more.
        Assert.Equal(lastHandover + plot._UnloadTime + plot._HouseFurnishStartDelay, Assert.Single(completed), 2);
        var (auctioned, queued, at) = Assert.Single(level.Auction.Started);
        Assert.Same(plot, auctioned);
        Assert.True(queued);
        Assert.Equal(completed[0] + plot._FurnishingDelay, at, 2);
        Assert.Equal(4, level.Shown());
        Assert.Empty(level.Carried());
    }

    [Fact]
    public void AUnitThatFindsNoPieceIsStillPaidForAndStillFinishesTheHouse()
    {
        using var host = new GameTestHost();
        var level = PlotLevel.Create(host, """[[["Brick", 3]]]""", plotFields: """, "perItem": {"Brick": 1}""");
        var plot = level.Plot;
        // Only the house's piece list is cut, to its first two; the stage still asks for three
        // bricks. The third unit therefore logs an error and shows nothing, yet pays and counts
        // like the others.
        var bricks = plot._HouseController!.PartFor(Brick)!;
        // A house one piece short of its units.
        bricks._Parts.RemoveRange(2, bricks._Parts.Count - 2);
        level.Buy();
        level.Load(host, Brick, Brick, Brick);
        int money = level.Money;

        level.Park(host, PlotLevel.OnPlot);
        // Long enough for three handovers, the last flight and both delays before the auction.
        host.RunFor(5.5f);

        Assert.True(host.Log.Contains(PlotArea.NoPieceError));
        Assert.Equal(money + 3, level.Money);
        Assert.Empty(level.Carried());
        Assert.Equal(0, plot.UnitsInFlight);
        Assert.Equal(2, level.Shown());
        Assert.True(plot.IsHouseCompleted);
        Assert.Single(level.Auction.Started);
    }

    [Fact]
    public void CompletingAtOnceFinishesEveryStageWithoutTruckOrMoneyAndSendsTheHouseToAuction()
    {
        using var host = new GameTestHost();
        // RoofFrame belongs to the last entry and is enabled without animation, so finding it
        // active shows that completing at once also applies an entry's reveals, not just its
        // counts.
        var level = PlotLevel.Create(host, """[[["Brick", 3]], [["Plank", 2, {"enable": ["RoofFrame"], "animate": false}]]]""");
        level.Buy();
        int money = level.Money, placed = 0;
        GlobalEventManager.OnBrickPlaced += () => placed++;

        level.Plot.AutoCompleteHouseConstruction();
        host.RunFor(level.Plot._FurnishingDelay + 0.7f);

        Assert.True(level.Plot.IsHouseCompleted);
        Assert.Equal([0, 0], level.Remaining());
        Assert.Equal(5, level.Shown());
        Assert.True(level.Plot._HouseController!.transform.Find("RoofFrame")!.gameObject.activeSelf);
        Assert.Equal((money, 0), (level.Money, placed));
        Assert.Single(level.Auction.Started);
    }

    [Fact]
    public void ObjectsAFinishedEntryRevealsGrowBackToTheirOwnScalesAndItsHiddenObjectsGo()
    {
        using var host = new GameTestHost();
        var level = PlotLevel.Create(host);
        var small = new GameObject("Small");
        var large = new GameObject("Large");
        // Unequal axes, none of them 1, expose a growth that ends at scale one or at a single
        // value for the three axes.
        large.transform.localScale = new Vector3(2f, 3f, 0.5f);
        small.SetActive(false);
        large.SetActive(false);
        var scaffold = new GameObject("Scaffold");
        var entry = new ConstructionItem(Brick, 0) { _EnableObjects = { small, large }, _DisableObjects = { scaffold } };

        // The coroutine is run directly on an entry that needs nothing more, so neither a purchase
        // nor a delivery is involved.
        level.Plot.StartCoroutine(level.Plot.AnimateEnabledObjects(entry));
        // The swap waits for one _UnloadTime, the flight of a unit, so at half of it nothing may
        // have changed.
        host.RunFor(level.Plot._UnloadTime * 0.5f);
        Assert.False(small.activeSelf);
        Assert.True(scaffold.activeSelf);
        host.RunFor(level.Plot._UnloadTime * 0.5f + 0.05f);
        Assert.True(small.activeSelf && large.activeSelf);
        // About 0.05 s into the growth the object is active but must still be below its own width
        // of 2.
        Assert.True(large.transform.localScale.X < 2f);
        Assert.False(scaffold.activeSelf);
        host.RunFor(level.Plot._UnloadTime + 0.05f);

        Assert.Equal(Vector3.One, small.transform.localScale);
        Assert.Equal(new Vector3(2f, 3f, 0.5f), large.transform.localScale);
    }
}
