using System.CommandLine;
using Timberbuild.Torture.Common;

namespace Timberbuild.Torture.Kill;

/// <summary>Settings of <c>kill</c>.</summary>
/// <param name="LatestKillSeconds">The latest moment after the start a kill may come (the autopilot clears Level_1 in about two wall seconds).</param>
/// <param name="SlackMs">Added to the store's interval and the longest frame before a wait counts as too long: the write itself and the scheduler.</param>
/// <param name="VerifySeconds">Simulated seconds of the restart that reads back what the kill left.</param>
/// <param name="CyclesPerFolder">Kills on one data folder before a fresh one (one is started sooner once the forest is cleared).</param>
public sealed record KillSettings(CommonSettings Common, double LatestKillSeconds, double SlackMs, double VerifySeconds, int CyclesPerFolder);

/// <summary><c>kill</c>: start the game with the autopilot, SIGKILL it at a random moment, start it again and check what it kept.</summary>
public static class KillCommand
{
    public static Command Build()
    {
        var common = new CommonOptions(20, "Kill cycles", 60);
        var latest = new Option<double>("--latest-kill") { Description = "Latest kill, in wall seconds after the start (default 2.5).", HelpName = "S", DefaultValueFactory = _ => 2.5 };
        var slack = new Option<double>("--slack-ms") { Description = "Milliseconds added to the write interval and the longest frame before changes count as waiting too long (default 100).", HelpName = "MS", DefaultValueFactory = _ => 100 };
        var verify = new Option<double>("--verify-seconds") { Description = "Simulated seconds of the restart that loads what the kill left (default 2.5).", HelpName = "S", DefaultValueFactory = _ => 2.5 };
        var perFolder = new Option<int>("--cycles-per-folder") { Description = "Kills on one data folder before a fresh game (default 12; sooner once the forest is cleared).", HelpName = "N", DefaultValueFactory = _ => 12 };
        var command = new Command("kill",
            "N cycles of: start the game headless with the autopilot and a save journal, SIGKILL it at a random moment (very early, any time, or just as a write is due), " +
            "then check the save on disk against the journal (the last write, or one ahead of it when the kill fell between the rename and the journal line), that no change " +
            "waited longer than the write interval allows, that the wallet balances with the sales and upgrades the save records, and that a restart loads exactly that, without an error.");
        common.AddTo(command);
        foreach (var o in new Option[] { latest, slack, verify, perFolder }) command.Options.Add(o);
        command.SetAction(parse =>
        {
            var errors = new List<string>();
            var settings = common.Read(parse, errors);
            double l = parse.GetValue(latest), s = parse.GetValue(slack), v = parse.GetValue(verify);
            int p = parse.GetValue(perFolder);
            if (!(l > 0)) errors.Add("--latest-kill must be positive.");
            if (!(s >= 0)) errors.Add("--slack-ms must be zero or more.");
            if (!(v > 0)) errors.Add("--verify-seconds must be positive.");
            if (p < 1) errors.Add("--cycles-per-folder must be at least 1.");
            if (errors.Count > 0 || settings is null) return TortureCommandLine.Refuse(errors);
            return new KillRun(new KillSettings(settings, l, s, v, p)).Run();
        });
        return command;
    }
}
