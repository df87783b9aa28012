using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.SwitchPads;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// What the autopilot reads of the building side of a level, once per frame: the house being built and what
/// its stage still takes, the plot on sale, the factories that make what is needed, and which vehicle the
/// work calls for.
/// </summary>
/// <remarks>
/// The site is the first bought plot (in plot order) whose house is not complete. Express factories (opened
/// only by a video) are never a source: a player without videos must be able to finish the house.
/// </remarks>
public sealed class BuildPlan
{
    private readonly AutopilotWorld world;
    private readonly List<UsableItemType> needed = new();
    private int frame = -1;
    private PlotArea? site;
    private PlotArea? forSale;
    private SwitchVehicleArea? switchPad;

    public BuildPlan(AutopilotWorld world) => this.world = world;

    /// <summary>The plot whose house is being built; null when no bought plot has work left.</summary>
    public PlotArea? Site
    {
        get
        {
            Refresh();
            return site;
        }
    }

    /// <summary>The site's current stage's materials still to deliver, in delivery order.</summary>
    public IReadOnlyList<UsableItemType> Needed
    {
        get
        {
            Refresh();
            return needed;
        }
    }

    /// <summary>The first plot on sale whose pad shows; null when none.</summary>
    public PlotArea? ForSale
    {
        get
        {
            Refresh();
            return forSale;
        }
    }

    /// <summary>The level's switch pad; null when the level has none.</summary>
    public SwitchVehicleArea? SwitchPad
    {
        get
        {
            if (!EngineObject.IsAlive(switchPad)) switchPad = GameObject.FindFirstObjectByType<SwitchVehicleArea>();
            return switchPad;
        }
    }

    /// <summary>The first regular factory of <paramref name="material"/> standing in the scene (not Express); null when none.</summary>
    public BrickArea? FactoryFor(UsableItemType material)
    {
        var areas = world.Controller?._GameplayHelper?._Areas;
        if (areas is null) return null;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (!EngineObject.IsAlive(a) || a._UnlockWithRV || a._ItemType != material || !a.gameObject.activeInHierarchy) continue;
            return a;
        }
        return null;
    }

    /// <summary>How many units of <paramref name="material"/> the truck carries.</summary>
    public int Carried(UsableItemType material)
    {
        var truck = world.Truck;
        if (truck is null) return 0;
        int n = 0;
        var items = truck._CollectedItems;
        for (int i = 0; i < items.Count; i++)
            if (EngineObject.IsAlive(items[i]) && items[i]._ItemType == material) n++;
        return n;
    }

    /// <summary>Units of <paramref name="material"/> the site's current stage still takes, less those on their way.</summary>
    public int StillNeeded(UsableItemType material)
    {
        var s = Site;
        if (s is null) return 0;
        int n = 0;
        foreach (var entry in s._ItemsNeededInOrder)
            if (entry.orderNo == s.currentItemOrderNo && entry._ItemType == material) n += Math.Max(0, entry._ReqNumber);
        return n;
    }

    /// <summary>True when the truck carries something the site's stage takes.</summary>
    public bool TruckCarriesNeeded()
    {
        var list = Needed;
        for (int i = 0; i < list.Count; i++)
            if (Carried(list[i]) > 0) return true;
        return false;
    }

    /// <summary>The first needed material the truck should fetch: one it carries too little of, with a bought factory; null when none.</summary>
    public UsableItemType? NextToLoad()
    {
        var list = Needed;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (Carried(m) >= StillNeeded(m)) continue;
            if (FactoryFor(m) is { bought: true }) return m;
        }
        return null;
    }

    /// <summary>The first needed material whose factory stands for sale; null when every source is bought or none can be bought yet.</summary>
    public BrickArea? FactoryToBuy()
    {
        var list = Needed;
        for (int i = 0; i < list.Count; i++)
        {
            var f = FactoryFor(list[i]);
            if (f is { bought: false, IsLocked: false } && f._BuyScript is { } pad && pad.gameObject.activeInHierarchy) return f;
        }
        return null;
    }

    /// <summary>The vehicle the work calls for: the one the tutorial's step asks for, else the truck while there is something to fetch or deliver, else the harvester (to earn).</summary>
    public VehicleType WantedVehicle()
    {
        if (world.Truck is not null && TutorialGuide.WantedVehicle() is { } tutorial) return tutorial;
        if (Site is null || world.Truck is null) return VehicleType.Harvester;
        if (TruckCarriesNeeded() || NextToLoad() is not null) return VehicleType.Truck;
        return VehicleType.Harvester;
    }

    /// <summary>Money the autopilot keeps for the next purchase that moves the level on (a plot on sale, a needed factory).</summary>
    public int ReservedMoney()
    {
        if (ForSale?._BuyScript is { } plotPad) return plotPad.RemainingPrice;
        if (FactoryToBuy()?._BuyScript is { } factoryPad) return factoryPad.RemainingPrice;
        return 0;
    }

    private void Refresh()
    {
        int now = Time.frameCount;
        if (now == frame) return;
        frame = now;
        site = null;
        forSale = null;
        needed.Clear();
        var plots = world.Plots;
        for (int i = 0; i < plots.Count; i++)
        {
            var p = plots[i];
            if (!EngineObject.IsAlive(p)) continue;
            if (site is null && p.IsBought && !p.IsHouseCompleted) site = p;
            if (forSale is null && p.IsUnlocked && !p.IsBought && p._BuyScript is { } pad && pad.gameObject.activeInHierarchy && !pad.IsBought) forSale = p;
        }
        site?.OpenMaterials(needed);
    }
}
