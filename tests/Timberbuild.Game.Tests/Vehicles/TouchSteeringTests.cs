/*
 * Checks how a finger drag becomes vehicle motion: the turn rate towards a heading, the speed for
 * a drag length, and when a drag starts, goes on and ends. The turn-rate tests call TurnRate
 * directly with two rotations. Most of the others play a gesture through the host: a press, one
 * frame so that the press is seen on its own, then a moved pointer and more frames. Only then are
 * the harvester's drag total, speed and body read, since these change as frames run.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.Vehicles;

public class TouchSteeringTests
{
    /// <summary>
    /// Start point of the gestures. Speed and direction are checked against the offset from here,
    /// as in Centre + (100, 0) for a drag to the right.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 900f);

    /// <summary>
    /// The rate is the multiplier times the signed shortest angle in radians. A target yaw of 190
    /// degrees is reached by turning 190 - 360 = -170, so the sign has to flip once the target
    /// passes 180.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(190f, -170f)]
    [InlineData(270f, -90f)]
    [InlineData(0f, 0f)]
    public void TurnRateFollowsTheSignedAngleToTheHeading(float targetYaw, float expectedDegrees)
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        float omega = h.TurnRate(Quaternion.Identity, MathX.Euler(0f, targetYaw, 0f));
        Assert.Equal(h._AngularMultiplier * expectedDegrees * MathX.Deg2Rad, omega, 3);
    }

    /// <summary>
    /// Guards against a formula that fades out near the half turn, as a sine would: at 180 degrees
    /// the rate must be the multiplier times pi, and larger than at 175. Absolute values are
    /// compared because either turning direction is right for a target exactly behind.
    /// </summary>
    [Fact]
    public void HeadingStraightBehindTurnsAtTheLargestRate()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        float behind = MathF.Abs(h.TurnRate(Quaternion.Identity, MathX.Euler(0f, 180f, 0f)));
        float nearly = MathF.Abs(h.TurnRate(Quaternion.Identity, MathX.Euler(0f, 175f, 0f)));
        Assert.Equal(h._AngularMultiplier * MathF.PI, behind, 3);
        Assert.True(behind > nearly);
    }

    /// <summary>
    /// Pairs in which one side is no usable rotation: a NaN part, an infinite part, or the all-zero
    /// default, which has no length to normalise by. The bad value comes as current in some rows
    /// and as target in others, so both arguments are covered.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion> NoRotations => new()
    {
        { new Quaternion(float.NaN, 0f, 0f, 1f), Quaternion.Identity },
        { Quaternion.Identity, new Quaternion(0f, float.NaN, 0f, float.NaN) },
        { Quaternion.Identity, default },
        { new Quaternion(float.PositiveInfinity, 0f, 0f, 1f), MathX.Euler(0f, 90f, 0f) },
    };

    [Theory]
    [MemberData(nameof(NoRotations))]
    public void RotationThatIsNoRotationTurnsAtRateZero(Quaternion current, Quaternion target)
    {
        using var host = new GameTestHost();
        Assert.Equal(0f, VehicleTestScene.Create(host).Harvester.TurnRate(current, target));
    }

    [Theory]
    [InlineData(float.MaxValue, float.MaxValue)]
    [InlineData(-3e38f, 1e38f)]
    [InlineData(1e30f, 0f)]
    public void HugeDragTotalDrivesAtFullSpeedAlongItsDirectionWithoutNaN(float x, float z)
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        // Plants a drag total that no real finger could reach. Squaring such components overflows
        // a float to infinity, so a plain length or normalise would spread infinity or NaN into
        // speed, position and rotation.
        h.touchDeltaPosition = new Vector3(x, 0f, z);

        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(3f, 3f));
        host.RunFrames(20);

        Assert.Equal(h.SpeedCap(), h.touchMoveSpeed);
        // The total is cut down to the drag that gives full speed, while the next check demands
        // that its direction stays the same.
        Assert.Equal(h.FullSpeedDrag(), h.touchDeltaPosition.Length(), 1);
        // Scaling down first keeps the test's own normalise finite: float.MaxValue / 1e30 is about
        // 3.4e8, whose square still fits in a float.
        var heading = Vector3.Normalize(new Vector3(x, 0f, z) / 1e30f);
        Assert.Equal(1f, Vector3.Dot(heading, Vector3.Normalize(h.touchDeltaPosition)), 3);
        var p = h.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
        var q = h.transform.rotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"rotation {q}");
        Assert.True(float.IsFinite(h._Rb!.angularVelocity.Y));
        Assert.Equal(h.SpeedCap(), h._Rb.velocity.Length(), 1);
        Assert.True(Vector3.Dot(heading, h._Rb.velocity) > 0f);
    }

    [Fact]
    public void DragFarPastFullSpeedTurnsBackOnceTheFingerGoesBackByAFullSpeedDrag()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        float full = h.FullSpeedDrag();

        host.PointerDown(Centre);
        host.RunFrames(1);
        // Five times the full-speed drag. The stored total must stop at one, or the finger would
        // have to travel all the surplus back before the vehicle reacted.
        host.PointerDown(Centre + new Vector2(5f * full, 0f));
        host.RunFrames(2);
        Assert.Equal(h.SpeedCap(), h.touchMoveSpeed);
        // The finger goes back by full + 40. From a total held at full, this leaves full - (full +
        // 40) = -40, so the vehicle heads the other way at the speed of a 40-unit drag. An
        // unlimited total would still be at 4 * full - 40, pointing right.
        host.PointerDown(Centre + new Vector2(5f * full - (full + 40f), 0f));
        host.RunFrames(2);

        Assert.True(h.touchDeltaPosition.X < 0f, $"drag {h.touchDeltaPosition}");
        Assert.Equal(40f * h._SpeedPerScreenWidth, h.touchMoveSpeed, 3);
    }

    /// <summary>
    /// Expected speed is the smaller of forward * boost and max: 8 * 1.5 = 12 stays under 20 but is
    /// cut to 10 in the second row. The third row leaves the boost switched off.
    /// </summary>
    [Theory]
    [InlineData(8f, 1.5f, 20f, 12f)]
    [InlineData(8f, 1.5f, 10f, 10f)]
    [InlineData(5f, 1f, 20f, 5f)]
    public void LongDragDrivesAtForwardSpeedTimesBoostUpToMaxSpeed(float forward, float boost, float max, float expected)
    {
        using var host = new GameTestHost();
        var s = VehicleTestScene.Create(host);
        s.Boosters.speedBoostActive = boost != 1f;
        s.Boosters._SpeedBoost = boost;
        s.Harvester._ForwardSpeed = forward;
        s.Harvester._MaxSpeed = max;

        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(0f, 900f));
        host.RunFrames(30);

        Assert.Equal(expected, s.Harvester.touchMoveSpeed, 3);
        Assert.Equal(expected, s.Harvester._Rb!.velocity.Length(), 1);
    }

    [Fact]
    public void FingerRightOfTheStartDrivesTowardsPlusXAndLiftingStopsAtOnce()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;

        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(100f, 0f));
        host.RunFor(1f);
        Assert.True(h.transform.position.X > 1f, $"x = {h.transform.position.X}");
        Assert.True(MathF.Abs(h.transform.position.Z) < 0.5f);
        float yawWhileDriving = h.transform.eulerAngles.Y;
        // The vehicle turns towards yaw 90 over time instead of snapping to it, so a range is
        // accepted after one second.
        Assert.InRange(yawWhileDriving, 30f, 100f);

        host.PointerUp(Centre + new Vector2(100f, 0f));
        host.RunFrames(3);
        // Taken a few frames after the lift and compared exactly half a second later, so even a
        // slow coast would fail the test.
        var stoppedAt = h.transform.position;
        host.RunFor(0.5f);
        Assert.False(h._Dragging);
        Assert.Equal(Vector3.Zero, h._Rb!.velocity);
        Assert.Equal(stoppedAt, h.transform.position);
        Assert.Equal(Vector3.Zero, h.touchDeltaPosition);
    }

    [Fact]
    public void RestingFingerKeepsTheVehicleGoing()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(0f, 60f));
        host.RunFrames(2);
        float speed = h.touchMoveSpeed;
        // No new pointer position is given here. The speed depends on the drag total kept so far,
        // not on movement in the current frame, so it must stay exactly equal.
        host.RunFor(0.5f);
        Assert.True(speed > 0f);
        Assert.Equal(speed, h.touchMoveSpeed);
        // Asks for only 40% of the distance that full travel at this speed would cover in the half
        // second, which leaves room for getting under way.
        Assert.True(h.transform.position.Z > 0.5f * speed * 0.4f);
    }

    [Fact]
    public void TapWithoutMovingLeavesTheVehicleStandingAndRecordsTheLift()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        host.Tap(Centre);
        host.RunFrames(2);
        Assert.Equal(Vector3.Zero, h.transform.position);
        Assert.True(h._FingerLiftedAtTime > 0f);
        Assert.False(h._Dragging);
    }

    [Fact]
    public void SecondFingerIsIgnored()
    {
        using var host = new GameTestHost();
        // With the editor flag off, the gesture is fed as touch samples with finger ids instead of
        // through the host's pointer.
        Application.isEditor = false;
        var h = VehicleTestScene.Create(host).Harvester;
        var input = host.Runtime.Input;

        input.FeedTouch(new PointerSample(0, true, Centre));
        host.RunFrames(1);
        input.FeedTouch(new PointerSample(0, true, Centre));
        input.FeedTouch(new PointerSample(1, true, new Vector2(100f, 100f)));
        host.RunFrames(1);
        // Finger 1 sweeps from x = 150 to 600 while finger 0 rests on its start. The drag belongs
        // to finger 0, so the total must stay zero although dragging is on.
        for (int i = 1; i <= 10; i++)
        {
            input.FeedTouch(new PointerSample(0, true, Centre));
            input.FeedTouch(new PointerSample(1, true, new Vector2(100f + 50f * i, 100f)));
            host.RunFrames(1);
        }

        Assert.True(h._Dragging);
        Assert.Equal(Vector3.Zero, h.touchDeltaPosition);
        Assert.Equal(0f, h.touchMoveSpeed);
    }

    [Fact]
    public void OpenSettingsPanelStartsNoDragButADragInProgressContinues()
    {
        using var host = new GameTestHost();
        var s = VehicleTestScene.Create(host);
        var settings = new GameObject("Settings");
        settings.SetActive(false);
        var ui = new GameObject("HUD").AddComponent<UIManager>();
        ui._SettingsUI = settings;
        s.Controller._UIManager = ui;

        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(0f, 80f));
        host.RunFrames(2);
        // The panel opens in the middle of a drag. It only bars new drags, so the moved finger
        // must go on driving.
        settings.SetActive(true);
        host.PointerDown(Centre + new Vector2(0f, 120f));
        host.RunFrames(2);
        Assert.True(s.Harvester._Dragging);
        Assert.True(s.Harvester.touchMoveSpeed > 0f);
        host.PointerUp(Centre);
        host.RunFrames(1);

        // The panel is still open, so this press, made after a lift, must not start a drag however
        // far the finger then moves.
        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(0f, 80f));
        host.RunFrames(2);
        Assert.False(s.Harvester._Dragging);
        Assert.Equal(0f, s.Harvester.touchMoveSpeed);
    }
}
