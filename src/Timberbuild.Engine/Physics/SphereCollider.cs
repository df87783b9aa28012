/*
 * Supplies a Jitter2 sphere for a collider: CreatePrimitive makes it with radius 1, and
 * ResizePrimitive then overwrites that with the scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberbuild.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set => SetSetting(ref radiusValue, value);
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(1f);

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 1.5; a negative radius counts by its magnitude.
    /// </summary>
    internal override void ResizePrimitive(RigidBodyShape p, Vector3 absScale)
        => ((SphereShape)p).Radius = Positive(MathF.Abs(radiusValue) * JitterMath.MaxComponent(absScale));

    protected override void CopySettingsFrom(Collider template) => radiusValue = ((SphereCollider)template).radiusValue;
}
