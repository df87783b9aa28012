/*
 * Drives the real game window on the fixture's X display with xdotool, records the session, and
 * checks that the recording replays to the same state and save file. FindWindow waits until the
 * game is ready for input; XDo, Key and DragTo then act as the player, and a stop signal ends the
 * run so that recording and dump are written. The replays run as new processes with their own data
 * folders, and their dumps are compared through GameRunTests.GameState. A further test
 * fast-forwards an autopilot run without any recording.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Timberbuild.Desktop.Tests.Headless;
using Timberbuild.Desktop.Tests.Support;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Tests.Hosting;

/// <summary>Recording in the window and replaying elsewhere; playing ahead in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests
{
    /// <summary>
    /// Applies to each game process separately, not to a whole test, which may start several.
    /// </summary>
    private static readonly TimeSpan GameTimeout = TimeSpan.FromSeconds(90);
    private readonly XServerFixture x;

    public WindowReplayTests(XServerFixture x) => this.x = x;

    [WindowFact("xdotool")]
    public void ASessionRecordedInTheWindowReplaysAsTheSameGameHeadlessAndInTheWindow()
    {
        using var tmp = new TempFolder();
        var record = tmp.File("session.txt");
        // The block ends the recording game before its files are read and before the replays
        // start; the window replays use the same display.
        using (var game = GameProcess.Start(x.Server.Display, "--level", "Level_1", "--record", record, "--dump-state", tmp.File("rec.json"), "--data-dir", tmp.File("rec")))
        {
            var window = FindWindow(game);
            // Tap to play, then drive into the trees: up, right, and back down. Presses are held over a few frames,
            // since the window samples the mouse once a frame.
            XDo("mousemove", "--window", window, "270", "600");
            Thread.Sleep(100);
            XDo("mousedown", "1");
            Thread.Sleep(120);
            XDo("mouseup", "1");
            Thread.Sleep(500);
            // The button stays down from here across all three drags and the pauses between them,
            // so the game sees a single long press. DragTo itself neither presses nor releases.
            XDo("mousedown", "1");
            Thread.Sleep(100);
            DragTo(window, (270, 600), (270, 450));
            Thread.Sleep(2500);
            DragTo(window, (270, 450), (400, 450));
            Thread.Sleep(2000);
            DragTo(window, (400, 450), (400, 700));
            Thread.Sleep(1500);
            XDo("mouseup", "1");
            Thread.Sleep(300);
            // The recording is written however the run ends; a stop signal is one of those ends.
            ProcessSignal.Send(game.Id, ProcessSignal.Terminate);
            int code = game.WaitForExit(GameTimeout);
            // 143 is 128 plus signal 15, the exit code of a run ended by the terminate signal.
            Assert.True(code == 143, $"exit {code}\n{game.Errors}");
        }

        var script = InputScript.Load(record);
        Assert.Equal((540, 960), script.Screen);
        Assert.NotEmpty(script.Steps);
        string recorded = GameRunTests.GameState(tmp.File("rec.json"));
        // Equal dumps would prove nothing if the session never got past the start screen, so at
        // least one cut tree is required before anything is replayed.
        Assert.True(JsonDocument.Parse(recorded).RootElement.GetProperty("treesCut").GetInt32() > 0, $"the drive cut no tree: nothing to compare\n{recorded}");

        var headless = GameProcess.Run(null, GameTimeout, "--headless", "--level", "Level_1", "--replay", record, "--dump-state", tmp.File("headless.json"), "--data-dir", tmp.File("headless"));
        Assert.True(headless.code == 0, $"exit {headless.code}\n{headless.errors}");
        // The window replay is told how many frames to play, taken from the script's length; the
        // headless replay above passes no length and ends with the script.
        var windowed = GameProcess.Run(x.Server.Display, GameTimeout, "--level", "Level_1", "--replay", record, "--frames", script.Length.ToString(CultureInfo.InvariantCulture),
            "--dump-state", tmp.File("window.json"), "--data-dir", tmp.File("window"));
        Assert.True(windowed.code == 0, $"exit {windowed.code}\n{windowed.errors}");

        // The first 300 frames fast-forwarded (at their recorded times), the rest drawn.
        double ahead = 0;
        // The fast-forward option takes simulated seconds, so the 300 frames are turned into time
        // by adding their recorded steps. Assuming 300 / 60 = 5 seconds would skip a different
        // number of frames whenever the recorded times are uneven.
        for (int f = 1; f <= 300; f++) ahead += StepOf(script, f);
        // The "R" format keeps the sum exact and the invariant culture keeps a decimal point, as a
        // rounded sum could shift the boundary by a frame. The remaining frames are drawn, so the
        // recording must be longer than 300 frames.
        var skipped = GameProcess.Run(x.Server.Display, GameTimeout, "--level", "Level_1", "--replay", record, "--fast-forward", ahead.ToString("R", CultureInfo.InvariantCulture),
            "--frames", (script.Length - 300).ToString(CultureInfo.InvariantCulture), "--dump-state", tmp.File("skipped.json"), "--data-dir", tmp.File("skipped"));
        Assert.True(skipped.code == 0, $"exit {skipped.code}\n{skipped.errors}");

        // The recorded run is the reference for all three replays, first by dump and then by the
        // bytes of save.json.
        Assert.Equal(recorded, GameRunTests.GameState(tmp.File("headless.json")));
        Assert.Equal(recorded, GameRunTests.GameState(tmp.File("window.json")));
        Assert.Equal(recorded, GameRunTests.GameState(tmp.File("skipped.json")));
        var save = File.ReadAllBytes(tmp.File("rec/save.json"));
        Assert.Equal(save, File.ReadAllBytes(tmp.File("headless/save.json")));
        Assert.Equal(save, File.ReadAllBytes(tmp.File("window/save.json")));
        Assert.Equal(save, File.ReadAllBytes(tmp.File("skipped/save.json")));
    }

    [WindowFact("xdotool")]
    public void AKeyboardSessionRecordedInTheWindowReplaysAsTheSameGameHeadless()
    {
        using var tmp = new TempFolder();
        var record = tmp.File("keys.txt");
        using (var game = GameProcess.Start(x.Server.Display, "--level", "Level_1", "--record", record, "--dump-state", tmp.File("rec.json"), "--data-dir", tmp.File("rec")))
        {
            var window = FindWindow(game);
            // Key sends its presses to whichever window has the focus, so the focus must have
            // arrived before the first key; --sync makes xdotool wait for it.
            XDo("windowfocus", "--sync", window);
            // Space plays the start screen; then drive up, right, diagonally, and open and leave the settings with
            // Escape, Tab and Enter. Keys are held over several frames, as a player holds them.
            Key("space", 120);
            Thread.Sleep(400);
            Key("Up", 3500);
            Key("Right", 2000);
            // Down is held by separate calls while Key presses and releases Left, so the two
            // overlap for 1.5 seconds and give the diagonal.
            XDo("keydown", "Down");
            Key("Left", 1500);
            XDo("keyup", "Down");
            Thread.Sleep(200);
            Key("Escape", 100);
            Thread.Sleep(300);
            Key("Tab", 100);
            Thread.Sleep(200);
            Key("Return", 100);
            Thread.Sleep(300);
            Key("w", 800);
            Thread.Sleep(200);
            ProcessSignal.Send(game.Id, ProcessSignal.Terminate);
            int code = game.WaitForExit(GameTimeout);
            Assert.True(code == 143, $"exit {code}\n{game.Errors}");
        }

        var script = InputScript.Load(record);
        var text = File.ReadAllText(record);
        // These lines show that menu and escape keys reached the recording. No mouse button was
        // used, so the " down " line, the form of a pointer press, has to come from driving with
        // the keys.
        Assert.Contains(" nav submit", text, StringComparison.Ordinal);
        Assert.Contains(" key escape", text, StringComparison.Ordinal);
        Assert.Contains(" down ", text, StringComparison.Ordinal);
        string recorded = GameRunTests.GameState(tmp.File("rec.json"));
        // The failure message leaves out the step lines, which would otherwise bury the few input
        // events.
        Assert.True(JsonDocument.Parse(recorded).RootElement.GetProperty("treesCut").GetInt32() > 0,
            $"the drive cut no tree: nothing to compare\n{recorded}\n{string.Join('\n', text.Split('\n').Where(l => !l.Contains(" step ", StringComparison.Ordinal)))}");

        var headless = GameProcess.Run(null, GameTimeout, "--headless", "--level", "Level_1", "--replay", record, "--dump-state", tmp.File("headless.json"), "--data-dir", tmp.File("headless"));
        Assert.True(headless.code == 0, $"exit {headless.code}\n{headless.errors}");
        Assert.Equal(recorded, GameRunTests.GameState(tmp.File("headless.json")));
        Assert.Equal(File.ReadAllBytes(tmp.File("rec/save.json")), File.ReadAllBytes(tmp.File("headless/save.json")));
    }

    // To the focused window: events sent to a named window are not all heard by it.
    private void Key(string key, int holdMs)
    {
        XDo("keydown", key);
        // The window samples input once a frame, so the key must stay down for several: at 60
        // frames a second 100 ms is about six.
        Thread.Sleep(holdMs);
        XDo("keyup", key);
    }

    private static float StepOf(InputScript script, int frame)
    {
        // A step entry holds until the next one, so the answer is the last entry at or before the
        // frame, or a sixtieth of a second if there is none. With entries at frames 1, 2 and 4,
        // frame 3 takes the one from 2. Leaving the loop early relies on the entries being in
        // frame order.
        float step = 1f / 60f;
        foreach (var s in script.Steps)
        {
            if (s.Frame > frame) break;
            step = s.Seconds;
        }
        return step;
    }

    [WindowFact]
    public void FastForwardPlaysTheDefaultFlowIntoLevelOneBeforeTheFramesAskedFor()
    {
        using var tmp = new TempFolder();
        var dump = tmp.File("state.json");
        // No level is named, so the autopilot has to get from the game's usual start into Level_1
        // within the fast-forwarded minute.
        var (code, output, errors) = GameProcess.Run(x.Server.Display, GameTimeout, "--autopilot", "--fast-forward", "60", "--frames", "5", "--dump-state", dump, "--data-dir", tmp.File("data"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");

        var s = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("Level_1", s.GetProperty("scene").GetString());
        // The five drawn frames add their own real times to the 60 seconds, hence a range here but
        // an exact frame count below.
        Assert.InRange(s.GetProperty("simSeconds").GetDouble(), 60, 61);
        // 60 s at 1/60 s, then five real frames.
        Assert.Equal(3605, s.GetProperty("frames").GetInt32());
        Assert.True(s.GetProperty("treesCut").GetInt32() > 0);
    }

    private void DragTo(string window, (int x, int y) from, (int x, int y) to)
    {
        for (int i = 1; i <= 10; i++)
        {
            // Multiplying before dividing keeps the integer steps accurate and lands exactly on
            // the target at i = 10. From 270 to 400 the first step is 130 × 1 / 10 = 13, giving
            // 283; dividing i by 10 first would give zero until the last step.
            int px = from.x + (to.x - from.x) * i / 10, py = from.y + (to.y - from.y) * i / 10;
            XDo("mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
            // Ten moves 30 ms apart spread the drag over at least 0.3 seconds, so the game sees
            // points along the way and not one jump.
            Thread.Sleep(30);
        }
    }

    private string FindWindow(GameProcess game)
    {
        var sw = Stopwatch.StartNew();
        // Polls until there is both a visible window and a loaded scene in the game's output,
        // since a window alone doesn't mean that input has any effect yet. An early exit is
        // reported at once with the game's own output, without waiting out the 30 seconds.
        while (sw.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (game.HasExited) throw new InvalidOperationException($"The game exited early.\n{game.Output}\n{game.Errors}");
            // A search without a match is normal while the game starts, so this uses XDoCapture,
            // which returns the exit code, and not XDo, which would fail the test.
            var (code, output) = XDoCapture("search", "--onlyvisible", "--name", "Timberbuild");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null && game.Output.Contains("Scene loaded", StringComparison.Ordinal))
            {
                Thread.Sleep(500);
                return id.Trim();
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("No window named Timberbuild appeared.");
    }


    private void XDo(params string[] args)
    {
        // A failed xdotool call fails the test here, where the cause is clear, and not later as a
        // puzzling difference between recordings.
        var (code, output) = XDoCapture(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {output}");
    }

    private (int code, string output) XDoCapture(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each argument as it is, so none needs quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Points xdotool at the fixture's display, the one the game was started on, and not at the
        // desktop of whoever runs the tests.
        psi.Environment["DISPLAY"] = x.Server.Display;
        using var p = Process.Start(psi)!;
        // Output is read before waiting for the exit: a process blocked on a full pipe would never
        // end.
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
