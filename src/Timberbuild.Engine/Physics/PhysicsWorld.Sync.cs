/*
 * Keeps the solver's bodies and shapes in step with the engine's transforms, in both directions.
 * Step calls SyncTransforms before the solver, then WriteBack, then SyncTransforms again to follow
 * what the write-back moved. Within a pass colliders go first: each finds its owning rigidbody, or
 * gets a static body of its own, and its shape is sized and placed, which may mark the owner's
 * mass as dirty. Bodies follow, with mass, pose, pending forces and kinematic moves in that order.
 * Transform versions and the last applied values decide what can be skipped, and a solver body's
 * position is its centre of mass, not the transform's origin.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Brings shapes and bodies up to date with components and transforms changed since the last pass.</summary>
    private void SyncTransforms(float dt, bool beforeStep)
    {
        // Both flags are taken and cleared before the loop. A newly registered rigidbody sets
        // resolveAll because any collider may now have a different owner.
        bool all = resolveAll;
        resolveAll = false;
        bool anyDirty = collidersDirty || all;
        collidersDirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (all) c.needsResolve = true;
            // With nothing marked dirty, only a changed transform version gets a collider looked
            // at. Code that sets needsResolve or settingsDirty must therefore also set
            // collidersDirty, or the change waits.
            if (!anyDirty && c.transform.Version == c.syncedVersion) continue;
            SyncCollider(c);
        }
        // Bodies come after colliders because attaching, resizing or moving a shape sets
        // massDirty, and the mass must be fresh before SyncBody turns torque into angular
        // velocity.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.massDirty) RefreshMass(rb);
            SyncBody(rb, dt, beforeStep);
        }
    }

    private void SyncCollider(Collider c)
    {
        var t = c.transform;
        bool changed = c.needsResolve || c.settingsDirty || t.Version != c.syncedVersion;
        if (!changed) return;
        var owner = FindOwner(c);
        // The last test covers a collider whose rigidbody has left the world: owner and attachedTo
        // are both null and so match, yet it still needs a static body.
        if (c.shape is null || !ReferenceEquals(owner, c.attachedTo) || (owner is null && c.staticBody is null))
        {
            Detach(c);
            Attach(c, owner);
        }
        else UpdateShape(c, owner);
        // Cleared only now, since UpdateShape reads settingsDirty to decide whether to resize.
        c.syncedVersion = t.Version;
        c.needsResolve = false;
        c.settingsDirty = false;
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        Restamp(c);
        if (c.shape is null)
        {
            // Primitive and shape are made once and reused when the collider changes body, so the
            // shapeOwners entry stays valid until Forget removes it.
            c.primitive ??= c.CreatePrimitive();
            c.shape = new ColliderShape(c.primitive, c);
            shapeOwners[c.shape.ShapeId] = c;
        }
        // NaN compares unequal to everything, so the next UpdateShape is bound to resize and to
        // place the shape even if the pose is unchanged.
        c.appliedScale = new Vector3(float.NaN);
        if (owner is not null && owner.body is not null)
        {
            UpdateShape(c, owner);
            // Preserve leaves the body's mass data alone; massDirty below has RefreshMass compute
            // it once for the whole set of colliders.
            owner.body.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
            owner.colliders.Add(c);
            c.attachedTo = owner;
            owner.massDirty = true;
            return;
        }
        var b = world.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        b.Friction = c.friction;
        c.staticBody = b;
        UpdateShape(c, null);
        b.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
    }

    private void Detach(Collider c)
    {
        Restamp(c);
        // After disposal the solver's memory is gone, so only the engine-side links are undone and
        // no solver object is touched.
        if (disposed)
        {
            c.attachedTo?.colliders.Remove(c);
            c.attachedTo = null;
            c.staticBody = null;
            return;
        }
        var rb = c.attachedTo;
        if (rb is not null)
        {
            c.attachedTo = null;
            rb.colliders.Remove(c);
            rb.massDirty = true;
            var b = rb.body;
            if (b is not null && b.IsValid && c.shape is not null && ReferenceEquals(c.shape.RigidBody, b))
            {
                b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                // Contacts made through the removed shape must not linger, and a sleeping body has
                // to wake to react to the loss.
                b.ClearContactCache();
                b.SetActivationState(true);
            }
        }
        var sb = c.staticBody;
        if (sb is not null)
        {
            c.staticBody = null;
            if (sb.IsValid) world.Remove(sb);
        }
    }

    /// <summary>
    /// One counter for all colliders of this world, so a later stamp is larger than any earlier one
    /// and a changed shapeStamp shows that the collider's shape, pose or attachment was touched.
    /// </summary>
    private long lastStamp;

    private void Restamp(Collider c) => c.shapeStamp = ++lastStamp;

    /// <summary>Places the collider's shape in its body's frame and sizes it; static bodies also take the transform's pose.</summary>
    private void UpdateShape(Collider c, Rigidbody? owner)
    {
        var t = c.transform;
        Vector3 relPos, scale;
        Quaternion relRot;
        if (owner is null)
        {
            // A static body carries the world pose itself and its shape stays at the body's
            // origin. A pose change here does not reach PlaceShape's stamp, hence the separate
            // Restamp.
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
            scale = t.lossyScale;
            var sb = c.staticBody!;
            var position = t.position.ToJ();
            var orientation = t.rotation.ToJ();
            if (sb.Position != position || sb.Orientation != orientation) Restamp(c);
            sb.Position = position;
            sb.Orientation = orientation;
        }
        else RelativePose(t, owner.transform, out relPos, out relRot, out scale);

        // Size uses the absolute scale while the centre keeps the sign: scale (-2, 1, 1) with
        // centre (1, 0, 0) doubles the width and puts the centre at x = -2.
        var abs = Vector3.Abs(scale);
        bool resized = abs != c.appliedScale || c.settingsDirty;
        if (resized)
        {
            Restamp(c);
            c.ResizePrimitive(c.primitive!, abs);
            c.appliedScale = abs;
        }
        c.bodyCenter = relPos + Vector3.Transform(c.center * scale, relRot);
        c.bodyRotation = relRot * c.AxisRotation;
        // bodyCenter is measured from the transform's origin, the shape's translation from the
        // centre of mass: centre (0, 2, 0) with bodyCom (0, 0.5, 0) gives (0, 1.5, 0).
        var translation = c.bodyCenter - (owner?.bodyCom ?? Vector3.Zero);
        // Must be worked out before PlaceShape overwrites the applied values it compares with.
        bool moved = translation != c.appliedTranslation || c.bodyRotation != c.appliedRotation;
        PlaceShape(c, translation, c.bodyRotation, resized);
        if (owner is not null && !c.isTrigger && (resized || moved)) owner.massDirty = true;
    }

    private void PlaceShape(Collider c, Vector3 translation, Quaternion rot, bool force)
    {
        var s = c.shape!;
        // A resized shape passes force, because its bounding box needs refreshing even where its
        // pose is the same.
        if (!force && translation == c.appliedTranslation && rot == c.appliedRotation) return;
        Restamp(c);
        c.appliedTranslation = translation;
        c.appliedRotation = rot;
        s.Translation = translation.ToJ();
        s.Transformation = JMatrix.CreateFromQuaternion(rot.ToJ());
        if (s.RigidBody is not null)
        {
            s.UpdateWorldBoundingBox();
            world.DynamicTree.Update(s);
        }
    }

    /// <summary>
    /// Pose of <paramref name="t"/> in the unscaled frame of <paramref name="root"/>, composed from local poses so
    /// an unchanged hierarchy gives bit-identical results; scale is the product of the local scales (no skew).
    /// </summary>
    private static void RelativePose(Transform t, Transform root, out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        pos = Vector3.Zero;
        rot = Quaternion.Identity;
        scale = Vector3.One;
        // Walks up from t and stops before root, whose scale is applied last. Without rotations, t
        // at (1, 0, 0) under a parent at (0, 1, 0) with scale 3 gives (3, 1, 0); a root scale of 2
        // makes that (6, 2, 0) and the scale 6.
        for (var cur = t; cur is not null && !ReferenceEquals(cur, root); cur = cur.parent)
        {
            var lr = cur.localRotation;
            var ls = cur.localScale;
            pos = Vector3.Transform(pos * ls, lr) + cur.localPosition;
            rot = lr * rot;
            scale *= ls;
        }
        var rootScale = root.lossyScale;
        pos *= rootScale;
        scale *= rootScale;
    }

    /// <summary>Recomputes centre of mass and inertia from the solid colliders of the body.</summary>
    internal void RefreshMass(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null) return;
        // Cleared only once a body exists; without one the flag stays set for later.
        rb.massDirty = false;
        var list = rb.colliders;
        float total = 0f;
        var weighted = Vector3.Zero;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isTrigger || c.primitive is null) continue;
            // These masses serve only as weights. With shapes of 1 and 3 and a body mass of 8, the
            // centre lies three quarters of the way to the heavier one and the inertia is scaled
            // by 2.
            c.primitive.CalculateMassInertia(out _, out _, out float m);
            total += m;
            weighted += c.bodyCenter * m;
        }
        Vector3 com = rb.HasExplicitCenterOfMass
            ? rb.ExplicitCenterOfMass * rb.transform.lossyScale
            : (total > 0f ? weighted / total : Vector3.Zero);
        if (com != rb.bodyCom)
        {
            rb.bodyCom = com;
            // Moving the centre of mass shifts all shapes the opposite way, triggers included, and
            // PlaceBody moves the body to match, so nothing shifts in the world.
            for (int i = 0; i < list.Count; i++) PlaceShape(list[i], list[i].bodyCenter - com, list[i].bodyRotation, false);
            PlaceBody(rb);
        }
        // Kinematic bodies need the centre of mass but not the inertia; the isKinematic setter
        // calls this again when the body turns dynamic.
        if (rb.isKinematic) return;
        var inertia = total > 0f ? SumInertia(list, com) : default;
        float scaleToMass = total > 0f ? rb.mass / total : 0f;
        // Written as a negated comparison so that a NaN on the diagonal also takes the fallback,
        // which already includes the mass and so uses a factor of 1.
        if (total <= 0f || !(inertia.M11 > 0f && inertia.M22 > 0f && inertia.M33 > 0f))
        {
            // No solid shape: inertia of a unit cube of that mass.
            float d = rb.mass / 6f;
            inertia = new JSymmetricMatrix(d, 0f, 0f, d, 0f, d);
            scaleToMass = 1f;
        }
        inertia = JSymmetricMatrix.Multiply(in inertia, scaleToMass);
        b.SetMassInertia(in inertia, rb.mass);
    }

    /// <summary>Inertia of the solid shapes (unit density) about <paramref name="com"/> in the body frame.</summary>
    private static JSymmetricMatrix SumInertia(List<Collider> list, Vector3 com)
    {
        float xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isTrigger || c.primitive is null) continue;
            c.primitive.CalculateMassInertia(out JSymmetricMatrix local, out _, out float m);
            // Rotate the primitive's (diagonal) tensor into the body frame: I = sum of d_k * a_k a_kᵀ.
            var ax = Vector3.Transform(Vector3.UnitX, c.bodyRotation);
            var ay = Vector3.Transform(Vector3.UnitY, c.bodyRotation);
            var az = Vector3.Transform(Vector3.UnitZ, c.bodyRotation);
            AddOuter(local.M11, ax, ref xx, ref xy, ref xz, ref yy, ref yz, ref zz);
            AddOuter(local.M22, ay, ref xx, ref xy, ref xz, ref yy, ref yz, ref zz);
            AddOuter(local.M33, az, ref xx, ref xy, ref xz, ref yy, ref yz, ref zz);
            // Parallel axes: m (|d|² E − d dᵀ).
            var d = c.bodyCenter - com;
            float dd = d.LengthSquared();
            // For m = 2 and d = (3, 0, 0), xx gains nothing while yy and zz gain 18 each.
            xx += m * (dd - d.X * d.X); yy += m * (dd - d.Y * d.Y); zz += m * (dd - d.Z * d.Z);
            xy -= m * d.X * d.Y; xz -= m * d.X * d.Z; yz -= m * d.Y * d.Z;
        }
        return new JSymmetricMatrix(xx, xy, xz, yy, yz, zz);
    }

    private static void AddOuter(float k, Vector3 a, ref float xx, ref float xy, ref float xz, ref float yy, ref float yz, ref float zz)
    {
        xx += k * a.X * a.X; xy += k * a.X * a.Y; xz += k * a.X * a.Z;
        yy += k * a.Y * a.Y; yz += k * a.Y * a.Z; zz += k * a.Z * a.Z;
    }

    /// <summary>Puts the body where its transform is (the body's origin sits at the centre of mass).</summary>
    private static void PlaceBody(Rigidbody rb)
    {
        var b = rb.body!;
        var t = rb.transform;
        var rot = t.rotation;
        // Recorded before the check, so a pose that is not finite is not retried each pass but
        // only after the transform changes again.
        rb.syncedVersion = t.Version;
        // A transform set to NaN directly would stop the solver; the body stays put and writes its pose back after the step.
        if (!Rigidbody.IsFinite(t.position) || !Rigidbody.IsFinite(rot))
        {
            rb.WarnNotFinite("transform pose", $"{t.position} {rot}");
            return;
        }
        b.Orientation = rot.ToJ();
        b.Position = (t.position + Vector3.Transform(rb.bodyCom, rot)).ToJ();
        b.SetActivationState(true);
    }

    /// <summary>Follows a transform set through <see cref="Rigidbody.position"/> or <see cref="Rigidbody.rotation"/>.</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.body is null) return;
        PlaceBody(rb);
    }

    private void SyncBody(Rigidbody rb, float dt, bool beforeStep)
    {
        var b = rb.body;
        if (b is null) return;
        if (rb.transform.Version != rb.syncedVersion) PlaceBody(rb);
        // The pass after the solver only follows transforms. Forces, move targets and the
        // snapshots below belong to the pass before it.
        if (!beforeStep) return;
        rb.preVelocity = b.Velocity.ToV();
        ApplyPendingForces(rb, b, dt);
        if (rb.isKinematic)
        {
            if (rb.hasMovePosition || rb.hasMoveRotation) DriveTowardsTarget(rb, b, dt);
            else
            {
                // Only a kinematic move may carry a kinematic body through the step; otherwise it stays on its transform.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
        }
        // Taken after any placement, so WriteBack sees only what the solver itself moved.
        rb.prePosition = b.Position;
        rb.preOrientation = b.Orientation;
    }

    private static void ApplyPendingForces(Rigidbody rb, RigidBody b, float dt)
    {
        if (rb.pendingForce == Vector3.Zero && rb.pendingTorque == Vector3.Zero) return;
        // Forces queued before the body became kinematic are dropped, not kept for later.
        if (!rb.isKinematic)
        {
            // A force of 10 on a mass of 2 over 0.02 s adds 0.1 m/s.
            b.Velocity = (b.Velocity.ToV() + rb.pendingForce / rb.mass * dt).ToJ();
            b.AngularVelocity = (b.AngularVelocity.ToV() + ApplyInverseInertia(b, rb.pendingTorque, rb.mass) * dt).ToJ();
        }
        rb.pendingForce = Vector3.Zero;
        rb.pendingTorque = Vector3.Zero;
    }

    /// <summary>Gives a kinematic body the velocities that carry it to its move target in one step, so it pushes smoothly.</summary>
    private static void DriveTowardsTarget(Rigidbody rb, RigidBody b, float dt)
    {
        rb.savedVelocity = b.Velocity;
        rb.savedAngular = b.AngularVelocity;
        var rot = b.Orientation.ToQ();
        var targetRot = rb.hasMoveRotation ? rb.moveRotation : rot;
        // With only a rotation target, the transform's origin stays put and the centre of mass
        // swings around it.
        var targetOrigin = rb.hasMovePosition ? rb.movePosition : b.Position.ToV() - Vector3.Transform(rb.bodyCom, rot);
        var targetBody = targetOrigin + Vector3.Transform(rb.bodyCom, targetRot);
        b.Velocity = ((targetBody - b.Position.ToV()) / dt).ToJ();
        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(rot));
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so a 350° turn becomes 10° the other way.
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        var omega = Vector3.Zero;
        // Below this the axis is undefined and the division would blow up, so the angular velocity
        // stays zero.
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            omega = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        b.AngularVelocity = omega.ToJ();
        b.SetActivationState(true);
        rb.driving = true;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        // Both targets are stored, even if only one was asked for, because WriteBack sets the full
        // pose from them.
        rb.movePosition = targetOrigin;
        rb.moveRotation = targetRot;
    }

    /// <summary>Writes the pose of every body the solver moved to its transform.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b is null) continue;
            var t = rb.transform;
            if (rb.driving)
            {
                rb.driving = false;
                t.SetPositionAndRotation(rb.movePosition, rb.moveRotation);
                // The velocities used to drive the body were only for this step; the earlier ones
                // return, and PlaceBody removes any solver drift from the exact target.
                b.Velocity = rb.savedVelocity;
                b.AngularVelocity = rb.savedAngular;
                PlaceBody(rb);
                continue;
            }
            // Exact equality is intended: a body that did not move leaves its transform's version
            // alone.
            if (b.Position.Equals(rb.prePosition) && b.Orientation.Equals(rb.preOrientation)) continue;
            var rot = b.Orientation.ToQ();
            t.SetPositionAndRotation(b.Position.ToV() - Vector3.Transform(rb.bodyCom, rot), rot);
            // Without this the next SyncBody would take the write-back for a move from outside and
            // teleport the body.
            rb.syncedVersion = t.Version;
        }
    }
}
