using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Vehicles;

/// <summary>The player vehicles placed in the scene being built, in file order; the camera rig follows the first.</summary>
public sealed class LevelVehicles
{
    private readonly List<VehicleControllerBase> vehicles = new();

    public IReadOnlyList<VehicleControllerBase> All => vehicles;

    public static LevelVehicles Of(LevelBuildContext context) => context.Shared(_ => new LevelVehicles());

    public void Add(VehicleControllerBase vehicle) => vehicles.Add(vehicle);

    /// <summary>Builds the follow camera on the first vehicle and hands it to every vehicle and the controller; false when the scene has none.</summary>
    public static bool BuildCameraRig(LevelBuildContext context)
    {
        var list = Of(context).vehicles;
        if (list.Count == 0) return false;
        var follow = CameraRigBuilder.Build(null, list[0].transform);
        var cam = follow.GetComponent<Camera>();
        foreach (var v in list) v.cam = cam;
        if (context.Controller is { } gc)
        {
            gc._MainCam = cam;
            gc._CamFollow = follow;
        }
        return true;
    }
}
