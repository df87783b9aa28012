using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.Vehicles;

public class TouchSteeringTests
{
    private static readonly Vector2 Centre = new(540f, 900f);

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
        Assert.InRange(yawWhileDriving, 30f, 100f);

        host.PointerUp(Centre + new Vector2(100f, 0f));
        host.RunFrames(3);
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
        host.RunFor(0.5f);
        Assert.True(speed > 0f);
        Assert.Equal(speed, h.touchMoveSpeed);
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
        Application.isEditor = false;
        var h = VehicleTestScene.Create(host).Harvester;
        var input = host.Runtime.Input;

        input.FeedTouch(new PointerSample(0, true, Centre));
        host.RunFrames(1);
        input.FeedTouch(new PointerSample(0, true, Centre));
        input.FeedTouch(new PointerSample(1, true, new Vector2(100f, 100f)));
        host.RunFrames(1);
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
        settings.SetActive(true);
        host.PointerDown(Centre + new Vector2(0f, 120f));
        host.RunFrames(2);
        Assert.True(s.Harvester._Dragging);
        Assert.True(s.Harvester.touchMoveSpeed > 0f);
        host.PointerUp(Centre);
        host.RunFrames(1);

        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(0f, 80f));
        host.RunFrames(2);
        Assert.False(s.Harvester._Dragging);
        Assert.Equal(0f, s.Harvester.touchMoveSpeed);
    }
}
