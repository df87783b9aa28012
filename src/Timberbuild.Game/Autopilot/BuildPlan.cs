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
public sealed partial class BuildPlan
{
    private readonly AutopilotWorld world;
    private readonly List<UsableItemType> needed = new();

    // Factories already counted in the reserve being summed: two houses needing bricks need one brick factory.
    private readonly List<BrickArea> counted = new();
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
    /// <remarks>Fetching counts whatever the truck carries now: spare units in the way are the truck's to clear.</remarks>
    public VehicleType WantedVehicle()
    {
        if (world.Truck is not null && TutorialGuide.WantedVehicle() is { } tutorial) return tutorial;
        if (Site is null || world.Truck is null) return VehicleType.Harvester;
        if (TruckCarriesNeeded() || MaterialToFetch() is not null) return VehicleType.Truck;
        return VehicleType.Harvester;
    }

    /// <summary>
    /// Money the autopilot keeps for the purchases that move the level on: the factories the house being built
    /// still lacks for any of its stages, the plot on sale with the factories its house will need, or else what
    /// the next plot and its factories cost beyond what the logs still to sell before it opens will fetch.
    /// </summary>
    /// <remarks>
    /// A plot's forest stops giving logs once the plot opens (its remaining trees go), and with every house sold
    /// no auction is coming: money spent on upgrades then could leave the next house out of reach for good. A
    /// house needs every one of its factories, so keeping only the price of the next one lets upgrades eat the
    /// price of the one after.
    /// </remarks>
    public int ReservedMoney()
    {
        counted.Clear();
        long total = 0;
        var s = Site;
        if (s is not null) total += FactoriesStillToBuy(s);
        var sale = ForSale;
        if (sale is not null)
        {
            total += sale._BuyScript?.RemainingPrice ?? 0;
            total += FactoriesStillToBuy(sale);
        }
        else if (s is null) total += NextPlotShortfall();
        return (int)Math.Clamp(total, 0, int.MaxValue);
    }

    /// <summary>What is left to pay for the factories the house being built still lacks, at any of its stages; 0 without a site.</summary>
    /// <remarks>A plot bought meanwhile must leave this much: the house under way is sold first and pays for the next.</remarks>
    public int SiteFactoriesStillToBuy()
    {
        counted.Clear();
        return Site is { } s ? (int)Math.Clamp(FactoriesStillToBuy(s), 0, int.MaxValue) : 0;
    }

    /// <summary>
    /// The price of the purchase the level waits on now: while a house is being built, the factory its current
    /// stage lacks (the house's sale pays for the next plot); else the plot on sale, or what the next plot costs
    /// beyond the logs still to sell; 0 when nothing waits on money.
    /// </summary>
    public int MoneyNeededNow()
    {
        counted.Clear();
        if (Site is not null) return FactoryToBuy()?._BuyScript is { } factoryPad ? factoryPad.RemainingPrice : 0;
        if (ForSale?._BuyScript is { } plotPad) return plotPad.RemainingPrice;
        return (int)Math.Clamp(NextPlotShortfall(), 0, int.MaxValue);
    }

    // What is left to pay for the regular factories of the materials the plot's house still takes, at any stage
    // from the current one on; a factory already counted for another house is not counted again.
    private long FactoriesStillToBuy(PlotArea plot)
    {
        long sum = 0;
        int from = plot.IsBought ? plot.currentItemOrderNo : int.MinValue;
        foreach (var entry in plot._ItemsNeededInOrder)
        {
            if (entry is null || entry._ReqNumber <= 0 || entry.orderNo < from) continue;
            if (FactoryFor(entry._ItemType) is not { bought: false, IsLocked: false } f || f._BuyScript is not { IsBought: false } pad) continue;
            if (counted.Contains(f)) continue;
            counted.Add(f);
            sum += pad.RemainingPrice;
        }
        return sum;
    }

    // The next plot's price and its house's factories less what the logs still to sell before it opens will fetch; 0
    // while a bought house is still to be sold (its auction pays far more) or when no plot is left to open.
    private long NextPlotShortfall()
    {
        var plots = world.Plots;
        PlotArea? next = null;
        long income = 0;
        float cutoff = PlotArea.UnlockCutoff();
        int multiplier = world.Controller?._MoneyMultiplier ?? 1;
        for (int i = 0; i < plots.Count; i++)
        {
            var p = plots[i];
            if (!EngineObject.IsAlive(p)) continue;
            if (p.IsBought && !p.IsHouseSold) return 0;
            if (p.IsBought || p.IsUnlocked) continue;
            next ??= p;
            // A locked plot's forest often stands behind a fence that opens only later: only the next plot's own
            // forest (the one to cut to open it) is sure to be sold before it is bought.
            if (p.IsLocked && !ReferenceEquals(p, next)) continue;
            int toOpen = (int)MathF.Ceiling(cutoff * p._OgTreeCount / 100f);
            int logs = Math.Clamp(toOpen - p._LumbersSold.Count, 0, Math.Max(0, p._OgTreeCount - p._LumbersSold.Count));
            // At the plain price: a mystery box's income boost lasts seconds, not the forest.
            income += (long)logs * LogPrice(p) * multiplier;
        }
        if (next is null) return 0;
        return Math.Max(0, next._PlotPrice + FactoriesStillToBuy(next) - income);
    }

    private static int LogPrice(PlotArea plot)
    {
        var trees = plot._Trees;
        for (int i = 0; i < trees.Count; i++)
            if (EngineObject.IsAlive(trees[i]) && trees[i]._LumberPrefab?.GetComponent<Forest.Lumber>() is { } log) return log._SellingPrice;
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
