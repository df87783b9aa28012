/*
 * Tests the small pieces the desktop window is built from, without opening a window. Time, focus,
 * mouse state and sizes are passed in as plain values, so each case can be worked out by hand. The
 * stateful pieces, the frame clock, the background watch and the input recorder, are fed frame by
 * frame, and the order of those calls is part of what is tested. The rest checks calculations that
 * depend only on their arguments, apart from the screenshot name, which also depends on the files
 * present.
 */
using System.Numerics;
using Timberbuild.Desktop.Hosting;
using Timberbuild.Desktop.Input;
using Timberbuild.Desktop.Rendering;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Desktop.Tests.Hosting;

public sealed class HostPartsTests
{
    [Theory]
    [InlineData(16_000, 0.016f)]
    [InlineData(250_000, FrameClock.MaxFrameSeconds)]
    [InlineData(-5_000, 0f)]
    public void FrameTimeIsRealTimeClampedToATenthOfASecond(long elapsedMicroseconds, float expected)
    {
        // The clock reads time through the lambda, which captures the variable itself, so changing
        // now moves the clock. With 1,000,000 ticks a second one tick is a microsecond: 16,000
        // give 0.016 seconds, a jump of 250,000 is cut to the maximum, and a step backwards gives
        // zero.
        long now = 1_000_000;
        var clock = new FrameClock(() => now, 1_000_000);
        now += elapsedMicroseconds;
        Assert.Equal(expected, clock.NextFrame(), 4);
    }

    [Fact]
    public void TimeOutsideTheFrameLoopIsNotTheNextFramesTime()
    {
        long now = 0;
        var clock = new FrameClock(() => now, 1_000_000);
        now += 5_000_000;
        // Drops the five seconds that came before it. Without this call the next frame would cover
        // 5.016 seconds and come out as the clamped maximum.
        clock.Restart();
        now += 16_000;
        Assert.Equal(0.016f, clock.NextFrame(), 4);
    }

    // Window state per frame: F focused, U unfocused, M minimised (still focused); the notification sent that
    // frame: P pause (to the background), R resume, - nothing.
    [Theory]
    [InlineData("F U U F", "- P - R")]
    [InlineData("F M U F", "- P - R")]
    [InlineData("U U F U", "- - - P")]
    [InlineData("F F", "- -")]
    public void FocusLossAndMinimisePauseOnceAndRegainingFocusResumes(string states, string expected)
    {
        // Sample answers only on a change: true to pause, false to resume, null for nothing. A
        // game that starts unfocused is not paused, so in "U U F U" gaining focus brings no resume
        // and the first pause comes with the last frame.
        var watch = new BackgroundWatch();
        var frames = states.Split(' ');
        var want = expected.Split(' ');
        for (int i = 0; i < frames.Length; i++)
        {
            // M is passed as focused and minimised at once, so being minimised has to win over
            // focus. In "F M U F" the U after M sends nothing, as the game is already in the
            // background.
            var got = watch.Sample(frames[i] != "U", frames[i] == "M");
            Assert.Equal(want[i], got switch { true => "P", false => "R", null => "-" });
        }
    }

    [Fact]
    public void ClosingPausesUnlessAlreadyInTheBackground()
    {
        var watch = new BackgroundWatch();
        watch.Sample(true, false);
        // The first call reports the pause and also marks the game as being in the background, so
        // closing twice can't pause it twice.
        Assert.True(watch.Closing());
        Assert.False(watch.Closing());

        // This watch already paused on its second sample, when focus was lost, so closing has
        // nothing left to send.
        var away = new BackgroundWatch();
        away.Sample(true, false);
        away.Sample(false, false);
        Assert.False(away.Closing());
    }

    [Fact]
    public void RecordingWritesPressMovesWhileHeldAndRelease()
    {
        // Frames 1 and 6 move the mouse without a press and frame 3 holds it still, so none of
        // them leaves an event. What remains is the press on 2, the move on 4 and the release on
        // 5.
        var rec = new InputRecorder();
        rec.Sample(1, false, new Vector2(5, 5));
        rec.Sample(2, true, new Vector2(10, 20));
        rec.Sample(3, true, new Vector2(10, 20));
        rec.Sample(4, true, new Vector2(30, 20));
        rec.Sample(5, false, new Vector2(30, 20));
        rec.Sample(6, false, new Vector2(50, 50));
        var e = rec.Script.Events;
        Assert.Equal(new[] { InputEventKind.Down, InputEventKind.Move, InputEventKind.Up }, e.Select(x => x.Kind));
        Assert.Equal(new[] { 2, 4, 5 }, e.Select(x => x.Frame));
        // What was recorded replays as written.
        Assert.Equal(e, InputScript.Parse(rec.Script.Serialize()).Events);
    }

    [Fact]
    public void ARecordingHoldsEachFramesTimeTheScreenKeysAndFocusAndItsLength()
    {
        var rec = new InputRecorder();
        // Repeated times leave one entry, valid until the next: frame 3 is covered by the entry of
        // frame 2, and frame 5 by that of frame 4. The long decimals check that a float survives
        // the trip through text exactly.
        float[] steps = { 0.1f, 0.016393216f, 0.016393216f, 0.0171f, 0.0171f };
        for (int f = 1; f <= steps.Length; f++)
        {
            if (f == 2) rec.Background(f, true);
            if (f == 3) { rec.Background(f, false); rec.Key(f, "escape"); }
            rec.Step(f, steps[f - 1]);
            rec.Screen(f, f < 4 ? 540 : 600, f < 4 ? 960 : 800);
            rec.Sample(f, f is 2 or 3, new Vector2(10, 20));
        }
        // The length is given separately because a recording may run past its last event; here it
        // ends at 7 although the last sampled frame is 5.
        var script = InputScript.Parse(rec.Finish(7).Serialize());

        Assert.Equal(7, script.Length);
        Assert.Equal((540, 960), script.Screen);
        Assert.Equal(new[] { new ScreenChange(1, 540, 960), new ScreenChange(4, 600, 800) }, script.Screens);
        Assert.Equal(new[] { new FrameStep(1, 0.1f), new FrameStep(2, 0.016393216f), new FrameStep(4, 0.0171f) }, script.Steps);
        // Events within a frame keep the order of the recorder calls, so Background must come
        // before Sample for the pause to precede the press on frame 2.
        Assert.Equal(new[] { "2 Pause", "2 Down", "3 Resume", "3 Key escape", "4 Up" },
            script.Events.Select(e => $"{e.Frame} {e.Kind}{(e.Name is null ? "" : " " + e.Name)}"));
    }

    [Theory]
    [InlineData(540, 960, 540, 960, 0, 0, 540, 960)]
    [InlineData(540, 960, 1080, 960, 270, 0, 540, 960)]
    [InlineData(540, 960, 270, 960, 0, 240, 270, 480)]
    public void AScaledPictureKeepsItsShapeCentredInTheWindow(int cw, int ch, int ww, int wh, int x, int y, int w, int h)
    {
        // The smaller of the two ratios sets the scale and the spare room is halved. For 540×960
        // in a 1080×960 window the scale is 1 and x is (1080 - 540) / 2 = 270. In 270×960 it is
        // 0.5, giving 270×480 with y at (960 - 480) / 2 = 240.
        var r = DesktopHost.Fit(new Vector2(cw, ch), new Vector2(ww, wh));
        Assert.Equal((x, y, w, h), ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height));
    }

    [Fact]
    public void WindowPixelsBecomeBottomUpScreenPoints()
    {
        // Only y is flipped, against the screen height: 960 - 10 = 950, and the bottom edge at 960
        // becomes 0.
        Assert.Equal(new Vector2(10, 950), WindowInput.ToEngine(new Vector2(10, 10), 960));
        Assert.Equal(new Vector2(539, 0), WindowInput.ToEngine(new Vector2(539, 960), 960));
    }

    [Fact]
    public void ScreenshotNamesCarryTheTimeAndNeverOverwrite()
    {
        using var tmp = new Support.TempFolder();
        var when = new DateTime(2026, 3, 4, 5, 6, 7);
        var first = FrameCapture.NextScreenshotPath(tmp.Path, when);
        Assert.Equal(Path.Combine(tmp.Path, "screenshots", "timberbuild-20260304-050607.png"), first);
        Directory.CreateDirectory(Path.GetDirectoryName(first)!);
        // With the first name taken on disk, the same second has to yield another one.
        File.WriteAllText(first, "");
        Assert.NotEqual(first, FrameCapture.NextScreenshotPath(tmp.Path, when));
    }

    [Theory]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 0.5, 3)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 0.95, 19)]
    [InlineData(new double[] { 7 }, 0.95, 7)]
    public void PercentilesUseTheNearestRank(double[] values, double p, double expected)
    {
        // Percentile is given sorted values. Nearest rank rounds p times the count up and takes
        // that element, so no value is interpolated: 0.5 × 5 = 2.5 picks the third, and 0.95 × 20
        // = 19 the nineteenth.
        Array.Sort(values);
        Assert.Equal(expected, FrameBenchmark.Percentile(values, p));
    }
}
