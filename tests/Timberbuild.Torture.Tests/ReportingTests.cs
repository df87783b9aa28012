/*
 * Drives the progress bar and the summary table against in-memory text and checks the exact
 * characters they write. The bar is tested in its two modes, appended lines and redrawing in
 * place, and the table before and after a failure is added.
 */
using Timberbuild.Torture.Common;

namespace Timberbuild.Torture.Tests;

public class ReportingTests
{
    [Fact]
    public void WithoutATerminalTheBarPrintsALineForEachTenthOfTheWork()
    {
        var output = new StringWriter();
        var bar = new ProgressBar("fuzz", 200, output, inPlace: false);
        // Steps 0, 50, 100 and 150 fail, hence the 4 expected below; 200 steps make one line per
        // 20.
        for (int i = 0; i < 200; i++) bar.Step(ok: i % 50 != 0);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(10, lines.Length);
        Assert.StartsWith("fuzz [###", lines[0]);
        Assert.Contains("200/200  failed 4", lines[^1]);
        Assert.DoesNotContain('\r', output.ToString());
    }

    [Fact]
    public void OnATerminalTheBarIsRedrawnInPlace()
    {
        var output = new StringWriter();
        var bar = new ProgressBar("kill", 3, output, inPlace: true);
        for (int i = 0; i < 3; i++) bar.Step();
        Assert.StartsWith("\rkill [", output.ToString());
        // Nothing is called after the third step, so the last step itself has to end the line.
        Assert.EndsWith("\n", output.ToString());
    }

    [Fact]
    public void TheTableFailsWhenAnyFailureCountIsAboveZero()
    {
        var table = new SummaryTable("kill").Row("cycles", 10).Failures("corrupt", 0).Failures("regressed", 0);
        Assert.True(table.Passed);
        Assert.EndsWith("PASS\n", table.Render());
        // The returned table is dropped here: Failures changes the table it is called on.
        table.Failures("crashed", 1);
        Assert.False(table.Passed);
        Assert.Contains("| crashed ", table.Render());
        Assert.Contains("<- FAIL", table.Render());
        Assert.EndsWith("FAIL\n", table.Render());
    }
}
