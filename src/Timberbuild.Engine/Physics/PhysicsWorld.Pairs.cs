/*
 * Finds which colliders overlap or touch in a step and reports the changes to the behaviours on
 * their objects. FindTriggerPairs and FindContactPairs fill the current lists and key sets, and
 * Dispatch compares those with the previous ones to choose enter, stay or exit. Dispatch then
 * swaps current and previous, so both finders must refill the current side before it runs again.
 * Delivery goes through one shared receiver list and one shared Collision object, which are
 * refilled for each use.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> hits = new();
    /// <summary>
    /// Each list holds the pairs to report, and the matching set holds their keys, so that Dispatch
    /// can test membership without searching the list.
    /// </summary>
    private List<PhysicsPair> triggerPrev = new();
    private List<PhysicsPair> triggerCur = new();
    private HashSet<long> triggerPrevSet = new();
    private HashSet<long> triggerCurSet = new();
    private List<PhysicsPair> contactPrev = new();
    private List<PhysicsPair> contactCur = new();
    private HashSet<long> contactPrevSet = new();
    private HashSet<long> contactCurSet = new();
    private readonly List<Behaviour> receivers = new();
    private readonly Collision collision = new();

    private enum Phase { Enter, Stay, Exit }

    // Two shapes without rigidbodies that have not moved since the last step overlap as they did then: most
    // trigger tests (a plot's volume over its trees, a station's over the ground) are such pairs, and the exact
    // test is the dearest part of a step. Only the pairs tested in a step are kept for the next one.
    private readonly record struct StaticOverlap(Collider A, long StampA, long StampB, bool Overlap);

    /// <summary>
    /// Keyed by PhysicsPair.KeyOf, which is the same for either order of the two colliders; the
    /// entry itself remembers which one was A.
    /// </summary>
    private Dictionary<long, StaticOverlap> staticPrev = new();
    private Dictionary<long, StaticOverlap> staticCur = new();

    /// <summary>Every trigger against everything its box touches in the broad phase, confirmed by an exact overlap test.</summary>
    private void FindTriggerPairs()
    {
        triggerCur.Clear();
        triggerCurSet.Clear();
        var tree = world.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isTrigger) continue;
            var shape = c.shape;
            var body = shape?.RigidBody;
            if (shape is null || body is null) continue;
            hits.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(hits, in box);
            for (int h = 0; h < hits.Count; h++)
            {
                // The tree also returns the trigger's own shape, since its box touches itself, and
                // may return proxies that belong to no collider.
                if (hits[h] is not ColliderShape other || ReferenceEquals(other, shape)) continue;
                var otherBody = other.RigidBody;
                // Shapes of one body move together, so a trigger on a rigidbody does not report
                // that body's other colliders.
                if (otherBody is null || ReferenceEquals(otherBody, body)) continue;
                var oc = other.Collider;
                // Static colliders of one object act as one body, like the shapes of a rigidbody.
                if (c.attachedTo is null && oc.attachedTo is null && ReferenceEquals(c.gameObject, oc.gameObject)) continue;
                long key = PhysicsPair.KeyOf(c, oc);
                // Two triggers that overlap find each other, once from each side; the key of the
                // first find stops a second report.
                if (triggerCurSet.Contains(key) || LayersIgnore(c, oc)) continue;
                if (!StaticAwareOverlap(key, c, shape, body, oc, other, otherBody)) continue;
                triggerCurSet.Add(key);
                // Trigger callbacks pass only the other collider, so the pair needs no point or
                // normal.
                triggerCur.Add(new PhysicsPair(c, oc, Vector3.Zero));
            }
        }
        (staticPrev, staticCur) = (staticCur, staticPrev);
        // After the swap this is the older dictionary; emptying it drops pairs that were not
        // tested in this step and reuses its storage.
        staticCur.Clear();
    }

    private bool StaticAwareOverlap(long key, Collider c, ColliderShape shape, RigidBody body, Collider oc, ColliderShape other, RigidBody otherBody)
    {
        // Stored results serve only pairs in which both bodies are static; with any other body the
        // exact test runs each time.
        if (body.MotionType != MotionType.Static || otherBody.MotionType != MotionType.Static) return Overlaps(shape, body, other, otherBody);
        bool overlap;
        // When both sides are triggers, either may have written the entry last, so the stamps are
        // matched to the colliders by identity and not by position. One differing stamp is enough
        // to force a new test.
        if (staticPrev.TryGetValue(key, out var e) && (ReferenceEquals(e.A, c)
                ? e.StampA == c.shapeStamp && e.StampB == oc.shapeStamp
                : e.StampA == oc.shapeStamp && e.StampB == c.shapeStamp))
            overlap = e.Overlap;
        else
            overlap = Overlaps(shape, body, other, otherBody);
        // Stored on a reused result too; otherwise the entry would be lost at the swap and an
        // unmoved pair would need the exact test every second step.
        staticCur[key] = new StaticOverlap(c, c.shapeStamp, oc.shapeStamp, overlap);
        return overlap;
    }

    private static bool Overlaps(ColliderShape a, RigidBody ba, ColliderShape b, RigidBody bb)
    {
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        // The body poses are enough here, because each ColliderShape already carries its
        // collider's offset within the body.
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>Solid pairs from the contacts of dynamic bodies (every solver contact involves one).</summary>
    private void FindContactPairs()
    {
        contactCur.Clear();
        contactCurSet.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!IsDynamic(rb)) continue;
            foreach (var arbiter in rb.body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter can exist while none of its contact points is in use; such a pair
                // does not count as touching.
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) continue;
                if (!a.registered || !b.registered) continue;
                long key = PhysicsPair.KeyOf(a, b);
                // A contact between two dynamic bodies is listed by both, so the second visit
                // stops here.
                if (!contactCurSet.Add(key)) continue;
                contactCur.Add(new PhysicsPair(a, b, ContactPoint(arbiter, ref data), ContactNormal(ref data)));
            }
        }
    }

    // The solver pushes body 2 along the normal and body 1 against it: it points from the first shape's side to the second's.
    private static Vector3 ContactNormal(ref ContactData data)
    {
        // Takes the first contact slot in use. Falling through to slot 3 is valid because the
        // caller has already checked that some slot is used.
        uint mask = data.UsageMask;
        JVector n = (mask & ContactData.MaskContact0) != 0 ? data.Contact0.Normal
            : (mask & ContactData.MaskContact1) != 0 ? data.Contact1.Normal
            : (mask & ContactData.MaskContact2) != 0 ? data.Contact2.Normal
            : data.Contact3.Normal;
        return n.ToV();
    }

    private static Vector3 ContactPoint(Arbiter arbiter, ref ContactData data)
    {
        // The contact stores its point as an offset from body 1, so adding that body's position
        // gives world space: a body at (5, 2, 0) with offset (0, -1, 0) gives (5, 1, 0).
        var origin = arbiter.Body1.Position;
        uint mask = data.UsageMask;
        JVector rel = (mask & ContactData.MaskContact0) != 0 ? data.Contact0.RelativePosition1
            : (mask & ContactData.MaskContact1) != 0 ? data.Contact1.RelativePosition1
            : (mask & ContactData.MaskContact2) != 0 ? data.Contact2.RelativePosition1
            : data.Contact3.RelativePosition1;
        return (origin + rel).ToV();
    }

    /// <summary>Exits first (pairs gone since the last step), then enters and stays, triggers before contacts.</summary>
    private void Dispatch()
    {
        for (int i = 0; i < triggerPrev.Count; i++)
        {
            var p = triggerPrev[i];
            // The exit uses the stored pair, because the current list no longer holds one for this
            // key.
            if (!triggerCurSet.Contains(p.Key)) SendTrigger(p, Phase.Exit);
        }
        for (int i = 0; i < triggerCur.Count; i++)
        {
            var p = triggerCur[i];
            SendTrigger(p, triggerPrevSet.Contains(p.Key) ? Phase.Stay : Phase.Enter);
        }
        for (int i = 0; i < contactPrev.Count; i++)
        {
            var p = contactPrev[i];
            if (!contactCurSet.Contains(p.Key)) SendContact(p, Phase.Exit);
        }
        for (int i = 0; i < contactCur.Count; i++)
        {
            var p = contactCur[i];
            SendContact(p, contactPrevSet.Contains(p.Key) ? Phase.Stay : Phase.Enter);
        }
        (triggerPrev, triggerCur) = (triggerCur, triggerPrev);
        (triggerPrevSet, triggerCurSet) = (triggerCurSet, triggerPrevSet);
        (contactPrev, contactCur) = (contactCur, contactPrev);
        (contactPrevSet, contactCurSet) = (contactCurSet, contactPrevSet);
    }

    private void SendTrigger(in PhysicsPair p, Phase phase)
    {
        // A side removed by an earlier callback of this step gets its exit at the next step instead.
        if (phase != Phase.Exit && (!p.A.registered || !p.B.registered)) return;
        DeliverTrigger(p.A, p.B, phase);
        DeliverTrigger(p.B, p.A, phase);
    }

    private void SendContact(in PhysicsPair p, Phase phase)
    {
        // Exits pass even when a side has left the world, since that is one of the ways a contact
        // ends.
        if (phase != Phase.Exit && (!p.A.registered || !p.B.registered)) return;
        // Normal points from A to B, while each receiver expects it to point towards itself. With
        // B resting on A it is (0, 1, 0), so A gets (0, -1, 0) and B gets it unchanged.
        DeliverContact(p.A, p.B, p.Point, -p.Normal, phase);
        DeliverContact(p.B, p.A, p.Point, p.Normal, phase);
    }

    private void DeliverTrigger(Collider self, Collider other, Phase phase)
    {
        if (!CollectReceivers(self)) return;
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            // Checked again because a callback earlier in this loop may have disabled or destroyed
            // this behaviour.
            if (!b.isActiveAndEnabled) continue;
            // Catching per behaviour lets the remaining receivers still get their call when one
            // throws.
            try
            {
                switch (phase)
                {
                    case Phase.Enter: b.CallTriggerEnter(other); break;
                    case Phase.Stay: b.CallTriggerStay(other); break;
                    default: b.CallTriggerExit(other); break;
                }
            }
            catch (Exception e) { LogFailure(b, phase == Phase.Enter ? "OnTriggerEnter" : phase == Phase.Stay ? "OnTriggerStay" : "OnTriggerExit", e); }
        }
        receivers.Clear();
    }

    private void DeliverContact(Collider self, Collider other, Vector3 point, Vector3 normalTowardsSelf, Phase phase)
    {
        if (!CollectReceivers(self)) return;
        var selfBody = self.attachedTo;
        var otherBody = other.attachedTo;
        // A side without a rigidbody counts as standing still. If the other falls at (0, -3, 0)
        // onto a static self, self reads (0, -3, 0) and the other reads (0, 3, 0).
        var relative = (otherBody?.preVelocity ?? Vector3.Zero) - (selfBody?.preVelocity ?? Vector3.Zero);
        // Receivers see a destroyed rigidbody as null, though its last velocity still counts in
        // the relative one.
        var otherRigidbody = otherBody is not null && !otherBody.IsDestroyed ? otherBody : null;
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.isActiveAndEnabled) continue;
            // One instance serves every receiver, so each gets it freshly filled.
            collision.Set(other, otherRigidbody, relative, phase == Phase.Exit ? Vector3.Zero : point, phase == Phase.Exit ? Vector3.Zero : normalTowardsSelf);
            try
            {
                switch (phase)
                {
                    case Phase.Enter: b.CallCollisionEnter(collision); break;
                    case Phase.Stay: b.CallCollisionStay(collision); break;
                    default: b.CallCollisionExit(collision); break;
                }
            }
            catch (Exception e) { LogFailure(b, phase == Phase.Enter ? "OnCollisionEnter" : phase == Phase.Stay ? "OnCollisionStay" : "OnCollisionExit", e); }
        }
        // Emptied so that the shared list does not keep behaviours alive between deliveries.
        receivers.Clear();
    }

    /// <summary>Snapshots the live behaviours on the collider's own object, so callbacks may add or destroy components.</summary>
    private bool CollectReceivers(Collider self)
    {
        receivers.Clear();
        if (!self.IsAttached) return false;
        var go = self.gameObject;
        // An inactive or destroyed object hears nothing, not even the exit; the other side is
        // collected separately and can still get its own.
        if (go.IsDestroyed || !go.activeInHierarchy) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.isActiveAndEnabled) receivers.Add(b);
        return receivers.Count > 0;
    }

    private static void LogFailure(Behaviour b, string what, Exception e)
        => Logger.LogError($"{what} of {b.GetType().Name} on '{b.name}' failed: {e}");
}
