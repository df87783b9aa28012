/*
 * Runs the plain and the bonus copy of the interval scene in a test host and checks where their
 * arch leads and what survives the trip. Each test opens a scene, steps simulated time with RunFor
 * or RunUntil, then reads the game's singletons and objects. The host's save store carries
 * finished-level flags, money and upgrades between scenes, so the flags are written before the
 * scene that reads them opens. After a scene change the tests fetch singletons again instead of
 * keeping the ones from the scene before.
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
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Content;

public class IntervalTests
{
    /// <summary>
    /// Screen point where the taps and the drag begin. Only the offset from it gives the drag its
    /// direction: adding (0, 200) moves the pointer from (540, 900) to (540, 1100).
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 900f);

    /// <summary>
    /// One body serves both copies because they are furnished alike; a row differs only in scene
    /// name and in the arch's next scene.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Interval, "Interval", GameScenes.Start)]
    [InlineData(GameScenes.IntervalBonus, "Interval_Bonus", GameScenes.Level_4)]
    public void BothCopiesOfTheIntervalHoldAFirstLevelHarvesterOnTheRoadToTheArchAndNoTrees(int buildIndex, string scene, int next)
    {
        using var host = LevelTour.Open(buildIndex);

        Assert.Empty(host.Log.Errors);
        Assert.Equal(scene, LevelTour.ActiveScene(host));
        var arch = GameObject.FindFirstObjectByType<LevelIntervalScript>()!;
        Assert.Equal(next, arch.NextSceneIndex);
        var harvester = PlayerHarvesterController.GetInstance()!;
        Assert.False(harvester.UsesSecondLevelTracks);
        Assert.True(harvester.IsActiveVehicle);
        Assert.Null(PlayerTruckController.GetInstance());
        // Same, not Equal: the camera has to follow this very transform. With no truck in the
        // scene, the harvester is its only vehicle to follow.
        Assert.Same(harvester.transform, GameObject.FindFirstObjectByType<Follow>()!._Target);
        // The arch stands straight ahead of the spawn, across the road.
        Assert.Equal(0f, arch.transform.position.X, 3);
        Assert.True(arch.transform.position.Z > harvester.transform.position.Z + 30f);
        // The search includes inactive objects, so trees that were merely switched off would fail
        // the test too.
        Assert.Empty(GameObject.FindObjectsByType<Tree>(includeInactive: true));
        Assert.Empty(GameController.Instance!._Plots);
    }

    /// <summary>
    /// The plain interval leads to the start scene, which picks the level from the finished flags.
    /// Each row sets a single flag, so a finished Level_2 alone must be enough to open Level_3.
    /// </summary>
    [Theory]
    [InlineData(DataStrings._Level_1, "Level_2")]
    [InlineData(DataStrings._Level_2, "Level_3")]
    [InlineData(DataStrings._Level_3, "Level_Mix")]
    public void DrivingUpTheRoadThroughTheArchOpensTheLevelAfterTheOneJustFinished(string finished, string expected)
    {
        using var host = new GameTestHost();
        // Saved before the interval opens, and in the same host, because the choice of the next
        // level reads this store.
        host.Runtime.Save.SaveValue(finished, true);
        LevelTour.Open(GameScenes.Interval, host);
        var harvester = PlayerHarvesterController.GetInstance()!;
        host.Tap(Centre);
        host.RunFor(0.5f);
        Assert.Equal(GameState.Gameplay, GameController.Instance!._State);
        // No level header or progress bar: the interval is no level of its own.
        Assert.False(GameController.Instance._UIManager!._CurrentLevelInProgress!.gameObject.activeInHierarchy);

        // Hold a drag towards the top of the screen (screen y grows upwards): the harvester heads up the road, away from the camera.
        host.PointerDown(Centre);
        // The frame between the two PointerDown calls lets the press register at the centre, so
        // that the second call reads as a drag and not as a press at a new place.
        host.RunFrames(1);
        host.PointerDown(Centre + new Vector2(0f, 200f));
        float startZ = harvester.transform.position.Z;
        host.RunFor(1f);
        Assert.True(harvester.transform.position.Z > startZ + 2f, $"z = {harvester.transform.position.Z}");
        // The pointer stays down for the whole drive and is released only once the start scene has
        // been reached. RunUntil gives false when its 40 simulated seconds run out.
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Start", 40f), $"the harvester stopped at z = {harvester.transform.position.Z}");
        host.PointerUp(Centre);

        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == expected, 15f), LevelTour.ActiveScene(host));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void TheAutopilotTapsToPlayAndDrivesThroughTheArchAsAPlayerDoes()
    {
        // The host is created unstarted so that the scenes, the flag and the autopilot are all in
        // place before the first frame of the interval.
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        host.Runtime.Save.SaveValue(DataStrings._Level_2, true);
        Timberbuild.Game.Autopilot.Autopilot.Attach(host.Runtime);
        host.Start(GameScenes.Interval);

        // The test sends no input of its own: the tap and the steering have to come from the
        // autopilot within these 60 seconds.
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Level_3", 60f), $"{LevelTour.ActiveScene(host)}, harvester at {PlayerHarvesterController.GetInstance()?.transform.position}");
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void AFinishedHillsideGoesOnByItselfToTheValleyWithItsMoneyAndWithoutItsUpgrades()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        host.Runtime.Save.SaveValue(DataStrings._Level_1, true);
        host.Runtime.Save.SaveValue(DataStrings._Level_2, true);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Level_3", 15f));
        host.RunFor(1f);
        // The amount is written to the save and not just to memory, as the scenes that follow load
        // it from there.
        var helper = GameSaveHelper.Instance!;
        helper._SavedData._InGameCurrency = 5555;
        helper.SaveData();
        // Both upgrades start above zero; otherwise the zeros expected in the valley would prove
        // nothing.
        ContentRecords.SaveValue(DataStrings._HarvesterCapacityLevel_2, 3, nameof(IntervalTests));
        ContentRecords.SaveValue(DataStrings._TruckSpeedLevel_2, 2, nameof(IntervalTests));
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;

        foreach (var plot in gc._Plots) LevelTour.SellHouse(plot);
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Interval", 30f), LevelTour.ActiveScene(host));
        host.RunFor(1f);
        // Money is checked here and again in the valley, so a failure shows which of the two scene
        // changes lost it.
        Assert.Equal(5555, GameSaveHelper.Instance!._SavedData._InGameCurrency);
        LevelTour.DriveThroughTheArch(host);
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Level_Mix", 15f), LevelTour.ActiveScene(host));
        host.RunFor(1f);

        Assert.Equal(5555, GameSaveHelper.Instance!._SavedData._InGameCurrency);
        // The fallback is -1, so only a record that really holds 0 passes; a missing one would
        // give -1.
        Assert.Equal(0, ContentRecords.LoadValue(DataStrings._HarvesterCapacityLevel_2, -1, nameof(IntervalTests)));
        Assert.Equal(0, ContentRecords.LoadValue(DataStrings._TruckSpeedLevel_2, -1, nameof(IntervalTests)));
        // The valley's own base capacity, no upgrade carried in.
        Assert.Equal(25, PlayerHarvesterController.GetInstance()!._VehicleCapacity);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void TheBonusLoopRunsOnlyWhenChosenAndKeepsTheMoneyWhileUpgradesStartAgain()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        PlayStateKeys.AddTo(host.StateDump);
        foreach (var flag in new[] { DataStrings._Level_1, DataStrings._Level_2, DataStrings._Level_3 })
            host.Runtime.Save.SaveValue(flag, true);
        // Together with the three flags this makes the start scene open a valley whose six plots
        // are already sold.
        LevelTour.SaveEverythingSold(host, "LM", 6);
        host.Start(GameScenes.Start);

        // A finished valley rests on the more-content panel; nothing moves on by itself.
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Level_Mix", 15f));
        var more = GameController.Instance!._UIManager!._MoreContentPanel!;
        Assert.True(host.RunUntil(() => more.activeInHierarchy, 20f), "no more-content panel");
        Assert.True(host.Runtime.Save.LoadValue(DataStrings._Level_Mix, false));
        // Two values with opposite fates in the harbour: the speed level must drop from 3 to 0,
        // the 4321 must stay.
        GameSaveHelper.Instance!._SavedData._HarvesterSpeedLevel = 3;
        GameSaveHelper.Instance._SavedData._InGameCurrency = 4321;
        GameSaveHelper.Instance.SaveData();
        // Twenty idle seconds show that the panel waits for the player's choice.
        host.RunFor(20f);
        Assert.Equal("Level_Mix", LevelTour.ActiveScene(host));
        Assert.False((bool)Dump(host)["gameCompleted"]!);

        host.PressButton("BonusLevelBtn");
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Interval_Bonus", 10f), LevelTour.ActiveScene(host));
        host.RunFor(1f);
        LevelTour.DriveThroughTheArch(host);
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Level_4", 15f), LevelTour.ActiveScene(host));
        host.RunFor(1f);
        Assert.Equal(4321, GameSaveHelper.Instance!._SavedData._InGameCurrency);
        Assert.Equal(0, GameSaveHelper.Instance._SavedData._HarvesterSpeedLevel);
        Assert.True(PlayerHarvesterController.GetInstance()!.UsesSecondLevelTracks);

        // The harbour finished: its Continue goes through the interval and the start scene back to the valley.
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;
        foreach (var plot in gc._Plots) LevelTour.SellHouse(plot);
        Assert.True(host.RunUntil(() => gc._UIManager!._LevelCompletePanel!.activeInHierarchy, 15f), "no level-complete panel");
        // The same key was false in the finished valley, so finishing the harbour is what turns it
        // true.
        Assert.True((bool)Dump(host)["gameCompleted"]!);
        host.PressButton("ContinueBtn");
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Interval", 10f), LevelTour.ActiveScene(host));
        host.RunFor(1f);
        LevelTour.DriveThroughTheArch(host);
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Level_Mix", 15f), LevelTour.ActiveScene(host));
        // The valley is still finished on return, so its panel comes up again and the bonus can be
        // chosen once more.
        Assert.True(host.RunUntil(() => GameController.Instance!._UIManager!._MoreContentPanel!.activeInHierarchy, 20f));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Captures afresh on each call, so a value belongs to the moment of the call.
    /// </summary>
    private static JsonObject Dump(GameTestHost host) => host.StateDump.Capture(host.Runtime, host.SimSeconds);
}
