using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Drives the vehicle being driven over an item drop or a mystery box it may collect: money always, logs with the
/// harvester, materials with the truck when some house still takes them, boxes with whichever vehicle sees them.
/// Drops that open a panel are answered by <see cref="AnswerPanelGoal"/> while the vehicle stands on them.
/// </summary>
/// <remarks>
/// Near pick-ups (within <see cref="NearMetres"/>) come before the work in hand; farther ones (within
/// <see cref="FarMetres"/>) only when there is little else to do. A pick-up that neither gives itself nor opens a
/// panel within <see cref="WaitSeconds"/> of arriving, or that cannot be reached, is left alone for a while.
/// </remarks>
public sealed class PickupGoal : IAutopilotGoal
{
    public const float NearScore = 26f;
    public const float FarScore = 15f;
    public const float NearMetres = 20f;
    public const float FarMetres = 70f;
    public const float WaitSeconds = 3f;
    public const float ArriveRadius = 0.8f;

    private ItemDrops? drop;
    private ComboBoosterDrop? box;
    private bool arrived;
    private float arrivedAt;

    public string Name => "Pickup";

    public float Score(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay || w.ActiveVehicle is not { } v) return 0f;
        if (ReferenceEquals(pilot.CurrentGoal, this)) return NearScore;
        float d = Nearest(pilot, v.transform.position, out _, out _);
        if (d <= NearMetres) return NearScore;
        return d <= FarMetres ? FarScore : 0f;
    }

    public bool IsDone(Autopilot pilot)
    {
        var w = pilot.World;
        if (!w.InPlay) return true;
        bool open = drop is not null ? Collectable(drop, pilot) : box is not null && Collectable(box, pilot);
        if (!open) return true;
        if (!arrived || Time.time - arrivedAt <= WaitSeconds) return false;
        w.GiveUp(Target);
        return true;
    }

    public void Begin(Autopilot pilot)
    {
        var v = pilot.World.ActiveVehicle;
        drop = null;
        box = null;
        if (v is not null) Nearest(pilot, v.transform.position, out drop, out box);
        arrived = false;
        pilot.Navigator.Reset();
        if (Target is { } t) Engine.Diagnostics.Logger.Log($"Autopilot goes for {(drop is not null ? $"the {drop._Type} drop {drop._ContentID}" : $"the mystery box {box!._ContentID}")}.");
    }

    public void Step(Autopilot pilot)
    {
        var target = Target;
        if (target is null) return;
        if (arrived)
        {
            pilot.Navigator.Stop();
            return;
        }
        var status = pilot.Navigator.DriveTo(target.position, ArriveRadius);
        if (status == DriveStatus.Arrived)
        {
            pilot.Navigator.Stop();
            arrived = true;
            arrivedAt = Time.time;
        }
        else if (status == DriveStatus.Stuck)
        {
            pilot.World.GiveUp(target);
            drop = null;
            box = null;
        }
    }

    private Transform? Target => drop is not null ? drop.transform : box?.transform;

    // The distance to the nearest pick-up the driven vehicle may collect; infinity when there is none.
    private static float Nearest(Autopilot pilot, Vector3 from, out ItemDrops? nearestDrop, out ComboBoosterDrop? nearestBox)
    {
        nearestDrop = null;
        nearestBox = null;
        float best = float.PositiveInfinity;
        var w = pilot.World;
        var drops = w.Drops;
        for (int i = 0; i < drops.Count; i++)
        {
            var d = drops[i];
            if (!Collectable(d, pilot) || w.IsGivenUp(d.transform)) continue;
            float dist = AutopilotWorld.FlatDistance(from, d.transform.position);
            if (dist >= best) continue;
            best = dist;
            nearestDrop = d;
        }
        var boxes = w.MysteryBoxes;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (!Collectable(b, pilot) || w.IsGivenUp(b.transform)) continue;
            float dist = AutopilotWorld.FlatDistance(from, b.transform.position);
            if (dist >= best) continue;
            best = dist;
            nearestBox = b;
            nearestDrop = null;
        }
        return best;
    }

    /// <summary>True for a drop lying in the scene that the driven vehicle sees, may collect and has a use for.</summary>
    public static bool Collectable(ItemDrops d, Autopilot pilot)
    {
        if (!EngineObject.IsAlive(d) || !d.gameObject.activeInHierarchy || d.isDisabled || d.showingUI) return false;
        if (!Visible(d._MainParent)) return false;
        bool harvester = pilot.World.HarvesterDriven;
        if (harvester ? !d._HarvesterCanUnlock : !d._TruckCanUnlock) return false;
        switch (d._Type)
        {
            case ItemDropType.Money:
                return true;
            case ItemDropType.Lumber:
                return harvester;
            case ItemDropType.Brick or ItemDropType.Plank or ItemDropType.Steel or ItemDropType.Glass or ItemDropType.Block:
                if (harvester) return false;
                var m = d._Prefab?.GetComponent<UsableItemBase>()?._ItemType ?? UsableItemType.Nothing;
                return m != UsableItemType.Nothing && (pilot.World.Plan.StillNeeded(m) > 0 || pilot.World.Plan.WantedLater(m));
            default:
                return false;
        }
    }

    /// <summary>True for a box out in the scene that the driven vehicle sees and may collect.</summary>
    public static bool Collectable(ComboBoosterDrop b, Autopilot pilot)
    {
        if (!EngineObject.IsAlive(b) || !b.gameObject.activeInHierarchy || b.isDisabled || b.showingUI) return false;
        if (!Visible(b._MainParent)) return false;
        return pilot.World.HarvesterDriven ? b._HarvesterCanUnlock : b._TruckCanUnlock;
    }

    private static bool Visible(GameObject? mainParent) => !EngineObject.IsAlive(mainParent) || mainParent.activeSelf;
}
