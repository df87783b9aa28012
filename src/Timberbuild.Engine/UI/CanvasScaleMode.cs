namespace Timberbuild.Engine.UI;

/// <summary>How a screen canvas turns its reference resolution into a scale for the actual screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// A log-space blend of the width ratio and the height ratio by <see cref="Canvas.matchWidthOrHeight"/>
    /// (0 = width only, 1 = height only). The default, with 0.5.
    /// </summary>
    MatchWidthOrHeight = 0,

    /// <summary>The smaller of the two ratios: the whole reference rectangle always fits on the screen.</summary>
    Fit = 1,

    /// <summary>One reference pixel is one screen pixel.</summary>
    ConstantPixelSize = 2,
}
