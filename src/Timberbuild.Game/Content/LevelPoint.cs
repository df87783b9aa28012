using System.Numerics;
using System.Text.Json.Serialization;

namespace Timberbuild.Game.Content;

/// <summary>A position in a level file: <c>[x, z]</c> on the ground (y = 0) or <c>[x, y, z]</c>.</summary>
[JsonConverter(typeof(LevelPointConverter))]
public readonly record struct LevelPoint(float X, float Y, float Z)
{
    public Vector3 ToVector3() => new(X, Y, Z);
}
