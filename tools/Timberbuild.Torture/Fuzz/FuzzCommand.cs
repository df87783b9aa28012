using System.CommandLine;
using Timberbuild.Torture.Common;

namespace Timberbuild.Torture.Fuzz;

/// <summary>Settings of <c>fuzz</c>.</summary>
/// <param name="From">A played data folder to damage; null plays one first.</param>
/// <param name="PlaySeconds">Simulated seconds the autopilot plays to make the folder when none is given.</param>
/// <param name="RunSeconds">Simulated seconds each mutant is run.</param>
/// <param name="BigMegabytes">Size of the huge-file mutants.</param>
/// <param name="MaxErrorLines">Most ERROR lines one damaged file may cost (each fallback step names itself: the file, then the backup).</param>
/// <param name="FailOnPlotCounters">Whether a plot loaded with counters its trees cannot have fails the run, or is only reported.</param>
public sealed record FuzzSettings(CommonSettings Common, string? From, double PlaySeconds, double RunSeconds, int BigMegabytes, int MaxErrorLines, bool FailOnPlotCounters);

/// <summary><c>fuzz</c>: damage a real played data folder in many ways and start the game on each mutant.</summary>
public static class FuzzCommand
{
    public static Command Build()
    {
        var common = new CommonOptions(50, "Mutants", 60);
        var from = new Option<string?>("--from") { Description = "A played data folder to damage (default: the autopilot plays one first).", HelpName = "DIR" };
        var play = new Option<double>("--play-seconds") { Description = "Simulated seconds the autopilot plays to make that folder (default 90: trees cut and standing, logs sold, upgrades bought).", HelpName = "S", DefaultValueFactory = _ => 90 };
        var seconds = new Option<double>("--seconds") { Description = "Simulated seconds each mutant runs headless (default 3: the start scene, the level loaded, a second of play).", HelpName = "S", DefaultValueFactory = _ => 3 };
        var big = new Option<int>("--big-mb") { Description = "Size in MB of the huge-file mutants (default 50).", HelpName = "MB", DefaultValueFactory = _ => 50 };
        var maxErrors = new Option<int>("--max-error-lines") { Description = "Most ERROR lines each damaged file may cost (default 3: the file, its backup, and the fallback taken; twice that when the save and its backup are both damaged).", HelpName = "N", DefaultValueFactory = _ => 3 };
        var plotCounters = new Option<bool>("--fail-on-plot-counters")
        {
            Description = "Fail when a damaged plot record loads with counters its trees cannot have (more cut than trees, more sold than cut); without it such cases are reported and kept under OUT/fuzz/findings/.",
        };
        var command = new Command("fuzz",
            "M mutants of a played save folder (the save, its backup, the log or another file cut short, flipped, mistyped, out of range, nested deep, missing or extra " +
            "members, misnamed, empty, huge, a folder or unwritable, invalid UTF-8), each started headless for a few seconds: no crash, no hang, the state within its clamps, " +
            "and a damaged save either replaced by its backup or kept aside, with few ERROR lines; never progress fallen to a new game's without an error line.");
        common.AddTo(command);
        foreach (var o in new Option[] { from, play, seconds, big, maxErrors, plotCounters }) command.Options.Add(o);
        command.SetAction(parse =>
        {
            var errors = new List<string>();
            var settings = common.Read(parse, errors);
            string? f = parse.GetValue(from);
            if (f is not null && !Directory.Exists(f)) errors.Add($"--from: no folder at '{f}'.");
            if (!(parse.GetValue(play) > 0)) errors.Add("--play-seconds must be positive.");
            if (!(parse.GetValue(seconds) > 0)) errors.Add("--seconds must be positive.");
            if (parse.GetValue(big) < 1) errors.Add("--big-mb must be at least 1.");
            if (parse.GetValue(maxErrors) < 1) errors.Add("--max-error-lines must be at least 1.");
            if (errors.Count > 0 || settings is null) return TortureCommandLine.Refuse(errors);
            return new FuzzRun(new FuzzSettings(settings, f is null ? null : Path.GetFullPath(f), parse.GetValue(play), parse.GetValue(seconds), parse.GetValue(big), parse.GetValue(maxErrors), parse.GetValue(plotCounters))).Run();
        });
        return command;
    }
}
