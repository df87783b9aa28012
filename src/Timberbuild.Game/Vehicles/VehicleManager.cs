using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// Decides which of the two player vehicles is driven: the other one is deactivated (frozen, deaf to touches)
/// and the camera follows the driven one. A level starts on the harvester; nothing of this is saved.
/// </summary>
/// <remarks>
/// A switch is allowed once <see cref="_VehicleSwitchingCooldown"/> seconds of game time have passed since the
/// last one (and since the start of the run, as the last switch counts from time 0).
/// </remarks>
public class VehicleManager : MonoBehaviour
{
    public static VehicleManager? Instance;

    public VehicleType _ActiveVehicle;
    public float _VehicleSwitchingCooldown = 2f;

    /// <summary>Game time of the last switch.</summary>
    public double _LastVehicleSwitch;

    public PlayerTruckController? _Truck;
    public PlayerHarvesterController? _Harvester;
    public Follow? _CamFollow;

    static VehicleManager() => StaticRegistry.Register(() => Instance = null);

    protected override void Awake()
    {
        if (!EngineObject.IsAlive(Instance)) Instance = this;
        _ActiveVehicle = VehicleType.Harvester;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>True once the cool-down since the last switch has run out.</summary>
    public bool CanSwitchVehicle() => Time.Elapsed(_LastVehicleSwitch, _VehicleSwitchingCooldown);

    /// <summary>
    /// Makes the other vehicle the driven one and points the camera at it, then raises
    /// <c>OnVehicleSwitched</c> and <c>OnItemDropsStateChanged</c>. With neither vehicle active (a cut-scene)
    /// (or with only one vehicle in the level) nothing changes hands, but the switch time is taken and both
    /// events are still raised.
    /// </summary>
    public void SwitchVehicle()
    {
        _LastVehicleSwitch = Time.timeAsDouble;
        var truck = EngineObject.IsAlive(_Truck) ? _Truck : null;
        var harvester = EngineObject.IsAlive(_Harvester) ? _Harvester : null;
        // Without the other vehicle there is nobody to hand over to: leaving the player with none would strand him.
        if (truck is not null && truck.IsActiveVehicle)
        {
            if (harvester is not null)
            {
                _ActiveVehicle = VehicleType.Harvester;
                truck.DeactivateThisVehicle();
                harvester.ActivateThisVehicle();
                FollowWithCamera(harvester);
            }
        }
        else if (harvester is not null && harvester.IsActiveVehicle && truck is not null)
        {
            _ActiveVehicle = VehicleType.Truck;
            truck.ActivateThisVehicle();
            harvester.DeactivateThisVehicle();
            FollowWithCamera(truck);
        }
        PlayTally.CountVehicleSwitch();
        GlobalEventManager.OnVehicleSwitched?.Invoke();
        GlobalEventManager.OnItemDropsStateChanged?.Invoke();
    }

    private void FollowWithCamera(VehicleControllerBase? vehicle)
    {
        if (vehicle is null || !EngineObject.IsAlive(_CamFollow)) return;
        _CamFollow._Target = vehicle.transform;
    }
}
