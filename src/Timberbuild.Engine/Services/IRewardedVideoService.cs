namespace Timberbuild.Engine.Services;

/// <summary>The ad mediation service that loads and plays rewarded videos.</summary>
/// <remarks>
/// <para>Set the key and the user id, subscribe to <see cref="Initialized"/>, then <see cref="Initialize"/>.
/// Videos are loaded on demand with <see cref="LoadRewardedAd"/>; <see cref="IsRewardedAdReady"/> is true
/// once one has loaded and until it is shown.</para>
/// <para>Every event is raised on the main thread, at the start of a frame, never inside the call that
/// caused it. A video watched to the end raises <see cref="RewardReceived"/> and <see cref="Hidden"/>; which of
/// the two comes first is the service's choice. A video closed early raises only <see cref="Hidden"/>.</para>
/// </remarks>
public interface IRewardedVideoService
{
    bool IsInitialized { get; }

    /// <summary>Raised once when the service is ready after <see cref="Initialize"/>.</summary>
    event Action? Initialized;

    event Action<string, AdInfo>? Loaded;

    event Action<string, AdError>? LoadFailed;

    event Action<string, AdInfo>? Displayed;

    event Action<string, AdError, AdInfo>? DisplayFailed;

    event Action<string, AdInfo>? Clicked;

    event Action<string, AdInfo>? Hidden;

    event Action<string, AdReward, AdInfo>? RewardReceived;

    event Action<string, AdInfo>? RevenuePaid;

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void Initialize();

    bool IsRewardedAdReady(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    void ShowRewardedAd(string adUnitId, string placement);

    void ShowMediationDebugger();
}
