/*
 * Runs AnimateTransformFunctions in a live host on a target under a parent, both made new by a
 * Fixture for each test. The tests start animations by the name of an easing curve, run the host
 * for part or all of their time, and read the transform at that point. They also read
 * animatingTransformCoroutines, the list of running animations, to see one replaced, finished or
 * stopped. Most expected values follow from the linear curve, where the share of time passed is
 * the share of the way covered.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Feedback.SceneCalls;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Feedback.SceneCalls;

public class AnimateTransformFunctionsTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new();
        public AnimateTransformFunctions Anim = null!;
        public Transform Parent = null!, Target = null!;

        public Fixture()
        {
            Host.Scene(_ =>
            {
                Anim = new GameObject("Animator").AddComponent<AnimateTransformFunctions>();
                // Curves are found by the name given in the call. Only "Linear" and "Overshoot"
                // are registered, and a test below relies on "Bouncy" being absent.
                Anim.animEasingCurves.Add(new AnimEasingCurve { animEasingCurveName = "Linear", animEasingCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f) });
                // Overshoots to 1.5 half way: positions are clamped to the destination, rotations are not blended past it either.
                Anim.animEasingCurves.Add(new AnimEasingCurve { animEasingCurveName = "Overshoot", animEasingCurve = AnimationCurve.Polyline(new(0f, 0f), new(0.5f, 1.5f), new(1f, 1f)) });
                Parent = new GameObject("Parent").transform;
                Target = new GameObject("Target").transform;
                // The parent is still at the origin, so local and world values agree until a test
                // moves it.
                Target.SetParent(Parent, false);
            });
        }

        public void Dispose() => Host.Dispose();
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void AnAnimationArrivesAfterItsTimeAndLeavesTheListTheFrameAfter()
    {
        using var f = new Fixture();
        f.Target.localPosition = new Vector3(1f, 0f, 0f);

        f.Anim.Translate(f.Target, new Vector3(0f, 0f, 6f), 1f, "Linear");
        f.Host.RunFor(0.5f);
        // Half of 6 is 3. One frame covers 6 / 60 = 0.1, so the range leaves room for about a
        // frame either way.
        Assert.InRange(f.Target.localPosition.Z, 2.9f, 3.2f);
        double halfway = f.Host.SimSeconds;
        // Exact equality works because the animation ends on its destination itself, not on a
        // value close to it.
        Assert.True(f.Host.RunUntil(() => f.Target.localPosition.Z == 6f, 1f));

        Assert.InRange(f.Host.SimSeconds - halfway, 0.5 - 1.0 / 60, 0.5 + 1e-4);
        Assert.Equal(new Vector3(1f, 0f, 6f), f.Target.localPosition);
        // On the frame of arrival the animation is still listed; it goes with the next one.
        Assert.Single(f.Anim.animatingTransformCoroutines);
        f.Host.RunFrames(1);
        Assert.Empty(f.Anim.animatingTransformCoroutines);
    }

    [Fact]
    public void ASecondPositionAnimationReplacesTheFirstWhileAScaleAnimationKeepsRunning()
    {
        using var f = new Fixture();
        f.Anim.Translate(f.Target, new Vector3(10f, 0f, 0f), 1f, "Linear");
        f.Anim.AnimateTransform(f.Target, Vector3.One, new Vector3(2f), 1f, TransformTypes.Scale, AnimAxis.Local, "Linear");
        f.Host.RunFor(0.5f);
        var halfway = f.Target.localPosition;

        // Same target and same type, so this takes the place of the first move. Were that one
        // still running, X would go on towards 10 and the check of the halfway X would fail. The
        // scale is another type and is left alone.
        f.Anim.AnimateTransform(f.Target, halfway, halfway + new Vector3(0f, 4f, 0f), 0.5f, TransformTypes.Position, AnimAxis.Local, "Linear");
        f.Host.RunFor(0.6f);

        Near(halfway + new Vector3(0f, 4f, 0f), f.Target.localPosition);
        Near(new Vector3(2f), f.Target.localScale);
    }

    [Fact]
    public void AnEasingNameWithoutACurveLeavesTheTransformWhereItIsAndStopsItsRunningAnimation()
    {
        using var f = new Fixture();
        f.Anim.Translate(f.Target, new Vector3(10f, 0f, 0f), 1f, "Linear");
        f.Host.RunFor(0.25f);
        var at = f.Target.localPosition;

        // The unknown name starts nothing but still ends the running move, so the target stays
        // about 2.5 along X and the list is empty.
        f.Anim.AnimateTransform(f.Target, Vector3.Zero, new Vector3(0f, 9f, 0f), 0.5f, TransformTypes.Position, AnimAxis.Local, "Bouncy");
        f.Host.RunFor(1f);

        Assert.Equal(at, f.Target.localPosition);
        Assert.Empty(f.Anim.animatingTransformCoroutines);
    }

    [Fact]
    public void WorldStartsAndDestinationsAreReachedInTheWorldUnderAMovedAndTurnedParent()
    {
        using var f = new Fixture();
        // With the parent moved, turned and scaled, local and world values differ, so an animation
        // that confused the two would miss its destination.
        f.Parent.position = new Vector3(10f, 0f, 5f);
        f.Parent.localRotation = MathX.Euler(0f, 90f, 0f);
        f.Parent.localScale = new Vector3(2f);

        f.Anim.AnimateTransform(f.Target, new Vector3(10f, 0f, 5f), new Vector3(4f, 2f, 1f), 0.5f, TransformTypes.Position, AnimAxis.World, "Overshoot");
        f.Anim.AnimateTransform(f.Target, Vector3.Zero, new Vector3(0f, 180f, 0f), 0.5f, TransformTypes.Rotation, AnimAxis.World, "Linear");
        f.Host.RunFor(0.25f);
        // Half way the curve gives 1.5. Unclamped, the target would be at (10, 0, 5) + 1.5 * (-6,
        // 2, -4) = (1, 3, -1), well past the destination.
        Assert.True(Vector3.Distance(new Vector3(4f, 2f, 1f), f.Target.position) < 1e-3f, "an overshooting ease stops at the destination");
        f.Host.RunFor(0.35f);

        Near(new Vector3(4f, 2f, 1f), f.Target.position);
        // Compares the angle between the rotations, since different Euler angles or quaternions
        // can describe the same turn.
        Assert.True(MathX.Angle(MathX.Euler(0f, 180f, 0f), f.Target.rotation) < 0.1f);
    }

    [Fact]
    public void StoppingEndsAnimationsWhereTheyAre()
    {
        using var f = new Fixture();
        f.Anim.Translate(f.Target, new Vector3(10f, 0f, 0f), 1f, "Linear");
        f.Anim.AnimateTransform(f.Target, Vector3.One, new Vector3(3f), 1f, TransformTypes.Scale, AnimAxis.Local, "Linear");
        f.Host.RunFor(0.25f);

        f.Anim.StopAnimation(f.Target, TransformTypes.Position);
        var position = f.Target.localPosition;
        f.Host.RunFor(0.25f);
        Assert.Equal(position, f.Target.localPosition);
        // Only the position animation was stopped; the one left in the list is the scale, which
        // StopCoroutines ends below.
        Assert.Single(f.Anim.animatingTransformCoroutines);

        f.Anim.StopCoroutines();
        var scale = f.Target.localScale;
        f.Host.RunFor(0.25f);
        Assert.Equal(scale, f.Target.localScale);
        Assert.Empty(f.Anim.animatingTransformCoroutines);
    }

    [Fact]
    public void AScalePulseGoesToTheStartThenTheFinalScaleInHalfTheTimeEachAndRepeatsThenRestsOnTheFinalScale()
    {
        using var f = new Fixture();

        // Each round lasts 1 s: half of it to 0.5, half on to 2. From 1 the scale is 0.75 after
        // 0.25 s and 0.5 after 0.5 s. At 0.9 s it is 0.5 + 0.8 * 1.5 = 1.7. At 1.5 s the second
        // round is back at 0.5, and from 2 s on the scale rests at 2.
        f.Anim.AnimateScale(f.Target, new Vector3(0.5f), new Vector3(2f), Ease.Linear, 1f, 2);
        f.Host.RunFor(0.25f);
        Near(new Vector3(0.75f), f.Target.localScale);
        f.Host.RunFor(0.25f);
        Near(new Vector3(0.5f), f.Target.localScale);
        f.Host.RunFor(0.4f);
        Near(new Vector3(1.7f), f.Target.localScale);
        f.Host.RunFor(0.6f);
        Near(new Vector3(0.5f), f.Target.localScale);
        f.Host.RunFor(1f);
        Near(new Vector3(2f), f.Target.localScale);
    }

    [Fact]
    public void ACopyIsPlacedAtTheReferenceParentWithinTheOffsetAndTurnedLikeTheReference()
    {
        using var f = new Fixture();
        var template = new GameObject("Coin");
        template.AddComponent<MeshRenderer>();
        f.Parent.position = new Vector3(3f, 1f, 2f);
        f.Target.localRotation = MathX.Euler(0f, 30f, 0f);

        // The target sits at its parent's position (3, 1, 2). X and Y vary by up to the offset
        // either way, giving 2 to 4 and 0.5 to 1.5, while Z takes the offset whole: 2 + 4 = 6. The
        // extra turn adds to the reference's own, 30 + 15 = 45 degrees.
        for (int i = 0; i < 20; i++) f.Anim.InstantiateObejct(template, f.Target, new Vector3(1f, 0.5f, 4f), new Vector3(0f, 15f, 0f));

        var copies = f.Parent.Children.Where(c => c.name.StartsWith("Coin", StringComparison.Ordinal)).ToList();
        Assert.Equal(20, copies.Count);
        foreach (var c in copies)
        {
            Assert.InRange(c.position.X, 2f, 4f);
            Assert.InRange(c.position.Y, 0.5f, 1.5f);
            Assert.Equal(6f, c.position.Z, 3);
            Assert.True(MathX.Angle(MathX.Euler(0f, 45f, 0f), c.rotation) < 0.1f);
        }
        Assert.True(copies.Select(c => c.position.X).Distinct().Count() > 1, "the offset is random");
    }

    [Fact]
    public void ShowingHidingDestroyingAndTriggeringDoWhatTheCallSays()
    {
        using var f = new Fixture();
        var animator = f.Target.gameObject.AddComponent<Animator>();

        f.Anim.SetActive(f.Target, false);
        Assert.False(f.Target.gameObject.activeSelf);
        f.Anim.PlayAnim(animator, "Happy", isTrigger: false);
        Assert.Equal(0, animator.triggerCount);
        f.Anim.PlayAnim(animator, "Happy", isTrigger: true);
        Assert.Equal("Happy", animator.lastTrigger);

        // The target was hidden above, so this also shows that the delay runs out for an inactive
        // object: alive at 0.3 s, gone by 0.6 s.
        f.Anim.DestroyObj(f.Target, 0.5f);
        f.Host.RunFor(0.3f);
        Assert.True(EngineObject.IsAlive(f.Target));
        f.Host.RunFor(0.3f);
        Assert.False(EngineObject.IsAlive(f.Target));
    }
}
