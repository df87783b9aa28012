using Timberbuild.Desktop.Cli;

namespace Timberbuild.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData(" 64x64 ", 64, 64)]
    public void SizeParsesWidthByHeight(string text, int w, int h)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out _));
        Assert.Equal(new WindowSize(w, h), size);
    }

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
        using var tmp = new Support.TempFolder();
        var o = Parse("--level", "Sandbox", "--data-dir", tmp.Path, "--seed", "7", "--size", "300x600",
            "--screenshot", tmp.File("a.png"), "--frames", "5", "--trees", "12", "--dump-state", tmp.File("d.json"), "--autopilot");
        Assert.Equal("Sandbox", o.Level);
        Assert.Equal(tmp.Path, o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal(new WindowSize(300, 600), o.Size);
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
        Assert.Equal(Engine.Core.RuntimeOptions.DefaultDataFolder(), o.DataDir);
        Assert.False(o.Headless);
        Assert.False(o.Autopilot);
    }

    [Fact]
    public void HelpDocumentsEveryFlag()
    {
        var output = new StringWriter();
        var config = new System.CommandLine.InvocationConfiguration { Output = output };
        GameCommandLine.Build(_ => 0).Parse(new[] { "--help" }).Invoke(config);
        foreach (var flag in new[] { "--level", "--data-dir", "--seed", "--size", "--screenshot", "--frames", "--bench-frames", "--record", "--replay", "--headless", "--seconds", "--dump-state", "--autopilot" })
            Assert.Contains(flag, output.ToString());
    }

    [Theory]
    [InlineData("--size 12x5")]
    [InlineData("--frames many")]
    [InlineData("--no-such-flag")]
    public void ParseErrorsFailWithoutRunning(string commandLine)
    {
        bool ran = false;
        var config = new System.CommandLine.InvocationConfiguration { Output = new StringWriter(), Error = new StringWriter() };
        int code = GameCommandLine.Build(_ => { ran = true; return 0; }).Parse(commandLine.Split(' ')).Invoke(config);
        Assert.NotEqual(0, code);
        Assert.False(ran);
    }

    public static TheoryData<DesktopOptions, string> InvalidRuns()
    {
        var dir = Path.GetTempPath();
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
        };
    }

    [Theory]
    [MemberData(nameof(InvalidRuns))]
    public void InvalidCombinationsAreExplained(DesktopOptions options, string expected)
    {
        Assert.Contains(options.Validate(), e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AScreenshotRunWithFramesIsValid()
    {
        var dir = Path.GetTempPath();
        Assert.Empty(new DesktopOptions { DataDir = dir, ScreenshotPath = Path.Combine(dir, "x.png"), Frames = 60 }.Validate());
    }
}
