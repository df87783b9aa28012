/*
 * Checks the multipliers for speed, income, power and capacity, the timed mystery boost on top of
 * them, the countdown text and the stored button flag. Each simulated test builds a Fixture, which
 * sets up a small scene with a clock, the BoostersManager and its UI objects and runs three frames
 * before the test begins. The multipliers depend on the save: they are 1 until it is loaded and 2
 * from then on. The mystery boost can only raise them, and only for as long as its countdown runs.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Services;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Progression;

public class BoostersManagerTests
{
    /// <summary>
    /// Owns the game host, so each test must dispose it. The fields start as null! because they are
    /// filled in the scene callback and not in the constructor body itself.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host;
        public BoostersManager Boosters = null!;
        public TimeManager Clock = null!;
        public GameObject SpeedButton = null!;
        public GameObject MysteryPanel = null!;
        public Text Countdown = null!;
        public GameObject HarvesterOffer = null!;

        /// <summary>
        /// Passing the same folder to two fixtures imitates a restart on one save. With loadSave
        /// false there is no GameSaveHelper, so the save is never reported as loaded. beforeStart
        /// runs last in the scene setup, for objects that must exist before the first frame.
        /// </summary>
        public Fixture(string? folder = null, bool loadSave = true, Action? beforeStart = null)
        {
            Host = new GameTestHost(folder);
            Host.Scene(_ =>
            {
                if (loadSave) new GameObject("GameSaveHelper").AddComponent<GameSaveHelper>();
                Clock = new GameObject("TimeManager").AddComponent<TimeManager>();
                var go = new GameObject("Boosters");
                Boosters = go.AddComponent<BoostersManager>();
                SpeedButton = new GameObject("SpeedBoostBtn");
                MysteryPanel = new GameObject("MysteryPanel");
                Countdown = new GameObject("MysteryTime").AddComponent<Text>();
                HarvesterOffer = new GameObject("SpeedOffer");
                Boosters._SpeedBoostBtn = SpeedButton;
                Boosters._MysterySpeedBoostActivePanel = MysteryPanel;
                Boosters._MysterySpeedBoostTimeTxt = Countdown;
                // Registered so that a test can see the offer being hidden and the list being
                // emptied once the save is loaded.
                Boosters._HarvesterBoosters.Add(new BoosterObj { _Type = BoosterType.Speed, _Boost = HarvesterOffer });
                beforeStart?.Invoke();
            });
            Host.RunFrames(3);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void OnceTheSaveIsLoadedEveryBoostIsAPermanentDoubleAndNoOfferShows()
    {
        using var f = new Fixture();
        var b = f.Boosters;

        Assert.Equal((2f, 2, 2, 2), (b.GetSpeedBoost(), b.GetIncomeBoost(), b.GetPowerBoost(), b.GetCapacityBoost()));
        Assert.True(b.MagnetActive);
        Assert.False(f.SpeedButton.activeSelf);
        Assert.False(f.HarvesterOffer.activeSelf);
        Assert.Empty(b._HarvesterBoosters);
        // Ten seconds past the normal length of a speed boost: a double that was only timed would
        // have dropped back to 1 by now.
        f.Host.RunFor(b._SpeedBoostTime + 10f);
        Assert.Equal(2f, b.GetSpeedBoost());
    }

    [Fact]
    public void BeforeTheSaveIsLoadedTheMultipliersAreOne()
    {
        using var f = new Fixture(loadSave: false);
        var b = f.Boosters;

        Assert.Equal((1f, 1, 1, 1), (b.GetSpeedBoost(), b.GetIncomeBoost(), b.GetPowerBoost(), b.GetCapacityBoost()));
        Assert.False(b.saveFileLoaded);
    }

    /// <summary>
    /// Each multiplier is the larger of the permanent 2 and the mystery value, chosen separately:
    /// power 3 with speed 1.5 gives 3 and 2, since 1.5 would lower the speed.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 2, 2f)]
    [InlineData(3, 1.5f, 3, 2f)]
    [InlineData(4, 3f, 4, 3f)]
    public void MysteryBoostNeverLowersTheMultipliersAndEndsWithItsCountdown(int power, float speed, int expectedPower, float expectedSpeed)
    {
        using var f = new Fixture();
        var b = f.Boosters;

        b.GetMysteryPowerAndSpeedBoost(power, speed, 30f);
        Assert.Equal("00:30", f.Countdown.text);
        Assert.True(f.MysteryPanel.activeSelf);
        // After 10.5 of 30 seconds 19.5 are left, and the text rounds up to 20.
        f.Host.RunFor(10.5f);
        Assert.Equal("00:20", f.Countdown.text);
        Assert.Equal((expectedPower, expectedSpeed), (b.GetPowerBoost(), b.GetSpeedBoost()));

        // That makes 30.5 seconds in all, just past the end, so only the permanent doubles may
        // remain.
        f.Host.RunFor(20f);

        Assert.False(b.MysterySpeedBoostActive);
        Assert.False(f.MysteryPanel.activeSelf);
        Assert.Equal((2, 2f), (b.GetPowerBoost(), b.GetSpeedBoost()));
    }

    /// <summary>
    /// Rounding up comes before the split into minutes: 59.01 becomes 60 and so 01:00, and 125.2
    /// becomes 126, which is 2 minutes and 6 seconds. Negative values and NaN give 00:00.
    /// </summary>
    [Theory]
    [InlineData(125.2f, "02:06")]
    [InlineData(30f, "00:30")]
    [InlineData(59.01f, "01:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.4f, "00:00")]
    [InlineData(-90f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void TimeIsWholeSecondsRoundedUpAsMinutesAndSeconds(float seconds, string expected)
        => Assert.Equal(expected, BoostersManager.FormatTime(seconds));

    [Fact]
    public void ButtonsEnabledFlagIsSetAfterPlayTimeAndSurvivesARestart()
    {
        var folder = GameTestHost.NewFolder();
        using (var f = new Fixture(folder))
        {
            Assert.False(f.Boosters._BoosterBtnsEnabled);
            // Play time is set straight to the threshold, so reaching it exactly must be enough
            // and the test need not wait.
            f.Clock.gameplayTime = f.Boosters._StartingActivateTime;
            f.Host.RunFrames(2);
            Assert.True(f.Boosters._BoosterBtnsEnabled);
            // Spaces are removed first, so the check depends on the content of the record and not
            // on its layout.
            Assert.Equal("{\"_BoosterBtnsEnabled\":true}", f.Host.Runtime.Save.GetRawJson(f.Boosters._ContentID)!.Replace(" ", ""));
            f.Host.RunFrames(1);
        }
        using var restarted = new Fixture(folder);
        Assert.True(restarted.Boosters._BoosterBtnsEnabled);
        Assert.Equal(2, restarted.Boosters.GetCapacityBoost());
    }

    [Fact]
    public void RemoteBoostTimeBecomesEveryBoostsDuration()
    {
        RemoteConfigManager? remote = null;
        // The remote settings object is created within the scene setup, so it is there before the
        // boosters run their first frame.
        using var f = new Fixture(beforeStart: () => remote = new GameObject("Remote").AddComponent<RemoteConfigManager>());
        var b = f.Boosters;
        remote!._UIRVBoostEffectTime = 45;
        remote._UIRVScreenTime = 7;

        // The new values take effect through this event. If nobody listens, the call does nothing
        // and the checks below fail.
        GlobalEventManager.ConfigValuesRetrieved?.Invoke();

        Assert.Equal((45, 7), (b._UIRVBoostEffectTime, b._UIRVScreenTime));
        Assert.Equal([45f, 45f, 45f, 45f, 45f], new[] { b._MagnetTime, b._SpeedBoostTime, b._IncomeBoostTime, b._PowerBoostTime, b._LCBoostTime });
        Assert.Equal(2f, b.GetSpeedBoost());
    }
}
