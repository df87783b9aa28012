using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>
/// The volume round the forklift where the truck collects its load. It is a child of its own, untagged, so
/// stations never take it for the forklift: only the forklift's solid body, tagged "Forklift", reaches a factory's
/// or a stash's area, and only once it is really there.
/// </summary>
public sealed class ForkliftTruckVolume : MonoBehaviour
{
    public Forklift? _Forklift;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag(VehicleTags.Truck) && _Forklift.IsAlive()) _Forklift.OnTruckStayed();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(VehicleTags.Truck) && _Forklift.IsAlive()) _Forklift.OnTruckLeft();
    }
}
