/*
 * Checks how a list of calls treats each entry: at once or after a wait, skipped, failing, or
 * copied with its object. Tests invoke a list on the fixture's owner, step the host and read the
 * probe. Entries that wait depend on a runner object reachable through UIEventsMono.instance, so
 * several tests also look at when that runner exists and what happens when it is hidden.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Feedback.SceneCalls;
using static Timberbuild.Game.Tests.Feedback.SceneCalls.UIEventsFixture;

namespace Timberbuild.Game.Tests.Feedback.SceneCalls;

public class UIEventsTests
{
    [Fact]
    public void AnEntryWithoutDelayRunsAtOnceWhateverItsRandomDelayAndFrameWaitSay()
    {
        using var f = new UIEventsFixture();

        // No frame is run afterwards, so the call must happen inside Invoke; a zero delay outranks
        // both the 5 to 6 s range and the frame wait.
        f.List(Entry(f.Probe, "now", randomDelay: [5f, 6f], byFrame: true)).Invoke(f.Owner);

        Assert.Equal(["now"], f.Probe.Names);
        // An entry that runs at once must not create the runner object.
        Assert.Null(GameObject.Find(UIEventsMono.ObjectName));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADelayedEntryWhoseObjectIsHiddenMeanwhileRunsOnlyWhenItDoesNotRequireTheObject(bool onlyIfActive, bool runs)
    {
        using var f = new UIEventsFixture();
        f.List(Entry(f.Probe, "later", delay: 0.5f, onlyIfActive: onlyIfActive)).Invoke(f.Owner);
        f.Host.RunFor(0.25f);
        // Half of the 0.5 s wait has passed, so the owner is active at the invoke but hidden when
        // the entry comes due.
        f.Owner.SetActive(false);

        f.Host.RunFor(0.5f);

        Assert.Equal(runs ? ["later"] : [], f.Probe.Names);
        // The clock is compared directly, without subtracting a start time, because the list is
        // invoked right after the scene is built. One frame of 1/60 s is allowed for the wait to
        // be noticed.
        if (runs) Assert.InRange(f.Probe.Calls[0].time, 0.5f, 0.5f + 1f / 60f + 1e-4f);
    }

    [Theory]
    [InlineData(0.3f, new float[0], 0.3f, 0.3f)]
    [InlineData(1f, new[] { 0.3f }, 0.3f, 0.3f)]
    [InlineData(1f, new[] { 0.2f, 0.4f }, 0.2f, 0.4f)]
    public void TheWaitIsTheDelayOrADrawFromTheRandomRangeWhichReplacesIt(float delay, float[] random, float earliest, float latest)
    {
        using var f = new UIEventsFixture();
        f.List(Entry(f.Probe, "e", delay: delay, randomDelay: random)).Invoke(f.Owner);

        // Outlasts the 1 s delay as well, so a range wrongly added to the delay, or ignored, would
        // show up as a late call: 0.3 s is expected in the second case, not 1 s or 1.3 s.
        f.Host.RunFor(1.5f);

        var call = Assert.Single(f.Probe.Calls);
        Assert.InRange(call.time, earliest, latest + 1f / 60f + 1e-4f);
        Assert.NotNull(UIEventsMono.instance);
        Assert.Equal(UIEventsMono.ObjectName, UIEventsMono.instance!.name);
    }

    [Fact]
    public void AFrameWaitRunsTheCallAtTheEndOfTheFrameTheDelayEndsIn()
    {
        using var f = new UIEventsFixture();
        f.List(Entry(f.Probe, "e", delay: 0.1f, byFrame: true)).Invoke(f.Owner);

        f.Host.RunFor(0.5f);

        var call = Assert.Single(f.Probe.Calls);
        // The late point is recorded for the same frame number, so the call belongs to a frame
        // that went through LateUpdate.
        Assert.Contains(call.frame, f.Probe.LateFrames);
        Assert.InRange(call.time, 0.1f, 0.1f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void WhileTheGameIsPausedAWaitIsCountedInRealTime()
    {
        using var f = new UIEventsFixture();
        // Scaled time stands still from here, so only a wait counted in real time can finish:
        // nothing at 0.4 s, done by 0.6 s.
        Time.timeScale = 0f;
        f.List(Entry(f.Probe, "e", delay: 0.5f)).Invoke(f.Owner);

        f.Host.RunFor(0.4f);
        Assert.Empty(f.Probe.Calls);
        f.Host.RunFor(0.2f);
        Assert.Equal(["e"], f.Probe.Names);
    }

    [Fact]
    public void DisabledEntriesAndEntriesWithoutACallNeverRunAndAFailingOrOrphanedCallDoesNotStopTheList()
    {
        using var f = new UIEventsFixture();
        var gone = new GameObject("Gone").AddComponent<Probe>();
        var disabled = Entry(f.Probe, "disabled");
        disabled.disable = true;
        var list = f.List(
            disabled,
            new UIEvent { label = "empty" },
            Entry(gone, "orphan"),
            new UIEvent { ev = UIEventCall.Of(f.Probe, _ => throw new InvalidOperationException("boom"), "Explode") },
            Entry(f.Probe, "last"));
        // Destroyed after the list was built and before it is invoked, which leaves the orphan
        // entry with a target that no longer exists.
        Component.DestroyImmediate(gone.gameObject);

        list.Invoke(f.Owner);

        // The last entry follows every bad one, so its call shows that none of them ended the run.
        Assert.Equal(["last"], f.Probe.Names);
        Assert.Contains(f.Host.Log.Errors, e => e.Contains("'Explode'", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void HidingTheRunnerDropsWhatWaitsAndTheNextWaitingEntryGetsANewRunner()
    {
        using var f = new UIEventsFixture();
        f.List(Entry(f.Probe, "dropped", delay: 0.2f)).Invoke(f.Owner);
        // The runner exists as soon as a waiting entry is invoked, before any frame has run.
        var runner = UIEventsMono.instance!;
        runner.gameObject.SetActive(false);
        // Hiding clears the shared instance at once, which is why the next waiting entry cannot
        // land on the hidden runner.
        Assert.Null(UIEventsMono.instance);

        f.List(Entry(f.Probe, "kept", delay: 0.2f)).Invoke(f.Owner);
        f.Host.RunFor(0.5f);

        Assert.Equal(["kept"], f.Probe.Names);
        Assert.NotSame(runner, UIEventsMono.instance);
    }

    [Fact]
    public void ACopiedObjectCallsTheCopiesOfWhatItsListNames()
    {
        Probe? inner = null;
        ExecuteFunctionsOnActivate? template = null;
        using var f = new UIEventsFixture(fx =>
        {
            var root = new GameObject("Template");
            inner = new GameObject("Inner").AddComponent<Probe>();
            // As a child of the root, the probe is copied together with the component whose list
            // names it.
            inner.transform.SetParent(root.transform, false);
            template = root.AddComponent<ExecuteFunctionsOnActivate>();
            template.functionsToRun = fx.List(Entry(inner, "shown"));
            root.SetActive(false);
        });

        // The template is hidden, so its copy starts hidden too, and activating the copy is what
        // runs the list.
        var copy = Component.Instantiate(template!.gameObject);
        copy.SetActive(true);

        Assert.Empty(inner!.Calls);
        Assert.Equal(["shown"], copy.GetComponentInChildren<Probe>()!.Names);
    }
}
