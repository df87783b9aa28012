namespace Timberbuild.Report.Output;

/// <summary>The medians of the report.</summary>
public static class Stats
{
    /// <summary>The median of <paramref name="values"/>; for an even count, the mean of the middle two.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0) throw new ArgumentException("The median of nothing is undefined.", nameof(values));
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The median of finish times where null is "did not finish", slower than every finish; null when the median is such a run.</summary>
    public static double? MedianOrUnfinished(IReadOnlyList<double?> times)
    {
        ArgumentNullException.ThrowIfNull(times);
        if (times.Count == 0) throw new ArgumentException("The median of nothing is undefined.", nameof(times));
        var sorted = times.OrderBy(t => t ?? double.PositiveInfinity).ToArray();
        int mid = sorted.Length / 2;
        if (sorted.Length % 2 == 1) return sorted[mid];
        return sorted[mid - 1] is { } a && sorted[mid] is { } b ? (a + b) / 2 : null;
    }
}
