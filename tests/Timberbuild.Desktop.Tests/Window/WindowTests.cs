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
    public void AScreenshotRunWritesARealPictureWithTheHud()
    {
        using var tmp = new TempFolder();
        var png = tmp.File("shot.png");
        var (code, output, errors) = GameProcess.Run(x.Server.Display, GameTimeout, "--level", "Sandbox", "--screenshot", png, "--frames", "60", "--data-dir", tmp.File("data"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var img = PngImage.Load(png);
        Assert.Equal((540, 960), (img.Width, img.Height));

        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 2)
        for (int xx = 0; xx < img.Width; xx += 2)
        {
            var (r, g, b, _) = img[xx, y];
            colours.Add(r << 16 | g << 8 | b);
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: not a lit scene");

        // The money counter sits at the top centre: white glyph pixels over its dark pill.
        int white = 0, dark = 0;
        for (int y = 20; y < 100; y++)
        for (int xx = 160; xx < 380; xx++)
        {
            var (r, g, b, _) = img[xx, y];
            if (r > 235 && g > 235 && b > 235) white++;
            if (r + g + b < 300) dark++;
        }
        Assert.True(white > 150, $"{white} text pixels in the HUD");
        Assert.True(dark > 1000, $"{dark} panel pixels in the HUD");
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
        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 2)
        for (int xx = 0; xx < img.Width; xx += 2)
        {
            var (r, g, b, _) = img[xx, y];
            colours.Add(r << 16 | g << 8 | b);
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: not a lit level");

        // The money counter's pill at the top left: light "$1K" glyphs over dark wood (both dimmed by the start
        // screen's veil).
        int light = 0, dark = 0;
        for (int y = 25; y < 75; y++)
        for (int xx = 120; xx < 225; xx++)
        {
            var (r, g, b, _) = img[xx, y];
            if (r + g + b > 420) light++;
            if (r + g + b < 200) dark++;
        }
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
        var (code, output, errors) = GameProcess.Run(x.Server.Display, GameTimeout, "--level", "Sandbox", "--bench-frames", "30", "--data-dir", tmp.Path);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Matches(@"scene frame: median [0-9.]+ ms, p95 [0-9.]+ ms", output);
        Assert.Matches(@"empty frame: median [0-9.]+ ms", output);
        Assert.Matches(@"ratio scene/empty \(median\): [0-9.]+", output);
    }

    [WindowFact("xdotool")]
    public void DraggingRightInTheWindowDrivesTheVehicleRight()
    {
        using var tmp = new TempFolder();
        var dump = tmp.File("state.json");
        var record = tmp.File("drag.txt");
        using var game = GameProcess.Start(x.Server.Display, "--level", "Sandbox", "--frames", "420", "--dump-state", dump, "--record", record, "--data-dir", tmp.File("data"));
        var window = FindWindow("Timberbuild", TimeSpan.FromSeconds(30), game);
        XDo("mousemove", "--window", window, "270", "600");
        Thread.Sleep(100);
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
        var p = JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("vehiclePosition");
        Assert.True(p[0].GetDouble() > 2.0, $"vehicle at x = {p[0].GetDouble()}");
        Assert.InRange(p[2].GetDouble(), -1.0, 1.0);
        // The recording holds the same gesture, bottom-up: a press, moves to the right, a release.
        var script = InputScript.Load(record);
        Assert.Equal(InputEventKind.Down, script.Events[0].Kind);
        Assert.Equal(InputEventKind.Up, script.Events[^1].Kind);
        Assert.True(script.Events[^1].Position.X > script.Events[0].Position.X + 100, File.ReadAllText(record));
        Assert.Equal(960 - 600, script.Events[0].Position.Y, 1.0);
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
