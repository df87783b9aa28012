/*
 * Turns a soak's command line into checked settings and hands them to a SoakRun. Build declares
 * the options and registers an action that runs only when the parsed command is invoked. The
 * action collects the problems of the shared options and of its own in one list, so they are
 * reported together, and starts a run only when that list is empty. What it returns is the
 * command's exit code.
 */
using System.CommandLine;
using Timberbuild.Torture.Common;

namespace Timberbuild.Torture.Soak;

/// <summary>Settings of <c>soak</c>.</summary>
/// <param name="Levels">The levels to soak, each in a run of its own; empty means every built level.</param>
/// <param name="Tolerance">How much memory may grow from the settled level to the end, as a fraction.</param>
public sealed record SoakSettings(CommonSettings Common, double Seconds, IReadOnlyList<string> Levels, double SampleMs, double Tolerance);

/// <summary><c>soak</c>: the autopilot plays each level for hours of simulated time while the tool samples the game's memory.</summary>
public static class SoakCommand
{
    public static Command Build()
    {
        var common = new CommonOptions(1, "Soak runs of each level", 3600);
        var seconds = new Option<double>("--seconds") { Description = "Simulated seconds of each run (default 7200: two hours).", HelpName = "S", DefaultValueFactory = _ => 7200 };
        var levelsOption = new Option<string?>("--levels") { Description = "Comma-separated levels to soak (default: every scene the game has content for but the start screen: each level, the interval and its bonus copy).", HelpName = "NAMES" };
        var sample = new Option<double>("--sample-ms") { Description = "Milliseconds of wall time between two memory samples (default 100; a judgement needs 20).", HelpName = "MS", DefaultValueFactory = _ => 100 };
        // At 0.10, a settled level of 200 MB lets the end level reach 220 MB.
        var tolerance = new Option<double>("--tolerance") { Description = "Largest growth of memory from its settled level to the end, as a fraction (default 0.10).", HelpName = "F", DefaultValueFactory = _ => 0.10 };
        var command = new Command("soak",
            "One autopilot run per built scene for hours of simulated time (once the forest is cleared the autopilot idles, which still soaks), sampling the process's " +
            "resident memory: reports the start, settled, end and peak figures and fails when memory grows past its settled level by more than the tolerance, or the run fails.");
        common.AddTo(command);
        foreach (var o in new Option[] { seconds, levelsOption, sample, tolerance }) command.Options.Add(o);
        command.SetAction(parse =>
        {
            var errors = new List<string>();
            var settings = common.Read(parse, errors);
            double s = parse.GetValue(seconds), ms = parse.GetValue(sample), tol = parse.GetValue(tolerance);
            // These tests are negated because comparing NaN with > or <= is false either way: s <=
            // 0 would let NaN through, while !(s > 0) refuses it.
            if (!(s > 0) || s > 1e6) errors.Add("--seconds must be positive and at most 1000000.");
            if (!(ms >= 10)) errors.Add("--sample-ms must be at least 10.");
            if (!(tol >= 0)) errors.Add("--tolerance must be zero or more.");
            // Refused settings end with the usage exit code before any game process is started.
            if (errors.Count > 0 || settings is null) return TortureCommandLine.Refuse(errors);
            // Without the option the empty text splits into an empty list, which SoakRun takes as
            // every built scene; "A, ,B" gives just A and B.
            var levels = (parse.GetValue(levelsOption) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return new SoakRun(new SoakSettings(settings, s, levels, ms, tol)).Run();
        });
        return command;
    }
}
