using System.Numerics;

namespace Timberbuild.Engine.Tweening;

/// <summary>Four components blended independently; colours (r, g, b, a) are tweened as these.</summary>
internal sealed class Vector4Tween : ValueTween<Vector4>
{
    protected override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    protected override Vector4 Add(Vector4 a, Vector4 b) => a + b;

    protected override Vector4 Step(Vector4 from, Vector4 to, int loops) => from + (to - from) * loops;
}
