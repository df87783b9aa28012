/*
 * Holds one pad's level settings; the prefab validates both times as 0 to 10 before building.
 */
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.UpgradePads;

/// <summary>The vehicle upgrade pad.</summary>
public sealed class UpgradePadData : PlacedObjectData
{
    public float ShowDelay { get; set; } = 0.3f;
    public float AnimTime { get; set; } = 0.25f;
    public bool SecondLevel { get; set; }
}
