using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Services;

/// <summary>
/// The outside services the game talks to: rewarded videos, attribution, the two analytics services, remote
/// settings, the rating prompt, the device and haptics.
/// </summary>
/// <remarks>
/// <see cref="CreateLocal"/> builds the desktop's stand-ins over the data folder. Tests may build a hub with
/// their own services (every property can be set at construction). Notifications reach the game only at the
/// start of a frame, when the host pumps the hub; nothing is delivered inside the call that caused it.
/// </remarks>
public sealed class ServiceHub
{
    /// <param name="dispatcher">Carries the stand-ins' notifications; a new one over the running game's clock when null.</param>
    public ServiceHub(ServiceDispatcher? dispatcher = null)
    {
        Dispatcher = dispatcher ?? new ServiceDispatcher();
    }

    public ServiceDispatcher Dispatcher { get; }

    public required IRewardedVideoService Ads { get; init; }
    public required IAttributionService Attribution { get; init; }
    public required IGameAnalyticsService GameAnalytics { get; init; }
    public required IEventAnalyticsService EventAnalytics { get; init; }
    public required IRemoteSettingsService RemoteSettings { get; init; }
    public required IRatingPrompt RatingPrompt { get; init; }
    public required IDevice Device { get; init; }
    public required IHaptics Haptics { get; init; }

    /// <summary>
    /// The desktop's stand-ins: analytics appended to <c>analytics.jsonl</c>, remote settings read from
    /// <c>remote-settings.json</c> and the device id kept in <c>device-id</c>, all in <paramref name="dataFolder"/>.
    /// </summary>
    public static ServiceHub CreateLocal(string dataFolder, Clock clock)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(clock);
        var dispatcher = new ServiceDispatcher(clock);
        var analytics = new AnalyticsFile(Path.Combine(dataFolder, "analytics.jsonl"));
        return new ServiceHub(dispatcher)
        {
            Ads = new LocalRewardedVideoService(dispatcher),
            Attribution = new LocalAttributionService(dispatcher),
            GameAnalytics = new LocalGameAnalyticsService(analytics),
            EventAnalytics = new LocalEventAnalyticsService(analytics),
            RemoteSettings = new LocalRemoteSettingsService(dispatcher, Path.Combine(dataFolder, "remote-settings.json")),
            RatingPrompt = new LocalRatingPrompt(dispatcher),
            Device = new LocalDevice(dataFolder, dispatcher),
            Haptics = new RecordingHaptics(dispatcher),
        };
    }

    /// <summary>Advances the stand-ins and delivers the notifications that are due; the host calls it at the start of every frame.</summary>
    internal void Pump()
    {
        (Ads as IPumpedService)?.Advance();
        Dispatcher.Pump();
    }
}
