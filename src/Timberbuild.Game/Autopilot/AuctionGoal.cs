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

    /// <summary>Seconds an answered offer may stay open before the answer counts as lost and the offer is taken.</summary>
    public const float AnswerSeconds = 3f;

    private int offersSeen;
    private bool wasOpen;
    private float answeredAt;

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
        if (wasOpen)
        {
            // A tap the auction did not take (a turn-down it refused) would hold the level for ever: take the offer.
            if (Engine.Timing.Time.time - answeredAt < AnswerSeconds) return;
            Logger.Log($"Autopilot's answer to the offer for {auction._CurrentPlotHouse?._ContentID} was not taken; it answers again.");
            offersSeen = Math.Max(offersSeen, 2);
        }
        else offersSeen++;
        wasOpen = true;
        answeredAt = Engine.Timing.Time.time;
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
