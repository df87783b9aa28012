using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Vehicles;

/// <summary>Spins one blade about its local axis at its rotation speed.</summary>
public class SawBlade : MonoBehaviour
{
    public Vector3 _Axis = Vector3.UnitY;

    /// <summary>Degrees per second.</summary>
    public float _RotationSpeed;

    public float lastTime;

    protected override void Awake() => lastTime = Time.time;

    protected override void Update()
    {
        float now = Time.time;
        transform.Rotate(_Axis, _RotationSpeed * (now - lastTime));
        lastTime = now;
    }
}
