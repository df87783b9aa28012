using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void AppendJoinInsertIntervalsAndCallbacksLandOnTheTimeline()
    {
        using var host = new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .AppendInterval(0.2f)
            .Append(a.DOScale(2f, 0.4f).SetEase(Ease.Linear).OnComplete(() => log.Add("grown")))
            .Join(b.DOLocalMoveX(4f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("callback"))
            .Insert(0.1f, c.DOLocalMoveY(1f, 0.1f))
            .Append(a.DOScale(1f, 0.4f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1f, seq.Duration, 5);

        host.RunFor(0.15f);
        Assert.Equal(1f, a.localScale.X);
        Assert.InRange(c.localPosition.Y, 0.1f, 0.99f);
        Assert.Equal(0f, b.localPosition.X);

        host.RunFor(0.15f);  // 0.3 s
        Assert.Equal(1.25f, a.localScale.X, 2);
        Assert.Equal(2f, b.localPosition.X, 2);
        Assert.Equal(1f, c.localPosition.Y);

        host.RunFor(0.4f);   // 0.7 s: the second scale started from where the first ended
        Assert.Equal(1.75f, a.localScale.X, 2);
        Assert.Equal(new[] { "grown", "callback" }, log);

        host.RunFor(0.4f);
        Assert.Equal(new[] { "grown", "callback", "done" }, log);
        Assert.Equal(Vector3.One, a.localScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartLoopsRewindTheTimelineAndReplayIt()
    {
        using var host = new TestHost();
        var button = new GameObject("button").transform;
        int loops = 0;
        bool done = false;
        Tweens.Sequence()
            .Append(button.DOScale(1.5f, 0.1f).SetEase(Ease.Linear))
            .Append(button.DOScale(1f, 0.1f).SetEase(Ease.Linear))
            .PrependInterval(0.1f)
            .SetLoops(2)
            .OnStepComplete(() => loops++)
            .OnComplete(() => done = true);

        host.RunFor(0.05f);
        Assert.Equal(1f, button.localScale.X);
        host.RunFor(0.1f);   // 0.15 s: half-way up
        Assert.Equal(1.25f, button.localScale.X, 2);
        host.RunFor(0.3f);   // 0.45 s: second loop, half-way up again
        Assert.Equal(1, loops);
        Assert.Equal(1.25f, button.localScale.X, 2);
        host.RunFor(0.2f);
        Assert.True(done);
        Assert.Equal(2, loops);
        Assert.Equal(Vector3.One, button.localScale);
    }

    [Fact]
    public void AnEndlessFlashRepeatsUntilItsImageIsStopped()
    {
        using var host = new TestHost();
        var image = new GameObject("flash").transform;   // stands in for an image: any component can be a target
        float alpha = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(image, () => alpha, v => alpha = v, 0.8f, 0.2f).SetEase(Ease.Linear))
            .Append(Tweens.To(image, () => alpha, v => alpha = v, 0f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(-1);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.RunFor(0.1f);
            seen.Add(alpha);
        }
        var expected = new[] { 0.4f, 0.8f, 0.4f, 0f, 0.4f, 0.8f, 0.4f, 0f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 1);

        Assert.Equal(1, image.DOKill());
        host.RunFor(0.1f);
        Assert.Equal(seen[^1], alpha);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ASequenceTakesOnlyTweensThatHaveNotStarted()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        var running = t.DOScale(2f, 1f);
        host.RunFrames(1);
        var seq = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => seq.Append(running));

        var fresh = t.DOLocalMoveX(1f, 1f);
        seq.Append(fresh);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(fresh));
        host.RunFrames(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
