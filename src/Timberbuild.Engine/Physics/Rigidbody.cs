using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Physics;

/// <summary>
/// Gives its object (and the colliders on it and its children, down to the next rigidbody) a body that the
/// solver moves: dynamic bodies fall, collide and write their pose back to the transform after each step;
/// kinematic bodies follow their transform (or <see cref="MovePosition"/>/<see cref="MoveRotation"/>) and push
/// dynamic bodies but are never pushed.
/// </summary>
/// <remarks>
/// The body exists while the object is active; it comes back at rest after the object is hidden. Settings may be changed at any time and take effect at once.
/// Moving the transform of a dynamic body teleports it at the next step and keeps its velocity.
/// Angles are radians per second. <see cref="constraints"/> freeze world axes. The centre of mass is taken from
/// the solid colliders unless <see cref="centerOfMass"/> is set; the inertia tensor always comes from the shapes,
/// so <see cref="inertiaTensorRotation"/> is kept for callers but does not change it.
/// A velocity, position or rotation that is not a number (NaN or infinite, from a division by zero upstream) is
/// ignored with a warning, once per body: the solver cannot step such a body, and would stop the whole game.
/// </remarks>
public sealed class Rigidbody : Component, ICustomClone
{
    private float massValue = 1f;
    private bool kinematicFlag;
    private bool gravityFlag = true;
    private RigidbodyConstraints constraintsValue;
    private Vector3 comValue;
    private bool comSet;
    private Quaternion inertiaRotation = Quaternion.Identity;
    private Vector3 velocityValue;
    private Vector3 angularValue;

    // Physics handles and per-step state; never copied.
    [NonSerialized] internal RigidBody? body;
    [NonSerialized] internal bool registered;
    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] internal readonly List<Collider> colliders = new();
    [NonSerialized] internal int syncedVersion = -1;
    [NonSerialized] internal bool massDirty = true;

    /// <summary>Centre of mass in the body's frame (world-scaled, relative to the transform's origin).</summary>
    [NonSerialized] internal Vector3 bodyCom;
    [NonSerialized] internal JVector prePosition;
    [NonSerialized] internal JQuaternion preOrientation;
    [NonSerialized] internal Vector3 preVelocity;
    [NonSerialized] internal Vector3 pendingForce;
    [NonSerialized] internal Vector3 pendingTorque;
    [NonSerialized] internal bool hasMovePosition;
    [NonSerialized] internal bool hasMoveRotation;
    [NonSerialized] internal Vector3 movePosition;
    [NonSerialized] internal Quaternion moveRotation;
    [NonSerialized] internal bool driving;
    [NonSerialized] internal JVector savedVelocity;
    [NonSerialized] internal JVector savedAngular;
    [NonSerialized] private bool warnedNotFinite;

    /// <summary>Mass in kilograms (positive); inertia is scaled from the shapes to match.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            if (massValue == value) return;
            massValue = value;
            massDirty = true;
            World?.RefreshMass(this);
        }
    }

    /// <summary>Sliding friction of the body's colliders; a contact takes the larger friction of its two sides.</summary>
    public float friction
    {
        get => frictionValue;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction is a finite number of at least 0.");
            frictionValue = value;
            if (body is not null) body.Friction = value;
        }
    }

    private float frictionValue = Collider.DefaultFriction;

    /// <summary>A kinematic body follows its transform and moves others without being moved.</summary>
    public bool isKinematic
    {
        get => kinematicFlag;
        set
        {
            if (kinematicFlag == value) return;
            kinematicFlag = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A kinematic body goes where its transform (or a kinematic move) puts it; a velocity it kept from falling
            // would otherwise carry it away on its own, e.g. a log picked up in mid-toss drifting off the stack.
            if (value) StopMotion();
            massDirty = true;
            World?.RefreshMass(this);
            body.SetActivationState(true);
        }
    }

    public bool useGravity
    {
        get => gravityFlag;
        set
        {
            gravityFlag = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>World axes along or about which the body may not move; frozen velocity components read as zero.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (body is not null) body.AllowedMotion = ToMotionAxes(value);
        }
    }

    private void StopMotion()
    {
        velocityValue = Vector3.Zero;
        angularValue = Vector3.Zero;
        if (body is null) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Linear velocity in m/s (world space). A kinematic body does not move by it.</summary>
    public Vector3 velocity
    {
        get => body is not null ? body.Velocity.ToV() : velocityValue;
        set
        {
            if (!Accepts(value, "velocity")) return;
            velocityValue = value;
            if (body is not null) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body is not null ? body.AngularVelocity.ToV() : angularValue;
        set
        {
            if (!Accepts(value, "angular velocity")) return;
            angularValue = value;
            if (body is not null) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Centre of mass in the object's local space; setting it overrides the one computed from the colliders.</summary>
    public Vector3 centerOfMass
    {
        get => comSet ? comValue : (body is not null ? DivideScale(bodyCom) : Vector3.Zero);
        set
        {
            if (comSet && comValue == value) return;
            comSet = true;
            comValue = value;
            massDirty = true;
            World?.RefreshMass(this);
        }
    }

    /// <summary>Rotation of the inertia tensor's principal axes; stored only (the solver uses the tensor of the shapes).</summary>
    public Quaternion inertiaTensorRotation
    {
        get => inertiaRotation;
        set => inertiaRotation = value;
    }

    /// <summary>Position of the body (its transform's origin) in world space; setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get
        {
            if (body is null) return transform.position;
            var q = body.Orientation.ToQ();
            return body.Position.ToV() - Vector3.Transform(bodyCom, q);
        }
        set
        {
            if (!Accepts(value, "position")) return;
            transform.position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>Orientation of the body in world space; setting it turns body and transform at once.</summary>
    public Quaternion rotation
    {
        get => body is not null ? body.Orientation.ToQ() : transform.rotation;
        set
        {
            if (!Accepts(value, "rotation")) return;
            // Re-setting the pose a body already has would still move it past its contacts (a body pressed against
            // a wall and set to its own heading every step slides through the wall): only a real change teleports.
            if (body is not null && body.Orientation.ToQ() == value && transform.rotation == value) return;
            transform.rotation = value;
            World?.Teleport(this);
        }
    }

    /// <summary>True while the solver has put the body to sleep (it wakes when touched or moved).</summary>
    public bool IsSleeping() => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Adds a force or impulse at the centre of mass; ignored by kinematic bodies.</summary>
    /// <remarks><see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next step; the others at once.</remarks>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematicFlag || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * massValue; break;
            case ForceMode.Impulse: velocity += force / massValue; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        body?.SetActivationState(true);
    }

    /// <summary>Adds a torque (world axes) about the centre of mass; ignored by kinematic bodies.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematicFlag || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: angularVelocity += torque * (World?.StepSeconds ?? 0f); break;
            case ForceMode.Impulse: angularVelocity += PhysicsWorld.ApplyInverseInertia(body, torque, massValue); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        body?.SetActivationState(true);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="target"/> during the next step, pushing what is in the way, and
    /// places it exactly there afterwards; a dynamic body is teleported at once.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!kinematicFlag || body is null) { position = target; return; }
        if (!Accepts(target, "move target")) return;
        hasMovePosition = true;
        movePosition = target;
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> during the next step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!kinematicFlag || body is null) { rotation = target; return; }
        if (!Accepts(target, "rotation target")) return;
        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(target);
    }

    /// <summary>Sends the centre of mass back to the one computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        if (!comSet) return;
        comSet = false;
        massDirty = true;
        World?.RefreshMass(this);
    }

    internal bool HasExplicitCenterOfMass => comSet;

    internal Vector3 ExplicitCenterOfMass => comValue;

    private PhysicsWorld? World => registered ? gameObject.Runtime.Physics : null;

    /// <summary>Copies settings into the new body when it is created.</summary>
    internal void ApplySettings(RigidBody b)
    {
        b.MotionType = kinematicFlag ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = gravityFlag;
        b.Friction = frictionValue;
        b.AllowedMotion = ToMotionAxes(constraintsValue);
        b.Velocity = velocityValue.ToJ();
        b.AngularVelocity = angularValue.ToJ();
    }

    /// <summary>A body that leaves the world (hidden, pooled) comes back at rest.</summary>
    internal void ResetMotion()
    {
        velocityValue = Vector3.Zero;
        angularValue = Vector3.Zero;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private Vector3 DivideScale(Vector3 v)
    {
        var s = transform.lossyScale;
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private bool Accepts(Vector3 v, string what)
    {
        if (IsFinite(v)) return true;
        WarnNotFinite(what, v.ToString());
        return false;
    }

    private bool Accepts(Quaternion q, string what)
    {
        if (IsFinite(q)) return true;
        WarnNotFinite(what, q.ToString());
        return false;
    }

    internal void WarnNotFinite(string what, string value)
    {
        if (warnedNotFinite) return;
        warnedNotFinite = true;
        Logger.LogWarning($"The rigidbody of '{name}' was given a {what} that is not a number ({value}); it keeps its last one.");
    }

    internal override void InvokeOnEnable() => gameObject.Runtime.Physics.Register(this);

    internal override void InvokeOnDisable() => gameObject.Runtime.Physics.Unregister(this);

    void ICustomClone.CloneFrom(Component template, CloneMap map)
    {
        // Settings only: the copy starts at rest with a body of its own.
        var src = (Rigidbody)template;
        massValue = src.massValue;
        kinematicFlag = src.kinematicFlag;
        gravityFlag = src.gravityFlag;
        constraintsValue = src.constraintsValue;
        comValue = src.comValue;
        comSet = src.comSet;
        inertiaRotation = src.inertiaRotation;
        frictionValue = src.frictionValue;
    }
}
