using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Content;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tutorials;

/// <summary>
/// The big arrow that bobs over whatever the driven vehicle's tutorial arrow points at, so the target can be
/// seen from afar: it floats a little above the target's top, bobs, turns slowly and swells gently.
/// </summary>
/// <remarks>
/// It follows the driven vehicle's own arrow: shown while that arrow is, on the same target. The target's height
/// is measured from its visible parts when the target changes, so the arrow clears a tree as well as a flat pad.
/// </remarks>
public class TutorialTargetMarker : MonoBehaviour
{
    public static readonly Color ArrowColor = new(1f, 0.82f, 0.12f);
    public static readonly Color RimColor = new(0.95f, 0.45f, 0.1f);

    /// <summary>The bobbing model; the marker's own object stays active to keep watching.</summary>
    public Transform? _Model;
    public float _Gap = 0.8f;
    public float _BobHeight = 0.6f;
    public float _BobPeriod = 1.1f;
    public float _TurnSpeed = 90f;
    public float _Swell = 0.12f;

    [NonSerialized] private Transform? target;
    [NonSerialized] private float targetTop;
    [NonSerialized] private readonly List<MeshRenderer> renderers = new();

    /// <summary>What the marker floats over now; null while hidden.</summary>
    public Transform? Target => _Model is not null && _Model.gameObject.activeSelf ? target : null;

    protected override void LateUpdate()
    {
        if (_Model is null) return;
        var t = FollowedTarget();
        if (t is null)
        {
            if (_Model.gameObject.activeSelf) _Model.gameObject.SetActive(false);
            target = null;
            return;
        }
        if (!ReferenceEquals(t, target))
        {
            target = t;
            targetTop = TopOf(t);
        }
        if (!_Model.gameObject.activeSelf) _Model.gameObject.SetActive(true);
        float phase = Time.time * MathF.Tau / Math.Max(0.05f, _BobPeriod);
        var p = t.position;
        _Model.position = new Vector3(p.X, targetTop + _Gap + _BobHeight * (0.5f + 0.5f * MathF.Sin(phase)), p.Z);
        _Model.rotation = MathX.Euler(0f, Time.time * _TurnSpeed % 360f, 0f);
        float s = 1f + _Swell * MathF.Sin(phase * 2f);
        _Model.localScale = new Vector3(s, s, s);
    }

    // The driven vehicle's arrow: the truck's while it is driven, else the harvester's.
    private static Transform? FollowedTarget()
    {
        var truck = PlayerTruckController.Instance;
        VehicleControllerBase? v = EngineObject.IsAlive(truck) && truck.IsActiveVehicle ? truck : null;
        v ??= PlayerHarvesterController.Instance is { IsActiveVehicle: true } h && EngineObject.IsAlive(h) ? h : null;
        if (v is null || !v.showTutorialArrow || v._Arrow is null || !v._Arrow.gameObject.activeSelf) return null;
        var t = v._ArrowTarget;
        return EngineObject.IsAlive(t) && t.gameObject.activeInHierarchy ? t : null;
    }

    private float TopOf(Transform t)
    {
        renderers.Clear();
        t.gameObject.GetComponentsInChildren(renderers, includeInactive: false);
        float top = float.NegativeInfinity;
        foreach (var r in renderers)
            if (r.enabled) top = Math.Max(top, r.bounds.max.Y);
        renderers.Clear();
        return float.IsFinite(top) ? top : t.position.Y + 1f;
    }

    /// <summary>Builds the marker (hidden until a vehicle's arrow shows) under the scene root.</summary>
    public static TutorialTargetMarker Build()
    {
        var root = new GameObject("TutorialTargetMarker");
        var model = new GameObject("Arrow");
        model.transform.SetParent(root.transform, false);
        // A cone pointing down with a short shaft above it, bright against grass and wood.
        var head = Shapes.Part(model.transform, "Head", PrimitiveMesh.Cone(8), ArrowColor, new Vector3(0f, 0.6f, 0f), new Vector3(1.5f, 1.2f, 1.5f));
        head.transform.localRotation = MathX.Euler(180f, 0f, 0f);
        Shapes.Part(model.transform, "Rim", PrimitiveMesh.Cylinder(8), RimColor, new Vector3(0f, 1.22f, 0f), new Vector3(1.56f, 0.08f, 1.56f));
        Shapes.Part(model.transform, "Shaft", PrimitiveMesh.Cylinder(8), ArrowColor, new Vector3(0f, 1.9f, 0f), new Vector3(0.6f, 1.3f, 0.6f));
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>()) r.castShadows = false;
        model.SetActive(false);
        var marker = root.AddComponent<TutorialTargetMarker>();
        marker._Model = model.transform;
        return marker;
    }
}
