/*
 * Holds level-wide tree settings and turns each two-number array into a range anew at every read.
 */
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Forest;

/// <summary>Values every tree of a level shares (the level file's <c>"trees"</c> section).</summary>
public sealed class TreeTuning
{
    public float[] RandomScale { get; set; } = [1f, 1f];
    public float[] HitSwayAngle { get; set; } = [6f, 12f];
    public float HitSwayTime { get; set; } = 0.15f;
    public float HitInterval { get; set; } = 0.2f;

    public MinMaxFloat RandomScaleRange => Range(RandomScale, 1f);

    public MinMaxFloat HitSwayAngleRange => Range(HitSwayAngle, 0f);

    /// <summary>
    /// Entries past the second are ignored; a shorter array is dropped whole, so a RandomScale of
    /// [3] gives 1 to 1.
    /// </summary>
    private static MinMaxFloat Range(float[] r, float fallback) => r.Length >= 2 ? new MinMaxFloat(r[0], r[1]) : new MinMaxFloat(fallback, fallback);
}
