using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Stations.Auctions;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// Answers a house auction: it turns the first bidder down and takes the next offer (or the first, when there
/// is nobody after it). It never raises an offer by a video: the auction can be finished without one. Each
/// answer is logged with the offer.
/// </summary>
public sealed class AuctionGoal : IAutopilotGoal
{
    public const float BaseScore = 95f;

    private int offersSeen;
    private bool wasOpen;

    public string Name => "Auction";

    public float Score(Autopilot pilot) => Auction() is { currentlySelling: true } ? BaseScore : 0f;

    public bool IsDone(Autopilot pilot) => Auction() is not { currentlySelling: true } && !pilot.Finger.Tapping;

    public void Begin(Autopilot pilot)
    {
        pilot.Navigator.Stop();
        offersSeen = 0;
        wasOpen = false;
    }

    public void Step(Autopilot pilot)
    {
        var auction = Auction();
        if (auction is null || pilot.Finger.Tapping) return;
        bool open = auction.IsOfferOpen;
        if (!open)
        {
            wasOpen = false;
            return;
        }
        if (wasOpen) return;
        wasOpen = true;
        offersSeen++;
        var reject = Pressable(auction._RejectBtn);
        bool take = offersSeen >= 2 || reject is null;
        var button = take ? Pressable(auction._AcceptBtn) : reject;
        if (button is null)
        {
            wasOpen = false;
            return;
        }
        Logger.Log($"Autopilot {(take ? "accepts" : "rejects")} the offer of ${auction.currentOfferPrice} for {auction._CurrentPlotHouse?._ContentID}.");
        pilot.TapButton(button);
    }

    private static HouseAuctionManager? Auction() => EngineObject.IsAlive(HouseAuctionManager.Instance) ? HouseAuctionManager.Instance : null;

    private static Button? Pressable(Button? b) => EngineObject.IsAlive(b) && b.isActiveAndEnabled && b.interactable ? b : null;
}
