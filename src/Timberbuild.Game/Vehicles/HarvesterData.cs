using Timberbuild.Game.Content;

namespace Timberbuild.Game.Vehicles;

/// <summary>The level's harvester: where it starts and which preset of base values it drives with.</summary>
public sealed class HarvesterData : PlacedObjectData
{
    /// <summary>One of <see cref="HarvesterPrefab.Presets"/>.</summary>
    public string Preset { get; set; } = "";
}
