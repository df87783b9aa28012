using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Forest;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.RecycleBins;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Stations.SwitchPads;
using Timberbuild.Game.Stations.UpgradePads;

namespace Timberbuild.Game.Autopilot;

// The helpers, the stashes, the pick-ups and the stations the truck keeps out of.
public sealed partial class AutopilotWorld
{
    /// <summary>Frames between two readings of the stations' volumes (they only change when something is bought).</summary>
    public const int AvoidRefreshFrames = 30;

    private readonly List<ItemDrops> drops = new();
    private readonly List<ComboBoosterDrop> boxes = new();
    private readonly List<Collider> truckAvoid = new();
    private readonly List<(BrickArea Factory, Vector3 Spot)> loadingSpots = new();
    private readonly StationAvoidance avoidance = new();
    private readonly StationAvoidance harvesterAvoidance = new();
    private readonly List<BoxCollider> barriers = new();
    private bool barriersFound;
    private int harvesterAvoidFrame = -1;
    private bool pickupsFound;
    private bool stationsFound;
    private int avoidFrame = -1;
    private RecycleBin? recycleBin;

    public Forklift? Forklift => EngineObject.IsAlive(Forklift.Instance) ? Forklift.Instance : null;

    public LumberCarrier? Carrier => EngineObject.IsAlive(LumberCarrier.Instance) ? LumberCarrier.Instance : null;

    public RecycleBin? RecycleBin
    {
        get
        {
            if (!EngineObject.IsAlive(recycleBin)) recycleBin = GameObject.FindFirstObjectByType<RecycleBin>();
            return recycleBin;
        }
    }

    /// <summary>The stash of <paramref name="plot"/> when it stands in the scene and is set up; null otherwise.</summary>
    public static StashArea? StashOf(PlotArea? plot)
    {
        if (!EngineObject.IsAlive(plot) || !EngineObject.IsAlive(plot._StashArea) || !plot._StashArea.activeInHierarchy) return null;
        var stash = plot._StashArea.GetComponent<StashArea>();
        return EngineObject.IsAlive(stash) && stash.IsSetUp ? stash : null;
    }

    /// <summary>
    /// True when selling the harvester's stack now may move the level on: it holds a log that is not of the plot
    /// whose trees are nearest (a cleared forest's, a gold log), or its logs bring that plot, not yet open, to the
    /// share of sold logs that opens it.
    /// </summary>
    public bool StackSaleMovesOn()
    {
        var h = Harvester;
        if (h is null || h._CollectedItems.Count == 0) return false;
        var tree = NearestStandingTree();
        PlotArea? cutting = null;
        var plots = Plots;
        for (int p = 0; p < plots.Count && tree is not null; p++)
            if (EngineObject.IsAlive(plots[p]) && plots[p].ContainsTree(tree)) cutting = plots[p];
        int carried = 0;
        var items = h._CollectedItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (!EngineObject.IsAlive(items[i])) continue;
            if (items[i] is not Lumber log || cutting is null || !ReferenceEquals(log._Plot, cutting)) return true;
            carried++;
        }
        if (cutting is null || cutting.IsUnlocked || cutting._OgTreeCount <= 0) return false;
        return (cutting._LumbersSold.Count + carried) * 100f / cutting._OgTreeCount >= PlotArea.UnlockCutoff();
    }

    /// <summary>Every item drop of the scene, shown or not (found once per scene).</summary>
    public IReadOnlyList<ItemDrops> Drops
    {
        get
        {
            FindPickups();
            return drops;
        }
    }

    /// <summary>Every mystery box of the scene, out or not (found once per scene).</summary>
    public IReadOnlyList<ComboBoosterDrop> MysteryBoxes
    {
        get
        {
            FindPickups();
            return boxes;
        }
    }

    /// <summary>
    /// The stations' volumes the truck keeps out of unless it is going there: every factory's loading volume and
    /// the purchase pads of factories not bought (a pass loads the wrong material or spends money), the recycle bin
    /// (it takes the load), the upgrade pad and the switch pad (they open a panel or change vehicle).
    /// </summary>
    public StationAvoidance TruckAvoidance()
    {
        int frame = Time.frameCount;
        if (avoidFrame >= 0 && frame - avoidFrame < AvoidRefreshFrames) return avoidance;
        avoidFrame = frame;
        FindStations();
        avoidance.Clear();
        for (int i = 0; i < truckAvoid.Count; i++)
        {
            var c = truckAvoid[i];
            if (!EngineObject.IsAlive(c) || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            if (c.GetComponentInParent<Stations.Purchases.BuyScript>() is { IsBought: true }) continue;
            var b = c.bounds;
            avoidance.Add(new Vector2(b.min.X, b.min.Z), new Vector2(b.max.X, b.max.Z));
        }
        AddBarriers(avoidance);
        AddForests(avoidance);
        return avoidance;
    }

    /// <summary>How far a tree's trunk reaches round its middle, for the box of a forest the truck keeps out of.</summary>
    public const float TrunkRoom = 1f;

    // The truck cannot cut its way through: a forest still standing between a factory and the site is driven round.
    private void AddForests(StationAvoidance into)
    {
        var plots = Plots;
        for (int p = 0; p < plots.Count; p++)
        {
            var plot = plots[p];
            if (!EngineObject.IsAlive(plot) || !plot.gameObject.activeInHierarchy) continue;
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            var trees = plot._Trees;
            for (int i = 0; i < trees.Count; i++)
            {
                if (!IsStanding(trees[i])) continue;
                var at = trees[i].transform.position;
                min = Vector2.Min(min, new Vector2(at.X, at.Z));
                max = Vector2.Max(max, new Vector2(at.X, at.Z));
            }
            if (min.X > max.X) continue;
            into.Add(min - new Vector2(TrunkRoom), max + new Vector2(TrunkRoom));
        }
    }

    /// <summary>Solid boxes at least this long on the ground (a creek, a closed fence, a hill) are driven round, not into.</summary>
    public const float BarrierLength = 12f;

    /// <summary>The long solid boxes the harvester drives round: a straight drive at a tree beyond a creek would push against the bank for ever.</summary>
    public StationAvoidance HarvesterAvoidance()
    {
        int frame = Time.frameCount;
        if (harvesterAvoidFrame >= 0 && frame - harvesterAvoidFrame < AvoidRefreshFrames) return harvesterAvoidance;
        harvesterAvoidFrame = frame;
        harvesterAvoidance.Clear();
        AddBarriers(harvesterAvoidance);
        return harvesterAvoidance;
    }

    // Barriers are read again at every refresh: a fence that opens goes inactive, the content behind it shows.
    private void AddBarriers(StationAvoidance into)
    {
        FindBarriers();
        for (int i = 0; i < barriers.Count; i++)
        {
            var c = barriers[i];
            if (!EngineObject.IsAlive(c) || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            var b = c.bounds;
            // The ground and flat pieces lie at or below the road: they are driven over.
            if (b.max.Y <= 0.25f) continue;
            if (MathF.Max(b.size.X, b.size.Z) < BarrierLength) continue;
            into.Add(new Vector2(b.min.X, b.min.Z), new Vector2(b.max.X, b.max.Z));
        }
    }

    private void FindBarriers()
    {
        if (barriersFound || Controller is null) return;
        barriersFound = true;
        barriers.Clear();
        foreach (var c in GameObject.FindObjectsByType<BoxCollider>(includeInactive: true))
        {
            // Only the scenery: bodies move (vehicles, logs) and triggers are driven into on purpose.
            if (!EngineObject.IsAlive(c) || c.isTrigger || c.GetComponentInParent<Rigidbody>() is not null) continue;
            barriers.Add(c);
        }
    }

    /// <summary>
    /// Where the truck stands to load at <paramref name="factory"/>: its loading point, unless that lies within
    /// <see cref="StandClearance"/> of another station's volume (a recycle bin beside the pile would take every unit
    /// as it lands); then the middle of the factory's loading volume, when that is clearer.
    /// </summary>
    public Vector3 LoadingSpot(BrickArea factory)
    {
        for (int i = 0; i < loadingSpots.Count; i++)
            if (ReferenceEquals(loadingSpots[i].Factory, factory)) return loadingSpots[i].Spot;
        FindStations();
        var preferred = (factory._LoadingPoint ?? factory.transform).position;
        var spot = preferred;
        if (factory.GetComponent<BoxCollider>() is { isTrigger: true } volume && Clearance(preferred, factory) < StandClearance)
        {
            var centre = volume.bounds.center;
            centre.Y = preferred.Y;
            if (Clearance(centre, factory) > Clearance(preferred, factory)) spot = centre;
        }
        loadingSpots.Add((factory, spot));
        return spot;
    }

    /// <summary>How far the middle of a parked truck keeps from other stations' volumes: half its length and a little more.</summary>
    public const float StandClearance = 3.5f;

    // Distance on the ground from p to the nearest station volume that is not the factory's own.
    private float Clearance(Vector3 p, BrickArea own)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < truckAvoid.Count; i++)
        {
            var c = truckAvoid[i];
            if (!EngineObject.IsAlive(c) || !c.gameObject.activeInHierarchy || ReferenceEquals(c.GetComponentInParent<BrickArea>(), own)) continue;
            var b = c.bounds;
            float dx = MathF.Max(0f, MathF.Max(b.min.X - p.X, p.X - b.max.X));
            float dz = MathF.Max(0f, MathF.Max(b.min.Z - p.Z, p.Z - b.max.Z));
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    private void FindStations()
    {
        if (stationsFound) return;
        stationsFound = true;
        truckAvoid.Clear();
        var areas = Controller?._GameplayHelper?._Areas;
        if (areas is not null)
            foreach (var a in areas)
                if (EngineObject.IsAlive(a)) AddTriggers(a);
        if (RecycleBin is { } bin) AddTriggers(bin);
        if (UpgradePad is { } pad) AddTriggers(pad);
        var switchPad = GameObject.FindFirstObjectByType<SwitchVehicleArea>();
        if (switchPad is not null) AddTriggers(switchPad);
    }

    // The station's trigger volumes, its own and its children's (a factory's pad is a child of it).
    private void AddTriggers(Component station)
    {
        foreach (var c in station.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            if (c.isTrigger) truckAvoid.Add(c);
    }

    private void FindPickups()
    {
        if (pickupsFound || Controller is null) return;
        pickupsFound = true;
        drops.Clear();
        boxes.Clear();
        drops.AddRange(GameObject.FindObjectsByType<ItemDrops>(includeInactive: true));
        boxes.AddRange(GameObject.FindObjectsByType<ComboBoosterDrop>(includeInactive: true));
    }

    private void ClearHelpers()
    {
        drops.Clear();
        boxes.Clear();
        truckAvoid.Clear();
        loadingSpots.Clear();
        avoidance.Clear();
        pickupsFound = false;
        stationsFound = false;
        avoidFrame = -1;
        harvesterAvoidance.Clear();
        barriers.Clear();
        barriersFound = false;
        harvesterAvoidFrame = -1;
        recycleBin = null;
    }
}
