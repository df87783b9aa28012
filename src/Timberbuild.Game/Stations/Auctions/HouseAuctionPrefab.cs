using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>
/// Places the level's <see cref="HouseAuctionManager"/> (kind <c>"houseAuction"</c>): its bidder templates from
/// the shared table, the price range of every plot in plot order, the HUD's offer panel, and each plot's confetti.
/// </summary>
/// <remarks>
/// The validator refuses what would strand a player at an auction: a plot placed after the auction or without
/// its price range, a range whose top is not above its bottom, a bidders table with fewer than three bidders or
/// with names that contain one another, and a second auction in the same level.
/// </remarks>
public sealed class HouseAuctionPrefab : PlacedObjectPrefab<HouseAuctionData>
{
    public const string ObjectName = "HouseAuction";

    /// <summary>The largest offer a file may give, so the best offer (10 % above) stays a whole amount of money.</summary>
    public const int MaxPrice = 100_000_000;

    /// <summary>Where the confetti bursts, from a plot's auction point: over the buyer in front of the house.</summary>
    public static readonly Vector3 ConfettiOffset = new(0f, 1.5f, HouseAuctionManager.BuyerStandDistance);

    public override string Kind => "houseAuction";

    public override bool NeedsPosition => false;

    public override void Validate(HouseAuctionData data, LevelCheck check)
    {
        int auctions = 0;
        bool placed = true;
        foreach (var o in check.File.Objects)
        {
            if (o is HouseAuctionData) auctions++;
            if (ReferenceEquals(o, data)) placed = false;
            if (o is not PlotData plot) continue;
            if (!placed) check.Error($"plot '{plot.Id}' comes after the auction; place the auction after every plot it sells");
            CheckPrice(plot, check);
        }
        if (auctions > 1) check.Error("is one of several house auctions; a level sells its houses at one auction");
        if (!float.IsFinite(data.Gap) || data.Gap <= 0f || data.Gap > 20f) check.Error($"'gap' is {data.Gap}; it must lie in (0, 20] metres");
        if (!float.IsFinite(data.WalkAnimTime) || data.WalkAnimTime <= 0f || data.WalkAnimTime > 10f) check.Error($"'walkAnimTime' is {data.WalkAnimTime}; it must lie in (0, 10] seconds");
        if (check.LevelsFolder is null) return;
        try
        {
            BidderTableLoader.Load(Path.Combine(check.LevelsFolder, "tables"), data.Bidders);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            check.Error($"'bidders': {e.Message}");
        }
    }

    // The validator has read the table already; a file built without it still gets an auction, with nobody bidding.
    private static IReadOnlyList<BidderDesign> Bidders(LevelBuildContext context, HouseAuctionData data)
    {
        try
        {
            return BidderTableLoader.Load(Path.Combine(context.LevelsFolder, "tables"), data.Bidders).Bidders;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Logger.LogError($"{context.FileName}: object '{data.Id}': {e.Message}");
            return Array.Empty<BidderDesign>();
        }
    }

    private static void CheckPrice(PlotData plot, LevelCheck check)
    {
        string where = $"plot '{plot.Id}'";
        if (plot.AuctionPrice is not { } range)
        {
            check.Error(where, "has no 'auctionPrice' [min, max): the auction would have no offer for its house");
            return;
        }
        if (range.Count != 2)
        {
            check.Error(where, $"'auctionPrice' has {range.Count} numbers; give [min, max)");
            return;
        }
        if (range[0] < 0) check.Error(where, $"'auctionPrice' starts at {range[0]}; offers cannot be negative");
        if (range[1] <= range[0]) check.Error(where, $"'auctionPrice' [{range[0]}, {range[1]}) is empty: its top must lie above its bottom");
        if (range[1] > MaxPrice) check.Error(where, $"'auctionPrice' tops at {range[1]}; at most {MaxPrice}");
    }

    public override GameObject Build(LevelBuildContext context, HouseAuctionData data)
    {
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        var manager = go.AddComponent<HouseAuctionManager>();
        manager._GapBWChars = data.Gap;
        manager._WalkAnimTime = data.WalkAnimTime;
        var templates = new GameObject("BidderTemplates");
        templates.transform.SetParent(go.transform, false);
        foreach (var design in Bidders(context, data)) manager._Characters.Add(BidderBuilder.Build(templates.transform, design).transform);
        foreach (var o in context.File.Objects)
        {
            if (o is not PlotData plotData || context.Find<PlotArea>(o.Id) is not { } plot) continue;
            var range = plotData.AuctionPrice;
            manager._Plots.Add(plot);
            manager._HousePricesPerPlot.Add(range is { Count: 2 } ? new MinMaxInt(range[0], range[1]) : default);
            if (!EngineObject.IsAlive(plot._Confetti))
                plot._Confetti = ConfettiBuilder.Build(plot._CamTargetForAuction ?? plot.transform, ConfettiOffset);
        }
        if (context.HudRoot?.GetComponent<UIManager>() is { } ui)
        {
            HudBuilder.BuildAuctionPanel(ui, context.HudRoot.transform);
            manager.UseOfferPanel(ui);
        }
        go.SetActive(true);
        return go;
    }
}
