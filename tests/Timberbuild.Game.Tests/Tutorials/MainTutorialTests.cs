/*
 * Plays the main tutorial step by step and checks what each step waits for, what ends it and what
 * the player sees meanwhile. A test picks its starting point by saving a step number before the
 * level starts, then cuts, buys, pays or switches vehicles through TutorialLevel. Completing a
 * step saves the next number at once, plays a reward, and only then shows the next step, provided
 * that step's own condition is met. In between, MainActive reads Undefined although the saved
 * number has already moved on, so the tests check both.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Tests.Tutorials;

public class MainTutorialTests
{
    [Fact]
    public void TheTenthCutEndsTheCuttingStepItsRewardPlaysAndThenTheCollectingBannerComes()
    {
        using var level = TutorialLevel.Start();
        var p0 = level.Plot(0);
        Assert.Equal(TutorialStep.TreeCut, TutorialLevel.MainActive);
        Assert.Equal("Drive into the trees to cut them", level.Banner);
        // The arrow picks the nearest plot that is not locked, and in it the nearest standing tree.
        Assert.True(p0.ContainsTree(level.Harvester._ArrowTarget!.gameObject.GetComponent<Timberbuild.Game.Forest.Tree>()));
        // The marker gets two frames to take up the harvester's arrow target before it is looked
        // at.
        level.Host.RunFrames(2);
        var marker = GameObject.FindFirstObjectByType<TutorialTargetMarker>()!;
        Assert.Same(level.Harvester._ArrowTarget, marker.Target);
        Assert.True(marker._Model!.position.Y > level.Harvester._ArrowTarget!.position.Y + 2f, "the marker floats over the tree's top");

        // Nine cuts must leave the step open; the single cut after them is the one that reaches
        // ten.
        level.CutTrees(p0, 9);
        Assert.Equal(TutorialStep.TreeCut, TutorialLevel.MainActive);
        Assert.Equal(9, TutorialLevel.Main!.counts);

        level.CutTrees(p0, 1);
        Assert.Equal(TutorialStep.Undefined, TutorialLevel.MainActive);
        // The number is saved before the reward has played, so progress is kept even though no
        // step is active yet.
        Assert.Equal(2, level.Host.Runtime.Save.LoadValue(DataStrings._CurrentTutorialStepNum, 0));
        Assert.True(TutorialBanner.RewardShown);
        Assert.Equal("Nice cutting!", TutorialBanner.RewardText);
        Assert.False(TutorialBanner.InstructionShown);
        Assert.False(level.Harvester.showTutorialArrow);

        // The message shows for its second, then half a second without it, then half a second more.
        level.Host.RunFor(0.95);
        // At 0.95 seconds the message is still up; the next 0.1 brings the time to 1.05, just past
        // its full second.
        Assert.True(TutorialBanner.RewardShown);
        level.Host.RunFor(0.1);
        Assert.False(TutorialBanner.RewardShown);
        Assert.Equal(TutorialStep.Undefined, TutorialLevel.MainActive);
        // This brings the total to 2.05 seconds, just past the 1 + 0.5 + 0.5 that the reward
        // takes.
        level.Host.RunFor(1.0);
        Assert.Equal(TutorialStep.LumberCollect, TutorialLevel.MainActive);
        Assert.Equal("Pick up 30 logs", level.Banner);
        level.Host.RunFrames(2);
        string analytics = File.ReadAllText(Path.Combine(level.Host.DataFolder, "analytics.jsonl"));
        Assert.Contains("Task_TreeCutting", analytics);
        Assert.Contains("Task_LumberCollect", analytics);
        Assert.Empty(level.Host.Log.Errors);
    }

    [Fact]
    public void CompletingTheUpgradeShortOfMoneyLeavesTheCapacityStepWaitingUntilTheMoneyReachesItsFirstPriceHoweverItComes()
    {
        // At the upgrade step, with the saw already bought once (so the pad adds nothing).
        using var level = TutorialLevel.Start(save: s =>
        {
            s.SaveValue(DataStrings._CurrentTutorialStepNum, 4);
            s.SaveValue(DataStrings._UpgradeAreaUpgrade, true);
        });
        Assert.Equal(TutorialStep.Upgrade, TutorialLevel.MainActive);
        int price = MainTutorialManager.FirstCapacityPrice();
        // The amounts below are worked out from this price, so it is pinned first.
        Assert.Equal(150, price);
        level.Ui.UpdateCurrency(50);

        level.Pad.OnPlayerInteracted();
        level.Host.RunFor(1.0);
        // Leaving the pad after the visit completes the upgrade step, although nothing was bought
        // during it.
        level.Pad.PlayerLeftArea();
        Assert.Equal(5, level.Host.Runtime.Save.LoadValue(DataStrings._CurrentTutorialStepNum, 0));

        // Four seconds is longer than the reward lasts, so from here on only the missing money can
        // be holding the step back.
        level.Host.RunFor(4.0);
        Assert.Equal(TutorialStep.Undefined, TutorialLevel.MainActive);
        // GetCurrentTutorialStep already names the waiting step, while MainActive stays Undefined
        // until it is shown.
        Assert.Equal(TutorialStep.VehicleUpgrade, TutorialLevel.Main!.GetCurrentTutorialStep());
        // The wallet goes from 50 to 149, one short of 150. The boost is off so that the amount
        // arrives exactly as given.
        level.Ui.AddMoney(price - 51, useBoost: false);
        Assert.Equal(TutorialStep.Undefined, TutorialLevel.MainActive);
        level.Ui.AddMoney(1, useBoost: false);
        Assert.Equal(TutorialStep.VehicleUpgrade, TutorialLevel.MainActive);
        Assert.Equal("Upgrade your capacity", level.Banner);
        Assert.True(Vector3.Distance(level.Pad.transform.position, level.Harvester._ArrowTarget!.position) < 0.01f, "the arrow points at the pad");
    }

    [Fact]
    public void DuringTheUpgradeStepThePadTopsTheWalletUpForTheSawAndItsHintsFollowTheTwoUpgradeSteps()
    {
        using var level = TutorialLevel.Start(save: s => s.SaveValue(DataStrings._CurrentTutorialStepNum, 4));
        var upgrades = PlayerUpgrades.Instance!;
        var saw = upgrades._SawCountUpgrade!;
        var capacity = upgrades._HarvesterCapacityUpgrade!;
        int boost = BoostersManager.Instance!.GetIncomeBoost();
        level.Ui.UpdateCurrency(20);

        level.Pad.OnPlayerInteracted();
        // The pad pays the shortfall to the first saw price as boosted income. At a boost of 1 the
        // wallet ends exactly on the price; at 2 it ends above it by the shortfall again.
        Assert.Equal(20 + (saw._MoneyReqPerLevel[0] - 20) * boost, level.Record._InGameCurrency);
        Assert.True(level.Pad._TutorialObj!.activeSelf);
        Assert.False(level.Pad._VehicleTut_1!.activeSelf);
        // The hint is moved under the upgrade it points to, so its parent shows which one is
        // meant.
        Assert.Same(saw.transform, level.Pad._TutorialObj.transform.parent);

        level.Host.RunFor(1.0);
        saw.Upgrade();
        // Level_1 is the tutorial scene: the first purchase there settles the hint for good.
        Assert.True(level.Host.Runtime.Save.LoadValue(DataStrings._UpgradeAreaUpgrade, false));
        Assert.False(level.Pad._TutorialObj.activeSelf);
        // The capacity price is paid in before the pad is left, so the next step has only the
        // reward to wait for and not the money.
        level.Ui.AddMoney(MainTutorialManager.FirstCapacityPrice(), useBoost: false);
        level.Pad.PlayerLeftArea();
        Assert.True(level.Host.RunUntil(() => TutorialLevel.MainActive == TutorialStep.VehicleUpgrade, 5f));

        level.Host.RunFor(1.5);
        level.Pad.OnPlayerInteracted();
        Assert.False(level.Pad._TutorialObj.activeSelf);
        // The same pad now shows the vehicle hints instead, because the active step has changed
        // since the last visit.
        Assert.True(level.Pad._VehicleTut_1.activeSelf);
        Assert.True(level.Pad._VehicleTut_2!.activeSelf);
        Assert.Same(capacity.transform, level.Pad._VehicleTut_2.transform.parent);
        level.Host.RunFor(1.0);
        capacity.Upgrade();
        // Each hint has its own saved flag, set by the purchase it asks for rather than by leaving
        // the pad.
        Assert.True(level.Host.Runtime.Save.LoadValue(DataStrings._VehicleUpgradeTut, false));
        Assert.False(level.Pad._VehicleTut_1.activeSelf);
        Assert.False(level.Pad._VehicleTut_2.activeSelf);
        level.Pad.PlayerLeftArea();
        Assert.Equal(6, level.Host.Runtime.Save.LoadValue(DataStrings._CurrentTutorialStepNum, 0));

        // Later openings show no hint.
        level.Host.RunFor(1.5);
        level.Pad.OnPlayerInteracted();
        Assert.False(level.Pad._TutorialObj.activeSelf || level.Pad._VehicleTut_1.activeSelf || level.Pad._VehicleTut_2.activeSelf);
        Assert.Empty(level.Host.Log.Errors);
    }

    [Fact]
    public void AStepWhoseGoalIsAlreadyReachedWhenItComesUpCompletesAtOnceAndTheNextOneShows()
    {
        // At the switch step, with the brick factory bought before the switch: the unlock step has nothing to teach.
        using var level = TutorialLevel.Start(save: s => s.SaveValue(DataStrings._CurrentTutorialStepNum, 7));
        Assert.Equal(TutorialStep.SwitchVehicle, TutorialLevel.MainActive);
        var brick = level.Factory(UsableItemType.Brick);
        brick.UnlockArea();
        brick._BuyScript!.BuyDirectly();
        Assert.True(brick.bought);
        // A purchase made before its step comes up does not move the number; it is noticed only
        // when that step's turn arrives.
        Assert.Equal(7, level.Host.Runtime.Save.LoadValue(DataStrings._CurrentTutorialStepNum, 0));

        level.SwitchVehicle();

        Assert.Equal(TutorialStep.CollectBricks, TutorialLevel.MainActive);
        // One switch takes the number from 7 to 9: step 7 ends by the switch itself, and step 8
        // finds the factory bought and passes without a banner.
        Assert.Equal(9, level.Host.Runtime.Save.LoadValue(DataStrings._CurrentTutorialStepNum, 0));
        Assert.Equal("Load 10 bricks", level.Banner);
        Assert.Same(brick._LoadingPoint, level.Truck._ArrowTarget);
        // A step passed this way is still logged as complete, so the record of steps has no gap.
        Assert.True(level.Host.Log.Contains("Tutorial No 8 Complete : Task_UnlockBrick"), "the unlock step was reported done");
    }

    [Fact]
    public void BuyingAPlotBeforeItsStepComesUpPassesTheStepAndAPlotForSaleIsWhatItsArrowPointsAt()
    {
        using var level = TutorialLevel.Start(save: s => s.SaveValue(DataStrings._CurrentTutorialStepNum, 6));
        // Nothing is for sale yet: the step waits without a banner.
        Assert.Equal(TutorialStep.Undefined, TutorialLevel.MainActive);
        Assert.Equal("", level.Banner);
        var p0 = level.Plot(0);

        // Stands in for selling the plot's logs, which puts the plot up for sale and so gives the
        // waiting step something to point at.
        p0.OnRequiredLumbersSold(calledFromSaveData: false);

        Assert.Equal(TutorialStep.BuyPlot, TutorialLevel.MainActive);
        Assert.Equal("Buy the cleared plot", level.Banner);
        Assert.Same(p0._PlotUnlockObj!.transform, level.Harvester._ArrowTarget);

        p0._BuyScript!.BuyDirectly();
        // The purchase ends step 6 and saves 7, but the switch step is not active yet because the
        // reward is still playing.
        Assert.Equal(TutorialStep.Undefined, TutorialLevel.MainActive);
        Assert.Equal(7, level.Host.Runtime.Save.LoadValue(DataStrings._CurrentTutorialStepNum, 0));
        Assert.Equal("Your first plot!", TutorialBanner.RewardText);
    }
}
