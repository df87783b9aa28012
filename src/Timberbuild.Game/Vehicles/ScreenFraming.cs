using System.Numerics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// Where on the screen the camera puts the vehicle it follows: the centre on a portrait screen, as the views are
/// framed; on a landscape one, the middle of the band the HUD leaves free between its top bar and its bottom
/// buttons, so the vehicle never sits under them.
/// </summary>
/// <remarks>
/// The HUD keeps its portrait height on a landscape screen (<see cref="Canvas.ScaleFor"/>), so its bars take a
/// larger share of a short screen's height than the views were framed for. The move is blended in as the screen
/// widens from square to 16:9, so resizing a window never makes the view jump; portrait screens are not touched.
/// </remarks>
public static class ScreenFraming
{
    /// <summary>Width over height at which the landscape framing applies in full.</summary>
    public const float FullLandscapeAspect = 16f / 9f;

    /// <summary>How much of the landscape framing applies: 0 up to a square screen, 1 from 16:9 on.</summary>
    public static float LandscapeWeight(int width, int height)
    {
        if (width <= height || height <= 0) return 0f;
        return Math.Clamp((width / (float)height - 1f) / (FullLandscapeAspect - 1f), 0f, 1f);
    }

    /// <summary>The middle of the HUD's free band, as a share of the screen's height from the bottom.</summary>
    public static float FreeBandCentre(int width, int height)
    {
        float s = Canvas.ScaleFor(new Vector2(width, height));
        float bottom = HudBuilder.PlayAreaBottom * s;
        float top = height - HudBuilder.PlayAreaTop * s;
        return Math.Clamp((bottom + top) * 0.5f / height, 0f, 1f);
    }

    /// <summary>
    /// The world move to add to a camera at <paramref name="rotation"/>, placed <paramref name="offset"/> from its
    /// target, so the target shows at <see cref="FreeBandCentre"/> rather than where the offset puts it: along the
    /// camera's own up, so the target keeps its size and the picture its perspective. Zero on portrait screens.
    /// </summary>
    /// <param name="halfHeightPerDistance">Half the view's height per unit of distance (tan of half the vertical field of view).</param>
    /// <param name="orthographicHalfHeight">For orthographic cameras, half the view's height; null for perspective ones.</param>
    public static Vector3 Shift(Vector3 offset, Quaternion rotation, float halfHeightPerDistance, float? orthographicHalfHeight, int width, int height)
    {
        float weight = LandscapeWeight(width, height);
        if (weight <= 0f) return Vector3.Zero;
        // The target as the camera sees it: +y up, +z ahead.
        var seen = Vector3.Transform(-offset, Quaternion.Inverse(rotation));
        float half = orthographicHalfHeight ?? seen.Z * halfHeightPerDistance;
        if (!(half > 0f) || !float.IsFinite(half)) return Vector3.Zero;
        float wanted = (2f * FreeBandCentre(width, height) - 1f) * half;
        return Vector3.Transform(Vector3.UnitY, rotation) * ((seen.Y - wanted) * weight);
    }
}
