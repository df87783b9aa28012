using System.Numerics;
using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// Three components blended independently. In Euler mode the values are angles in degrees and each axis
/// turns the short way (at most 180°) to an angle equivalent to the target.
/// </summary>
internal sealed class Vector3Tween : ValueTween<Vector3>
{
    internal bool eulerAngles;

    protected override void Prepare()
    {
        if (!eulerAngles) return;
        to = new Vector3(
            from.X + MathX.DeltaAngle(from.X, to.X),
            from.Y + MathX.DeltaAngle(from.Y, to.Y),
            from.Z + MathX.DeltaAngle(from.Z, to.Z));
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 Step(Vector3 from, Vector3 to, int loops) => from + (to - from) * loops;

    internal override void ResetForPool()
    {
        base.ResetForPool();
        eulerAngles = false;
    }
}
