using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Services;

/// <summary>Attribution on the desktop: every install is organic, reported once shortly after the start.</summary>
public sealed class LocalAttributionService : IAttributionService
{
    private readonly ServiceDispatcher dispatcher;

    public LocalAttributionService(ServiceDispatcher dispatcher)
    {
        this.dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    }

    public bool IsStarted => Config is not null;

    /// <summary>The configuration it was started with.</summary>
    public AttributionConfig? Config { get; private set; }

    /// <summary>What the one attribution-changed notification carries.</summary>
    public AttributionRecord Attribution { get; set; } = new("Organic", "Organic", "", "local");

    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsStarted)
        {
            Logger.LogWarning("The attribution service is already started; the second start is ignored.");
            return;
        }
        Config = config;
        dispatcher.Post(() => config.AttributionChanged?.Invoke(Attribution));
    }
}
