using Timberbuild.Engine.Services;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Services;

public class RewardedVideoServiceTests
{
    private const string Unit = "rv_unit";

    private static (LocalRewardedVideoService Ads, List<string> Journal) ReadyAds(TestHost host)
    {
        var ads = (LocalRewardedVideoService)host.Runtime.Services.Ads;
        var journal = new List<string>();
        ads.Initialized += () => journal.Add("initialized");
        ads.Loaded += (u, _) => journal.Add("loaded");
        ads.LoadFailed += (u, e) => journal.Add("load failed");
        ads.Displayed += (u, _) => journal.Add("displayed");
        ads.DisplayFailed += (u, e, _) => journal.Add("display failed");
        ads.Hidden += (u, _) => journal.Add("hidden");
        ads.RewardReceived += (u, r, info) => journal.Add($"reward {r.Amount} {r.Label} via {info.NetworkName} at {info.Placement}");
        ads.Initialize();
        host.RunFrames(1);
        ads.LoadRewardedAd(Unit);
        host.RunFrames(1);
        journal.Clear();
        return (ads, journal);
    }

    [Fact]
    public void NotificationsArriveOnlyAtTheStartOfALaterFrame()
    {
        using var host = new TestHost();
        var ads = (LocalRewardedVideoService)host.Runtime.Services.Ads;
        var journal = new List<string>();
        ads.Initialized += () => journal.Add("initialized");
        ads.Loaded += (_, _) => journal.Add("loaded");

        ads.Initialize();
        Assert.Empty(journal);
        Assert.False(ads.IsInitialized);
        host.RunFrames(1);
        Assert.Equal(new[] { "initialized" }, journal);

        Assert.False(ads.IsRewardedAdReady(Unit));
        ads.LoadRewardedAd(Unit);
        Assert.False(ads.IsRewardedAdReady(Unit));
        host.RunFrames(1);
        Assert.True(ads.IsRewardedAdReady(Unit));
        Assert.Equal(new[] { "initialized", "loaded" }, journal);
    }

    [Theory]
    [InlineData(RewardCompletionOrder.RewardThenHidden, 0f, new[] { "displayed", "reward 1 Reward via Local at Extra_Cash", "hidden" })]
    [InlineData(RewardCompletionOrder.HiddenThenReward, 0f, new[] { "displayed", "hidden", "reward 1 Reward via Local at Extra_Cash" })]
    [InlineData(RewardCompletionOrder.HiddenThenReward, 0.5f, new[] { "displayed", "hidden", "reward 1 Reward via Local at Extra_Cash" })]
    public void AVideoWatchedToTheEndReportsRewardAndClosingInTheScriptedOrder(RewardCompletionOrder order, float gap, string[] expected)
    {
        using var host = new TestHost();
        var (ads, journal) = ReadyAds(host);
        ads.CompletionOrder = order;
        ads.SecondNotificationDelaySeconds = gap;
        ads.VideoSeconds = 3f;

        ads.ShowRewardedAd(Unit, "Extra_Cash");
        Assert.False(ads.IsRewardedAdReady(Unit));
        var video = Assert.IsType<RewardedVideo>(ads.CurrentVideo);
        host.RunFor(1f);
        Assert.InRange(video.RemainingSeconds, 1.9f, 2.1f);
        Assert.Equal(new[] { "displayed" }, journal);

        host.RunFor(2.1f);
        Assert.Null(ads.CurrentVideo);
        if (gap > 0f) Assert.Equal(expected[..2], journal);
        host.RunFor(gap + 0.1f);
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void AVideoFinishesOnRealTimeEvenWhenTheGameClockIsFrozen()
    {
        using var host = new TestHost();
        var (ads, journal) = ReadyAds(host);
        ads.VideoSeconds = 1f;
        host.Runtime.Clock.timeScale = 0f;
        ads.ShowRewardedAd(Unit, "p");
        host.RunFor(1.2f);
        Assert.Contains(journal, j => j.StartsWith("reward", StringComparison.Ordinal));
    }

    [Fact]
    public void ClosingEarlyReportsOnlyTheClosing()
    {
        using var host = new TestHost();
        var (ads, journal) = ReadyAds(host);
        ads.ShowRewardedAd(Unit, "p");
        host.RunFor(1f);
        ads.CloseEarly();
        Assert.Equal(new[] { "displayed" }, journal);
        host.RunFor(ads.VideoSeconds + 1f);
        Assert.Equal(new[] { "displayed", "hidden" }, journal);
        Assert.Null(ads.CurrentVideo);
    }

    [Fact]
    public void FailuresAreScriptable()
    {
        using var host = new TestHost();
        var (ads, journal) = ReadyAds(host);
        ads.ShowSucceeds = false;
        ads.ShowRewardedAd(Unit, "p");
        ads.ShowRewardedAd("other_unit", "p");
        Assert.Null(ads.CurrentVideo);

        ads.LoadSucceeds = false;
        ads.LoadRewardedAd(Unit);
        host.RunFrames(1);
        Assert.Equal(new[] { "display failed", "display failed", "load failed" }, journal);
        Assert.False(ads.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void LoadsCanTakeScriptedTime()
    {
        using var host = new TestHost();
        var (ads, journal) = ReadyAds(host);
        ads.ShowRewardedAd(Unit, "p");
        ads.CloseEarly();
        ads.LoadDelaySeconds = 2f;
        ads.LoadRewardedAd(Unit);
        host.RunFor(1.5f);
        Assert.False(ads.IsRewardedAdReady(Unit));
        host.RunFor(0.6f);
        Assert.True(ads.IsRewardedAdReady(Unit));

        ads.ForceReady("frames_unit");
        ads.ShowRewardedAd("frames_unit", "p");
        ads.CloseEarly();
        ads.LoadDelaySeconds = 0f;
        ads.LoadDelayFrames = 3;
        ads.LoadRewardedAd("frames_unit");
        host.RunFrames(3);
        Assert.False(ads.IsRewardedAdReady("frames_unit"));
        host.RunFrames(1);
        Assert.True(ads.IsRewardedAdReady("frames_unit"));
    }
}
