/*
 * Covers the game clock and the work scheduled on it: fixed steps, time scale, sequences written
 * as iterators, and delayed calls. A sequence is started with Run on a component and moved on by
 * the host's frames, so each test starts one, runs a known number of frames or seconds, and checks
 * how far it came. Expected values rest on the host's default frame of 1/60 second unless Tick is
 * given a time.
 */
using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Tests.Core;

public class TimeAndSequenceTests
{
    [Fact]
    public void InsideFixedStepsTheClockReadsFixedTimeAndTheFixedStep()
    {
        using var host = new TestHost();
        var probe = new GameObject("p").AddComponent<FixedClockProbe>();
        host.Tick(0.001f);      // Start runs; no step yet
        // The two ticks add up to 0.066 s, which holds three steps of 0.02 s and leaves 0.006 s
        // over.
        host.Tick(0.065f);      // three steps in one frame

        Assert.Equal(3, probe.Seen.Count);
        Assert.All(probe.Seen, s => Assert.Equal(0.02f, s.delta, 5));
        Assert.Equal(0.02f, probe.Seen[1].time - probe.Seen[0].time, 4);
        Assert.Equal(0.02f, probe.Seen[2].time - probe.Seen[1].time, 4);
        Assert.False(Time.inFixedTimeStep);
        // Outside the steps the clock is back on frame time, which includes the part no step has
        // used yet.
        Assert.Equal(0.066f, Time.time, 4);
    }

    [Fact]
    public void TimeScaleScalesGameTimeButNotRealTime()
    {
        using var host = new TestHost();
        Time.timeScale = 0.5f;
        // Sixty frames make one real second, and half of that in game time.
        host.RunFrames(60);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(1f, Time.realtimeSinceStartup, 3);
        // A negative scale is clamped to zero, so game time can stop but not run backwards.
        Time.timeScale = -3f;
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ASequenceRunsSynchronouslyUpToItsFirstWait()
    {
        using var host = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after");
        }
        r.Run(Body());
        Assert.Equal(new[] { "before" }, steps);
        host.RunFrames(1);
        Assert.Equal(new[] { "before", "after" }, steps);
    }

    [Fact]
    public void ASequenceCannotStartOnAnInactiveObjectAndDiesWhenItsObjectIsHidden()
    {
        using var host = new TestHost();
        var go = new GameObject("tree");
        var r = go.AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Loop()
        {
            while (true) { ticks++; yield return null; }
        }
        r.Run(Loop());
        host.RunFrames(3);
        go.SetActive(false);
        // Hiding ends the sequence for good. The count must stay the same although the object is
        // shown again and three more frames run.
        int atHide = ticks;
        go.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(atHide, ticks);

        go.SetActive(false);
        // A refused start returns null and logs an error instead of throwing.
        Assert.Null(r.Run(Loop()));
        Assert.Contains(host.Log.Errors, e => e.Contains("inactive"));
    }

    [Fact]
    public void DisablingTheBehaviourDoesNotStopItsSequences()
    {
        using var host = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        r.Run(Loop());
        r.enabled = false;
        host.RunFrames(2);
        // One tick comes from Run itself and one from each of the two frames.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void AWaitOfNSecondsEndsOnTheFirstFrameAtOrAfterIt()
    {
        using var host = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var resumedAt = new List<(int frame, float time)>();
        IEnumerator Tiles()
        {
            for (int i = 0; i < 20; i++)
            {
                resumedAt.Add((Time.frameCount, Time.time));
                yield return Wait.Seconds(0.05f);
            }
        }
        host.RunFrames(1);
        r.Run(Tiles());
        // Two seconds is more than the loop needs: 20 rounds of 4 frames take about 1.33 s.
        host.RunFor(2f);

        Assert.Equal(20, resumedAt.Count);
        for (int i = 1; i < resumedAt.Count; i++)
        {
            float gap = resumedAt[i].time - resumedAt[i - 1].time;
            // A wait may run over by at most one frame. The small allowance below covers float
            // rounding in the clock.
            Assert.InRange(gap, 0.05f - 1e-4f, 0.05f + 1f / 60f);
        }
        // Each wait ends on the first frame after its interval, so 19 waits take about 19 × 4 frames.
        Assert.InRange(resumedAt[^1].time - resumedAt[0].time, 0.95f, 1.3f);
    }

    [Fact]
    public void RealtimeWaitsIgnoreTheTimeScale()
    {
        using var host = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        bool done = false;
        IEnumerator Countdown()
        {
            yield return Wait.Realtime(0.5f);
            done = true;
        }
        r.Run(Countdown());
        Time.timeScale = 0f;
        // The run is measured in unscaled time, so it ends although the game clock stands still,
        // and it goes just past the 0.5 s wait.
        host.RunFor(0.55f);
        Assert.True(done);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void EndOfFrameAndConditionAndNestedWaitsResumeWhereExpected()
    {
        using var host = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        bool gate = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Outer()
        {
            yield return Wait.EndOfFrame;
            log.Add($"eof {Time.frameCount}");
            // Yielding another iterator makes the outer one wait until the inner has run out, so
            // "inner done" comes before the gate is even looked at.
            yield return Inner();
            yield return Wait.Until(() => gate);
            log.Add("gate");
        }
        host.RunFrames(1);
        // Started after frame 1, so the end-of-frame wait resumes at the end of frame 2 and logs
        // that number.
        r.Run(Outer());
        host.RunFrames(3);
        gate = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "eof 2", "inner", "inner done", "gate" }, log);
    }

    [Fact]
    public void DelayedCallsSurviveDeactivationAndStack()
    {
        using var host = new TestHost();
        var go = new GameObject("coin");
        var c = go.AddComponent<Counter>();
        c.Invoke(c.Hit, 0.5f);
        // A second call to the same method is queued beside the first and does not replace it,
        // hence two hits.
        c.Invoke(c.Hit, 0.5f);
        // Hiding the object would end a sequence, but delayed calls go on.
        go.SetActive(false);
        host.RunFor(0.6f);
        Assert.Equal(2, c.Hits);

        c.Invoke(c.Hit, 0.2f);
        // Destroying the component before the 0.2 s are up drops its pending call, so the count
        // stays at 2.
        Component.Destroy(c);
        host.RunFor(0.5f);
        Assert.Equal(2, c.Hits);
    }

    public class Counter : MonoBehaviour
    {
        public int Hits;
        public void Hit() => Hits++;
    }
}
