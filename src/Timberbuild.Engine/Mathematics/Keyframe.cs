using System.Text.Json.Serialization;

namespace Timberbuild.Engine.Mathematics;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve has as it arrives
/// (<see cref="inTangent"/>) and as it leaves (<see cref="outTangent"/>).
/// </summary>
/// <remarks>An infinite tangent makes the segment it touches a step: the curve holds the earlier key's value.</remarks>
public readonly record struct Keyframe(
    [property: JsonPropertyName("time")] float time,
    [property: JsonPropertyName("value")] float value,
    [property: JsonPropertyName("inTangent")] float inTangent = 0f,
    [property: JsonPropertyName("outTangent")] float outTangent = 0f);
