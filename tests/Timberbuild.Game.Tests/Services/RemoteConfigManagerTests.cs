/*
 * Checks how RemoteConfigManager goes from its defaults to the values in remote-settings.json, and
 * which global events announce each stage. Start writes the optional file, builds a host with the
 * SDK services and a config manager, and records the events in bus in the order they are raised.
 * Tests then compare that order, the manager's fields and the ads switch passed on to AdManager.
 * The last test changes scene to see that a new manager picks up the same values.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Services;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Services;

public class RemoteConfigManagerTests
{
    /// <summary>
    /// Null leaves the settings file out, while any string is written as it stands, even invalid
    /// JSON. The caller takes over the returned host and must dispose of it.
    /// </summary>
    private static (GameTestHost host, RemoteConfigManager config, AdManager ads, List<string> bus) Start(string? settingsJson)
    {
        var folder = GameTestHost.NewFolder();
        // Written before the host exists, so the file is in place whenever the configuration is
        // read.
        if (settingsJson is not null) File.WriteAllText(Path.Combine(folder, "remote-settings.json"), settingsJson);
        var host = new GameTestHost(folder);
        var bus = new List<string>();
        // Subscribed before the scene is built; otherwise events raised during start-up would be
        // missing from bus.
        GlobalEventManager.RemoteServiceInitialized += () => bus.Add("RemoteServiceInitialized");
        GlobalEventManager.DefaultValuesRetrieved += () => bus.Add("DefaultValuesRetrieved");
        GlobalEventManager.OnConfigRetrieved += () => bus.Add("OnConfigRetrieved");
        GlobalEventManager.ConfigValuesRetrieved += () => bus.Add("ConfigValuesRetrieved");
        RemoteConfigManager config = null!;
        AdManager ads = null!;
        host.Scene(_ =>
        {
            var services = PelmoraSDK.CreateServicesObject();
            ads = services.GetComponent<AdManager>()!;
            config = new GameObject("RemoteConfig").AddComponent<RemoteConfigManager>();
        });
        host.RunFrames(5);
        return (host, config, ads, bus);
    }

    /// <summary>
    /// ConfigValuesRetrieved appears twice because values are read once after the defaults and
    /// again after the fetch, which also explains the two log entries counted at the end.
    /// </summary>
    [Fact]
    public void ValuesComeFromTheSettingsFileAfterTheDefaultsAndEachReadIsAnnounced()
    {
        var (host, config, ads, bus) = Start("""
            { "ui_rv_boost_effect_time": 30, "ui_rv_appearance_interval": 4294967341, "ui_rv_screen_time": 15,
              "allow_ads": false, "control_panel_android": false }
            """);
        using (host)
        {
            Assert.Equal(
                ["RemoteServiceInitialized", "DefaultValuesRetrieved", "ConfigValuesRetrieved", "OnConfigRetrieved", "ConfigValuesRetrieved"],
                bus);
            Assert.True(config._RemoteServiceInitialized);
            Assert.True(config._ConfigDataFetched);
            Assert.Equal(30, config._UIRVBoostEffectTime);
            // 4294967341 is 2^32 + 45, so keeping only the low 32 bits gives 45.
            Assert.Equal(45, config._UIRVAppearanceInterval);
            Assert.Equal(15, config._UIRVScreenTime);
            // "allow_ads" changes only the Android value. The iOS one stays true, yet AdManager
            // ends up with ads off, so here it follows the Android setting.
            Assert.False(config._AllowAdsAndroid);
            Assert.True(config._AllowAdsiOS);
            Assert.False(config._AllowControlPanelAndroid);
            Assert.False(ads._AllowAds);
            Assert.Equal(2, host.Log.Entries.Count(e => e.Message == "Remote Config values fetched"));
        }
    }

    /// <summary>
    /// A missing file still counts as a completed fetch: all five events are raised and the
    /// defaults stay.
    /// </summary>
    [Fact]
    public void WithoutASettingsFileTheDefaultsApply()
    {
        var (host, config, ads, bus) = Start(null);
        using (host)
        {
            Assert.Equal(5, bus.Count);
            Assert.Equal((120, 60, 60), (config._UIRVBoostEffectTime, config._UIRVAppearanceInterval, config._UIRVScreenTime));
            Assert.True(config._AllowAdsAndroid && config._AllowAdsiOS);
            Assert.Equal(RemoteConfigManager.ControlPanelDefault, config._AllowControlPanelAndroid);
            Assert.True(ads._AllowAds);
        }
    }

    /// <summary>
    /// Unlike a missing file, a broken one ends the sequence after the defaults: OnConfigRetrieved
    /// and the second read never come, and the error names the file.
    /// </summary>
    [Fact]
    public void UnreadableSettingsFileKeepsTheDefaultsAndSkipsTheFetchedNotification()
    {
        var (host, config, _, bus) = Start("{ not json");
        using (host)
        {
            Assert.Equal(["RemoteServiceInitialized", "DefaultValuesRetrieved", "ConfigValuesRetrieved"], bus);
            Assert.Equal(120, config._UIRVBoostEffectTime);
            Assert.Contains(host.Log.Errors, e => e.Contains("remote-settings.json"));
        }
    }

    [Fact]
    public void AManagerOfALaterSceneTakesTheValuesInPlaceAndEventsKeepFlowing()
    {
        var (host, first, _, _) = Start("""{ "ui_rv_boost_effect_time": 30 }""");
        using (host)
        {
            Assert.True(first._RemoteServiceInitialized);
            host.Runtime.Scenes.Register(40, new Timberbuild.Engine.Scenes.SceneDefinition("Next", _ => new GameObject("RemoteConfig").AddComponent<RemoteConfigManager>()));
            host.Runtime.Scenes.SwitchTo(40);
            host.RunFrames(2);

            var later = RemoteConfigManager.Instance!;
            // Proves that Instance now points to the new scene's manager; otherwise the checks
            // below would only re-read the first one.
            Assert.NotSame(first, later);
            Assert.True(later._RemoteServiceInitialized);
            // 30 comes from the file and the default is 120, so the new manager has really taken
            // the fetched value.
            Assert.Equal(30, later._UIRVBoostEffectTime);
            Assert.True(GameAnalyticsManager.CanSendEvent("gameround_start"));
            Assert.Empty(host.Log.Errors);
        }
    }
}
