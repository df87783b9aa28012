using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact callback it gets, with the other side's name and the fixed time.</summary>
public sealed class PhysicsRecorder : MonoBehaviour
{
    public readonly List<(string Event, string Other, float Time)> Events = new();
    public readonly List<Rigidbody?> ContactBodies = new();

    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other.name);
    protected override void OnTriggerStay(Collider other) => Note("TriggerStay", other.name);
    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other.name);
    protected override void OnCollisionEnter(Collision c) { Note("CollisionEnter", c.gameObject.name); ContactBodies.Add(c.rigidbody); }
    protected override void OnCollisionStay(Collision c) => Note("CollisionStay", c.gameObject.name);
    protected override void OnCollisionExit(Collision c) => Note("CollisionExit", c.gameObject.name);

    private void Note(string what, string other) => Events.Add((what, other, Time.fixedTime));

    public int Count(string what, string? other = null)
        => Events.Count(e => e.Event == what && (other is null || e.Other == other));

    /// <summary>The event names involving <paramref name="other"/> with consecutive repeats collapsed ("Enter, Stay, Exit").</summary>
    public List<string> Story(string other)
    {
        var story = new List<string>();
        foreach (var e in Events.Where(e => e.Other == other))
            if (story.Count == 0 || story[^1] != e.Event) story.Add(e.Event);
        return story;
    }
}

/// <summary>Throws from every trigger callback, to show that one failing receiver does not stop the others.</summary>
public sealed class ThrowingReceiver : MonoBehaviour
{
    protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
}

/// <summary>Sets a constant velocity on its body every fixed step, as a driven vehicle does.</summary>
public sealed class Driver : MonoBehaviour
{
    public Vector3 Velocity;

    protected override void FixedUpdate() => GetComponent<Rigidbody>()!.velocity = Velocity;
}

/// <summary>Scene pieces shared by the physics tests.</summary>
internal static class PhysicsScene
{
    public static GameObject Ground()
    {
        var g = new GameObject("Ground");
        g.transform.position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        return g;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public static Rigidbody Body(GameObject go, bool kinematic = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }
}
