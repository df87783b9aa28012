/*
 * Drives a stash through a running level: buying its plot, placing and taking loads, leaving
 * midway, saving and starting again. The running tests build a StashLevel on a GameTestHost, buy
 * the plot first because the stash is inactive until then, and then combine Park, Tap and frame
 * steps before reading the stash and truck lists. Frame counts and waits matter, since units leave
 * one list at once but land later. The level-file test at the end needs no host and only parses
 * JSON text.
 */
using System.Numerics;
using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Stashes;

public class StashAreaTests
{
    /// <summary>
    /// Subscribes before the purchase, so the counter sees the whole of it, and runs a second of
    /// unbought play first to show that time alone neither wakes the stash nor writes its record.
    /// </summary>
    [Fact]
    public void TheStashAppearsWithItsPlotsPurchaseOwnedAtOnceAndReportsItsUnlockOnce()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        int unlocked = 0;
        GlobalEventManager.OnStashUnlocked += () => unlocked++;
        host.RunFor(1f);
        Assert.False(level.Stash.gameObject.activeSelf);
        Assert.Null(host.Runtime.Save.GetRawJson(StashLevel.StashKey));

        StashLevel.Buy(host, level.Plot);

        // Checks the hierarchy and not just the stash's own flag, so an inactive parent would fail
        // here as well.
        Assert.True(level.Stash.gameObject.activeInHierarchy);
        Assert.True(level.Stash.bought);
        Assert.True(level.Stash._GeneratorObj!.activeSelf);
        Assert.Equal(1, unlocked);
        // Reading the raw JSON pins the stored property names "bought" and "IsLocked"; renaming
        // either one in the save record breaks this test.
        var record = JsonDocument.Parse(host.Runtime.Save.GetRawJson(StashLevel.StashKey)!).RootElement;
        Assert.True(record.GetProperty("bought").GetBoolean());
        Assert.False(record.GetProperty("IsLocked").GetBoolean());
        // Single with a filter fails on no match and on two, so the event must have been sent
        // exactly once.
        var unlock = Assert.Single(level.Events(host).Events, e => e.Name == "stash_unlock");
        Assert.Equal(StashLevel.StashKey, unlock.Find("stash_id")!.Value.StringValue);
        var analytics = (Timberbuild.Engine.Services.LocalGameAnalyticsService)host.Runtime.Services.GameAnalytics;
        Assert.Single(analytics.Events, e => e.Kind == "design" && e.Name == "StashTest_" + StashLevel.StashKey);
    }

    /// <summary>
    /// Twelve units leave one layer per frame, a layer being one unit per column. Six columns leave
    /// 12 - 6 = 6 and then 0 on the truck; four columns leave 8, 4 and 0.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 6, 0 })]
    [InlineData(4, new[] { 8, 4, 0 })]
    public void PlacingMovesTheWholeLoadOneLayerPerFrameIntoNeatColumnsTopUnitFirst(int columns, int[] leftOnTruckPerFrame)
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);
        // Trims the target points from the end, so the first ones keep their index. The stash must
        // start with at least as many points as the row asks for, or the negative count makes
        // RemoveRange throw.
        level.Stash._MatTargetPoints.RemoveRange(columns, level.Stash._MatTargetPoints.Count - columns);
        // Load ignores the truck's capacity of 10, which is how twelve units fit.
        var units = level.Load(host, 12);
        int placed = 0;
        GlobalEventManager.OnStashItemPlaced += () => placed++;
        level.Park(host, StashLevel.InA);
        Assert.True(level.PanelShown);

        Assert.True(level.Tap(host, level.Hud._StashPlaceMatBtn));
        Assert.False(level.PanelShown);
        var left = new List<int>();
        // Units leave the truck's list when their flight starts, so the count is read after single
        // frames; the landing is awaited separately through PileCount below.
        foreach (var _ in leftOnTruckPerFrame)
        {
            host.RunFrames(1);
            left.Add(level.Truck._CollectedItems.Count);
        }

        Assert.Equal(leftOnTruckPerFrame, left);
        // The event counts orders, not units: twelve units have left the truck and it has fired
        // once.
        Assert.Equal(1, placed);
        Assert.True(host.RunUntil(() => level.Stash.PileCount == 12, 1.5f));
        Assert.False(level.Stash.unloadingMatsFromTruck);
        // The truck's top unit flew first, into the bottom slot of the first column.
        Assert.Same(units[11], level.Stash._MatsStashed[0]);
        // The unit loaded first is the last one out, so it ends in the last slot.
        Assert.Same(units[0], level.Stash._MatsStashed[11]);
        var yard = level.Stash._GeneratorObj!.transform;
        float layer = level.Stash._MatHeight;
        // Slots fill layer by layer: i % columns picks the column and the integer division i /
        // columns the layer. With four columns, unit 7 belongs in column 3 on layer 1, one unit
        // height above that column's target point.
        for (int i = 0; i < 12; i++)
        {
            var unit = level.Stash._MatsStashed[i].transform;
            // The parent has to match before positions are compared, because both are local to the
            // yard.
            Assert.Same(yard, unit.parent);
            var expected = level.Stash._MatTargetPoints[i % columns].localPosition + new Vector3(0f, layer * (i / columns), 0f);
            Assert.True(Vector3.Distance(expected, unit.localPosition) < 1e-3f, $"unit {i} lies at {unit.localPosition}, not {expected}");
        }
    }

    /// <summary>
    /// Adds the unit directly instead of through Load, which would wait until it had landed on the
    /// bed. Parking comes first because Park runs frames of its own, which would use up part of the
    /// hop.
    /// </summary>
    [Fact]
    public void AUnitStillHoppingOntoTheTruckLandsInItsStashSlotNotBackOnTheBed()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);
        level.Park(host, StashLevel.InA);
        var unit = TruckLevel_Material();
        level.Truck.AddItem(unit, out _, ignoreCapacity: true);

        Assert.True(level.Tap(host, level.Hud._StashPlaceMatBtn));
        // Waits out the hop and the stash flight together, plus a margin. A hop that still steered
        // the unit would have pulled it back to the truck by the time of the checks.
        host.RunFor(level.Truck._MaxStackTime + level.Stash._AnimateTime + 0.2f);

        Assert.Same(unit, Assert.Single(level.Stash._MatsStashed));
        Assert.Same(level.Stash._GeneratorObj!.transform, unit.transform.parent);
        Assert.True(Vector3.Distance(level.Stash._MatTargetPoints[0].localPosition, unit.transform.localPosition) < 1e-3f);
        Assert.Empty(level.Truck._CollectedItems);
    }

    /// <summary>
    /// The truck arrives with 5 of its 10 places taken, so five of the twelve stashed units move
    /// and seven stay. The order remains open after that, because the stash still has units to
    /// give.
    /// </summary>
    [Fact]
    public void TakingFillsOnlyTheTrucksRoomNewestFirstAndKeepsTryingUntilTheTruckLeaves()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);
        level.Stow(host, 12);
        // A copy is needed because taking shrinks the stash's own list, and the order of the taken
        // units is compared with it later.
        var stashed = level.Stash._MatsStashed.ToList();
        // Stow leaves the truck inside the stash, so it drives off before it is loaded and comes
        // back as a new visit.
        level.Park(host, StashLevel.Away);
        level.Load(host, 5);
        int taken = 0;
        GlobalEventManager.OnStashItemTaken += () => taken++;
        level.Park(host, StashLevel.InA);

        Assert.True(level.Tap(host, level.Hud._StashTakeMatBtn));
        host.RunFor(1f);

        Assert.Equal(1, taken);
        Assert.Equal(10, level.Truck._CollectedItems.Count);
        Assert.Equal(7, level.Stash.PileCount);
        // The first five entries are the units loaded beforehand; what follows must run from the
        // newest stashed unit, index 11, down to index 7.
        Assert.Equal([stashed[11], stashed[10], stashed[9], stashed[8], stashed[7]], level.Truck._CollectedItems.Skip(5));
        Assert.True(level.Stash.loadingMatsOnTruck);
        // The target index goes down with the pile: 7 with seven units left here, 0 in the test
        // that empties the stash.
        Assert.Equal(7, level.Stash.currentMatTargetIndex);

        // Room made on the truck while it is still inside is filled from the stash.
        var top = level.Truck.GetLastItemFromCollection()!;
        // The top unit was fetched beforehand, since the list no longer holds it after this call.
        // One free place makes the open order move one more unit, from 7 to 6 in the stash and
        // back to 10 on the truck.
        level.Truck.RemoveLastItemFromList();
        top.gameObject.SetActive(false);
        host.RunFor(0.2f);
        Assert.Equal(10, level.Truck._CollectedItems.Count);
        Assert.Equal(6, level.Stash.PileCount);

        // Six units are still stashed, so it is the departure that ends the order here, not an
        // empty stash.
        level.Park(host, StashLevel.Away);
        Assert.False(level.Stash.loadingMatsOnTruck);
        Assert.False(level.Stash.truckInteracting);
        Assert.False(level.PanelShown);
    }

    /// <summary>
    /// Eight units are fewer than the truck's ten places, so the order has to end because the stash
    /// runs out and not because the truck is full.
    /// </summary>
    [Fact]
    public void TakingEmptiesTheStashIntoARoomyTruckAndEndsThere()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);
        level.Stow(host, 8);
        // The tap inside Stow closed the panel, so the truck leaves and returns to have it shown
        // again.
        level.Park(host, StashLevel.Away);
        level.Park(host, StashLevel.InA);

        Assert.True(level.Tap(host, level.Hud._StashTakeMatBtn));
        host.RunFor(1.5f);

        Assert.Equal(8, level.Truck._CollectedItems.Count);
        Assert.Equal(0, level.Stash.PileCount);
        Assert.False(level.Stash.loadingMatsOnTruck);
        Assert.Equal(0, level.Stash.currentMatTargetIndex);
        Assert.All(level.Truck._CollectedItems, u => Assert.Same(level.Truck._StackParent, u.transform.parent));
    }

    /// <summary>
    /// Truck and stash are both empty in the two rows. Placing closes the panel and ends the
    /// interaction although the truck has not moved; taking only shows its message and leaves both
    /// as they were.
    /// </summary>
    [Theory]
    [InlineData(true, StashArea.NothingToPlaceText, false)]
    [InlineData(false, StashArea.NothingToTakeText, true)]
    public void AnOrderWithNothingToMoveSaysSoAndOnlyAnEmptyTruckClosesThePanel(bool place, string message, bool panelStays)
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);
        level.Park(host, StashLevel.InA);
        Assert.True(level.PanelShown);

        Assert.True(level.Tap(host, place ? level.Hud._StashPlaceMatBtn : level.Hud._StashTakeMatBtn));
        host.RunFrames(2);

        Assert.Equal(message, level.Feedback);
        Assert.Equal(panelStays, level.PanelShown);
        Assert.Equal(panelStays, level.Stash.truckInteracting);
        Assert.False(level.Stash.unloadingMatsFromTruck);
        Assert.False(level.Stash.loadingMatsOnTruck);
    }

    /// <summary>
    /// One frame sends off the first layer of six, and the truck leaves before the next. The six
    /// units in the air must land and the other six stay on the truck, so none is lost or moved
    /// twice.
    /// </summary>
    [Fact]
    public void LeavingDuringAPlacementStopsItAndTheUnitsAlreadyFlyingStillLand()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);
        level.Load(host, 12);
        level.Park(host, StashLevel.InA);

        Assert.True(level.Tap(host, level.Hud._StashPlaceMatBtn));
        host.RunFrames(1);
        Assert.Equal(6, level.Truck._CollectedItems.Count);
        level.Park(host, StashLevel.Away);
        host.RunFor(1.2f);

        Assert.False(level.Stash.unloadingMatsFromTruck);
        Assert.Equal(6, level.Truck._CollectedItems.Count);
        Assert.Equal(6, level.Stash.PileCount);
        // Pile and flight are counted separately; zero here shows that no unit hangs between truck
        // and stash.
        Assert.Equal(0, level.Stash.FlyingCount);
    }

    [Fact]
    public void TheHarvesterIsToldOnlyTheTruckCanUseAStashAndNothingElseHappens()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);

        // Park moves the truck only, so the harvester is placed directly and given two frames to
        // be noticed.
        Timberbuild.Game.Tests.Vehicles.TruckLevel.Place(level.Harvester, StashLevel.InA);
        host.RunFrames(2);

        Assert.Equal(StashArea.TruckOnlyText, level.Feedback);
        Assert.False(level.PanelShown);
        Assert.False(level.Stash.truckInteracting);
    }

    [Fact]
    public void OneTapRunsOneOrderForATruckReportedTwiceOrStandingInTwoStashes()
    {
        using var host = new GameTestHost();
        var level = StashLevel.Create(host);
        StashLevel.Buy(host, level.Plot);
        StashLevel.Buy(host, level.PlotB);
        level.Load(host, 6);
        int placed = 0;
        GlobalEventManager.OnStashItemPlaced += () => placed++;

        // A truck whose volume is reported twice opens the panel twice.
        level.Park(host, StashLevel.InA);
        // Stands in for the second report by calling the stash's entry handler again while the
        // truck is already inside.
        level.Stash.TruckInteracted();
        Assert.True(level.Tap(host, level.Hud._StashPlaceMatBtn));
        Assert.Equal(1, placed);
        Assert.True(host.RunUntil(() => level.Stash.PileCount == 6, 2f));

        // Standing in both stashes, one tap places into one of them only.
        level.Park(host, StashLevel.Away);
        level.Load(host, 6);
        level.Park(host, StashLevel.InBoth);
        Assert.True(level.Stash.truckInteracting && level.StashOfB.truckInteracting, "the truck should stand in both stashes");
        Assert.True(level.Tap(host, level.Hud._StashPlaceMatBtn));
        host.RunFor(1.5f);

        // The counter runs on from the first half: one order there and one here. Two stashes
        // answering the same tap would make it 3.
        Assert.Equal(2, placed);
        Assert.Empty(level.Truck._CollectedItems);
        Assert.Equal(12, level.Stash.PileCount + level.StashOfB.PileCount);
        // Stash A held six before. It has 12 if it took the second load and 6 if B did; a load
        // shared between them, such as 9 and 3, fails. Which stash wins is left open.
        Assert.True(level.Stash.PileCount == 6 || level.Stash.PileCount == 12, $"stash A holds {level.Stash.PileCount}, B {level.StashOfB.PileCount}");
    }

    /// <summary>
    /// Two hosts share one save folder, and the first is disposed before the second opens it.
    /// Ownership must survive while the six stowed units do not.
    /// </summary>
    [Fact]
    public void ANewRunStartsEveryStashEmptyButOwnedWithoutReportingItsUnlockAgain()
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var level = StashLevel.Create(host);
            StashLevel.Buy(host, level.Plot);
            level.Stow(host, 6);
            // The pause is what prompts the save; the log line then proves that the stash's record
            // was written before the host closes.
            host.SendApplicationPause(true);
            host.RunFrames(1);
            Assert.True(host.Log.Contains("Saved : " + StashLevel.StashKey));
        }

        using (var host = new GameTestHost(folder))
        {
            var level = StashLevel.Create(host);
            // No purchase happens in this run, so the stash has to come up from its record alone;
            // the checks wait until it reports itself set up.
            Assert.True(host.RunUntil(() => level.Stash.IsSetUp, 1f));

            Assert.True(level.Stash.gameObject.activeInHierarchy);
            Assert.True(level.Stash.bought);
            Assert.True(level.Stash._GeneratorObj!.activeSelf);
            Assert.Equal(0, level.Stash.PileCount);
            Assert.Equal(0, level.Stash.currentMatTargetIndex);
            Assert.DoesNotContain(level.Events(host).Events, e => e.Name == "stash_unlock");
            Assert.Empty(host.Log.Errors);
        }
    }

    [Fact]
    public void AStashStandingOnItsPlotOrASecondStashForOnePlotIsRefused()
    {
        // Inserts the stash entries by replacing a marker, which spares the JSON braces from being
        // escaped as interpolation would require.
        string Level(string stashes) => """
            {"format": "level-content/2", "scene": "T", "prefix": "T", "controller": {"levelId": "T"},
             "objects": [
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 40], "trees": {"at": [[0, 40]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]}, STASHES]}
            """.Replace("STASHES", stashes);
        var errors = new List<Timberbuild.Game.Content.LevelError>();

        // The stash lies 14 units from the plot's position, which still counts as overlapping.
        Assert.Null(Timberbuild.Game.Content.LevelFileReader.Parse(Level("""{"id": "S", "kind": "stash", "plot": "P0", "pos": [14, 40]}"""), "T.json", errors));
        Assert.Contains(errors, e => e.Object.Contains("'S'") && e.Message.Contains("overlaps plot 'P0'"));

        // The list is shared by the three parses, so it is emptied to keep an earlier error from
        // satisfying a later check.
        errors.Clear();
        // The stash listed first keeps the plot, and the error is reported on the second one.
        Assert.Null(Timberbuild.Game.Content.LevelFileReader.Parse(Level("""{"id": "S", "kind": "stash", "plot": "P0", "pos": [20, 40]}, {"id": "S2", "kind": "stash", "plot": "P0", "pos": [30, 40]}"""), "T.json", errors));
        Assert.Contains(errors, e => e.Object.Contains("'S2'") && e.Message.Contains("already has its stash 'S'"));

        errors.Clear();
        Assert.Null(Timberbuild.Game.Content.LevelFileReader.Parse(Level("""{"id": "S", "kind": "stash", "plot": "P9", "pos": [20, 40]}"""), "T.json", errors));
        Assert.Contains(errors, e => e.Message.Contains("'P9'"));
    }

    /// <summary>
    /// Returns a loose unit that is on no truck yet, so the caller decides when its hop begins.
    /// </summary>
    private static UsableItemBase TruckLevel_Material() => Timberbuild.Game.Tests.Vehicles.TruckLevel.Material("Hopping");
}
