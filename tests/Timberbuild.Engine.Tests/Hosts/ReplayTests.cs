/*
 * Covers input scripts and their replay: text is parsed into events, frame times and screen sizes,
 * and a host feeds them to the game frame by frame. Tests of the format work on InputScript alone.
 * The others call Replay before running any frame and compare what recorder components or event
 * handlers noted with the script. Script frames start at 1 and match the frame count seen in
 * Update. HostStaticsTests checks that a requested resolution does not pass from one host to the
 * next.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Hosts;

public class ReplayTests
{
    [Fact]
    public void ScriptsRoundTripThroughTheirTextForm()
    {
        var s = new InputScript();
        s.Add(new InputEvent(3, InputEventKind.Down, new Vector2(10.5f, 20)));
        s.Add(new InputEvent(5, InputEventKind.Move, new Vector2(30, 20)));
        s.Add(new InputEvent(9, InputEventKind.Up, new Vector2(30, 20)));
        // Navigation steps, keys and presses are identified by their text, so their position is
        // left at zero.
        s.Add(new InputEvent(12, InputEventKind.Press, Vector2.Zero, "PlayButton"));
        s.Add(new InputEvent(13, InputEventKind.Nav, Vector2.Zero, "previous"));
        var back = InputScript.Parse(s.Serialize());
        Assert.Equal(s.Events, back.Events);
    }

    [Fact]
    public void RecordedTimesScreensKeysAndFocusRoundTripToTheBit()
    {
        var s = new InputScript();
        // Frame times as a window measures them: arbitrary floats that must read back exactly.
        float odd = BitConverter.Int32BitsToSingle(0x3C8637BD);
        s.AddScreen(1, 540, 960);
        s.AddStep(1, 0.1f);
        s.AddStep(2, odd);
        s.AddStep(3, odd);
        s.AddStep(4, 1f / 60f);
        s.Add(new InputEvent(4, InputEventKind.Pause, Vector2.Zero));
        // Shares frame 4 with the pause above. Events of one frame must come back in the order
        // they were added.
        s.Add(new InputEvent(4, InputEventKind.Down, new Vector2(10.123457f, 0.1f)));
        s.AddScreen(6, 600, 800);
        s.Add(new InputEvent(7, InputEventKind.Resume, Vector2.Zero));
        s.Add(new InputEvent(7, InputEventKind.Key, Vector2.Zero, "escape"));
        s.End(9);

        var back = InputScript.Parse(s.Serialize());

        Assert.Equal(s.Events, back.Events);
        // A step holds until another replaces it, so frame 3, which repeats frame 2's time, gets
        // no entry.
        Assert.Equal(new[] { new FrameStep(1, 0.1f), new FrameStep(2, odd), new FrameStep(4, 1f / 60f) }, back.Steps);
        Assert.Equal(new[] { new ScreenChange(1, 540, 960), new ScreenChange(6, 600, 800) }, back.Screens);
        // Screen gives the size at the start of the recording, not the later change in frame 6.
        Assert.Equal((540, 960), back.Screen);
        // The explicit end counts here, though the last event is in frame 7.
        Assert.Equal(9, back.Length);
        // The starting size stands without a frame number on the second line, ahead of everything
        // tied to a frame.
        Assert.StartsWith("screen 540 960", back.Serialize().Split('\n')[1]);
    }

    [Fact]
    public void APointerScriptedAtImpossibleCoordinatesStaysWhereAScreenCanHaveIt()
    {
        // The script format takes any number the invariant culture reads, NaN and infinities included.
        var script = InputScript.Parse("1 down 100 200\n2 move NaN NaN\n3 move Infinity -Infinity\n4 move 1e9 -3.4028235E+38\n5 move NaN 7\n6 up NaN NaN\n");
        // Makes sure the parser let NaN through, so what follows tests how the input state copes
        // with it.
        Assert.True(float.IsNaN(script.Events[1].Position.X));
        using var host = new TestHost();
        host.Replay(script);
        var seen = new List<(TouchPhase Phase, Vector2 Position, Vector2 Delta, Vector2 Mouse)>();
        for (int f = 0; f < 6; f++)
        {
            host.RunFrames(1);
            // The touch is still listed in the frame of its release, so index 0 is valid in all
            // six frames.
            var t = host.Runtime.Input.Touches[0];
            seen.Add((t.phase, t.position, t.deltaPosition, host.Runtime.Input.mousePosition));
        }

        const float max = InputState.MaxPointerCoordinate;
        // Coordinates are treated one by one. In frame 4 both values are cut to the corner the
        // pointer is already in, so it counts as stationary. In frame 5 only x is not a number: x
        // stays at max while y goes from -max to 7, a delta of max + 7.
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100, 200), Vector2.Zero, new Vector2(100, 200)),
            // Not a number: the pointer stays where it was.
            (TouchPhase.Stationary, new Vector2(100, 200), Vector2.Zero, new Vector2(100, 200)),
            // Infinite or huge: as far as a pointer may go.
            (TouchPhase.Moved, new Vector2(max, -max), new Vector2(max - 100, -max - 200), new Vector2(max, -max)),
            (TouchPhase.Stationary, new Vector2(max, -max), Vector2.Zero, new Vector2(max, -max)),
            (TouchPhase.Moved, new Vector2(max, 7), new Vector2(0, max + 7), new Vector2(max, 7)),
            (TouchPhase.Ended, new Vector2(max, 7), Vector2.Zero, new Vector2(max, 7)),
        }, seen);
    }

    [Fact]
    public void AHandWrittenScriptHasNoTimesNoScreenAndEndsAtItsLastLine()
    {
        var s = InputScript.Parse("# a tap\n2 down 100 100\n\n5 up 100 100\n");
        // The comment and the blank line are skipped, and without step or screen lines those parts
        // stay empty instead of taking defaults.
        Assert.Empty(s.Steps);
        Assert.Null(s.Screen);
        Assert.Equal(5, s.Length);
    }

    /// <summary>
    /// Each case pairs a faulty script with a piece of the message it must cause. Frames may repeat
    /// but not go back, a screen without a frame number must precede all frames, and after an end
    /// line not even another end is accepted.
    /// </summary>
    [Theory]
    [InlineData("x down 1 2", "line 1")]
    [InlineData("1 hover 1 2", "unknown event")]
    [InlineData("1 down 1", "expected")]
    [InlineData("5 down 1 2\n2 up 1 2", "comes after")]
    [InlineData("1 down 1 2\nscreen 540 960", "before the first frame")]
    [InlineData("screen 0 960", "out of range")]
    [InlineData("1 step -0.01", "finite number of seconds")]
    [InlineData("1 step NaN", "finite number of seconds")]
    [InlineData("3 end\n4 down 1 2", "nothing can follow the end")]
    [InlineData("3 end\n3 end", "nothing can follow the end")]
    [InlineData("0 down 1 2", "frames start at 1")]
    [InlineData("1 key", "expected 'FRAME key NAME'")]
    [InlineData("1 nav", "expected 'FRAME nav STEP'")]
    [InlineData("1 nav sideways", "not a navigation step")]
    [InlineData("1 nav 3", "not a navigation step")]
    public void BadScriptsNameTheLine(string text, string fragment)
    {
        // The second argument is the name that messages use for the script.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "drag.txt"));
        Assert.Contains(fragment, e.Message);
        Assert.StartsWith("drag.txt, line", e.Message);
        // .NET adds a "(Parameter ...)" suffix to argument exceptions. It must not leak into a
        // message meant for whoever wrote the script.
        Assert.DoesNotContain("Parameter", e.Message);
    }

    [Fact]
    public void ReplayedFramesRunForTheirRecordedTimesThenTheHostsOwn()
    {
        using var host = new TestHost();
        var rec = new GameObject("rec").AddComponent<FrameRecorder>();
        // Two step lines cover twenty frames: frames 1 to 10 take 0.05 s each and frames 11 to 20
        // take 0.01 s each.
        host.Replay(InputScript.Parse("1 step 0.05\n11 step 0.01\n20 end\n"));
        // Two frames beyond the end of the script, to see the host fall back to its own 1/60 s.
        host.RunFrames(host.ReplayLength + 2);

        Assert.Equal(20, host.ReplayLength);
        Assert.All(rec.Deltas.Take(10), d => Assert.Equal(0.05f, d));
        Assert.All(rec.Deltas.Skip(10).Take(10), d => Assert.Equal(0.01f, d));
        Assert.All(rec.Deltas.Skip(20), d => Assert.Equal(1f / 60f, d));
        // 10 × 0.05 + 10 × 0.01 gives 0.6 s, and the two extra frames add 2/60 s.
        Assert.Equal(0.6 + 2.0 / 60, host.SimSeconds, 5);
    }

    [Fact]
    public void RunForCountsTheRecordedTimes()
    {
        using var host = new TestHost();
        host.Replay(InputScript.Parse("1 step 0.1\n30 end\n"));
        host.RunFor(1.0);
        // At 0.1 s a frame, one second is over after 10 frames; at the host's own rate it would
        // take 60.
        Assert.Equal(10, host.Runtime.Clock.frameCount);
    }

    /// <summary>
    /// The first script names no screen and keeps the host's 1080 × 1920. The second starts at
    /// another size and changes it in frame 30.
    /// </summary>
    [Theory]
    [InlineData("2 down 5 5\n", 1080, 1920, 1080, 1920)]
    [InlineData("screen 540 960\n30 screen 600 800\n", 540, 960, 600, 800)]
    public void TheGameSeesTheRecordedScreenFromTheFirstFrame(string script, int w1, int h1, int w30, int h30)
    {
        using var host = new TestHost();
        var rec = new GameObject("rec").AddComponent<FrameRecorder>();
        host.Replay(InputScript.Parse(script));
        // No frame has run yet: the starting size applies as soon as Replay returns, so code that
        // lays itself out before the first frame sees it too.
        Assert.Equal((w1, h1), (Timberbuild.Engine.Inputs.Screen.width, Timberbuild.Engine.Inputs.Screen.height));
        host.RunFrames(31);
        // Index i holds frame i + 1, so index 28 is frame 29, the last with the old size, and
        // index 29 is frame 30.
        Assert.Equal((w1, h1), rec.Screens[0]);
        Assert.Equal((w1, h1), rec.Screens[28]);
        Assert.Equal((w30, h30), rec.Screens[29]);
        Assert.Equal((w30, h30), rec.Screens[30]);
    }

    [Fact]
    public void FocusChangesAndKeysArriveBetweenTheFramesTheyWereRecordedBefore()
    {
        using var host = new TestHost();
        var rec = new GameObject("rec").AddComponent<FrameRecorder>();
        var keys = new List<string>();
        host.KeyPressed += k => keys.Add($"{Timing.Time.frameCount} {k}");
        // Resume and key both belong to frame 8 and arrive before it begins, so the frame count
        // still reads 7 for each.
        host.Replay(InputScript.Parse("5 pause\n8 resume\n8 key escape\n"));
        host.RunFrames(10);

        // Frame N's notifications come after frame N-1 and before frame N's Update.
        Assert.Equal(new[] { "4 pause", "7 resume" }, rec.Pauses);
        Assert.Equal(new[] { "7 escape" }, keys);
    }

    /// <summary>
    /// Adds one entry per Update, so list positions map directly to frame numbers as long as it
    /// exists from the first frame on.
    /// </summary>
    public class FrameRecorder : MonoBehaviour
    {
        public readonly List<float> Deltas = new();
        public readonly List<(int, int)> Screens = new();
        public readonly List<string> Pauses = new();

        protected override void Update()
        {
            Deltas.Add(Timing.Time.deltaTime);
            Screens.Add((Timberbuild.Engine.Inputs.Screen.width, Timberbuild.Engine.Inputs.Screen.height));
        }

        protected override void OnApplicationPause(bool paused) => Pauses.Add($"{Timing.Time.frameCount} {(paused ? "pause" : "resume")}");
    }

    [Fact]
    public void ReplayedNavigationStepsMoveTheFocusAndClickInTheirFrames()
    {
        using var host = new TestHost();
        var canvas = UI.UiFixture.Canvas();
        var menu = UI.UiFixture.Veil(canvas.transform, "Menu");
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("Left", -200f), ("Right", 200f) })
            UI.UiFixture.Button(menu.transform, name, new Vector2(x, 0f)).onClick.AddListener(() => clicks.Add($"{Timing.Time.frameCount} {name}"));
        host.Replay(InputScript.Parse("2 nav next\n3 nav right\n5 nav submit\n"));

        host.RunFrames(4);
        // After four frames the two moves are done and the focus is on the right button, but the
        // submit of frame 5 is still to come.
        Assert.Equal("Right", host.Runtime.UI.Focus.Current?.name);
        Assert.Empty(clicks);
        host.RunFrames(2);
        // The click listener reads the frame count itself, which shows that the click happens
        // within frame 5 and not around it.
        Assert.Equal(new[] { "5 Right" }, clicks);
    }

    [Fact]
    public void AReplayedDragGivesPhasesAndDeltasFrameByFrame()
    {
        using var host = new TestHost();
        var rec = new GameObject("rec").AddComponent<TouchRecorder>();
        host.Replay(InputScript.Parse("2 down 100 100\n3 move 130 100\n6 up 130 100"));
        host.RunFrames(8);
        // The move from 100 to 130 gives a delta of 30 in frame 3 only. Frames 4 and 5 have no
        // event, so the finger counts as resting. The release is at the same spot and adds no
        // delta, and frames 7 and 8 leave no entry because no touch is left.
        Assert.Equal(new[]
        {
            (2, TouchPhase.Began, 0f), (3, TouchPhase.Moved, 30f), (4, TouchPhase.Stationary, 0f),
            (5, TouchPhase.Stationary, 0f), (6, TouchPhase.Ended, 0f),
        }, rec.Seen);
        Assert.True(host.ReplayFinished);
    }

    [Fact]
    public void TheMouseStandInReportsPressHoldReleaseAndPixelAxes()
    {
        using var host = new TestHost();
        var rec = new GameObject("rec").AddComponent<MouseRecorder>();
        host.Replay(InputScript.Parse("2 down 100 100\n3 move 130 90\n4 up 130 90"));
        host.RunFrames(5);
        // The press counts as held in its own frame, while the release frame does not. The axes
        // give the plain pixel difference, 130 - 100 and 90 - 100, and the press itself causes no
        // movement.
        Assert.Equal(new[] { "2 down", "2 held", "3 held 30,-10", "4 up" }, rec.Seen);
    }

    [Fact]
    public void SameSeedAndScriptGiveTheSameStateAfterTenThousandFrames()
    {
        // Builds a whole world, plays it and returns its final state as text. All that a run uses
        // is created in here, so two calls share nothing but the seed and the code.
        string Run()
        {
            using var host = new TestHost(seed: 42);
            var ground = new GameObject("ground");
            // The ground is 1 high and centred at -0.5, so its top lies at y = 0.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            for (int i = 0; i < 12; i++)
            {
                var crate = new GameObject("crate");
                // Spreads the crates over three heights and four rows. Number 5, for example,
                // starts at (-1, 2.5, 5).
                crate.transform.position = new Vector3(-6 + i, 0.5f + (i % 3), 4 + (i % 4));
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<Rigidbody>();
            }
            var walker = new GameObject("walker");
            walker.transform.position = new Vector3(0, 0.6f, 0);
            walker.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1.2f, 2f);
            // The walker can slide and turn about the vertical axis, but it cannot rise, sink or
            // tip over.
            walker.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            walker.AddComponent<RandomWalker>();
            var script = new InputScript();
            // Gives 30 drags, starting in frames 10, 310 and so on up to 8710. Each lasts 80
            // frames, and the last 1200 or so frames run without input.
            for (int f = 10; f < 9000; f += 300)
            {
                script.Add(new InputEvent(f, InputEventKind.Down, new Vector2(500, 900)));
                script.Add(new InputEvent(f + 40, InputEventKind.Move, new Vector2(700, 1100)));
                script.Add(new InputEvent(f + 80, InputEventKind.Up, new Vector2(700, 1100)));
            }
            host.Replay(script);
            host.RunFrames(10_000);
            var sb = new System.Text.StringBuilder();
            foreach (var rb in GameObject.FindObjectsByType<Rigidbody>())
            {
                var p = rb.transform.position;
                var q = rb.transform.rotation;
                // The R format writes each float so that it reads back as the same value, so even
                // a difference in the last digit makes the texts unequal.
                sb.Append($"{p.X:R},{p.Y:R},{p.Z:R},{q.X:R},{q.Y:R},{q.Z:R},{q.W:R};");
            }
            return sb.Append(GameObject.FindFirstObjectByType<RandomWalker>()!.Steps).ToString();
        }
        // The first host is disposed before the second is made. Comparing two runs with each
        // other, not with stored numbers, keeps the test valid when the physics is changed on
        // purpose.
        Assert.Equal(Run(), Run());
    }

    public class TouchRecorder : MonoBehaviour
    {
        public readonly List<(int, TouchPhase, float)> Seen = new();

        protected override void Update()
        {
            // GetTouch(0) needs a touch to exist, so frames without one are skipped and leave no
            // entry.
            if (Input.touchCount == 0) return;
            var t = Input.GetTouch(0);
            Seen.Add((Timing.Time.frameCount, t.phase, t.deltaPosition.X));
        }
    }

    public class MouseRecorder : MonoBehaviour
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            int f = Timing.Time.frameCount;
            if (Input.GetMouseButtonDown(0)) Seen.Add($"{f} down");
            // Checked apart from the press and release, because a press frame reports both down
            // and held.
            if (Input.GetMouseButton(0))
            {
                float x = Input.GetAxis("Mouse X"), y = Input.GetAxis("Mouse Y");
                Seen.Add(x == 0 && y == 0 ? $"{f} held" : $"{f} held {x},{y}");
            }
            if (Input.GetMouseButtonUp(0)) Seen.Add($"{f} up");
        }
    }

    public class RandomWalker : MonoBehaviour
    {
        public int Steps;

        private Vector3 drive;

        protected override void Update()
        {
            // Draws from the runtime's own generator, which the host seeds. Another source of
            // random numbers would make two runs differ.
            var rng = Runtime.Current.Random;
            drive += new Vector3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f));
            // A drag jumps 200 pixels on both axes in a single frame, which adds 10 to x and to z
            // here, so the clamp below decides the result.
            if (Input.touchCount > 0) drive += new Vector3(Input.GetTouch(0).deltaPosition.X, 0, Input.GetTouch(0).deltaPosition.Y) * 0.05f;
            // Keeps each component between -4 and 4. Without it the random sum could drift to ever
            // higher speeds.
            drive = Vector3.Clamp(drive, new Vector3(-4), new Vector3(4));
            Steps++;
        }

        // Driven like a vehicle: the velocity is set every physics step, so crates get pushed around.
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.velocity = drive;
    }
}

public class HostStaticsTests
{
    [Fact]
    public void ANewHostForgetsTheResolutionAnEarlierGameAskedFor()
    {
        using (var first = new TestHost())
        {
            Timberbuild.Engine.Inputs.Screen.SetResolution(540, 960, true);
            // Shows that the request was really recorded, since otherwise the null check on the
            // second host would prove nothing.
            Assert.NotNull(Timberbuild.Engine.Inputs.Screen.RequestedResolution);
        }
        using var second = new TestHost();
        Assert.Null(Timberbuild.Engine.Inputs.Screen.RequestedResolution);
        // The width must be the host's default again and not the 540 asked for earlier.
        Assert.Equal(1080, Timberbuild.Engine.Inputs.Screen.width);
    }
}
