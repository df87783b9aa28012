using System.CommandLine;
using Timberbuild.Torture.Fuzz;
using Timberbuild.Torture.Kill;
using Timberbuild.Torture.Monkey;
using Timberbuild.Torture.Soak;

namespace Timberbuild.Torture;

/// <summary>The tool's command line: one subcommand per way of trying to make the game lose progress.</summary>
public static class TortureCommandLine
{
    /// <summary>Exit code of a command line that cannot run.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code of a run that found failures.</summary>
    public const int Failed = 1;

    public static RootCommand Build()
    {
        var root = new RootCommand("Tries to make Timberbuild lose or damage a player's progress, running the game as a process.\n" +
            "Each subcommand prints progress to stderr and one summary table to stdout, keeps every failing case with what replays it, and exits 1 when anything failed.");
        root.Subcommands.Add(KillCommand.Build());
        root.Subcommands.Add(FuzzCommand.Build());
        root.Subcommands.Add(MonkeyCommand.Build());
        root.Subcommands.Add(SoakCommand.Build());
        return root;
    }

    public static int Invoke(string[] args)
    {
        var parse = Build().Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) Console.Error.WriteLine($"timberbuild-torture: {e.Message}");
            Console.Error.WriteLine("Run 'timberbuild-torture --help' for the subcommands.");
            return UsageError;
        }
        return parse.Invoke();
    }

    /// <summary>Prints the problems of a command line and returns <see cref="UsageError"/>.</summary>
    public static int Refuse(IEnumerable<string> errors)
    {
        foreach (var e in errors) Console.Error.WriteLine($"timberbuild-torture: {e}");
        return UsageError;
    }
}
