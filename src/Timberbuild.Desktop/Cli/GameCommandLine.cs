using System.CommandLine;
using System.CommandLine.Parsing;
using Timberbuild.Engine.Core;

namespace Timberbuild.Desktop.Cli;

/// <summary>The command line of the desktop game: flags, their help, and parsing into <see cref="DesktopOptions"/>.</summary>
public static class GameCommandLine
{
    /// <summary>Builds the root command; <paramref name="run"/> receives the validated options and returns the exit code.</summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var level = new Option<string?>("--level") { Description = "Start the scene with this name (default: the first registered scene).", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, preferences, log and screenshots (default: $XDG_DATA_HOME/timberbuild or ~/.local/share/timberbuild).", HelpName = "DIR" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers; the same seed and input give the same game.", DefaultValueFactory = _ => 1, HelpName = "N" };
        var size = new Option<WindowSize>("--size")
        {
            Description = "Window size in pixels, WIDTHxHEIGHT (default 540x960, portrait).",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = ParseSize,
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "After --frames N frames, write the window to this PNG file and exit.", HelpName = "FILE" };
        var frames = new Option<int?>("--frames") { Description = "Render this many frames, then exit (with --screenshot: then capture).", HelpName = "N" };
        var bench = new Option<int?>("--bench-frames") { Description = "Render N frames unthrottled and print the frame-time median and 95th percentile, then the same for an empty frame, and their ratio.", HelpName = "N" };
        var record = new Option<string?>("--record") { Description = "Record the pointer (press, moves, release) into this input script file when the run ends.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play this input script instead of the mouse (in the window or with --headless).", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "No window: run --seconds S of simulated time at a fixed 1/60 s frame, then exit." };
        var seconds = new Option<double?>("--seconds") { Description = "Simulated seconds of a --headless run.", HelpName = "S" };
        var dump = new Option<string?>("--dump-state") { Description = "When the run ends, write a JSON summary (scene, simSeconds, wallSeconds, frames, errors, ...) to this file.", HelpName = "FILE" };
        var trees = new Option<int?>("--trees") { Description = "Sandbox only: how many trees to plant (default 40).", HelpName = "N" };
        var hidden = new Option<bool>("--hidden") { Description = "Open the window hidden (it still renders; useful for captures)." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot play (tap to play, cut, collect, sell, buy upgrades) through synthetic touches." };

        var root = new RootCommand("Timberbuild: drive a tree harvester, sell logs, build houses.");
        foreach (var o in new Option[] { level, dataDir, seed, size, screenshot, frames, bench, record, replay, headless, seconds, dump, trees, hidden, autopilot })
            root.Options.Add(o);

        root.SetAction(parse =>
        {
            var options = new DesktopOptions
            {
                Level = parse.GetValue(level),
                DataDir = parse.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : RuntimeOptions.DefaultDataFolder(),
                Seed = parse.GetValue(seed),
                Size = parse.GetValue(size),
                ScreenshotPath = FullOrNull(parse.GetValue(screenshot)),
                Frames = parse.GetValue(frames),
                BenchFrames = parse.GetValue(bench),
                RecordPath = FullOrNull(parse.GetValue(record)),
                ReplayPath = FullOrNull(parse.GetValue(replay)),
                Headless = parse.GetValue(headless),
                Seconds = parse.GetValue(seconds),
                DumpStatePath = FullOrNull(parse.GetValue(dump)),
                Trees = parse.GetValue(trees),
                HiddenWindow = parse.GetValue(hidden),
                Autopilot = parse.GetValue(autopilot),
            };
            var errors = options.Validate();
            if (errors.Count > 0)
            {
                foreach (var e in errors) Console.Error.WriteLine($"timberbuild: {e}");
                Console.Error.WriteLine("Run 'timberbuild --help' for the flags.");
                return 2;
            }
            return run(options);
        });
        return root;
    }

    /// <summary>Parses and runs; parse errors print with usage and return a non-zero code.</summary>
    public static int Invoke(string[] args, Func<DesktopOptions, int> run) => Build(run).Parse(args).Invoke();

    private static WindowSize ParseSize(ArgumentResult result)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (WindowSize.TryParse(token, out var size, out var error)) return size;
        result.AddError(error);
        return WindowSize.Default;
    }

    private static string? FullOrNull(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
}
