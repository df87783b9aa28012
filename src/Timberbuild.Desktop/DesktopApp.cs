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

    /// <summary>The log's file name in the data folder.</summary>
    public const string LogFileName = "timberbuild.log";

    /// <summary>Runs the game's scenes (the start scene first), with the sandbox available as <c>--level Sandbox</c>.</summary>
    public static int Run(DesktopOptions options) => Run(options, GameCatalog(options));

    public static SceneCatalog GameCatalog(DesktopOptions options)
    {
        var catalog = SceneCatalog.From(GameScenes.Definitions());
        var sandbox = SandboxScene.Catalog(options.Trees ?? SandboxScene.DefaultTrees);
        foreach (var index in sandbox.BuildIndices) catalog.Add(SandboxIndex + index, sandbox.Get(index));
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

    private static int RunHeadless(DesktopOptions options, SceneCatalog catalog, int buildIndex)
    {
        using var host = new HeadlessHost(RuntimeOptionsFor(options));
        catalog.RegisterInto(host.Runtime.Scenes);
        if (options.ReplayPath is not null) host.Replay(InputScript.Load(options.ReplayPath));
        PrepareRun(host, options);
        host.Start(buildIndex);
        host.RunFor((float)options.Seconds!.Value);
        if (options.DumpStatePath is not null) RunSummary.Write(host, options.DumpStatePath, host.SimSeconds);
        return 0;
    }

    private static int RunWindow(DesktopOptions options, SceneCatalog catalog, int buildIndex)
    {
        if (!DisplayCheck.HasDisplay(out var why))
        {
            Console.Error.WriteLine($"timberbuild: {why}");
            return 1;
        }
        using var host = new DesktopHost(RuntimeOptionsFor(options), new WindowSettings
        {
            Size = options.Size,
            Hidden = options.HiddenWindow,
            Unthrottled = options.BenchFrames is not null,
        });
        catalog.RegisterInto(host.Runtime.Scenes);
        host.EscapePressed += BackOutOrOpenSettings;
        if (options.ReplayPath is not null) host.Replay(InputScript.Load(options.ReplayPath));
        if (options.RecordPath is not null) host.RecordTo(options.RecordPath);
        host.Open();
        PrepareRun(host, options);
        host.Start(buildIndex);
        if (options.BenchFrames is { } bench) return FrameBenchmark.Run(host, bench);

        host.Run(options.Frames, options.ScreenshotPath);
        if (options.DumpStatePath is not null) RunSummary.Write(host, options.DumpStatePath, host.Runtime.Clock.unscaledTime);
        return 0;
    }

    // The game's summary keys, and the autopilot when asked for; both before the first scene loads.
    private static void PrepareRun(Host host, DesktopOptions options)
    {
        host.MakeCurrent();
        PlayStateKeys.AddTo(host.StateDump);
        if (options.Autopilot) Autopilot.Attach(host.Runtime);
    }

    // Esc backs out of the open panel, or opens the settings when none is open.
    private static void BackOutOrOpenSettings()
    {
        var ui = UIManager.Instance;
        if (ui is null || ui.OnBackPressed()) return;
        ui.OpenSettings();
    }
}
