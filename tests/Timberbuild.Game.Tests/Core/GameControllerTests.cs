/*
 * Tests the level controller on small scenes made in code: how a level completes, saves and moves
 * on, when the no-internet lock arms, and how money popups and pool calls behave. BuildLevel
 * creates a controller without plots, which therefore completes by itself about two seconds after
 * the start. The interval scene is replaced by a callback that counts its loads, and saves are
 * counted from the host's log. Most timing checks rest on that two-second delay, so changing it in
 * the controller moves several of the waits used here.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Core;

public class GameControllerTests
{
    private const int IntervalIndex = 6;

    /// <summary>
    /// The order is that of play, with Level_Mix before Level_4; the completion test relies on it
    /// when it expects the first keysSet keys to be set.
    /// </summary>
    private static readonly string[] AllKeys = [DataStrings._Level_1, DataStrings._Level_2, DataStrings._Level_3, DataStrings._Level_Mix, DataStrings._Level_4];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the count starts at zero
    /// each time.
    /// </summary>
    private int intervalBuilds;

    private static int SavesLogged(GameTestHost host) => host.Log.Entries.Count(e => e.Message.StartsWith("Saved Original:", StringComparison.Ordinal));

    /// <summary>
    /// The controller's fields are filled in inside the scene callback, before the tests run any
    /// frames. The callback has to run within host.Scene, since gc is returned right after it.
    /// TimeManager is added on request, for the tests that depend on play time.
    /// </summary>
    private GameController BuildLevel(GameTestHost host, SceneNumber scene, bool loadNext, bool withTimeManager = false)
    {
        host.Runtime.Scenes.Register(IntervalIndex, new SceneDefinition("Interval", _ => intervalBuilds++));
        // A returning player, so the only saves counted are the level flow's own.
        host.Runtime.Save.SaveRawJson(DataStrings._GameSaveHelperScript, """{"_SavedData":{"_InGameCurrency":500}}""");
        GameController? gc = null;
        host.Scene(_ =>
        {
            new GameObject("Save").AddComponent<GameSaveHelper>();
            if (withTimeManager) new GameObject("Time").AddComponent<TimeManager>();
            gc = new GameObject("GC").AddComponent<GameController>();
            gc._ContentID = "T.GameController";
            gc._SceneNumber = scene;
            gc._LoadNextLevelAfterCompletion = loadNext;
            gc._LevelIntervalIndex = IntervalIndex;
            gc._3DPool = "WorldPool";
        });
        return gc!;
    }

    [Theory]
    [InlineData(SceneNumber.Level_1, 1)]
    [InlineData(SceneNumber.Level_2, 2)]
    [InlineData(SceneNumber.Level_3, 3)]
    [InlineData(SceneNumber.Level_Mix, 4)]
    [InlineData(SceneNumber.Level_4, 5)]
    public void ALevelWithoutPlotsCompletesAtStartAndMarksItselfAndEveryEarlierLevel(SceneNumber scene, int keysSet)
    {
        using var host = new GameTestHost();
        var gc = BuildLevel(host, scene, loadNext: false);

        // Together the two waits bracket the delay: nothing may be marked after 1.9 seconds, and
        // the level has to be complete by 2.2.
        host.RunFor(1.9f);
        Assert.False(host.Runtime.Save.HasKey(DataStrings._Level_1));
        host.RunFor(0.3f);

        Assert.True(gc._FinishLineReached);
        Assert.Equal(GameState.Idle, gc._State);
        // For Level_Mix keysSet is 4, so indexes 0 to 3 have to be true and Level_4 false. The
        // default of false makes a key that was never written count as not completed.
        for (int i = 0; i < AllKeys.Length; i++)
            Assert.Equal(i < keysSet, host.Runtime.Save.LoadValue(AllKeys[i], false));
    }

    [Fact]
    public void CompletionStartCheckAndContinueTogetherLoadTheIntervalSceneOnce()
    {
        using var host = new GameTestHost();
        host.Runtime.Save.SaveValue(DataStrings._Level_1, true);
        var gc = BuildLevel(host, SceneNumber.Level_2, loadNext: true);
        // Four calls ask for completion or the next scene at once, and the controller's own start
        // check follows during the run. Twelve seconds is long enough for a delayed second load to
        // show up in the counter.
        gc.OnLevelComplete();
        gc.GoToNextLevel();
        gc.GoToNextLevel();
        gc.LoadIntervalScene();

        host.RunFor(12f);

        Assert.Equal(1, intervalBuilds);
        // The continue's own save, then the background save the level gets just before the interval loads.
        Assert.Equal(2, SavesLogged(host));
    }

    [Fact]
    public void TheLevelSavesEveryRecordBeforeTheIntervalLoads()
    {
        using var host = new GameTestHost();
        BuildLevel(host, SceneNumber.Level_1, loadNext: true, withTimeManager: true);

        // Stopping as soon as the interval is built keeps the simulated clock at the moment of the
        // switch, which the comparison below depends on.
        Assert.True(host.RunUntil(() => intervalBuilds == 1, 15f));

        // Play time is written every few seconds and on going to the background: on disk it is the time at the switch.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(host.DataFolder, "save.json")));
        float stored = file.RootElement.GetProperty("entries").GetProperty("TimeManager").GetProperty("gameplayTime").GetSingle();
        // The stored time may lag by up to 0.2 seconds or lead by 0.02. For a switch at 5 seconds,
        // anything from 4.8 to 5.02 passes.
        Assert.True(stored >= (float)host.SimSeconds - 0.2f && stored <= (float)host.SimSeconds + 0.02f, $"stored {stored}, played {host.SimSeconds}");
    }

    [Fact]
    public void TheCompletionSequenceRunsOnceHoweverOftenItIsStarted()
    {
        using var host = new GameTestHost();
        var gc = BuildLevel(host, SceneNumber.Level_1, loadNext: true);
        host.RunFrames(2);
        // With the check the level makes by itself, completion is triggered from three sides; a
        // sequence without a guard would load the interval or write its saves more than once.
        gc.OnLevelComplete();
        gc.CheckForLevelCompletion();

        host.RunFor(10f);

        Assert.Equal(1, intervalBuilds);
        // One save when the level is marked, one after the upgrade reset, one as the level goes to the
        // background before the interval loads: never doubled.
        Assert.Equal(3, SavesLogged(host));
    }

    [Fact]
    public void TheSuccessHapticOfACompletionIsNotSwallowedByABuzzJustBeforeIt()
    {
        using var host = new GameTestHost();
        var gc = BuildLevel(host, SceneNumber.Level_1, loadNext: false);
        var sound = new GameObject("Sound").AddComponent<SoundManager>();
        host.RunFrames(1);
        sound._Vibration = true;
        var haptics = (RecordingHaptics)host.Runtime.Services.Haptics;
        host.RunFor(1.95f);
        // A sale's light buzz 50 ms before the level's success.
        sound.PlayVibration(HapticKind.LightImpact);
        // These 0.3 seconds carry the run past the two-second mark, where completion sends its
        // success haptic. Both counts have to be 1, so neither effect may suppress the other.
        host.RunFor(0.3f);

        Assert.True(gc._FinishLineReached);
        Assert.Equal(1, haptics.CountOf(HapticKind.LightImpact));
        Assert.Equal(1, haptics.CountOf(HapticKind.Success));
    }

    [Fact]
    public void TheNoInternetLockArmsAfter120SecondsOfPlay()
    {
        using var host = new GameTestHost();
        ((LocalDevice)host.Runtime.Services.Device).ForceOffline = true;
        var gc = BuildLevel(host, SceneNumber.Level_1, loadNext: false, withTimeManager: true);
        host.RunFrames(1);
        gc.StartGame();

        // The checks at 119 and 121 seconds lie on either side of the 120-second limit, so arming
        // too early and arming too late both fail.
        host.RunFor(119f);
        Assert.False(gc._EnforceNoInternetBlock);
        host.RunFor(2f);

        Assert.True(gc._EnforceNoInternetBlock);
        Assert.False(GameController.DeviceHasNetwork());
    }

    [Fact]
    public void AReturningPlayersStoredPlayTimeArmsTheLockAsSoonAsTheLevelStarts()
    {
        using var host = new GameTestHost();
        host.Runtime.Save.SaveRawJson("TimeManager", """{"gameplayTime":200}""");
        var gc = BuildLevel(host, SceneNumber.Level_1, loadNext: false, withTimeManager: true);
        host.RunFrames(2);
        // The stored 200 seconds already exceed the limit, yet the lock has to stay off until
        // StartGame is called: loaded play time does not arm it by itself.
        Assert.False(gc._EnforceNoInternetBlock);

        gc.StartGame();
        host.RunFrames(1);

        Assert.True(gc._EnforceNoInternetBlock);
    }

    [Theory]
    [InlineData(25, 10, 3)]
    [InlineData(5, 10, 1)]
    [InlineData(25, 0, 25)]
    [InlineData(10, 10, 1)]
    public void CoinsPerLogAreOnePerCountRoundedUpAndAtLeastOne(int price, int perCoin, int coins)
    {
        // 25 at 10 per coin is 2.5 and rounds up to 3, while 10 at 10 stays exactly 1. With
        // perCoin at 0 there is no division and the price itself is the number of coins.
        Assert.Equal(coins, GameController.CoinsForPrice(price, perCoin));
    }

    [Fact]
    public void APlacedMaterialShowsTheMultipliedAmountInFrontOfThePlace()
    {
        using var host = new GameTestHost();
        var gc = BuildLevel(host, SceneNumber.Level_1, loadNext: false);
        gc._MoneyMultiplier = 2;
        var template = new GameObject("Popup");
        new GameObject("Label").AddComponent<Text>().transform.SetParent(template.transform, false);
        // The template is switched off so that the search for active Text objects below finds the
        // spawned popup's label and not the template's.
        template.SetActive(false);
        gc._MatPlaceMoneyFeedback = template.transform;
        host.RunFrames(1);

        gc.OnMaterialPlaced(new Vector3(1f, 0f, 2f));

        var popup = host.Runtime.Pools.Get("WorldPool")!;
        Assert.Equal(1, popup.SpawnedCount);
        var shown = Assert.Single(GameObject.FindObjectsByType<Text>());
        Assert.Equal("+$2", shown.text);
        // The label hangs under the popup's root, so its parent holds the popup's position: the
        // given place moved by 0.5 along z, from 2 to 2.5.
        Assert.Equal(new Vector3(1f, 0f, 2.5f), shown.transform.parent!.position);
    }

    [Fact]
    public void PoolWrappersIgnoreMissingObjects()
    {
        using var host = new GameTestHost();
        var gc = BuildLevel(host, SceneNumber.Level_1, loadNext: false);

        // Null goes through all four wrappers: spawning gives null back, despawning must not
        // throw, and the world pool's count stays at 0.
        Assert.Null(gc.SpawnObjFromPool(null));
        Assert.Null(gc.SpawnObjFromUI(null));
        gc.DespawnObj(null);
        gc.DespawnToUIPool(null);
        Assert.Equal(0, gc.WorldPool().SpawnedCount);
    }
}
