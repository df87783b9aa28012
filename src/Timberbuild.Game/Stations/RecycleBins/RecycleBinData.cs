using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.RecycleBins;

/// <summary>A recycle bin with a volume of <see cref="Size"/> (width, depth) around it where the truck stops.</summary>
public sealed class RecycleBinData : PlacedObjectData
{
    /// <summary>Money per unit before the level's multiplier.</summary>
    public int MoneyPerRecycle { get; set; } = 1;

    /// <summary>Seconds a unit flies into the bin.</summary>
    public float AnimTime { get; set; } = 0.35f;

    public float RecycleInterval { get; set; } = 0.2f;

    /// <summary>Height of a unit's jump.</summary>
    public float Height { get; set; } = 5f;

    public Ease Ease { get; set; } = Ease.OutQuad;

    public float[] Size { get; set; } = [7f, 7f];
}
