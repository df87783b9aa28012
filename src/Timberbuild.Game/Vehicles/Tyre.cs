using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Vehicles;

/// <summary>Turns a wheel model at the spin its vehicle reports.</summary>
public class Tyre : MonoBehaviour
{
    public VehicleControllerBase? _VehicleController;
    public Vector3 _Axis = Vector3.UnitX;

    protected override void Update()
    {
        if (_VehicleController is null) return;
        transform.Rotate(_Axis, _VehicleController._TyreRotationSpeed * Time.deltaTime);
    }
}
