using System.Diagnostics;
using System.Text.Json;
using Timberbuild.Desktop.Tests.Support;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    private static readonly TimeSpan GameTimeout = TimeSpan.FromSeconds(90);
    private readonly XServerFixture x;

    public WindowTests(XServerFixture x) => this.x = x;

    [WindowFact]
    public void AScreenshotOfLevelOneInPlayIsALitPictureWithTheWalletAndNoStartScreen()
    {
        using var tmp = new TempFolder();
        var png = tmp.File("play.png");
        var dump = tmp.File("state.json");
        // The autopilot taps to play and drives, as a player would.
        var (code, output, errors) = GameProcess.Run(x.Server.Display, GameTimeout, "--level", "Level_1", "--autopilot", "--screenshot", png,
            "--frames", "300", "--dump-state", dump, "--data-dir", tmp.File("data"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        using (var state = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            Assert.Equal("Level_1", state.RootElement.GetProperty("scene").GetString());
            Assert.Equal(0, state.RootElement.GetProperty("errors").GetInt32());
            Assert.NotEqual("TapToPlay", state.RootElement.GetProperty("autopilot").GetProperty("goal").GetString());
        }

        var img = PngImage.Load(png);
        Assert.Equal((540, 960), (img.Width, img.Height));
        int colours = DistinctColours(img);
        Assert.True(colours > 200, $"only {colours} distinct colours: not a lit level");
        // The money counter's pill at the top left: its cream glyphs at full brightness (the start screen's veil
        // would dim them below this) over dark wood.
        var (light, dark) = LightAndDark(img, 120, 225, 25, 75, lightSum: 600, darkSum: 200);
        Assert.True(light > 100, $"{light} bright text pixels in the money counter");
        Assert.True(dark > 1000, $"{dark} panel pixels in the money counter");
    }

    [WindowFact]
    public void TheDefaultRunLoadsLevelOneAndShowsItsStartScreenWithTheWallet()
    {
        using var tmp = new TempFolder();
        var png = tmp.File("level1.png");
        var dump = tmp.File("state.json");
        var (code, output, errors) = GameProcess.Run(x.Server.Display, GameTimeout, "--screenshot", png, "--frames", "240", "--dump-state", dump, "--data-dir", tmp.File("data"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        using (var state = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            Assert.Equal("Level_1", state.RootElement.GetProperty("scene").GetString());
            Assert.Equal(1000, state.RootElement.GetProperty("money").GetInt32());
            Assert.Equal(0, state.RootElement.GetProperty("errors").GetInt32());
        }

        var img = PngImage.Load(png);
        int colours = DistinctColours(img);
        Assert.True(colours > 200, $"only {colours} distinct colours: not a lit level");

        // The money counter's pill at the top left: light "$1K" glyphs over dark wood (both dimmed by the start
        // screen's veil).
        var (light, dark) = LightAndDark(img, 120, 225, 25, 75, lightSum: 420, darkSum: 200);
        Assert.True(light > 100, $"{light} text pixels in the money counter");
        Assert.True(dark > 1000, $"{dark} panel pixels in the money counter");
    }

    [WindowFact]
    public void WithoutADisplayTheGameRefusesInsteadOfCrashing()
    {
        using var tmp = new TempFolder();
        var (code, _, errors) = GameProcess.Run(null, GameTimeout, "--frames", "1", "--data-dir", tmp.Path);
        Assert.Equal(1, code);
        Assert.Contains("no display", errors);
    }

    [WindowFact]
    public void TheBenchmarkReportsSceneAndEmptyFrameTimes()
    {
        using var tmp = new TempFolder();
        var (code, output, errors) = GameProcess.Run(x.Server.Display, GameTimeout, "--level", "Level_1", "--bench-frames", "30", "--data-dir", tmp.Path);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Matches(@"scene frame: median [0-9.]+ ms, p95 [0-9.]+ ms", output);
        Assert.Matches(@"empty frame: median [0-9.]+ ms", output);
        Assert.Matches(@"ratio scene/empty \(median\): [0-9.]+", output);
    }

    [WindowFact("xdotool")]
    public void TapToPlayThenDraggingRightInTheWindowDrivesLevelOnesHarvesterRight()
    {
        using var tmp = new TempFolder();
        var dump = tmp.File("state.json");
        var record = tmp.File("drag.txt");
        using var game = GameProcess.Start(x.Server.Display, "--level", "Level_1", "--frames", "600", "--dump-state", dump, "--record", record, "--data-dir", tmp.File("data"));
        var window = FindWindow("Timberbuild", TimeSpan.FromSeconds(30), game);
        XDo("mousemove", "--window", window, "270", "600");
        Thread.Sleep(100);
        // A press and release in one frame would be one state change to raylib: hold the tap for a few frames.
        XDo("mousedown", "1");
        Thread.Sleep(100);
        XDo("mouseup", "1");
        Thread.Sleep(500);
        XDo("mousedown", "1");
        // raylib samples once a frame: a move in the same frame as the press would hide where it started.
        Thread.Sleep(100);
        for (int i = 1; i <= 10; i++)
        {
            XDo("mousemove", "--window", window, (270 + 15 * i).ToString(), "600");
            Thread.Sleep(50);
        }
        Thread.Sleep(1200);
        XDo("mouseup", "1");

        int code = game.WaitForExit(GameTimeout);
        Assert.True(code == 0, $"exit {code}\n{game.Output}\n{game.Errors}");
        using (var state = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            Assert.Equal("Level_1", state.RootElement.GetProperty("scene").GetString());
            Assert.Equal(0, state.RootElement.GetProperty("errors").GetInt32());
        }
        // The recording holds the gestures as the game saw them, bottom-up: a tap, then a press, moves to the
        // right and a release.
        var script = InputScript.Load(record);
        var kinds = script.Events.Select(e => e.Kind).ToList();
        Assert.Equal(new[] { InputEventKind.Down, InputEventKind.Up, InputEventKind.Down }, kinds.Take(3));
        Assert.Equal(InputEventKind.Up, kinds[^1]);
        Assert.True(script.Events[^1].Position.X > script.Events[2].Position.X + 100, File.ReadAllText(record));
        Assert.Equal(960 - 600, script.Events[2].Position.Y, 1.0);

        // The summary does not carry the harvester's position, so the same input is played to Level_1 here
        // and the harvester looked at: tapped into play, it went right and kept its line.
        using var replay = new InProcessGame("Level_1");
        replay.Host.Replay(script);
        replay.Host.RunFrames(1);
        var start = replay.Harvester.transform.position;
        Assert.True(replay.Host.RunUntil(() => replay.Host.ReplayFinished, 30f), "the replay did not finish");
        replay.Host.RunFor(0.5f);
        var end = replay.Harvester.transform.position;
        Assert.True(end.X - start.X > 2f, $"harvester went from {start} to {end}");
        Assert.InRange(end.Z - start.Z, -1f, 1f);
        Assert.Empty(replay.Log.Errors);
    }

    [WindowFact]
    public void TheSandboxRendersTheForestItIsAskedFor()
    {
        using var tmp = new TempFolder();
        var png = tmp.File("sandbox.png");
        var (code, output, errors) = GameProcess.Run(x.Server.Display, GameTimeout, "--level", "Sandbox", "--trees", "200", "--screenshot", png,
            "--frames", "60", "--data-dir", tmp.File("data"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var img = PngImage.Load(png);
        // Leaf greens are far greener for their red than the grass (and the grass in shade): with the forest
        // around the clearing about an eighth of the picture is leaves; with a single tree, a fortieth.
        int leaves = 0, all = 0;
        for (int y = 0; y < img.Height; y += 2)
        for (int xx = 0; xx < img.Width; xx += 2)
        {
            var (r, g, b, _) = img[xx, y];
            all++;
            if (g > 1.7f * r && g > 1.4f * b) leaves++;
        }
        Assert.True(leaves > all / 12, $"{leaves} of {all} sampled pixels are leaf-green");
    }

    private static int DistinctColours(PngImage img)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 2)
        for (int xx = 0; xx < img.Width; xx += 2)
        {
            var (r, g, b, _) = img[xx, y];
            colours.Add(r << 16 | g << 8 | b);
        }
        return colours.Count;
    }

    /// <summary>Pixels of a rectangle brighter than <paramref name="lightSum"/> and darker than <paramref name="darkSum"/> (r + g + b).</summary>
    private static (int light, int dark) LightAndDark(PngImage img, int x0, int x1, int y0, int y1, int lightSum, int darkSum)
    {
        int light = 0, dark = 0;
        for (int y = y0; y < y1; y++)
        for (int xx = x0; xx < x1; xx++)
        {
            var (r, g, b, _) = img[xx, y];
            if (r + g + b > lightSum) light++;
            if (r + g + b < darkSum) dark++;
        }
        return (light, dark);
    }

    private string FindWindow(string title, TimeSpan timeout, GameProcess game)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (game.HasExited) throw new InvalidOperationException($"The game exited early.\n{game.Output}\n{game.Errors}");
            var (code, output) = XDoCapture("search", "--onlyvisible", "--name", title);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            // The window maps before the first frame runs; input sent earlier could land before the game reads it.
            if (code == 0 && id is not null && game.Output.Contains("Scene loaded", StringComparison.Ordinal))
            {
                Thread.Sleep(500);
                return id.Trim();
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window named {title} appeared.");
    }

    private void XDo(params string[] args)
    {
        var (code, output) = XDoCapture(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {output}");
    }

    private (int code, string output) XDoCapture(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Server.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
