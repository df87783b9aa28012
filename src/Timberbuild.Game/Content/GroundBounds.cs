using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Content;

/// <summary>The rectangle of the level's ground (x and z, world space) that vehicles may not leave.</summary>
/// <remarks>
/// The edge walls hold vehicles back in play; this is what holds when the walls do not. A vehicle pressed
/// against a wall while it swings its heading back and forth can lose its contact with it (the solver keeps
/// the pair but no point of it pushes), and then drives through the wall as if it were not there.
/// </remarks>
public sealed class GroundBounds : MonoBehaviour
{
    /// <summary>The ground of the scene in play, when it has one.</summary>
    public static GroundBounds? Current { get; private set; }

    public Vector2 Min;
    public Vector2 Max;

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>
    /// <paramref name="position"/> brought inside the ground, kept <paramref name="margin"/> from its edges (on a
    /// ground narrower than twice the margin, its middle), height unchanged.
    /// </summary>
    public Vector3 Inside(Vector3 position, float margin)
    {
        var (loX, hiX) = Range(Min.X, Max.X, margin);
        var (loZ, hiZ) = Range(Min.Y, Max.Y, margin);
        return new Vector3(Math.Clamp(position.X, loX, hiX), position.Y, Math.Clamp(position.Z, loZ, hiZ));
    }

    private static (float Lo, float Hi) Range(float min, float max, float margin)
    {
        float lo = min + margin, hi = max - margin;
        if (lo <= hi) return (lo, hi);
        float middle = (min + max) * 0.5f;
        return (middle, middle);
    }
}
