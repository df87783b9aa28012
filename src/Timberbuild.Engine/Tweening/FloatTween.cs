/*
 * Blends, adds and steps plain floats; t is not clamped, so an overshooting ease passes b.
 */
namespace Timberbuild.Engine.Tweening;

internal sealed class FloatTween : ValueTween<float>
{
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected override float Add(float a, float b) => a + b;

    protected override float Step(float from, float to, int loops) => from + (to - from) * loops;
}
