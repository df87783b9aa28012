/*
 * Pins down how command-line text becomes a run of the desktop game. The tests follow that path: a
 * size text is parsed, the arguments become DesktopOptions, bad arguments end in an exit code and
 * printed sentences, and Validate judges which options go together. GameCommandLine calls a
 * handler with the finished options and passes its return value on as the exit code, so the tests
 * hand in small handlers that capture the options or record that they ran. The InvalidRuns and
 * ValidRuns tables feed the two validation theories, and both use the script file written by
 * ExistingScript.
 */
using Timberbuild.Desktop.Cli;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// The rows cover a capital X as separator and spaces around the text. A side of 64 is accepted
    /// here, and it is also the value to which a replay's screen height of 20 is raised further
    /// down.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData(" 64x64 ", 64, 64)]
    public void SizeParsesWidthByHeight(string text, int w, int h)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out _));
        Assert.Equal(new WindowSize(w, h), size);
    }

    /// <summary>
    /// Two kinds of failure are told apart: text without the shape of two numbers, and a
    /// well-formed size with a side outside the limits. A minus sign counts as bad shape, so
    /// -540x960 is "not a size", while 10x960 parses and then fails on its width.
    /// </summary>
    [Theory]
    [InlineData("540", "not a size")]
    [InlineData("540x", "not a size")]
    [InlineData("ax960", "not a size")]
    [InlineData("-540x960", "not a size")]
    [InlineData("540x960x2", "not a size")]
    [InlineData("10x960", "out of range")]
    [InlineData("540x99999", "out of range")]
    public void BadSizesAreRejectedWithAReason(string text, string reason)
    {
        Assert.False(WindowSize.TryParse(text, out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Runs the real parser with a handler that keeps the options and returns 0. Only pass
    /// arguments that reach the handler: --help also exits with 0 but skips it, which would leave
    /// the result null.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        DesktopOptions? seen = null;
        int code = GameCommandLine.Build(o => { seen = o; return 0; }).Parse(args).Invoke();
        Assert.Equal(0, code);
        return seen!;
    }

    [Fact]
    public void FlagsReachTheOptions()
    {
        // The handler in Parse only stores the options, so no game starts and the screenshot and
        // dump paths are compared as plain text.
        using var tmp = new Support.TempFolder();
        var o = Parse("--level", "Sandbox", "--data-dir", tmp.Path, "--seed", "7", "--size", "300x600",
            "--screenshot", tmp.File("a.png"), "--frames", "5", "--trees", "12", "--dump-state", tmp.File("d.json"), "--autopilot",
            "--fast-forward", "12.5");
        Assert.Equal("Sandbox", o.Level);
        Assert.Equal(tmp.Path, o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal(new WindowSize(300, 600), o.Size);
        Assert.True(o.SizeGiven);
        Assert.Equal(12.5, o.FastForward);
        Assert.Equal(tmp.File("a.png"), o.ScreenshotPath);
        Assert.Equal(5, o.Frames);
        Assert.Equal(12, o.Trees);
        Assert.Equal(tmp.File("d.json"), o.DumpStatePath);
        Assert.True(o.Autopilot);
    }

    [Fact]
    public void DefaultsArePortraitWindowAndTheStandardDataFolder()
    {
        var o = Parse();
        Assert.Equal(new WindowSize(540, 960), o.Size);
        // SizeGiven separates the default 540x960 from the same size typed by the user; the window
        // size of a replay depends on that difference.
        Assert.False(o.SizeGiven);
        Assert.Equal(Engine.Core.RuntimeOptions.DefaultDataFolder(), o.DataDir);
        Assert.False(o.Headless);
        Assert.False(o.Autopilot);
    }

    [Fact]
    public void HelpDocumentsEveryFlag()
    {
        var output = new StringWriter();
        // Sends the help text to the writer instead of the console, so it can be searched.
        var config = new System.CommandLine.InvocationConfiguration { Output = output };
        GameCommandLine.Build(_ => 0).Parse(new[] { "--help" }).Invoke(config);
        foreach (var flag in new[] { "--level", "--data-dir", "--seed", "--size", "--screenshot", "--frames", "--bench-frames", "--record", "--replay", "--headless", "--seconds", "--fast-forward", "--dump-state", "--autopilot" })
            Assert.Contains(flag, output.ToString());
    }

    [Theory]
    [InlineData("--size 12x5")]
    [InlineData("--frames many")]
    [InlineData("--no-such-flag")]
    public void ParseErrorsFailWithoutRunning(string commandLine)
    {
        // A non-zero code alone would not show that the game stayed unstarted, hence the flag. The
        // handler returns 0, so the failing code must come from the parser.
        bool ran = false;
        var config = new System.CommandLine.InvocationConfiguration { Output = new StringWriter(), Error = new StringWriter() };
        int code = GameCommandLine.Build(_ => { ran = true; return 0; }).Parse(commandLine.Split(' ')).Invoke(config);
        Assert.NotEqual(0, code);
        Assert.False(ran);
    }

    /// <summary>
    /// Each expected text is the start of the first error line, since a message may go on after it,
    /// for example with the allowed range of a size.
    /// </summary>
    [Theory]
    [InlineData("--seed abc", "timberbuild: --seed: 'abc' is not a whole number.")]
    [InlineData("--frames 2.5", "timberbuild: --frames: '2.5' is not a whole number.")]
    [InlineData("--headless --seconds soon", "timberbuild: --seconds: 'soon' is not a number of seconds.")]
    [InlineData("--fast-forward 1m", "timberbuild: --fast-forward: '1m' is not a number of seconds.")]
    [InlineData("--size 12x5", "timberbuild: --size: Size 12x5 is out of range")]
    [InlineData("--no-such-flag", "timberbuild: Unrecognized command or argument '--no-such-flag'")]
    public void ParseErrorsPrintPlainSentencesAndAPointerToTheHelp(string commandLine, string expected)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        bool ran = false;
        int code = GameCommandLine.Invoke(commandLine.Split(' '), _ => { ran = true; return 0; }, output, errors);

        // Trimming drops the carriage return that Windows line ends leave behind, and empty
        // entries go too, so the count below sees only lines with text.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Through Invoke a parse error gives exactly 2, where the tests on Build ask only for a
        // non-zero code.
        Assert.Equal(2, code);
        Assert.False(ran);
        Assert.Equal("", output.ToString());
        Assert.StartsWith(expected, lines[0]);
        Assert.Equal("Run 'timberbuild --help' for the flags.", lines[^1]);
        // With exactly two lines, the first is the one error sentence and the last is the pointer
        // to the help, with nothing in between.
        Assert.Equal(2, lines.Length);
        Assert.DoesNotContain("System.", errors.ToString());
    }

    [Fact]
    public void AParserMessageWithARuntimeTypeNameIsRewordedWithoutIt()
    {
        // Feeds the parser's wording straight to Plain, which keeps the option and the value but
        // drops the type. The result is the general "not a valid value", whereas "--seed abc"
        // through Invoke is told that a whole number is wanted.
        Assert.Equal("--seed: 'abc' is not a valid value.",
            GameCommandLine.Plain("Cannot parse argument 'abc' for option '--seed' as expected type 'System.Int32'."));
    }

    [Fact]
    public void HelpStillPrintsInFullThroughTheEntryPoint()
    {
        var output = new StringWriter();
        // The handler would return 1, so a 0 shows that help was printed without running it.
        Assert.Equal(0, GameCommandLine.Invoke(new[] { "--help" }, _ => 1, output, new StringWriter()));
        Assert.Contains("--fast-forward <S>", output.ToString());
        Assert.Contains("SIGTERM", output.ToString());
    }

    /// <summary>
    /// Pairs each rejected set of options with a fragment of the message it must produce. Validate
    /// may report more than one problem for a row, so the fragment has to name the intended one.
    /// Values that are no usable number and values that are merely too large get different
    /// messages: infinite Seconds gives "must be", but the finite 1e300 gives "is too long".
    /// </summary>
    public static TheoryData<DesktopOptions, string> InvalidRuns()
    {
        var dir = Path.GetTempPath();
        var script = ExistingScript();
        return new TheoryData<DesktopOptions, string>
        {
            { new DesktopOptions { DataDir = dir, Frames = 0 }, "--frames" },
            { new DesktopOptions { DataDir = dir, Frames = -3 }, "--frames" },
            { new DesktopOptions { DataDir = dir, BenchFrames = 0 }, "--bench-frames" },
            { new DesktopOptions { DataDir = dir, Trees = -1 }, "--trees" },
            { new DesktopOptions { DataDir = dir, Trees = 0 }, "--trees must be at least 1" },
            { new DesktopOptions { DataDir = dir, ScreenshotPath = Path.Combine(dir, "x.png") }, "--screenshot needs --frames" },
            { new DesktopOptions { DataDir = dir, ReplayPath = "/no/such/script.txt" }, "--replay: no file" },
            { new DesktopOptions { DataDir = dir, ScreenshotPath = "/no/such/folder/x.png", Frames = 1 }, "does not exist" },
            { new DesktopOptions { DataDir = dir, DumpStatePath = dir }, "not a file name" },
            { new DesktopOptions { DataDir = dir, Headless = true }, "--headless needs --seconds" },
            { new DesktopOptions { DataDir = dir, Headless = true, Seconds = -1 }, "--seconds must be" },
            { new DesktopOptions { DataDir = dir, Headless = true, Seconds = 1, BenchFrames = 10 }, "has no window" },
            { new DesktopOptions { DataDir = dir, Seconds = 1 }, "--headless runs only" },
            { new DesktopOptions { DataDir = dir, Autopilot = true, ReplayPath = "/no/such/script.txt" }, "--autopilot and --replay" },
            { new DesktopOptions { DataDir = dir, Headless = true, Seconds = 1e300 }, "--seconds 1E+300 is too long" },
            { new DesktopOptions { DataDir = dir, Headless = true, Seconds = double.PositiveInfinity }, "--seconds must be" },
            { new DesktopOptions { DataDir = dir, Headless = true, Seconds = 1, Frames = 60 }, "--frames counts window frames" },
            { new DesktopOptions { DataDir = dir, Autopilot = true, FastForward = 0 }, "--fast-forward must be" },
            { new DesktopOptions { DataDir = dir, Autopilot = true, FastForward = double.NaN }, "--fast-forward must be" },
            { new DesktopOptions { DataDir = dir, Autopilot = true, FastForward = 1_000_001 }, "--fast-forward 1000001 is too long" },
            { new DesktopOptions { DataDir = dir, FastForward = 60 }, "--fast-forward needs --autopilot or --replay" },
            { new DesktopOptions { DataDir = dir, Headless = true, Seconds = 5, Autopilot = true, FastForward = 60 }, "--fast-forward is for the window" },
            { new DesktopOptions { DataDir = dir, Autopilot = true, RecordPath = Path.Combine(dir, "r.txt") }, "--record records the mouse" },
            { new DesktopOptions { DataDir = dir, ReplayPath = script, RecordPath = Path.Combine(dir, "r.txt") }, "--record and --replay" },
        };
    }

    /// <summary>
    /// The replay file has to exist, because Validate reports "no file" for a missing one. Both
    /// tables write the same text to the same path, so a repeated call changes nothing.
    /// </summary>
    private static string ExistingScript()
    {
        var path = Path.Combine(Path.GetTempPath(), "timberbuild-cli-test-script.txt");
        File.WriteAllText(path, "1 down 1 1\n2 up 1 1\n");
        return path;
    }

    /// <summary>
    /// Counterparts of the rejected rows: a screenshot together with Frames, a headless run bounded
    /// by a replay instead of Seconds, Seconds exactly at MaxSeconds, and a fast-forward below one
    /// second.
    /// </summary>
    public static TheoryData<DesktopOptions> ValidRuns()
    {
        var dir = Path.GetTempPath();
        var script = ExistingScript();
        return new TheoryData<DesktopOptions>
        {
            new DesktopOptions { DataDir = dir, ScreenshotPath = Path.Combine(dir, "x.png"), Frames = 60 },
            new DesktopOptions { DataDir = dir, Headless = true, ReplayPath = script },
            new DesktopOptions { DataDir = dir, Headless = true, Seconds = DesktopOptions.MaxSeconds },
            new DesktopOptions { DataDir = dir, Autopilot = true, FastForward = 120, BenchFrames = 600 },
            new DesktopOptions { DataDir = dir, ReplayPath = script, FastForward = 0.5, ScreenshotPath = Path.Combine(dir, "x.png"), Frames = 30 },
        };
    }

    [Theory]
    [MemberData(nameof(ValidRuns))]
    public void SensibleRunsAreValid(DesktopOptions options)
    {
        Assert.Empty(options.Validate());
    }

    /// <summary>
    /// A size given by the user wins over the script's screen line, and a script without such a
    /// line leaves the default 540x960. A recorded size is limited side by side: 10000x20 becomes
    /// 8192x64.
    /// </summary>
    [Theory]
    [InlineData(false, "screen 600 800\n", 600, 800)]
    [InlineData(true, "screen 600 800\n", 300, 500)]
    [InlineData(false, "1 down 1 1\n", 540, 960)]
    [InlineData(false, "screen 10000 20\n", 8192, 64)]
    public void AReplayOpensTheWindowAtItsRecordedScreenUnlessASizeIsGiven(bool sizeGiven, string script, int w, int h)
    {
        var options = new DesktopOptions { DataDir = Path.GetTempPath(), Size = sizeGiven ? new WindowSize(300, 500) : WindowSize.Default, SizeGiven = sizeGiven };
        Assert.Equal(new WindowSize(w, h), DesktopApp.WindowSizeFor(options, InputScript.Parse(script)));
    }

    [Theory]
    [MemberData(nameof(InvalidRuns))]
    public void InvalidCombinationsAreExplained(DesktopOptions options, string expected)
    {
        // One matching message is enough; the comparison is ordinal, so letter case counts.
        Assert.Contains(options.Validate(), e => e.Contains(expected, StringComparison.Ordinal));
    }

}
