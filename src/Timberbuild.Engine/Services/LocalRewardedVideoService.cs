using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Services;

/// <summary>
/// The desktop's rewarded videos: a "video" is a countdown the HUD draws as an overlay, granted when it runs
/// out and lost when closed early. Every answer can be scripted for tests (ready or not, failing loads or
/// shows, delays, the order of reward and closing).
/// </summary>
/// <remarks>
/// The countdown runs on real (unscaled) time, so a frozen game clock does not stop it. All events arrive
/// through the <see cref="ServiceDispatcher"/>, at the start of a later frame. While a video plays,
/// <see cref="CurrentVideo"/> tells the overlay what to draw; <see cref="CloseEarly"/> is its close button.
/// </remarks>
public sealed class LocalRewardedVideoService : IRewardedVideoService, IPumpedService
{
    private readonly ServiceDispatcher dispatcher;
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private bool initializeRequested;

    public LocalRewardedVideoService(ServiceDispatcher dispatcher)
    {
        this.dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    }

    public event Action? Initialized;
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdReward, AdInfo>? RewardReceived;
    public event Action<string, AdInfo>? RevenuePaid;

    public bool IsInitialized { get; private set; }

    /// <summary>Real seconds from <see cref="Initialize"/> to the ready notification.</summary>
    public float InitializeDelaySeconds { get; set; }

    /// <summary>Whether loads succeed (no fill otherwise).</summary>
    public bool LoadSucceeds { get; set; } = true;

    /// <summary>Real seconds a load takes before it reports.</summary>
    public float LoadDelaySeconds { get; set; }

    /// <summary>Frames a load takes before it reports, on top of <see cref="LoadDelaySeconds"/>.</summary>
    public int LoadDelayFrames { get; set; }

    /// <summary>Whether a ready video can be shown (display failed otherwise).</summary>
    public bool ShowSucceeds { get; set; } = true;

    /// <summary>Length of a video in real seconds.</summary>
    public float VideoSeconds { get; set; } = 10f;

    /// <summary>Which of reward and closing a finished video reports first.</summary>
    public RewardCompletionOrder CompletionOrder { get; set; } = RewardCompletionOrder.RewardThenHidden;

    /// <summary>Real seconds between the first and the second notification of a finished video.</summary>
    public float SecondNotificationDelaySeconds { get; set; }

    public string NetworkName { get; set; } = "Local";

    public string RewardLabel { get; set; } = "Reward";

    public int RewardAmount { get; set; } = 1;

    /// <summary>The video being shown, or null.</summary>
    public RewardedVideo? CurrentVideo { get; private set; }

    public string SdkKey { get; private set; } = "";

    public string UserId { get; private set; } = "";

    public int LoadRequestCount { get; private set; }

    public int ShowRequestCount { get; private set; }

    public string? LastPlacement { get; private set; }

    public int MediationDebuggerOpenCount { get; private set; }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    public void SetUserId(string userId) => UserId = userId ?? "";

    public void Initialize()
    {
        if (initializeRequested) return;
        initializeRequested = true;
        dispatcher.Post(() =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        }, InitializeDelaySeconds);
    }

    public bool IsRewardedAdReady(string adUnitId) => IsInitialized && ready.Contains(adUnitId ?? "");

    public void LoadRewardedAd(string adUnitId)
    {
        adUnitId ??= "";
        LoadRequestCount++;
        if (!IsInitialized)
        {
            PostLoadFailed(adUnitId, new AdError(-1, "The ad service is not initialised."));
            return;
        }
        if (ready.Contains(adUnitId) || !loading.Add(adUnitId)) return;
        bool succeeds = LoadSucceeds;
        dispatcher.Post(() =>
        {
            loading.Remove(adUnitId);
            if (!succeeds)
            {
                LoadFailed?.Invoke(adUnitId, new AdError(204, "No fill."));
                return;
            }
            ready.Add(adUnitId);
            Loaded?.Invoke(adUnitId, Info(adUnitId, ""));
        }, LoadDelaySeconds, LoadDelayFrames);
    }

    public void ShowRewardedAd(string adUnitId, string placement)
    {
        adUnitId ??= "";
        placement ??= "";
        ShowRequestCount++;
        LastPlacement = placement;
        var info = Info(adUnitId, placement);
        var refusal = !IsInitialized ? "The ad service is not initialised."
            : CurrentVideo is not null ? "A video is already showing."
            : !ready.Contains(adUnitId) ? "No video is loaded for this ad unit."
            : !ShowSucceeds ? "The video could not be shown."
            : null;
        if (refusal is not null)
        {
            ready.Remove(adUnitId);
            dispatcher.Post(() => DisplayFailed?.Invoke(adUnitId, new AdError(-2, refusal), info));
            return;
        }
        ready.Remove(adUnitId);
        CurrentVideo = new RewardedVideo(info, Math.Max(0f, VideoSeconds), dispatcher.Clock.realtimeSinceStartup);
        dispatcher.Post(() =>
        {
            Displayed?.Invoke(adUnitId, info);
            RevenuePaid?.Invoke(adUnitId, info);
        });
    }

    public void ShowMediationDebugger()
    {
        MediationDebuggerOpenCount++;
        Logger.Log("The local ad service has no mediation debugger.");
    }

    /// <summary>The overlay's close button: the video ends now and reports only its closing (no reward).</summary>
    public void CloseEarly()
    {
        var video = CurrentVideo;
        if (video is null) return;
        CurrentVideo = null;
        dispatcher.Post(() => Hidden?.Invoke(video.AdUnitId, video.Info));
    }

    /// <summary>The player clicked the video.</summary>
    public void Click()
    {
        var video = CurrentVideo;
        if (video is null) return;
        dispatcher.Post(() => Clicked?.Invoke(video.AdUnitId, video.Info));
    }

    /// <summary>For tests and debugging: the video runs out now, as if watched to the end.</summary>
    public void FinishNow()
    {
        if (CurrentVideo is null) return;
        Complete(CurrentVideo);
    }

    /// <summary>For tests: a video is ready for <paramref name="adUnitId"/> without a load.</summary>
    public void ForceReady(string adUnitId) => ready.Add(adUnitId ?? "");

    void IPumpedService.Advance()
    {
        var video = CurrentVideo;
        if (video is null) return;
        video.ElapsedSeconds = dispatcher.Clock.realtimeSinceStartup - video.StartedAt;
        if (video.ElapsedSeconds >= video.DurationSeconds) Complete(video);
    }

    private void Complete(RewardedVideo video)
    {
        CurrentVideo = null;
        video.ElapsedSeconds = video.DurationSeconds;
        var reward = new AdReward(RewardLabel, RewardAmount);
        Action rewarded = () => RewardReceived?.Invoke(video.AdUnitId, reward, video.Info);
        Action hidden = () => Hidden?.Invoke(video.AdUnitId, video.Info);
        bool rewardFirst = CompletionOrder == RewardCompletionOrder.RewardThenHidden;
        dispatcher.Post(rewardFirst ? rewarded : hidden);
        dispatcher.Post(rewardFirst ? hidden : rewarded, SecondNotificationDelaySeconds);
    }

    private void PostLoadFailed(string adUnitId, AdError error) => dispatcher.Post(() => LoadFailed?.Invoke(adUnitId, error));

    private AdInfo Info(string adUnitId, string placement) => new(adUnitId, NetworkName, placement);
}
