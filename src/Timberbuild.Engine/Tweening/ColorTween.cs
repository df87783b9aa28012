/*
 * Supplies per-channel colour arithmetic to the generic value tween: blending, adding and stepping
 * by whole loops.
 */
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.Tweening;

/// <summary>A colour, each channel (alpha included) blended independently.</summary>
internal sealed class ColorTween : ValueTween<Color>
{
    protected override Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    /// <summary>
    /// Moves from by loops full spans: red 0.2 to 0.5 with 2 loops gives 0.8.
    /// </summary>
    protected override Color Step(Color from, Color to, int loops) =>
        new(from.r + (to.r - from.r) * loops, from.g + (to.g - from.g) * loops, from.b + (to.b - from.b) * loops, from.a + (to.a - from.a) * loops);
}
