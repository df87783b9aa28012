/*
 * Plays the stash tutorial from buying a plot to taking materials back out of its stash, and
 * checks how it shares the banner with the cart and main tutorials. Most of the work is done by
 * three helpers: LevelTwo starts the level, BuyPlot makes the purchase that triggers the tutorial,
 * and FinishStash runs it to its end. Steps whose goal is already reached are passed silently, so
 * the first visible step depends on what the player owns and drives at that moment. Many steps
 * come up only after a delay, which is why the tests wait with RunUntil rather than check at once.
 */
using Timberbuild.Engine.Persistence;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Tests.Tutorials;

public class StashTutorialTests
{
    /// <summary>
    /// On Level_2 the stash tutorial starts without the main and cart tutorials being done, which
    /// keeps the saves in these tests small.
    /// </summary>
    private static TutorialLevel LevelTwo(Action<SaveStore>? save = null) => TutorialLevel.Start(GameScenes.Level_2, save);

    private static StashArea StashOf(TutorialLevel level, int plot) => level.Plot(plot)._StashArea!.GetComponent<StashArea>()!;

    private static void BuyPlot(TutorialLevel level, int plot)
    {
        var p = level.Plot(plot);
        // The plot must be up for sale before it can be bought, so this call comes first.
        p.OnRequiredLumbersSold(calledFromSaveData: false);
        p._BuyScript!.BuyDirectly();
        // The stash shows with its plot and is the player's two frames later.
        level.Host.RunFrames(4);
    }

    [Fact]
    public void FromThePlotToTheStashAndBackWithTheHandsOnTheStashPanel()
    {
        using var level = LevelTwo();
        // The truck is taken before the plot is bought, so that the tutorial's opening step is
        // already met when it starts.
        level.SwitchVehicle();
        var stash = TutorialLevel.Stash!;
        Assert.False(stash.Started);

        BuyPlot(level, 0);
        // The truck is driven and the plot's stash is already the player's: two steps pass, the factory is asked for.
        Assert.Equal(TutorialStep.UnlockMatForStash, stash._TutorialStep);
        Assert.Equal("Unlock a material factory", level.Banner);
        var brick = level.Factory(UsableItemType.Brick);
        Assert.Same(brick.gameObject, stash._CurrentTarget);

        brick._BuyScript!.BuyDirectly();
        Assert.Equal(TutorialStep.CollectMatForStash, stash._TutorialStep);
        level.Place(level.Truck, brick._LoadingPoint!.position);
        // Waits for one unit less than the goal, so that the next check can show the step still
        // holding just before its end.
        Assert.True(level.Host.RunUntil(() => level.Truck._CollectedItems.Count >= StashTutorialManager.UnitsToStash - 1, 60f));
        Assert.Equal(TutorialStep.CollectMatForStash, stash._TutorialStep);
        Assert.True(level.Host.RunUntil(() => stash._TutorialStep != TutorialStep.CollectMatForStash, 10f));
        // The step ends on the unit that completes the goal, not on a later one.
        Assert.Equal(StashTutorialManager.UnitsToStash, level.Truck._CollectedItems.Count);

        Assert.True(level.Host.RunUntil(() => stash._TutorialStep == TutorialStep.StashPlaceItem, 2f));
        var yard = StashOf(level, 0);
        Assert.Same(yard.gameObject, stash._CurrentTarget);
        Assert.True(level.Ui._StashPlaceTutHand!.activeSelf);
        level.Place(level.Truck, yard.transform.position);
        // The click itself completes the placing step; the materials may still be moving from the
        // truck to the pile afterwards.
        yard.OnPlaceMatBtnClicked();
        Assert.True(level.Host.RunUntil(() => stash._TutorialStep == TutorialStep.StashTakeItem, 2f));
        Assert.False(level.Ui._StashPlaceTutHand.activeSelf);
        Assert.True(level.Ui._StashTakeTutHand!.activeSelf);

        // Taking back needs a pile and room on the truck, so the unloading has to finish first.
        Assert.True(level.Host.RunUntil(() => yard.PileCount > 0 && level.Truck._CollectedItems.Count == 0, 10f));
        level.Place(level.Truck, yard.transform.position + new System.Numerics.Vector3(0f, 0f, 0.5f));
        // The truck has not driven away since placing, so its arrival is announced by hand before
        // the take button is used.
        yard.TruckInteracted();
        yard.OnTakeMatBtnClicked();

        Assert.True(level.Host.Runtime.Save.LoadValue(DataStrings._StashTutorial, false));
        Assert.False(level.Ui._StashTakeTutHand.activeSelf);
        Assert.Equal("Stashes keep materials for later!", TutorialBanner.RewardText);
        Assert.Empty(level.Host.Log.Errors);
    }

    // Ends the stash tutorial's steps one after the other, as their actions would.
    private static void FinishStash(TutorialLevel level)
    {
        var stash = TutorialLevel.Stash!;
        // Bounded to 40 rounds of half a second, 20 seconds in all, so a tutorial that never ends
        // fails the check below instead of hanging the run.
        for (int i = 0; i < 40 && !level.Host.Runtime.Save.LoadValue(DataStrings._StashTutorial, false); i++)
        {
            // Between two steps nothing is active and only time has to pass, so completion is
            // asked for only when a step is up.
            if (stash.HasActiveStep) stash.CompleteActiveTutorial();
            level.Host.RunFor(0.5);
        }
        Assert.True(level.Host.Runtime.Save.LoadValue(DataStrings._StashTutorial, false));
    }

    [Theory]
    [InlineData(false, TutorialStep.UnlockMatForStash)]
    [InlineData(true, TutorialStep.CollectMatForStash)]
    public void SwitchingToTheTruckWithTheStashOwnedPassesEveryStepAlreadyDone(bool factoryBought, TutorialStep next)
    {
        // A returning player: the plot and its stash were bought in an earlier run.
        using var level = LevelTwo();
        BuyPlot(level, 1);
        var stash = TutorialLevel.Stash!;
        Assert.Equal(TutorialStep.SwitchVehicle, stash._TutorialStep);
        Assert.Equal("Switch to the truck", level.Banner);
        // With a factory already owned the unlock step has nothing left to ask, so the switch
        // should lead one step further, to collecting.
        if (factoryBought) level.Factory(UsableItemType.Plank)._BuyScript!.BuyDirectly();
        var shown = new List<TutorialStep>();
        // Subscribed after the switch step has come up, so the list holds only what the switch
        // brings.
        stash.StepActivated += (_, entry) => shown.Add(entry.step);

        level.SwitchVehicle();

        Assert.Equal(next, stash._TutorialStep);
        // Exactly one entry means that the passed steps were never announced, not just that the
        // last one is right.
        Assert.Equal([next], shown);
    }

    [Fact]
    public void TheCartAndTheStashTutorialsTakeTheBannerInTurnWhicheverStartsFirst()
    {
        // The stash tutorial first: the cart's start waits for its end.
        using (var level = LevelTwo())
        {
            BuyPlot(level, 0);
            var stash = TutorialLevel.Stash!;
            var cart = TutorialLevel.Cart!;
            Assert.Equal(TutorialStep.SwitchVehicle, stash._TutorialStep);
            level.Host.Runtime.Save.SaveValue(DataStrings._AllTutorials, true);
            cart.StartTutorial(true);
            // The start request is not lost: Started stays false while the stash tutorial has the
            // banner, and the cart begins by itself once that one is over.
            Assert.False(cart.Started);
            Assert.Equal("Switch to the truck", level.Banner);

            level.SwitchVehicle();
            Assert.Equal(TutorialStep.UnlockMatForStash, stash._TutorialStep);
            FinishStash(level);
            Assert.True(level.Host.RunUntil(() => cart.HasActiveStep, 10f));
            // The truck is still driven: the cart tutorial asks for the harvester.
            Assert.Equal(TutorialStep.SwitchVehicle, cart._TutorialStep);
            Assert.Equal("Switch back to the harvester", level.Banner);
        }

        // The cart tutorial first: a plot bought meanwhile starts the stash tutorial only once the cart's is over.
        using (var level = LevelTwo(s => s.SaveValue(DataStrings._AllTutorials, true)))
        {
            var stash = TutorialLevel.Stash!;
            var cart = TutorialLevel.Cart!;
            Assert.True(level.Host.RunUntil(() => cart._TutorialStep == TutorialStep.TreeCut, 5f));
            // Ten cuts bring the cart tutorial to its selling step, where it stays until a log is
            // sold, leaving time to buy the plot.
            level.CutTrees(level.Plot(0), 10);
            Assert.True(level.Host.RunUntil(() => cart._TutorialStep == TutorialStep.LumberSell, 5f));
            BuyPlot(level, 0);
            Assert.False(stash.Started);
            Assert.Equal("Drive into the cart to hand over your logs", level.Banner);

            // Raises the sale event directly, which ends the cart tutorial without a real handover
            // and frees the banner.
            GlobalEventManager.OnLumberSoldToCart?.Invoke();
            Assert.True(level.Host.RunUntil(() => stash.HasActiveStep, 10f));
            Assert.Equal("Switch to the truck", level.Banner);
            Assert.False(cart.HasActiveStep);
        }
    }

    /// <summary>
    /// Both flags are needed: with only the main tutorial done, the stash still waits for the
    /// cart's.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void OnTheFirstLevelTheStashTutorialWaitsForTheMainAndTheCartTutorials(bool mainDone, bool cartDone, bool starts)
    {
        using var level = LevelTwo(s =>
        {
            s.SaveValue(DataStrings._AllTutorials, mainDone);
            s.SaveValue(DataStrings._CartTutorial, cartDone);
        });
        // The scene stays Level_2, but the controller now reports the first level. This has to
        // come before the purchase, which is the moment the tutorial decides whether to start.
        level.Controller._SceneNumber = SceneNumber.Level_1;

        BuyPlot(level, 0);

        Assert.Equal(starts, TutorialLevel.Stash!.Started);
    }
}
