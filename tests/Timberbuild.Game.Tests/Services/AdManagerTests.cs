/*
 * Drives rewarded-ad requests through AdManager against the local video service and checks which
 * ADResponse each caller gets, how often and when. A Fixture hosts the manager in a scene,
 * optionally with the countdown panel or the video overlay, and collects replies in Answers. A
 * test makes a request, moves time with RunFrames or RunFor, then reads the replies, the log and
 * the local services' counters. Tests that need a playable video call LoadVideo first, because a
 * request with none loaded is answered Unavailable.
 */
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Services;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Services;

public class AdManagerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new();
        public readonly List<ADResponse> Answers = new();
        public AdManager Ads = null!;
        public RVPanel? Panel;
        public RewardedVideoOverlay? Overlay;

        public Fixture(bool withPanel = false, bool withOverlay = false)
        {
            // Ads, Panel and Overlay are assigned inside this callback, so the null! on Ads is
            // only true once Host.Scene has run it.
            Host.Scene(_ =>
            {
                var go = new GameObject("Ads");
                Ads = go.AddComponent<AdManager>();
                if (withOverlay) Overlay = go.AddComponent<RewardedVideoOverlay>();
                if (!withPanel) return;
                var hud = new GameObject("HUD");
                hud.AddComponent<Canvas>();
                Panel = RVPanel.CreateDefault(hud.transform);
            });
            // Tests rely on these frames for start-up: the first one asserts sdkInitialized
            // without running any more.
            Host.RunFrames(3);
        }

        /// <summary>
        /// The cast gives tests the local service's controls, such as FinishNow and ForceReady; it
        /// throws if the host supplies another implementation.
        /// </summary>
        public LocalRewardedVideoService Service => (LocalRewardedVideoService)Host.Runtime.Services.Ads;

        public LocalGameAnalyticsService GameAnalytics => (LocalGameAnalyticsService)Host.Runtime.Services.GameAnalytics;

        /// <summary>
        /// The default applies only when the argument is left out; an explicit null still reaches
        /// the manager as null.
        /// </summary>
        public void Request(string? placement = "Extra_Cash") => Ads.ShowRewardedAd(placement, Answers.Add);

        /// <summary>Loads a video the way the game does: a first request finds none and asks for one.</summary>
        public void LoadVideo()
        {
            // The null callback keeps the warm-up's Unavailable reply out of Answers. The request
            // still counts in LoadRequestCount, so tests that check exact load counts don't call
            // LoadVideo.
            Ads.ShowRewardedAd("warm-up", null);
            Host.RunFrames(2);
            Assert.True(Service.IsRewardedAdReady(""));
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// No frame runs between the request and the assertions, so the refusal has to be synchronous.
    /// Null and the empty string must both be reported as "default_RV_".
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void RequestWithoutVideoIsUnavailableAtOnceUnderDefaultPlacementAndAsksForALoad(string? placement)
    {
        using var f = new Fixture();
        Assert.True(f.Ads.sdkInitialized);

        f.Request(placement);

        Assert.Equal([ADResponse.Unavailable], f.Answers);
        Assert.Equal(1, f.Service.LoadRequestCount);
        Assert.True(f.Host.Log.Contains("RV ADS ARE NOT LOADED"));
        var ad = Assert.Single(f.GameAnalytics.Events, e => e.Kind == "ad");
        Assert.Equal("FailedShow", ad.Find("action")!.Value.StringValue);
        Assert.Equal("default_RV_", ad.Find("placement")!.Value.StringValue);
    }

    /// <summary>
    /// With HiddenThenReward the manager hears "hidden" first and must not answer yet, or the
    /// viewer would lose the reward. The 0.6 s gap makes it wait across many frames, not just
    /// within one.
    /// </summary>
    [Theory]
    [InlineData(RewardCompletionOrder.RewardThenHidden, 0f)]
    [InlineData(RewardCompletionOrder.HiddenThenReward, 0f)]
    [InlineData(RewardCompletionOrder.HiddenThenReward, 0.6f)]
    public void WatchedVideoIsAnsweredCompletedOnceInEitherNotificationOrder(RewardCompletionOrder order, float gap)
    {
        using var f = new Fixture();
        f.Service.CompletionOrder = order;
        f.Service.SecondNotificationDelaySeconds = gap;
        f.LoadVideo();

        f.Request("Upgrade_HarvesterSpeed");
        Assert.Empty(f.Answers);
        Assert.NotNull(f.Service.CurrentVideo);
        Assert.Equal("Upgrade_HarvesterSpeed", f.Service.LastPlacement);
        // Three seconds past the end of the video cover the 0.6 s gap and leave time for a wrong
        // second reply, which the exact list comparison below would catch.
        f.Host.RunFor(f.Service.VideoSeconds + 3f);

        Assert.Equal([ADResponse.Completed], f.Answers);
        Assert.True(f.Host.Log.Contains("Rewarded user: 1 Reward"));
        Assert.Contains(f.GameAnalytics.Events, e => e.Name == "RewardReceived:RewardedVideo");
    }

    /// <summary>
    /// Brackets the grace period: there is no reply 0.5 s after closing, and Hidden has arrived by
    /// 1.5 s. The 0.6 s reward gap of the previous test has to fit inside that period.
    /// </summary>
    [Fact]
    public void VideoClosedEarlyIsAnsweredHiddenOnceAfterTheGracePeriod()
    {
        using var f = new Fixture();
        f.LoadVideo();
        f.Request();
        f.Host.RunFor(2f);

        f.Service.CloseEarly();
        f.Host.RunFor(0.5f);
        Assert.Empty(f.Answers);
        f.Host.RunFor(1f);

        Assert.Equal([ADResponse.Hidden], f.Answers);
        // Keeps time running long after the reply, so that a leftover timer answering again would
        // be seen.
        f.Host.RunFor(12f);
        Assert.Single(f.Answers);
    }

    [Fact]
    public void DisplayFailureIsAnsweredFailedToDisplay()
    {
        using var f = new Fixture();
        f.LoadVideo();
        // Switched off only after LoadVideo, so the load succeeds and the display is the one step
        // that fails.
        f.Service.ShowSucceeds = false;

        f.Request();
        f.Host.RunFor(3f);

        Assert.Equal([ADResponse.FailedToDisplay], f.Answers);
        Assert.True(f.Host.Log.Contains("RV AD FAILED TO DISPLAY"));
    }

    /// <summary>
    /// One shared list records both the global event and the caller's reply, so comparing it proves
    /// their order as well as their content.
    /// </summary>
    [Fact]
    public void RewardRaisesWatchedEventBeforeTheRequesterHearsAndRestoresTheVolume()
    {
        using var f = new Fixture();
        var order = new List<string>();
        GlobalEventManager.OnRewardedVideoWatched += () => order.Add($"watched, volume {AudioListener.volume}");
        f.LoadVideo();
        f.Ads.ShowRewardedAd("FreeCash_Shop", r => order.Add(r.ToString()));
        // Changed while the video is open, so a volume of 1 in the recorded event means it was
        // restored before the event was raised.
        AudioListener.volume = 0.2f;

        f.Service.FinishNow();
        f.Host.RunFrames(3);

        Assert.Equal(["watched, volume 1", "Completed"], order);
    }

    /// <summary>
    /// Checks re-entrancy: the second request starts while the first one's callback is still
    /// running. If the manager cleared its pending callback after invoking it, it would wipe out
    /// the second request.
    /// </summary>
    [Fact]
    public void RequestMadeInsideTheCallbackIsAnswered()
    {
        using var f = new Fixture();
        f.LoadVideo();
        var second = new List<ADResponse>();
        f.Ads.ShowRewardedAd("first", r =>
        {
            f.Answers.Add(r);
            f.Service.ForceReady("");
            f.Ads.ShowRewardedAd("second", second.Add);
        });
        f.Service.FinishNow();
        f.Host.RunFrames(3);
        Assert.Equal([ADResponse.Completed], f.Answers);
        // The second video is already playing here and has yet to be answered; the next FinishNow
        // ends that one.
        Assert.NotNull(f.Service.CurrentVideo);

        f.Service.FinishNow();
        f.Host.RunFrames(3);

        Assert.Equal([ADResponse.Completed], second);
        Assert.Single(f.Answers);
    }

    /// <summary>
    /// The first request has used up the loaded video, so the second finds none and is answered
    /// Unavailable at once, while also displacing the first callback. When the first video then
    /// finishes, its reward reaches neither caller.
    /// </summary>
    [Fact]
    public void ReplacedRequestIsNeverAnsweredAndItsVideoDoesNotAnswerTheNewOne()
    {
        using var f = new Fixture();
        f.LoadVideo();
        var first = new List<ADResponse>();
        f.Ads.ShowRewardedAd("first", first.Add);

        f.Request("second");
        f.Service.FinishNow();
        f.Host.RunFor(3f);

        Assert.Empty(first);
        Assert.Equal([ADResponse.Unavailable], f.Answers);
    }

    [Fact]
    public void FailedLoadsAreRetriedAfterABackOff()
    {
        using var f = new Fixture();
        // Must be set before the request, since that request is what triggers the first load.
        f.Service.LoadSucceeds = false;
        f.Request();
        f.Host.RunFrames(2);
        Assert.Equal(1, f.Ads.rewardedRetryAttemp);

        f.Host.RunFor(1.5f);
        // The retry waits: there is still one load 1.5 s after the failure, and a second by 2.5 s.
        Assert.Equal(1, f.Service.LoadRequestCount);
        f.Host.RunFor(1f);
        Assert.Equal(2, f.Service.LoadRequestCount);

        f.Service.LoadSucceeds = true;
        // Five seconds leave room for a further retry, which now succeeds and resets the attempt
        // counter to 0. Retries only load videos, so the old request gets no second reply.
        f.Host.RunFor(5f);
        Assert.Equal(0, f.Ads.rewardedRetryAttemp);
        Assert.True(f.Service.IsRewardedAdReady(""));
        Assert.Equal([ADResponse.Unavailable], f.Answers);
    }

    /// <summary>
    /// The panel's countdown replaces the video: it shows 10 at the start and 6 after 4 s, has
    /// given no reply at 9.5 s, and completes by 10.5 s.
    /// </summary>
    [Fact]
    public void WithAdsSwitchedOffTheCountdownRunsTenSecondsThenCompletesWithoutTheService()
    {
        using var f = new Fixture(withPanel: true);
        f.Ads.SetRemoteConfigValues(false, false);

        f.Request();
        Assert.True(f.Panel!._RewardPanel!.activeSelf);
        Assert.Equal("10", f.Panel._CountdownTxt!.text);
        f.Host.RunFor(4f);
        Assert.Equal("6", f.Panel._CountdownTxt.text);
        f.Host.RunFor(5.5f);
        Assert.Empty(f.Answers);
        f.Host.RunFor(1f);

        Assert.Equal([ADResponse.Completed], f.Answers);
        Assert.False(f.Panel._RewardPanel.activeSelf);
        // A zero sum proves both counters are zero, as neither can go negative.
        Assert.Equal(0, f.Service.ShowRequestCount + f.Service.LoadRequestCount);
        Assert.DoesNotContain(f.GameAnalytics.Events, e => e.Kind == "ad");
    }

    /// <summary>
    /// The second request starts at 5 s. At 11 s the first countdown would have run out, but the
    /// second is only 6 s old, so nothing may be answered; its own reply is due by 15.5 s.
    /// </summary>
    [Fact]
    public void SecondCountdownAnswersOnlyItsOwnRequestTenSecondsAfterItStarted()
    {
        using var f = new Fixture(withPanel: true);
        f.Ads.SetRemoteConfigValues(false, false);
        var first = new List<ADResponse>();
        f.Ads.ShowRewardedAd("first", first.Add);
        f.Host.RunFor(5f);

        f.Request("second");
        f.Host.RunFor(6f);
        Assert.Empty(f.Answers);
        f.Host.RunFor(4.5f);

        Assert.Equal([ADResponse.Completed], f.Answers);
        Assert.Empty(first);
    }

    [Fact]
    public void OverlayShowsWhileTheVideoPlaysAndItsCloseButtonEndsItWithoutReward()
    {
        using var f = new Fixture(withOverlay: true);
        f.LoadVideo();
        f.Request();
        f.Host.RunFrames(2);
        Assert.True(f.Overlay!.IsShowing);
        Assert.Equal("10", f.Overlay._CountdownTxt!.text);
        f.Host.RunFor(3f);
        Assert.Equal("7", f.Overlay._CountdownTxt.text);

        // Closes through the overlay's button instead of Service.CloseEarly, so the link from
        // button to service is tested too.
        f.Host.PressButton("CloseButton");
        // Two seconds outlast the grace period after which a close without reward is answered
        // Hidden.
        f.Host.RunFor(2f);

        Assert.False(f.Overlay.IsShowing);
        Assert.Null(f.Service.CurrentVideo);
        Assert.Equal([ADResponse.Hidden], f.Answers);
        Assert.Equal(1f, AudioListener.volume);
    }
}
