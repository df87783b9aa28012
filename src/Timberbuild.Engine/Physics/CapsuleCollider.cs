using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberbuild.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> is the full length including both caps,
/// along local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
/// <remarks>A height below twice the radius gives a sphere. The radius scales with the larger of the two other axes.</remarks>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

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

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 0);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            if (directionValue == value) return;
            directionValue = value;
            MarkSettingsDirty();
        }
    }

    internal override Quaternion AxisRotation => directionValue switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override void ResizePrimitive(RigidBodyShape p, Vector3 absScale)
    {
        float axisScale = directionValue switch { 0 => absScale.X, 2 => absScale.Z, _ => absScale.Y };
        float sideScale = directionValue switch
        {
            0 => MathF.Max(absScale.Y, absScale.Z),
            2 => MathF.Max(absScale.X, absScale.Y),
            _ => MathF.Max(absScale.X, absScale.Z),
        };
        float r = Positive(MathF.Abs(radiusValue) * sideScale);
        float h = MathF.Abs(heightValue) * axisScale;
        var capsule = (CapsuleShape)p;
        capsule.Radius = r;
        // Jitter's length is the cylindrical part only.
        capsule.Length = MathF.Max(0f, h - 2f * r);
    }

    protected override void CopySettingsFrom(Collider template)
    {
        var src = (CapsuleCollider)template;
        radiusValue = src.radiusValue;
        heightValue = src.heightValue;
        directionValue = src.directionValue;
    }
}
