using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.Physics;

/// <summary>
/// Base of the collider components: a solid shape or a trigger volume at <see cref="center"/> of its object,
/// sized by the object's scale.
/// </summary>
/// <remarks>
/// A collider belongs to the body of the nearest <see cref="Rigidbody"/> on its own object or a parent
/// (child colliders add their shape to that body at their offset); with no rigidbody above it, it is a
/// static collider that follows its transform. It takes part in physics while its object is active and
/// <see cref="enabled"/> is set; changes made between steps apply at the next physics step.
/// Triggers never push; they report <c>OnTriggerEnter/Stay/Exit</c> to the enabled behaviours of both
/// colliders' own objects, every step while they overlap (resting or sleeping bodies included).
/// Disabling, deactivating or destroying a collider that overlaps something sends the exit at the next
/// step; the enter is sent again when it comes back.
/// </remarks>
public abstract class Collider : Component, ICustomClone
{
    private bool triggerFlag;
    private bool enabledFlag = true;
    private Vector3 centerValue;

    // Physics handles; never copied.
    [NonSerialized] internal bool registered;
    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] internal ColliderShape? shape;
    [NonSerialized] internal RigidBodyShape? primitive;
    [NonSerialized] internal Rigidbody? attachedTo;
    [NonSerialized] internal RigidBody? staticBody;
    [NonSerialized] internal int syncedVersion = -1;
    [NonSerialized] internal bool settingsDirty = true;
    [NonSerialized] internal bool needsResolve = true;
    [NonSerialized] internal Vector3 appliedScale;
    [NonSerialized] internal Vector3 appliedTranslation;
    [NonSerialized] internal Quaternion appliedRotation;

    /// <summary>A stamp taken afresh (world-wide unique) whenever the shape's place, size or body changes; two stamps equal to a stored pair's mean the two shapes have not moved since.</summary>
    [NonSerialized] internal long shapeStamp;

    /// <summary>The collider's centre in the body's frame (unshifted by the centre of mass).</summary>
    [NonSerialized] internal Vector3 bodyCenter;

    /// <summary>The collider's orientation in the body's frame (including the primitive's axis).</summary>
    [NonSerialized] internal Quaternion bodyRotation = Quaternion.Identity;

    /// <summary>The physics' own friction coefficient, kept by every body unless it is given another.</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>
    /// Sliding friction of a collider that stands on its own (no rigidbody above it). A contact takes the larger
    /// friction of its two sides, so a frictionless contact needs both at zero. A collider joined to a rigidbody
    /// slides with the body's <see cref="Rigidbody.friction"/> instead.
    /// </summary>
    public float friction
    {
        get => frictionValue;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Friction is a finite number of at least 0.");
            frictionValue = value;
            if (staticBody is not null) staticBody.Friction = value;
        }
    }

    private float frictionValue = DefaultFriction;

    /// <summary>A trigger volume reports overlaps and never pushes.</summary>
    public bool isTrigger
    {
        get => triggerFlag;
        set
        {
            if (triggerFlag == value) return;
            triggerFlag = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>
    /// The collider's own switch, independent of any behaviour's: a disabled collider leaves the physics
    /// world (its overlaps end with an exit at the next step) and rejoins when enabled again.
    /// </summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (!live || IsDestroyed) return;
            if (value) World?.Register(this);
            else World?.Unregister(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it).</summary>
    public Vector3 center
    {
        get => centerValue;
        set => SetSetting(ref centerValue, value);
    }

    /// <summary>The rigidbody whose body this collider belongs to; null for a static collider or one not in the world.</summary>
    public Rigidbody? attachedRigidbody => registered ? PhysicsWorld.FindOwner(this) : null;

    /// <summary>
    /// World-space axis-aligned box around the shape at its transform's current pose; zero-sized at the
    /// object's position while the collider is not in the world (disabled or inactive).
    /// </summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            if (!registered) return new Bounds(t.position, Vector3.Zero);
            var scale = Vector3.Abs(t.lossyScale);
            var p = primitive ??= CreatePrimitive();
            ResizePrimitive(p, scale);
            var rot = (t.rotation * AxisRotation).ToJ();
            var pos = t.TransformPoint(centerValue).ToJ();
            p.CalculateBoundingBox(in rot, in pos, out JBoundingBox box);
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>True when an enabled collider on an active object is part of the physics world.</summary>
    internal bool IsInWorld => registered;

    internal RigidBody? Body => attachedTo is not null ? attachedTo.body : staticBody;

    private PhysicsWorld? World => IsAttached ? gameObject.Runtime.Physics : null;

    /// <summary>Creates the Jitter primitive with placeholder sizes; <see cref="ResizePrimitive"/> sets the real ones.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Sets the primitive's sizes for the given absolute world scale.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape p, Vector3 absScale);

    /// <summary>Turns Jitter's primitive (symmetric about local Y) onto the collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Copies the subclass's own settings from a template of the same type.</summary>
    protected abstract void CopySettingsFrom(Collider template);

    protected void MarkSettingsDirty()
    {
        settingsDirty = true;
        World?.MarkCollidersDirty();
    }

    /// <summary>Stores a shape setting and marks the shape for rebuilding when it changed.</summary>
    protected void SetSetting<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkSettingsDirty();
    }

    internal override void InvokeOnEnable()
    {
        if (enabledFlag) gameObject.Runtime.Physics.Register(this);
    }

    internal override void InvokeOnDisable() => gameObject.Runtime.Physics.Unregister(this);

    internal override void InvokeOnDestroy() => gameObject.Runtime.Physics.Forget(this);

    void ICustomClone.CloneFrom(Component template, CloneMap map)
    {
        var src = (Collider)template;
        triggerFlag = src.triggerFlag;
        enabledFlag = src.enabledFlag;
        centerValue = src.centerValue;
        frictionValue = src.frictionValue;
        CopySettingsFrom(src);
    }

    /// <summary>A size no Jitter shape rejects: zero or negative sizes become a tenth of a millimetre.</summary>
    internal static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;
}
