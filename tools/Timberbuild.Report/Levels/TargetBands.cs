using System.Globalization;

namespace Timberbuild.Report.Levels;

/// <summary>A span of play time a level is tuned to take, in simulated seconds.</summary>
public readonly record struct TargetBand(double MinSeconds, double MaxSeconds)
{
    public static TargetBand Minutes(double min, double max) => new(min * 60, max * 60);

    /// <summary>Where <paramref name="seconds"/> falls: inside (edges included), under or over the band.</summary>
    public BandPlacement Place(double seconds) =>
        seconds < MinSeconds ? BandPlacement.Under : seconds > MaxSeconds ? BandPlacement.Over : BandPlacement.Inside;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{MinSeconds / 60:0.#}–{MaxSeconds / 60:0.#} min");
}

public enum BandPlacement
{
    Under,
    Inside,
    Over,
}

/// <summary>The play time each level is tuned for, from the level plan's economy model; a level without one is not judged.</summary>
public static class TargetBands
{
    private static readonly Dictionary<string, TargetBand> Bands = new(StringComparer.Ordinal)
    {
        ["Level_1"] = TargetBand.Minutes(9, 13),
        ["Level_2"] = TargetBand.Minutes(10, 13),
        ["Level_3"] = TargetBand.Minutes(11, 14),
        ["Level_Mix"] = TargetBand.Minutes(12, 15),
        ["Level_4"] = TargetBand.Minutes(10, 13),
    };

    public static TargetBand? For(string level) => Bands.TryGetValue(level, out var band) ? band : null;
}
