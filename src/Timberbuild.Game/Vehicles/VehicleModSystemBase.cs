using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Vehicles;

/// <summary>Base of a vehicle's upgrade visuals: shows the parts that match the current level of a track.</summary>
public abstract class VehicleModSystemBase : MonoBehaviour
{
    /// <summary>The vehicle follows the second-level upgrade tracks (the "_2" values).</summary>
    public bool IsSecondLevelVehicle = true;

    public virtual void SetUpgradeObjs(IncrementValueType type) { }
}
