using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Stashes;

namespace Timberbuild.Game.Autopilot;

/// <summary>Where the truck fetches a material from.</summary>
public enum LoadSourceKind
{
    /// <summary>A bought regular factory's pile: stand at it while units come.</summary>
    Factory,

    /// <summary>The forklift waiting at its idle spot with a load: stand in its volume and it hands over the whole load.</summary>
    Forklift,

    /// <summary>The site's stash: drive in and order a take.</summary>
    Stash,
}

/// <summary>One place to fetch <see cref="Material"/> from, and the point to drive to.</summary>
public readonly record struct LoadSource(LoadSourceKind Kind, UsableItemType Material, Vector3 Point, BrickArea? Factory = null, StashArea? Stash = null);

// Where what the stage needs can come from, and what the truck carries that the stage cannot take now.
public sealed partial class BuildPlan
{
    private BrickArea? passedOver;

    /// <summary>Free places on the truck (its capacity with the capacity boost, less its load); 0 without a truck.</summary>
    public int Room()
    {
        var truck = world.Truck;
        if (truck is null) return 0;
        long capacity = (long)truck._VehicleCapacity * (BoostersManager.Instance?.GetCapacityBoost() ?? 1);
        return (int)Math.Clamp(capacity - truck._CollectedItems.Count, 0, int.MaxValue);
    }

    /// <summary>Units of <paramref name="material"/> the stage still takes beyond what the truck carries.</summary>
    public int Outstanding(UsableItemType material) => Math.Max(0, StillNeeded(material) - Carried(material));

    /// <summary>Units on the truck the site's stage takes now.</summary>
    public int CarriedNeeded()
    {
        int n = 0;
        var list = Needed;
        for (int i = 0; i < list.Count; i++) n += Math.Min(Carried(list[i]), StillNeeded(list[i]));
        return n;
    }

    /// <summary>True when the truck carries units and none of them is taken by the site's stage now.</summary>
    public bool CarriesOnlySpare() => world.Truck is { } t && t._CollectedItems.Count > 0 && !TruckCarriesNeeded();

    /// <summary>
    /// True when some house still unfinished will take <paramref name="material"/>: a later stage of the site, or
    /// any stage of another plot (bought or not).
    /// </summary>
    public bool WantedLater(UsableItemType material)
    {
        var s = Site;
        var plots = world.Plots;
        for (int p = 0; p < plots.Count; p++)
        {
            var plot = plots[p];
            if (!EngineObject.IsAlive(plot) || plot.IsHouseCompleted) continue;
            foreach (var entry in plot._ItemsNeededInOrder)
            {
                if (entry is null || entry._ItemType != material || entry._ReqNumber <= 0) continue;
                if (ReferenceEquals(plot, s) && entry.orderNo <= plot.currentItemOrderNo) continue;
                return true;
            }
        }
        return false;
    }

    /// <summary>True when the truck carries units and no unfinished house will ever take any of them.</summary>
    public bool CarriesOnlyUnwanted()
    {
        var truck = world.Truck;
        if (truck is null) return false;
        var items = truck._CollectedItems;
        bool any = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!EngineObject.IsAlive(item)) continue;
            if (StillNeeded(item._ItemType) > 0 || WantedLater(item._ItemType)) return false;
            any = true;
        }
        return any;
    }

    /// <summary>The stash of the site, when it has one standing.</summary>
    public StashArea? SiteStash => AutopilotWorld.StashOf(Site);

    /// <summary>
    /// The first needed material the truck has too little of that some source can give, ignoring the room on the
    /// truck; null when nothing can be fetched now (every source empty, not bought or left alone for a while).
    /// </summary>
    public UsableItemType? MaterialToFetch()
    {
        var list = Needed;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (Outstanding(m) == 0) continue;
            if (StashUnitsOf(SiteStash, m) > 0 || ForkliftUnitsOf(m) > 0 || FactoryFor(m) is { bought: true }) return m;
        }
        return null;
    }

    /// <summary>
    /// Where to fetch the next needed material: the site's stash when a take reaches it within the room on the
    /// truck (it stands by the house), else the nearer of the forklift's waiting load (handed over whole, whatever
    /// the room) and the material's factory; null when nothing can be loaded now.
    /// </summary>
    public LoadSource? NextLoad()
    {
        var truck = world.Truck;
        if (truck is null) return null;
        int room = Room();
        var from = truck.transform.position;
        var list = Needed;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (Outstanding(m) == 0) continue;
            var stash = SiteStash;
            if (room > 0 && stash is not null && !world.IsGivenUp(stash.transform) && TakeReaches(stash, m, room))
                return new LoadSource(LoadSourceKind.Stash, m, StashPoint(stash), Stash: stash);
            LoadSource? best = null;
            if (ForkliftUnitsOf(m) > 0 && world.Forklift is { } f && !world.IsGivenUp(f.transform))
                best = new LoadSource(LoadSourceKind.Forklift, m, ForkliftPoint(f));
            if (room > 0 && UsableFactory(m) is { } factory)
            {
                var point = world.LoadingSpot(factory);
                if (best is not { } b || AutopilotWorld.FlatDistance(from, point) < AutopilotWorld.FlatDistance(from, b.Point))
                    best = new LoadSource(LoadSourceKind.Factory, m, point, Factory: factory);
            }
            if (best is not null) return best;
        }
        return null;
    }

    /// <summary>Units of <paramref name="material"/> lying in <paramref name="stash"/>'s pile.</summary>
    public static int StashUnitsOf(StashArea? stash, UsableItemType material)
    {
        if (stash is null) return 0;
        int n = 0;
        var pile = stash._MatsStashed;
        for (int i = 0; i < pile.Count; i++)
            if (EngineObject.IsAlive(pile[i]) && pile[i]._ItemType == material) n++;
        return n;
    }

    /// <summary>True when a take from <paramref name="stash"/> (newest first) reaches a unit of <paramref name="material"/> before <paramref name="room"/> places are filled.</summary>
    public static bool TakeReaches(StashArea stash, UsableItemType material, int room)
    {
        var pile = stash._MatsStashed;
        for (int k = 0; k < room && k < pile.Count; k++)
        {
            var unit = pile[pile.Count - 1 - k];
            if (EngineObject.IsAlive(unit) && unit._ItemType == material) return true;
        }
        return false;
    }

    /// <summary>Units of <paramref name="material"/> the forklift holds while it waits at its idle spot for the truck (0 while it is on its way).</summary>
    public int ForkliftUnitsOf(UsableItemType material)
    {
        var f = world.Forklift;
        if (f is null || f.IsMoving) return 0;
        int n = 0;
        var items = f._CollectedItems;
        for (int i = 0; i < items.Count; i++)
            if (EngineObject.IsAlive(items[i]) && items[i]._ItemType == material) n++;
        return n;
    }

    /// <summary>The material of the load the forklift waits with at its idle spot; null when it is empty or on its way.</summary>
    public UsableItemType? ForkliftLoad()
    {
        var f = world.Forklift;
        if (f is null || f.IsMoving || f._CollectedItems.Count == 0) return null;
        var top = f._CollectedItems[^1];
        return EngineObject.IsAlive(top) ? top._ItemType : null;
    }

    /// <summary>The middle of the stash's volume, where the truck stands to give its orders.</summary>
    public static Vector3 StashPoint(StashArea stash)
        => stash.GetComponent<BoxCollider>() is { isTrigger: true } c ? c.bounds.center : stash.transform.position;

    /// <summary>The middle of the forklift's hand-over volume.</summary>
    public static Vector3 ForkliftPoint(Forklift f)
    {
        var volume = f.GetComponentInChildren<ForkliftTruckVolume>();
        var c = volume?.GetComponent<BoxCollider>();
        return c is not null ? c.bounds.center : f.transform.position;
    }

    /// <summary>Passes <paramref name="factory"/> over as a source while the truck carries units the stage takes: its pile ran dry, deliver first.</summary>
    public void PassOverUntilDelivered(BrickArea? factory) => passedOver = factory;

    // The first bought regular factory of the material, unless the truck gave up on it for a while or must deliver before coming back.
    private BrickArea? UsableFactory(UsableItemType material)
    {
        if (FactoryFor(material) is not { bought: true } f || world.IsGivenUp(f.transform)) return null;
        if (passedOver is null) return f;
        if (!TruckCarriesNeeded()) passedOver = null;
        return ReferenceEquals(f, passedOver) ? null : f;
    }
}
