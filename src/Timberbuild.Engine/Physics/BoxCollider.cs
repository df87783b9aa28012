/*
 * Supplies the box primitive to the collider base: a changed size only marks the settings dirty,
 * and ResizePrimitive turns size and scale into the primitive's edge lengths when it is called.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberbuild.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full edge lengths, local space) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set => SetSetting(ref sizeValue, value);
    }

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    internal override void ResizePrimitive(RigidBodyShape p, Vector3 absScale)
    {
        // Size (-2, 1, 0) at scale (1, 3, 1) gives edges of 2, 3 and 0.0001.
        var s = Vector3.Abs(sizeValue) * absScale;
        ((BoxShape)p).Size = new JVector(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    protected override void CopySettingsFrom(Collider template) => sizeValue = ((BoxCollider)template).sizeValue;
}
