namespace Timberbuild.Torture.Common;

/// <summary>How a run of the game ended and what it printed.</summary>
/// <param name="Killed">The tool killed it on purpose (a hang is not counted here).</param>
public sealed record RunResult(string CommandLine, int ExitCode, bool Hung, bool Killed, string Output, string Errors, TimeSpan Wall)
{
    /// <summary>The game's ERROR lines (first line of each), from its console log (warnings and errors go to stderr).</summary>
    public IReadOnlyList<string> ErrorLines => LogLines.Errors(Errors + Output);

    /// <summary>
    /// A crash: the process died of a signal the tool did not send or of an unhandled exception. Exit codes 0
    /// (done), 1 (a clear refusal: unusable data folder, broken level) and 2 (bad flags) are the game's own.
    /// </summary>
    public bool Crashed => !Killed && !Hung && (ExitCode is not (0 or 1 or 2) || LogLines.HasUnhandledException(Errors));

    /// <summary>Everything the run printed, for a kept case.</summary>
    public string Transcript => $"$ {CommandLine}\n# exit {ExitCode}{(Hung ? " (hung, killed)" : "")}{(Killed ? " (killed on purpose)" : "")}, {Wall.TotalSeconds:0.00} s\n--- stdout\n{Output}--- stderr\n{Errors}";
}
