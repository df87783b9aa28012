using System.Diagnostics;
using System.Text;

namespace Timberbuild.Torture.Common;

/// <summary>
/// One run of the game as a child process, its output kept in memory. The child's crash is the child's: the
/// tool only reads its exit code and its output.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly Stopwatch wall;

    private GameRun(GameExecutable game, IReadOnlyList<string> args)
    {
        Args = args;
        CommandLine = game.CommandLine(args);
        process = new Process { StartInfo = game.StartInfo(args) };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.Append(e.Data).Append('\n'); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.Append(e.Data).Append('\n'); };
        StartedAt = DateTimeOffset.UtcNow;
        wall = Stopwatch.StartNew();
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static GameRun Start(GameExecutable game, IReadOnlyList<string> args) => new(game, args);

    public IReadOnlyList<string> Args { get; }

    public string CommandLine { get; }

    /// <summary>Wall-clock time just before the process was started.</summary>
    public DateTimeOffset StartedAt { get; }

    /// <summary>Wall-clock time just before SIGKILL was sent, when it was.</summary>
    public DateTimeOffset? KilledAt { get; private set; }

    public int Pid => process.Id;

    public bool HasExited => process.HasExited;

    public TimeSpan Elapsed => wall.Elapsed;

    /// <summary>Ends the process at once with SIGKILL (nothing of the game runs after it), noting the moment.</summary>
    public void Kill()
    {
        KilledAt = DateTimeOffset.UtcNow;
        try { process.Kill(entireProcessTree: false); }
        catch (InvalidOperationException) { }
    }

    /// <summary>Waits for the end; a run still going after <paramref name="timeout"/> is killed and reported as hung.</summary>
    public RunResult Wait(TimeSpan timeout)
    {
        bool hung = !process.WaitForExit(timeout);
        if (hung) Kill();
        process.WaitForExit();
        var elapsed = wall.Elapsed;
        string output, errors;
        lock (stdout) output = stdout.ToString();
        lock (stderr) errors = stderr.ToString();
        return new RunResult(CommandLine, process.ExitCode, hung, KilledAt is not null && !hung, output, errors, elapsed);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
