using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Selling;

/// <summary>The sell area: a pad of <see cref="Size"/> (width, depth) and the cart whose bed at <see cref="LogTarget"/> takes the logs.</summary>
public sealed class SellAreaData : PlacedObjectData
{
    public float[] Size { get; set; } = [6f, 6f];

    /// <summary>Where the sold logs land, in world space; 1.2 m above the pad's centre when absent.</summary>
    public LevelPoint? LogTarget { get; set; }
}
