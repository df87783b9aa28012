using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Forest;

/// <summary>
/// An item drop as authored: the plot it belongs to, what it gives and who may collect it. A plot's drop lies
/// at <c>pos</c> and comes out once its plot is bought; a drop <c>underTree</c> is the plot's money or lumber
/// drop and lies under the tree the plot names for it (<c>moneyTreeIndex</c>, <c>lumberTreeIndex</c>).
/// </summary>
/// <remarks>
/// Drops are objects of their own that name their plot rather than entries inside the plot, so the plot's
/// record type stays the plot's and a level lists each pick-up (and its saved id) once. They come after their plot.
/// </remarks>
public sealed class ItemDropData : PlacedObjectData
{
    /// <summary>The id of the drop's plot, placed earlier.</summary>
    public string Plot { get; set; } = "";

    public ItemDropType Type { get; set; }

    public int Count { get; set; }

    /// <summary>The truck may collect it.</summary>
    public bool Truck { get; set; }

    /// <summary>The harvester may collect it.</summary>
    public bool Harvester { get; set; }

    /// <summary>Its panel offers it without a video.</summary>
    public bool Free { get; set; }

    /// <summary>Collected on touch, without a panel.</summary>
    public bool NoUI { get; set; }

    /// <summary>The plot's money or lumber drop, hidden under one of its trees.</summary>
    public bool UnderTree { get; set; }

    /// <summary>The log template a lumber drop hands out ("LogGold" unless given).</summary>
    public string? Log { get; set; }
}
