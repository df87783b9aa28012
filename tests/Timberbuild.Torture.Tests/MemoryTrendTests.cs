using Timberbuild.Torture.Soak;

namespace Timberbuild.Torture.Tests;

public class MemoryTrendTests
{
    private const long Mb = 1 << 20;

    private static List<long> Samples(int n, Func<int, double> megabytes)
    {
        var noise = new Random(5);
        return Enumerable.Range(0, n).Select(i => (long)((megabytes(i) + noise.NextDouble() - 0.5) * Mb)).ToList();
    }

    [Fact]
    public void MemoryThatLevelsOffAfterWarmingUpIsFlat()
    {
        // Grows while the level loads and the forest is played, then holds at 80 MB with a collector's saw-tooth.
        var trend = MemoryTrend.Of(Samples(200, i => i < 60 ? 20 + i : 80 + (i % 10) * 0.3))!;
        Assert.True(trend.IsFlat(0.10), $"growth {trend.Growth:P1}");
        Assert.InRange(trend.Settled, 80 * Mb, 84 * Mb);
        Assert.InRange(trend.End, 80 * Mb, 84 * Mb);
    }

    [Fact]
    public void MemoryThatKeepsGrowingIsNot()
    {
        // A leak of 0.1 MB a sample on top of a settled 80 MB: 18 % more at the end than at mid-run.
        var trend = MemoryTrend.Of(Samples(200, i => 80 + 0.1 * i))!;
        Assert.False(trend.IsFlat(0.10), $"growth {trend.Growth:P1}");
        Assert.True(trend.Peak >= trend.End);
        Assert.Equal(200, trend.Samples);
    }

    [Fact]
    public void TooFewSamplesAreNotJudged() => Assert.Null(MemoryTrend.Of(Samples(19, _ => 80)));
}
