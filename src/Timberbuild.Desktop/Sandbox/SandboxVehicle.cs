using System.Numerics;
using System.Text.Json.Nodes;
using Timberbuild.Desktop.Hosting;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using EngineInput = Timberbuild.Engine.Inputs.Input;

namespace Timberbuild.Desktop.Sandbox;

/// <summary>
/// A box vehicle driven by dragging like a virtual stick: the drag from where the finger went down sets the
/// velocity on the ground, in screen directions (right on screen is right in the world as the camera sees it).
/// </summary>
public sealed class SandboxVehicle : MonoBehaviour, IStateReporter
{
    /// <summary>Top speed in m/s at a full-length drag.</summary>
    public float maxSpeed = 8f;

    /// <summary>Drag length, as a share of the screen height, that gives top speed.</summary>
    public float fullDragShare = 0.12f;

    public float turnDegreesPerSecond = 540f;

    public float boostFactor = 1.8f;

    public Camera? view;

    private Rigidbody? body;
    private Vector2 anchor;
    private bool steering;
    private Vector3 wanted;
    private float boostUntil = -1f;

    /// <summary>True while a boost is running.</summary>
    public bool Boosting => Engine.Timing.Time.time < boostUntil;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>Speeds the vehicle up for <paramref name="seconds"/>.</summary>
    public void Boost(float seconds) => boostUntil = Engine.Timing.Time.time + seconds;

    protected override void Update()
    {
        wanted = Vector3.Zero;
        if (EngineInput.touchCount == 0) { steering = false; return; }
        var touch = EngineInput.GetTouch(0);
        if (touch.phase == TouchPhase.Began) { anchor = touch.position; steering = true; }
        if (!steering || touch.phase is TouchPhase.Ended or TouchPhase.Canceled) { steering = false; return; }
        var drag = touch.position - anchor;
        float full = MathF.Max(1f, Screen.height * fullDragShare);
        float amount = Math.Clamp(drag.Length() / full, 0f, 1f);
        if (amount < 0.05f) return;
        var dir = GroundDirection(Vector2.Normalize(drag));
        wanted = dir * (maxSpeed * amount * (Boosting ? boostFactor : 1f));
    }

    /// <summary>A screen direction (x right, y up) as a direction on the ground seen through the camera.</summary>
    private Vector3 GroundDirection(Vector2 screenDir)
    {
        var cam = view is not null && view ? view.transform : null;
        var right = cam is null ? Vector3.UnitX : Flat(cam.right);
        var forward = cam is null ? Vector3.UnitZ : Flat(cam.forward);
        var d = right * screenDir.X + forward * screenDir.Y;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => MathX.NormalizedOrZero(new Vector3(v.X, 0f, v.Z));

    protected override void FixedUpdate()
    {
        if (body is null) { transform.position += wanted * Engine.Timing.Time.deltaTime; return; }
        var v = body.velocity;
        body.velocity = new Vector3(wanted.X, v.Y, wanted.Z);
        if (wanted.LengthSquared() < 0.01f) return;
        var target = MathX.LookRotation(wanted, Vector3.UnitY);
        body.rotation = MathX.RotateTowards(body.rotation, target, turnDegreesPerSecond * Engine.Timing.Time.deltaTime);
    }

    public void Report(StateDump dump)
    {
        dump.Add("vehiclePosition", () =>
        {
            var p = transform.position;
            return new JsonArray(Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3));
        });
    }
}
