using Timberbuild.Report.Levels;
using Timberbuild.Report.Runs;

namespace Timberbuild.Report.Output;

/// <summary>A level's runs over all seeds, summed up for the report's table and charts.</summary>
/// <remarks>
/// Times are in simulated seconds. A run that did not finish counts as slower than any that did, so the
/// median, minimum or maximum is null ("did not finish") whenever that run decides it; a median of an even
/// count is the mean of the middle two, and null when either is. The band check judges the median.
/// </remarks>
public sealed record LevelSummary
{
    public required string Level { get; init; }

    public required IReadOnlyList<RunResult> Runs { get; init; }

    public double MaxSeconds { get; init; }

    public double? MedianSeconds { get; init; }

    public double? MinSeconds { get; init; }

    public double? MaxFinishSeconds { get; init; }

    public TargetBand? Band { get; init; }

    /// <summary>Where the median falls against the band; null without a band or without a finished median.</summary>
    public BandPlacement? Placement { get; init; }

    /// <summary>Mean over the runs of the money earned by each source, in the game's order of sources.</summary>
    public required IReadOnlyList<(string Source, double Mean)> Income { get; init; }

    public double MedianMoneyAtEnd { get; init; }

    public int Finished => Runs.Count(r => r.Finished);

    public int Failed => Runs.Count(r => r.Failed);

    public static LevelSummary From(string level, IReadOnlyList<RunResult> runs, TargetBand? band)
    {
        ArgumentNullException.ThrowIfNull(runs);
        if (runs.Count == 0) throw new ArgumentException("A level summary needs at least one run.", nameof(runs));
        var times = runs.Select(r => r.FinishSeconds).ToList();
        double? median = Stats.MedianOrUnfinished(times);
        return new LevelSummary
        {
            Level = level,
            Runs = runs,
            MaxSeconds = runs.Max(r => r.MaxSeconds),
            MedianSeconds = median,
            MinSeconds = times.Any(t => t is not null) ? times.Min() : null,
            MaxFinishSeconds = times.All(t => t is not null) ? times.Max() : null,
            Band = band,
            Placement = band is { } b && median is { } m ? b.Place(m) : null,
            Income = IncomeMeans(runs),
            MedianMoneyAtEnd = Stats.Median(runs.Select(r => (double)r.MoneyAtEnd).ToList()),
        };
    }

    /// <summary>The sources in the order the runs list them (the game's), each averaged over every run.</summary>
    private static List<(string, double)> IncomeMeans(IReadOnlyList<RunResult> runs)
    {
        var sources = new List<string>();
        foreach (var r in runs)
            foreach (var s in r.Income.Keys)
                if (!sources.Contains(s)) sources.Add(s);
        return sources.Select(s => (s, runs.Average(r => (double)r.Income.GetValueOrDefault(s)))).ToList();
    }
}
