using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Services;

/// <summary>
/// Keeps the remotely tuned values (booster timing, the ad switch, the control-panel switches), reads them
/// each time the publisher layer says values are in place, hands the ad switch to <see cref="AdManager"/>
/// and announces <see cref="GlobalEventManager.ConfigValuesRetrieved"/>.
/// </summary>
/// <remarks>
/// Until the first read the field defaults apply; nothing is saved, so every start begins from them. The
/// control-panel switches default to off in release builds, so a player never reaches the test panel unless
/// the remote value says so.
/// </remarks>
public class RemoteConfigManager : MonoBehaviour
{
#if DEBUG
    public static readonly bool ControlPanelDefault = true;
#else
    public static readonly bool ControlPanelDefault = false;
#endif

    public const string UIRVBoostEffectTimeKey = "ui_rv_boost_effect_time";
    public const string UIRVAppearanceIntervalKey = "ui_rv_appearance_interval";
    public const string UIRVScreenTimeKey = "ui_rv_screen_time";
    public const string AllowAdsAndroidKey = "allow_ads";
    public const string AllowAdsIOSKey = "allow_ads_ios";
    public const string AllowControlPanelAndroidKey = "control_panel_android";
    public const string AllowControlPanelIOSKey = "control_panel_ios";

    public const int DefaultUIRVBoostEffectTime = 120;
    public const int DefaultUIRVAppearanceInterval = 60;
    public const int DefaultUIRVScreenTime = 60;
    public const bool DefaultAllowAds = true;

    public static RemoteConfigManager? Instance;

    public bool _ConfigDataFetched;
    public bool _RemoteServiceInitialized;
    public int _UIRVBoostEffectTime = DefaultUIRVBoostEffectTime;
    public int _UIRVAppearanceInterval = DefaultUIRVAppearanceInterval;
    public int _UIRVScreenTime = DefaultUIRVScreenTime;
    public bool _AllowAdsAndroid = DefaultAllowAds;
    public bool _AllowAdsiOS = DefaultAllowAds;
    public bool _AllowControlPaneliOS = ControlPanelDefault;
    public bool _AllowControlPanelAndroid = ControlPanelDefault;

    public string _UIRVBoostEffectTimeParam;
    public string _UIRVAppearanceIntervalParam;
    public string _UIRVScreenTimeParam;
    public string _AllowAdsAndroidParam;
    public string _AllowAdsIOSParam;
    public string _AllowControlPanelAndroidParam;
    public string _AllowControlPanelIOSParam;

    static RemoteConfigManager() => StaticRegistry.Register(static () => Instance = null);

    public RemoteConfigManager()
    {
        _UIRVBoostEffectTimeParam = UIRVBoostEffectTimeKey;
        _UIRVAppearanceIntervalParam = UIRVAppearanceIntervalKey;
        _UIRVScreenTimeParam = UIRVScreenTimeKey;
        _AllowAdsAndroidParam = AllowAdsAndroidKey;
        _AllowAdsIOSParam = AllowAdsIOSKey;
        _AllowControlPanelAndroidParam = AllowControlPanelAndroidKey;
        _AllowControlPanelIOSParam = AllowControlPanelIOSKey;
    }

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
    }

    protected override void OnEnable()
    {
        GlobalEventManager.RemoteServiceInitialized += OnRemoteServiceInitialized;
        GlobalEventManager.DefaultValuesRetrieved += OnConfigRetrieved;
        GlobalEventManager.OnConfigRetrieved += OnConfigRetrieved;
        CatchUpWithTheService();
    }

    protected override void OnDisable()
    {
        GlobalEventManager.RemoteServiceInitialized -= OnRemoteServiceInitialized;
        GlobalEventManager.DefaultValuesRetrieved -= OnConfigRetrieved;
        GlobalEventManager.OnConfigRetrieved -= OnConfigRetrieved;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    public void OnRemoteServiceInitialized() => _RemoteServiceInitialized = true;

    // The publisher layer starts the service once, at the first scene, and its notifications are not raised
    // again: a manager of a later scene (each scene has its own) takes the state the service is already in.
    private void CatchUpWithTheService()
    {
        if (!Runtime.HasCurrent || !Runtime.Current.Services.RemoteSettings.DefaultsRetrieved) return;
        OnRemoteServiceInitialized();
        OnConfigRetrieved();
    }

    public void OnConfigRetrieved()
    {
        _ConfigDataFetched = true;
        // Integers arrive as 64-bit; the game keeps their low 32 bits.
        _UIRVBoostEffectTime = unchecked((int)PelmoraSDK.GetRemoteConfigDataAsLong(_UIRVBoostEffectTimeParam));
        _UIRVAppearanceInterval = unchecked((int)PelmoraSDK.GetRemoteConfigDataAsLong(_UIRVAppearanceIntervalParam));
        _UIRVScreenTime = unchecked((int)PelmoraSDK.GetRemoteConfigDataAsLong(_UIRVScreenTimeParam));
        _AllowAdsAndroid = PelmoraSDK.GetRemoteConfigDataAsBoolean(_AllowAdsAndroidParam);
        _AllowAdsiOS = PelmoraSDK.GetRemoteConfigDataAsBoolean(_AllowAdsIOSParam);
        _AllowControlPanelAndroid = PelmoraSDK.GetRemoteConfigDataAsBoolean(_AllowControlPanelAndroidParam);
        _AllowControlPaneliOS = PelmoraSDK.GetRemoteConfigDataAsBoolean(_AllowControlPanelIOSParam);
        var ads = AdManager.Instance;
        if (ads != null) ads.SetRemoteConfigValues(_AllowAdsAndroid, _AllowAdsiOS);
        GlobalEventManager.ConfigValuesRetrieved?.Invoke();
        Logger.Log("Remote Config values fetched");
    }
}
