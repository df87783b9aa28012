/*
 * Checks that a plot built over a saved record comes back in a state that agrees with the level.
 * Some tests play a first host on a folder, then open a second host on the same folder and
 * compare; others write a raw record and build one level over it. The restore happens inside
 * PlotLevel.Create, so records and static event handlers must be in place before that call. What
 * is compared is the delivered pieces, the remaining counts, the stage, the money and whether the
 * truck can still deliver.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using static Timberbuild.Game.Core.UsableItemType;

namespace Timberbuild.Game.Tests.Stations.Plots;

public class PlotRestoreTests
{
    /// <summary>
    /// Flattened, the counts read [4, 3, 2, 3] for brick, plank, brick, plank, in stages 0, 1, 1
    /// and 2. That makes 6 units of each material, and the indices used on Remaining follow this
    /// order.
    /// </summary>
    private const string Stages = """[[["Brick", 4]], [["Plank", 3], ["Brick", 2]], [["Plank", 3]]]""";

    /// <summary>What a plot shows of its construction, to compare a run with the one restored after it.</summary>
    private sealed record Site(List<string> Pieces, int[] Remaining, int Stage, string[] Rows, int Money, bool Complete)
    {
        public static Site Of(PlotLevel level) => new(
            level.ShownNames(), level.Remaining(), level.Plot.currentItemOrderNo,
            level.Plot._ItemsList.Select(r => r.gameObject.GetComponent<RequirementRow>()!._Count!.text).ToArray(),
            level.Money, level.Plot.IsHouseCompleted);

        /// <summary>
        /// Compared member by member because a record's own equality compares lists and arrays by
        /// reference, and two runs build separate ones. Separate asserts also tell which part
        /// differs.
        /// </summary>
        public void AssertSame(Site other)
        {
            Assert.Equal(Pieces, other.Pieces);
            Assert.Equal(Remaining, other.Remaining);
            Assert.Equal(Stage, other.Stage);
            Assert.Equal(Rows, other.Rows);
            Assert.Equal(Money, other.Money);
            Assert.Equal(Complete, other.Complete);
        }
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(1f, 6)]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 7)]
    public void AHouseRebuiltFromItsRecordShowsExactlyThePiecesDelivered(float bricksPerUnit, int units)
    {
        string folder = GameTestHost.NewFolder();
        // Invariant culture keeps the decimal point, as a comma in 0.5 would break the JSON.
        string perItem = $$""", "perItem": {"Brick": {{bricksPerUnit.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "Plank": 1}""";
        Site before;
        using (var host = new GameTestHost(folder))
        {
            var level = PlotLevel.Create(host, Stages, plotFields: perItem);
            level.Buy();
            // Nine units cover the largest case of seven. After four bricks, stage 1 lists planks
            // first: 6 units leave [0, 1, 2, 3] and 7 leave [0, 0, 2, 3].
            level.Load(host, [.. PlotLevel.Units(Brick, 6), .. PlotLevel.Units(Plank, 3)]);
            int handovers = 0;
            GlobalEventManager.OnBrickPlaced += () => handovers++;
            level.Park(host, PlotLevel.OnPlot);
            Assert.True(host.RunUntil(() => handovers == units, 2f));
            // Leaving the plot stops the handovers at the wanted number, and the 0.6 s lets units
            // in the air land, so the snapshot has no piece or payment still pending.
            level.Park(host, PlotLevel.OffPlot);
            host.RunFor(0.6f);
            before = Site.Of(level);
            Assert.NotEmpty(before.Pieces);
            host.SendApplicationPause(true);
            host.RunFrames(1);
        }

        using (var host = new GameTestHost(folder))
        {
            // A restored plot raises PlotBought alone; the other two events belong to a fresh
            // purchase, and listeners to them must not hear it twice.
            var events = new List<string>();
            GlobalEventManager.OnHouseBought += () => events.Add("OnHouseBought");
            GlobalEventManager.OnPlotBought += () => events.Add("OnPlotBought");
            GlobalEventManager.PlotBought += _ => events.Add("PlotBought");
            var level = PlotLevel.Create(host, Stages, plotFields: perItem);

            Assert.True(level.Plot.IsBought);
            Assert.Equal(["PlotBought"], events);
            Assert.True(level.Plot._BoughtObj!.activeSelf);
            Assert.False(level.Plot._PlotUnlockObj!.activeSelf);
            before.AssertSame(Site.Of(level));

            // Delivery goes on from where it stopped.
            var open = new List<UsableItemType>();
            // OpenMaterials fills the list with what the current stage takes, so the loaded unit
            // is accepted whichever case is running.
            level.Plot.OpenMaterials(open);
            level.Load(host, open[0]);
            level.Park(host, PlotLevel.OnPlot);
            host.RunFor(0.7f);
            Assert.Equal(before.Remaining.Sum() - 1, level.Remaining().Sum());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACompletedHouseComesBackCompleteAndIsAuctionedAgainOrShowsItsBuyer(bool sold)
    {
        string folder = GameTestHost.NewFolder();
        List<string> pieces;
        // A zero flush interval gets records to disk without a pause notification, which this run
        // leaves out.
        using (var host = new GameTestHost(folder, flushInterval: TimeSpan.Zero))
        {
            var level = PlotLevel.Create(host, """[[["Brick", 2]], [["Plank", 1]]]""");
            level.Buy();
            level.Load(host, Brick, Brick, Plank);
            level.Park(host, PlotLevel.OnPlot);
            // Covers the handovers, the last flight and both delays up to the auction's start.
            host.RunFor(5f);
            Assert.Single(level.Auction.Started);
            pieces = level.ShownNames();
            if (sold)
            {
                // What the auction does when the house sells; the plot's record is written then.
                level.Plot.IsHouseSold = true;
                level.Plot._BuyerIndex = 1;
                level.Plot.HouseSold?.Invoke();
            }
            host.RunFrames(1);
            // A crash: no background notification.
        }

        using (var host = new GameTestHost(folder))
        {
            int completed = 0, soldEvents = 0;
            GlobalEventManager.HouseCompleted += _ => completed++;
            var level = PlotLevel.Create(host, """[[["Brick", 2]], [["Plank", 1]]]""");
            level.Plot.HouseSold += () => soldEvents++;
            // The bidders are added after the level has started, so the buyer has to be looked up
            // later than that. Saved index 1 picks Bidder1.
            level.Auction.Characters.Add(new GameObject("Bidder0").transform);
            level.Auction.Characters.Add(new GameObject("Bidder1").transform);
            var plot = level.Plot;

            Assert.True(plot.IsHouseCompleted);
            Assert.Equal(1, completed);
            Assert.Equal(pieces, level.ShownNames());
            Assert.False(plot._ConstructionReqs!.activeSelf);
            host.RunFor(plot._FurnishingDelay + 0.2f);

            Assert.Equal(sold, plot.IsHouseSold);
            // An unsold house goes to auction once more after the delay; a sold one must not, and
            // has its buyer standing there instead.
            Assert.Equal(sold ? 0 : 1, level.Auction.Started.Count);
            var buyer = plot.transform.Find("Bidder1(Clone)") ?? plot.transform.Find("Bidder1");
            Assert.Equal(sold, buyer is not null);
            if (buyer is not null) Assert.Equal(plot._CamTargetForAuction!.position + new System.Numerics.Vector3(0f, 0f, PlotArea.BuyerDistance), buyer.position);
            // A finished house takes nothing more.
            level.Load(host, Brick);
            level.Park(host, PlotLevel.OnPlot);
            host.RunFor(0.5f);
            Assert.Equal([Brick], level.Carried());
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // only a sold house is known to be built; an unsold one starts its list again
    public void ASoldHouseWhoseRecordLostItsStagedListComesBackBuiltAndTakesNothing(bool sold, bool built)
    {
        using var host = new GameTestHost();
        // The record lacks _ItemsNeededInOrder. IsHouseCompleted is true in both cases, so the
        // outcome depends on IsHouseSold alone.
        host.Runtime.Save.SaveRawJson("PL.P0", $$"""{"IsBought":true,"IsUnlocked":true,"IsHouseCompleted":true,"IsHouseSold":{{(sold ? "true" : "false")}},"_BuyerIndex":0,"_TreesCut":[],"_LumbersSold":[]}""");
        var level = PlotLevel.Create(host, """[[["Brick", 2]], [["Plank", 1]]]""");
        var plot = level.Plot;

        Assert.Equal(built, plot.IsHouseCompleted);
        Assert.Equal(built ? [0, 0] : [2, 1], level.Remaining());
        Assert.Equal([2, 1], plot._UnchangedItemsNeededInOrder.Select(e => e._ReqNumber)); // the level's own list is untouched
        Assert.Equal(built, host.Log.Warnings.Any(w => w.Contains("restored as built", StringComparison.Ordinal)));
        // The brick tells the two apart: the built house leaves it on the truck, the reopened one
        // takes it for stage 0, which needs two.
        level.Load(host, Brick);
        level.Park(host, PlotLevel.OnPlot);
        host.RunFor(0.5f);
        Assert.Equal(built ? [Brick] : [], level.Carried());
    }

    [Fact]
    public void ACrashWhileUnitsAreInTheAirRestoresWhatLandedWithTheMoneyItPaid()
    {
        string folder = GameTestHost.NewFolder();
        int landed, money;
        List<string> pieces;
        // Declared without using, so nothing disposes this host before the second one opens the
        // folder; the second host gets only what the zero flush interval has already put on disk.
        var first = new GameTestHost(folder, flushInterval: TimeSpan.Zero);
        var level = PlotLevel.Create(first, Stages);
        level.Buy();
        // Four bricks fill stage 0 and two go to stage 1, past its planks, because the truck
        // carries none.
        level.Load(first, PlotLevel.Units(Brick, 6));
        int moneyBefore = level.Money;
        int handovers = 0;
        GlobalEventManager.OnBrickPlaced += () => handovers++;
        level.Park(first, PlotLevel.OnPlot);
        Assert.True(first.RunUntil(() => handovers == 6, 2f));
        // Units leave 0.1 s apart, so 0.12 s after the sixth handover some have landed and some
        // are still flying.
        first.RunFor(0.12f);
        Assert.InRange(level.Plot.UnitsInFlight, 1, 5);
        landed = level.Shown();
        money = level.Money;
        pieces = level.ShownNames();
        // Money is paid on landing, so it must agree with the pieces shown even while units are in
        // flight.
        Assert.Equal(moneyBefore + landed, money);
        // The crash: the host is abandoned without a background notification or a final write.

        using var second = new GameTestHost(folder);
        var restored = PlotLevel.Create(second, Stages);

        Assert.Equal(pieces, restored.ShownNames());
        Assert.Equal(money, restored.Money);
        // What was in the air is needed again: 4 + 2 bricks less what landed, and the first stage reopened if needed.
        Assert.Equal(6 - landed, restored.Remaining()[0] + restored.Remaining()[2]);
        // If 2 bricks landed, 4 are needed again and stage 0 reopens; only with 4 or more landed
        // does the plot stay in stage 1.
        Assert.Equal(restored.Remaining()[0] > 0 ? 0 : 1, restored.Plot.currentItemOrderNo);
        Assert.Equal((6 - landed).ToString(System.Globalization.CultureInfo.InvariantCulture), restored.RowOf(Brick)._Count!.text);
        Assert.Empty(second.Log.Errors);
    }

    [Theory]
    // A stage counter saved past a stage that still needs units comes back to it.
    [InlineData("""[{"_ItemType":1,"_ReqNumber":2,"orderNo":0},{"_ItemType":2,"_ReqNumber":3,"orderNo":1},{"_ItemType":1,"_ReqNumber":2,"orderNo":1},{"_ItemType":2,"_ReqNumber":3,"orderNo":2}]""", 7, new[] { 2, 3, 2, 3 }, 0, 2)]
    // Counts below zero or above the level's are kept in range.
    [InlineData("""[{"_ItemType":1,"_ReqNumber":-3,"orderNo":0},{"_ItemType":2,"_ReqNumber":9,"orderNo":1},{"_ItemType":1,"_ReqNumber":2,"orderNo":1},{"_ItemType":2,"_ReqNumber":3,"orderNo":2}]""", 1, new[] { 0, 3, 2, 3 }, 1, 4)]
    // A saved list longer than the level's loses its extra entries.
    [InlineData("""[{"_ItemType":1,"_ReqNumber":0,"orderNo":0},{"_ItemType":2,"_ReqNumber":1,"orderNo":1},{"_ItemType":1,"_ReqNumber":2,"orderNo":1},{"_ItemType":2,"_ReqNumber":3,"orderNo":2},{"_ItemType":5,"_ReqNumber":9,"orderNo":3}]""", 1, new[] { 0, 1, 2, 3 }, 1, 6)]
    public void ADamagedRecordIsBroughtBackInLineWithTheLevel(string staged, int savedStage, int[] remaining, int stage, int shown)
    {
        using var host = new GameTestHost();
        // The record contradicts itself on purpose: it claims a completed house with units still
        // needed, and its single material row does not match the entries.
        host.Runtime.Save.SaveRawJson(PlotLevel.PlotKey, $$"""{"IsUnlocked":true,"IsBought":true,"IsHouseCompleted":true,"_ItemsNeededInOrder":{{staged}},"currentItemOrderNo":{{savedStage}},"_ConstructionItems":[{"_ItemType":1,"_ReqNumber":1}]}""");

        var level = PlotLevel.Create(host, Stages);

        Assert.Equal(remaining, level.Remaining());
        Assert.Equal(stage, level.Plot.currentItemOrderNo);
        // Pieces follow from the repaired counts, one per unit out of 12: remaining [2, 3, 2, 3]
        // is 10, so 2 show, and [0, 1, 2, 3] is 6, so 6 show.
        Assert.Equal(shown, level.Shown());
        Assert.False(level.Plot.IsHouseCompleted);
        // The rows are rebuilt from the entries, not taken from the record: the first case gives 2
        // + 2 bricks and 3 + 3 planks.
        Assert.Equal([(Brick, remaining[0] + remaining[2]), (Plank, remaining[1] + remaining[3])], level.Plot._ConstructionItems.Select(r => (r._ItemType, r._ReqNumber)));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void APadSavedAsPaidBesideAPlotSavedForSaleCompletesThePurchaseAtStart()
    {
        using var host = new GameTestHost();
        // The two records disagree: the pad has taken all 400 while the plot is still for sale.
        // The pad's state decides.
        host.Runtime.Save.SaveRawJson(PlotLevel.PlotKey, """{"IsUnlocked":true,"IsBought":false}""");
        host.Runtime.Save.SaveRawJson(PlotLevel.PlotKey + ".Pad", """{"_ContentID":"PL.P0.Pad","IsBought":true,"moneyAlreadyDeducted":400}""");
        int bought = 0;
        GlobalEventManager.PlotBought += _ => bought++;

        var level = PlotLevel.Create(host);

        Assert.True(level.Plot.IsBought);
        Assert.Equal(1, bought);
        Assert.True(level.Plot._BoughtObj!.activeSelf);
        // The price counts as paid already, so finishing the purchase must not charge it again.
        Assert.Equal(PlotLevel.StartingMoney, level.Money);
        // One frame lets the corrected plot record be written.
        host.RunFrames(1);
        Assert.Contains("\"IsBought\":true", host.Runtime.Save.GetRawJson(PlotLevel.PlotKey));
    }
}
