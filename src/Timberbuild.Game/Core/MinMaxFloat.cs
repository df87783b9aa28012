using System.Globalization;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core;

/// <summary>An editor-set float range.</summary>
[Serializable]
public struct MinMaxFloat
{
    public float min;
    public float max;

    public MinMaxFloat(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public readonly float random => Runtime.Current.Random.Range(min, max);

    public readonly float range => max - min;

    public readonly float Mid => (min + max) / 2f;

    public readonly float Lerp(float v) => min + Math.Clamp(v, 0f, 1f) * (max - min);

    public readonly float LerpUnclamped(float v) => min + (max - min) * v;

    /// <summary>Where v lies in the range, clamped to [0, 1]; 0 for an empty range rather than NaN.</summary>
    public readonly float Scale(float v) => max == min ? 0f : Math.Clamp((v - min) / (max - min), 0f, 1f);

    public override readonly string ToString() => string.Format(CultureInfo.CurrentCulture, "{0} - {1}", min, max);
}
