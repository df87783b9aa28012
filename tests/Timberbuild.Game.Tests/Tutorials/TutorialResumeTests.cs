/*
 * Checks which step the main tutorial shows when a level starts on stored data. The tests start a
 * TutorialLevel either on a data folder that an earlier run wrote to, or with values put into the
 * save before the scene loads, and then compare the active step, the banner and the stored number.
 * The active step is read through a static instance, so the first level is disposed before a
 * second one starts.
 */
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Tests.Tutorials;

public class TutorialResumeTests
{
    [Fact]
    public void AGameStoppedDuringAStepComesBackOnThatStepAndNotOnTheOnesBefore()
    {
        // Both runs use this folder, and the first host is gone before the second opens it, so the
        // second knows only what was saved.
        string folder = GameTestHost.NewFolder();
        using (var first = TutorialLevel.Start(dataFolder: folder))
        {
            first.CutTrees(first.Plot(0), MainTutorialManager.TreesToCut);
            Assert.True(first.Host.RunUntil(() => TutorialLevel.MainActive == TutorialStep.LumberCollect, 5f));
        }

        using var second = TutorialLevel.Start(dataFolder: folder);

        Assert.Equal(TutorialStep.LumberCollect, TutorialLevel.MainActive);
        Assert.Equal("Pick up 30 logs", second.Banner);
        // This log belongs to the second host alone, so the start line of the cutting step would
        // appear here only if that step had run again.
        Assert.False(second.Host.Log.Contains("Tutorial No 1 Started"), "the cutting step came up again");
        Assert.Equal(10, second.Plot(0)._TreesCut.Count);
    }

    /// <summary>
    /// Each row holds the stored number, the expected step and banner, and the number stored
    /// afterwards. A number that is too low is left as it is, so -3 stays -3, while 40 is replaced
    /// by 1 and shows nothing during this run.
    /// </summary>
    public static TheoryData<int, TutorialStep, string, int> StoredPositions => new()
    {
        // A stored position below the list's start counts as the first step.
        { 0, TutorialStep.TreeCut, "Drive into the trees to cut them", 0 },
        { -3, TutorialStep.TreeCut, "Drive into the trees to cut them", -3 },
        { 3, TutorialStep.LumberSell, "Sell your logs at the market", 3 },
        // The capacity step waits for its price, which the starting money covers.
        { 5, TutorialStep.VehicleUpgrade, "Upgrade your capacity", 5 },
        { 12, TutorialStep.RecycleBin, "Drop spare materials in the recycle bin", 12 },
        // A position beyond a list that has become shorter starts the list again, on the next run.
        { 40, TutorialStep.Undefined, "", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredPositions))]
    public void TheStoredPositionDecidesTheStepShownAtTheStart(int stored, TutorialStep shown, string banner, int storedAfter)
    {
        using var level = TutorialLevel.Start(save: s => s.SaveValue(DataStrings._CurrentTutorialStepNum, stored));

        Assert.Equal(shown, TutorialLevel.MainActive);
        Assert.Equal(banner, level.Banner);
        // The fallback of int.MinValue matches no row, so a missing value fails instead of passing
        // as 0.
        Assert.Equal(storedAfter, level.Host.Runtime.Save.LoadValue(DataStrings._CurrentTutorialStepNum, int.MinValue));
        Assert.Empty(level.Host.Log.Errors);
    }

    [Theory]
    [InlineData(DataStrings._AllTutorials)]
    [InlineData(DataStrings._Level_1)]
    public void AFinishedTutorialOrAPassedFirstLevelShowsNothingWhateverThePosition(string flag)
    {
        using var level = TutorialLevel.Start(save: s =>
        {
            // Either flag must win on its own over position 3, which shows the LumberSell step
            // when no flag is set.
            s.SaveValue(flag, true);
            s.SaveValue(DataStrings._CurrentTutorialStepNum, 3);
            // The cart tutorial is not what this is about.
            s.SaveValue(DataStrings._CartTutorial, true);
        });

        Assert.Equal(TutorialStep.Undefined, TutorialLevel.MainActive);
        Assert.Equal(TutorialStep.Undefined, TutorialLevel.Main!.GetCurrentTutorialStep());
        Assert.Equal("", level.Banner);
        Assert.False(level.Harvester.showTutorialArrow);
    }

    [Fact]
    public void ATutorialWhoseSceneIsGoneHearsNothingOfWhatFollows()
    {
        using var level = TutorialLevel.Start();
        // The reference is taken before the scene changes, because the counter is read from this
        // same object afterwards.
        var main = TutorialLevel.Main!;
        Assert.Equal(TutorialStep.TreeCut, TutorialLevel.MainActive);
        Assert.Contains(TutorialEventSlot.TreeCut, main.ListenedEvents);

        level.Host.Runtime.Scenes.SwitchTo(GameScenes.Interval);
        level.Host.RunFrames(3);

        // The delegate is reached statically and outlives the scene, so its handlers are searched
        // for a tutorial manager. Raising it afterwards would lift counts above 0 if a
        // subscription had stayed behind.
        Assert.Null(GlobalEventManager.OnTreeCutTut?.GetInvocationList().FirstOrDefault(d => d.Target is TutorialManagerBase));
        GlobalEventManager.OnTreeCutTut?.Invoke();
        Assert.Equal(0, main.counts);
        Assert.Empty(level.Host.Log.Errors);
    }
}
