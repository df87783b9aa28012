/*
 * Plays two fresh saves with the autopilot and judges the tutorials from the events their managers
 * raise. In the first run each main step adds a line to a log when it comes up and another when it
 * ends, both checked against the row of MainRows at the step's number, and the log must equal one
 * built from the same table. That run goes on until the cart tutorial is saved as done. The second
 * run treats the stash tutorial alike, with a switch instead of a table. Handlers read the live
 * scene, so they must be attached before the first step comes up.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Autopilot;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.RecycleBins;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tutorials;
using Timberbuild.Game.Vehicles;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>Level_1 from a fresh save, the autopilot playing through touches only: every tutorial step comes up in order and ends the way it says.</summary>
public class AutopilotFollowsTheTutorialsTests
{
    /// <summary>
    /// The two checks are delegates because the objects they look at exist only once a level has
    /// loaded, and the answer must be the one that holds when the event fires. EndedBy is only
    /// wording for the log: it is written when Ended returns true, and "too early" takes its place
    /// otherwise, which breaks the comparison with the expected log.
    /// </summary>
    private sealed record Row(TutorialStep Step, string Banner, Func<Transform?, bool> ArrowOnTarget, Func<bool> Ended, string EndedBy);

    /// <summary>
    /// These accessors look their object up on each use. The static rows below rely on that: a
    /// stored reference would outlive the scene it came from.
    /// </summary>
    private static GameController Gc => GameController.Instance!;
    private static PlotArea P0 => Gc._Plots[0];
    private static PlayerHarvesterController Harvester => PlayerHarvesterController.GetInstance()!;
    private static PlayerTruckController Truck => PlayerTruckController.GetInstance()!;
    private static BrickArea Brick => Gc._GameplayHelper!._Areas.First(a => a._ItemType == UsableItemType.Brick);

    /// <summary>
    /// A null target gives false instead of throwing, so an arrow that points nowhere is logged as
    /// a miss.
    /// </summary>
    private static bool Named(Transform? t, string name) => t is not null && t.gameObject.name == name;

    // Counted by a listener of the sale that comes before the tutorial's: what was sold while the step showed.
    private static int logsSold, logsSoldWhenUp;

    /// <summary>
    /// Exact equality without a tolerance is meant here: it holds only while the clock still reads
    /// the time the area stored as its last interaction. One frame later the clock has moved on and
    /// this is false, so it has to be asked inside the completion handler.
    /// </summary>
    private static bool PanelClosingNow() => VehicleUpgradeArea.Instance!.lastInteractionTime == Timberbuild.Engine.Timing.Time.timeAsDouble;

    /// <summary>
    /// Units placed so far: the house's full need minus what is still needed. With needs of 10 and
    /// 20 and 9 and 20 left, that is 30 - 29 = 1. Negative entries count as zero on both sides, so
    /// one of them cannot add to the result.
    /// </summary>
    private static int Delivered(PlotArea p) => p._UnchangedItemsNeededInOrder.Sum(e => Math.Max(0, e._ReqNumber)) - p._ItemsNeededInOrder.Sum(e => Math.Max(0, e._ReqNumber));

    // Step → what the player sees (the banner, where the arrow points) → what ends it.
    private static readonly Row[] MainRows =
    [
        new(TutorialStep.TreeCut, "Drive into the trees to cut them", t => t?.gameObject.GetComponent<Tree>() is { } tree && P0.ContainsTree(tree), () => MainTutorialManager.Instance!.counts == 10, "the tenth tree cut"),
        new(TutorialStep.LumberCollect, "Pick up 30 logs", t => t?.gameObject.GetComponent<Lumber>() is not null || t?.gameObject.GetComponent<Tree>() is { _Power: > 0f }, () => Harvester._CollectedItems.Count >= 30, "30 logs on the stack"),
        new(TutorialStep.LumberSell, "Sell your logs at the market", t => Named(t, "Sell"), () => logsSold > logsSoldWhenUp, "a log sold"),
        new(TutorialStep.Upgrade, "Upgrade your saw blades", t => Named(t, "UpgradePad"), PanelClosingNow, "the upgrade panel closed"),
        new(TutorialStep.VehicleUpgrade, "Upgrade your capacity", t => Named(t, "UpgradePad"), PanelClosingNow, "the upgrade panel closed"),
        new(TutorialStep.BuyPlot, "Buy the cleared plot", t => t is not null && ReferenceEquals(t.gameObject, P0._PlotUnlockObj), () => P0.IsBought, "the plot bought"),
        new(TutorialStep.SwitchVehicle, "Drive onto the pad to switch to the truck", t => Named(t, "Switch"), () => Truck.IsActiveVehicle, "the truck driven"),
        new(TutorialStep.UnlockBricks, "Unlock the brick factory", t => t is not null && ReferenceEquals(t, Brick._BuyScript!.transform), () => Brick.bought, "the brick factory bought"),
        new(TutorialStep.CollectBricks, "Load 10 bricks", t => ReferenceEquals(t, Brick._LoadingPoint), () => Truck._CollectedItems.Count >= 10, "10 units on the truck"),
        new(TutorialStep.PlaceBricks, "Deliver the bricks to your plot", t => ReferenceEquals(t, P0._ItemsTarget), () => Delivered(P0) >= 1, "a unit placed in the house"),
        new(TutorialStep.CollectMaterial, "Load 10 more materials", t => t is not null && ReferenceEquals(t.gameObject, Brick.gameObject), () => Truck._CollectedItems.Count >= 10, "10 units on the truck"),
        new(TutorialStep.RecycleBin, "Drop spare materials in the recycle bin", t => Named(t, "Recycle"), () => Vector3.Distance(Truck.transform.position, GameObject.FindFirstObjectByType<RecycleBin>()!.transform.position) < 7f, "the truck at the bin"),
    ];

    [Fact]
    public void EveryStepOfTheMainListComesUpInOrderShowsItsBannerAndArrowAndEndsAsItSaysThenTheCartTutorialRunsToItsEnd()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        PlayStateKeys.AddTo(host.StateDump);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Start);
        // Both managers must exist before going on, because the handlers below are attached to
        // these very instances.
        Assert.True(host.RunUntil(() => MainTutorialManager.Instance is not null && CartTutorialManager.Instance is not null, 20f));
        var main = MainTutorialManager.Instance!;
        var cart = CartTutorialManager.Instance!;
        var seen = new List<string>();
        // The counters are static and keep their values between runs in one process, so they start
        // from zero here, before the listeners are attached.
        logsSold = logsSoldWhenUp = 0;
        GlobalEventManager.OnLumberSold += () => logsSold++;
        main.StepActivated += (no, entry) =>
        {
            // Taken anew for each step. If 3 logs were already sold when the selling step came up,
            // its row accepts the end only from the fourth log on.
            logsSoldWhenUp = logsSold;
            // Steps are numbered from 1 and the table from 0. A step past the last row would throw
            // here.
            var row = MainRows[no - 1];
            // The harvester shows the steps up to the switch; the truck the rest.
            var arrow = no <= 7 ? Harvester._ArrowTarget : Truck._ArrowTarget;
            // A miss records the name of what the arrow did point at, so the failure message shows
            // where the player was sent instead.
            seen.Add($"{no} {entry.step} up: '{TutorialBanner.InstructionText}' {(row.ArrowOnTarget(arrow) ? "on target" : "arrow at " + arrow?.name)}");
        };
        // Ended is evaluated while the completion event is being raised, when the state that ended
        // the step can still be seen. Some rows need that: the tree count must be exactly 10 and
        // the panel check lasts a single frame.
        main.StepCompleted += (no, entry) => seen.Add($"{no} {entry.step} done: {(MainRows[no - 1].Ended() ? MainRows[no - 1].EndedBy : "too early")}");
        var cartSteps = new List<TutorialStep>();
        cart.StepCompleted += (_, entry) => cartSteps.Add(entry.step);

        bool done = host.RunUntil(() => CartTutorial.Done(), 1800f);

        // Two lines per row in table order, such as "1 TreeCut done: the tenth tree cut".
        // Comparing whole sequences makes a missing, repeated or swapped step fail. This is
        // asserted before the cart result, so a run that stalls early prints the log of its steps
        // first.
        var expected = MainRows.SelectMany((r, i) => new[] { $"{i + 1} {r.Step} up: '{r.Banner}' on target", $"{i + 1} {r.Step} done: {r.EndedBy}" });
        Assert.True(expected.SequenceEqual(seen), string.Join("\n", seen));
        Assert.True(done, $"after {host.SimSeconds:0} s the cart tutorial is on {cart._TutorialStep}; goal {pilot.CurrentGoal?.Name}");
        Assert.Equal([TutorialStep.SwitchVehicle, TutorialStep.UnlockCart, TutorialStep.TreeCut, TutorialStep.LumberSell], cartSteps);
        var tutorial = (JsonObject)host.StateDump.Capture(host.Runtime, host.SimSeconds)["tutorial"]!;
        // The table has twelve rows numbered from 1, so a finished main list stands at 13, one
        // past the last.
        Assert.Equal((13, true, true), ((int)tutorial["mainStep"]!, (bool)tutorial["mainDone"]!, (bool)tutorial["cartDone"]!));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void OnTheSecondLevelTheAutopilotTakesTheStashTutorialThroughUnloadingIntoTheStashAndLoadingBack()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        PlayStateKeys.AddTo(host.StateDump);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Level_2);
        // The completion handler needs the manager's instance, so the run pauses here as soon as
        // there is one.
        Assert.True(host.RunUntil(() => StashTutorialManager.Instance is not null, 20f));
        var stash = StashTutorialManager.Instance!;
        var done = new List<string>();
        stash.StepCompleted += (_, entry) =>
        {
            // The target may be missing or may not be a stash. The variable is then null, the
            // patterns below do not match, and the log says "no unloading" or "no loading" instead
            // of the handler throwing.
            var yard = stash._CurrentTarget?.GetComponent<StashArea>();
            // A load of 11 or more gives the same text, so only a step that ended with too few
            // units shows its real count. Steps without a condition of their own are logged as
            // "passed" and checked for order alone.
            string how = entry.step switch
            {
                TutorialStep.CollectMatForStash => Truck._CollectedItems.Count >= 11 ? "11 on the truck" : $"{Truck._CollectedItems.Count} on the truck",
                TutorialStep.StashPlaceItem => yard is { unloadingMatsFromTruck: true } ? "unloading" : "no unloading",
                TutorialStep.StashTakeItem => yard is { loadingMatsOnTruck: true } ? "loading back" : "no loading",
                _ => "passed",
            };
            done.Add($"{entry.step}: {how}");
        };

        bool finished = host.RunUntil(() => host.Runtime.Save.LoadValue(DataStrings._StashTutorial, false), 900f);

        Assert.True(finished, $"after {host.SimSeconds:0} s the stash tutorial is on {stash._TutorialStep}; goal {pilot.CurrentGoal?.Name}; done: {string.Join(", ", done)}");
        Assert.Equal(["SwitchVehicle: passed", "StashUnlock: passed", "UnlockMatForStash: passed", "CollectMatForStash: 11 on the truck", "StashPlaceItem: unloading", "StashTakeItem: loading back"], done);
        var tutorial = (JsonObject)host.StateDump.Capture(host.Runtime, host.SimSeconds)["tutorial"]!;
        Assert.True((bool)tutorial["stashDone"]!);
        Assert.Empty(host.Log.Errors);
    }

    private static class CartTutorial
    {
        /// <summary>
        /// Reads the saved flag of the current runtime, with false for a key not yet written. It
        /// can therefore serve as the run's end condition from the first frame, and needs the host
        /// to be alive.
        /// </summary>
        public static bool Done() => Runtime.Current.Save.LoadValue(DataStrings._CartTutorial, false);
    }
}
