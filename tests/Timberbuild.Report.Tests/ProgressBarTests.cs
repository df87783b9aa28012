/*
 * Checks the progress bar's arithmetic and what it writes, to a file and to a live terminal.
 * Update sets the share of one run by its index, Done completes a run and prints its line, and
 * Finish ends the output.
 */
using Timberbuild.Report.Output;

namespace Timberbuild.Report.Tests;

public class ProgressBarTests
{
    [Fact]
    public void TheBarFillsWithTheShareOfAllRunsAndCountsThoseDone()
    {
        var bar = new ProgressBar(TextWriter.Null, runs: 4, live: false);
        bar.Update(0, 0.5);
        bar.Update(1, 2.0);
        bar.Update(1, 0.1);
        bar.Done(2, "done");

        // 0.5 + 1 (clamped, never going back) + 1 + 0, over four runs.
        Assert.Equal(0.625, bar.Fraction, 6);
        // 0.625 of 30 cells is 18.75, cut to 18, while 62.5 percent rounds up to 63. Run 1 has a
        // full share but is not counted, because Done was not called for it.
        Assert.Equal($"[{new string('#', 18)}{new string('-', 12)}] 1/4 runs  63%", bar.Render());
    }

    [Fact]
    public void IntoAFileEachRunLineCarriesTheCountAndNoBarIsDrawn()
    {
        var text = new StringWriter();
        var bar = new ProgressBar(text, runs: 2, live: false);
        bar.Update(0, 0.7);
        bar.Done(1, "Level_1 seed 2: finished");
        bar.Done(0, "Level_1 seed 1: finished");
        bar.Finish();

        // The number counts runs as they end, so run index 1, done first, is [1/2].
        Assert.Equal($"[1/2] Level_1 seed 2: finished{Environment.NewLine}[2/2] Level_1 seed 1: finished{Environment.NewLine}", text.ToString());
    }

    [Fact]
    public void OnATerminalTheRunLineReplacesTheBarWhichIsDrawnAgainBelowIt()
    {
        var text = new StringWriter();
        var bar = new ProgressBar(text, runs: 2, live: true);
        bar.Done(0, "Level_1 seed 1: finished");
        bar.Finish();

        // A carriage return starts each redraw, so splitting on it separates the steps. The last
        // part is empty because the output ends with the cursor back at the line start.
        string[] parts = text.ToString().Split('\r');
        Assert.Equal($"Level_1 seed 1: finished{Environment.NewLine}", parts[0]);
        Assert.StartsWith("[###############---------------] 1/2 runs  50%", parts[1]);
        Assert.Equal("", parts[^1]);
    }
}
