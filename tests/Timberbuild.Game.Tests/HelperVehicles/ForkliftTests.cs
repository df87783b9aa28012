/*
 * Runs the helper forklift in a simulated game and checks which material it fetches, how it drives
 * and loads, how a full bed passes to the truck and what is saved. Most tests build a small level
 * with ForkliftLevel, buy plots and factories in a chosen order, then step the host by frames or
 * seconds and read the forklift's state. The order of buying matters: a bought plot creates a
 * need, and a bought factory that can load it lets the forklift set off. Two tests follow a drive
 * step by step through the list kept by ForkliftProbe. The last two skip the simulation and parse
 * level JSON directly.
 */
using System.Numerics;
using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Tests.Stations.Stashes;
using Timberbuild.Game.Tests.Support;
using static Timberbuild.Game.Core.UsableItemType;

namespace Timberbuild.Game.Tests.HelperVehicles;

public class ForkliftTests
{
    /// <summary>
    /// Compared whole, colour tag included, so a change of wording or markup in the hint fails the
    /// tests that use it.
    /// </summary>
    private const string BrickHint = "Unlock <color=yellow>Brick</color> Material Factory";

    /// <summary>
    /// Each plot argument is a list of stages, and each stage is a list of material and count
    /// pairs; the needs of both plots' current stages are added up. In the last case that gives
    /// Plank 2 + 1 = 3, and the 20 Brick of the second stage are left out although they are far
    /// more.
    /// </summary>
    [Theory]
    // Totals Brick 10, Plank 7: the larger need wins.
    [InlineData("""[[["Brick", 10], ["Plank", 4]]]""", """[[["Plank", 3]]]""", true, true, Brick, null)]
    // Plank 7 seen first, Brick 7: a tie goes to the material seen first.
    [InlineData("""[[["Plank", 4], ["Brick", 7]]]""", """[[["Plank", 3]]]""", true, true, Plank, null)]
    // The larger need's factory is not bought: the next need whose factory is.
    [InlineData("""[[["Brick", 10], ["Plank", 4]]]""", """[[["Plank", 3]]]""", false, true, Plank, null)]
    // No needed material has a bought factory: idle, and the hint names the largest need's.
    [InlineData("""[[["Brick", 10], ["Plank", 4]]]""", """[[["Plank", 3]]]""", false, false, Nothing, BrickHint)]
    // Only the current stage counts.
    [InlineData("""[[["Plank", 2]], [["Brick", 20]]]""", """[[["Plank", 1]]]""", true, true, Plank, null)]
    public void ItFetchesTheMaterialTheCurrentStagesNeedMostFromItsBoughtFactory(string p0, string p1, bool brickBought, bool plankBought, UsableItemType expected, string? hint)
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host, p0, p1);
        // Both plots are bought before any factory, so the need exists while there is nowhere to
        // fetch from. That is the state in which the hint must appear.
        ForkliftLevel.Buy(host, level.P0);
        ForkliftLevel.Buy(host, level.P1);
        host.RunFrames(2);
        // With no factory bought it waits, naming the factory of the largest need.
        Assert.False(level.Forklift.IsMoving);
        Assert.NotNull(level.Hint);
        if (brickBought) level.Brick.DirectlyBuyArea();
        if (plankBought) level.Plank.DirectlyBuyArea();
        host.RunFrames(2);

        Assert.Equal(expected, level.Forklift.currentTypeRequired);
        Assert.Equal(expected != Nothing, level.Forklift.IsMoving);
        // For Nothing both comparisons fall through to null, so an idle forklift must also have
        // let go of its target factory.
        Assert.Equal(expected == Brick ? level.Brick : expected == Plank ? level.Plank : null, level.Forklift._CurrentMatArea);
        // The hint was set a moment ago, so the null expected in the cases with a target proves
        // that it is cleared and not merely never shown.
        Assert.Equal(hint, level.Hint);
    }

    /// <summary>
    /// Goes through three states of one plot: not bought (no need, no hint), bought with no factory
    /// (hint shown), and completed (no need again, hint left as it was).
    /// </summary>
    [Fact]
    public void PlotsNotBoughtOrFinishedNeedNothingAndTheHintKeepsItsLastState()
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host);
        host.RunFor(1f);
        Assert.Equal(Nothing, level.Forklift.currentTypeRequired);
        Assert.Null(level.Hint);

        ForkliftLevel.Buy(host, level.P0);
        host.RunFrames(2);
        Assert.Equal(BrickHint, level.Hint);

        // Completion is set by hand, without deliveries. The Brick factory is bought at the same
        // moment, so if the forklift stands still the cause can only be the missing need, not a
        // missing factory.
        level.P0.IsHouseCompleted = true;
        level.Brick.DirectlyBuyArea();
        host.RunFor(1f);
        Assert.False(level.Forklift.IsMoving);
        Assert.Equal(Nothing, level.Forklift.currentTypeRequired);
        // With no need left the hint is not worked out again, so the old text stays although the
        // Brick factory is now bought.
        Assert.Equal(BrickHint, level.Hint);
    }

    [Fact]
    public void ItDrivesUpTheLaneThenAcrossWaitsWhereItWasFirstLoadedUntilFullAndComesBack()
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host);
        // Added before the purchases so that the record begins with the forklift standing idle and
        // holds the whole trip.
        var probe = new GameObject("Probe").AddComponent<ForkliftProbe>();
        ForkliftLevel.Buy(host, level.P0);
        level.Brick.DirectlyBuyArea();

        // Both conditions are needed: the bed fills at the factory while IsMoving is still true,
        // so the count alone would end the wait before the drive back.
        Assert.True(host.RunUntil(() => level.Forklift._CollectedItems.Count == 4 && !level.Forklift.IsMoving, 20f), "the forklift never came back full");

        var steps = probe.Steps;
        // These three indices cut the record into phases: idle before leave, driving out up to
        // first, loading up to full, and the way home after that.
        int leave = steps.FindIndex(s => s.Moving);
        int first = steps.FindIndex(s => s.Forklift == 1);
        int full = steps.FindIndex(s => s.Forklift == 4);
        // Out along the lane (x stays on it while it covers the first half of the way north), then across.
        Assert.All(steps.Skip(leave).Take(first - leave).Where(s => s.At.Z < 6f), s => Assert.True(MathF.Abs(s.At.X) < 0.5f, $"off the lane at {s.At}"));
        var loadedAt = steps[first].At;
        Assert.True(loadedAt.X > 2f, $"first loaded at {loadedAt}, still on the lane");
        // Stopped where the first unit was loaded, until full.
        Assert.All(steps.Skip(first).Take(full - first), s => Assert.True(Vector3.Distance(loadedAt, s.At) < 1e-3f && s.Moving));
        Assert.True(steps.Skip(full).All(s => s.Forklift == 4), "a full bed takes nothing more");
        Assert.True(ForkliftLevel.Flat(level.Forklift.transform.position, ForkliftLevel.IdleSpot) < 0.05f);
        Assert.All(level.Forklift._CollectedItems, u => Assert.Equal(Brick, u._ItemType));
        Assert.All(level.Forklift._CollectedItems, u => Assert.Same(level.Forklift._StackParent, u.transform.parent));
        // A full bed waits at the idle spot: it does not set off again.
        host.RunFor(3f);
        Assert.False(level.Forklift.IsMoving);
        Assert.True(ForkliftLevel.Flat(level.Forklift.transform.position, ForkliftLevel.IdleSpot) < 0.05f);
    }

    /// <summary>
    /// Follows one handover from a bed of 12 to a truck that is already full, and checks its start,
    /// its pace and the order in which the units arrive.
    /// </summary>
    [Fact]
    public void TheTruckAtTheIdleSpotTakesTheWholeLoadOneUnitPerStepTopFirstWhateverItsCapacity()
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host, capacity: 12);
        var truckLoad = new List<UsableItemBase>();
        // Ten units bring the truck to its limit, as the IsFull check confirms. Each unit that
        // arrives later therefore shows that the handover does not respect that limit.
        for (int i = 0; i < 10; i++)
        {
            var unit = ForkliftLevel.Unit("Own" + i, Plank);
            level.Truck.AddItem(unit, out _, ignoreCapacity: true);
            truckLoad.Add(unit);
        }
        Assert.True(level.Truck.IsFull());
        level.Park(host, ForkliftLevel.BesideIdleSpot);
        var probe = new GameObject("Probe").AddComponent<ForkliftProbe>();
        ForkliftLevel.Buy(host, level.P0);
        level.Brick.DirectlyBuyArea();

        Assert.True(host.RunUntil(() => level.Forklift._CollectedItems.Count == 12 && !level.Forklift.IsMoving, 40f), "the forklift never came back full");
        // Copied now because the handover empties the list; the copy is needed below to check the
        // order of arrival.
        var bed = level.Forklift._CollectedItems.ToList();
        Assert.True(host.RunUntil(() => level.Forklift._CollectedItems.Count == 0, 1f));
        host.RunFrames(2);

        var steps = probe.Steps;
        // The truck starts with 10 units, so the first step that shows 11 is the one in which the
        // handover began.
        int start = steps.FindIndex(s => s.Truck == 11);
        // Nothing went over while the forklift was away, loading or driving back past the truck.
        Assert.All(steps.Take(start), s => Assert.Equal(10, s.Truck));
        Assert.Contains(steps.Take(start), s => s.Moving && s.Forklift == 12);
        // In the step just before, the forklift was full and its trip was over, so the handover
        // waits for the stop at the idle spot.
        Assert.Equal((12, false), (steps[start - 1].Forklift, steps[start - 1].Moving));
        // One unit per step with none lost between the two: at k = 0 the forklift has 11 and the
        // truck 11, at k = 11 the forklift has 0 and the truck 22.
        for (int k = 0; k < 12; k++) Assert.Equal((12 - k - 1, 11 + k), (steps[start + k].Forklift, steps[start + k].Truck));
        Assert.Equal(22, level.Truck._CollectedItems.Count);
        Assert.Equal(truckLoad, level.Truck._CollectedItems.Take(10));
        // The top of the bed goes first, so the last unit loaded becomes the truck's eleventh and
        // the order ends up reversed above the truck's own ten.
        Assert.Equal(Enumerable.Reverse(bed), level.Truck._CollectedItems.Skip(10));
        Assert.Equal(0, level.Forklift.currentStackIndex);
    }

    [Fact]
    public void ItRefusesUnitsOfAnotherMaterialAndTheyStayWhereTheyWere()
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host);
        ForkliftLevel.Buy(host, level.P0);
        level.Brick.DirectlyBuyArea();
        // These frames let the forklift settle on Brick. Without them the Glass would be refused
        // by a forklift that wants nothing yet, which would not prove that the material is
        // compared.
        host.RunFrames(2);
        Assert.Equal(Brick, level.Forklift.currentTypeRequired);
        var glass = ForkliftLevel.Unit("Glass", Glass);
        var parent = glass.transform.parent;

        bool added = true;
        level.Forklift.AddItem(glass, out added, false, null);

        Assert.False(added);
        Assert.Same(parent, glass.transform.parent);
        Assert.Empty(level.Forklift._CollectedItems);
        Assert.True(level.Forklift.IsMoving, "a refused unit must not stop the drive");
    }

    /// <summary>
    /// Both rows put three units in a stash on the lane. Brick matches the need and is taken; Plank
    /// does not, so it stays and the forklift drives past.
    /// </summary>
    [Theory]
    [InlineData(Brick, true)]
    [InlineData(Plank, false)]
    public void AStashOnItsWayHandsItUnitsOfItsMaterialOnlyAndAUnitTakenStopsTheDriveThere(UsableItemType stashed, bool taken)
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host);
        ForkliftLevel.Buy(host, level.P0);
        // The stash is filled the way a player would do it: load the truck, park it by the stash,
        // press the place button and wait until all three units are in the pile.
        for (int i = 0; i < 3; i++)
        {
            var unit = ForkliftLevel.Unit("Stashed" + i, stashed);
            level.Truck.AddItem(unit, out _, ignoreCapacity: true);
        }
        host.RunFor(level.Truck._MaxStackTime + 0.1f);
        level.Park(host, level.Stash.transform.position + new Vector3(0f, 0f, -2f));
        Assert.True(host.Runtime.UI.Click(GameControllerHud()._StashPlaceMatBtn));
        Assert.True(host.RunUntil(() => level.Stash.PileCount == 3, 3f));
        // The truck is taken away so that it can neither refill the stash nor receive units while
        // the forklift drives.
        level.Park(host, ForkliftLevel.Away);
        // Moved onto the lane, as a level's checks would never allow.
        level.Stash.transform.position = new Vector3(0f, 0f, 6f);
        host.RunFrames(2);

        // Bought only after the stash stands on the lane, so the forklift's first trip already
        // meets it.
        level.Brick.DirectlyBuyArea();
        host.RunFor(1.5f);

        Assert.Equal(taken ? 0 : 3, level.Stash.PileCount);
        Assert.Equal(taken ? 3 : 0, level.Forklift._CollectedItems.Count);
        // True in both rows, for different reasons: with Brick the bed holds 3 of 4 and the trip
        // is not over, so the forklift waits by the stash; with Plank it is still on its way to
        // the factory.
        Assert.True(level.Forklift.IsMoving);
        float fromStash = ForkliftLevel.Flat(level.Forklift.transform.position, level.Stash.transform.position);
        if (taken) Assert.True(fromStash < 6f, $"stopped {fromStash} m from the stash");
        else Assert.True(level.Forklift.transform.position.X > 2f, "it should have driven on to the factory");
    }

    [Fact]
    public void ItNeverDrivesToAFactoryThatCannotLoadItAndSetsOffOnceTheRegularOneIsBought()
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host);
        // The video-bought Brick factory first in its list, the regular one not bought.
        level.Forklift._MatAreas.Insert(0, level.Express);
        level.Express.RVWatched();
        ForkliftLevel.Buy(host, level.P0);
        host.RunFor(3f);

        // Confirms that the video purchase went through, so the forklift stays put because of the
        // kind of factory and not because the factory is unbought.
        Assert.True(level.Express.bought);
        Assert.False(level.Forklift.IsMoving);
        Assert.Null(level.Forklift._CurrentMatArea);
        Assert.True(ForkliftLevel.Flat(level.Forklift.transform.position, ForkliftLevel.IdleSpot) < 1e-3f);

        // The express factory is still first in the list, so picking the regular one shows that an
        // unsuitable entry is skipped and does not block those after it.
        level.Brick.DirectlyBuyArea();
        host.RunFrames(2);
        Assert.True(level.Forklift.IsMoving);
        Assert.Same(level.Brick, level.Forklift._CurrentMatArea);
    }

    /// <summary>
    /// Saves a forklift that was never rented and reads the raw record back, so the values come
    /// from the level and not from an earlier save.
    /// </summary>
    [Fact]
    public void ItsRecordHoldsTheFiveRentValuesAsPlacedAndNotTheLoad()
    {
        using var host = new GameTestHost();
        var level = ForkliftLevel.Create(host, forklift: ", \"totalTimeToUse\": 120");

        // Pausing the application is what triggers the save here; the log line below confirms that
        // it happened before the record is read.
        host.SendApplicationPause(true);
        host.RunFrames(1);

        Assert.True(host.Log.Contains("Saved : FK.Forklift"));
        var record = JsonDocument.Parse(host.Runtime.Save.GetRawJson("FK.Forklift")!).RootElement;
        // The whole sequence of names is compared, in the order written, so an added field, such
        // as one for the load, or a reordered one fails here.
        Assert.Equal(["_FreeTryUsed", "IsRented", "_TotalTimeToUse", "_StartRentTime", "_RentTimeLeft"], record.EnumerateObject().Select(p => p.Name));
        Assert.Equal(120f, record.GetProperty("_TotalTimeToUse").GetSingle());
        Assert.False(record.GetProperty("IsRented").GetBoolean());
    }

    /// <summary>
    /// Each row breaks one rule in a level that is otherwise accepted. In the fourth, the lane runs
    /// north from [6, -20] along x = 6 and meets the stash at [6, -8]. The last row shows that an
    /// empty list is refused, while a missing list, as in the next test, falls back to the
    /// factories placed in the level.
    /// </summary>
    [Theory]
    [InlineData("""["F.Express"]""", "[0, 0]", "sold for a video")]
    [InlineData("""["F.Brick", "F.Brick2"]""", "[0, 0]", "two Brick factories")]
    [InlineData("""["F.Nope"]""", "[0, 0]", "'F.Nope'")]
    [InlineData("""["F.Brick"]""", "[6, -20]", "through the stash 'S'")]
    [InlineData("""[]""", "[0, 0]", "no factory to fetch from")]
    public void AForkliftThatCouldStallIsRefused(string matAreas, string pos, string message)
    {
        // MATAREAS and POS are placeholders filled in below. Replace is case-sensitive, so the
        // lower-case "pos" and "matAreas" keys are left alone; keep the placeholders in capitals.
        string json = """
            {"format": "level-content/2", "scene": "T", "prefix": "T", "controller": {"levelId": "T"},
             "objects": [
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [-30, 0], "trees": {"at": [[-30, 0]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]},
               {"id": "S", "kind": "stash", "plot": "P0", "pos": [6, -8]},
               {"id": "F.Brick", "kind": "factory", "item": "Brick", "pos": [10, 12], "rotY": -90, "table": "factory.std", "pad": {"pos": [-6, 12]}, "pile": [[6.2, 14.4]]},
               {"id": "F.Brick2", "kind": "factory", "item": "Brick", "pos": [10, 30], "rotY": -90, "table": "factory.std", "pad": {"pos": [-6, 30]}, "pile": [[6.2, 32.4]]},
               {"id": "F.Express", "kind": "factory", "item": "Brick", "pos": [10, 48], "rotY": -90, "table": "factory.std", "unlockWithRV": true, "pile": [[6.2, 50.4]]},
               {"id": "Forklift", "kind": "forklift", "pos": POS, "matAreas": MATAREAS}
             ]}
            """.Replace("MATAREAS", matAreas).Replace("POS", pos);
        var errors = new List<LevelError>();

        // A refused level gives null and fills the error list; it does not throw.
        Assert.Null(LevelFileReader.Parse(json, "T.json", errors));

        // Exactly one error, so the forklift's problem is the only thing wrong and does not set
        // off further messages.
        var error = Assert.Single(errors);
        Assert.Contains("'Forklift'", error.Object);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// The order of the objects in the JSON is what is tested: F.Express is passed over as a video
    /// factory although it comes first, F.Brick is taken for Brick, F.Plank for Plank, and F.Brick2
    /// is dropped because Brick already has a factory.
    /// </summary>
    [Fact]
    public void WithoutAListItFetchesFromTheFirstRegularFactoryOfEachMaterialPlacedBeforeIt()
    {
        string json = """
            {"format": "level-content/2", "scene": "T", "prefix": "T", "controller": {"levelId": "T"},
             "objects": [
               {"id": "F.Express", "kind": "factory", "item": "Brick", "pos": [10, 48], "rotY": -90, "table": "factory.std", "unlockWithRV": true, "pile": [[6.2, 50.4]]},
               {"id": "F.Brick", "kind": "factory", "item": "Brick", "pos": [10, 12], "rotY": -90, "table": "factory.std", "pad": {"pos": [-6, 12]}, "pile": [[6.2, 14.4]]},
               {"id": "F.Plank", "kind": "factory", "item": "Plank", "pos": [10, 30], "rotY": -90, "table": "factory.std", "pad": {"pos": [-6, 30]}, "pile": [[6.2, 32.4]]},
               {"id": "F.Brick2", "kind": "factory", "item": "Brick", "pos": [10, 66], "rotY": -90, "table": "factory.std", "pad": {"pos": [-6, 66]}, "pile": [[6.2, 68.4]]},
               {"id": "Forklift", "kind": "forklift", "pos": [0, 0]}
             ]}
            """;
        var errors = new List<LevelError>();
        var file = LevelFileReader.Parse(json, "T.json", errors);
        Assert.Empty(errors);

        Assert.Equal(["F.Brick", "F.Plank"], ForkliftPrefab.FactoryIds(file!.Objects.OfType<ForkliftData>().Single(), file));
    }

    /// <summary>
    /// Works only while a level with a GameController is running. The exclamation marks just
    /// silence the compiler, so a call made too early ends in a null reference exception.
    /// </summary>
    private static Timberbuild.Game.UI.UIManager GameControllerHud() => Timberbuild.Game.Core.Flow.GameController.Instance!._UIManager!;
}
