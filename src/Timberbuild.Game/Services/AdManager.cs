using System.Collections;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Services;

/// <summary>
/// The one way to trade a rewarded video for a reward: <see cref="ShowRewardedAd"/> answers each request with
/// one <see cref="ADResponse"/>, and only <see cref="ADResponse.Completed"/> grants the reward. It also starts the
/// ad service and the attribution service and sets the rendering resolution.
/// </summary>
/// <remarks>
/// <para>The first instance is <see cref="Instance"/>; its root object survives scene loads. Only one request
/// is pending at a time: a newer request replaces the older one, which is then never answered.</para>
/// <para>A request is answered <see cref="ADResponse.Unavailable"/> before <see cref="ShowRewardedAd"/> returns
/// when no video is ready (a load is asked for). Otherwise the answer comes from the ad service's notifications on
/// a later frame. When the service reports the closing of a watched video before its reward, the closing is held
/// for <see cref="_HiddenRewardGraceTime"/> seconds of real time so the reward still wins.</para>
/// <para>The pending slot is cleared before the requester is called, so a requester may request again from
/// inside its callback.</para>
/// </remarks>
public class AdManager : MonoBehaviour
{
    public const string DefaultPlacement = "default_RV_";
    public const string RewardedVideoNetwork = "Mediation";

    public static AdManager? Instance;

    public float _ResolutionMultiplier = 0.5f;
    public string _AttributionAndroidAppID = "";
    public int _AttributionEnv;
    public bool _ShowMediationDebugger;
    public string _AdSDKKey = "";
    public string _AdUserID = "";
    /// <summary>The build index of the scene that holds the tutorial level (the upgrade rows' tutorial bookkeeping runs only there).</summary>
    public int _TutorialSceneIndex = GameScenes.Level_1;
    public Action<ADResponse>? _ISAdResponse;
    public string? _RVPlacementString;
    public string _AndroidRVAdUnitID = "";
    public string _RVAdUnitID = "";
    public int rewardedRetryAttemp;
    public bool sdkInitialized;
    public bool _AllowAds = true;
    public Action<AttributionRecord>? OnAttributionChanged;

    /// <summary>Real seconds a closing waits for a late reward before it answers <see cref="ADResponse.Hidden"/>.</summary>
    public float _HiddenRewardGraceTime = 1f;

    /// <summary>Whether a failed load is retried after 2^min(6, failures) seconds of real time.</summary>
    public bool _RetryFailedLoads = true;

    [NonSerialized] private IRewardedVideoService? ads;
    [NonSerialized] private bool subscribed;
    [NonSerialized] private int requestSerial;
    [NonSerialized] private int videoSerial = -1;
    [NonSerialized] private int countdownSerial = -1;
    [NonSerialized] private Coroutine? hiddenGrace;
    [NonSerialized] private Coroutine? reloadRoutine;

    static AdManager() => StaticRegistry.Register(static () => Instance = null);

    /// <summary>True while a request waits for its answer.</summary>
    public bool HasPendingRequest => _ISAdResponse is not null;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        DontDestroyOnLoad(transform.root.gameObject);
    }

    protected override void Start()
    {
        ApplyRenderingResolution();
        _RVAdUnitID = _AndroidRVAdUnitID;
        if (string.IsNullOrEmpty(_AdUserID))
        {
            _AdUserID = Runtime.Current.Services.Device.UniqueIdentifier;
#if DEBUG
            // The id is personal data: only development builds write it out.
            Logger.Log("User ID : " + _AdUserID);
#endif
        }
        Logger.Log("INITIALIZING SDK");
        ads = Runtime.Current.Services.Ads;
        ads.Initialized += OnSdkInitialized;
        ads.SetSdkKey(_AdSDKKey);
        ads.SetUserId(_AdUserID);
        ads.Initialize();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
        if (ads is null) return;
        ads.Initialized -= OnSdkInitialized;
        Unsubscribe(ads);
    }

    public void ShowRewardedAd(string? placement, Action<ADResponse>? act)
    {
        _RVPlacementString = string.IsNullOrEmpty(placement) ? DefaultPlacement : placement;
        _ISAdResponse = act;
        int serial = ++requestSerial;
        CancelHiddenGrace();
        if (!_AllowAds)
        {
            ShowCountdown(act, serial);
            return;
        }
        var service = ads ?? Runtime.Current.Services.Ads;
        if (service.IsRewardedAdReady(_RVAdUnitID))
        {
            videoSerial = serial;
            GameAnalyticsManager.TrackAdEvent(AdAction.Show, AdType.RewardedVideo, RewardedVideoNetwork, _RVPlacementString);
            service.ShowRewardedAd(_RVAdUnitID, _RVPlacementString);
            return;
        }
        service.LoadRewardedAd(_RVAdUnitID);
        GameAnalyticsManager.TrackAdEvent(AdAction.FailedShow, AdType.RewardedVideo, RewardedVideoNetwork, _RVPlacementString);
        Logger.Log("RV ADS ARE NOT LOADED");
        InvokeResponseEvent(ADResponse.Unavailable);
    }

    /// <summary>Answers the pending request, if any; the slot is empty again before the requester runs.</summary>
    public void InvokeResponseEvent(ADResponse response)
    {
        var act = _ISAdResponse;
        _ISAdResponse = null;
        CancelHiddenGrace();
        act?.Invoke(response);
    }

    public void SetRemoteConfigValues(bool allowAdsAndroid, bool allowAdsiOS)
    {
        // The desktop follows the main switch ("allow_ads"), so the remote setting works on every build.
        _AllowAds = Application.platform == RuntimePlatform.IPhonePlayer ? allowAdsiOS : allowAdsAndroid;
    }

    private void ShowCountdown(Action<ADResponse>? act, int serial)
    {
        countdownSerial = serial;
        var panel = FindRVPanel();
        if (panel is null || !panel.CanShow)
        {
            Logger.LogError("Rewarded videos are switched off but no countdown panel is active; the request is answered Unavailable.");
            InvokeResponseEvent(ADResponse.Unavailable);
            return;
        }
        panel.ShowRewardedAdTimer(() =>
        {
            // A newer request replaced this one while it counted down: it is not answered.
            if (serial != requestSerial) return;
            _ISAdResponse = act;
            InvokeResponseEvent(ADResponse.Completed);
        });
    }

    // The HUD owns the panel; it is found wherever the scene put it.
    private static RVPanel? FindRVPanel() => GameObject.FindFirstObjectByType<RVPanel>(includeInactive: true);

    private void ApplyRenderingResolution()
    {
        // A desktop window keeps the size the player gave it: scaling the frame down would only blur it.
        if (Application.platform == RuntimePlatform.Other) return;
        int width = (int)Math.Round(Screen.width * _ResolutionMultiplier, MidpointRounding.ToEven);
        int height = (int)Math.Round(Screen.height * _ResolutionMultiplier, MidpointRounding.ToEven);
        Screen.SetResolution(width, height, true);
    }

    private void OnSdkInitialized()
    {
        Logger.Log("SDK INITIALIZED");
        sdkInitialized = true;
        if (ads is null) return;
        Subscribe(ads);
        _ISAdResponse = null;
        StartAttribution();
        if (_ShowMediationDebugger) ads.ShowMediationDebugger();
    }

    private void StartAttribution()
    {
        var config = new AttributionConfig(_AttributionAndroidAppID, _AttributionEnv)
        {
            AttributionChanged = record => OnAttributionChanged?.Invoke(record),
        };
        var attribution = Runtime.Current.Services.Attribution;
        if (!attribution.IsStarted) attribution.Start(config);
    }

    private void Subscribe(IRewardedVideoService service)
    {
        if (subscribed) return;
        subscribed = true;
        service.Loaded += OnRewardedAdLoaded;
        service.LoadFailed += OnRewardedAdLoadFailed;
        service.DisplayFailed += OnRewardedAdDisplayFailed;
        service.Clicked += OnRewardedAdClicked;
        service.Hidden += OnRewardedAdHidden;
        service.RewardReceived += OnRewardedAdReceivedReward;
    }

    private void Unsubscribe(IRewardedVideoService service)
    {
        if (!subscribed) return;
        subscribed = false;
        service.Loaded -= OnRewardedAdLoaded;
        service.LoadFailed -= OnRewardedAdLoadFailed;
        service.DisplayFailed -= OnRewardedAdDisplayFailed;
        service.Clicked -= OnRewardedAdClicked;
        service.Hidden -= OnRewardedAdHidden;
        service.RewardReceived -= OnRewardedAdReceivedReward;
    }

    private void OnRewardedAdLoaded(string adUnitId, AdInfo info)
    {
        Logger.Log("RV AD LOADED");
        rewardedRetryAttemp = 0;
    }

    private void OnRewardedAdLoadFailed(string adUnitId, AdError error)
    {
        // A running countdown answers for itself; a failed load must not answer it too.
        if (countdownSerial != requestSerial) InvokeResponseEvent(ADResponse.FailedToLoad);
        Logger.Log("RV AD FAILED TO LOAD");
        rewardedRetryAttemp++;
        ScheduleReload();
    }

    private void OnRewardedAdDisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        Logger.Log("RV AD FAILED TO DISPLAY");
        if (IsVideoOfPendingRequest()) InvokeResponseEvent(ADResponse.FailedToDisplay);
    }

    private void OnRewardedAdClicked(string adUnitId, AdInfo info)
        => GameAnalyticsManager.TrackAdEvent(AdAction.Clicked, AdType.RewardedVideo, info.NetworkName, _RVPlacementString ?? DefaultPlacement);

    private void OnRewardedAdHidden(string adUnitId, AdInfo info)
    {
        AudioListener.volume = 1f;
        if (!IsVideoOfPendingRequest() || hiddenGrace is not null) return;
        if (_HiddenRewardGraceTime <= 0f || !isActiveAndEnabled)
        {
            InvokeResponseEvent(ADResponse.Hidden);
            return;
        }
        hiddenGrace = StartCoroutine(AnswerHiddenAfterGrace(requestSerial));
    }

    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward, AdInfo info)
    {
        AudioListener.volume = 1f;
        if (!IsVideoOfPendingRequest())
        {
            Logger.LogWarning($"Rewarded video reward for a request that was replaced or already answered; nothing is granted ({reward.Amount} {reward.Label}).");
            return;
        }
        GlobalEventManager.OnRewardedVideoWatched?.Invoke();
        InvokeResponseEvent(ADResponse.Completed);
        Logger.Log("Rewarded user: " + reward.Amount + " " + reward.Label);
        GameAnalyticsManager.TrackAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, info.NetworkName, _RVPlacementString ?? DefaultPlacement);
    }

    // Notifications of a video belong to the request that showed it; a newer request must not hear them.
    private bool IsVideoOfPendingRequest() => _ISAdResponse is not null && videoSerial == requestSerial;

    private IEnumerator AnswerHiddenAfterGrace(int serial)
    {
        yield return Wait.Realtime(_HiddenRewardGraceTime);
        hiddenGrace = null;
        if (serial == requestSerial && _ISAdResponse is not null) InvokeResponseEvent(ADResponse.Hidden);
    }

    private void CancelHiddenGrace()
    {
        if (hiddenGrace is null) return;
        StopCoroutine(hiddenGrace);
        hiddenGrace = null;
    }

    private void ScheduleReload()
    {
        if (!_RetryFailedLoads || reloadRoutine is not null || !isActiveAndEnabled) return;
        float delay = MathF.Pow(2f, Math.Min(6, rewardedRetryAttemp));
        reloadRoutine = StartCoroutine(ReloadAfter(delay));
    }

    private IEnumerator ReloadAfter(float seconds)
    {
        yield return Wait.Realtime(seconds);
        reloadRoutine = null;
        var service = ads;
        if (service is null || service.IsRewardedAdReady(_RVAdUnitID)) yield break;
        service.LoadRewardedAd(_RVAdUnitID);
    }
}
