/*
 * Drives a house auction in a simulated game host and checks what a player would see and be paid.
 * Each test builds its own host and AuctionLevel, completes a plot, lets frames run until an offer
 * opens, then presses buttons by name and compares money, panel, bidders, camera and vehicles.
 * Many checks depend on when they run: some read the state straight after a press, others after a
 * measured stretch of simulated time. Time moves in whole frames, so durations are given one or
 * two frames of slack. Positions are measured from the plot's auction point, with the bidders
 * queueing along X and the house lying towards +Z.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Auctions;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Auctions;

/// <summary>
/// Covers the ordinary course of an auction: the offer, up to two rejections, the sale by hand or
/// by video, and the return to play.
/// </summary>
public class HouseAuctionFlowTests
{
    /// <summary>
    /// One simulated frame in seconds, used as slack because an event can only be noticed on a
    /// frame boundary.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static Animator AnimatorOf(Transform t) => t.gameObject.GetComponent<Animator>()!;

    /// <summary>
    /// Drops the vertical part before normalizing, so only the heading is compared. A vector
    /// pointing straight up or down would have no heading and give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    /// <summary>
    /// Compares by distance rather than equality, since walked and turned positions carry rounding.
    /// The default tolerance is a thousandth of a unit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last row is the awkward one: 1003 * 1.1 is 1103.3, which must be cut to 1103, and its
    /// range of three prices is small enough to check every value.
    /// </summary>
    [Theory]
    [InlineData(1000, 1500, 1650)]
    [InlineData(1600, 2100, 2310)]
    [InlineData(2600, 3300, 3630)]
    [InlineData(3800, 4600, 5060)]
    [InlineData(1000, 1003, 1103)]
    public void OffersComeFromThePlotsRangeAndTheBestOfferIsTenPercentAboveItsTop(int min, int max, int best)
    {
        // Checks the row itself before the game is involved. The decimal factor keeps the product
        // exact, so the floor cannot slip by one as it could with a binary fraction.
        Assert.Equal(best, (int)Math.Floor(max * 1.1m));
        using var host = new GameTestHost();
        // Price ranges are passed as text, one "[min, max]" entry for each plot.
        var level = AuctionLevel.Create(host, [$"[{min}, {max}]"]);
        level.CompleteAndWaitForOffer(host);
        var auction = level.Auction;

        // The top of the range is exclusive: with [1000, 1500] the highest offer is 1499, while
        // the best offer is still worked out from 1500.
        Assert.InRange(level.OfferShown, min, max - 1);
        Assert.Equal(auction.currentOfferPrice, level.OfferShown);
        Assert.Equal(HouseAuctionManager.FormatPrice(auction.currentOfferPrice) + "!", auction._OfferPlate!._Text!.text);
        // The invariant culture fixes the comma as thousands separator, so 1650 reads $1,650 on a
        // machine with any regional settings.
        Assert.Equal("Best Offer\n$" + best.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), level.Hud._BestBidPriceTxt!.text);
        // Many draws are needed because one offer says little about the bounds. With three
        // possible prices, 400 even draws leave practically no chance of missing one.
        var drawn = Enumerable.Range(0, 400).Select(_ => auction.GetRandomPrice()).ToList();
        Assert.All(drawn, p => Assert.InRange(p, min, max - 1));
        // Only the narrow row gets here: 1000, 1001 and 1002 must all turn up and 1003 must not,
        // which shows that both ends of the range are handled.
        if (max - min <= 3) Assert.Equal(Enumerable.Range(min, max - min), drawn.Distinct().Order());
    }

    [Fact]
    public void ThreeBiddersSlideInAlongTheStreetQueueAndTheFrontOneOffersASecondLater()
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host);
        int started = 0;
        GlobalEventManager.AuctionStarted += () => started++;
        level.Complete();
        Assert.True(host.RunUntil(() => level.Auction.currentlySelling, 5));
        // The clock starts when selling starts, not when the plot is completed, so any wait
        // between the two stays out of the one second measured below.
        double start = Time.timeAsDouble;
        var c = AuctionLevel.AuctionPoint(0);
        var bidders = level.Auction._CharsInThisAuction.ToList();

        Assert.Equal(1, started);
        Assert.False(level.Harvester.IsActiveVehicle);
        Assert.True(level.Camera.houseAuctionOn);
        Assert.Same(level.Plot._CamTargetForAuction, level.Camera._Target);
        Assert.Equal(3, bidders.Count);
        // A bidder's name contains the name of the template it was made from. Three different
        // indexes mean no character appears twice; -1, for no match, is not counted.
        Assert.Equal(3, bidders.Select(b => level.Auction._Characters.FindIndex(t => b.name.Contains(t.name))).Distinct().Count(i => i >= 0));
        // Starting distances from the auction point. The queue ends at 0, 2.5 and 5, so the first
        // two walk 40 units and the last one 42.5, and all of them must arrive within the same 0.8
        // seconds.
        float[] startX = [40f, 42.5f, 47.5f];
        for (int i = 0; i < 3; i++)
        {
            Near(c + new Vector3(startX[i], 0f, 0f), bidders[i].position);
            Near(-Vector3.UnitX, Flat(bidders[i].forward));
            Assert.Equal(HouseAuctionManager.WalkTrigger, AnimatorOf(bidders[i]).currentStateName);
        }
        // The panel must stay shut while the bidders walk, or the player could answer an offer
        // nobody has made.
        Assert.False(level.Hud._SellUIParent!.activeSelf);

        // The walk takes 0.8 seconds; the two extra frames let the arrival, the turn and the idle
        // animation take effect.
        host.RunFor(0.8f + 2 * Frame);
        for (int i = 0; i < 3; i++)
        {
            Near(c + new Vector3(2.5f * i, 0f, 0f), bidders[i].position);
            Assert.Equal(HouseAuctionManager.IdleTrigger, AnimatorOf(bidders[i]).currentStateName);
        }
        // Only the front bidder turns to face -Z; the one behind keeps looking along the queue.
        Near(-Vector3.UnitZ, Flat(bidders[0].forward));
        Near(-Vector3.UnitX, Flat(bidders[1].forward));
        Assert.False(level.Auction.IsOfferOpen);

        Assert.True(host.RunUntil(() => level.Auction.IsOfferOpen, 1));
        // The offer opens one second after the start, about 0.2 seconds after the walk ends. It
        // may be noticed up to a frame late, hence the uneven bounds.
        Assert.InRange(Time.timeAsDouble - start, 1.0 - 1e-3, 1.0 + 1.5 * Frame);
        Assert.True(level.Hud._SellUIParent.activeSelf);
        Assert.True(level.Auction._OfferPlate!.gameObject.activeSelf);
        Assert.Same(bidders[0], level.Auction._OfferPlate._Speaker);
    }

    [Fact]
    public void RejectingSendsTheFrontBidderDownTheStreetAndTheNextStepsUpWithANewOfferTwiceAtMost()
    {
        using var host = new GameTestHost();
        // The wide range makes the three offers differ almost surely, which the distinct count at
        // the end relies on: with 99,000 even choices a repeat comes up about once in 33,000 runs.
        var level = AuctionLevel.Create(host, ["[1000, 100000]"]);
        level.CompleteAndWaitForOffer(host);
        var c = AuctionLevel.AuctionPoint(0);
        // Copied to a list of its own, so the bidders can still be looked up by their first places
        // after some have left.
        var bidders = level.Auction._CharsInThisAuction.ToList();
        var offers = new List<int> { level.OfferShown };

        // Round 1 sends away bidder 0 and brings up bidder 1; round 2 sends away bidder 1 and
        // brings up bidder 2. The auction's charIndex therefore equals the round number after each
        // rejection.
        for (int round = 1; round <= 2; round++)
        {
            var gone = bidders[round - 1];
            var from = gone.position;
            host.PressButton("RejectBtn");
            // Checked before more time runs: the panel closes with the press itself, so the same
            // offer cannot be answered twice during the move up.
            Assert.False(level.Hud._SellUIParent!.activeSelf);
            Assert.Equal(round, level.Auction.charIndex);
            Near(Vector3.UnitZ * -1f, Flat(gone.forward));
            host.RunFor(0.8f + 2 * Frame);
            Assert.True(level.Auction.IsOfferOpen);
            Near(c, bidders[round].position);
            Near(-Vector3.UnitZ, Flat(bidders[round].forward));
            Assert.Same(bidders[round], level.Auction._OfferPlate!._Speaker);
            offers.Add(level.OfferShown);
            // The rejected bidder is still walking down -Z at this point, between 10 and 20 units
            // from where he stood and without drifting sideways.
            Assert.InRange(gone.position.Z, from.Z - 20f, from.Z - 10f);
            Assert.Equal(from.X, gone.position.X, 3);
            // He is removed soon after: alive a little over 0.8 seconds after the press, gone 0.3
            // seconds later.
            host.RunFor(0.3f);
            Assert.False(EngineObject.IsAlive(gone));
        }
        Assert.Equal(3, offers.Distinct().Count());
        // With the third bidder in front nobody is left to step up, so rejecting is switched off
        // and the last offer can only be accepted or raised by the video.
        Assert.False(level.Hud._RejectBtn!.interactable);

        // Pressing the disabled button must leave the bidder and the offer as they are; the host
        // logs a warning that names the button.
        host.PressButton("RejectBtn");
        host.RunFor(1f);
        Assert.Equal(2, level.Auction.charIndex);
        Assert.True(level.Auction.IsOfferOpen);
        Assert.Contains(host.Log.Warnings, l => l.Contains("RejectBtn"));
        int money = level.Money;
        host.PressButton("AcceptBtn");
        // The third offer is the one paid, not an earlier one that was turned down.
        Assert.Equal(money + offers[2], level.Money);
        Assert.True(level.Plot.IsHouseSold);
    }

    [Fact]
    public void AcceptingPaysExactlyTheOfferUnboostedAndTheBuyerCheersInFrontOfTheHouseUntilPlayComesBack()
    {
        // A zero flush interval has the save written in the frame of the change, so the stored
        // records can be read right after the press.
        using var host = new GameTestHost(flushInterval: TimeSpan.Zero);
        var level = AuctionLevel.Create(host);
        level.CompleteAndWaitForOffer(host);
        // The income boost is switched on to show that a house sale ignores it: the payment below
        // is the bare offer.
        Timberbuild.Game.Progression.BoostersManager.Instance!.incomeBoostActive = true;
        var c = AuctionLevel.AuctionPoint(0);
        var buyer = level.Auction._CharsInThisAuction[0];
        var others = level.Auction._CharsInThisAuction.Skip(1).ToList();
        int offer = level.OfferShown, money = level.Money, sold = 0;
        // Collects only the two events that end an auction, so their order and their absence
        // before the end can both be checked.
        var order = new List<string>();
        level.Plot.HouseSold += () => sold++;
        GlobalEventManager.AuctionFinished += () => order.Add("AuctionFinished");
        GlobalEventManager.OnHouseSold += p => order.Add("OnHouseSold " + p._ContentID);

        host.PressButton("AcceptBtn");

        Assert.Equal(money + offer, level.Money);
        Assert.Equal(1, sold);
        Assert.True(level.Plot.IsHouseSold);
        int template = level.Auction._Characters.FindIndex(t => buyer.name.Contains(t.name));
        // The plot keeps the buyer as an index into the character templates, which is what lets a
        // later run place the same person again.
        Assert.Equal(template, level.Plot._BuyerIndex);
        // The frame's write holds the sale and the money together.
        string record = host.Runtime.Save.GetRawJson(AuctionLevel.PlotKey(0))!;
        Assert.Contains("\"IsHouseSold\":true", record);
        Assert.Contains($"\"_BuyerIndex\":{template}", record);
        Assert.Contains($"\"_InGameCurrency\":{money + offer}", host.Runtime.Save.GetRawJson("GameSaveHelperScript")!);
        Assert.Single(level.Played(host, Timberbuild.Game.Feedback.SoundManager.Instance!._OfferAccepted));
        Assert.False(level.Hud._SellUIParent!.activeSelf);
        Assert.Equal(HouseAuctionManager.WalkTrigger, AnimatorOf(buyer).currentStateName);

        double accepted = Time.timeAsDouble;
        // The buyer walks to a spot 3 units towards the house. The tight tolerance makes this the
        // moment of arrival and not just of coming near.
        Assert.True(host.RunUntil(() => Vector3.Distance(buyer.position, c + 3f * Vector3.UnitZ) < 1e-5f, 2));
        double arrived = Time.timeAsDouble;
        // The press lands at the start of its frame, so the walk already takes that frame.
        Assert.InRange(arrived - accepted, 1.0 - Frame - 1e-3, 1.0 + 1.5 * Frame);
        Assert.All(others, o => Assert.False(EngineObject.IsAlive(o)));
        Assert.False(level.Plot._Confetti!.activeSelf);
        // After arriving he needs half a second to turn back towards -Z; the cheer, the confetti
        // and the applause belong to the end of that turn.
        host.RunFor(0.5f + 2 * Frame);
        Near(-Vector3.UnitZ, Flat(buyer.forward), 1e-2f);
        Assert.Equal(HouseAuctionManager.HappyTrigger, AnimatorOf(buyer).currentStateName);
        Assert.True(level.Plot._Confetti.activeSelf);
        Assert.Single(level.Played(host, Timberbuild.Game.Feedback.SoundManager.Instance!._Applause));
        // The sale is paid and saved by now, but the closing events and the camera wait until the
        // cheering is over.
        Assert.Empty(order);
        Assert.True(level.Camera.houseAuctionOn);

        level.WaitForPlay(host);
        // Play returns 4 seconds after the arrival, counted from there and not from the accept.
        Assert.InRange(Time.timeAsDouble - arrived, 4.0 - 1e-3, 4.0 + 1.5 * Frame);
        // AuctionFinished comes before OnHouseSold, so listeners to the second already find the
        // auction declared over.
        Assert.Equal(["AuctionFinished", "OnHouseSold AU.P0"], order);
        Assert.False(level.Auction.currentlySelling);
        Assert.True(level.Harvester.IsActiveVehicle);
        Assert.False(level.Camera.houseAuctionOn);
        Assert.Same(level.Harvester.transform, level.Camera._Target);
        // The buyer outlives the auction, unlike the two bidders who were removed.
        Assert.True(EngineObject.IsAlive(buyer));
        Assert.Equal(money + offer, level.Money);
        Assert.Equal(1, sold);
    }

    [Fact]
    public void ATruckDrivenOntoThePlotIsHiddenThroughTheAuctionWhichKeepsItsViewAndIsDrivenAgainAfter()
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host);
        // The change of driver is made by hand: both vehicles, the manager's active type and the
        // camera target must all agree that the truck is being driven before the auction begins.
        level.Harvester.DeactivateThisVehicle();
        level.Truck.ActivateThisVehicle();
        Timberbuild.Game.Vehicles.VehicleManager.Instance!._ActiveVehicle = VehicleType.Truck;
        level.Camera._Target = level.Truck.transform;
        TruckLevel.Place(level.Truck, new Vector3(0f, 0f, 36f));
        host.RunFrames(2);
        level.CompleteAndWaitForOffer(host);

        Assert.False(level.Truck.gameObject.activeSelf);
        Assert.False(level.Harvester.IsActiveVehicle);
        Assert.True(level.Camera.houseAuctionOn);
        // The camera must hold the auction's own offset even though the truck was the last thing
        // it followed.
        Assert.Equal(level.Camera._HouseAuctionOffset!.localPosition, level.Camera.currentPosOffset);
        Assert.Same(level.Plot._CamTargetForAuction, level.Camera._Target);

        host.PressButton("AcceptBtn");
        level.WaitForPlay(host);

        // The vehicle that was driven before comes back, not the harvester by default.
        Assert.True(level.Truck.gameObject.activeSelf);
        Assert.True(level.Truck.IsActiveVehicle);
        Assert.False(level.Harvester.IsActiveVehicle);
        Assert.Same(level.Truck.transform, level.Camera._Target);
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("not ready")]
    [InlineData("closed early")]
    public void TheVideoRaisesTheOfferToTheBestOneOnlyWhenWatched(string video)
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host, ["[1000, 1500]"]);
        // Without a loaded video the request fails at once, which is the "not ready" case.
        if (video != "not ready") level.Videos.LoadRewardedAd("");
        level.CompleteAndWaitForOffer(host);
        int offer = level.OfferShown, money = level.Money;

        float pressed = Time.time;
        host.PressButton("BestBidBtn");

        // LastPlacement stays null when no video was shown, so the placement is then read from the
        // ad manager that took the request.
        Assert.Equal("BestOffer_AU.P0", level.Videos.LastPlacement ?? Timberbuild.Game.Services.AdManager.Instance!._RVPlacementString);
        if (video != "not ready")
        {
            Assert.True(level.Auction.IsWaitingForVideo);
            // All three buttons are off while the video is pending, so the offer cannot be settled
            // a second way.
            Assert.False(level.Hud._AcceptBtn!.interactable);
            Assert.False(level.Hud._RejectBtn!.interactable);
            Assert.False(level.Hud._BestBidBtn!.interactable);
            // One second passes first, so that an early close falls in the middle of the video.
            host.RunFor(1f);
            if (video == "closed early") level.Videos.CloseEarly();
            host.RunFor(level.Videos.VideoSeconds + 1.5f);
        }
        if (video == "watched")
        {
            // The best offer for [1000, 1500] is 1500 * 1.1 = 1650, and watching the video sells
            // the house without a further press.
            Assert.Equal(money + 1650, level.Money);
            Assert.True(level.Plot.IsHouseSold);
            return;
        }
        Assert.False(level.Auction.IsWaitingForVideo);
        Assert.True(level.Auction.IsOfferOpen);
        Assert.Equal(offer, level.OfferShown);
        Assert.Equal(money, level.Money);
        // Comparing with the time of the press rules out a message left from earlier.
        Assert.True(level.Hud.lastNoAdFeedbackShown >= pressed, "the player was not told no video was watched");
        Assert.True(level.Hud._AcceptBtn!.interactable && level.Hud._RejectBtn!.interactable && level.Hud._BestBidBtn!.interactable);
        // The original offer must still be good after a failed video and pay its own amount.
        host.PressButton("AcceptBtn");
        Assert.Equal(money + offer, level.Money);
    }
}
