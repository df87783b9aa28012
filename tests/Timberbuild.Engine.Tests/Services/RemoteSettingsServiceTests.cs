using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Services;

public class RemoteSettingsServiceTests
{
    private static (LocalRemoteSettingsService Settings, List<string> Journal) Settings(TestHost host)
    {
        var settings = (LocalRemoteSettingsService)host.Runtime.Services.RemoteSettings;
        var journal = new List<string>();
        settings.Initialized += () => journal.Add("initialized");
        settings.DefaultValuesRetrieved += () => journal.Add($"defaults allow_ads={settings.GetBool("allow_ads")}");
        settings.ConfigRetrieved += () => journal.Add($"config allow_ads={settings.GetBool("allow_ads")}");
        settings.SetDefault("allow_ads", true);
        settings.SetDefault("ui_rv_screen_time", 60);
        settings.SetDefault("ui_rv_boost_effect_time", 120);
        return (settings, journal);
    }

    [Fact]
    public void FileValuesReplaceTheDefaultsAfterTheNotificationsInOrder()
    {
        using var host = new TestHost();
        File.WriteAllText(Path.Combine(host.DataFolder, "remote-settings.json"),
            "{ \"allow_ads\": false, \"ui_rv_boost_effect_time\": 90, \"control_panel_android\": 0, \"big\": 5000000000 }");
        var (settings, journal) = Settings(host);

        settings.Start();
        Assert.Throws<RemoteSettingsNotReadyException>(() => settings.GetLong("ui_rv_screen_time"));
        host.RunFrames(1);

        Assert.Equal(new[] { "initialized", "defaults allow_ads=True", "config allow_ads=False" }, journal);
        Assert.Equal(90, settings.GetLong("ui_rv_boost_effect_time"));
        Assert.Equal(60, settings.GetLong("ui_rv_screen_time"));
        Assert.False(settings.GetBool("control_panel_android"));
        Assert.Equal(5_000_000_000L, settings.GetLong("big"));
        Assert.Equal(0, settings.GetLong("unknown"));
    }

    [Fact]
    public void WithoutAFileTheDefaultsStayAndTheFetchStillReports()
    {
        using var host = new TestHost();
        var (settings, journal) = Settings(host);
        settings.FetchDelaySeconds = 1f;
        settings.Start();
        host.RunFrames(1);
        Assert.Equal(new[] { "initialized", "defaults allow_ads=True" }, journal);
        host.RunFor(1.1f);
        Assert.Equal("config allow_ads=True", journal[^1]);
        Assert.Equal(120, settings.GetLong("ui_rv_boost_effect_time"));
    }

    [Fact]
    public void AnUnreadableFileIsAFailedFetch()
    {
        using var host = new TestHost();
        File.WriteAllText(Path.Combine(host.DataFolder, "remote-settings.json"), "{ \"allow_ads\": fal");
        var (settings, journal) = Settings(host);
        settings.Start();
        host.RunFrames(2);
        Assert.Equal(new[] { "initialized", "defaults allow_ads=True" }, journal);
        Assert.False(settings.ConfigFetched);
        Assert.Contains(host.Log.Errors, e => e.Contains("remote-settings.json", StringComparison.Ordinal));
    }
}
