/*
 * Checks how tweens are run: timing, order, killing, looping, delays, failures and stale handles.
 * The tests start tweens through the transform helpers or through Tweens.To, which takes a getter
 * and a setter, then step a TestHost and look at values, callbacks and the handles' IsActive.
 * Tweens made in a test body start between frames; InUpdate and EveryFrameBar make them inside
 * Update, where the frame of creation matters. Where an end is expected, the host usually runs a
 * little past the duration.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Engine.Tests.Tweening;

public class TweenManagerTests
{
    /// <summary>Runs a test's action in its first Update, as game code creates tweens.</summary>
    private sealed class OnFirstUpdate : MonoBehaviour
    {
        public Action? Action;

        protected override void Update()
        {
            var a = Action;
            // Cleared before the call, so the action runs in one Update only, even when it throws.
            Action = null;
            a?.Invoke();
        }
    }

    /// <summary>
    /// Only queues the action: it runs when the host next steps a frame, and captured results keep
    /// their start values until then.
    /// </summary>
    private static void InUpdate(Action action) => new GameObject("starter").AddComponent<OnFirstUpdate>().Action = action;

    [Fact]
    public void AOneFrameTweenCreatedInUpdateCompletesOnTheNextFrame()
    {
        using var host = new TestHost();
        var t = new GameObject("bar").transform;
        int createdOn = -1, completedOn = -1, instantOn = -1;
        InUpdate(() =>
        {
            createdOn = Time.frameCount;
            // The frame that creates the tween doesn't use up its one-frame duration: the scale is
            // still 1 there and reaches 3 on the next frame. The zero-length move below ends
            // within the creating frame.
            t.DOScaleY(3f, Time.deltaTime).OnComplete(() => completedOn = Time.frameCount);
            t.DOLocalMoveX(2f, 0f).OnComplete(() => instantOn = Time.frameCount);
        });
        host.RunFrames(1);
        Assert.Equal(createdOn, instantOn);
        Assert.Equal(-1, completedOn);
        Assert.Equal(1f, t.localScale.Y);

        host.RunFrames(1);
        Assert.Equal(createdOn + 1, completedOn);
        Assert.Equal(3f, t.localScale.Y);
        Assert.Equal(2f, t.localPosition.X);
    }

    [Fact]
    public void CompletionsInOneFrameRunInCreationOrderAndTheLaterTweenWritesLast()
    {
        using var host = new TestHost();
        var t = new GameObject("bidder").transform;
        var order = new List<string>();
        t.DOMove(new Vector3(5, 0, 0), 0.5f).OnComplete(() => order.Add("first"));
        t.DOMove(new Vector3(-5, 0, 0), 0.5f).OnComplete(() => order.Add("second"));
        // A tween may have no target at all; this one still takes its place in the order of
        // creation.
        Tweens.To(null, () => 0f, _ => { }, 1f, 0.5f).OnComplete(() => order.Add("third"));
        host.RunFor(0.25f);
        // Neither move cancels the other. The first alone would make X positive here, so a
        // negative X shows both run and the second has the last word.
        Assert.True(t.position.X < 0f, "the later-created move writes last");
        host.RunFor(0.3f);
        Assert.Equal(new[] { "first", "second", "third" }, order);
        Assert.Equal(-5f, t.position.X);
    }

    [Fact]
    public void KillingATargetStopsItsTweensAndSequencesWithoutCompleting()
    {
        using var host = new TestHost();
        var item = new GameObject("item").transform;
        var other = new GameObject("other").transform;
        var fired = new List<string>();
        var move = item.DOLocalMove(new Vector3(0, 0, 10), 1f).OnComplete(() => fired.Add("move"));
        // The item's scale is the second step, so it hasn't begun at 0.25 s, yet it is enough to
        // tie the whole sequence to the item.
        var bounce = Tweens.Sequence()
            .Append(other.DOScale(2f, 0.5f))
            .Append(item.DOScale(2f, 0.5f).OnComplete(() => fired.Add("inner")))
            .OnComplete(() => fired.Add("sequence"));
        var untouched = other.DOLocalMoveX(1f, 1f).OnComplete(() => fired.Add("other"));
        host.RunFor(0.25f);
        float stoppedAt = item.localPosition.Z;

        // The two are the free-standing move and the sequence. The sequence goes as a whole, so
        // its running step on the other transform freezes too.
        Assert.Equal(2, item.DOKill());
        Assert.False(move.IsActive);
        Assert.False(bounce.IsActive);
        Assert.True(untouched.IsActive);
        var otherScale = other.localScale;
        host.RunFor(1.5f);

        Assert.Equal(new[] { "other" }, fired);
        Assert.Equal(stoppedAt, item.localPosition.Z);
        Assert.Equal(Vector3.One, item.localScale);
        Assert.Equal(otherScale, other.localScale);
    }

    [Fact]
    public void KillingWithCompleteJumpsToTheEndAndFiresTheCompletion()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        bool done = false;
        t.DOLocalMoveY(-5.5f, 1f).OnComplete(() => done = true);
        host.RunFrames(3);
        // Completion happens inside this call: both asserts below pass without another frame.
        Tweens.Kill(t, complete: true);
        Assert.True(done);
        Assert.Equal(-5.5f, t.localPosition.Y);
    }

    [Fact]
    public void TweensOnADestroyedTargetEndSilently()
    {
        using var host = new TestHost();
        var bidder = new GameObject("bidder");
        var fired = new List<string>();
        var walk = bidder.transform.DOMove(new Vector3(3, 0, 0), 1f).OnComplete(() => fired.Add("walk")).OnKill(() => fired.Add("kill"));
        var seq = Tweens.Sequence().AppendInterval(0.5f).Append(bidder.transform.DOScale(0f, 0.2f)).OnComplete(() => fired.Add("seq"));
        host.RunFor(0.2f);
        // At 0.2 s the walk is under way while the sequence is still in its interval, so a running
        // and a waiting tween both lose their target. Not even the OnKill callback fires.
        Component.Destroy(bidder);
        host.RunFor(1.5f);
        Assert.Empty(fired);
        Assert.False(walk.IsActive);
        Assert.False(seq.IsActive);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void DeactivatingOrReparentingTheTargetDoesNotStopItsTween()
    {
        using var host = new TestHost();
        var go = new GameObject("unit");
        var bed = new GameObject("bed").transform;
        bool done = false;
        go.transform.DOMove(new Vector3(0, 0, 4), 0.5f).OnComplete(() => done = true);
        host.RunFrames(5);
        go.SetActive(false);
        go.transform.SetParent(bed, true);
        // DOMove aims at a world position, so shifting the new parent must not shift the end
        // point. Writing the same target as a local position would end at X = 10.
        bed.position = new Vector3(10, 0, 0);
        host.RunFor(0.6f);
        Assert.True(done);
        Assert.Equal(new Vector3(0, 0, 4), go.transform.position);
    }

    [Fact]
    public void AnEndlessYoyoColourPulseGoesThereAndBack()
    {
        using var host = new TestHost();
        var material = new object();
        var colour = Color.white;
        var pulse = Tweens.To(material, () => colour, c => colour = c, Color.red, 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
        var seen = new List<float>();
        // Eight samples a quarter of a second apart cover four legs, two there and two back. Red
        // is 1 in both colours, so it must not change.
        for (int i = 0; i < 8; i++)
        {
            host.RunFor(0.25f);
            seen.Add(colour.g);
        }
        // Green falls from 1 to 0 over each 0.5 s leg, then climbs back.
        var expected = new[] { 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 1);
        Assert.Equal(1f, colour.r);
        Assert.True(pulse.IsActive);
        Assert.Equal(1, Tweens.Kill(material));
    }

    [Theory]
    [InlineData(LoopType.Restart, 0f)]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Incremental, 3f)]
    public void FiniteLoopsFireEachStepAndEndAsTheLoopTypeSays(LoopType type, float expectedEnd)
    {
        using var host = new TestHost();
        float v = 0f;
        int steps = 0, completions = 0;
        // Restart runs 0 to 1 three times and ends on 1, yoyo goes to 1 and back to 0, and
        // incremental starts each loop where the last ended: 1, 2, 3. The last loop counts as a
        // step too.
        Tweens.To(null, () => v, x => v = x, 1f, 0.2f).SetLoops(type == LoopType.Yoyo ? 2 : 3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);
        host.RunFor(1f);
        Assert.Equal(type == LoopType.Yoyo ? 2 : 3, steps);
        Assert.Equal(1, completions);
        Assert.Equal(type == LoopType.Restart ? 1f : expectedEnd, v, 5);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartValueWhenTheDelayEnds()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        t.DOLocalMoveX(10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunFor(0.25f);
        Assert.Equal(0f, t.localPosition.X);
        t.localPosition = new Vector3(6f, 0, 0);
        host.RunFor(0.5f);
        // The start is read as 6 when the delay ends at 0.5 s. At 0.75 s the tween is half-way, at
        // 6 + (10 − 6) / 2 = 8; a start read at creation would give 5.
        Assert.Equal(8f, t.localPosition.X, 1);
    }

    [Fact]
    public void FailingCallbacksAndSettersAreLoggedWithoutStoppingOtherTweens()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        bool later = false;
        t.DOScale(2f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // A throwing setter ends its tween, so it logs one error rather than one per frame. With
        // the callback's error that makes two.
        var broken = Tweens.To(null, () => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        t.DOLocalMoveX(1f, 0.1f).OnComplete(() => later = true);
        host.RunFor(0.2f);
        Assert.True(later);
        Assert.False(broken.IsActive);
        Assert.Equal(2, host.Log.Errors.Count());
        Assert.Contains(host.Log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void AStaleHandleDoesNotTouchTheTweenThatReusedItsInstance()
    {
        using var host = new TestHost();
        var t = new GameObject("bar").transform;
        var old = t.DOScaleY(2f, 0f);
        host.RunFrames(2);  // ends, and goes back to the pool
        bool done = false;
        var fresh = t.DOScaleY(5f, 0.1f).OnComplete(() => done = true);
        Assert.False(old.IsActive);
        // Both calls on the ended handle must do nothing. If either got through, the fresh tween
        // would be dead or would run the throwing callback.
        old.Kill();
        old.OnComplete(() => throw new InvalidOperationException("stale handle reached a live tween"));
        Assert.True(fresh.IsActive);
        host.RunFor(0.2f);
        Assert.True(done);
        Assert.Equal(5f, t.localScale.Y);
    }

    /// <summary>Re-tweens a bar's height to the frame number every frame, over one frame's duration.</summary>
    private sealed class EveryFrameBar : MonoBehaviour
    {
        /// <summary>
        /// Each tween ends on the frame after it was made. In frame 50 a new tween towards 50
        /// starts while the one from frame 49 ends, which leaves the bar at 49.
        /// </summary>
        protected override void Update() => transform.DOScaleY(Time.frameCount, Time.deltaTime);
    }

    [Fact]
    public void ABarRetweenedEveryFrameTrailsByOneFrame()
    {
        using var host = new TestHost();
        var bar = new GameObject("magnet bar").AddComponent<EveryFrameBar>().transform;
        host.RunFrames(120);
        Assert.Equal(Time.frameCount - 1, bar.localScale.Y);
        // Finished tweens leave the count as new ones join, so after 120 frames only the latest
        // remains.
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void UnscaledTweensRunWhileTimeIsFrozen()
    {
        using var host = new TestHost();
        // Scaled time now stands still however many frames run, while SetUpdate(true) puts the
        // second tween on unscaled time.
        Time.timeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tweens.To(null, () => scaled, v => scaled = v, 1f, 0.5f);
        Tweens.To(null, () => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        host.RunFor(1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }
}
