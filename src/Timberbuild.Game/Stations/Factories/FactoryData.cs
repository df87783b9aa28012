using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>A material factory in a level file: what it makes, how it is sold, its upgrade table and where its pile columns stand.</summary>
public sealed class FactoryData : PlacedObjectData
{
    /// <summary>The material made; one of the building materials.</summary>
    public UsableItemType Item { get; set; } = UsableItemType.Nothing;

    /// <summary>Price before the level's money multiplier.</summary>
    public int Price { get; set; } = 500;

    /// <summary>Locked until the first house is bought (the level flow then puts it up for sale).</summary>
    public bool Locked { get; set; }

    /// <summary>An "Express" factory: bought for a video or skip-its on the material-unlock panel, never with a pad.</summary>
    public bool UnlockWithRV { get; set; }

    /// <summary>The sprite of the material-unlock panel; the material's name when absent.</summary>
    public string? Icon { get; set; }

    /// <summary>The purchase pad; every factory not sold for a video needs one.</summary>
    public FactoryPadData? Pad { get; set; }

    /// <summary>Seconds between two units at the start; when given it must be the table's first rate value.</summary>
    public float? Production { get; set; }

    /// <summary>Units the pile holds at the start; when given it must be the table's first capacity value.</summary>
    public int? Capacity { get; set; }

    /// <summary>The shared upgrade table (levels/tables/&lt;name&gt;.json), such as "factory.std".</summary>
    public string? Table { get; set; }

    /// <summary>The pile columns in filling order, in world coordinates on the ground; the first is where loading starts.</summary>
    public List<LevelPoint> Pile { get; set; } = new();
}
