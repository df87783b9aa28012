using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Services;

/// <summary>Placeholder: outside-service stand-ins.</summary>
public sealed class ServiceHub
{
    public static ServiceHub CreateLocal(string dataFolder, Clock clock) { _ = dataFolder; _ = clock; return new ServiceHub(); }

    /// <summary>Delivers callbacks queued by stand-ins on the main thread; called once per frame.</summary>
    internal void Pump() { }
}
