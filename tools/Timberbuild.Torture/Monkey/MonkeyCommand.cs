using System.CommandLine;
using Timberbuild.Torture.Common;

namespace Timberbuild.Torture.Monkey;

/// <summary>Settings of <c>monkey</c>.</summary>
/// <param name="From">A played data folder for the runs that start from one; null plays one first.</param>
/// <param name="Seconds">Simulated seconds of each run.</param>
/// <param name="DumpEvery">Simulated seconds between two state dumps whose invariants are checked.</param>
/// <param name="KeepAll">Keep every run like a failing one (its folder, script and dumps), to replay or watch it.</param>
public sealed record MonkeySettings(CommonSettings Common, string? From, double PlaySeconds, double Seconds, double DumpEvery, bool KeepAll);

/// <summary><c>monkey</c>: random and hostile input for long headless runs, from a new game and from a played one.</summary>
public static class MonkeyCommand
{
    public static Command Build()
    {
        var common = new CommonOptions(4, "Runs, every other one from a played save", 300);
        var from = new Option<string?>("--from") { Description = "A played data folder the odd-numbered runs start from (default: the autopilot plays one first).", HelpName = "DIR" };
        var play = new Option<double>("--play-seconds") { Description = "Simulated seconds the autopilot plays to make that folder (default 120).", HelpName = "S", DefaultValueFactory = _ => 120 };
        var seconds = new Option<double>("--seconds") { Description = "Simulated seconds of each run (default 600).", HelpName = "S", DefaultValueFactory = _ => 600 };
        var every = new Option<double>("--dump-every") { Description = "Simulated seconds between two state dumps checked during a run (default 10).", HelpName = "S", DefaultValueFactory = _ => 10 };
        var keepAll = new Option<bool>("--keep-all") { Description = "Keep every run, not only the failing ones (under OUT/monkey/kept/), to replay or watch it in the window." };
        var command = new Command("monkey",
            "K headless runs of random input scripts (taps and drags everywhere, fast repeated taps and presses on every button, Escape, trips to the background, odd frame " +
            "times and screen sizes, pointer positions such as NaN, ±infinity and 1e9), from a new game and from a played save: no exception, no error line, and in every " +
            "state dump money ≥ 0, the stack within its capacity, a position that is a number and each plot's counters consistent with its trees.");
        common.AddTo(command);
        foreach (var o in new Option[] { from, play, seconds, every, keepAll }) command.Options.Add(o);
        command.SetAction(parse =>
        {
            var errors = new List<string>();
            var settings = common.Read(parse, errors);
            string? f = parse.GetValue(from);
            if (f is not null && !Directory.Exists(f)) errors.Add($"--from: no folder at '{f}'.");
            if (!(parse.GetValue(play) > 0)) errors.Add("--play-seconds must be positive.");
            if (!(parse.GetValue(seconds) > 0)) errors.Add("--seconds must be positive.");
            if (!(parse.GetValue(every) > 0)) errors.Add("--dump-every must be positive.");
            if (errors.Count > 0 || settings is null) return TortureCommandLine.Refuse(errors);
            return new MonkeyRun(new MonkeySettings(settings, f is null ? null : Path.GetFullPath(f), parse.GetValue(play), parse.GetValue(seconds), parse.GetValue(every), parse.GetValue(keepAll))).Run();
        });
        return command;
    }
}
