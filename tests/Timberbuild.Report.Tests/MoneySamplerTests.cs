/*
 * Checks which wallet readings MoneySampler keeps: the first, one for each interval reached,
 * purchases, and the last. Observe is fed readings in time order, Keep forces one in between, and
 * Finish closes the series with the latest reading.
 */
using Timberbuild.Report.Runs;

namespace Timberbuild.Report.Tests;

public class MoneySamplerTests
{
    [Fact]
    public void AFrameByFrameRunIsKeptAtItsStartEachIntervalAndItsEnd()
    {
        var sampler = new MoneySampler(5);
        // Twelve seconds at 60 frames a second; the wallet gains 10 a second.
        for (int frame = 1; frame <= 720; frame++)
        {
            double t = frame / 60.0;
            sampler.Observe(t, (long)(t * 10));
        }
        sampler.Finish();

        var times = sampler.Samples.Select(s => Math.Round(s.Seconds, 3)).ToArray();
        // The first frame, at 1/60 s, is kept as the start, then 5 and 10 from the interval; 12
        // comes from Finish.
        Assert.Equal([0.017, 5.0, 10.0, 12.0], times);
        Assert.Equal([0L, 50L, 100L, 120L], sampler.Samples.Select(s => s.Money));
    }

    [Fact]
    public void ALongFrameGivesOneSampleAndTheNextFollowsTheGrid()
    {
        var sampler = new MoneySampler(5);
        sampler.Observe(0, 100);
        // 17 passes the points 5, 10 and 15 but gives one sample. The next point is 20, not 22, so
        // 19 is dropped and 20 kept.
        sampler.Observe(17, 300);
        sampler.Observe(19, 350);
        sampler.Observe(20, 400);

        Assert.Equal([(0.0, 100L), (17.0, 300L), (20.0, 400L)], sampler.Samples.Select(s => (s.Seconds, s.Money)));
    }

    [Fact]
    public void APurchaseIsKeptOutOfTurnWithoutMovingTheGridNorDoublingTheEnd()
    {
        var sampler = new MoneySampler(5);
        sampler.Observe(0, 1000);
        sampler.Observe(2, 1000);
        // Kept although the next point is 5, which must still be sampled. Keeping 5 again adds
        // nothing, and the second Finish does not repeat 6.
        sampler.Keep(2, 400);
        sampler.Observe(5, 450);
        sampler.Keep(5, 450);
        sampler.Observe(6, 500);
        sampler.Finish();
        sampler.Finish();

        Assert.Equal([(0.0, 1000L), (2.0, 400L), (5.0, 450L), (6.0, 500L)], sampler.Samples.Select(s => (s.Seconds, s.Money)));
    }

    [Fact]
    public void AReadingFromThePastIsIgnoredAndNoReadingsGiveNoSamples()
    {
        var sampler = new MoneySampler(5);
        sampler.Finish();
        Assert.Empty(sampler.Samples);

        sampler.Observe(10, 100);
        // Earlier than the reading at 10, so it is dropped, and Finish must not take it for the
        // latest one either.
        sampler.Observe(4, 999);
        sampler.Finish();
        Assert.Equal([(10.0, 100L)], sampler.Samples.Select(s => (s.Seconds, s.Money)));
    }

    /// <summary>
    /// NaN needs its own case: every ordered comparison with it is false, so a test for interval
    /// &lt;= 0 would let it in.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void TheIntervalMustBePositive(double interval) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MoneySampler(interval));
}
