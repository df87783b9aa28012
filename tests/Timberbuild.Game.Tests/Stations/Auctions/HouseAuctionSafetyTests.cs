/*
 * Checks that a house is sold and paid for exactly once when things happen out of order: several
 * houses at once, late or repeated calls, a replaced video request, damaged data, another cut
 * scene, or a crash. The tests drive a simulated host and often call the auction's methods
 * directly, because disabled buttons would stop the same calls before they reached the auction. A
 * Ledger built before the plots are completed records the sale events in order, and money is
 * compared before and after. The crash test runs two hosts in turn over one save folder.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Auctions;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Auctions;

/// <summary>
/// Covers the auction under disturbance, where the rule is one sale, one payment and control handed
/// back at the end.
/// </summary>
public class HouseAuctionSafetyTests
{
    /// <summary>What the game did about sales: payments, each plot's sold notices, and the auction's start and end events.</summary>
    private sealed class Ledger
    {
        /// <summary>
        /// Kept in the order the events arrive, so a test can compare the whole sequence or count a
        /// single entry.
        /// </summary>
        public readonly List<string> Events = new();

        /// <summary>
        /// Must be built before any plot is completed, or the first events are missed.
        /// </summary>
        public Ledger(AuctionLevel level)
        {
            foreach (var plot in level.Plots)
            {
                var p = plot;
                p.HouseSold += () => Events.Add("HouseSold " + p._ContentID);
            }
            // The plot is read when the event fires, so the auction has to set its current plot
            // before announcing the start.
            GlobalEventManager.AuctionStarted += () => Events.Add("AuctionStarted " + level.Auction._CurrentPlotHouse!._ContentID);
            GlobalEventManager.AuctionFinished += () => Events.Add("AuctionFinished");
            GlobalEventManager.OnHouseSold += p => Events.Add("OnHouseSold " + p._ContentID);
        }

        /// <summary>
        /// Matches the whole text, including the plot's id, so sales of different plots are counted
        /// apart.
        /// </summary>
        public int Count(string e) => Events.Count(x => x == e);
    }

    [Fact]
    public void TwoHousesFinishedTogetherAreSoldOneAfterTheOtherAndTheLastSaleCompletesTheLevelOnce()
    {
        using var host = new GameTestHost();
        // The controller text begins with a comma because it is added to settings that are already
        // there. It turns on loading the next level, with a delay of 1.
        var level = AuctionLevel.Create(host, ["[1000, 1500]", "[3000, 3500]"], controller: """, "loadNextLevelAfterCompletion": true, "delayForNextLevelActivation": 1""");
        var ledger = new Ledger(level);
        level.Complete(0);
        level.Complete(1);
        Assert.True(host.RunUntil(() => level.Auction.IsOfferOpen, 10));
        // A house handed in again while it waits is not queued twice.
        level.Auction.StartHouseAuction(level.Plots[1], true);

        Assert.Same(level.Plots[0], level.Auction._CurrentPlotHouse);
        // A plot stays in the list while it is being sold, so both are present here, and the
        // repeated hand-in has not added a third entry.
        Assert.Equal(level.Plots, level.Auction._PlotsToSell);
        Assert.Equal(["AuctionStarted AU.P0"], ledger.Events);
        int money = level.Money, first = level.OfferShown;
        host.PressButton("AcceptBtn");
        // Both conditions are needed: an open offer alone could still be the first house's, and
        // the second house becomes current before its offer opens.
        Assert.True(host.RunUntil(() => level.Auction.IsOfferOpen && ReferenceEquals(level.Auction._CurrentPlotHouse, level.Plots[1]), 15));
        // The first auction has to finish completely before the second one starts.
        Assert.Equal(["AuctionStarted AU.P0", "HouseSold AU.P0", "AuctionFinished", "OnHouseSold AU.P0", "AuctionStarted AU.P1"], ledger.Events);
        Assert.InRange(level.OfferShown, 3000, 3499);
        // One sale out of two must not complete the level, and the vehicle stays parked between
        // the auctions.
        Assert.False(level.Controller.CompletionStarted);
        Assert.False(level.Harvester.IsActiveVehicle);

        int second = level.OfferShown;
        host.PressButton("AcceptBtn");
        // Completion begins with the last accept itself, before the cheering is over.
        Assert.True(level.Controller.CompletionStarted);
        Assert.Equal(money + first + second, level.Money);
        level.WaitForPlay(host);
        Assert.Empty(level.Auction._PlotsToSell);
        // Runs far past the delay for the next level, so a second load would have had time to show
        // up.
        host.RunFor(12f);

        Assert.True(ContentRecords.LoadBool(DataStrings._Level_1, false, "test"));
        Assert.Equal(1, level.IntervalLoads);
        // Two houses give a count of exactly two, so neither sale was counted twice.
        Assert.Equal(2, level.Controller.totalHousesSold);
    }

    [Fact]
    public void AnOfferIsTakenOnlyOnceWhateverArrivesAfterTheSale()
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host, ["[1000, 1500]", "[3000, 3500]"]);
        var ledger = new Ledger(level);
        level.Videos.LoadRewardedAd("");
        level.Complete(0);
        level.Complete(1);
        Assert.True(host.RunUntil(() => level.Auction.IsOfferOpen, 10));
        int money = level.Money;

        // While the video for the best offer is asked for, nothing else sells the house.
        host.PressButton("BestBidBtn");
        // Called directly because the buttons are disabled while the video is pending; the auction
        // itself has to ignore both calls.
        level.Auction.OfferAccepted();
        level.Auction.OfferRejected();
        Assert.Equal(money, level.Money);
        level.Videos.FinishNow();
        host.RunFrames(3);
        // 1650 is the best offer for [1000, 1500], ten percent above its top.
        Assert.Equal(money + 1650, level.Money);

        // A second accept, a rejection, another video and its answer all come too late.
        level.Auction.OfferAccepted();
        level.Auction.OfferRejected();
        level.Auction.WatchRVForBestOffer();
        level.Videos.FinishNow();
        // Two seconds is still inside the buyer's walk and cheer, so the call to restore play that
        // follows comes before the regular end.
        host.RunFor(2f);
        // Asking for play back early must not lead to a second ending: whichever call ends the
        // auction, AuctionFinished is counted once below.
        level.Auction.RestoreGameplayAfterAuction();
        Assert.True(host.RunUntil(() => level.Auction.IsOfferOpen && ReferenceEquals(level.Auction._CurrentPlotHouse, level.Plots[1]), 15));

        Assert.Equal(money + 1650, level.Money);
        Assert.Equal(1, ledger.Count("HouseSold AU.P0"));
        Assert.Equal(1, ledger.Count("AuctionFinished"));
        Assert.Equal(1, ledger.Count("OnHouseSold AU.P0"));
        Assert.Equal(1, level.Controller.totalHousesSold);
        // The sold plot has left the list and only the second one remains.
        Assert.Equal([level.Plots[1]], level.Auction._PlotsToSell);
    }

    [Fact]
    public void AnOfferShownAgainAfterARejectionIsTakenOnceAndTheMoveUpShowsNothingOnceSold()
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host);
        var ledger = new Ledger(level);
        level.CompleteAndWaitForOffer(host);
        int money = level.Money;

        host.PressButton("RejectBtn");
        // One second covers the 0.8 seconds in which the next bidder steps up, so a new offer is
        // open when it is read.
        host.RunFor(1f);
        int offer = level.OfferShown;
        host.PressButton("AcceptBtn");
        level.Auction.OfferAccepted();
        // Longer than a move up takes, so a step left over from the rejection would have brought
        // the panel or the plate back by now.
        host.RunFor(1f);

        Assert.Equal(money + offer, level.Money);
        Assert.Equal(1, ledger.Count("HouseSold AU.P0"));
        Assert.False(level.Hud._SellUIParent!.activeSelf);
        Assert.False(level.Auction._OfferPlate!.gameObject.activeSelf);
    }

    [Fact]
    public void ABestOfferRequestReplacedByAnotherRequestLeavesTheOfferStandingAndIsNeverPaid()
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host);
        level.Videos.LoadRewardedAd("");
        level.CompleteAndWaitForOffer(host);
        int money = level.Money, offer = level.OfferShown;
        host.PressButton("BestBidBtn");
        var other = new List<ADResponse>();
        // A second request takes the place of the auction's pending one. The auction must then be
        // told that its video will not come, or it would wait with its buttons disabled.
        AdManager.Instance!.ShowRewardedAd("Shop_Test", other.Add);
        host.RunFrames(2);

        Assert.False(level.Auction.IsWaitingForVideo);
        Assert.True(level.Hud._AcceptBtn!.interactable);
        level.Videos.FinishNow();
        host.RunFrames(3);
        // The finished video answers only the newer request; the house is neither sold nor paid
        // for.
        Assert.Single(other);
        Assert.Equal(money, level.Money);
        Assert.Equal(offer, level.OfferShown);
        Assert.True(level.Auction.IsOfferOpen);
    }

    /// <summary>
    /// The ways in which the auction's data is damaged before the plot is completed. The switch in
    /// the test below applies them.
    /// </summary>
    public enum Fault
    {
        NoPriceEntry,
        NoPriceList,
        EmptyRange,
        InvertedRange,
        TwoBidders,
        NoBidders,
        NoPanel,
    }

    /// <summary>
    /// The two numbers bound the payment. A missing list sells for 0, and an empty or inverted
    /// range sells for its first number, 1500. The remaining cases still draw from [1000, 1500],
    /// whose highest price is 1499.
    /// </summary>
    [Theory]
    [InlineData(Fault.NoPriceEntry, 1000, 1499)]
    [InlineData(Fault.NoPriceList, 0, 0)]
    [InlineData(Fault.EmptyRange, 1500, 1500)]
    [InlineData(Fault.InvertedRange, 1500, 1500)]
    [InlineData(Fault.TwoBidders, 1000, 1499)]
    [InlineData(Fault.NoBidders, 1000, 1499)]
    [InlineData(Fault.NoPanel, 1000, 1499)]
    public void FaultyAuctionDataStillEndsInASaleWithTheVehicleBack(Fault fault, int lowest, int highest)
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host, ["[1000, 1500]", "[5000, 6000]"]);
        var auction = level.Auction;
        switch (fault)
        {
            // The first plot loses its entry: the last one is used.
            case Fault.NoPriceEntry:
                // Plot 0 is no longer listed, and the price list is cut to [1000, 1500] alone.
                // That last entry is what the unlisted plot falls back on, giving 1000 to 1499.
                auction._Plots.RemoveAt(0);
                auction._HousePricesPerPlot.RemoveAt(1);
                break;
            case Fault.NoPriceList: auction._HousePricesPerPlot.Clear(); break;
            case Fault.EmptyRange: auction._HousePricesPerPlot[0] = new MinMaxInt(1500, 1500); break;
            case Fault.InvertedRange: auction._HousePricesPerPlot[0] = new MinMaxInt(1500, 1000); break;
            // Keeps the first two characters, one fewer than the three an auction normally brings.
            case Fault.TwoBidders: auction._Characters.RemoveRange(2, auction._Characters.Count - 2); break;
            case Fault.NoBidders: auction._Characters.Clear(); break;
            case Fault.NoPanel: auction._SellUIParent = null; break;
        }
        // Read before the plot is completed, so the difference at the end covers all that was paid
        // from then on.
        int money = level.Money;
        level.Complete(0);
        // Without a panel no offer can be answered and the house sells by itself, so a finished
        // sale also ends the wait.
        Assert.True(host.RunUntil(() => auction.IsOfferOpen || level.Plot.IsHouseSold, 10));
        double offered = Time.timeAsDouble;
        if (fault == Fault.TwoBidders)
        {
            // Two bidders allow a single rejection; after it the second one is the last and
            // rejecting is off.
            Assert.Equal(2, auction._CharsInThisAuction.Count);
            host.PressButton("RejectBtn");
            Assert.True(host.RunUntil(() => auction.IsOfferOpen, 2));
            Assert.False(level.Hud._RejectBtn!.interactable);
        }
        if (fault == Fault.NoBidders) Assert.Empty(auction._CharsInThisAuction);
        // The missing panel is the one case without a press, because the sale has already gone
        // through.
        if (fault != Fault.NoPanel) host.PressButton("AcceptBtn");
        level.WaitForPlay(host);

        Assert.True(level.Plot.IsHouseSold);
        Assert.InRange(level.Money - money, lowest, highest);
        Assert.True(level.Harvester.IsActiveVehicle);
        Assert.False(level.Camera.houseAuctionOn);
        // Damaged data may be reported as an error, but no exception may appear in the log.
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("Exception", StringComparison.OrdinalIgnoreCase));
        // Faults in the prices or the panel must be logged under the auction manager's name.
        // Having too few bidders is not required to be.
        if (fault is Fault.NoPriceEntry or Fault.NoPriceList or Fault.EmptyRange or Fault.InvertedRange or Fault.NoPanel)
            Assert.Contains(host.Log.Errors, e => e.Contains(nameof(HouseAuctionManager)));
        // With no buyer to walk and cheer, the auction must still end within 6 seconds of the
        // offer and not wait for someone who does not exist.
        if (fault == Fault.NoBidders) Assert.InRange(Time.timeAsDouble - offered, 0, 6);
    }

    /// <summary>
    /// The rows are: driver present with a visit ending mid-auction, nobody driving with such a
    /// visit, and nobody driving with no visit. The harvester must come back in all three.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void AnotherCutSceneCannotHandControlBackMidAuctionAndAfterTheSaleTheDriverComesBack(bool parkedBeforeTheAuction, bool visitEndsMidAuction)
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host);
        // A scene visit (a lock opening) parks both vehicles: the auction begins with nobody driving.
        if (parkedBeforeTheAuction) level.Harvester.DeactivateThisVehicle();
        level.CompleteAndWaitForOffer(host);
        // The auction notes at its start whether the harvester was driven; when it was parked,
        // that note alone could not bring it back.
        Assert.Equal(!parkedBeforeTheAuction, level.Auction.IsHarvesterActive);

        if (visitEndsMidAuction)
        {
            // The visit ends in the middle of the auction: it hands the harvester back and points the camera at it.
            level.Harvester.ActivateThisVehicle();
            level.Camera.FinishHouseAuction();
            level.Camera._Target = level.Harvester.transform;
        }
        // Gives the auction two frames to take the vehicle and the camera back after the
        // interruption.
        host.RunFrames(2);

        Assert.False(level.Harvester.IsActiveVehicle);
        Assert.True(level.Camera.houseAuctionOn);
        Assert.Equal(level.Camera._HouseAuctionOffset!.localPosition, level.Camera.currentPosOffset);
        Assert.Same(level.Plot._CamTargetForAuction, level.Camera._Target);
        host.PressButton("AcceptBtn");
        level.WaitForPlay(host);
        Assert.True(level.Harvester.IsActiveVehicle);
        Assert.False(level.Truck.IsActiveVehicle);
        Assert.Same(level.Harvester.transform, level.Camera._Target);
    }

    [Fact]
    public void ACrashRightAfterAcceptingKeepsTheSaleAndTheMoneyAndTheBuyerStandsInFrontOfTheHouseNextRun()
    {
        // Both runs use this folder, which is how the second host finds what the first one saved.
        string folder = GameTestHost.NewFolder();
        int paid, buyerIndex;
        // Every change is written in its own frame, so the sale is on disk before the run is
        // abandoned.
        var first = new GameTestHost(folder, flushInterval: TimeSpan.Zero);
        var level = AuctionLevel.Create(first);
        level.CompleteAndWaitForOffer(first);
        first.PressButton("AcceptBtn");
        // The player's whole balance after the sale, not the price of the house, so it can be
        // compared directly with the balance in the next run.
        paid = level.Money;
        buyerIndex = level.Plot._BuyerIndex;
        Assert.True(level.Plot.IsHouseSold);
        // The crash: the host is abandoned in the frame after the sale, without a background notification.

        using var second = new GameTestHost(folder);
        int started = 0;
        // Subscribed before the level is created, so an auction wrongly started while loading
        // would be counted.
        GlobalEventManager.AuctionStarted += () => started++;
        var restored = AuctionLevel.Create(second);
        // Waits out the plot's furnishing delay and a little more, since the restored house is not
        // ready at once.
        second.RunFor(restored.Plot._FurnishingDelay + 1.5f);

        Assert.True(restored.Plot.IsHouseSold);
        Assert.Equal(buyerIndex, restored.Plot._BuyerIndex);
        Assert.Equal(paid, restored.Money);
        Assert.Equal(0, started);
        Assert.False(restored.Auction.currentlySelling);
        // The sale counts towards the level again after loading, though no auction took place in
        // this run.
        Assert.Equal(1, restored.Controller.totalHousesSold);
        var template = restored.Auction._Characters[buyerIndex];
        // The stored index picks the template, and the engine adds "(Clone)" to the name of a
        // copy, so the buyer is found under the plot by that name.
        var buyer = restored.Plot.transform.Find(template.name + "(Clone)");
        Assert.NotNull(buyer);
        Assert.True(buyer.gameObject.activeInHierarchy);
        var c = AuctionLevel.AuctionPoint(0);
        // A restored buyer stands 5 units towards the house, farther than the 3 units he walks to
        // after a live sale, and faces away from it.
        Assert.True(Vector3.Distance(c + 5f * Vector3.UnitZ, buyer.position) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Normalize(buyer.forward with { Y = 0f })) < 1e-2f);
        Assert.True(restored.Harvester.IsActiveVehicle);
    }
}
