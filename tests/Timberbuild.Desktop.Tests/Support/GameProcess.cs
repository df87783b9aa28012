using System.Diagnostics;
using System.Text;

namespace Timberbuild.Desktop.Tests.Support;

/// <summary>
/// Runs the game as a child process (<c>dotnet timberbuild.dll ...</c>), so a native crash in the window code
/// fails one test instead of killing the test runner.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game's entry assembly next to the tests (copied there by the project reference).</summary>
    public static string GameDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "timberbuild.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("timberbuild.dll is not next to the tests; build the solution first.", dll);
            return dll;
        }
    }

    public static GameProcess Start(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        return new GameProcess(Process.Start(psi)!);
    }

    public bool HasExited => process.HasExited;

    /// <summary>The game's process id (to send it a signal).</summary>
    public int Id => process.Id;

    public string Output
    {
        get { lock (stdout) return stdout.ToString(); }
    }

    public string Errors
    {
        get { lock (stderr) return stderr.ToString(); }
    }

    /// <summary>Waits for the exit code; kills the game and fails after <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds:0} s.\n{Output}\n{Errors}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Runs to the end and returns (exit code, stdout, stderr).</summary>
    public static (int code, string output, string errors) Run(string? display, TimeSpan timeout, params string[] args)
    {
        using var p = Start(display, args);
        int code = p.WaitForExit(timeout);
        return (code, p.Output, p.Errors);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
