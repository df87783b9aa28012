/*
 * Runs headless sessions inside the test process by calling DesktopApp.Run directly, and checks
 * the exit code together with the files or error text it leaves. RunHeadless plays the Sandbox
 * level, optionally from a script, and hands back the parsed state dump of a successful run.
 * RunCapturingErrors serves the failing cases, where the message matters as much as the code. Each
 * test works in its own temporary folder.
 */
using System.Text.Json;
using Timberbuild.Desktop.Cli;

namespace Timberbuild.Desktop.Tests.Headless;

public sealed class HeadlessRunTests
{
    /// <summary>
    /// A null script means no replay. Null seconds leave the length to the replay, so a caller
    /// passing null there should also pass a script with an end line.
    /// </summary>
    private static JsonElement RunHeadless(Support.TempFolder tmp, string? script, double? seconds = 2)
    {
        string? replay = null;
        if (script is not null)
        {
            replay = tmp.File("input.txt");
            File.WriteAllText(replay, script);
        }
        var dump = tmp.File("state.json");
        int code = DesktopApp.Run(new DesktopOptions
        {
            DataDir = tmp.File("data"),
            Headless = true,
            Level = "Sandbox",
            Seconds = seconds,
            ReplayPath = replay,
            DumpStatePath = dump,
        });
        Assert.Equal(0, code);
        // The document is not disposed, because the returned element reads from its memory.
        return JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
    }

    private static (int code, string errors) RunCapturingErrors(DesktopOptions options)
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block even when the run throws.
        var old = Console.Error;
        Console.SetError(err);
        // Tuple parts are evaluated from left to right: the run finishes before the captured text
        // is read.
        try { return (DesktopApp.Run(options), err.ToString()); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void TheSummaryNamesSceneTimeFramesAndErrors()
    {
        using var tmp = new Support.TempFolder();
        var s = RunHeadless(tmp, null, 1.5);
        Assert.Equal("Sandbox", s.GetProperty("scene").GetString());
        Assert.Equal(1.5, s.GetProperty("simSeconds").GetDouble(), 3);
        // 1.5 simulated seconds at 60 frames a second make 90 frames.
        Assert.Equal(90, s.GetProperty("frames").GetInt32());
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        Assert.True(s.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.True(File.Exists(Path.Combine(tmp.File("data"), "timberbuild.log")));
    }

    [Fact]
    public void AReplayWithoutSecondsRunsTheRecordingsLengthAtItsRecordedTimes()
    {
        using var tmp = new Support.TempFolder();
        // The single step line holds for the frames after it too: 75 × 0.02 = 1.5 seconds. At the
        // default sixtieth of a second the same 75 frames would give 1.25, so the time check tells
        // the two apart.
        var s = RunHeadless(tmp, "screen 540 960\n1 step 0.02\n1 down 270 300\n20 move 300 300\n40 up 300 300\n75 end\n", seconds: null);
        Assert.Equal(75, s.GetProperty("frames").GetInt32());
        Assert.Equal(1.5, s.GetProperty("simSeconds").GetDouble(), 3);
    }

    [Fact]
    public void TheEndOfAHeadlessRunSendsTheGameToTheBackgroundSoItSavesWhatItSavesOnlyThen()
    {
        using var tmp = new Support.TempFolder();
        // RunHeadless always plays Sandbox, while this test needs Level_1 and its save file, so it
        // builds its own options.
        Assert.Equal(0, DesktopApp.Run(new DesktopOptions { DataDir = tmp.File("data"), Headless = true, Level = "Level_1", Seconds = 10 }));
        var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(tmp.File("data"), "save.json"))).RootElement;
        // Play time counts every frame and is written only in the background callback.
        double played = save.GetProperty("entries").GetProperty("TimeManager").GetProperty("gameplayTime").GetDouble();
        Assert.InRange(played, 9.0, 10.01);
    }

    [Fact]
    public void AnUnknownLevelFailsWithTheKnownNames()
    {
        using var tmp = new Support.TempFolder();
        var (code, errors) = RunCapturingErrors(new DesktopOptions { DataDir = tmp.Path, Headless = true, Seconds = 1, Level = "Moon" });
        Assert.NotEqual(0, code);
        Assert.Contains("Known levels: Start, Level_1", errors);
        Assert.Contains("Sandbox", errors);
    }

    [Fact]
    public void ABrokenInputScriptIsAnErrorNotACrash()
    {
        using var tmp = new Support.TempFolder();
        var replay = tmp.File("bad.txt");
        // A press needs two coordinates and this one has a single number, so parsing must fail on
        // the first line.
        File.WriteAllText(replay, "1 down 10\n");
        var (code, errors) = RunCapturingErrors(new DesktopOptions { DataDir = tmp.Path, Headless = true, Seconds = 1, ReplayPath = replay });
        // An exception escaping DesktopApp.Run would fail the test before this point; the bad
        // script has to come back as exit code 1 with a message that names the line.
        Assert.Equal(1, code);
        Assert.Contains("line 1", errors);
    }
}
