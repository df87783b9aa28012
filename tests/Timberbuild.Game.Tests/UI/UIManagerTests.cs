/*
 * Drives the HUD in a simulated host: a test builds a GameTestHost, then the HUD through
 * HudFixture.Build, acts by pressing a named button or calling a method, steps time with RunFor or
 * RunFrames, and reads the objects the HUD switched, moved or relabelled. Play state exists just
 * where the fixture is asked for a controller; the other tests show what the HUD does alone. The
 * wallet starts at 1000, which the money tests count from. The two reset tests run a second host
 * on the same folder to read back what the first one saved.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.UI;

public class UIManagerTests
{
    [Fact]
    public void TappingTheStartScreenStartsTheLevelOnce()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host, withController: true);
        Assert.Equal("$1K", ui._TotalCoinsTxt!.text);

        host.PressButton("StartScreen");

        Assert.Equal(GameState.Gameplay, GameController.Instance!._State);
        Assert.False(ui._StartScreen!.activeSelf);
        // The screen is switched back on by hand so that a second StartLevel leaves a trace: if it
        // ran again it would hide the screen, so a screen that stays active shows the call was
        // ignored once play had begun.
        ui._StartScreen.SetActive(true);
        ui.StartLevel();
        Assert.True(ui._StartScreen.activeSelf);
    }

    [Fact]
    public void StartScreenHidesItselfWithoutAController()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);
        // With no controller in the scene there is no state change to react to, so the press
        // itself has to hide the screen.
        host.PressButton("StartScreen");
        Assert.False(ui._StartScreen!.activeSelf);
    }

    [Fact]
    public void CoinFliesToTheMoneyIconAndReturnsToThePool()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host, extra: _ =>
        {
            // The camera looks at the world origin, the point the coin is sent from, so that point
            // projects to the middle of the view.
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 10f, -10f);
            cam.transform.LookAt(Vector3.Zero);
        });
        // The times below hang on this value. After 0.52 s the 0.5 s flight is over but the pool
        // delay of 0.55 s is not, so the coin can be measured at its target; 0.1 s more makes 0.62
        // s, past the delay, and the coin is inactive.
        ui._CoinAnimateTime = 0.5f;

        ui.AnimateCoinInGP(Vector3.Zero);
        var coin = ui._UIPoolParent!.Children.Single(c => c.name.StartsWith("FlyingCoin"));
        Assert.True(coin.gameObject.activeSelf);
        host.RunFor(0.52f);

        var target = ui.CoinTarget();
        Assert.InRange(Vector3.Distance(coin.position, target), 0f, 1f);
        // The target must also lie inside the money icon, otherwise a coin could reach a wrong
        // target and still pass the distance check.
        Assert.True(ui._CoinsImg!.ContainsScreenPoint(new Vector2(target.X, target.Y)));
        Assert.Equal(0.55f, coin.gameObject.GetComponent<DespawnToPool>()!._Time, 3);
        host.RunFor(0.1f);
        Assert.False(coin.gameObject.activeSelf);
    }

    /// <summary>
    /// Fill and marker treat the same progress differently. The marker maps 0 to 1 onto -280 to
    /// 280, so 0.5 lands on 0; 1.5 would land on 560 and is held at 280, and -0.5 is held at -280.
    /// The fill takes 1.5 and -0.5 as they are.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(1.5f, 1.5f, 280f)]
    [InlineData(-0.5f, -0.5f, -280f)]
    public void ProgressFillsUnclampedAndTheMarkerStaysOnTheBar(float progress, float fill, float markerX)
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);

        ui.UpdateLevelProgress(progress);
        host.RunFrames(2);

        Assert.Equal(fill, ui._LevelProgressImg!.fillAmount, 3);
        Assert.Equal(markerX, ui._LevelProgressIndicator!.anchoredPosition.X, 2);
    }

    [Fact]
    public void InPlayWithoutAFinishLineTheBarIsFull()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host, withController: true);
        ui.StartLevel();
        // Nothing calls UpdateLevelProgress here: the HUD's own frame updates during play must set
        // the bar, and with no finish line to measure against they give 1 and the marker's
        // maximum.
        host.RunFrames(3);
        Assert.Equal(1f, ui._LevelProgressImg!.fillAmount, 3);
        Assert.Equal(ui._ProgressIndicatorExtent.max, ui._LevelProgressIndicator!.anchoredPosition.X, 2);
    }

    [Fact]
    public void WrongMaterialMessageKeepsTheFirstTextForItsWholeTime()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);

        ui.ShowWrongMatFeedback("Need Brick");
        host.RunFor(1f);
        // This call comes 1 s into the first message and must neither replace its text nor restart
        // its time. The message is still up at 2.4 s and gone at 2.6 s, counted from the first
        // call; a restart would have kept it up at 2.6 s.
        ui.ShowWrongMatFeedback("Need Plank");
        Assert.Equal("Need Brick", ui._WrongMaterialFeedbackTxt!.text);
        host.RunFor(1.4f);
        Assert.True(ui._WrongMaterialFeedbackObj!.activeSelf);
        host.RunFor(0.2f);
        Assert.False(ui._WrongMaterialFeedbackObj.activeSelf);
    }

    [Fact]
    public void NoVideoMessageShowsForItsWindowDuringPlay()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host, withController: true);
        ui.StartLevel();

        ui.AdNotAvailableFeedback();
        // The two checks bracket the window: the message is shown at 2.4 s and hidden at 2.6 s.
        host.RunFor(2.4f);
        Assert.True(ui._NoAdsFeedback!.activeSelf);
        host.RunFor(0.2f);
        Assert.False(ui._NoAdsFeedback.activeSelf);
    }

    [Fact]
    public void HudWithoutFlashImagesStillStarts()
    {
        using var host = new GameTestHost();
        UIManager? ui = null;
        host.Scene(_ =>
        {
            ui = new GameObject("Bare").AddComponent<UIManager>();
            // The flash parent exists but has no children, and the manager's other references stay
            // unset. Start-up and the wrong colour call must both cope, and with no image to flash
            // the effect must not be marked as running.
            ui._WrongColorEffect = new GameObject("EmptyFlash").transform;
        });
        host.RunFrames(2);
        ui!.OnWrongColorCollected();
        Assert.False(ui.effectActive);
    }

    [Fact]
    public void SettingsSwitchesFlipTheSoundSettings()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host, extra: _ => new GameObject("Sound").AddComponent<SoundManager>());
        var sound = SoundManager.Instance!;
        // Both settings are read before the presses, so the test holds whichever values the sound
        // manager starts with. Flipping as 1 - music works because the volume is either 0 or 1.
        int music = sound._MusicVolume;
        bool vibration = sound._Vibration;
        ui.OpenSettings();
        host.RunFrames(1);

        host.PressButton("MusicToggle");
        host.PressButton("VibrationToggle");

        Assert.Equal(1 - music, sound._MusicVolume);
        Assert.NotEqual(vibration, sound._Vibration);
        Assert.Equal(sound._MusicVolume == 0, sound._MusicMuteObj!.activeSelf);
    }

    [Fact]
    public void BackClosesTheOpenSettings()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);
        ui.OpenSettings();
        // The result tells the caller whether the press was used up: true when it closed the
        // settings, false on the second press, when nothing is open.
        Assert.True(ui.OnBackPressed());
        Assert.False(ui._SettingsUI!.activeSelf);
        Assert.False(ui.OnBackPressed());
    }

    /// <summary>
    /// Typed values are limited to 0 to 100: -5 becomes 0 and 500 becomes 100, while 3 passes
    /// unchanged. Text that is no number gives 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("-5", 0f)]
    [InlineData("500", 100f)]
    [InlineData("3", 3f)]
    [InlineData("abc", 0f)]
    public void TestPanelTimeScaleIsClampedToWhatTheEngineAccepts(string typed, float expected)
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);
        var panel = ui._ControlPanel!.GetComponent<ControlPanel>()!;
        panel._TimeScale!.text = typed;

        panel.SetTimeScal();

        Assert.Equal(expected, Time.timeScale);
    }

    [Fact]
    public void TestPanelMoneyGoesThroughTheWallet()
    {
        using var host = new GameTestHost();
        var ui = HudFixture.Build(host);
        var panel = ui._ControlPanel!.GetComponent<ControlPanel>()!;
        panel._MoneyField!.text = "4000";
        panel.AddMoney();
        // 1000 at the start plus 4000 makes 5000, and it must show both in the saved record and on
        // the HUD label, so the panel cannot change one without the other.
        Assert.Equal(5000, HudFixture.Record._InGameCurrency);
        Assert.Equal("$5K", ui._TotalCoinsTxt!.text);
    }

    /// <summary>
    /// An absolute https address opens. An empty text, a relative path and the javascript and file
    /// schemes are refused, so being absolute is not enough: the scheme counts too.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("relative/path", false)]
    public void OnlyAbsoluteWebOrStoreLinksOpen(string url, bool openable)
        => Assert.Equal(openable, LinkSettings.IsOpenable(url));

    [Fact]
    public void ResetSavesThePlayerRecordBeforeReloading()
    {
        var folder = GameTestHost.NewFolder();
        // The block disposes the first host before the second opens the same folder, so the later
        // check reads what was written to disk, not what was left in memory.
        using (var host = new GameTestHost(folder))
        {
            var ui = HudFixture.Build(host);
            // An empty scene is registered under index 1 so that the reload has somewhere to land.
            host.Runtime.Scenes.Register(1, new SceneDefinition("Test", _ => { }));
            // 1000 - 300 leaves 700, which differs from the starting amount, so a record rebuilt
            // from its defaults would fail the check.
            ui.AddMoney(-300, false);
            ui._SettingsUI!.GetComponent<GUIManager>()!.ResetEverything();
            host.RunFrames(2);
        }
        using var restarted = new GameTestHost(folder);
        HudFixture.Build(restarted);
        Assert.Equal(700, HudFixture.Record._InGameCurrency);
    }

    [Fact]
    public void ResetSendsTheBackgroundNotificationSoObjectRecordsAreKept()
    {
        var folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var ui = HudFixture.Build(host);
            var clock = new Timberbuild.Engine.Core.GameObject("TimeManager").AddComponent<TimeManager>();
            // This is the key the record is saved under; the restarted host loads it by the same
            // text.
            clock._ContentID = "TimeManager";
            host.Runtime.Scenes.Register(1, new SceneDefinition("Test", _ => { }));
            host.RunFor(3f);
            ui._SettingsUI!.GetComponent<GUIManager>()!.ResetEverything();
            host.RunFrames(2);
        }
        using var restarted = new GameTestHost(folder);
        // The probe is made directly and belongs to no object, so no frame adds to its time: the
        // roughly 3 s read below can only come from the saved record.
        var probe = new TimeManager();
        Assert.True(restarted.Runtime.Save.LoadRecordInto("TimeManager", probe));
        Assert.InRange(probe.gameplayTime, 2.9f, 3.2f);
    }
}
