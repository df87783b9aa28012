/*
 * Plays the cart tutorial on a running level: its start after the main tutorial, a repeated start,
 * a skipped run and a resumed one. Progress is prepared by writing save values before the level
 * starts, because the tutorials read them to decide whether to run and at which step. The tests
 * then act through TutorialLevel and compare the active step, the banner and the saved values. The
 * tutorials are reached through static members, so each level is disposed at the end of its test.
 */
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Tests.Tutorials;

public class CartTutorialTests
{
    [Fact]
    public void TheLastMainStepLeadsIntoTheCartTutorialWhichStartsAsTheHarvesterTakesOverAndEndsWithALogHandedToTheCart()
    {
        // Step 12 is the recycle bin, the last of the main tutorial, so one action is enough to
        // finish it.
        using var level = TutorialLevel.Start(save: s => s.SaveValue(DataStrings._CurrentTutorialStepNum, 12));
        Assert.Equal(TutorialStep.RecycleBin, TutorialLevel.MainActive);
        level.SwitchVehicle();
        Assert.True(level.Truck.IsActiveVehicle);

        level.Place(level.Truck, level.Bin.transform.position);
        Assert.True(level.Host.Runtime.Save.LoadValue(DataStrings._AllTutorials, false));
        Assert.Equal("Tutorial complete!\nBuild and sell every house", TutorialBanner.RewardText);
        // The cart waits for the last reward; then, with the truck driven, it asks for the harvester.
        Assert.False(TutorialLevel.Cart!.Started);
        level.Host.RunFor(3.1);
        Assert.Equal(TutorialStep.SwitchVehicle, TutorialLevel.Cart._TutorialStep);
        Assert.Equal("Switch back to the harvester", level.Banner);

        level.SwitchVehicle();
        Assert.True(level.Harvester.IsActiveVehicle);
        // Back on the harvester, and the cart is usable from the start: both opening steps pass.
        Assert.Equal(TutorialStep.TreeCut, TutorialLevel.Cart._TutorialStep);
        Assert.Equal("Cut 10 trees", level.Banner);
        // The saved number names the step now showing: 3 is TreeCut, and 4, which the resume test
        // below saves, is LumberSell.
        Assert.Equal(3, level.Host.Runtime.Save.LoadValue(DataStrings._CurrentCartTutStepNum, 0));

        level.CutTrees(level.Plot(0), CartTutorialManager.TreesToCut);
        // The next step does not show at once after a completed one, hence the wait for an active
        // step before reading it.
        Assert.True(level.Host.RunUntil(() => TutorialLevel.Cart.HasActiveStep, 2f));
        Assert.Equal(TutorialStep.LumberSell, TutorialLevel.Cart._TutorialStep);
        Assert.Equal("Drive into the cart to hand over your logs", level.Banner);
        Assert.Same(level.Carrier.transform, level.Harvester._ArrowTarget);

        // The list can hold null entries, so the last log that still exists is taken.
        var log = level.Plot(0)._LumbersCreated.Last(t => t is not null)!.gameObject.GetComponent<Lumber>()!;
        level.Harvester.AddLumber(log);
        // Handing over a single log is enough to end the tutorial and save its flag.
        level.Carrier.TakeOneLog(level.Harvester);

        Assert.True(level.Host.Runtime.Save.LoadValue(DataStrings._CartTutorial, false));
        Assert.Equal("The cart sells logs for you!", TutorialBanner.RewardText);
        Assert.False(level.Harvester.showTutorialArrow);
        Assert.Empty(level.Host.Log.Errors);
    }

    [Fact]
    public void StartingTheCartTutorialAgainWhileItRunsChangesNothing()
    {
        // With the main tutorial saved as done and the harvester driven from the start, the cart
        // tutorial begins by itself and goes straight to TreeCut.
        using var level = TutorialLevel.Start(save: s => s.SaveValue(DataStrings._AllTutorials, true));
        var cart = TutorialLevel.Cart!;
        Assert.Equal(TutorialStep.TreeCut, cart._TutorialStep);
        // Seven of the ten trees leaves the step half done, so a restart that reset the counter
        // would show.
        level.CutTrees(level.Plot(0), 7);
        Assert.Equal(7, cart.counts);

        cart.StartTutorial(true);
        level.SwitchVehicle();
        level.SwitchVehicle();

        Assert.Equal(TutorialStep.TreeCut, cart._TutorialStep);
        Assert.Equal(3, cart._CurrentTutorialStepNo);
        Assert.Equal(7, cart.counts);
        // A single completion entry for an earlier step shows that neither the second start nor
        // the vehicle switches ran the opening steps again.
        Assert.Equal(1, level.Host.Log.Entries.Count(e => e.Message == "Tutorial Complete : SideTask_UnlockTrolley"));
    }

    [Fact]
    public void WithTheCarriersFreeTryUsedTheCartTutorialIsMarkedDoneWithoutShowingAnything()
    {
        using var level = TutorialLevel.Start(save: s =>
        {
            s.SaveValue(DataStrings._AllTutorials, true);
            // The used free try is read from the carrier's own saved record, so it has to be in
            // the save before the level loads.
            s.SaveRawJson("L1.Carrier", """{"_FreeTryUsed": true}""");
        });

        Assert.True(level.Host.Runtime.Save.LoadValue(DataStrings._CartTutorial, false));
        Assert.False(TutorialLevel.Cart!.Started);
        Assert.Equal("", level.Banner);
    }

    [Fact]
    public void ARestartedCartTutorialResumesAtItsSavedStep()
    {
        using var level = TutorialLevel.Start(save: s =>
        {
            s.SaveValue(DataStrings._AllTutorials, true);
            s.SaveValue(DataStrings._CurrentCartTutStepNum, 4);
        });

        Assert.Equal(TutorialStep.LumberSell, TutorialLevel.Cart!._TutorialStep);
        // The step alone could be right after a quick pass through cutting, so the log is checked
        // too.
        Assert.False(level.Host.Log.Contains("SideTask_TreeCutting"), "the cutting step came up again");
    }
}
