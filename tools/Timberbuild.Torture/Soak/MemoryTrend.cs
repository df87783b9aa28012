namespace Timberbuild.Torture.Soak;

/// <summary>
/// Whether a process's memory levelled off: the samples after a warm-up, compared early and late.
/// </summary>
/// <remarks>
/// The first part of a run is warm-up: the runtime compiling, the level built, pools filling, the autopilot
/// clearing the forest. The settled level is the median of the samples from four to six tenths of the run, the
/// end level the median of the last tenth; medians, so one collection's pause or a burst of garbage does not
/// decide. Memory that keeps growing through the second half shows as an end level above the settled one by
/// more than the tolerance.
/// </remarks>
public sealed record MemoryTrend(long Start, long Settled, long End, long Peak, int Samples)
{
    /// <summary>How much the end level is above the settled one, as a fraction (0.05 is 5 %).</summary>
    public double Growth => Settled <= 0 ? 0 : (double)(End - Settled) / Settled;

    public bool IsFlat(double tolerance) => Growth <= tolerance;

    /// <summary>The trend of <paramref name="samples"/> (bytes, in time order); null with too few to judge (under 20).</summary>
    public static MemoryTrend? Of(IReadOnlyList<long> samples)
    {
        if (samples.Count < 20) return null;
        int n = samples.Count;
        long settled = Median(samples, n * 4 / 10, n * 6 / 10);
        long end = Median(samples, n - n / 10, n);
        return new MemoryTrend(samples[0], settled, end, samples.Max(), n);
    }

    private static long Median(IReadOnlyList<long> samples, int from, int to)
    {
        var part = new List<long>();
        for (int i = from; i < Math.Max(to, from + 1); i++) part.Add(samples[i]);
        part.Sort();
        return part[part.Count / 2];
    }
}
