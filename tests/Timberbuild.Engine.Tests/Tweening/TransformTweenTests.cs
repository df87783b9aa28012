/*
 * Checks transform tweens along their path and at their end: jumps, single-axis moves, rotations,
 * look-at and scaling. Each test makes a TestHost first, then the objects, starts tweens on their
 * transforms and steps the host to move them on. Asserts part-way pin the path and allow a
 * tolerance; asserts after the duration pin the landing. The jump tests count frames at 60 per
 * second, so 0.6 s is 36 frames.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Engine.Tests.Tweening;

public class TransformTweenTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ALocalJumpPeaksNearItsHeightAndLandsExactlyOnTheSlot(int jumps)
    {
        using var host = new TestHost();
        var bed = new GameObject("bed").transform;
        bed.position = new Vector3(4, 1, 0);
        var item = new GameObject("log").transform;
        item.SetParent(bed, false);
        item.localPosition = new Vector3(0, 0, -2);
        var slot = new Vector3(0.3f, 0.7f, 1.9f);
        bool landed = false;
        // Linear easing keeps progress in step with the frame count, so the straight line under
        // the arc can be worked out from i.
        item.DOLocalJump(slot, 4f, jumps, 0.6f).SetEase(Ease.Linear).OnComplete(() => landed = true);

        float peak = float.MinValue;
        int lows = 0;
        float previous = 0f, beforePrevious = 0f;
        // The limit leaves four frames of slack over the 36 expected, so a jump that never lands
        // fails the assert instead of looping for ever.
        for (int i = 0; i < 40 && !landed; i++)
        {
            host.RunFrames(1);
            float y = item.localPosition.Y;
            // The arc rises above the straight line from start to end; a local minimum between frames is a landing.
            if (i >= 2 && previous < beforePrevious && previous < y) lows++;
            // Takes off the straight rise from 0 to 0.7, leaving the arc alone. At i = 17,
            // half-way through a single jump, the line is at 0.35, so a y of 4.35 gives 4.
            peak = MathF.Max(peak, y - 0.7f * (i + 1) / 36f);
            beforePrevious = previous;
            previous = y;
        }
        Assert.True(landed);
        Assert.Equal(slot, item.localPosition);
        Assert.InRange(peak, 3.8f, 4.05f);
        // Three jumps touch down twice before the final landing; one jump has no landing in
        // between.
        Assert.Equal(jumps - 1, lows);
    }

    [Fact]
    public void AWorldJumpArrivesAtTheWorldPointWhileItsParentMoves()
    {
        using var host = new TestHost();
        var truck = new GameObject("truck").transform;
        var unit = new GameObject("unit").transform;
        unit.SetParent(truck, false);
        var bin = new Vector3(-3, 0, 8);
        bool arrived = false;
        unit.DOJump(bin, 5f, 1, 0.5f).OnComplete(() => arrived = true);
        // The truck moves before each frame and the loop stops on arrival, so the unit is compared
        // before its parent can carry it off the bin.
        for (int i = 0; i < 40 && !arrived; i++)
        {
            truck.position += new Vector3(0.1f, 0, 0);
            host.RunFrames(1);
        }
        Assert.True(arrived);
        Assert.True(Vector3.Distance(bin, unit.position) < 1e-4f, unit.position.ToString());
    }

    [Fact]
    public void MovingOneAxisLeavesTheOthersToOtherTweens()
    {
        using var host = new TestHost();
        var tile = new GameObject("tile").transform;
        tile.DOLocalMoveY(2f, 0.5f);
        tile.DOLocalMoveX(-1f, 0.5f);
        tile.DOScaleY(3f, 0.5f);
        host.RunFor(0.6f);
        // Whole vectors are compared, so a tween that wrote back a stale value on another axis
        // would show up here.
        Assert.Equal(new Vector3(-1f, 2f, 0f), tile.localPosition);
        Assert.Equal(new Vector3(1f, 3f, 1f), tile.localScale);
    }

    [Fact]
    public void LocalRotateTurnsEachAxisTheShortWayAndLandsOnTheTarget()
    {
        using var host = new TestHost();
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(0, 350, 0);
        t.DOLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f);
        // From 350 to 10 the short way is +20, so half-way is 360, the same as 0. Interpolating
        // the plain numbers would pass 180 instead.
        Assert.True(MathX.Angle(t.localRotation, MathX.Euler(0, 0, 0)) < 0.5f, t.localEulerAngles.ToString());
        host.RunFor(0.6f);
        Assert.True(MathX.Angle(t.localRotation, MathX.Euler(0, 10, 0)) < 1e-3f);
    }

    [Fact]
    public void QuaternionRotateTakesTheShortestWay()
    {
        using var host = new TestHost();
        var t = new GameObject("brick").transform;
        var target = MathX.Euler(0, 270, 0);
        bool turned = false;
        t.DOLocalRotateQuaternion(target, 1f).SetEase(Ease.Linear).OnComplete(() => turned = true);
        host.RunFor(0.5f);
        // 270° of yaw is 90° the other way: half-way is −45°, not +135°.
        Assert.True(MathX.Angle(t.localRotation, MathX.Euler(0, -45, 0)) < 0.5f, t.localEulerAngles.ToString());
        host.RunFor(0.6f);
        Assert.True(turned);
        Assert.True(MathX.Angle(t.localRotation, target) < 1e-3f);
    }

    [Fact]
    public void LookAtTurnsToFaceThePointOverTime()
    {
        using var host = new TestHost();
        var buyer = new GameObject("buyer").transform;
        buyer.position = new Vector3(2, 0, 2);
        bool applause = false;
        // The point minus the buyer's position is (0, 0, −5), so the facing to reach is −Z.
        buyer.DOLookAt(new Vector3(2, 0, -3), 0.5f).OnComplete(() => applause = true);
        host.RunFor(0.25f);
        Assert.False(applause);
        Assert.True(Vector3.Dot(buyer.forward, -Vector3.UnitZ) < 0.99f, "still turning");
        host.RunFor(0.3f);
        Assert.True(applause);
        Assert.True(Vector3.Distance(buyer.forward, -Vector3.UnitZ) < 1e-3f, buyer.forward.ToString());
    }

    [Fact]
    public void ScaleLandsOnUniformAndVectorTargets()
    {
        using var host = new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.DOScale(0f, 0.1f);
        // OutBack runs past its target before settling, so the exact match below shows that the
        // last write is the target itself.
        b.DOScale(new Vector3(1, 2, 3), 0.1f).SetEase(Ease.OutBack);
        host.RunFor(0.2f);
        Assert.Equal(Vector3.Zero, a.localScale);
        Assert.Equal(new Vector3(1, 2, 3), b.localScale);
    }
}
