using Timberbuild.Desktop.Cli;
using Timberbuild.Desktop.Hosting;
using Timberbuild.Desktop.Sandbox;
using Timberbuild.Desktop.Scenes;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Game.Autopilot;
using Timberbuild.Game.Content;
using Timberbuild.Game.UI;

namespace Timberbuild.Desktop;

/// <summary>Runs the game as the command line asked: in the window, headless, capturing or benchmarking.</summary>
public static class DesktopApp
{
    /// <summary>Build index of the sandbox, outside the game's own scene table.</summary>
    public const int SandboxIndex = 100;

    /// <summary>Build index of the sheet of material marks (<c>--level MaterialMarks</c>).</summary>
    public const int MaterialMarksIndex = 110;

    /// <summary>The log's file name in the data folder.</summary>
    public const string LogFileName = "timberbuild.log";

    /// <summary>Runs the game's scenes (the start scene first), with the sandbox available as <c>--level Sandbox</c>.</summary>
    public static int Run(DesktopOptions options) => Run(options, GameCatalog(options));

    public static SceneCatalog GameCatalog(DesktopOptions options)
    {
        var catalog = SceneCatalog.From(GameScenes.Definitions());
        var sandbox = SandboxScene.Catalog(options.Trees ?? SandboxScene.DefaultTrees);
        foreach (var index in sandbox.BuildIndices) catalog.Add(SandboxIndex + index, sandbox.Get(index));
        catalog.Add(MaterialMarksIndex, MaterialMarksScene.Definition);
        return catalog;
    }

    public static int Run(DesktopOptions options, SceneCatalog catalog)
    {
        if (!catalog.TryResolve(options.Level, out int buildIndex, out var levelError))
        {
            Console.Error.WriteLine($"timberbuild: {levelError}");
            return 2;
        }
        // A game that cannot save would lose everything at exit: refuse at once, with the reason.
        if (DataFolderCheck.Problem(options.DataDir, RuntimeOptionsFor(options).SaveFileName) is { } problem)
        {
            Console.Error.WriteLine($"timberbuild: cannot save in the data folder '{options.DataDir}': {problem}.");
            return 1;
        }

        InstallLog(options.DataDir);
        try
        {
            return options.Headless ? RunHeadless(options, catalog, buildIndex) : RunWindow(options, catalog, buildIndex);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // Bad input files and unwritable outputs are the user's to fix, not crashes.
            Logger.LogError(e.Message);
            Console.Error.WriteLine($"timberbuild: {e.Message}");
            return 1;
        }
        finally
        {
            Logger.Reset();
        }
    }

    // The log file is a convenience: when it cannot be opened the console still has every line, and play goes on.
    private static void InstallLog(string dataDir)
    {
        Logger.Reset();
        Logger.AddSink(ConsoleLogSink.Shared);
        var path = Path.Combine(dataDir, LogFileName);
        if (FileLogSink.TryOpen(path, out var problem) is { } file) Logger.AddSink(file);
        else Logger.LogWarning($"The log file '{path}' cannot be opened ({problem}); logging to the console only.");
    }

    private static RuntimeOptions RuntimeOptionsFor(DesktopOptions o) => new() { DataFolder = o.DataDir, Seed = o.Seed };

    /// <remarks>
    /// Ends as a closed window does: the game hears it goes to the background, then the state dump is taken and
    /// the host disposed (scenes torn down, stores written). SIGTERM or SIGINT stops it after the current frame on
    /// the same path; the exit code then says which signal (see <see cref="StopSignals"/>).
    /// </remarks>
    private static int RunHeadless(DesktopOptions options, SceneCatalog catalog, int buildIndex)
    {
        var script = options.ReplayPath is null ? null : InputScript.Load(options.ReplayPath);
        using var journal = OpenJournal(options);
        using var host = new HeadlessHost(RuntimeOptionsFor(options));
        journal?.Follow(host, () => host.SimSeconds);
        using var signals = StopSignals.Install(host.RequestStop);
        using var broken = new LevelFailureWatch(host.RequestStop);
        catalog.RegisterInto(host.Runtime.Scenes);
        if (script is not null) host.Replay(script);
        host.KeyPressed += key => HostKeys.Deliver(host, key, key == HostKeys.Escape ? BackOutOrOpenSettings : null);
        PrepareRun(host, options);
        host.Start(buildIndex);
        if (options.Seconds is { } seconds) RunFor(host, seconds, options);
        else host.RunFrames(host.ReplayLength);
        host.PrepareToClose();
        if (options.DumpStatePath is not null) RunSummary.Write(host, options.DumpStatePath, host.SimSeconds);
        if (options.DumpSeriesPath is not null) RunSummary.Append(host, options.DumpSeriesPath, host.SimSeconds);
        return broken.Failed ? broken.Report() : signals.ExitCode(0);
    }

    // With a series asked for, the run is cut at every sample; each piece ends where the whole run would have
    // reached at that time, so the frames played are the same as without samples.
    private static void RunFor(HeadlessHost host, double seconds, DesktopOptions options)
    {
        if (options.DumpSeriesPath is not { } series)
        {
            host.RunFor(seconds);
            return;
        }
        double start = host.SimSeconds;
        for (int k = 1; !host.StopRequested; k++)
        {
            double target = start + Math.Min(k * options.DumpEvery, seconds);
            host.RunFor(target - host.SimSeconds);
            if (target >= start + seconds) break;
            RunSummary.Append(host, series, host.SimSeconds);
        }
    }

    /// <remarks>
    /// Runs until the window closes or the frames asked for ran (after the fast-forward, when asked), then ends
    /// like <see cref="RunHeadless"/>: background notification, state dump, teardown; the recording is written on
    /// disposal, however the run ended.
    /// </remarks>
    private static int RunWindow(DesktopOptions options, SceneCatalog catalog, int buildIndex)
    {
        if (!DisplayCheck.HasDisplay(out var why))
        {
            Console.Error.WriteLine($"timberbuild: {why}");
            return 1;
        }
        var script = options.ReplayPath is null ? null : InputScript.Load(options.ReplayPath);
        using var journal = OpenJournal(options);
        using var host = new DesktopHost(RuntimeOptionsFor(options), new WindowSettings
        {
            Size = WindowSizeFor(options, script),
            Hidden = options.HiddenWindow,
            Unthrottled = options.BenchFrames is not null,
        });
        using var signals = StopSignals.Install(host.RequestStop);
        using var broken = new LevelFailureWatch(host.RequestStop);
        journal?.Follow(host, () => host.SimSeconds);
        catalog.RegisterInto(host.Runtime.Scenes);
        host.EscapePressed += BackOutOrOpenSettings;
        host.SteeringRadius = Input.SteeringReach.FullSpeedRadius;
        if (script is not null) host.Replay(script);
        if (options.RecordPath is not null) host.RecordTo(options.RecordPath);
        host.Open();
        PrepareRun(host, options);
        host.Start(buildIndex);
        if (options.FastForward is { } ahead) host.FastForward(ahead);

        int code = 0;
        if (options.BenchFrames is { } bench) code = FrameBenchmark.Run(host, bench);
        else
        {
            int ran = host.Run(options.Frames, options.ScreenshotPath);
            if (options.ScreenshotPath is not null && ran < options.Frames)
            {
                Console.Error.WriteLine($"timberbuild: the run ended after {ran} of {options.Frames} frames; no screenshot was written.");
                code = 1;
            }
        }
        host.PrepareToClose();
        if (options.DumpStatePath is not null) RunSummary.Write(host, options.DumpStatePath, host.SimSeconds);
        return broken.Failed ? broken.Report() : signals.ExitCode(code);
    }

    // Opened before the host and closed after it, so the write the host makes as it is disposed is journaled too.
    private static SaveJournal? OpenJournal(DesktopOptions options) => options.JournalPath is null ? null : SaveJournal.Open(options.JournalPath);

    /// <summary>The window a run opens: the size asked for, else the screen a replayed script was recorded on, else the default.</summary>
    public static WindowSize WindowSizeFor(DesktopOptions options, InputScript? script)
    {
        if (options.SizeGiven || script?.Screen is not { } s) return options.Size;
        // A recording too large or small for a window still replays at its size; only the picture is scaled.
        return new WindowSize(Math.Clamp(s.Width, WindowSize.MinEdge, WindowSize.MaxEdge), Math.Clamp(s.Height, WindowSize.MinEdge, WindowSize.MaxEdge));
    }

    // The game's summary keys, and the autopilot when asked for; both before the first scene loads.
    private static void PrepareRun(Host host, DesktopOptions options)
    {
        host.MakeCurrent();
        PlayStateKeys.AddTo(host.StateDump);
        if (options.Autopilot) Autopilot.Attach(host.Runtime);
    }

    // Esc (or a gamepad's B) presses the top-most panel's close button, else backs out of the settings or the
    // shop, or opens the settings when nothing is open.
    private static void BackOutOrOpenSettings()
    {
        if (Runtime.Current.UI.Focus.PressBack()) return;
        var ui = UIManager.Instance;
        if (ui is null || ui.OnBackPressed()) return;
        ui.OpenSettings();
    }
}
