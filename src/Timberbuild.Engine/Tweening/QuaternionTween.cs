/*
 * Supplies a value tween's rotation arithmetic: blending, offsetting, and repeating a turn across
 * loops.
 */
using System.Numerics;
using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Engine.Tweening;

/// <summary>A rotation turned the shortest way (spherical blend).</summary>
internal class QuaternionTween : ValueTween<Quaternion>
{
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>
    /// Applies a first, then b, so b turns about the fixed axes, not a's own.
    /// </summary>
    protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);

    protected override Quaternion Step(Quaternion from, Quaternion to, int loops)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        MathX.ToAngleAxis(delta, out float angle, out var axis);
        // An infinite axis would turn the result into NaN.
        if (float.IsInfinity(axis.X)) return from;
        // A 90° delta with 3 loops turns 270° beyond from.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * loops * MathX.Deg2Rad) * from);
    }
}
