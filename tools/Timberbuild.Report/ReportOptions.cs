namespace Timberbuild.Report;

/// <summary>What one report is asked to play and where it writes.</summary>
public sealed record ReportOptions
{
    public const double DefaultMaxSeconds = 1800;
    public const double DefaultSampleSeconds = 5;
    public const double LongestRun = 1e6;

    public static readonly IReadOnlyList<int> DefaultSeeds = [1, 2, 3];

    public required string OutDir { get; init; }

    public IReadOnlyList<int> Seeds { get; init; } = DefaultSeeds;

    /// <summary>Level names to play; every level of the build table when null.</summary>
    public IReadOnlyList<string>? Levels { get; init; }

    public double MaxSeconds { get; init; } = DefaultMaxSeconds;

    public double SampleSeconds { get; init; } = DefaultSampleSeconds;

    /// <summary>Money the player arrives with; the game's own starting money when null.</summary>
    public int? StartMoney { get; init; }

    /// <summary>Runs played at once, each in its own process; the number of cores when null.</summary>
    public int? Jobs { get; init; }

    /// <summary>Plays every run in this process, one after another.</summary>
    public bool InProcess { get; init; }

    /// <summary>Problems that keep the report from running, as sentences; empty when it can.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        if (string.IsNullOrWhiteSpace(OutDir)) errors.Add("--out needs a folder.");
        else if (File.Exists(OutDir)) errors.Add($"--out: '{OutDir}' is a file, not a folder.");
        if (Seeds.Count == 0) errors.Add("--seeds needs at least one seed.");
        if (Seeds.Distinct().Count() != Seeds.Count) errors.Add("--seeds lists a seed twice.");
        if (Levels is { Count: 0 }) errors.Add("--levels needs at least one level name.");
        if (!double.IsFinite(MaxSeconds) || MaxSeconds <= 0 || MaxSeconds > LongestRun)
            errors.Add($"--max-seconds must be a positive number of seconds, at most {LongestRun:0}.");
        if (!double.IsFinite(SampleSeconds) || SampleSeconds <= 0) errors.Add("--sample-seconds must be a positive number of seconds.");
        if (StartMoney is < 0) errors.Add("--start-money cannot be negative.");
        if (Jobs is < 1) errors.Add("--jobs must be at least 1.");
        return errors;
    }
}
