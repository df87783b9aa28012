using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Vehicles;

/// <summary>A trail on the ground behind one wheel: follows the wheel's x and z and emits only while the wheel is shown.</summary>
public class TyreTracks : MonoBehaviour
{
    public GameObject? _TargetTyre;
    public TrailRenderer? _Renderer;
    public float _Ypos;
    public Vector3 newPos;

    protected override void Awake()
    {
        _Renderer ??= GetComponent<TrailRenderer>();
        _Ypos = transform.position.Y;
    }

    protected override void Update()
    {
        if (_TargetTyre is null) return;
        bool shown = _TargetTyre.activeInHierarchy;
        if (_Renderer is not null) _Renderer.emitting = shown;
        var p = _TargetTyre.transform.position;
        newPos = new Vector3(p.X, _Ypos, p.Z);
        transform.position = newPos;
    }
}
