/*
 * Checks the numbers behind a level's summary, from raw statistics up to the verdict text. The
 * first tests call Stats and TargetBand directly with plain values; the later ones build runs with
 * Fixture.Make and pass them through LevelSummary.From, then SummaryWriter.Verdict. A null time,
 * meaning an unfinished run, is followed through these layers.
 */
using Timberbuild.Report.Levels;
using Timberbuild.Report.Output;
using Timberbuild.Report.Tests.Support;

namespace Timberbuild.Report.Tests;

public class SummaryMathsTests
{
    [Theory]
    [InlineData(new[] { 7.0 }, 7.0)]
    [InlineData(new[] { 9.0, 1.0, 5.0 }, 5.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5)]
    [InlineData(new[] { 10.0, 10.0, 30.0, 40.0 }, 20.0)]
    public void MedianIsTheMiddleOfTheSortedValuesOrTheMeanOfTheMiddleTwo(double[] values, double median) =>
        Assert.Equal(median, Stats.Median(values));

    // null stands for a run that did not finish: slower than any that did.
    public static TheoryData<double?[], double?> UnfinishedMedians => new()
    {
        { [600, null, 700], 700 },
        { [null, 500, 600, 700], 650 },
        { [600, null], null },
        { [null, null, 500], null },
        { [800, 500, 600], 600 },
    };

    /// <summary>
    /// Nulls sort last, so a null median appears as soon as the middle, or one of the middle two,
    /// is null: [600, null] gives null, while [null, 500, 600, 700] averages 600 and 700 to 650.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnfinishedMedians))]
    public void AnUnfinishedRunCountsAsSlowerThanEveryFinishedOne(double?[] times, double? median) =>
        Assert.Equal(median, Stats.MedianOrUnfinished(times));

    [Fact]
    public void TheMedianOfNothingIsAnError()
    {
        Assert.Throws<ArgumentException>(() => Stats.Median([]));
        Assert.Throws<ArgumentException>(() => Stats.MedianOrUnfinished([]));
    }

    /// <summary>
    /// Minutes are turned into seconds, so 9 to 13 is 540 to 780 with both ends inside; a tenth of
    /// a second past either end changes the placement.
    /// </summary>
    [Theory]
    [InlineData(540.0, BandPlacement.Inside)]
    [InlineData(780.0, BandPlacement.Inside)]
    [InlineData(660.0, BandPlacement.Inside)]
    [InlineData(539.9, BandPlacement.Under)]
    [InlineData(780.1, BandPlacement.Over)]
    public void TheBandHoldsItsEdges(double seconds, BandPlacement placement) =>
        Assert.Equal(placement, TargetBand.Minutes(9, 13).Place(seconds));

    [Fact]
    public void ALevelSummaryJudgesItsMedianAndAveragesIncomeOverEverySeed()
    {
        var income = (long logs, long auctions) => new Dictionary<string, long> { ["Logs"] = logs, ["Auctions"] = auctions };
        var runs = new[]
        {
            Fixture.Make("Level_1", 1, 700, moneyAtEnd: 400, income: income(1000, 3000)),
            Fixture.Make("Level_1", 2, null, moneyAtEnd: 100, income: income(400, 0)),
            Fixture.Make("Level_1", 3, 560, moneyAtEnd: 900, income: income(1600, 3000)),
        };

        var s = LevelSummary.From("Level_1", runs, TargetBand.Minutes(9, 13));

        // The times sort as 560, 700, null: the median is 700 and the minimum 560, but the maximum
        // is null because one seed never finished.
        Assert.Equal((700.0, 560.0, (double?)null), (s.MedianSeconds!.Value, s.MinSeconds!.Value, s.MaxFinishSeconds));
        Assert.Equal(BandPlacement.Inside, s.Placement);
        Assert.Equal(2, s.Finished);
        // Income is averaged over the unfinished seed too, and its zero counts: Logs (1000 + 400 +
        // 1600) / 3 = 1000, Auctions (3000 + 0 + 3000) / 3 = 2000.
        Assert.Equal([("Logs", 1000.0), ("Auctions", 2000.0)], s.Income);
        Assert.Equal(400, s.MedianMoneyAtEnd);
    }

    [Fact]
    public void AnUnfinishedMedianIsJudgedOutsideAndALevelWithoutBandIsNotJudged()
    {
        // With two runs the middle pair is 650 and null, so the median is unfinished although one
        // seed did finish.
        var stalled = LevelSummary.From("Level_2", [Fixture.Make("Level_2", 1, null), Fixture.Make("Level_2", 2, 650)], TargetBand.Minutes(10, 13));
        var unplanned = LevelSummary.From("Level_9", [Fixture.Make("Level_9", 1, 100)], band: null);

        Assert.Null(stalled.MedianSeconds);
        Assert.Equal("outside (did not finish)", SummaryWriter.Verdict(stalled));
        Assert.Equal("no target", SummaryWriter.Verdict(unplanned));
        Assert.Equal("outside (faster)", SummaryWriter.Verdict(LevelSummary.From("Level_1", [Fixture.Make("Level_1", 1, 300)], TargetBand.Minutes(9, 13))));
        Assert.Equal("outside (slower)", SummaryWriter.Verdict(LevelSummary.From("Level_1", [Fixture.Make("Level_1", 1, 900)], TargetBand.Minutes(9, 13))));
    }
}
