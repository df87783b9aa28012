using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Physics;

/// <summary>
/// The physics world of one runtime, on Jitter2: rigidbodies, colliders, gravity, the layer collision
/// matrix, and the trigger and contact reports.
/// </summary>
/// <remarks>
/// The host calls <see cref="Step"/> once per fixed step, after <c>FixedUpdate</c>. A step
/// 1. pushes transforms moved by code, tweens or parenting into the solver (kinematic bodies and static
///    colliders follow them; dynamic bodies are teleported);
/// 2. steps the solver (single-threaded, deterministic solve mode);
/// 3. writes the pose of every body the solver moved back to its transform, then pushes again what that moved
///    (kinematic children riding a dynamic parent);
/// 4. finds overlapping trigger pairs (by querying the broad phase and an exact overlap test, independent of
///    sleep) and touching solid pairs (from the solver's contacts);
/// 5. sends exits, then enters and stays, to the enabled behaviours on the objects that hold both colliders
///    (not to the root of a compound body). A callback that throws is logged and the others still run.
/// Pairs whose layers are set to ignore each other neither touch nor report.
/// </remarks>
public sealed partial class PhysicsWorld : IBroadPhaseFilter, IDisposable
{
    /// <summary>The gravity a new world starts with (m/s²).</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly Runtime runtime;
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly uint[] ignoreMasks = new uint[32];
    private bool collidersDirty = true;
    private bool resolveAll;
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity.ToJ(),
        };
        world.BroadPhaseFilter = this;
    }

    /// <summary>Global gravity in m/s²; bodies with <see cref="Rigidbody.useGravity"/> feel it.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Number of colliders taking part in physics (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of rigidbodies taking part in physics.</summary>
    public int RigidbodyCount => bodies.Count;

    /// <summary>The fixed step the host runs physics with.</summary>
    internal float StepSeconds => runtime.Clock.fixedDeltaTime;

    internal World JitterWorld => world;

    /// <summary>Makes layers <paramref name="layer1"/> and <paramref name="layer2"/> pass through each other without reports (or undoes it).</summary>
    /// <remarks>Applies to solid contacts and trigger overlaps alike, from the next step; current contacts between them end.</remarks>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            ignoreMasks[layer1] |= 1u << layer2;
            ignoreMasks[layer2] |= 1u << layer1;
        }
        else
        {
            ignoreMasks[layer1] &= ~(1u << layer2);
            ignoreMasks[layer2] &= ~(1u << layer1);
        }
        foreach (var rb in bodies) rb.body?.ClearContactCache();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (ignoreMasks[layer1] & (1u << layer2)) != 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }

    private bool LayersIgnore(Collider a, Collider b)
    {
        int la = a.gameObject.layer, lb = b.gameObject.layer;
        if ((uint)la > 31u || (uint)lb > 31u) return false;
        return (ignoreMasks[la] & (1u << lb)) != 0;
    }

    /// <summary>Keeps triggers out of the solver and honours the layer matrix for solid pairs.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && proxyB is ColliderShape b)
        {
            if (a.Collider.isTrigger || b.Collider.isTrigger) return false;
            if (LayersIgnore(a.Collider, b.Collider)) return false;
        }
        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    /// <summary>One fixed step: push moved transforms, step the solver, write bodies back, raise callbacks.</summary>
    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        SyncTransforms(dt, beforeStep: true);
        world.Step(dt, multiThread: false);
        WriteBack();
        SyncTransforms(dt, beforeStep: false);
        FindTriggerPairs();
        FindContactPairs();
        Dispatch();
    }

    /// <summary>Frees the solver's unmanaged memory; the world does nothing afterwards. Call after the scenes are torn down.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    // ---- registration -------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (disposed || c.registered || c.IsDestroyed) return;
        Restamp(c);
        c.registered = true;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        c.needsResolve = true;
        collidersDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        Restamp(c);
        Detach(c);
        c.registered = false;
        int i = c.registryIndex;
        int last = colliders.Count - 1;
        if (i != last)
        {
            var moved = colliders[last];
            colliders[i] = moved;
            moved.registryIndex = i;
        }
        colliders.RemoveAt(last);
        c.registryIndex = -1;
    }

    /// <summary>Drops the shape-to-collider entry of a destroyed collider.</summary>
    internal void Forget(Collider c)
    {
        Unregister(c);
        if (c.shape is not null) shapeOwners.Remove(c.shape.ShapeId);
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.registered || rb.IsDestroyed) return;
        rb.registered = true;
        rb.registryIndex = bodies.Count;
        bodies.Add(rb);
        var b = world.CreateRigidBody();
        b.Tag = rb;
        rb.body = b;
        rb.ApplySettings(b);
        rb.bodyCom = Vector3.Zero;
        rb.massDirty = true;
        PlaceBody(rb);
        // Colliders below it (or on its object) may now belong to it rather than to a parent or the static world.
        resolveAll = true;
        collidersDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.registered) return;
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            Detach(c);
            c.needsResolve = true;
        }
        collidersDirty = true;
        var b = rb.body;
        if (!disposed && b is not null && b.IsValid)
        {
            world.Remove(b);
        }
        rb.body = null;
        rb.ResetMotion();
        rb.registered = false;
        rb.hasMovePosition = rb.hasMoveRotation = rb.driving = false;
        rb.pendingForce = rb.pendingTorque = Vector3.Zero;
        int idx = rb.registryIndex;
        int last = bodies.Count - 1;
        if (idx != last)
        {
            var moved = bodies[last];
            bodies[idx] = moved;
            moved.registryIndex = idx;
        }
        bodies.RemoveAt(last);
        rb.registryIndex = -1;
    }

    internal void MarkCollidersDirty() => collidersDirty = true;

    internal void OnTriggerFlagChanged(Collider c)
    {
        // Contacts that already exist do not pass the broad-phase filter again, so drop them.
        c.Body?.ClearContactCache();
        if (c.attachedTo is not null)
        {
            c.attachedTo.massDirty = true;
            RefreshMass(c.attachedTo);
        }
    }

    /// <summary>The nearest rigidbody in the world on the collider's object or a parent; null for a static collider.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.registered && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private static bool IsDynamic(Rigidbody rb) => rb.body is not null && !rb.isKinematic;

    internal static Vector3 ApplyInverseInertia(RigidBody? b, Vector3 v, float mass)
    {
        if (b is null) return v / mass;
        var m = b.Data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
    }

    private Collider? OwnerOf(RigidBodyShape s)
        => s is ColliderShape cs ? cs.Collider : (shapeOwners.TryGetValue(s.ShapeId, out var c) ? c : null);
}
