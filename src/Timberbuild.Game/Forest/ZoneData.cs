using Timberbuild.Game.Content;

namespace Timberbuild.Game.Forest;

/// <summary>A zone: neighbouring plots whose trees are cleared together, with the thresholds of its mystery boxes.</summary>
/// <remarks>A zone has no place of its own on the map; its <c>pos</c> is where its boxes gather by default.</remarks>
public sealed class ZoneData : PlacedObjectData
{
    /// <summary>The ids of the zone's plots, each placed before the zone.</summary>
    public List<string> Plots { get; set; } = new();

    public List<BoxEntry> Boxes { get; set; } = new();

    /// <summary>
    /// One mystery box: it comes out once <see cref="At"/> percent of the zone's trees are cut and, collected,
    /// lifts cutting power to <see cref="Power"/> and speed to <see cref="Speed"/> times for <see cref="Time"/> seconds.
    /// </summary>
    public sealed class BoxEntry
    {
        public string Id { get; set; } = "";
        public float At { get; set; }
        public int Power { get; set; } = 1;
        public float Speed { get; set; } = 1f;
        public int Time { get; set; } = 10;

        /// <summary>Its panel offers it without a video.</summary>
        public bool Free { get; set; }
    }

    /// <summary>The boxes in the order they come out: by threshold, the file's order among equal thresholds.</summary>
    public List<BoxEntry> BoxesInOrder() => Boxes.OrderBy(static b => b.At).ToList();

    /// <summary>The thresholds in ascending order; threshold i belongs to box i of <see cref="BoxesInOrder"/>.</summary>
    public List<float> Thresholds()
    {
        var list = new List<float>(Boxes.Count);
        foreach (var box in BoxesInOrder()) list.Add(box.At);
        return list;
    }
}
