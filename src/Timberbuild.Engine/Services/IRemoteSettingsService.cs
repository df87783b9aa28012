namespace Timberbuild.Engine.Services;

/// <summary>Values of the game that can change without a new build.</summary>
/// <remarks>
/// <para>Install defaults with <c>SetDefault</c> before <see cref="Start"/>. After the start, the service
/// raises, on the main thread and in this order: <see cref="Initialized"/>; <see cref="DefaultValuesRetrieved"/>
/// once the defaults are readable; <see cref="ConfigRetrieved"/> once fetched values replace them (not raised
/// when the fetch fails, in which case the defaults stay).</para>
/// <para><see cref="GetLong"/> and <see cref="GetBool"/> throw <see cref="RemoteSettingsNotReadyException"/>
/// before <see cref="DefaultValuesRetrieved"/>. A key the service does not know reads as 0 or false.</para>
/// </remarks>
public interface IRemoteSettingsService
{
    bool IsStarted { get; }

    /// <summary>True from the moment <see cref="DefaultValuesRetrieved"/> is raised.</summary>
    bool DefaultsRetrieved { get; }

    /// <summary>True from the moment <see cref="ConfigRetrieved"/> is raised.</summary>
    bool ConfigFetched { get; }

    event Action? Initialized;

    event Action? DefaultValuesRetrieved;

    event Action? ConfigRetrieved;

    void SetDefault(string key, long value);

    void SetDefault(string key, bool value);

    void Start();

    long GetLong(string key);

    bool GetBool(string key);
}
