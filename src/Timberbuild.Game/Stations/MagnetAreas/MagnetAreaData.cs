using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.MagnetAreas;

/// <summary>A magnet area: a pad of <see cref="Size"/> (width, depth) and a bar on a post that fills in <see cref="Delay"/> seconds.</summary>
public sealed class MagnetAreaData : PlacedObjectData
{
    public float Delay { get; set; } = 0.5f;

    public float[] Size { get; set; } = [5f, 5f];
}
