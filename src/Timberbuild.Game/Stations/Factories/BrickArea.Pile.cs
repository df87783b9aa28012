using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Factories;

// Making units, laying them in the pile and handing them over.
public partial class BrickArea
{
    // Units on their way to the pile, oldest first; flight j is bound for slot (landed units + j).
    [NonSerialized] private readonly List<Flight> flying = new();

    private readonly struct Flight(BuildingMaterial unit, double landsAt)
    {
        public BuildingMaterial Unit { get; } = unit;
        public double LandsAt { get; } = landsAt;
    }

    /// <summary>
    /// Lays <paramref name="unit"/> into the next slot of the pile: it flies there (moving and turning to the
    /// column's rotation) over <see cref="_AnimateTime"/> and joins <see cref="_BricksGenerated"/> when it lands.
    /// </summary>
    /// <remarks>Without target points the unit stays where it is and never joins the pile.</remarks>
    public void AddMatInArea(BuildingMaterial unit)
    {
        if (!unit.IsAlive()) return;
        int n = _BrickTargetPoints.Count;
        if (n == 0) return;
        int i = currentBrickTargetIndex;
        stacksCount = i / n;
        if (i == 0) lastBrickMovingToArea = true;
        var flight = new Flight(unit, Time.timeAsDouble + Math.Max(0f, _AnimateTime));
        flying.Add(flight);
        Fly(flight, i);
        currentBrickTargetIndex++;
    }

    /// <summary>The pose of pile slot <paramref name="slot"/> in <paramref name="space"/> (the units' parent).</summary>
    public (Vector3 Position, Quaternion Rotation) SlotPose(int slot, Transform? space) => PileSlots.Pose(_BrickTargetPoints, _BrickHeight, slot, space);

    /// <summary>Offers the truck one unit of the pile, at most once per <see cref="_LoadInterval"/>.</summary>
    public void OnVehicleStayed()
    {
        var truck = PlayerTruckController.GetInstance();
        if (!truck.IsAlive()) return;
        HandOver(truck, null);
    }

    /// <summary>Offers the forklift one unit of the pile, at most once per <see cref="_LoadInterval"/>.</summary>
    public void OnForkliftStayed()
    {
        var forklift = ForkliftCarrier;
        if (forklift is null) return;
        HandOver(null, forklift);
    }

    private void Produce()
    {
        lastGeneratedTime = Time.timeAsDouble;
        if (_BrickTargetPoints.Count == 0)
        {
            // Such a unit could never be taken; making one every interval would only pile up objects at the chute.
            if (!warnedNoSlots) Logger.LogWarning($"{OwnerName} '{_ContentID}' has no pile points; it makes nothing.");
            warnedNoSlots = true;
            return;
        }
        var controller = GameController.Instance;
        var spawned = controller.IsAlive() ? controller.SpawnObjFromPool(_ItemPrefab) : null;
        var unit = spawned is null ? null : spawned.gameObject.GetComponent<BuildingMaterial>();
        if (spawned is null || unit is null)
        {
            if (!warnedNoUnit) Logger.LogError($"{OwnerName} '{_ContentID}': no {_ItemType} unit to make (template or pool missing).");
            warnedNoUnit = true;
            if (spawned is not null) controller!.DespawnObj(spawned);
            return;
        }
        var spawnPoint = _BrickSpawnPoint.IsAlive() ? _BrickSpawnPoint : transform;
        spawned.SetParent(spawnPoint.parent, true);
        spawned.position = spawnPoint.position;
        spawned.rotation = _ItemPrefab!.rotation;
        // Pooled units come back as they were given away (a plot may have shrunk them).
        spawned.localScale = _ItemPrefab.localScale;
        unit._ItemType = _ItemType;
        if (!spawned.gameObject.activeSelf) spawned.gameObject.SetActive(true);
        if (_ChutePuff.IsAlive()) _ChutePuff.Burst(PuffParticles);
        AddMatInArea(unit);
    }

    private const int PuffParticles = 6;

    private void Fly(Flight flight, int slot)
    {
        var t = flight.Unit.transform;
        t.DOKill();
        var (position, rotation) = SlotPose(slot, t.parent);
        float duration = (float)Math.Max(0.0, flight.LandsAt - Time.timeAsDouble);
        var unit = flight.Unit;
        t.DOLocalMove(position, duration);
        t.DOLocalRotateQuaternion(rotation, duration).OnComplete(() => Landed(unit));
    }

    private void Landed(BuildingMaterial unit)
    {
        for (int j = 0; j < flying.Count; j++)
        {
            if (!ReferenceEquals(flying[j].Unit, unit)) continue;
            flying.RemoveAt(j);
            break;
        }
        if (!_BricksGenerated.Contains(unit)) _BricksGenerated.Add(unit);
        lastBrickMovingToArea = false;
    }

    private void HandOver(PlayerTruckController? truck, IMaterialCarrier? forklift)
    {
        if (IsLocked || _BricksGenerated.Count == 0) return;
        if (!Time.Elapsed(lastLoadedTime, _LoadInterval)) return;
        DropVanishedUnits();
        if (_BricksGenerated.Count == 0) return;
        lastLoadedTime = Time.timeAsDouble;
        if (_BricksGenerated.Count == 1 && lastBrickMovingToArea) return;
        var unit = _BricksGenerated[^1];
        bool added = true;
        if (truck is not null) truck.AddItem(unit, out added, false, null);
        else forklift?.AddItem(unit, out added, false, null);
        if (!added) return;
        _BricksGenerated.RemoveAt(_BricksGenerated.Count - 1);
        Compact();
    }

    // Slots follow the making order: the units still flying move down into the slot the taken unit freed.
    private void Compact()
    {
        int landed = _BricksGenerated.Count;
        for (int j = 0; j < flying.Count; j++)
        {
            var flight = flying[j];
            if (!flight.Unit.IsAlive()) continue;
            Fly(flight, landed + j);
            if (landed + j == 0) lastBrickMovingToArea = true;
        }
        currentBrickTargetIndex = landed + flying.Count;
    }

    // A unit that was destroyed or given away by something else no longer lies in the pile.
    private void DropVanishedUnits()
    {
        bool dropped = false;
        for (int i = _BricksGenerated.Count - 1; i >= 0; i--)
        {
            var unit = _BricksGenerated[i];
            if (unit.IsAlive() && unit.gameObject.activeInHierarchy && ReferenceEquals(unit.transform.parent, UnitParent())) continue;
            _BricksGenerated.RemoveAt(i);
            dropped = true;
        }
        if (!dropped) return;
        var space = UnitParent();
        for (int i = 0; i < _BricksGenerated.Count; i++)
        {
            var (position, rotation) = SlotPose(i, space);
            var t = _BricksGenerated[i].transform;
            t.localPosition = position;
            t.localRotation = rotation;
        }
        Compact();
    }

    private Transform? UnitParent() => _BrickSpawnPoint.IsAlive() ? _BrickSpawnPoint.parent : transform.parent;
}
