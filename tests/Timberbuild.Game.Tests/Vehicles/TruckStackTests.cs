/*
 * Checks the stack of units on the truck's bed: filling up, the slot each unit gets, removal from
 * the middle and the top, and lookups. Each test builds a level with TruckLevel.Create and feeds
 * the truck loose units from TruckLevel.Material or Load. The list and index change as soon as a
 * unit is added, but its hop to the slot takes time, so tests that check a landed position first
 * run the host past the hop. Slot gives the expected place, local to the stack parent.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

public class TruckStackTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A layer holds six slots and each layer lies 0.3 higher. Unit n sits at slot n % 6 of layer n
    /// / 6, so unit 13 is at Slot(1, 2), raised by 0.6.
    /// </summary>
    private static Vector3 Slot(int slot, int layer) => TruckBuilder.StackSlots[slot] + new Vector3(0f, 0.3f * layer, 0f);

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    public void TheTruckFillsAtCapacityTimesBoostThenRefusesUnlessToldToIgnoreIt(int boost, int full)
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host);
        var boosters = Timberbuild.Game.Progression.BoostersManager.Instance!;
        boosters.lcBoostActive = boost > 1;
        boosters._LCBoost = boost;
        int events = 0;
        GlobalEventManager.OnBrickCollected += () => events++;
        var t = level.Truck;
        Assert.Equal(10, t._VehicleCapacity);

        // Stops one short of full, so that the unit which fills the truck can be checked on its
        // own.
        for (int i = 0; i < full - 1; i++)
        {
            t.AddItem(TruckLevel.Material("B" + i), out bool added);
            Assert.True(added);
        }
        Assert.Equal(full - 1, events);
        Assert.False(level.FullText.activeSelf);

        t.AddItem(TruckLevel.Material("Filling"), out bool fillingAdded);
        Assert.True(fillingAdded);
        // The filling unit raises the event twice, where earlier ones raised it once: with a limit
        // of 10 the count goes from 9 to 11. Listeners therefore can't take the number of events
        // as the number of units.
        Assert.Equal(full + 1, events);
        Assert.True(level.FullText.activeSelf);

        var refused = TruckLevel.Material("Refused");
        // The label is switched off by hand so that the next check proves the refusal itself shows
        // it again.
        level.FullText.SetActive(false);
        t.AddItem(refused, out bool refusedAdded);
        Assert.False(refusedAdded);
        // A refused unit still raises the event once, though the list, the index and the unit's
        // parent and body stay as they were.
        Assert.Equal(full + 2, events);
        Assert.True(level.FullText.activeSelf);
        Assert.Equal(full, t._CollectedItems.Count);
        Assert.Equal(full, t.currentStackIndex);
        Assert.Null(refused.transform.parent);
        Assert.False(refused.GetComponent<Rigidbody>()!.isKinematic);

        var dropped = TruckLevel.Material("FromADrop");
        // Ignoring the capacity puts the unit on a bed that is already full, so the list may grow
        // past the limit.
        t.AddItem(dropped, out bool droppedAdded, ignoreCapacity: true);
        Assert.True(droppedAdded);
        Assert.Equal(full + 1, t._CollectedItems.Count);
        Assert.Same(t._StackParent, dropped.transform.parent);
    }

    [Fact]
    public void ALoadedUnitHopsOntoTheNextSlotLeavesPhysicsAndRunsTheCallerAction()
    {
        using var host = new GameTestHost();
        var t = TruckLevel.Create(host).Truck;
        var items = new List<UsableItemBase>();
        int acts = 0;
        // Fourteen units reach into the third layer, and they pass the capacity of 10, hence
        // ignoreCapacity.
        for (int i = 0; i < 14; i++)
        {
            var item = TruckLevel.Material("B" + i);
            t.AddItem(item, out _, ignoreCapacity: true, act: () => acts++);
            items.Add(item);
        }
        host.RunFor(t._MaxStackTime + 0.1f);

        Assert.Equal(14, acts);
        Assert.Equal(14, t.currentStackIndex);
        AssertNear(Slot(0, 0), items[0].transform.localPosition);
        AssertNear(Slot(5, 0), items[5].transform.localPosition);
        AssertNear(Slot(0, 1), items[6].transform.localPosition);
        AssertNear(Slot(1, 2), items[13].transform.localPosition);
        foreach (var item in items)
        {
            Assert.Same(t._StackParent, item.transform.parent);
            // A carried unit must have a kinematic body and a disabled collider, or physics would
            // move it off its slot and let it push against other bodies.
            Assert.True(item.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(item.GetComponent<Collider>()!.enabled);
        }
    }

    [Fact]
    public void AUnitAlreadyOnTheBedIsAcceptedWithoutChangeOrEvent()
    {
        using var host = new GameTestHost();
        var t = TruckLevel.Create(host).Truck;
        var item = TruckLevel.Material("B");
        t.AddItem(item, out _);
        int events = 0;
        // Subscribed after the first add, so that only events of the repeated add are counted.
        GlobalEventManager.OnBrickCollected += () => events++;

        t.AddItem(item, out bool added);

        Assert.True(added);
        Assert.Single(t._CollectedItems);
        Assert.Equal(1, t.currentStackIndex);
        Assert.Equal(0, events);
    }

    [Fact]
    public void RemovingTheThirdOfFiveDropsTheTwoAboveOneSlotAtOnceAndHidesTheFullLabel()
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host);
        var t = level.Truck;
        t._VehicleCapacity = 5;
        var items = level.Load(host, 5);
        t.AddItem(TruckLevel.Material("Refused"), out _);
        Assert.True(level.FullText.activeSelf);
        var below = items[1].transform.localPosition;

        // No frame runs between the removal and the checks, so the units above must be moved
        // within the call: items[3] goes from slot 3 to 2 and items[4] from 4 to 3, while those
        // below stay put.
        t.RemoveItemFromCollection(items[2]);

        Assert.Equal(4, t.currentStackIndex);
        Assert.Equal(new[] { items[0], items[1], items[3], items[4] }, t._CollectedItems);
        AssertNear(below, items[1].transform.localPosition);
        AssertNear(Slot(2, 0), items[3].transform.localPosition);
        AssertNear(Slot(3, 0), items[4].transform.localPosition);
        Assert.False(level.FullText.activeSelf);

        // Removing a unit that has already gone, or one that was never loaded, changes nothing.
        t.RemoveItemFromCollection(items[2]);
        t.RemoveItemFromCollection(TruckLevel.Material("NeverLoaded"));
        Assert.Equal(4, t._CollectedItems.Count);
    }

    [Fact]
    public void AUnitReseatedWhileStillHoppingEndsOnItsNewSlot()
    {
        using var host = new GameTestHost();
        var t = TruckLevel.Create(host).Truck;
        var lower = TruckLevel.Material("Lower");
        var upper = TruckLevel.Material("Upper");
        t.AddItem(lower, out _);
        t.AddItem(upper, out _);
        // Short enough that the upper unit is still in the air towards slot 1 when the lower one
        // is removed. Its hop has to end at slot 0 instead; a target fixed at the start would
        // leave a gap below it.
        host.RunFor(0.05f);

        t.RemoveItemFromCollection(lower);
        host.RunFor(1f);

        AssertNear(Slot(0, 0), upper.transform.localPosition);
    }

    [Fact]
    public void TheTopUnitIsShownThenTakenOffTheListAndLeftWhereTheCallerPutsIt()
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host);
        var t = level.Truck;
        // On an empty bed the top lookup gives null, and taking off the last unit does nothing and
        // doesn't throw.
        Assert.Null(t.GetLastItemFromCollection());
        t.RemoveLastItemFromList();
        var items = level.Load(host, 2);
        var flying = TruckLevel.Material("StillHopping");
        t.AddItem(flying, out _);
        host.RunFor(0.05f);

        // The lookup leaves the unit on the list; RemoveLastItemFromList is the separate step that
        // takes it off. A unit counts as the top one even before its hop has landed.
        Assert.Same(flying, t.GetLastItemFromCollection());
        t.RemoveLastItemFromList();
        // The recycle bin throws it away itself; the truck's hop must not pull it back onto the bed.
        flying.transform.SetParent(null, true);
        flying.transform.position = new Vector3(30f, 0f, 30f);
        host.RunFor(1f);

        Assert.Equal(items, t._CollectedItems);
        Assert.Equal(2, t.currentStackIndex);
        AssertNear(new Vector3(30f, 0f, 30f), flying.transform.position);
    }

    [Fact]
    public void TheTypeLookupGivesTheMatchNearestTheTop()
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host);
        var t = level.Truck;
        Assert.Null(t.GetItemOfTypeFromCollection(UsableItemType.Brick));
        var bricks = level.Load(host, 2, UsableItemType.Brick);
        var planks = level.Load(host, 1, UsableItemType.Plank);

        // The plank lies on top, so the search has to pass over it and stop at the upper brick. A
        // type that isn't on the bed gives null.
        Assert.Same(bricks[1], t.GetItemOfTypeFromCollection(UsableItemType.Brick));
        Assert.Same(planks[0], t.GetItemOfTypeFromCollection(UsableItemType.Plank));
        Assert.Null(t.GetItemOfTypeFromCollection(UsableItemType.Glass));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void TenUnitsLetTheTutorialMoveOnWhateverTheCapacity(int units, bool enough)
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host);
        // A capacity of 3 shows that both answers rest on a fixed count of ten: nine units are
        // already three times the capacity and still give false.
        level.Truck._VehicleCapacity = 3;
        level.Load(host, units);
        Assert.Equal(enough, level.Truck.CanMoveFromTut());
        Assert.Equal(enough, level.Truck.IsHalfFull());
    }
}
