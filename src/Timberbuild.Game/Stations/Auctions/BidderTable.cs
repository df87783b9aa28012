namespace Timberbuild.Game.Stations.Auctions;

/// <summary>A shared table of bidders (<c>levels/tables/bidders.*.json</c>), in its fixed order.</summary>
/// <remarks>Plots save their buyer as a position in this list, so a shipped table is appended to, never reordered.</remarks>
public sealed class BidderTable
{
    public BidderTable(string name, IReadOnlyList<BidderDesign> bidders)
    {
        Name = name;
        Bidders = bidders;
    }

    public string Name { get; }

    public IReadOnlyList<BidderDesign> Bidders { get; }
}
