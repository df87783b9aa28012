/*
 * Turns raw arguments into one validated DesktopOptions and hands it to the caller's run function.
 * Invoke builds the command, parses, and stops if parsing reported an error; otherwise it invokes
 * the action set in Build, which fills the options, has DesktopOptions.Validate check them, and
 * only then calls run. A bad value is therefore refused at one of two points: malformed text while
 * parsing, an impossible number or combination in the action. Both write to the same error writer
 * and give the same exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Timberbuild.Engine.Core;

namespace Timberbuild.Desktop.Cli;

/// <summary>The command line of the desktop game: flags, their help, and parsing into <see cref="DesktopOptions"/>.</summary>
public static partial class GameCommandLine
{
    /// <summary>Exit code of a command line that cannot run (a parse error or an impossible combination).</summary>
    public const int UsageError = 2;

    /// <summary>The line that follows the errors of a command line that cannot run.</summary>
    public const string HelpPointer = "Run 'timberbuild --help' for the flags.";

    /// <summary>Builds the root command; <paramref name="run"/> receives the validated options and returns the exit code.</summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        // A new flag needs its option here, a place in the array below and a property set in the
        // action; limits on its value belong in DesktopOptions.Validate.
        var level = new Option<string?>("--level") { Description = "Start the scene with this name (default: the first registered scene).", HelpName = "NAME" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, preferences, log and screenshots (default: $XDG_DATA_HOME/timberbuild or ~/.local/share/timberbuild).", HelpName = "DIR" };
        // The type is a plain int, so the parser must return something even on failure.
        // WholeNumber has added an error by then and Invoke stops on it, so the 1 after ?? does
        // not reach a run; without the flag, the 1 comes from DefaultValueFactory.
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers; the same seed and input give the same game.", DefaultValueFactory = _ => 1, HelpName = "N", CustomParser = r => WholeNumber(r) ?? 1 };
        // Nullable, so that a missing flag can be told from one that names the default size; a
        // replay needs the difference.
        var size = new Option<WindowSize?>("--size")
        {
            Description = "Window size in pixels, WIDTHxHEIGHT (default 540x960, portrait; with --replay, the size the script was recorded at).",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "After --frames N frames, write the window to this PNG file and exit.", HelpName = "FILE" };
        // Nullable: null means no frame limit, while 0 or -3 parse here and are refused later by
        // Validate.
        var frames = new Option<int?>("--frames") { Description = "Render this many frames, then exit (with --screenshot: then capture; after --fast-forward: this many more).", HelpName = "N", CustomParser = WholeNumber };
        var bench = new Option<int?>("--bench-frames") { Description = "Render N frames unthrottled and print the frame-time median and 95th percentile, then the same for an empty frame, and their ratio (after --fast-forward: from where it stopped).", HelpName = "N", CustomParser = WholeNumber };
        var record = new Option<string?>("--record")
        {
            Description = "Record into this input script what the game is given: the mouse (press, moves, release) and the drag the keys or a gamepad stand for, Tab/arrow/Enter navigation, Escape, focus changes, each frame's time and the screen size; written when the run ends (frames run out, the window closes, or SIGTERM/SIGINT).",
            HelpName = "FILE",
        };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play this input script instead of the mouse and the keys, in the window or with --headless: each frame gets its recorded time (1/60 s if none) and the game sees the recorded screen size (the window opens at it unless --size is given, and scales the picture to fit otherwise), so a recording replays the same game. In the window the mouse and the keys take over after the script's end.",
            HelpName = "FILE",
        };
        var headless = new Option<bool>("--headless") { Description = "No window: run --seconds S of simulated time at a fixed 1/60 s frame (or a replay's recorded times), then exit." };
        // The 1000000 in the help text is DesktopOptions.MaxSeconds written out by hand, and
        // --fast-forward repeats it, so a change has to touch all three.
        var seconds = new Option<double?>("--seconds")
        {
            Description = "Simulated seconds of a --headless run, at most 1000000 (with --replay, default: the recording's length).",
            HelpName = "S",
            CustomParser = r => Seconds(r),
        };
        var fastForward = new Option<double?>("--fast-forward")
        {
            Description = "Window only: first play S simulated seconds unrendered, as fast as headless, with --autopilot or --replay driving (a progress bar shows meanwhile); then go on as asked (--bench-frames, --screenshot with --frames, or play on). At most 1000000.",
            HelpName = "S",
            CustomParser = r => Seconds(r),
        };
        var dump = new Option<string?>("--dump-state") { Description = "When the run ends, write a JSON summary (scene, simSeconds, wallSeconds, frames, errors, money, treesCut, ...) to this file. wallSeconds and autopilot.thinkingSeconds are wall-clock figures; the rest follows from the seed and the input.", HelpName = "FILE" };
        var series = new Option<string?>("--dump-series") { Description = "While a --headless run of --seconds S plays, append the same summary as --dump-state, one JSON object per line, to this file every --dump-every simulated seconds (and once at the end).", HelpName = "FILE" };
        var every = new Option<double>("--dump-every") { Description = "Simulated seconds between two lines of --dump-series.", HelpName = "S", DefaultValueFactory = _ => 10, CustomParser = r => Seconds(r) ?? 10 };
        var journal = new Option<string?>("--journal")
        {
            Description = "Append to this file one JSON line for each write of the save file that reached the disk (frame, simSeconds, wall-clock ms since the start and since the Unix epoch, the last frame's and the write's wall time, bytes, sha256 of the content, the income earned so far by source and the part of it no saved record keeps) and one when changes begin to wait for the next write; for tools that check what a killed run last saved.",
            HelpName = "FILE",
        };
        var trees = new Option<int?>("--trees") { Description = "Sandbox only: how many trees to plant (default 40).", HelpName = "N", CustomParser = WholeNumber };
        var hidden = new Option<bool>("--hidden") { Description = "Open the window hidden (it still renders; useful for captures)." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot play (tap to play, cut, collect, sell, buy upgrades) through synthetic touches." };

        var root = new RootCommand("Timberbuild: drive a tree harvester, sell logs, build houses.\n" +
            "SIGTERM or SIGINT (Ctrl+C) ends a run after the current frame, writing the save, --record and --dump-state as a normal end does; the exit code is then 143 or 130.");
        // The parser knows only the options added to the root; one missing here would make its
        // flag an unrecognised argument.
        foreach (var o in new Option[] { level, dataDir, seed, size, screenshot, frames, bench, record, replay, headless, seconds, fastForward, dump, series, every, journal, trees, hidden, autopilot })
            root.Options.Add(o);

        // Runs when the parse result is invoked, not when Build is called. It captures the option
        // objects above and uses them as keys for GetValue.
        root.SetAction(parse =>
        {
            var givenSize = parse.GetValue(size);
            // File and folder paths become absolute here, so a later change of the working
            // directory cannot redirect them. An empty --data-dir counts as not given and falls
            // back to the default folder.
            var options = new DesktopOptions
            {
                Level = parse.GetValue(level),
                DataDir = parse.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : RuntimeOptions.DefaultDataFolder(),
                Seed = parse.GetValue(seed),
                Size = givenSize ?? WindowSize.Default,
                SizeGiven = givenSize is not null,
                ScreenshotPath = FullOrNull(parse.GetValue(screenshot)),
                Frames = parse.GetValue(frames),
                BenchFrames = parse.GetValue(bench),
                RecordPath = FullOrNull(parse.GetValue(record)),
                ReplayPath = FullOrNull(parse.GetValue(replay)),
                Headless = parse.GetValue(headless),
                Seconds = parse.GetValue(seconds),
                FastForward = parse.GetValue(fastForward),
                DumpStatePath = FullOrNull(parse.GetValue(dump)),
                DumpSeriesPath = FullOrNull(parse.GetValue(series)),
                DumpEvery = parse.GetValue(every),
                JournalPath = FullOrNull(parse.GetValue(journal)),
                Trees = parse.GetValue(trees),
                HiddenWindow = parse.GetValue(hidden),
                Autopilot = parse.GetValue(autopilot),
            };
            var errors = options.Validate();
            if (errors.Count > 0)
            {
                // This is the writer Invoke put in its configuration, so these messages land in
                // the same place as parse errors.
                var err = parse.InvocationConfiguration.Error;
                foreach (var e in errors) err.WriteLine($"timberbuild: {e}");
                err.WriteLine(HelpPointer);
                return UsageError;
            }
            // The result becomes the exit code that Invoke returns.
            return run(options);
        });
        return root;
    }

    /// <summary>
    /// Parses and runs. A command line that does not parse prints each problem and a pointer to <c>--help</c> (not
    /// the whole help) to <paramref name="error"/> and returns <see cref="UsageError"/>.
    /// </summary>
    public static int Invoke(string[] args, Func<DesktopOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var parse = Build(run).Parse(args);
        error ??= Console.Error;
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine($"timberbuild: {Plain(e.Message)}");
            error.WriteLine(HelpPointer);
            return UsageError;
        }
        // Also serves --help, which the root command brings with it and which writes to Output
        // without running the action.
        return parse.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error });
    }

    /// <summary>A parser message without the runtime's type names, should one reach the user.</summary>
    internal static string Plain(string message)
    {
        // For example "Cannot parse argument 'abc' for option '--headless' as expected type
        // 'System.Boolean'." becomes "--headless: 'abc' is not a valid value." A message of
        // another shape is returned unchanged.
        var m = TypedParseFailure().Match(message);
        return m.Success ? $"{m.Groups["option"].Value}: '{m.Groups["value"].Value}' is not a valid value." : message;
    }

    /// <summary>
    /// Tied to the library's English wording. The value group is greedy, so a value that itself
    /// holds quotes is still caught whole, while the option name stops at its first quote.
    /// </summary>
    [GeneratedRegex(@"Cannot parse argument '(?<value>.*)' for option '(?<option>[^']*)' as expected type '[^']*'")]
    private static partial Regex TypedParseFailure();

    /// <summary>
    /// Returns null exactly when it has put an error on the result. The number style and invariant
    /// culture accept 42 and -5 but not 1,000 or 4.0; 3000000000 overflows an int and gets the same
    /// message as plain text would.
    /// </summary>
    private static int? WholeNumber(ArgumentResult result)
    {
        if (!Token(result, out var text, out var flag)) return null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        result.AddError($"{flag}: '{text}' is not a whole number.");
        return null;
    }

    private static double? Seconds(ArgumentResult result)
    {
        if (!Token(result, out var text, out var flag)) return null;
        // This style takes 2.5 and 1e3 whatever the system's language, and refuses 1,5. NaN,
        // infinity and negative numbers also parse here; DesktopOptions.Validate is what refuses
        // them.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) return s;
        result.AddError($"{flag}: '{text}' is not a number of seconds.");
        return null;
    }

    private static WindowSize? ParseSize(ArgumentResult result)
    {
        if (!Token(result, out var text, out var flag)) return null;
        if (WindowSize.TryParse(text, out var size, out var error)) return size;
        result.AddError($"{flag}: {error}");
        return null;
    }

    /// <summary>
    /// Shared first step of the custom parsers. When it returns false it has already added the
    /// error, so callers return null without adding a second one.
    /// </summary>
    private static bool Token(ArgumentResult result, out string text, out string flag)
    {
        // An argument that belongs to an option has that option's result as its parent; the
        // fallback word serves an argument without one.
        flag = (result.Parent as OptionResult)?.Option.Name ?? "value";
        text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (result.Tokens.Count > 0) return true;
        result.AddError($"{flag} needs a value.");
        return false;
    }

    /// <summary>
    /// An empty or blank path counts as a flag not given. GetFullPath keeps a trailing slash, so
    /// Validate can still refuse "out/" as a file name.
    /// </summary>
    private static string? FullOrNull(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
}
