using Timberbuild.Game.Content;

namespace Timberbuild.Game.Vehicles;

/// <summary>The level's truck: where it is parked at the start and which preset of base values it drives with.</summary>
public sealed class TruckData : PlacedObjectData
{
    /// <summary>One of <see cref="TruckPrefab.Presets"/>.</summary>
    public string Preset { get; set; } = "";

    /// <summary>The id of an earlier object that covers the truck (a tarp) until the first house is bought; none when absent.</summary>
    public string? Cover { get; set; }
}
