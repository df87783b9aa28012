using Timberbuild.Engine.Core;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Desktop.Input;

/// <summary>How long a drag the keys and the stick stand for: the one that drives the active vehicle at its top speed.</summary>
public static class SteeringReach
{
    /// <summary>
    /// Pixels of drag at which the active vehicle reaches its top speed now (its speed cap over its speed per pixel);
    /// null when no vehicle drives or it cannot move.
    /// </summary>
    public static float? FullSpeedRadius()
    {
        var v = ActiveVehicle();
        if (v is null || !(v._SpeedPerScreenWidth > 0f)) return null;
        float radius = v.SpeedCap() / v._SpeedPerScreenWidth;
        return radius > 0f && float.IsFinite(radius) ? radius : null;
    }

    private static VehicleControllerBase? ActiveVehicle()
    {
        var harvester = PlayerHarvesterController.GetInstance();
        if (EngineObject.IsAlive(harvester) && harvester.IsActiveVehicle) return harvester;
        var truck = PlayerTruckController.GetInstance();
        if (EngineObject.IsAlive(truck) && truck.IsActiveVehicle) return truck;
        return null;
    }
}
