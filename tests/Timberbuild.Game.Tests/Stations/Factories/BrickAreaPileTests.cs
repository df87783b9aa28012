/*
 * Plays a bought factory frame by frame and checks when it makes units, where they land in the
 * pile and how a carrier takes them away. Each test builds its own FactoryLevel, buys the factory,
 * waits for a number of landed units and then moves the truck or a forklift body to the loading
 * point. Units made are split between PileCount (landed) and FlyingCount (in the air), so the
 * tests add the two when they measure production and use the pile alone when they look at
 * positions. Nothing is produced before the purchase, so buying comes before any wait on the pile.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Factories;

public class BrickAreaPileTests
{
    /// <summary>
    /// Slack for the timing checks: a change is only seen after a whole frame has run, so it can be
    /// read up to one frame late.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Game times at which the factory made a unit (units landed plus units flying went up).</summary>
    private static List<double> MadeTimes(FactoryLevel f, double seconds)
    {
        var times = new List<double>();
        // Starting from the present total leaves earlier units out. The count is never lowered, so
        // the result is right only while no carrier takes units.
        int made = f.Factory.PileCount + f.Factory.FlyingCount;
        double end = f.Now + seconds;
        while (f.Now < end)
        {
            f.Host.RunFrames(1);
            int now = f.Factory.PileCount + f.Factory.FlyingCount;
            // Two units appearing in the same frame give two entries with the same time.
            for (; made < now; made++) times.Add(f.Now);
        }
        return times;
    }

    [Fact]
    public void ABoughtFactoryMakesItsFirstUnitHalfASecondAfterAnIntervalThenOnePerIntervalUntilThePileIsFull()
    {
        using var f = new FactoryLevel();
        Assert.Equal((1.5f, 8), (f.Factory._ProductionInterval, f.Factory._Capacity));
        double bought = f.BuyOutright();

        var made = MadeTimes(f, 20);

        Assert.Equal(8, made.Count);
        // The first unit is due at 1.5 + 0.5 = 2.0 s and the eighth at 2.0 + 7 * 1.5 = 12.5 s,
        // which leaves 7.5 of the 20 s to show that no ninth is made.
        for (int i = 0; i < made.Count; i++)
            Assert.InRange(made[i] - bought, 2.0 + 1.5 * i - 1e-6, 2.0 + 1.5 * i + Frame + 1e-6);
        Assert.Equal(8, f.Factory.PileCount);
        Assert.Equal(0, f.Factory.FlyingCount);
    }

    [Fact]
    public void AFullPileStopsProductionUntilTheTruckTakesAUnitThenItResumes()
    {
        using var f = new FactoryLevel();
        f.BuyOutright();
        Assert.True(f.RunUntilPile(8));
        // Four seconds is more than two production intervals, so a factory still running would
        // show up here.
        Assert.Empty(MadeTimes(f, 4));

        f.TruckToPile();
        // The stay is kept short so that the truck takes some units but not the whole pile; the
        // range below only asks for a partial load.
        f.Host.RunFor(0.03);
        f.TruckAway();
        int taken = f.Truck._CollectedItems.Count;
        Assert.InRange(taken, 1, 7);

        // One interval for each unit taken and one to spare: after two units, 1.5 * 2 + 1.5 = 4.5
        // s.
        Assert.True(f.RunUntilPile(8, 1.5 * taken + 1.5), $"the pile did not fill up again after {taken} were taken");
        Assert.Empty(MadeTimes(f, 4));
        Assert.Equal(8, f.Factory.PileCount);
    }

    [Fact]
    public void UnitsFillOneLayerOfColumnsThenTheNextOneLayerHigherTurnedLikeTheirColumn()
    {
        using var f = new FactoryLevel();
        var points = f.Factory._BrickTargetPoints;
        Assert.Equal(4, points.Count);
        // Turned before any unit is made, so that the rotation check below cannot pass on a column
        // left at its default.
        points[2].localRotation = Engine.Mathematics.MathX.Euler(0f, 30f, 0f);
        f.BuyOutright();
        // Six units over four columns: slots 0 to 3 form the ground layer, and slots 4 and 5
        // return to columns 0 and 1, one unit height up.
        Assert.True(f.RunUntilPile(6));

        var pile = f.Factory._BricksGenerated;
        float h = f.Factory._BrickHeight;
        for (int i = 0; i < 4; i++) AssertNear(points[i].localPosition, pile[i].transform.localPosition);
        AssertNear(points[0].localPosition + new Vector3(0f, h, 0f), pile[4].transform.localPosition);
        AssertNear(points[1].localPosition + new Vector3(0f, h, 0f), pile[5].transform.localPosition);
        // The dot product is the cosine of half the angle between the two rotations, so 0.9999
        // allows under two degrees.
        Assert.True(Quaternion.Dot(points[2].localRotation, pile[2].transform.localRotation) > 0.9999f);
        Assert.Equal(1, f.Factory.stacksCount);
        Assert.Same(points[0].parent, pile[0].transform.parent);
    }

    [Fact]
    public void TheTruckTakesOneUnitPerLoadIntervalNewestFirst()
    {
        using var f = new FactoryLevel();
        f.BuyOutright();
        Assert.True(f.RunUntilPile(8));
        // Copied before the truck arrives, because loading empties this list. AsEnumerable selects
        // the LINQ Reverse; the list's own would reverse the pile in place.
        var newestFirst = f.Factory._BricksGenerated.AsEnumerable().Reverse().Cast<UsableItemBase>().ToList();
        float interval = f.Factory._LoadInterval;
        Assert.Equal(0.05f, interval);

        TruckLevel.Place(f.Truck, f.Factory._LoadingPoint!.position);
        var takenAt = new List<double>();
        int held = 0;
        // The condition also does the sampling, noting the time whenever the truck's count has
        // grown. A timeout is caught by the comparison of the two lists below.
        f.Host.RunUntil(() =>
        {
            int count = f.Truck._CollectedItems.Count;
            for (; held < count; held++) takenAt.Add(f.Now);
            return count >= 8;
        }, 5);

        Assert.Equal(newestFirst, f.Truck._CollectedItems);
        Assert.Equal(0, f.Factory.PileCount);
        // With the pile empty, the next unit must start again at the first slot of the ground
        // layer.
        Assert.Equal(0, f.Factory.currentBrickTargetIndex);
        // Offers come with the physics steps (0.02 s), so a gap is the interval rounded up to whole steps.
        for (int i = 1; i < takenAt.Count; i++) Assert.InRange(takenAt[i] - takenAt[i - 1], interval - 1e-6, interval + 0.02 + Frame);
    }

    [Fact]
    public void AFullTruckLeavesTheUnitsInThePileAndTakesOneAgainOnceItHasRoom()
    {
        using var f = new FactoryLevel();
        var level = new TruckLevel { Truck = f.Truck };
        var load = level.Load(f.Host, 10);
        Assert.True(f.Truck.IsFull());
        f.BuyOutright();
        Assert.True(f.RunUntilPile(3));

        f.TruckToPile();
        // Twenty load intervals, so the pile stays untouched because the truck is full and not for
        // want of an offer.
        f.Host.RunFor(1.0);
        Assert.Equal(load, f.Truck._CollectedItems);
        Assert.True(f.Factory.PileCount >= 3);

        f.Truck.RemoveLastItemFromList();
        // Read only now, since production went on during the wait and the top of the pile may have
        // changed.
        var newest = f.Factory._BricksGenerated[^1];
        f.Host.RunFor(f.Factory._LoadInterval + 0.05);
        Assert.Equal(10, f.Truck._CollectedItems.Count);
        Assert.Same(newest, f.Truck._CollectedItems[^1]);
        Assert.DoesNotContain(newest, f.Factory._BricksGenerated);
    }

    /// <summary>
    /// A carrier that takes items until the bed holds Room of them, then answers isAdded = false
    /// and leaves the bed as it was. It ignores ignoreCapacity and never calls act.
    /// </summary>
    private sealed class Forklift : IMaterialCarrier
    {
        public readonly List<UsableItemBase> Bed = new();
        public int Room = 2;

        public void AddItem(UsableItemBase item, out bool isAdded, bool ignoreCapacity = false, Action? act = null)
        {
            isAdded = Bed.Count < Room;
            if (isAdded) Bed.Add(item);
        }
    }

    [Fact]
    public void AForkliftStandingInTheAreaIsOfferedUnitsAsTheTruckIsUntilItIsFull()
    {
        using var f = new FactoryLevel();
        var forklift = new Forklift();
        BrickArea.ForkliftCarrier = forklift;
        f.BuyOutright();
        Assert.True(f.RunUntilPile(4));
        // Nothing links this body to the carrier object above; the factory has only the tag and
        // the static ForkliftCarrier to go by.
        var body = new GameObject("Forklift") { tag = Timberbuild.Game.Core.VehicleTags.Forklift };
        body.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(1.5f, 2f, 3f);
        body.AddComponent<Engine.Physics.Rigidbody>().isKinematic = true;
        var newest = f.Factory._BricksGenerated[^1];

        // The box is 2 high, so raising its centre by 1 puts its underside level with the loading
        // point.
        body.transform.position = f.Factory._LoadingPoint!.position + new Vector3(0f, 1f, 0f);
        f.Host.RunFor(1);

        Assert.Equal(2, forklift.Bed.Count);
        Assert.Same(newest, forklift.Bed[0]);
        Assert.DoesNotContain(newest, f.Factory._BricksGenerated);
        Assert.Empty(f.Truck._CollectedItems);
    }

    [Fact]
    public void UnitsStillFlyingWhenOneIsTakenLandInTheSlotsBelowSoNoTwoShareOne()
    {
        using var f = new FactoryLevel();
        f.BuyOutright();
        // Shortened after the purchase so that new units start before earlier ones have landed,
        // which puts several in the air together.
        f.Factory._ProductionInterval = 0.3f;
        Assert.True(f.RunUntilPile(2));
        Assert.True(f.Factory.FlyingCount >= 2, "the test needs units in flight");

        f.TruckToPile();
        f.Host.RunFor(0.03);
        f.TruckAway();
        Assert.True(f.RunUntilPile(8));
        f.Host.RunFor(1.2);

        var pile = f.Factory._BricksGenerated;
        // Slot poses are asked for in the space of the pile's parent, to match the localPosition
        // they are compared with.
        var space = pile[0].transform.parent;
        for (int i = 0; i < pile.Count; i++) AssertNear(f.Factory.SlotPose(i, space).Position, pile[i].transform.localPosition);
        // The next slot index counts landed and flying units alike, so a unit in the air already
        // holds its slot: eight landed and one flying give 9.
        Assert.Equal(pile.Count + f.Factory.FlyingCount, f.Factory.currentBrickTargetIndex);
    }
}
