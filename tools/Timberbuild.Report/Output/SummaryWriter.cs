/*
 * Builds the Markdown report from the level summaries and the settings of the report. Write gets
 * the whole text from Render and then saves it. Render passes one StringBuilder through its steps,
 * so the order of calls is the order of the page: introduction, table of levels, levels not built,
 * then a section per level. Table lines go through Row, and error text goes through Cell first so
 * that it cannot break its row.
 */
using System.Text;
using Timberbuild.Report.Levels;
using Timberbuild.Report.Runs;

namespace Timberbuild.Report.Output;

/// <summary>Writes <c>summary.md</c>: one table row per level, then every run with its purchases.</summary>
public static class SummaryWriter
{
    public const string FileName = "summary.md";

    /// <summary>What the report was asked, for the file's opening lines.</summary>
    public sealed record Settings(IReadOnlyList<int> Seeds, double MaxSeconds, double SampleSeconds, int? StartMoney);

    /// <summary>
    /// Replaces an existing summary; the folder must already exist. Returns the path written.
    /// </summary>
    public static string Write(string folder, IReadOnlyList<LevelSummary> levels, IReadOnlyList<string> notBuilt, Settings settings)
    {
        string path = Path.Combine(folder, FileName);
        File.WriteAllText(path, Render(levels, notBuilt, settings));
        return path;
    }

    public static string Render(IReadOnlyList<LevelSummary> levels, IReadOnlyList<string> notBuilt, Settings settings)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        // Only a null StartMoney gives the wording about the game's own money; a start of 0 is
        // written as "0".
        sb.AppendLine($"The autopilot played each level headless from a fresh save, seeds {string.Join(", ", settings.Seeds)}, " +
            $"for at most {Formats.Number(settings.MaxSeconds)} simulated seconds; start money: " +
            (settings.StartMoney is { } m ? Formats.Money(m) : "the game's own for a new player") + ". " +
            "Times are simulated minutes:seconds to the moment the level marked itself completed; income is the mean over the seeds.");
        sb.AppendLine();
        AppendTable(sb, levels);
        if (notBuilt.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine($"Not built yet, so not played: {string.Join(", ", notBuilt)}.");
        }
        foreach (var level in levels) AppendRuns(sb, level);
        return sb.ToString();
    }

    private static void AppendTable(StringBuilder sb, IReadOnlyList<LevelSummary> levels)
    {
        // One column per source found at any level, in order of first appearance. The header and
        // each row walk this same list, which keeps the columns aligned.
        var sources = levels.SelectMany(l => l.Income.Select(i => i.Source)).Distinct().ToList();
        var head = new List<string> { "Level", "Seeds", "Finished", "Median time", "Min", "Max", "Target", "Median vs target" };
        head.AddRange(sources.Select(Formats.SourceName));
        head.Add("Money at end (median)");
        Row(sb, head);
        // Columns 0, 6 and 7 (level, target, verdict) hold text and align left, the rest align
        // right. These indexes must follow if a column moves.
        Row(sb, head.Select((_, i) => i is 0 or 6 or 7 ? "---" : "---:").ToList());
        foreach (var l in levels)
        {
            // The order must match the first eight headings above.
            var cells = new List<string>
            {
                l.Level,
                l.Failed > 0 ? $"{l.Runs.Count} ({l.Failed} with errors)" : l.Runs.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
                $"{l.Finished} of {l.Runs.Count}",
                Formats.Finish(l.MedianSeconds, l.MaxSeconds),
                Formats.Finish(l.MinSeconds, l.MaxSeconds),
                Formats.Finish(l.MaxFinishSeconds, l.MaxSeconds),
                l.Band?.ToString() ?? "—",
                Verdict(l),
            };
            // A level without this source yields a default tuple, whose mean of 0 is written as
            // "0".
            foreach (var s in sources) cells.Add(Formats.Money(l.Income.FirstOrDefault(i => i.Source == s).Mean));
            cells.Add(Formats.Money(l.MedianMoneyAtEnd));
            Row(sb, cells);
        }
    }

    /// <summary>The median against the band: "inside", or "outside" with the side it falls on.</summary>
    public static string Verdict(LevelSummary level)
    {
        // Placement is null both without a band and without a finished median. With the first case
        // handled here, the last arm below can only mean the second.
        if (level.Band is null) return "no target";
        return level.Placement switch
        {
            BandPlacement.Inside => "inside",
            BandPlacement.Under => "outside (faster)",
            BandPlacement.Over => "outside (slower)",
            _ => "outside (did not finish)",
        };
    }

    private static void AppendRuns(StringBuilder sb, LevelSummary level)
    {
        sb.AppendLine();
        sb.AppendLine($"## {level.Level}");
        sb.AppendLine();
        Row(sb, ["Seed", "Time", "Money at end", "Purchases", "Spent", "Longest wait between purchases", "Errors"]);
        Row(sb, ["---:", "---:", "---:", "---:", "---:", "---:", "---"]);
        foreach (var r in level.Runs)
        {
            var gap = LongestWait(r);
            // A wait of "3:20 (from 1:05)" began 65 seconds into the run and lasted 200. Only the
            // first error is quoted; three errors end in "(+2 more)".
            Row(sb,
            [
                r.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Formats.Finish(r.FinishSeconds, r.MaxSeconds),
                Formats.Money(r.MoneyAtEnd),
                r.Purchases.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Formats.Money(r.Purchases.Sum(p => (double)p.Price)),
                gap is { } g ? $"{Formats.Clock(g.Seconds)} (from {Formats.Clock(g.From)})" : "—",
                r.Errors.Count == 0 ? "none" : Cell(r.Errors[0]) + (r.Errors.Count > 1 ? $" (+{r.Errors.Count - 1} more)" : ""),
            ]);
        }
        // A second pass, because purchase lists between the rows would cut the table apart.
        foreach (var r in level.Runs)
        {
            if (r.Purchases.Count == 0) continue;
            sb.AppendLine();
            sb.AppendLine($"<details><summary>Seed {r.Seed}: {r.Purchases.Count} purchases</summary>");
            // Without this blank line Markdown would take the list as part of the HTML block and
            // not format it.
            sb.AppendLine();
            foreach (var p in r.Purchases) sb.AppendLine($"- {Formats.Clock(p.Seconds)} {p.Kind.ToString().ToLowerInvariant()} {p.What}: {Formats.Money(p.Price)}");
            sb.AppendLine();
            sb.AppendLine("</details>");
        }
    }

    /// <summary>The longest stretch without a purchase: from the start or a purchase to the next one, or to the end of the run.</summary>
    public static (double Seconds, double From)? LongestWait(RunResult run)
    {
        ArgumentNullException.ThrowIfNull(run);
        double end = run.FinishSeconds ?? run.SimSeconds;
        // A run of no length has no wait to report; the table shows a dash.
        if (end <= 0) return null;
        // Starting at -1 lets the first stretch win even when it is 0 long.
        double from = 0, best = -1, bestFrom = 0;
        // The end of the run closes the last stretch. Purchases at 30 and 100 with an end at 250
        // give waits of 30, 70 and 150, so the result is (150, 100).
        foreach (var t in run.Purchases.Select(p => p.Seconds).Append(end))
        {
            // The strict comparison keeps the earliest of equally long waits.
            if (t - from > best) (best, bestFrom) = (t - from, from);
            // Max keeps the start from moving back if a purchase is listed out of time order.
            from = Math.Max(from, t);
        }
        return (best, bestFrom);
    }

    /// <summary>
    /// Cells are written as they are, so text that may hold a bar or a line break must pass through
    /// Cell first.
    /// </summary>
    private static void Row(StringBuilder sb, IReadOnlyList<string> cells) => sb.Append("| ").AppendJoin(" | ", cells).AppendLine(" |");

    // A table cell holds one line, and a bar would end it early.
    private static string Cell(string text) => text.ReplaceLineEndings(" ").Replace("|", "\\|", StringComparison.Ordinal);
}
