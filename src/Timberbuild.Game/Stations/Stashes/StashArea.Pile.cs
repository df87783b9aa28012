using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.Stashes;

// The pile: units flying in from the truck, and handed back to the truck or the forklift.
public partial class StashArea
{
    // Units on their way into the pile, oldest first; flight j is bound for slot (landed units + j).
    [NonSerialized] private readonly List<Flight> flying = new();
    [NonSerialized] private bool warnedNoColumns;
    [NonSerialized] private int unitsTakenByTruck;

    private readonly struct Flight(BuildingMaterial unit, double landsAt)
    {
        public BuildingMaterial Unit { get; } = unit;
        public double LandsAt { get; } = landsAt;
    }

    /// <summary>
    /// One frame of a running placement: once <see cref="_LoadInterval"/> has passed since the last take, up to
    /// one unit per column comes off the top of the truck and flies into the pile. Ends when the truck is empty.
    /// </summary>
    public void PlacingMaterials()
    {
        var truck = PlayerTruckController.GetInstance();
        if (!truck.IsAlive() || truck._CollectedItems.Count == 0)
        {
            if (matsPlaced == 0) Hud()?.ShowGeneralFeedback(PlacementFoundNothingText);
            else PlayTally.CountStashUnload();
            unloadingMatsFromTruck = false;
            matsPlaced = 0;
            return;
        }
        PlayDeliverySound();
        if (!Time.Elapsed(lastLoadedTime, _LoadInterval)) return;
        int columns = _MatTargetPoints.Count;
        if (columns == 0)
        {
            // Without columns a unit would have nowhere to land; the load stays on the truck.
            if (!warnedNoColumns) Logger.LogWarning($"{OwnerName} '{_ContentID}' has no pile columns; nothing can be placed in it.");
            warnedNoColumns = true;
            unloadingMatsFromTruck = false;
            return;
        }
        for (int k = 0; k < columns; k++)
        {
            if (truck.GetLastItemFromCollection() is not BuildingMaterial unit || !unit.IsAlive()) break;
            truck.RemoveLastItemFromList();
            matsPlaced++;
            AddMatInArea(unit);
        }
    }

    /// <summary>
    /// One frame of a running take: every <see cref="_LoadInterval"/> up to one unit per column is offered to
    /// the truck, the newest first; the last unit waits while another is flying to the bottom slot. Ends when
    /// the pile is empty; a full truck refuses and the take goes on until the truck leaves.
    /// </summary>
    public void TakingMaterials()
    {
        DropVanishedUnits();
        if (_MatsStashed.Count == 0)
        {
            if (matsTaken == 0) Hud()?.ShowGeneralFeedback(TakeFoundNothingText);
            EndTakeTally();
            loadingMatsOnTruck = false;
            matsTaken = 0;
            return;
        }
        if (!Time.Elapsed(lastLoadedTime, _LoadInterval)) return;
        lastLoadedTime = Time.timeAsDouble;
        var truck = PlayerTruckController.GetInstance();
        for (int k = 0; k < _MatTargetPoints.Count; k++)
        {
            if (_MatsStashed.Count == 0) break;
            matsTaken++;
            if (truck.IsAlive()) HandOne(truck, null);
        }
    }

    /// <summary>The forklift stands in the yard (each physics step): one unit for it every <see cref="_LoadInterval"/>, if it takes it.</summary>
    public void OnForkliftStayed()
    {
        if (IsLocked) return;
        DropVanishedUnits();
        if (_MatsStashed.Count == 0) return;
        if (!Time.Elapsed(lastLoadedTime, _LoadInterval)) return;
        lastLoadedTime = Time.timeAsDouble;
        var forklift = BrickArea.ForkliftCarrier;
        if (forklift is null || forklift is EngineObject o && !o.IsAlive()) return;
        HandOne(null, forklift);
    }

    /// <summary>
    /// Lays <paramref name="unit"/> into the next slot: column = slot mod the column count, layer = slot div it,
    /// <see cref="_MatHeight"/> per layer, turned like its column. It flies there under the spawn point's parent
    /// over <see cref="_AnimateTime"/> and joins <see cref="_MatsStashed"/> when it lands.
    /// </summary>
    public void AddMatInArea(BuildingMaterial unit)
    {
        if (!unit.IsAlive() || _MatTargetPoints.Count == 0) return;
        int slot = currentMatTargetIndex;
        stacksCount = slot / _MatTargetPoints.Count;
        if (slot == 0) lastMatMovingToArea = true;
        var t = unit.transform;
        t.SetParent(UnitParent(), true);
        var flight = new Flight(unit, Time.timeAsDouble + Math.Max(0f, _AnimateTime));
        flying.Add(flight);
        Fly(flight, slot);
        currentMatTargetIndex++;
    }

    /// <summary>The pose of slot <paramref name="slot"/> in <paramref name="space"/> (the units' parent).</summary>
    public (Vector3 Position, Quaternion Rotation) SlotPose(int slot, Transform? space) => PileSlots.Pose(_MatTargetPoints, _MatHeight, slot, space);

    // A take counts once it has put something on the truck, however it ends (the pile empty or the truck gone).
    private void EndTakeTally()
    {
        if (loadingMatsOnTruck && unitsTakenByTruck > 0) PlayTally.CountStashLoad();
        unitsTakenByTruck = 0;
    }

    // Offers one unit: the newest of several, or the last one unless another is flying to the bottom slot.
    private void HandOne(PlayerTruckController? truck, IMaterialCarrier? forklift)
    {
        int count = _MatsStashed.Count;
        if (count == 0 || (count == 1 && lastMatMovingToArea)) return;
        var unit = _MatsStashed[^1];
        bool added = true;
        if (truck is not null) truck.AddItem(unit, out added, false, null);
        else forklift?.AddItem(unit, out added, false, null);
        if (!added) return;
        if (truck is not null) unitsTakenByTruck++;
        _MatsStashed.RemoveAt(count - 1);
        Compact();
    }

    private void Fly(Flight flight, int slot)
    {
        var t = flight.Unit.transform;
        // A hop still carrying the unit (onto the truck's bed) would pull it back there.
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
        if (!_MatsStashed.Contains(unit)) _MatsStashed.Add(unit);
        lastMatMovingToArea = false;
    }

    // Slots follow the arrival order: units still flying move down into the slot a taken unit freed.
    private void Compact()
    {
        int landed = _MatsStashed.Count;
        lastMatMovingToArea = false;
        for (int j = 0; j < flying.Count; j++)
        {
            var flight = flying[j];
            if (!flight.Unit.IsAlive()) continue;
            Fly(flight, landed + j);
            if (landed + j == 0) lastMatMovingToArea = true;
        }
        currentMatTargetIndex = landed + flying.Count;
    }

    // A unit destroyed, returned to its pool or carried off by something else no longer lies in the pile.
    private void DropVanishedUnits()
    {
        var space = UnitParent();
        bool dropped = false;
        for (int i = _MatsStashed.Count - 1; i >= 0; i--)
        {
            var unit = _MatsStashed[i];
            if (unit.IsAlive() && unit.gameObject.activeSelf && ReferenceEquals(unit.transform.parent, space)) continue;
            _MatsStashed.RemoveAt(i);
            dropped = true;
        }
        flying.RemoveAll(static f => !f.Unit.IsAlive());
        if (!dropped) return;
        for (int i = 0; i < _MatsStashed.Count; i++)
        {
            var (position, rotation) = SlotPose(i, space);
            var t = _MatsStashed[i].transform;
            t.localPosition = position;
            t.localRotation = rotation;
        }
        Compact();
    }

    private Transform? UnitParent() => _MatSpawnPoint.IsAlive() ? _MatSpawnPoint.parent : transform;

    private static void PlayDeliverySound()
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive() && sound._AudioEffectsSource.IsAlive()) sound.PlayAllySound();
    }
}
