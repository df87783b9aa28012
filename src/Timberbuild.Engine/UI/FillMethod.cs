namespace Timberbuild.Engine.UI;

/// <summary>How an image shows only part of itself by <see cref="Image.fillAmount"/>.</summary>
/// <remarks>
/// <see cref="Image.fillOrigin"/> per method: Horizontal 0 = left, 1 = right; Vertical 0 = bottom, 1 = top;
/// Radial360 0 = bottom, 1 = right, 2 = top, 3 = left.
/// </remarks>
public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Radial360 = 3,
}
