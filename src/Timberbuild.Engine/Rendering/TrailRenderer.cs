using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: while <see cref="emitting"/>, records the object's world position each frame
/// it has moved at least <see cref="minVertexDistance"/>; points older than <see cref="time"/> seconds fade away.
/// </summary>
/// <remarks>
/// Points are kept in a preallocated ring of <see cref="MaxPoints"/> entries, oldest first through
/// <see cref="GetPoint"/>. Recording happens after all frame updates and tweens (in LateUpdate) and uses game time.
/// </remarks>
public sealed class TrailRenderer : Behaviour
{
    public const int MaxPoints = 128;

    public bool emitting = true;

    /// <summary>Seconds a recorded point lives.</summary>
    public float time = 0.5f;

    public float startWidth = 0.3f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    public float minVertexDistance = 0.1f;

    [NonSerialized] private readonly Vector3[] points = new Vector3[MaxPoints];
    [NonSerialized] private readonly float[] stamps = new float[MaxPoints];
    [NonSerialized] private int head;
    [NonSerialized] private int count;

    public int positionCount => count;

    /// <summary>Recorded point <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector3 GetPoint(int index) => points[Slot(index)];

    /// <summary>Seconds since point <paramref name="index"/> was recorded.</summary>
    public float GetPointAge(int index) => gameObject.Runtime.Clock.time - stamps[Slot(index)];

    public void Clear() => count = 0;

    protected override void LateUpdate()
    {
        float now = gameObject.Runtime.Clock.time;
        DropExpired(now);
        if (!emitting) return;
        var p = transform.position;
        if (count > 0 && Vector3.DistanceSquared(points[Slot(count - 1)], p) < minVertexDistance * minVertexDistance) return;
        if (count == MaxPoints) { head = (head + 1) % MaxPoints; count--; }
        int slot = Slot(count);
        points[slot] = p;
        stamps[slot] = now;
        count++;
    }

    private void DropExpired(float now)
    {
        while (count > 0 && now - stamps[head] > time)
        {
            head = (head + 1) % MaxPoints;
            count--;
        }
    }

    private int Slot(int index) => (head + index) % MaxPoints;

    internal override void InvokeOnEnable()
    {
        RenderWorld.Of(gameObject.Runtime).Add(this);
        base.InvokeOnEnable();
    }

    internal override void InvokeOnDisable()
    {
        RenderWorld.Of(gameObject.Runtime).Remove(this);
        Clear();
        base.InvokeOnDisable();
    }
}
