namespace Timberbuild.Engine.Services;

/// <summary>Whether a resource event gains (<see cref="Source"/>) or spends (<see cref="Sink"/>) a currency.</summary>
public enum ResourceFlowType
{
    Source = 0,
    Sink = 1,
}
