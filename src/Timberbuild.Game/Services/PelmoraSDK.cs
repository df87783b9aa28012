using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Services;

/// <summary>
/// The publisher layer: at application start it starts the analytics services and the remote settings
/// (with the game's default for every remote key), re-raises the remote-settings notifications on the game's
/// bus, and offers typed getters for remote values.
/// </summary>
/// <remarks>
/// <para>The first instance survives scene loads and starts the services once; later instances stay idle.
/// Bus order after the start: <see cref="GlobalEventManager.RemoteServiceInitialized"/>, then
/// <see cref="GlobalEventManager.DefaultValuesRetrieved"/>, then <see cref="GlobalEventManager.OnConfigRetrieved"/>
/// once fetched values are in (not raised when the fetch fails).</para>
/// <para>The getters may be used only once the defaults are in place; before that they log an error and
/// answer 0 or false.</para>
/// </remarks>
public class PelmoraSDK : MonoBehaviour
{
    public static PelmoraSDK? Instance;

    [NonSerialized] private IRemoteSettingsService? remote;

    static PelmoraSDK() => StaticRegistry.Register(static () => Instance = null);

    /// <summary>Builds the object that carries the publisher layer, the ad manager and the video overlay; it survives scene loads.</summary>
    public static GameObject CreateServicesObject(string name = "PublisherServices")
    {
        var go = new GameObject(name);
        go.AddComponent<PelmoraSDK>();
        go.AddComponent<AdManager>();
        go.AddComponent<RewardedVideoOverlay>();
        return go;
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        DontDestroyOnLoad(gameObject);
        StartServices();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (remote is null) return;
        remote.Initialized -= RaiseRemoteServiceInitialized;
        remote.DefaultValuesRetrieved -= RaiseDefaultValuesRetrieved;
        remote.ConfigRetrieved -= RaiseConfigRetrieved;
    }

    public static long GetRemoteConfigDataAsLong(string key)
    {
        try
        {
            return Runtime.Current.Services.RemoteSettings.GetLong(key);
        }
        catch (RemoteSettingsNotReadyException e)
        {
            Logger.LogError($"PelmoraSDK: {e.Message}");
            return 0;
        }
    }

    public static bool GetRemoteConfigDataAsBoolean(string key)
    {
        try
        {
            return Runtime.Current.Services.RemoteSettings.GetBool(key);
        }
        catch (RemoteSettingsNotReadyException e)
        {
            Logger.LogError($"PelmoraSDK: {e.Message}");
            return false;
        }
    }

    private void StartServices()
    {
        var hub = Runtime.Current.Services;
        hub.GameAnalytics.Initialize();
        hub.EventAnalytics.Start();
        remote = hub.RemoteSettings;
        InstallDefaults(remote);
        remote.Initialized += RaiseRemoteServiceInitialized;
        remote.DefaultValuesRetrieved += RaiseDefaultValuesRetrieved;
        remote.ConfigRetrieved += RaiseConfigRetrieved;
        remote.Start();
    }

    private static void InstallDefaults(IRemoteSettingsService settings)
    {
        settings.SetDefault(RemoteConfigManager.UIRVBoostEffectTimeKey, RemoteConfigManager.DefaultUIRVBoostEffectTime);
        settings.SetDefault(RemoteConfigManager.UIRVAppearanceIntervalKey, RemoteConfigManager.DefaultUIRVAppearanceInterval);
        settings.SetDefault(RemoteConfigManager.UIRVScreenTimeKey, RemoteConfigManager.DefaultUIRVScreenTime);
        settings.SetDefault(RemoteConfigManager.AllowAdsAndroidKey, RemoteConfigManager.DefaultAllowAds);
        settings.SetDefault(RemoteConfigManager.AllowAdsIOSKey, RemoteConfigManager.DefaultAllowAds);
        settings.SetDefault(RemoteConfigManager.AllowControlPanelAndroidKey, RemoteConfigManager.ControlPanelDefault);
        settings.SetDefault(RemoteConfigManager.AllowControlPanelIOSKey, RemoteConfigManager.ControlPanelDefault);
    }

    private static void RaiseRemoteServiceInitialized() => GlobalEventManager.RemoteServiceInitialized?.Invoke();

    private static void RaiseDefaultValuesRetrieved() => GlobalEventManager.DefaultValuesRetrieved?.Invoke();

    private static void RaiseConfigRetrieved() => GlobalEventManager.OnConfigRetrieved?.Invoke();
}
