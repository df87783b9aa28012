/*
 * Checks the Markdown report and the small formatting helpers that feed it. Runs from Fixture.Make
 * are summarised by LevelSummary.From and rendered by SummaryWriter.Render, and the tests look for
 * whole lines in the result, so a change to a column, separator or number format shows up here.
 * LongestWait, Clock and OwnerId are also called directly for their edge cases.
 */
using Timberbuild.Report.Levels;
using Timberbuild.Report.Output;
using Timberbuild.Report.Runs;
using Timberbuild.Report.Tests.Support;

namespace Timberbuild.Report.Tests;

public class SummaryWriterTests
{
    private static readonly SummaryWriter.Settings Settings = new([1, 2], 1800, 5, null);

    [Fact]
    public void ALevelsRowGivesItsTimesAgainstTheBandItsIncomeAndItsMoney()
    {
        var income = new Dictionary<string, long> { ["Logs"] = 2000, ["PlacedUnits"] = 90 };
        // One run of two is unfinished, so the median and the maximum both read as not finished
        // while the minimum is 724 s, or 12:04. The money column is the mean of the two middle
        // values: (4510 + 150) / 2 = 2,330.
        var level = LevelSummary.From("Level_1",
            [Fixture.Make("Level_1", 1, 724, moneyAtEnd: 4510, income: income), Fixture.Make("Level_1", 2, null, moneyAtEnd: 150, income: income)],
            TargetBand.Minutes(9, 13));

        string md = SummaryWriter.Render([level], ["Level_3", "Level_4"], Settings);

        Assert.Contains("| Level | Seeds | Finished | Median time | Min | Max | Target | Median vs target | Logs | Placed units | Money at end (median) |", md);
        Assert.Contains("| Level_1 | 2 | 1 of 2 | did not finish in 1,800 s | 12:04 | did not finish in 1,800 s | 9–13 min | outside (did not finish) | 2,000 | 90 | 2,330 |", md);
        Assert.Contains("Not built yet, so not played: Level_3, Level_4.", md);
    }

    [Fact]
    public void EachRunListsItsPurchasesItsLongestWaitAndItsFirstErrorOnOneLine()
    {
        Purchase Buy(double t, PurchaseKind kind, string what, long price) => new(t, kind, what, price, 0);
        // The gaps are 10, 90, 30 and 70 s, so the longest wait is 1:30 from 0:10, and the prices
        // add up to 3,200. The error holds a pipe and a newline because either would break a table
        // row: the pipe must come out escaped and the newline as a space.
        var run = Fixture.Make("Level_2", 3, 200, moneyAtEnd: 42,
            purchases: [Buy(10, PurchaseKind.Upgrade, "TruckSpeed 1", 200), Buy(100, PurchaseKind.Plot, "P0", 2400), Buy(130, PurchaseKind.Factory, "Brick", 600)],
            errors: ["[frame 9] the | pad\nbroke", "second"]);

        string md = SummaryWriter.Render([LevelSummary.From("Level_2", [run], TargetBand.Minutes(10, 13))], [], Settings);

        Assert.Contains("| 3 | 3:20 | 42 | 3 | 3,200 | 1:30 (from 0:10) | [frame 9] the \\| pad broke (+1 more) |", md);
        Assert.Contains("- 1:40 plot P0: 2,400", md);
        Assert.Contains("- 2:10 factory Brick: 600", md);
    }

    public static TheoryData<double[], double?, double, (double, double)> Waits => new()
    {
        // purchase times, finish (null: did not finish), run length → longest wait and where it began
        { [10, 100, 130], 200, 200, (90, 10) },
        { [], null, 1800, (1800, 0) },
        { [5, 6], 600, 600, (594, 6) },
        { [50, 50, 60], 70, 70, (50, 0) },
    };

    /// <summary>
    /// The start and the run's end bound the gaps as purchases do: [5, 6] in 600 s gives 5, 1 and
    /// 594, so the wait is 594 from 6. With no purchases it is the whole run, from 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void TheLongestWaitRunsFromTheStartOrAPurchaseToTheNextOrTheEnd(double[] times, double? finish, double length, (double, double) expected)
    {
        var run = Fixture.Make("Level_1", 1, finish, maxSeconds: length,
            purchases: times.Select(t => new Purchase(t, PurchaseKind.Upgrade, "x", 1, 0)).ToList());

        Assert.Equal(expected, SummaryWriter.LongestWait(run));
    }

    /// <summary>
    /// Seconds are rounded before they are split, so 59.5 becomes 1:00 and not 0:60; minutes do not
    /// roll over into hours.
    /// </summary>
    [Theory]
    [InlineData(724.3, "12:04")]
    [InlineData(59.5, "1:00")]
    [InlineData(0, "0:00")]
    [InlineData(3600, "60:00")]
    public void TimesReadAsMinutesAndSeconds(double seconds, string text) => Assert.Equal(text, Formats.Clock(seconds));

    /// <summary>
    /// The level prefix and the closing ".Pad" are dropped and dots between them stay; an id
    /// without that shape comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("L1.P0.Pad", "P0")]
    [InlineData("L2.F.Brick.Pad", "F.Brick")]
    [InlineData("Loose", "Loose")]
    public void APadIsNamedByItsOwnersIdInsideTheLevel(string padId, string owner) => Assert.Equal(owner, PurchaseWatch.OwnerId(padId));
}
