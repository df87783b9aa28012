/*
 * Supplies the cylinder primitive to the collider base: setters only mark the settings dirty, and
 * ResizePrimitive turns them into real measures when it is called.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberbuild.Engine.Physics;

/// <summary>An upright cylinder (local Y) of <see cref="radius"/> and full <see cref="height"/> around <see cref="Collider.center"/>.</summary>
public sealed class CylinderCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;

    public float radius
    {
        get => radiusValue;
        set => SetSetting(ref radiusValue, value);
    }

    public float height
    {
        get => heightValue;
        set => SetSetting(ref heightValue, value);
    }

    /// <summary>
    /// These sizes are placeholders that ResizePrimitive overwrites.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive() => new CylinderShape(1f, 0.5f);

    internal override void ResizePrimitive(RigidBodyShape p, Vector3 absScale)
    {
        var cylinder = (CylinderShape)p;
        cylinder.Height = Positive(MathF.Abs(heightValue) * absScale.Y);
        // The larger horizontal scale wins, so the section stays round: radius 0.5 at scale (2, 3,
        // 4) becomes 2, while height 2 becomes 6.
        cylinder.Radius = Positive(MathF.Abs(radiusValue) * MathF.Max(absScale.X, absScale.Z));
    }

    protected override void CopySettingsFrom(Collider template)
    {
        var src = (CylinderCollider)template;
        radiusValue = src.radiusValue;
        heightValue = src.heightValue;
    }
}
