/*
 * Starts the game as a child process through GameProcess and judges each run by its exit code, its
 * state dump and the save.json in its data folder. One test replays a generated session twice,
 * each time into a separate data folder, and compares the results. The other stops an endless
 * autopilot run with a signal and checks that the dump and the save agree. WindowLikeSession
 * supplies the script for the replay, and GameState makes dumps comparable by dropping the one
 * figure that depends on real time.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Timberbuild.Desktop.Tests.Support;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Tests.Headless;

/// <summary>Headless runs of the game as its own process: what they leave in the data folder, however they end.</summary>
public sealed class GameRunTests
{
    /// <summary>
    /// Limits a whole replay run, but in the signal test only the wait for Level_1 to load; the
    /// exit after the signal has its own 30 seconds.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// A session as the window would record it on Level_1: uneven frame times, a 540×960 screen, a tap to play,
    /// a drag through the trees, and a trip to the background and back.
    /// </summary>
    public static InputScript WindowLikeSession()
    {
        // The length leaves 100 frames after the resume at 800, so the run also plays on after its
        // time in the background.
        const int length = 900;
        var events = new List<InputEvent>
        {
            new(129, InputEventKind.Down, new Vector2(270, 360)),
            new(136, InputEventKind.Up, new Vector2(270, 360)),
        };
        // Points count upwards from the bottom of the screen, so the first leg, 360 to 510, drives
        // up.
        var path = new[] { new Vector2(270, 360), new Vector2(270, 510), new Vector2(400, 510), new Vector2(400, 365) };
        int frame = 172;
        events.Add(new InputEvent(frame, InputEventKind.Down, path[0]));
        for (int leg = 1; leg < path.Length; leg++)
        {
            // Each leg moves for 15 frames and then holds for 130. With the press at 172, the
            // first leg moves on frames 173 to 187, the second starts at 318 and the third at 463,
            // and the release falls on 607, well before the pause at 760.
            for (int i = 1; i <= 15; i++) events.Add(new InputEvent(++frame, InputEventKind.Move, Vector2.Lerp(path[leg - 1], path[leg], i / 15f)));
            frame += 130;
        }
        events.Add(new InputEvent(frame, InputEventKind.Up, path[^1]));
        events.Add(new InputEvent(760, InputEventKind.Pause, Vector2.Zero));
        events.Add(new InputEvent(800, InputEventKind.Resume, Vector2.Zero));

        var s = new InputScript();
        // The fixed seed gives the same frame times on each call, between 0.012 and 0.022 seconds,
        // so a failure can be repeated.
        var rng = new Random(11);
        s.AddScreen(1, 540, 960);
        for (int f = 1; f <= length; f++)
        {
            // The script is built in frame order, with a frame's step before its events. Events of
            // the same frame would keep their order in the list.
            s.AddStep(f, 0.012f + (float)rng.NextDouble() * 0.01f);
            foreach (var e in events) if (e.Frame == f) s.Add(e);
        }
        s.End(length);
        return s;
    }

    /// <summary>The dump without its wall-clock figure, as canonical text.</summary>
    public static string GameState(string dumpPath)
    {
        // Property order survives parsing and writing, so comparing two of these strings also
        // compares the order in which the dumps list their figures.
        var o = JsonNode.Parse(File.ReadAllText(dumpPath))!.AsObject();
        Assert.True(o.Remove("wallSeconds"), "the dump has its wall-clock figure");
        return o.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    [Fact]
    public void TheSameReplayInTwoProcessesGivesTheSameStateAndTheSameSaveFile()
    {
        using var tmp = new TempFolder();
        var script = tmp.File("session.txt");
        WindowLikeSession().Save(script);

        foreach (var run in new[] { "a", "b" })
        {
            // No --seconds is given, so the script's end sets the length; the 900 frames checked
            // below confirm it. Each run has its own data folder, so the second can't start from
            // the save of the first.
            var (code, output, errors) = GameProcess.Run(null, Timeout, "--headless", "--level", "Level_1", "--replay", script,
                "--dump-state", tmp.File(run + ".json"), "--data-dir", tmp.File(run));
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        }

        string a = GameState(tmp.File("a.json"));
        Assert.Equal(a, GameState(tmp.File("b.json")));
        Assert.Equal(File.ReadAllBytes(tmp.File("a/save.json")), File.ReadAllBytes(tmp.File("b/save.json")));
        var state = JsonDocument.Parse(a).RootElement;
        Assert.Equal(900, state.GetProperty("frames").GetInt32());
        // The session plays: it is not a start screen compared with itself.
        Assert.True(state.GetProperty("treesCut").GetInt32() > 0, a);
    }

    /// <summary>
    /// The expected exit codes follow the shell convention of 128 plus the signal number: 128 + 15
    /// = 143 and 128 + 2 = 130.
    /// </summary>
    [Theory]
    [InlineData(ProcessSignal.Terminate, 143)]
    [InlineData(ProcessSignal.Interrupt, 130)]
    public void AStopSignalEndsAHeadlessRunOnItsNormalPathWithTheDumpAndTheProgressSaved(int signal, int exitCode)
    {
        using var tmp = new TempFolder();
        var dump = tmp.File("state.json");
        // The requested length is far beyond what the test waits for, so only the signal can bring
        // about a timely end.
        using var game = GameProcess.Start(null, "--headless", "--autopilot", "--seconds", "100000", "--dump-state", dump, "--data-dir", tmp.File("data"));
        var sw = Stopwatch.StartNew();
        while (!game.Output.Contains("Scene loaded: Level_1", StringComparison.Ordinal))
        {
            Assert.False(game.HasExited, $"the game exited early\n{game.Output}\n{game.Errors}");
            Assert.True(sw.Elapsed < Timeout, "Level_1 did not load");
            Thread.Sleep(50);
        }
        // Gives the autopilot time to cut trees; without progress the comparison of dump and save
        // would prove little.
        Thread.Sleep(2000);
        ProcessSignal.Send(game.Id, signal);

        int code = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(code == exitCode, $"exit {code}\n{game.Errors}");
        var s = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("Level_1", s.GetProperty("scene").GetString());
        // Staying below the requested 100000 seconds shows that the run was cut short, while at
        // least one second shows that it played.
        Assert.InRange(s.GetProperty("simSeconds").GetDouble(), 1, 99_999);
        int treesCut = s.GetProperty("treesCut").GetInt32();
        Assert.True(treesCut > 0, "the autopilot made progress in two seconds");

        var entries = JsonDocument.Parse(File.ReadAllText(tmp.File("data/save.json"))).RootElement.GetProperty("entries");
        Assert.Equal(s.GetProperty("money").GetInt32(), entries.GetProperty("GameSaveHelperScript").GetProperty("_SavedData").GetProperty("_InGameCurrency").GetInt32());
        // The cuts are spread over several save entries, so the lengths of their _TreesCut arrays
        // are added up to match the dump's single total. The object check comes first because
        // TryGetProperty throws on any other kind of value.
        int savedCuts = 0;
        foreach (var e in entries.EnumerateObject())
            if (e.Value.ValueKind == JsonValueKind.Object && e.Value.TryGetProperty("_TreesCut", out var cuts)) savedCuts += cuts.GetArrayLength();
        Assert.Equal(treesCut, savedCuts);
        // Play time is saved only when the game goes to the background: the end of the run sent it there.
        Assert.True(entries.GetProperty("TimeManager").GetProperty("gameplayTime").GetDouble() > 1);
    }
}
