using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> NamedEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            if (e != Ease.Custom) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndStaysFinite(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(v) && v > -1f && v < 2f, $"{ease} at {i / 100f} gave {v}");
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void NamedEasesHaveTheirShape(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void OutBackOvershootsBeforeSettling()
    {
        float peak = 0f;
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.05f, 1.15f);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadUnlessChanged()
    {
        using var host = new TestHost();
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        var t = new GameObject("t").transform;
        t.DOLocalMoveX(1f, 1f);
        host.RunFrames(30);  // 0.5 s
        Assert.Equal(0.75f, t.localPosition.X, 3);

        Tweens.DefaultEase = Ease.Linear;
        var u = new GameObject("u").transform;
        u.DOLocalMoveX(1f, 1f);
        host.RunFrames(30);
        Assert.Equal(0.5f, u.localPosition.X, 3);
    }

    [Fact]
    public void ACustomCurveEasesTheTween()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        // Straight up to 0.8 at half time, then on to 1.
        var curve = AnimationCurve.Polyline(new Vector2(0f, 0f), new Vector2(0.5f, 0.8f), new Vector2(1f, 1f));
        bool done = false;
        t.DOLocalMoveX(10f, 1f).SetEase(curve).OnComplete(() => done = true);
        host.RunFrames(15);
        Assert.Equal(4f, t.localPosition.X, 2);
        host.RunFrames(15);
        Assert.Equal(8f, t.localPosition.X, 2);
        host.RunFrames(30);
        Assert.True(done);
        Assert.Equal(10f, t.localPosition.X);
    }

    [Fact]
    public void CurvesBlendHermiteKeysAndHoldOutsideThem()
    {
        var smooth = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        Assert.True(smooth.Evaluate(0.1f) < 0.1f, "flat tangents start slowly");
        Assert.Equal(0f, smooth.Evaluate(-1f));
        Assert.Equal(1f, smooth.Evaluate(2f));

        var line = AnimationCurve.Linear(0f, 2f, 2f, 4f);
        Assert.Equal(3f, line.Evaluate(1f), 5);
        Assert.Equal(2.5f, line.Evaluate(0.5f), 5);

        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.9f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
