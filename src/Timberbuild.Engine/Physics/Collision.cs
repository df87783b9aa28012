using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Physics;

/// <summary>A solid contact as seen by one side: the other collider and how the two met.</summary>
/// <remarks>
/// The physics world reuses one instance for every contact callback, so read what you need during
/// <c>OnCollisionEnter/Stay/Exit</c> and do not keep the object.
/// </remarks>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other collider (may read as destroyed in an exit sent after it was removed).</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The object holding the other collider (not the root of its body).</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The transform of the other collider's object (not the root of its body).</summary>
    public Transform transform => collider.gameObject.transform;

    /// <summary>The other side's rigidbody, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; private set; }

    /// <summary>The other side's velocity minus this side's, from the start of the step.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>A world-space point of the contact (zero in an exit).</summary>
    public Vector3 contactPoint { get; private set; }

    /// <summary>The contact's direction, pointing from the other collider towards this side (zero in an exit).</summary>
    public Vector3 normal { get; private set; }

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 relative, Vector3 point, Vector3 normalTowardsSelf)
    {
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relative;
        contactPoint = point;
        normal = normalTowardsSelf;
    }
}
