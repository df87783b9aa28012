/*
 * Plays the game from its start scene with taps, drags and button presses, then checks the live
 * objects and what was saved. The first test goes from the start screen to the upgrade pad, buys
 * two levels and reads save.json; the second turns the music off and starts again on the same
 * folder. The steps build on each other: play must have begun before the pad will open, and the
 * panel must be open before its buttons are clicked. Both tests wait for Level_1 and a loaded save
 * before they touch anything.
 */
using System.Numerics;
using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Scenario;

/// <summary>A new player's first minute, played headless through the real scenes and the pointer.</summary>
public class SpineScenarioTests
{
    /// <summary>
    /// The middle of a 1080 by 1920 portrait screen, used both for the opening tap and as the
    /// starting point of the drag.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void ANewPlayerReachesPlayPaysWithSkipItsBuysAnUpgradeAndTheSaveHoldsIt()
    {
        var folder = GameTestHost.NewFolder();
        // A value under "SkipItsOwned" gives a new player skip-its to pay with.
        File.WriteAllText(Path.Combine(folder, "save.json"), """{"version":1,"entries":{"SkipItsOwned":5}}""");
        // Created without starting, because the scenes must be registered before the start scene
        // can load. The save file above is written earlier still, so that the host finds it.
        using var host = new GameTestHost(folder, start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        host.Start(GameScenes.Start);

        // The scene's name alone is not enough: the save helper must also exist and have finished
        // loading, or the figures below would be read too early.
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level_1" && GameSaveHelper.Instance.IsAlive() && GameSaveHelper.Instance.IsLoaded, 15f));
        host.RunFrames(2);
        var ui = UIManager.Instance!;
        var gc = GameController.Instance!;
        Assert.Equal(GameState.Idle, gc._State);
        Assert.True(ui._StartScreen!.activeInHierarchy);
        Assert.Equal("$1K", ui._TotalCoinsTxt!.text);
        Assert.Equal("5", ui._TotalSkipItsTxt!.text);

        host.Tap(Centre);
        Assert.Equal(GameState.Gameplay, gc._State);
        Assert.False(ui._StartScreen.activeInHierarchy);

        // Drive onto the upgrade pad by dragging towards it, and hold until its panel opens.
        var harvester = PlayerHarvesterController.GetInstance()!;
        var pad = VehicleUpgradeArea.Instance!;
        // The finger goes down at the centre and one frame passes, so that the later positions
        // count as a drag from that point.
        host.PointerDown(Centre);
        host.RunFrames(1);
        bool opened = host.RunUntil(() =>
        {
            // Worked out anew on each check, because the harvester moves as it is steered. Ground
            // X and Z become screen x and y, and the finger is held 120 pixels from the centre in
            // that direction.
            var to = pad.transform.position - harvester.transform.position;
            var dir = Vector2.Normalize(new Vector2(to.X, to.Z));
            host.PointerDown(Centre + dir * 120f);
            // Waits until the panel is almost at full scale and not merely active, since it
            // becomes active while its scale is still zero.
            return pad._HarvesterUpgradesPanel!.gameObject.activeInHierarchy && pad._HarvestersUpgradesScalePanel!.localScale.X > 0.99f;
        }, 20f);
        host.PointerUp(Centre);
        host.RunFrames(2);
        Assert.True(opened, $"the upgrade panel never opened; harvester at {harvester.transform.position}, pad at {pad.transform.position}, open={pad._HarvesterUpgradesPanel!.gameObject.activeInHierarchy} scale={pad._HarvestersUpgradesScalePanel!.localScale}");

        var rows = pad._HarvesterUpgradesPanel!.GetComponentsInChildren<UpgradeItem>();
        var speed = rows.Single(r => r._Type == IncrementValueType.HarvesterSpeed);
        var capacity = rows.Single(r => r._Type == IncrementValueType.HarvesterCapacity);
        // Read from the row, so the money checks below follow the level's table and need no change
        // when a price does.
        int price = speed.PriceAt(0);
        float speedBefore = harvester._ForwardSpeed;

        // The first button pays with money and the third with skip-its, which is why the balance
        // drops only by the speed price and the skip-its pay for capacity.
        Assert.True(host.Runtime.UI.Click(speed._Buttons[0]));
        Assert.True(host.Runtime.UI.Click(capacity._Buttons[2]));
        host.RunFrames(2);

        var record = GameSaveHelper.Instance!._SavedData;
        Assert.Equal(1000 - price, record._InGameCurrency);
        Assert.Equal(1, record._HarvesterSpeedLevel);
        Assert.Equal(1, record._HarvesterCapacityLevel);
        Assert.Equal(5 - gc._SkipItsPerRV, record._SkipItsCount);
        Assert.True(harvester._ForwardSpeed > speedBefore);

        // Pausing the application makes the game write its save, so it has to come before
        // save.json is read.
        host.SendApplicationPause(true);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "save.json")));
        var entries = save.RootElement.GetProperty("entries");
        var saved = entries.GetProperty(DataStrings._GameSaveHelperScript).GetProperty("_SavedData");
        Assert.Equal(1000 - price, saved.GetProperty("_InGameCurrency").GetInt32());
        // Of the 5 skip-its 2 are left, so this figure assumes a price of 3; a change to
        // _SkipItsPerRV must be carried over here.
        Assert.Equal(2, saved.GetProperty("_SkipItsCount").GetInt32());
        Assert.Equal(1, saved.GetProperty("_HarvesterSpeedLevel").GetInt32());
        Assert.Equal(1, saved.GetProperty("_HarvesterCapacityLevel").GetInt32());
        // Play time and the controller's own entry must be in the file too, so the pause saves
        // more than the helper's record.
        Assert.True(entries.GetProperty("TimeManager").GetProperty("gameplayTime").GetSingle() > 0f);
        Assert.True(entries.TryGetProperty(gc._ContentID, out _));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void TurningTheMusicOffInTheSettingsMenuIsKeptAfterARestart()
    {
        var folder = GameTestHost.NewFolder();
        // Disposed at the end of the block, before the second host opens the folder, so the muted
        // music can only come from what was saved.
        using (var host = StartLevel1(folder))
        {
            Assert.Equal(1, SoundManager.Instance!._MusicVolume);
            host.PressButton("SettingsButton");
            Assert.True(UIManager.Instance!._SettingsUI!.activeInHierarchy);
            host.PressButton("MusicToggle");
            host.PressButton("CloseBtn");
            Assert.Equal(0, SoundManager.Instance!._MusicVolume);
            Assert.False(UIManager.Instance._SettingsUI.activeInHierarchy);
        }
        using var again = StartLevel1(folder);
        Assert.Equal(0, SoundManager.Instance!._MusicVolume);
        // The sound effects keep their volume, which shows that the toggle changes and stores the
        // music alone.
        Assert.Equal(1, SoundManager.Instance._SFXVolume);
        Assert.DoesNotContain(again.Log.Warnings, w => w.Contains("button", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Brings a host to a loaded Level_1 and two frames beyond it. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static GameTestHost StartLevel1(string folder)
    {
        var host = new GameTestHost(folder, start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level_1" && GameSaveHelper.Instance.IsAlive() && GameSaveHelper.Instance.IsLoaded, 15f));
        host.RunFrames(2);
        return host;
    }
}
