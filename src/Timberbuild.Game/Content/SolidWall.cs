using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;

namespace Timberbuild.Game.Content;

/// <summary>Long solid walls (fences, the ground's edges) made of short boxes.</summary>
/// <remarks>
/// A vehicle turns by having its heading set, so a vehicle pressed against a wall while it turns can swing a
/// corner deep into it; past the wall's middle the physics pushes it out on the far side. Walls are therefore
/// at least <see cref="MinDepth"/> deep, the extra depth behind the face the player meets, and built of boxes no
/// longer than <see cref="SegmentLength"/>.
/// </remarks>
public static class SolidWall
{
    public const float SegmentLength = 8f;

    /// <summary>More than a vehicle's half length, so no turn on the spot reaches a wall's middle.</summary>
    public const float MinDepth = 4.5f;

    /// <summary>
    /// A wall along x whose face towards −z (the side vehicles meet) stands where a wall of <paramref name="size"/> at
    /// <paramref name="center"/> would have it, deepened towards +z to at least <see cref="MinDepth"/>.
    /// </summary>
    public static void BuildFacingSouth(GameObject go, Vector3 size, Vector3 center)
    {
        float depth = MathF.Max(size.Z, MinDepth);
        Build(go, new Vector3(size.X, size.Y, depth), center + new Vector3(0f, 0f, (depth - size.Z) / 2f));
    }

    /// <summary>A wall of <paramref name="size"/> (its length along the local axis the size is longest on) centred at <paramref name="center"/> on <paramref name="go"/>.</summary>
    public static void Build(GameObject go, Vector3 size, Vector3 center)
    {
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z;
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / SegmentLength - 1e-3f));
        float piece = length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float offset = -length / 2f + piece * (i + 0.5f);
            var box = go.AddComponent<BoxCollider>();
            box.size = alongX ? new Vector3(piece, size.Y, size.Z) : new Vector3(size.X, size.Y, piece);
            box.center = center + (alongX ? new Vector3(offset, 0f, 0f) : new Vector3(0f, 0f, offset));
        }
    }
}
