namespace Timberbuild.Engine.Services;

/// <summary>How the attribution service is started: the app token, the environment code and the change callback.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, int environment)
    {
        AppToken = appToken ?? "";
        Environment = environment;
    }

    public string AppToken { get; }

    /// <summary>The service's own environment code (sandbox or production).</summary>
    public int Environment { get; }

    /// <summary>Called on the main thread whenever the attribution changes.</summary>
    public Action<AttributionRecord>? AttributionChanged { get; set; }
}
