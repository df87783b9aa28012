namespace Timberbuild.Engine.UI;

/// <summary>
/// A coloured shape or icon. <see cref="sprite"/> names what the renderer draws in code (for example
/// <c>"rounded"</c>, <c>"circle"</c>, <c>"ring"</c>, <c>"coin"</c>, <c>"arrow"</c>); null draws a plain rectangle.
/// </summary>
/// <remarks>
/// <see cref="fillAmount"/> is kept as set (tweens may overshoot); the renderer clamps it to [0, 1] when drawing.
/// Filling never changes what the pointer can hit: the whole rectangle counts.
/// </remarks>
public sealed class Image : Graphic
{
    public string? sprite;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>Where filling starts; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Share shown, 0..1.</summary>
    public float fillAmount = 1f;

    /// <summary>Direction of radial filling.</summary>
    public bool fillClockwise = true;

    /// <summary>Draw the icon at its own aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect;
}
