using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Vehicles;

public abstract partial class VehicleControllerBase
{
    /// <summary>Tyre spin in degrees per second per unit of speed.</summary>
    public const float TyreSpinPerSpeed = 50f;

    protected static bool IsGameplay() => GameController.Instance is { } gc && gc._State == GameState.Gameplay;

    /// <summary>The connection counts as usable unless the HUD says otherwise.</summary>
    protected static bool IsConnectionUsable()
    {
        var ui = GameController.Instance?._UIManager;
        return ui is null || ui.IsInternetConnectionActive();
    }

    protected static bool IsShopOrSettingsOpen() => GameController.Instance?.ShopOrSettingsOpen() ?? false;

    protected static float SpeedBoost() => BoostersManager.Instance?.GetSpeedBoost() ?? 1f;

    protected void SubscribeTouches()
    {
        TouchManager.OnTouchDown += OnTouchDown;
        TouchManager.OnTouchUp += OnTouchUp;
        TouchManager.OnTouchDrag += OnTouchDrag;
    }

    protected void UnsubscribeTouches()
    {
        TouchManager.OnTouchDown -= OnTouchDown;
        TouchManager.OnTouchUp -= OnTouchUp;
        TouchManager.OnTouchDrag -= OnTouchDrag;
    }

    /// <summary>Starts a drag at <paramref name="position"/>, the centre of the floating joystick.</summary>
    public void OnTouchDown(Vector3 position)
    {
        if (!IsGameplay() || !IsConnectionUsable() || _Dragging || IsShopOrSettingsOpen()) return;
        _LastTouchPos = position;
        _Dragging = true;
    }

    /// <summary>Points the look-at helper from the drag start towards the finger; motion does not depend on it.</summary>
    public void OnTouchDrag(Vector3 position)
    {
        if (_LookAtPlaceholder is null || !_Dragging) return;
        _LookAtPlaceholder.position = _LastTouchPos;
        var d = position - _LastTouchPos;
        var dir = new Vector3(d.X, 0f, d.Y);
        if (dir.LengthSquared() > 1e-10f) _LookAtPlaceholder.rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    public void OnTouchUp(Vector3 position)
    {
        if (!IsGameplay() || !IsConnectionUsable()) return;
        _FingerLiftedAtTime = Time.time;
        EndDrag();
    }

    /// <summary>Ends a drag in progress exactly as a finger lift would.</summary>
    public void CancelInput()
    {
        if (_Dragging) EndDrag();
    }

    /// <summary>The finger-lift work: heading held, body stopped, accumulated drag cleared.</summary>
    protected void EndDrag()
    {
        if (!_Dragging) return;
        _Dragging = false;
        if (_Rb is not null)
        {
            lastRotation = MathX.ToEuler(_Rb.rotation);
            _Rb.velocity = Vector3.Zero;
            _Rb.angularVelocity = Vector3.Zero;
        }
        touchDeltaPosition = Vector3.Zero;
        touchMoveSpeed = 0f;
    }

    /// <summary>
    /// Frame steps 1 and 2 of the steering: a lost connection ends the drag; returns whether the level is in play.
    /// </summary>
    protected bool CheckConnectionAndState()
    {
        if (!IsConnectionUsable() && _Dragging) EndDrag();
        return IsGameplay();
    }

    /// <summary>Adds this frame's finger movement to the drag and derives the requested speed.</summary>
    /// <remarks>
    /// The first touch's pixel delta is used whenever a touch is reported; a host that reports only a mouse
    /// (editor) adds the mouse axes instead.
    /// </remarks>
    protected void AccumulateDrag()
    {
        if (!_Dragging)
        {
            touchMoveSpeed = 0f;
            return;
        }
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Moved) AddDragDelta(touch.deltaPosition);
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) touchMoveSpeed = 0f;
            return;
        }
        if (Application.isEditor && Input.GetMouseButton(0))
            AddDragDelta(new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));
    }

    private void AddDragDelta(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y)) return;
        dragDistUnscaled = new Vector2(delta.X / MathF.Max(1f, _ScreenWidth), delta.Y / MathF.Max(1f, _ScreenHeight));
        touchDeltaPosition = BoundedDrag(touchDeltaPosition + new Vector3(delta.X, 0f, delta.Y), FullSpeedDrag());
        float speed = touchDeltaPosition.Length() * _SpeedPerScreenWidth;
        touchMoveSpeed = Math.Clamp(speed, 0f, SpeedCap());
    }

    /// <summary>The drag length, in pixels, at which the vehicle reaches its absolute top speed: no longer drag changes its speed.</summary>
    /// <remarks>Without a positive speed per pixel the length never sets the speed; the drag then keeps only its direction, within the longest move one finger can make.</remarks>
    public float FullSpeedDrag()
    {
        const float longestFingerMove = 2f * InputState.MaxPointerCoordinate;
        float length = _SpeedPerScreenWidth > 0f ? MathF.Max(0f, _MaxSpeed) / _SpeedPerScreenWidth : longestFingerMove;
        // At least a pixel, so a vehicle with no speed still has a heading to look along.
        return float.IsFinite(length) ? Math.Clamp(length, 1f, longestFingerMove) : longestFingerMove;
    }

    // The drag total only sets the speed (up to full speed) and the heading. Left to grow, a long or wild drag
    // overflowed it, and the heading and velocity built from an infinite vector were NaN. Past full speed it is
    // shortened along its own direction, which keeps both.
    private static Vector3 BoundedDrag(Vector3 drag, float limit)
    {
        float x = drag.X, z = drag.Z;
        if (float.IsNaN(x) || float.IsNaN(z)) return Vector3.Zero;
        if (float.IsInfinity(x) || float.IsInfinity(z))
        {
            x = float.IsInfinity(x) ? MathF.Sign(x) : 0f;
            z = float.IsInfinity(z) ? MathF.Sign(z) : 0f;
        }
        // Scaled by the larger part first, so the length of a vector near the largest float does not overflow.
        float big = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (big == 0f) return Vector3.Zero;
        var unit = new Vector3(x / big, 0f, z / big);
        if (big * unit.Length() <= limit && float.IsFinite(drag.X) && float.IsFinite(drag.Z)) return new Vector3(x, 0f, z);
        return Vector3.Normalize(unit) * limit;
    }

    /// <summary>Top speed now: the forward speed times the speed boost, never above the absolute top speed.</summary>
    public float SpeedCap() => Math.Clamp(_ForwardSpeed * SpeedBoost(), 0f, MathF.Max(0f, _MaxSpeed));

    /// <summary>
    /// One physics step of the motion. <paramref name="speedFactor"/> scales the requested velocity and
    /// <paramref name="turnFactor"/> the turn rate; <paramref name="speedLimit"/> caps the requested speed first.
    /// Returns whether the vehicle is being driven this step.
    /// </summary>
    protected bool StepMotion(float speedFactor, float turnFactor, float speedLimit)
    {
        if (_Rb is null) return false;
        float tyreSpin = 0f;
        bool driving = touchMoveSpeed > 0f;
        if (driving) tyreSpin = Drive(speedFactor, turnFactor, speedLimit);
        else
        {
            _Rb.rotation = MathX.Euler(lastRotation);
            _Rb.velocity = Vector3.Zero;
            wallNormalCount = 0;
        }
        KeepOnGround(_Rb);
        _TyreRotationSpeed = tyreSpin;
        _Vel = _Rb.velocity;
        if (_Vel.Y > 0f && !_Dragging)
        {
            _Vel = _Vel with { Y = 0f };
            _Rb.velocity = _Vel;
        }
        if (_Dragging) _AngularVel = new Vector3(0f, _Rb.angularVelocity.Y, 0f);
        return driving;
    }

    private float Drive(float speedFactor, float turnFactor, float speedLimit)
    {
        var rb = _Rb!;
        newRot = MathX.LookRotation(touchDeltaPosition, Vector3.UnitY);
        float omega = TurnRate(rb.rotation, newRot);
        _AngularVel = new Vector3(0f, omega, 0f);
        rb.angularVelocity = new Vector3(0f, omega * turnFactor, 0f);

        var u = MathX.NormalizedOrZero(touchDeltaPosition);
        float speed = MathF.Min(touchMoveSpeed, speedLimit);
        rb.velocity = AlongWalls(speedFactor * speed * u);

        KeepUpright(rb);
        rb.centerOfMass = new Vector3(0f, 0.1f, 0f);
        rb.inertiaTensorRotation = Quaternion.Identity;
        return rb.velocity.Length() * TyreSpinPerSpeed;
    }

    /// <summary>Walls touched in the last physics step, as horizontal directions pointing away from them.</summary>
    [NonSerialized] private readonly Vector3[] wallNormals = new Vector3[MaxWallNormals];
    [NonSerialized] private int wallNormalCount;
    private const int MaxWallNormals = 8;

    protected override void OnCollisionEnter(Collision collision) => NoteWall(collision);

    protected override void OnCollisionStay(Collision collision) => NoteWall(collision);

    // Static solids only: anything that can move is left to the solver, which pushes it.
    private void NoteWall(Collision collision)
    {
        if (collision.rigidbody is not null || wallNormalCount == MaxWallNormals) return;
        var n = collision.normal with { Y = 0f };
        if (n.LengthSquared() < 0.25f) return;
        wallNormals[wallNormalCount++] = Vector3.Normalize(n);
    }

    // The vehicle is driven by setting its velocity each step. Aimed into a wall, the solver has to cancel it
    // again every step, which it does only in part while the vehicle turns: pressed against a fence and turning,
    // a vehicle wormed its way through. The part of the velocity going into a wall touched in the last step is
    // taken out, so the vehicle slides along it instead.
    private Vector3 AlongWalls(Vector3 velocity)
    {
        // The physics reports contacts in an order that can differ between runs; the projections do not commute,
        // so they are taken in a fixed order to keep a replay the same game.
        Array.Sort(wallNormals, 0, wallNormalCount, NormalOrder.Instance);
        for (int i = 0; i < wallNormalCount; i++)
        {
            float into = Vector3.Dot(velocity, wallNormals[i]);
            if (into < 0f) velocity -= into * wallNormals[i];
        }
        wallNormalCount = 0;
        return velocity;
    }

    [NonSerialized] private BoxCollider? footprint;
    [NonSerialized] private bool leftGroundReported;

    /// <summary>
    /// Keeps the vehicle's centre on the ground of the scene (when it has one), at least the vehicle's half width
    /// from the edges, where the edge walls would stop it anyway: this step's velocity may not carry it past
    /// that line, and a vehicle found beyond it is put back on it (with a warning, once, when it was off the ground).
    /// </summary>
    private void KeepOnGround(Rigidbody rb)
    {
        var ground = GroundBounds.Current;
        if (ground is null || !EngineObject.IsAlive(ground)) return;
        var position = rb.position;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z)) return;
        float margin = FootprintHalfWidth();
        var inside = ground.Inside(position, margin);
        if (inside != position)
        {
            // A few centimetres past the line (the solver's push along a wall) is still on the ground; only a
            // centre beyond the ground's edge itself is a vehicle that got out.
            if (!leftGroundReported && ground.Inside(position, 0f) != position)
            {
                Logger.LogWarning($"{name} was found at {Text(position)}, off the ground; it was put back at {Text(inside)}.");
                leftGroundReported = true;
            }
            rb.position = inside;
            position = inside;
        }
        float dt = Time.fixedDeltaTime;
        if (!(dt > 0f)) return;
        // Only a part of the velocity that would cross the line is changed.
        var velocity = rb.velocity;
        var next = position + velocity * dt;
        var reach = ground.Inside(next, margin);
        if (reach == next) return;
        if (reach.X != next.X) velocity.X = (reach.X - position.X) / dt;
        if (reach.Z != next.Z) velocity.Z = (reach.Z - position.Z) / dt;
        rb.velocity = velocity;
    }

    private static string Text(Vector3 v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    // Half the smaller side of the body's box, so a vehicle standing against an edge wall side-on is on the line.
    private float FootprintHalfWidth()
    {
        if (!EngineObject.IsAlive(footprint)) footprint = GetComponent<BoxCollider>();
        if (footprint is null) return 0f;
        var scale = Vector3.Abs(transform.lossyScale);
        return 0.5f * MathF.Min(footprint.size.X * scale.X, footprint.size.Z * scale.Z);
    }

    private sealed class NormalOrder : IComparer<Vector3>
    {
        public static readonly NormalOrder Instance = new();

        public int Compare(Vector3 a, Vector3 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z);
    }

    // The body moves in the ground plane only, so it cannot tip; the heading is left to the solver. Setting the
    // pose anyway every step would move the body past its contacts with walls: pressed against a wall while
    // turning, a vehicle slid through it.
    private static void KeepUpright(Rigidbody rb)
    {
        var e = MathX.ToEuler(rb.rotation);
        if (MathF.Abs(Wrapped(e.X)) < 0.01f && MathF.Abs(Wrapped(e.Z)) < 0.01f) return;
        rb.rotation = MathX.Euler(0f, e.Y, 0f);
    }

    private static float Wrapped(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Turn rate about world up, radians per second, towards <paramref name="target"/>: the angle of the turn
    /// (beyond half a turn taken the other way) times the axis' vertical part times the gain.
    /// </summary>
    /// <remarks>
    /// An already reached heading has no defined axis; it turns at rate zero rather than skipping the step. So
    /// does a rotation that is no rotation (NaN, or zero): a NaN rate set on the body would spread to its pose.
    /// </remarks>
    public float TurnRate(Quaternion current, Quaternion target)
    {
        var delta = Quaternion.Normalize(target * Quaternion.Inverse(current));
        MathX.ToAngleAxis(delta, out float theta, out var axis);
        if (!float.IsFinite(axis.Y) || !float.IsFinite(theta)) return 0f;
        if (theta > 180f) theta -= 360f;
        return _AngularMultiplier * theta * MathX.Deg2Rad * axis.Y;
    }
}
