using Timberbuild.Engine.Core;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>Where finished houses are sold: implemented by the level's auction component, which the plots find in the scene.</summary>
/// <remarks>
/// The auction sets the plot's <see cref="PlotArea.IsHouseSold"/> and <see cref="PlotArea._BuyerIndex"/>, then
/// raises its <see cref="PlotArea.HouseSold"/>; the plot writes its record then.
/// </remarks>
public interface IHouseAuction
{
    /// <summary>Auctions the house of <paramref name="plot"/>; with <paramref name="addInQ"/> it waits behind an auction already running.</summary>
    void StartHouseAuction(PlotArea plot, bool addInQ);

    /// <summary>How many bidder characters the auction has.</summary>
    int CharacterCount { get; }

    /// <summary>The bidder character at <paramref name="index"/> (a template a plot copies for a restored buyer), or null.</summary>
    Transform? GetCharacter(int index);
}
