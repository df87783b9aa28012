using Timberbuild.Game.Content;

namespace Timberbuild.Game.Forest;

/// <summary>A zone: neighbouring plots whose trees are cleared together, with the thresholds of its mystery boxes.</summary>
/// <remarks>A zone has no place of its own on the map; its <c>pos</c> is where its boxes gather by default.</remarks>
public sealed class ZoneData : PlacedObjectData
{
    /// <summary>The ids of the zone's plots, each placed before the zone.</summary>
    public List<string> Plots { get; set; } = new();

    public List<BoxEntry> Boxes { get; set; } = new();

    /// <summary>One mystery box: it comes out once <see cref="At"/> percent of the zone's trees are cut.</summary>
    public sealed class BoxEntry
    {
        public string Id { get; set; } = "";
        public float At { get; set; }
    }

    /// <summary>The thresholds in ascending order.</summary>
    public List<float> Thresholds()
    {
        var list = new List<float>(Boxes.Count);
        foreach (var box in Boxes) list.Add(box.At);
        list.Sort();
        return list;
    }
}
