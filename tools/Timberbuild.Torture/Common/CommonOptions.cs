using System.CommandLine;

namespace Timberbuild.Torture.Common;

/// <summary>What every subcommand is told: how many cases, the seed, where failing cases go, which game, how many at once.</summary>
public sealed record CommonSettings(int Count, int Seed, string Out, GameExecutable Game, int Jobs, TimeSpan Timeout)
{
    /// <summary>A seed of its own for case <paramref name="index"/>, so a case can be made again from the run's seed.</summary>
    public int CaseSeed(int index) => unchecked((Seed * 1_000_003) + index * 7919 + 17) & int.MaxValue;
}

/// <summary>The options every subcommand takes, with its own defaults for the count and the timeout.</summary>
public sealed class CommonOptions
{
    private readonly Option<int> count;
    private readonly Option<int> seed = new("--seed") { Description = "Seed of the cases; the same seed makes the same cases (kill timings still vary).", HelpName = "N", DefaultValueFactory = _ => 1 };
    private readonly Option<string?> output = new("--out")
    {
        Description = "Folder for failing cases (each with its data folder, replay.sh, why.txt and the game's output) and the work in progress (default: timberbuild-torture under the temp folder).",
        HelpName = "DIR",
    };
    private readonly Option<string?> game = new("--game")
    {
        Description = "The game to run: its timberbuild.dll, its launcher or their folder (default: next to this tool, else the repository's src/Timberbuild.Desktop/bin/Release/net10.0/).",
        HelpName = "PATH",
    };
    // Each game process is single-threaded; half the processors leaves room for the tool and a busy machine, whose
    // scheduling delays would otherwise show as frames longer than they are.
    private readonly Option<int> jobs = new("--jobs")
    {
        Description = "Game processes at once (default: half the processors, at most 4).",
        HelpName = "N",
        DefaultValueFactory = _ => Math.Clamp(Environment.ProcessorCount / 2, 1, 4),
    };
    private readonly Option<double> timeout;

    public CommonOptions(int defaultCount, string countMeaning, double defaultTimeoutSeconds)
    {
        count = new Option<int>("--count") { Description = $"{countMeaning} (default {defaultCount}).", HelpName = "N", DefaultValueFactory = _ => defaultCount };
        timeout = new Option<double>("--timeout")
        {
            Description = $"Wall-clock seconds after which a game process counts as hung and is killed (default {defaultTimeoutSeconds}).",
            HelpName = "S",
            DefaultValueFactory = _ => defaultTimeoutSeconds,
        };
    }

    public void AddTo(Command command)
    {
        foreach (var o in new Option[] { count, seed, output, game, jobs, timeout }) command.Options.Add(o);
    }

    /// <summary>The settings, or the problems that make them unusable.</summary>
    public CommonSettings? Read(ParseResult parse, List<string> errors)
    {
        int n = parse.GetValue(count), j = parse.GetValue(jobs);
        double t = parse.GetValue(timeout);
        if (n < 1) errors.Add("--count must be at least 1.");
        if (j < 1) errors.Add("--jobs must be at least 1.");
        if (!double.IsFinite(t) || t <= 0) errors.Add("--timeout must be a positive number of seconds.");
        GameExecutable? exe = null;
        try { exe = GameExecutable.Locate(parse.GetValue(game)); }
        catch (FileNotFoundException e) { errors.Add(e.Message); }
        if (errors.Count > 0 || exe is null) return null;
        string outDir = Path.GetFullPath(parse.GetValue(output) is { Length: > 0 } o ? o : Path.Combine(Path.GetTempPath(), "timberbuild-torture"));
        return new CommonSettings(n, parse.GetValue(seed), outDir, exe, j, TimeSpan.FromSeconds(t));
    }
}
