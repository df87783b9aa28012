using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Timberbuild.Report.Runs;

/// <summary>Plays each run in a child process of this tool (its hidden <c>run-one</c> command), so runs go side by side.</summary>
/// <remarks>
/// The child writes its result as JSON to a file and reports progress on standard output as lines
/// <c>@progress SECONDS</c>; anything else it prints is ignored, and the end of its standard error is kept for a
/// child that ends without a result. Arguments are passed as a list, never through a shell.
/// </remarks>
public sealed class ChildRunner(int maxParallel) : IRunExecutor
{
    public const string Command = "run-one";
    public const string ProgressPrefix = "@progress ";
    private const int StderrLinesKept = 15;

    public int MaxParallel { get; } = Math.Max(1, maxParallel);

    public async Task<RunResult> RunAsync(RunRequest request, string dataFolder, Action<double> progress, CancellationToken cancel)
    {
        string resultPath = dataFolder.TrimEnd(Path.DirectorySeparatorChar) + ".result.json";
        var start = StartInfo(request, dataFolder, resultPath);
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"The run {request.Name} could not start a process.");
        var stderr = new Queue<string>();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(ProgressPrefix, StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(ProgressPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out double t))
                progress(t);
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (stderr)
            {
                stderr.Enqueue(line);
                if (stderr.Count > StderrLinesKept) stderr.Dequeue();
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // Ended the moment the report is stopped, not when this task next runs: the report may be on its way out.
        using (cancel.Register(() => KillQuietly(child)))
            await child.WaitForExitAsync(cancel).ConfigureAwait(false);
        child.WaitForExit();
        if (child.ExitCode == 0 && File.Exists(resultPath))
        {
            var result = JsonSerializer.Deserialize<RunResult>(await File.ReadAllTextAsync(resultPath, cancel).ConfigureAwait(false));
            if (result is not null) return result;
        }
        string tail;
        lock (stderr) tail = string.Join(" / ", stderr);
        return new RunResult
        {
            Level = request.Level,
            Seed = request.Seed,
            MaxSeconds = request.MaxSeconds,
            Errors = [$"the run's process ended with exit code {child.ExitCode} and no result" + (tail.Length > 0 ? $": {tail}" : ".")],
            LogPath = request.LogPath,
        };
    }

    private static void KillQuietly(Process child)
    {
        try { child.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }

    private static ProcessStartInfo StartInfo(RunRequest request, string dataFolder, string resultPath)
    {
        var (file, prefix) = SelfCommand();
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
        };
        foreach (var a in prefix) start.ArgumentList.Add(a);
        foreach (var a in Arguments(request, dataFolder, resultPath)) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>The child's command line after the program: the run, its data folder and its result file.</summary>
    public static List<string> Arguments(RunRequest request, string dataFolder, string resultPath)
    {
        var args = new List<string>
        {
            Command,
            "--level", request.Level,
            "--seed", request.Seed.ToString(CultureInfo.InvariantCulture),
            "--max-seconds", request.MaxSeconds.ToString("R", CultureInfo.InvariantCulture),
            "--sample-seconds", request.SampleSeconds.ToString("R", CultureInfo.InvariantCulture),
            "--data-dir", dataFolder,
            "--result", resultPath,
        };
        if (request.StartMoney is { } money) args.AddRange(["--start-money", money.ToString(CultureInfo.InvariantCulture)]);
        if (request.LogPath is { } log) args.AddRange(["--log", log]);
        return args;
    }

    // This tool again: its own executable when it runs as one, else its assembly through the dotnet host (as
    // under `dotnet exec` or inside a test run).
    private static (string File, string[] Prefix) SelfCommand()
    {
        string dll = typeof(ChildRunner).Assembly.Location;
        string? self = Environment.ProcessPath;
        string own = Path.GetFileNameWithoutExtension(dll);
        if (self is not null && Path.GetFileNameWithoutExtension(self) == own) return (self, []);
        string host = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? self
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        return (host, ["exec", dll]);
    }
}
