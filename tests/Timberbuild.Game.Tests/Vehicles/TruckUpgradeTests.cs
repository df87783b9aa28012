/*
 * Puts a truck in a small test level through upgrades, activation, dragging, the upgrade bounce
 * and tutorial steps, and checks the state it ends in. Each test opens its own GameTestHost, then
 * calls TruckLevel.Create, so no truck or row level carries over from another test. Upgrades are
 * bought by calling ValueIncreased on a row, and a parked truck takes them up in
 * ActivateThisVehicle, so most tests buy first and activate second. Where a result depends on
 * frames, the test runs them through the host between the input and the assertion.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tutorials;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

public class TruckUpgradeTests
{
    /// <summary>
    /// Screen point where each drag begins. The finger then goes 150 to the right of it, which is
    /// expected to push the truck towards +X.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 900f);

    [Fact]
    public void UpgradesBoughtWhileTheHarvesterDrivesReachTheTruckWhenItIsActivated()
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host);
        var t = level.Truck;
        Assert.False(t.IsActiveVehicle);
        Assert.False(t.enabled);
        Assert.Equal(RigidbodyConstraints.FreezeAll, t._Rb!.constraints);
        level.Load(host, 14);

        // Tier 1: truck speed +1 and truck capacity +2 per level.
        TruckLevel.Row(IncrementValueType.TruckSpeed).ValueIncreased(3);
        TruckLevel.Row(IncrementValueType.TruckCapacity).ValueIncreased(2);
        // The truck is still parked, so the bought levels have not reached it: speed 6 and
        // capacity 10 are its base values.
        Assert.Equal(6f, t._ForwardSpeed);
        Assert.Equal(10, t._VehicleCapacity);
        // Hidden by hand so that the check after activation proves activation shows it: with 14
        // loaded and a capacity of 10 + 2 x 2 = 14, the truck is exactly full.
        level.FullText.SetActive(false);

        t.ActivateThisVehicle();

        // Base 6 plus three levels of 1.
        Assert.Equal(9f, t._ForwardSpeed);
        Assert.Equal(14, t._VehicleCapacity);
        Assert.True(level.FullText.activeSelf);
        Assert.Equal(VehicleControllerBase.DrivingConstraints, t._Rb.constraints);

        // An active truck takes an upgrade at once, without a new activation. 14 + 2 = 16 leaves
        // room beside the 14 loaded, so the full text must go.
        TruckLevel.Row(IncrementValueType.TruckCapacity).ValueIncreased(1);
        Assert.Equal(16, t._VehicleCapacity);
        Assert.False(level.FullText.activeSelf);
    }

    [Fact]
    public void TheSpeedUpgradeStopsAtTheTruckMaxSpeed()
    {
        using var host = new GameTestHost();
        var t = TruckLevel.Create(host).Truck;
        // Five levels would give 6 + 5 = 11, so a limit of 8 has to cut in. It is set before
        // activation, which is when the bought levels are applied.
        t._MaxSpeed = 8f;
        TruckLevel.Row(IncrementValueType.TruckSpeed).ValueIncreased(5);
        t.ActivateThisVehicle();
        Assert.Equal(8f, t._ForwardSpeed);
    }

    [Fact]
    public void OnlyTheActiveTruckDrivesAndItsMotorFollowsTheDrag()
    {
        using var host = new GameTestHost();
        var t = TruckLevel.Create(host).Truck;
        var start = t.transform.position;
        // A drag takes two steps: a press with a frame to register it, then the held finger at a
        // new position while time runs.
        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(150f, 0f));
        host.RunFor(0.5f);
        host.PointerUp(Centre + new Vector2(150f, 0f));
        // Lets the release be handled, so that no half-finished drag is left when the truck is
        // activated.
        host.RunFrames(2);
        Assert.True(Vector3.Distance(start, t.transform.position) < 1e-3f, "an inactive truck moved");

        t.ActivateThisVehicle();
        host.RunFrames(2);
        // Active but not dragged, the motor plays at its idle volume; the drag below must raise
        // the same sound to the running volume.
        Assert.Equal(t._TruckIdleVol, t._TruckIdleSound!.volume);
        host.PointerDown(Centre);
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(150f, 0f));
        host.RunFor(0.5f);
        Assert.True(t.transform.position.X > start.X + 1f, $"x = {t.transform.position.X}");
        Assert.Equal(t._TruckRunningVol, t._TruckIdleSound.volume);
        // The truck never slows: its speed is the drag speed, whatever it touches.
        Assert.Equal(t.touchMoveSpeed, t._Rb!.velocity.Length(), 1);

        // Muted while the finger is still down. The second check, after 0.1 s of frames, makes
        // sure the volume update that follows the drag does not bring the motor back.
        t.OnSFXVolumeSwitched(false);
        Assert.Equal(0f, t._TruckIdleSound.volume);
        host.RunFor(0.1f);
        Assert.Equal(0f, t._TruckIdleSound.volume);
        t.OnSFXVolumeSwitched(true);
        host.RunFor(0.05f);
        Assert.Equal(t._TruckRunningVol, t._TruckIdleSound.volume);

        // The finger has not been lifted, so deactivation itself has to end the drag, silence the
        // motor and freeze the body.
        t.DeactivateThisVehicle();
        Assert.False(t._Dragging);
        Assert.Equal(0f, t._TruckIdleSound.volume);
        Assert.Equal(RigidbodyConstraints.FreezeAll, t._Rb.constraints);
    }

    [Theory]
    [InlineData(false, IncrementValueType.TruckCapacity)]
    [InlineData(true, IncrementValueType.TruckCapacity_2)]
    public void TheCapacityLookIsTheOneOfTheTruckOwnRowLevel(bool secondLevel, IncrementValueType row)
    {
        using var host = new GameTestHost();
        // The preset decides which row feeds the capacity: Level1 follows TruckCapacity, while
        // Level3 counts as a second-level vehicle and follows TruckCapacity_2.
        var level = TruckLevel.Create(host, truckPreset: secondLevel ? "Level3" : "Level1", table: "upgrades.tier2");
        var mod = (TruckModificationSystem)level.Truck._VehicleModSystem!;
        Assert.Equal(secondLevel, mod.IsSecondLevelVehicle);

        TruckLevel.Row(row).ValueIncreased(3);
        level.Truck.ActivateThisVehicle();

        // Looks add up instead of replacing each other: at level 3, parts 0 to 3 are on and the
        // later ones off.
        for (int i = 0; i < TruckBuilder.LookLevels; i++) Assert.Equal(i <= 3, mod._CapacityLookParts[i].activeSelf);
        // A level whose look is missing keeps the look there is.
        mod._VehicleCapacityUpgradeObjs.RemoveAll(e => e._Level == 4);
        TruckLevel.Row(row).ValueIncreased(1);
        for (int i = 0; i < TruckBuilder.LookLevels; i++) Assert.Equal(i <= 3, mod._CapacityLookParts[i].activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void SpeedLevelsAddPartsAndTheLargeWheelsComeAtLevelFour(int speedLevel, bool large)
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host);
        var mod = (TruckModificationSystem)level.Truck._VehicleModSystem!;
        TruckLevel.Row(IncrementValueType.TruckSpeed).ValueIncreased(speedLevel);
        level.Truck.ActivateThisVehicle();

        // Part 0 belongs to the truck without upgrades, so it is on even when the speed level is
        // 0.
        for (int i = 0; i < TruckBuilder.LookLevels; i++) Assert.Equal(i <= speedLevel, mod._SpeedLookParts[i].activeSelf);
        // The two wheel sets swap: at level 3 just the standard ones show, at level 4 just the
        // large ones.
        Assert.All(mod._LargeWheels, w => Assert.Equal(large, w.activeSelf));
        Assert.All(mod._StandardWheels, w => Assert.Equal(!large, w.activeSelf));
    }

    [Fact]
    public void TheUpgradeBounceGrowsTheTruckATenthAndReturnsItAndRestartsTheEffect()
    {
        using var host = new GameTestHost();
        var t = TruckLevel.Create(host).Truck;
        t.ActivateThisVehicle();
        var parent = t._VehicleParent!;
        float peak = 0f;

        t.AnimateVehicleOnUpgrade();
        Assert.True(t._UpgradeParticles!.activeSelf);
        // The peak is sampled after each frame because the scale is back at its default by the
        // end; the 20 frames have to cover both the growth and the return.
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            peak = MathF.Max(peak, parent.localScale.X);
        }

        // The sampled frames can miss the exact top of the bounce, so a peak a little under 1.1
        // passes; the upper bound leaves room for float rounding only.
        Assert.InRange(peak, 1.08f, 1.1001f);
        Assert.Equal(t.defScale, parent.localScale);
    }

    [Fact]
    public void TheArrowPointsWhereTheStepSaysAndOtherStepsLeaveItAlone()
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host);
        var t = level.Truck;
        t.ActivateThisVehicle();
        var factory = new GameObject("BrickFactory");
        factory.transform.position = t.transform.position + new Vector3(0f, 0f, 10f);

        // TreeCut is not a step the truck answers, so even with a target given the arrow stays
        // off.
        t.ShowTutorial(new TutorialStepInfo { step = TutorialStep.TreeCut, _TargetObj = factory });
        Assert.False(t.showTutorialArrow);

        t.ShowTutorial(new TutorialStepInfo { step = TutorialStep.CollectBricks, _TargetObj = factory });
        host.RunFrames(2);
        Assert.True(t._Arrow!.gameObject.activeSelf);
        Assert.Same(factory.transform, t._ArrowTarget);
        // The arrow is stretched along Z to reach its target, so its scale equals the distance,
        // compared to three decimals.
        Assert.Equal(Vector3.Distance(t._Arrow.position, factory.transform.position), t._Arrow.localScale.Z, 3);

        // Placing bricks aims at the first bought plot; with none bought the last target stays.
        t.ShowTutorial(new TutorialStepInfo { step = TutorialStep.PlaceBricks });
        Assert.Same(factory.transform, t._ArrowTarget);
        var plot = level.Controller._Plots[0];
        // Once a plot is bought, the target comes from the plot's own _ItemsTarget; the step
        // itself carries no object.
        plot.IsBought = true;
        t.ShowTutorial(new TutorialStepInfo { step = TutorialStep.PlaceBricks });
        Assert.Same(plot._ItemsTarget, t._ArrowTarget);

        t.CompleteTutorial();
        Assert.False(t.showTutorialArrow);
        Assert.False(t._Arrow.gameObject.activeSelf);
        // More frames after completion check that the arrow's update does not switch it on again.
        host.RunFrames(2);
        Assert.False(t._Arrow.gameObject.activeSelf);
    }
}
