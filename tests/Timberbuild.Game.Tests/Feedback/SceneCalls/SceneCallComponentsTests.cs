/*
 * Checks the components that run lists of calls when an object is shown or hidden, or in a timed
 * loop. Each test configures its components in the callback given to UIEventsFixture, then changes
 * the owner or the loop, steps the host's frames and compares what the probe recorded. Locals
 * declared outside the callback carry the components to the test body.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Feedback.SceneCalls;
using static Timberbuild.Game.Tests.Feedback.SceneCalls.UIEventsFixture;

namespace Timberbuild.Game.Tests.Feedback.SceneCalls;

public class SceneCallComponentsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void ShowingAnObjectRunsItsListAfterTheGivenNumberOfFrameEnds(int frames, int framesUntilRun)
    {
        ExecuteFunctionsOnActivate? onShow = null;
        using var f = new UIEventsFixture(fx =>
        {
            onShow = fx.Owner.AddComponent<ExecuteFunctionsOnActivate>();
            onShow.delayInvokeByFrames = frames;
            onShow.functionsToRun = fx.List(Entry(fx.Probe, "shown"));
            // Hidden here so that the later SetActive(true) is a real change from hidden to shown,
            // made after the list and its frame delay are set.
            fx.Owner.SetActive(false);
        });

        f.Owner.SetActive(true);
        // With 2, nothing may have run before the first or the second frame; with 0 this loop is
        // skipped, so the call must have happened inside SetActive itself.
        for (int i = 0; i < framesUntilRun; i++)
        {
            Assert.Empty(f.Probe.Calls);
            f.Host.RunFrames(1);
        }

        Assert.Equal(["shown"], f.Probe.Names);
        f.Owner.SetActive(false);
        f.Owner.SetActive(true);
        f.Host.RunFrames(framesUntilRun);
        Assert.Equal(["shown", "shown"], f.Probe.Names);
    }

    [Fact]
    public void HidingAnObjectRunsItsListAndWaitingEntriesThatNeedTheObjectAreSkipped()
    {
        using var f = new UIEventsFixture(fx =>
        {
            var onHide = fx.Owner.AddComponent<ExecuteFunctionsOnDeactivate>();
            // Both 0.1 s entries come due while the owner is still hidden, so only the one with
            // onlyIfActive false may run.
            onHide.functionsToRun = fx.List(Entry(fx.Probe, "now"), Entry(fx.Probe, "needsObject", delay: 0.1f), Entry(fx.Probe, "anyway", delay: 0.1f, onlyIfActive: false));
        });

        f.Owner.SetActive(false);
        Assert.Equal(["now"], f.Probe.Names);
        f.Host.RunFor(0.3f);

        Assert.Equal(["now", "anyway"], f.Probe.Names);
    }

    [Fact]
    public void ALoopRunsItsStepsInOrderWithTheirWaitsAndStartsOverUntilStopped()
    {
        FunctionsLoop? loop = null;
        using var f = new UIEventsFixture(fx =>
        {
            loop = fx.Owner.AddComponent<FunctionsLoop>();
            loop.initialDelay = [0.5f];
            loop.eventsArrayWithWait =
            [
                new EventsWithWait { events = fx.List(Entry(fx.Probe, "A")), waitTime = [0.25f, 0.25f] },
                new EventsWithWait { events = fx.List(Entry(fx.Probe, "B")), waitTime = [0.5f] },
            ];
        });
        f.Host.RunFor(1f);
        Assert.Empty(f.Probe.Calls);

        float start = Time.time;
        loop!.StartEventsLoop();
        // Ends after the sixth call, due at 2.25 s, and before a seventh at 2.75 s.
        f.Host.RunFor(2.35f);

        Assert.Equal(["A", "B", "A", "B", "A", "B"], f.Probe.Names);
        // The initial 0.5 s is spent once. A's range has equal ends, so B follows 0.25 s later,
        // and B's 0.5 s leads back to A: a round lasts 0.75 s.
        float[] expected = [0.5f, 0.75f, 1.25f, 1.5f, 2f, 2.25f];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(f.Probe.Calls[i].time - start, expected[i] - 1e-3f, expected[i] + 1f / 60f + 1e-3f);

        loop.StopEventsLoop();
        f.Host.RunFor(1f);
        Assert.Equal(6, f.Probe.Calls.Count);
        Assert.False(loop.IsRunning);
    }

    [Fact]
    public void ALoopWithoutRepeatEndsAfterItsLastStepAndAnEmptyOneEndsAtOnce()
    {
        FunctionsLoop? once = null, empty = null;
        using var f = new UIEventsFixture(fx =>
        {
            once = fx.Owner.AddComponent<FunctionsLoop>();
            once.startOnActivate = true;
            once.loop = false;
            once.eventsArrayWithWait = [new EventsWithWait { events = fx.List(Entry(fx.Probe, "A")) }, new EventsWithWait { events = fx.List(Entry(fx.Probe, "B")) }];
            empty = new GameObject("Empty").AddComponent<FunctionsLoop>();
            empty.startOnActivate = true;
        });

        f.Host.RunFor(0.5f);

        Assert.Equal(["A", "B"], f.Probe.Names);
        Assert.False(once!.IsRunning);
        Assert.False(empty!.IsRunning);
    }

    [Fact]
    public void ALoopWithoutWaitsGivesEveryFrameBackAndHidingItStopsIt()
    {
        FunctionsLoop? loop = null;
        using var f = new UIEventsFixture(fx =>
        {
            loop = fx.Owner.AddComponent<FunctionsLoop>();
            loop.startOnActivate = true;
            loop.eventsArrayWithWait = [new EventsWithWait { events = fx.List(Entry(fx.Probe, "tick")) }];
        });

        f.Host.RunFrames(10);
        Assert.InRange(f.Probe.Calls.Count, 10, 11);
        // As many distinct frames as calls means that no frame ran the step twice, so a loop
        // without waits still yields between rounds.
        Assert.Equal(f.Probe.Calls.Count, f.Probe.Calls.Select(c => c.frame).Distinct().Count());

        f.Owner.SetActive(false);
        int seen = f.Probe.Calls.Count;
        f.Host.RunFrames(5);
        Assert.Equal(seen, f.Probe.Calls.Count);
        loop!.StartEventsLoop();
        Assert.False(loop.IsRunning, "a hidden loop does not start");
    }
}
