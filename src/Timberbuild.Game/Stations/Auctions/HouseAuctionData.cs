using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>
/// The level's house auction as authored: which shared bidders table it draws from and how the bidders
/// queue. The price range of each plot is its own <c>auctionPrice</c>; the auction takes them in plot order.
/// </summary>
/// <remarks>Placed after every plot of the file; it needs no position (it stands wherever the house being sold is).</remarks>
public sealed class HouseAuctionData : PlacedObjectData
{
    public const string DefaultBidders = "bidders.std";

    /// <summary>A table under <c>levels/tables/</c>, by name without ".json".</summary>
    public string Bidders { get; set; } = DefaultBidders;

    /// <summary>Metres between bidders in the queue.</summary>
    public float Gap { get; set; } = 2.5f;

    /// <summary>Seconds of the walk into the queue and of each move up.</summary>
    public float WalkAnimTime { get; set; } = 0.8f;
}
