using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Vehicles;

/// <summary>The player vehicles placed in the scene being built, in file order; the camera rig follows the one that starts driven.</summary>
public sealed class LevelVehicles
{
    private readonly List<VehicleControllerBase> vehicles = new();

    public IReadOnlyList<VehicleControllerBase> All => vehicles;

    public static LevelVehicles Of(LevelBuildContext context) => context.Shared(_ => new LevelVehicles());

    public void Add(VehicleControllerBase vehicle) => vehicles.Add(vehicle);

    /// <summary>
    /// Builds the follow camera on the first vehicle that starts driven (else the first placed) and hands it to
    /// every vehicle and the controller; with a truck and a harvester placed, also the vehicle manager that
    /// switches between them. False when the scene has no vehicle.
    /// </summary>
    public static bool BuildCameraRig(LevelBuildContext context)
    {
        var list = Of(context).vehicles;
        if (list.Count == 0) return false;
        var follow = CameraRigBuilder.Build(null, FirstDriven(list).transform);
        var cam = follow.GetComponent<Camera>();
        foreach (var v in list) v.cam = cam;
        if (context.Controller is { } gc)
        {
            gc._MainCam = cam;
            gc._CamFollow = follow;
        }
        BuildVehicleManager(list, follow);
        return true;
    }

    private static VehicleControllerBase FirstDriven(List<VehicleControllerBase> list)
    {
        foreach (var v in list)
            if (v.IsActiveVehicle) return v;
        return list[0];
    }

    private static void BuildVehicleManager(List<VehicleControllerBase> list, Follow follow)
    {
        PlayerHarvesterController? harvester = null;
        PlayerTruckController? truck = null;
        foreach (var v in list)
        {
            if (v is PlayerHarvesterController h) harvester ??= h;
            else if (v is PlayerTruckController t) truck ??= t;
        }
        if (harvester is null || truck is null) return;
        var manager = new GameObject(nameof(VehicleManager)).AddComponent<VehicleManager>();
        manager._Harvester = harvester;
        manager._Truck = truck;
        manager._CamFollow = follow;
    }
}
