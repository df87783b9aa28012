using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Selling;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Autopilot;

/// <summary>What the autopilot reads of the scene: the harvester, the plots' trees and logs, the stations, the wallet and the UI.</summary>
/// <remarks>
/// Lookups are cached per scene and found again when their object goes away; the searches walk lists the game
/// already keeps (the level's plots, each plot's trees and logs), so a frame allocates nothing. Targets a goal
/// gave up on are skipped for <see cref="GiveUpSeconds"/>.
/// </remarks>
public sealed partial class AutopilotWorld
{
    /// <summary>How long a target the autopilot could not reach is left alone.</summary>
    public const float GiveUpSeconds = 20f;

    private static readonly Vector2[] ScreenPointCandidates =
    {
        new(0.5f, 0.3f), new(0.5f, 0.45f), new(0.3f, 0.3f), new(0.7f, 0.3f), new(0.5f, 0.6f), new(0.3f, 0.55f), new(0.7f, 0.55f),
    };

    private readonly List<(Transform Target, float Until)> givenUp = new();
    private readonly List<UpgradeItem> rows = new();
    private readonly List<UpgradeItem> truckRows = new();
    private Transform? truckRowsPanel;

    public AutopilotWorld() => Plan = new BuildPlan(this);

    /// <summary>The building side of the level: the house being built, what it needs, where it comes from.</summary>
    public BuildPlan Plan { get; }
    private PlayerHarvesterController? harvester;
    private SellArea? sellArea;
    private Transform? rowsPanel;
    private int treeFrame = -1;
    private Tree? nearestTree;
    private int logFrame = -1;
    private Lumber? nearestLog;

    public PlayerHarvesterController? Harvester
    {
        get
        {
            if (!EngineObject.IsAlive(harvester)) harvester = PlayerHarvesterController.GetInstance();
            return harvester;
        }
    }

    public PlayerTruckController? Truck => EngineObject.IsAlive(PlayerTruckController.Instance) ? PlayerTruckController.Instance : null;

    /// <summary>The vehicle the finger drives now: the truck while it is active, else the harvester.</summary>
    public VehicleControllerBase? ActiveVehicle => Truck is { IsActiveVehicle: true } t ? t : Harvester;

    /// <summary>True while the harvester is the vehicle being driven.</summary>
    public bool HarvesterDriven => Harvester is { IsActiveVehicle: true };

    public GameController? Controller => EngineObject.IsAlive(GameController.Instance) ? GameController.Instance : null;

    public UIManager? Ui => EngineObject.IsAlive(UIManager.Instance) ? UIManager.Instance : null;

    public VehicleUpgradeArea? UpgradePad => EngineObject.IsAlive(VehicleUpgradeArea.Instance) ? VehicleUpgradeArea.Instance : null;

    public SellArea? SellArea
    {
        get
        {
            if (!EngineObject.IsAlive(sellArea)) sellArea = GameObject.FindFirstObjectByType<SellArea>();
            return sellArea;
        }
    }

    /// <summary>The player record, once loaded; null before (or outside a level).</summary>
    public SavedData? Record
    {
        get
        {
            var helper = GameSaveHelper.Instance;
            return EngineObject.IsAlive(helper) && helper.IsLoaded ? helper._SavedData : null;
        }
    }

    public int Money => Record?._InGameCurrency ?? 0;

    /// <summary>True while the level is in play (the harvester follows the finger).</summary>
    public bool InPlay => Controller is { } gc && gc._State == GameState.Gameplay;

    /// <summary>True when the level has plots and every one of their houses is sold: only the level's ending is left.</summary>
    public bool AllHousesSold
    {
        get
        {
            var plots = Plots;
            if (plots.Count == 0) return false;
            for (int i = 0; i < plots.Count; i++)
                if (EngineObject.IsAlive(plots[i]) && !plots[i].IsHouseSold) return false;
            return true;
        }
    }

    public IReadOnlyList<PlotArea> Plots => Controller?._Plots ?? (IReadOnlyList<PlotArea>)Array.Empty<PlotArea>();

    /// <summary>Items on the harvester's stack.</summary>
    public int StackCount => Harvester?._CollectedItems.Count ?? 0;

    public bool StackFull => Harvester?.IsFull() ?? false;

    /// <summary>The standing tree nearest to the harvester, preferring plots that are not locked; null when none.</summary>
    /// <remarks>Found once per frame: several goals ask.</remarks>
    public Tree? NearestStandingTree()
    {
        int frame = Time.frameCount;
        if (frame == treeFrame && (nearestTree is null || IsStanding(nearestTree))) return nearestTree;
        treeFrame = frame;
        nearestTree = null;
        var h = Harvester;
        if (h is null) return null;
        var from = h.transform.position;
        nearestTree = NearestTree(from, includeLocked: false);
        nearestTreeLocked = nearestTree is null;
        nearestTree ??= NearestTree(from, includeLocked: true);
        return nearestTree;
    }

    /// <summary>True when trees still stand, but only on locked plots (often behind a closed fence).</summary>
    public bool OnlyLockedTreesStand => NearestStandingTree() is not null && nearestTreeLocked;

    private bool nearestTreeLocked;

    private Tree? NearestTree(Vector3 from, bool includeLocked)
    {
        Tree? best = null;
        float bestD = float.PositiveInfinity;
        var plots = Plots;
        for (int p = 0; p < plots.Count; p++)
        {
            var plot = plots[p];
            if (!EngineObject.IsAlive(plot) || !plot.gameObject.activeInHierarchy || plot.IsUnlocked) continue;
            if (plot.IsLocked && !includeLocked) continue;
            var trees = plot._Trees;
            for (int i = 0; i < trees.Count; i++)
            {
                var t = trees[i];
                if (!IsStanding(t) || IsGivenUp(t.transform)) continue;
                float d = FlatDistanceSquared(from, t.transform.position);
                if (d >= bestD) continue;
                bestD = d;
                best = t;
            }
        }
        return best;
    }

    /// <summary>True for a tree still standing in the scene (not cut, not hidden).</summary>
    public static bool IsStanding(Tree? t) => EngineObject.IsAlive(t) && t.gameObject.activeInHierarchy && t._Power > 0f;

    /// <summary>The log lying on the ground nearest to the harvester, within <paramref name="maxDistance"/>; null when none.</summary>
    /// <remarks>The nearest log is found once per frame: several goals ask.</remarks>
    public Lumber? NearestLyingLog(float maxDistance = float.PositiveInfinity)
    {
        int frame = Time.frameCount;
        if (frame != logFrame || (nearestLog is not null && !nearestLog))
        {
            logFrame = frame;
            nearestLog = FindNearestLyingLog(float.PositiveInfinity);
        }
        var h = Harvester;
        if (nearestLog is null || h is null) return null;
        return FlatDistance(h.transform.position, nearestLog.transform.position) <= maxDistance ? nearestLog : null;
    }

    private Lumber? FindNearestLyingLog(float maxDistance)
    {
        var h = Harvester;
        if (h is null) return null;
        var from = h.transform.position;
        Lumber? best = null;
        float bestD = maxDistance * maxDistance;
        var plots = Plots;
        for (int p = 0; p < plots.Count; p++)
        {
            var plot = plots[p];
            if (!EngineObject.IsAlive(plot)) continue;
            var logs = plot._LumbersCreated;
            for (int i = 0; i < logs.Count; i++)
            {
                var t = logs[i];
                // Height first: it rules out carried and flying logs without a component lookup.
                if (!EngineObject.IsAlive(t) || t.position.Y > LyingHeight || IsGivenUp(t)) continue;
                var lumber = t.GetComponent<Lumber>();
                if (!IsLying(lumber, h)) continue;
                float d = FlatDistanceSquared(from, t.position);
                if (d >= bestD) continue;
                bestD = d;
                best = lumber;
            }
        }
        return best;
    }

    /// <summary>Logs higher than this are still in the air after their toss; the collecting volume cannot reach them.</summary>
    public const float LyingHeight = 1.2f;

    /// <summary>True for a log on the ground: in the scene, low enough to pick up, with its body under physics, not carried.</summary>
    public static bool IsLying(Lumber? log, PlayerHarvesterController h)
    {
        if (!EngineObject.IsAlive(log) || !log.gameObject.activeInHierarchy || log.transform.position.Y > LyingHeight) return false;
        var rb = log.GetComponent<Rigidbody>();
        if (rb is null || rb.isKinematic) return false;
        return !h._CollectedItems.Contains(log);
    }

    /// <summary>Counts the plots' standing trees and their logs left in the scene, lying or not (for the summary).</summary>
    public (int StandingTrees, int LogsOnGround, int LogsInAir) CountLeft()
    {
        int trees = 0, ground = 0, air = 0;
        var h = Harvester;
        var plots = Plots;
        for (int p = 0; p < plots.Count; p++)
        {
            var plot = plots[p];
            if (!EngineObject.IsAlive(plot)) continue;
            foreach (var t in plot._Trees)
                if (IsStanding(t)) trees++;
            foreach (var t in plot._LumbersCreated)
            {
                if (!EngineObject.IsAlive(t) || !t.gameObject.activeInHierarchy) continue;
                var log = t.GetComponent<Lumber>();
                if (h is not null && h._CollectedItems.Contains(log!)) continue;
                if (t.position.Y > LyingHeight) air++;
                else ground++;
            }
        }
        return (trees, ground, air);
    }

    /// <summary>The harvester rows of the upgrade panel (the panel is built once per level; its rows are read once).</summary>
    public IReadOnlyList<UpgradeItem> HarvesterUpgradeRows()
    {
        var panel = UpgradePad?._HarvesterUpgradesPanel;
        if (!EngineObject.IsAlive(panel))
        {
            rows.Clear();
            rowsPanel = null;
            return rows;
        }
        if (ReferenceEquals(panel, rowsPanel)) return rows;
        rowsPanel = panel;
        rows.Clear();
        panel.GetComponentsInChildren(rows, includeInactive: true);
        return rows;
    }

    /// <summary>The truck rows of the upgrade panel.</summary>
    public IReadOnlyList<UpgradeItem> TruckUpgradeRows()
    {
        var panel = UpgradePad?._TruckUpgradesPanel;
        if (!EngineObject.IsAlive(panel))
        {
            truckRows.Clear();
            truckRowsPanel = null;
            return truckRows;
        }
        if (ReferenceEquals(panel, truckRowsPanel)) return truckRows;
        truckRowsPanel = panel;
        truckRows.Clear();
        panel.GetComponentsInChildren(truckRows, includeInactive: true);
        return truckRows;
    }

    /// <summary>The rows of the panel the pad opens for the vehicle being driven.</summary>
    public IReadOnlyList<UpgradeItem> DrivenVehicleUpgradeRows() => HarvesterDriven ? HarvesterUpgradeRows() : TruckUpgradeRows();

    /// <summary>The price of the row's next level, or -1 when it is at the top.</summary>
    public static int NextPrice(UpgradeItem row)
    {
        int level = row.GetLevel();
        return level >= row.TopLevel ? -1 : row.PriceAt(level);
    }

    /// <summary>A screen point over no UI, where a drag can start without pressing a button.</summary>
    public Vector2 FreeScreenPoint()
    {
        var rt = Runtime.Current;
        var size = new Vector2(rt.Input.ScreenWidth, rt.Input.ScreenHeight);
        for (int i = 0; i < ScreenPointCandidates.Length; i++)
        {
            var p = ScreenPointCandidates[i] * size;
            if (rt.UI.Raycast(p) is null) return p;
        }
        for (int i = 0; i < ScreenPointCandidates.Length; i++)
        {
            var p = ScreenPointCandidates[i] * size;
            if (rt.UI.RaycastButton(p) is null) return p;
        }
        return ScreenPointCandidates[0] * size;
    }

    /// <summary>Leaves <paramref name="target"/> alone for <see cref="GiveUpSeconds"/>.</summary>
    public void GiveUp(Transform? target)
    {
        if (target is null) return;
        givenUp.Add((target, Time.time + GiveUpSeconds));
    }

    public bool IsGivenUp(Transform target)
    {
        float now = Time.time;
        for (int i = givenUp.Count - 1; i >= 0; i--)
        {
            var (t, until) = givenUp[i];
            if (until <= now || !EngineObject.IsAlive(t))
            {
                givenUp.RemoveAt(i);
                continue;
            }
            if (ReferenceEquals(t, target)) return true;
        }
        return false;
    }

    /// <summary>Takes up again every target given up on.</summary>
    public void ForgetGivenUp() => givenUp.Clear();

    /// <summary>Forgets the given-up targets and cached objects (a new scene was loaded).</summary>
    public void Clear()
    {
        givenUp.Clear();
        harvester = null;
        sellArea = null;
        rows.Clear();
        rowsPanel = null;
        truckRows.Clear();
        truckRowsPanel = null;
        nearestTree = null;
        nearestLog = null;
        treeFrame = logFrame = -1;
        ClearHelpers();
    }

    public static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt(FlatDistanceSquared(a, b));
}
