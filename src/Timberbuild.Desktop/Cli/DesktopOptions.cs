namespace Timberbuild.Desktop.Cli;

/// <summary>Everything the command line decides about one run, already parsed.</summary>
public sealed record DesktopOptions
{
    /// <summary>Scene to start, by registered name; the first registered scene when null.</summary>
    public string? Level { get; init; }

    public required string DataDir { get; init; }

    public int Seed { get; init; } = 1;

    public WindowSize Size { get; init; } = WindowSize.Default;

    /// <summary>Whether <see cref="Size"/> was asked for; a replay otherwise opens the window at its recorded screen size.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Where to write a PNG after <see cref="Frames"/> frames; the run then exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting (with a screenshot, or alone); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Frames to time for the frame benchmark; null when not benchmarking.</summary>
    public int? BenchFrames { get; init; }

    public string? RecordPath { get; init; }

    public string? ReplayPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Simulated seconds of a headless run; with a replay and none given, the recording's length.</summary>
    public double? Seconds { get; init; }

    /// <summary>Simulated seconds the window plays unrendered before it goes on as asked.</summary>
    public double? FastForward { get; init; }

    /// <summary>Longest run, in simulated seconds, that <c>--seconds</c> and <c>--fast-forward</c> accept (about 11.5 days).</summary>
    public const double MaxSeconds = 1e6;

    /// <summary>Where a run writes its JSON state summary when it ends.</summary>
    public string? DumpStatePath { get; init; }

    /// <summary>Where a headless run appends its state summary, one JSON line every <see cref="DumpEvery"/> simulated seconds.</summary>
    public string? DumpSeriesPath { get; init; }

    /// <summary>Simulated seconds between two lines of <see cref="DumpSeriesPath"/>.</summary>
    public double DumpEvery { get; init; } = 10;

    /// <summary>Where the run appends a line for every durable write of the save file (see <c>SaveJournal</c>).</summary>
    public string? JournalPath { get; init; }

    /// <summary>Trees the sandbox plants (its default when null).</summary>
    public int? Trees { get; init; }

    /// <summary>Opens the window without showing it (still rendered and captured).</summary>
    public bool HiddenWindow { get; init; }

    /// <summary>Lets the autopilot play through synthetic touches (in the window or headless).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Problems that make the run impossible, as sentences for the user; empty when it can start.</summary>
    public IReadOnlyList<string> Validate()
    {
        var errors = new List<string>();
        if (Frames is < 1) errors.Add("--frames must be at least 1.");
        if (BenchFrames is < 1) errors.Add("--bench-frames must be at least 1.");
        if (Trees is < 1) errors.Add("--trees must be at least 1.");
        CheckSeconds(Seconds, "--seconds", errors);
        CheckSeconds(FastForward, "--fast-forward", errors);
        if (ScreenshotPath is not null && Frames is null) errors.Add("--screenshot needs --frames N (how many frames to render first).");
        if (ReplayPath is not null && !File.Exists(ReplayPath)) errors.Add($"--replay: no file at '{ReplayPath}'.");
        if (ReplayPath is not null && RecordPath is not null) errors.Add("--record and --replay cannot be used together.");
        if (Autopilot && ReplayPath is not null) errors.Add("--autopilot and --replay both drive the pointer: use one.");
        if (Autopilot && RecordPath is not null) errors.Add("--record records the mouse, not the autopilot's touches: its script would not replay this game.");
        if (BenchFrames is not null && (ScreenshotPath is not null || RecordPath is not null))
            errors.Add("--bench-frames runs alone: drop --screenshot and --record.");
        CheckWritableTarget(ScreenshotPath, "--screenshot", errors);
        CheckWritableTarget(RecordPath, "--record", errors);
        CheckWritableTarget(DumpStatePath, "--dump-state", errors);
        CheckWritableTarget(DumpSeriesPath, "--dump-series", errors);
        CheckWritableTarget(JournalPath, "--journal", errors);
        if (!double.IsFinite(DumpEvery) || DumpEvery <= 0) errors.Add("--dump-every must be a positive number of seconds.");
        if (DumpSeriesPath is not null && (!Headless || Seconds is null)) errors.Add("--dump-series samples a --headless run of --seconds S.");
        if (Headless)
        {
            if (Seconds is null && ReplayPath is null) errors.Add("--headless needs --seconds S (simulated seconds to run), or --replay FILE to run the recording's length.");
            if (ScreenshotPath is not null || BenchFrames is not null || RecordPath is not null)
                errors.Add("--headless has no window: --screenshot, --bench-frames and --record need one.");
            if (Frames is not null) errors.Add("--frames counts window frames; a --headless run takes --seconds S.");
            if (FastForward is not null) errors.Add("--fast-forward is for the window: a --headless run is unrendered and as fast already.");
        }
        else
        {
            if (Seconds is not null) errors.Add("--seconds applies to --headless runs only; use --frames in the window.");
            if (FastForward is not null && !Autopilot && ReplayPath is null) errors.Add("--fast-forward needs --autopilot or --replay FILE to play the game meanwhile.");
        }
        return errors;
    }

    private static void CheckSeconds(double? seconds, string flag, List<string> errors)
    {
        if (seconds is not { } s) return;
        if (!double.IsFinite(s) || s <= 0) errors.Add($"{flag} must be a positive number of seconds.");
        else if (s > MaxSeconds) errors.Add($"{flag} {s.ToString(System.Globalization.CultureInfo.InvariantCulture)} is too long: at most {MaxSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} simulated seconds.");
    }

    private static void CheckWritableTarget(string? path, string flag, List<string> errors)
    {
        if (path is null) return;
        if (path.Trim().Length == 0 || path.EndsWith('/') || Directory.Exists(path))
        {
            errors.Add($"{flag}: '{path}' is not a file name.");
            return;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null && !Directory.Exists(dir)) errors.Add($"{flag}: the folder '{dir}' does not exist.");
    }
}
