using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberbuild.Engine.Physics;

/// <summary>
/// The Jitter shape of one collider: its primitive placed at the collider's pose in the body's frame.
/// Knowing its collider lets the broad-phase filter and the trigger query map shapes back to components.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape primitive, Collider collider)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
