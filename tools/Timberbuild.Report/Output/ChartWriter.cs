/*
 * Draws level summaries as PNG charts with ScottPlot. WriteAll makes one money chart per level,
 * then two charts that compare the levels, and collects the paths. Each chart method takes a fresh
 * plot from NewPlot, adds its data, legend and axis limits, and ends in Save, which returns the
 * path it was given. In the two comparison charts the level at index i stands at x = i, and bars,
 * bands, markers, totals and tick names all depend on that shared index.
 */
using ScottPlot;
using Timberbuild.Report.Runs;

namespace Timberbuild.Report.Output;

/// <summary>The report's PNG charts: money over time per level, time per level against its target, income by source.</summary>
/// <remarks>Times are drawn in simulated minutes. Each chart is its own file; a level's file name carries its scene name.</remarks>
public static class ChartWriter
{
    public const int Width = 1200;
    public const int Height = 700;

    public const string TimeFile = "time-per-level.png";
    public const string IncomeFile = "income-by-source.png";

    /// <summary>
    /// The level name goes into the file name unchanged, so it must be valid there, and two
    /// summaries with the same name would write to the same file.
    /// </summary>
    public static string MoneyFile(string level) => $"money-{level}.png";

    /// <summary>
    /// The low alpha keeps bars and lines readable where the band overlaps them; both time-based
    /// charts use this pair of colours for the target.
    /// </summary>
    private static readonly Color BandFill = new Color(46, 160, 67).WithAlpha(0.18);
    private static readonly Color BandEdge = new Color(46, 160, 67).WithAlpha(0.6);
    private static readonly Color MedianFill = new Color(52, 114, 181).WithAlpha(0.8);
    private static readonly Color UnfinishedFill = new Color(150, 150, 150).WithAlpha(0.3);

    /// <summary>
    /// Shape tells the kind of purchase, while colour is left to tell the seed. The markers and
    /// their legend entries both come from this table, so a kind without an entry here is not
    /// drawn.
    /// </summary>
    private static readonly (PurchaseKind Kind, MarkerShape Shape, float Size, string Label)[] KindMarks =
    [
        (PurchaseKind.Plot, MarkerShape.FilledSquare, 11, "plot bought"),
        (PurchaseKind.Factory, MarkerShape.FilledTriangleUp, 11, "factory bought"),
        (PurchaseKind.Stash, MarkerShape.FilledDiamond, 10, "stash bought"),
        (PurchaseKind.Pad, MarkerShape.OpenSquare, 10, "other pad bought"),
        (PurchaseKind.Upgrade, MarkerShape.OpenCircle, 7, "upgrade bought"),
    ];

    /// <summary>Writes every chart into <paramref name="folder"/>; returns the files written.</summary>
    public static List<string> WriteAll(string folder, IReadOnlyList<LevelSummary> levels)
    {
        var files = new List<string>();
        foreach (var level in levels) files.Add(MoneyOverTime(Path.Combine(folder, MoneyFile(level.Level)), level));
        // TimePerLevel takes a maximum over the levels, which throws on an empty list, so the
        // comparison charts are left out when there are none.
        if (levels.Count == 0) return files;
        files.Add(TimePerLevel(Path.Combine(folder, TimeFile), levels));
        files.Add(IncomeBySource(Path.Combine(folder, IncomeFile), levels));
        return files;
    }

    /// <summary>One line per seed with its purchases marked on it; the target band shaded across the time axis.</summary>
    public static string MoneyOverTime(string path, LevelSummary level)
    {
        using var plt = NewPlot();
        if (level.Band is { } band)
        {
            // Added before the lines so that they are drawn on top of it. A band of 540 to 780
            // seconds covers 9 to 13 on the axis.
            var span = plt.Add.HorizontalSpan(band.MinSeconds / 60, band.MaxSeconds / 60, BandFill);
            span.LineColor = BandEdge;
            span.LegendText = $"target time {band}";
        }
        // Colours go by the run's place in the list, not its seed number, and repeat after ten
        // runs.
        var palette = new ScottPlot.Palettes.Category10();
        for (int i = 0; i < level.Runs.Count; i++)
        {
            var run = level.Runs[i];
            var color = palette.GetColor(i);
            // A run without samples gets no line and so no legend entry, but its purchases and
            // finish are still marked.
            if (run.Samples.Count > 0)
            {
                var line = plt.Add.ScatterLine(run.Samples.Select(s => s.Seconds / 60).ToArray(), run.Samples.Select(s => (double)s.Money).ToArray(), color);
                line.LineWidth = 2;
                // Reads like "seed 2: 12:04", or "seed 2: did not finish in 1,800 s" when there is
                // no finish time.
                line.LegendText = $"seed {run.Seed}: {Formats.Finish(run.FinishSeconds, run.MaxSeconds)}" + (run.Failed ? " (errors)" : "");
            }
            foreach (var (kind, shape, size, _) in KindMarks)
            {
                var bought = run.Purchases.Where(p => p.Kind == kind).ToList();
                if (bought.Count == 0) continue;
                // The height is the balance recorded with the purchase, not one read from the
                // samples, so a marker need not lie exactly on the line.
                plt.Add.Markers(bought.Select(p => p.Seconds / 60).ToArray(), bought.Select(p => (double)p.MoneyAfter).ToArray(), shape, size, color);
            }
            if (run.FinishSeconds is { } done)
                plt.Add.Marker(done / 60, run.MoneyAtEnd, MarkerShape.Asterisk, 16, color);
        }
        // Grey because these entries explain shapes for all seeds at once. They are listed even
        // when no run bought that kind.
        foreach (var (_, shape, size, label) in KindMarks)
            plt.Legend.ManualItems.Add(new LegendItem { LabelText = label, MarkerShape = shape, MarkerSize = size, MarkerColor = Colors.DimGray, MarkerFillColor = Colors.DimGray, MarkerLineColor = Colors.DimGray, LineWidth = 0 });
        plt.Legend.ManualItems.Add(new LegendItem { LabelText = "level completed", MarkerShape = MarkerShape.Asterisk, MarkerSize = 14, MarkerColor = Colors.DimGray, MarkerLineColor = Colors.DimGray, LineWidth = 0 });
        plt.Title($"{level.Level}: money over time, {level.Runs.Count} seed{(level.Runs.Count == 1 ? "" : "s")}");
        plt.XLabel("simulated minutes");
        plt.YLabel("money");
        // An unfinished run counts up to the time it was simulated. Max needs at least one run,
        // which LevelSummary.From guarantees; the band's end is included so the shading stays in
        // view.
        double end = level.Runs.Max(r => r.FinishSeconds ?? r.SimSeconds) / 60;
        if (level.Band is { } b) end = Math.Max(end, b.MaxSeconds / 60);
        // DefaultIfEmpty keeps Max from throwing when no run has a sample.
        double top = level.Runs.SelectMany(r => r.Samples).Select(s => (double)s.Money).DefaultIfEmpty(0).Max();
        // The floors of 1 minute and 100 money keep the axes from collapsing when nothing
        // happened. An end of 13 and a top of 2000 give limits of 13.39 and 2160.
        plt.Axes.SetLimits(0, Math.Max(end, 1) * 1.03, 0, Math.Max(top, 100) * 1.08);
        plt.ShowLegend(Alignment.UpperLeft);
        return Save(plt, path);
    }

    /// <summary>A bar per level at its median time, a dot per seed, the target band shaded behind each bar.</summary>
    /// <remarks>An unfinished median is drawn grey up to the run limit and labelled so; unfinished seeds sit at the limit as crosses.</remarks>
    public static string TimePerLevel(string path, IReadOnlyList<LevelSummary> levels)
    {
        using var plt = NewPlot();
        // The largest limit of all levels, in minutes; it places the dashed line and sets the
        // height of the chart.
        double limit = levels.Max(l => l.MaxSeconds) / 60;
        var bars = new List<Bar>();
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            bool finished = l.MedianSeconds is not null;
            double value = (l.MedianSeconds ?? l.MaxSeconds) / 60;
            bars.Add(new Bar
            {
                Position = i,
                Value = value,
                Size = 0.5,
                FillColor = finished ? MedianFill : UnfinishedFill,
                Label = finished ? Formats.Clock(l.MedianSeconds!.Value) : "did not finish",
            });
        }
        var barPlot = plt.Add.Bars(bars);
        barPlot.ValueLabelStyle.FontSize = 14;
        // Over the bars, see-through, so a bar's top reads against the band it should reach.
        bool bandShown = false;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].Band is not { } band) continue;
            // The band is 0.9 wide against the bar's 0.5, so it shows on both sides of the bar and
            // leaves a gap of 0.1 to the next level's band.
            var rect = plt.Add.Rectangle(i - 0.45, i + 0.45, band.MinSeconds / 60, band.MaxSeconds / 60);
            rect.FillColor = BandFill;
            rect.LineColor = BandEdge;
            // Only the first rectangle gets legend text, or the entry would repeat for each level
            // with a band.
            if (!bandShown) rect.LegendText = "target band";
            bandShown = true;
        }
        for (int i = 0; i < levels.Count; i++)
        {
            var runs = levels[i].Runs;
            var done = runs.Where(r => r.Finished).ToList();
            var notDone = runs.Where(r => !r.Finished).ToList();
            // Finished and unfinished seeds are spread separately. Three finished seeds of level 1
            // land at x = 0.85, 1 and 1.15; a single one sits at 1.
            if (done.Count > 0) plt.Add.Markers(Spread(i, done.Count), done.Select(r => r.FinishSeconds!.Value / 60).ToArray(), MarkerShape.FilledCircle, 8, Colors.Black);
            if (notDone.Count > 0) plt.Add.Markers(Spread(i, notDone.Count), notDone.Select(r => r.MaxSeconds / 60).ToArray(), MarkerShape.Eks, 10, Colors.DarkRed);
        }
        var cap = plt.Add.HorizontalLine(limit, 1, Colors.DarkRed, LinePattern.Dashed);
        cap.LegendText = $"run limit ({Formats.Number(limit * 60)} s)";
        plt.Legend.ManualItems.Add(new LegendItem { LabelText = "median of seeds", FillColor = MedianFill, LineWidth = 0 });
        plt.Legend.ManualItems.Add(new LegendItem { LabelText = "median: did not finish", FillColor = UnfinishedFill, LineWidth = 0 });
        plt.Legend.ManualItems.Add(new LegendItem { LabelText = "one seed", MarkerShape = MarkerShape.FilledCircle, MarkerSize = 8, MarkerColor = Colors.Black, LineWidth = 0 });
        plt.Legend.ManualItems.Add(new LegendItem { LabelText = "seed that did not finish", MarkerShape = MarkerShape.Eks, MarkerSize = 10, MarkerColor = Colors.DarkRed, LineWidth = 0 });
        LevelTicks(plt, levels);
        plt.Title("Time to finish each level");
        plt.YLabel("simulated minutes");
        // The extra 12% leaves room for the label of a bar that reaches the limit: 30 minutes
        // gives an axis up to 33.6.
        plt.Axes.SetLimitsY(0, limit * 1.12);
        plt.ShowLegend(Alignment.UpperRight);
        return Save(plt, path);
    }

    /// <summary>Stacked bars of the mean money each source earned per level.</summary>
    public static string IncomeBySource(string path, IReadOnlyList<LevelSummary> levels)
    {
        using var plt = NewPlot();
        // A source's place in this list picks its colour, so it looks the same at every level and
        // in the legend.
        var sources = levels.SelectMany(l => l.Income.Select(i => i.Source)).Distinct().ToList();
        var palette = new ScottPlot.Palettes.Category10();
        var bars = new List<Bar>();
        for (int i = 0; i < levels.Count; i++)
        {
            // The top of the stack so far. Means of 300 and 120 give bars from 0 to 300 and 300 to
            // 420, with 420 written above.
            double under = 0;
            foreach (var (source, mean) in levels[i].Income)
            {
                // A source that earned nothing gets no bar and adds nothing to the total.
                if (mean <= 0) continue;
                bars.Add(new Bar { Position = i, ValueBase = under, Value = under + mean, Size = 0.6, FillColor = palette.GetColor(sources.IndexOf(source)) });
                under += mean;
            }
            plt.Add.Text(Formats.Money(under), i, under).Alignment = Alignment.LowerCenter;
        }
        plt.Add.Bars(bars);
        for (int s = 0; s < sources.Count; s++)
            plt.Legend.ManualItems.Add(new LegendItem { LabelText = Formats.SourceName(sources[s]), FillColor = palette.GetColor(s), LineWidth = 0 });
        LevelTicks(plt, levels);
        plt.Title("Income by source (mean of seeds)");
        plt.YLabel("money earned");
        // No bottom margin, so the bars stand on the axis; the top margin makes room for the
        // totals.
        plt.Axes.Margins(bottom: 0, top: 0.12);
        plt.ShowLegend(Alignment.UpperLeft);
        return Save(plt, path);
    }

    // Seeds of one bar side by side, so equal times stay visible.
    private static double[] Spread(int position, int count) =>
        Enumerable.Range(0, count).Select(k => position + (count == 1 ? 0 : -0.15 + 0.3 * k / (count - 1))).ToArray();

    /// <summary>
    /// Puts level names in place of numbers at x = 0, 1, 2 and so on. The limits leave 0.7 beyond
    /// the first and last centres, so five levels span -0.7 to 4.7.
    /// </summary>
    private static void LevelTicks(Plot plt, IReadOnlyList<LevelSummary> levels)
    {
        plt.Axes.Bottom.SetTicks(Enumerable.Range(0, levels.Count).Select(i => (double)i).ToArray(), levels.Select(l => l.Level).ToArray());
        plt.Axes.Bottom.MajorTickStyle.Length = 0;
        plt.HideGrid();
        plt.Axes.SetLimitsX(-0.7, levels.Count - 0.3);
    }

    /// <summary>
    /// The caller owns the plot and must dispose it, as each chart method does with using.
    /// </summary>
    private static Plot NewPlot()
    {
        var plt = new Plot();
        plt.Font.Set("DejaVu Sans");
        return plt;
    }

    private static string Save(Plot plt, string path)
    {
        plt.SavePng(path, Width, Height);
        return path;
    }
}
