/*
 * Supplies the Vector2 arithmetic that ValueTween calls in Startup and Apply.
 */
using System.Numerics;

namespace Timberbuild.Engine.Tweening;

internal sealed class Vector2Tween : ValueTween<Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    /// <summary>
    /// Per component, from 1 to 4 with loops 2 gives 7.
    /// </summary>
    protected override Vector2 Step(Vector2 from, Vector2 to, int loops) => from + (to - from) * loops;
}
