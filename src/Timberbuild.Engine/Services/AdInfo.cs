namespace Timberbuild.Engine.Services;

/// <summary>What the ad service tells about one ad: its unit, the network that filled it, the placement and the revenue.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, string Placement, double Revenue = 0);
