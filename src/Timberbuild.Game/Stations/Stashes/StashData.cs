using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Stashes;

/// <summary>A stash yard as authored: the plot it belongs to, where it stands and which way its open side faces (−z turned by <c>rotY</c>).</summary>
/// <remarks>A stash has no pad or price: it is the player's as soon as its plot shows it.</remarks>
public sealed class StashData : PlacedObjectData
{
    /// <summary>The id of the plot (placed earlier) that shows this stash while its house is being built.</summary>
    public string Plot { get; set; } = "";
}
