using System.Globalization;
using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Core;

/// <summary>An editor-set integer range; <see cref="random"/> excludes the maximum.</summary>
[Serializable]
public struct MinMaxInt
{
    public int min;
    public int max;

    public MinMaxInt(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Uniform in [min, max); min for an empty or inverted range rather than an exception.</summary>
    public readonly int random => Runtime.Current.Random.Range(min, max);

    public readonly float range => max - min;

    public override readonly string ToString() => string.Format(CultureInfo.CurrentCulture, "{0} - {1}", min, max);
}
