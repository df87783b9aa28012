namespace Timberbuild.Engine.Services;

/// <summary>Where the install came from, as the attribution service reports it.</summary>
public sealed record AttributionRecord(string TrackerName, string Network, string Campaign, string AttributionId);
