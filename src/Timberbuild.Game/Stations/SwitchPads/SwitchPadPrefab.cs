using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Stations.SwitchPads;

/// <summary>
/// Builds a vehicle switch pad with its parking spots and hands it to the level flow, which unlocks every pad
/// of the level once the first house is bought (at once for a player who already bought one).
/// </summary>
public sealed class SwitchPadPrefab : PlacedObjectPrefab<SwitchPadData>
{
    /// <summary>
    /// How far a parking spot must lie from the pad's centre: a parked vehicle overlapping the pad would start
    /// its gauge and switch back on its own.
    /// </summary>
    public const float MinSpotDistance = 6f;

    public override string Kind => "switchPad";

    public override void Validate(SwitchPadData data, LevelCheck check)
    {
        check.FiniteRange(data.TimeToSwitch, 0.1f, 60f, "timeToSwitch");
        check.FiniteRange(data.ParkingTime, 0f, 60f, "parkingTime");
        if (!data.ForHarvester && !data.ForTruck) check.Error("is for neither vehicle ('forHarvester' and 'forTruck' are both false)");
        if (data.ForHarvester) CheckSpot(data, data.HarvesterPark, "harvesterPark", check);
        if (data.ForTruck) CheckSpot(data, data.TruckPark, "truckPark", check);
    }

    private static void CheckSpot(SwitchPadData pad, ParkingSpotData? spot, string field, LevelCheck check)
    {
        if (spot?.Pos is not { } p)
        {
            check.Error($"has no '{field}' with a 'pos': the vehicle left on the pad needs a place to park");
            return;
        }
        check.Point(p, field + ".pos");
        var d = new Vector2(p.X - pad.Position.X, p.Z - pad.Position.Z).Length();
        if (d < MinSpotDistance)
            check.Error($"'{field}' lies {d:0.#} m from the pad; a parked vehicle must stand clear of it (at least {MinSpotDistance} m)");
    }

    public override GameObject Build(LevelBuildContext context, SwitchPadData data)
    {
        var holder = PlaceAt.Root(context, data);
        var area = SwitchPadBuilder.Build(holder.transform, data.Position, data.RotY, data.Locked, Spot(data.HarvesterPark), Spot(data.TruckPark));
        area.IsForHarvester = data.ForHarvester;
        area.IsForTruck = data.ForTruck;
        area._TimeToSwitch = data.TimeToSwitch;
        area._ParkingTime = data.ParkingTime;
        GameObject.FindFirstObjectByType<GameFlowManager>(includeInactive: true)?._SwitchArea.Add(area);
        return holder;
    }

    private static (Vector3, float)? Spot(ParkingSpotData? spot) => spot?.Pos is { } p ? (p.ToVector3(), spot.RotY) : null;
}
