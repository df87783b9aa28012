using System.Numerics;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Auctions;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Auctions;

/// <summary>
/// A level in play with its house auction, built from its file: the harvester (driven), the truck, plots along
/// one street (plot i centred at x = 60 i, its auction point 16 m south of it on z = 24), the shared bidders and
/// the ad manager. A house is finished at once with <see cref="Complete"/>.
/// </summary>
internal sealed class AuctionLevel
{
    public const string Prefix = "AU";
    public const int StartingMoney = 5000;
    public const int IntervalIndex = 6;

    public PlotArea[] Plots = [];
    public HouseAuctionManager Auction = null!;
    public GameController Controller = null!;
    public UIManager Hud = null!;
    public PlayerHarvesterController Harvester = null!;
    public PlayerTruckController Truck = null!;
    public Follow Camera = null!;
    public LocalRewardedVideoService Videos = null!;
    public int IntervalLoads;

    public static SavedData Record => GameSaveHelper.Instance!._SavedData;

    public int Money => Record._InGameCurrency;

    public PlotArea Plot => Plots[0];

    public static string PlotKey(int i) => $"{Prefix}.P{i}";

    public static Vector3 AuctionPoint(int i) => new(60f * i, 0f, 24f);

    /// <param name="ranges">Each plot's "auctionPrice" JSON, one plot per entry.</param>
    /// <param name="controller">Extra fields of the controller (a leading comma each).</param>
    public static AuctionLevel Create(GameTestHost host, string[]? ranges = null, string controller = "", bool withAds = true)
    {
        ranges ??= ["[1000, 1500]"];
        var plots = new List<string>();
        for (int i = 0; i < ranges.Length; i++)
        {
            int x = 60 * i;
            plots.Add($$"""
                {"id": "P{{i}}", "kind": "plot", "zone": "ZA", "pos": [{{x}}, 40], "price": 400, "padRate": 100,
                 "salePad": [{{x}}, 27], "itemsTarget": [{{x}}, 34], "auctionPoint": [{{x}}, 24], "trees": {"at": [[{{x - 8}}, 30]]},
                 "stages": [[["Brick", 2]], [["Plank", 1]]], "house": "Cottage_S", "perItem": {"Brick": 1, "Plank": 1},
                 "furnishing": "garden", "auctionPrice": {{ranges[i]}}}
                """);
        }
        string ids = string.Join(", ", Enumerable.Range(0, ranges.Length).Select(i => $"\"P{i}\""));
        string json = $$"""
            {"format": "level-content/2", "scene": "AuctionTest", "prefix": "{{Prefix}}",
             "controller": {"levelId": "AuctionTest", "plotUnlockLumberCutoff": 100, "levelIntervalIndex": {{IntervalIndex}}{{controller}}},
             "save": {"startingMoney": {{StartingMoney}}, "startingMoneyInEditor": {{StartingMoney}}},
             "ground": {"min": [-60, -60], "max": [200, 80]},
             "objects": [
               {"id": "Harvester", "kind": "harvester", "pos": [-30, 0], "preset": "Level1"},
               {"id": "Truck", "kind": "truck", "pos": [-40, 0], "preset": "Level1"},
               {{string.Join(",\n", plots)}},
               {"id": "ZA", "kind": "zone", "plots": [{{ids}}]},
               {"id": "Auction", "kind": "houseAuction", "bidders": "bidders.std", "gap": 2.5, "walkAnimTime": 0.8}
             ]}
            """;
        var errors = new List<LevelError>();
        var file = LevelFileReader.Parse(json, "AuctionTest.json", errors, TruckLevel.LevelsFolder()) ?? throw new InvalidOperationException(string.Join("\n", errors));
        var level = new AuctionLevel();
        host.Runtime.Scenes.Register(IntervalIndex, new SceneDefinition("Interval", _ => level.IntervalLoads++));
        host.Scene(_ =>
        {
            LevelLoader.Build(file, "AuctionTest.json", TruckLevel.LevelsFolder(), errors);
            if (withAds) new GameObject("Ads").AddComponent<AdManager>();
        });
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        host.RunFrames(3);
        level.Plots = Enumerable.Range(0, ranges.Length).Select(i => GameObject.Find(PlotPrefab.PlotObjectName("P" + i))!.GetComponent<PlotArea>()!).ToArray();
        level.Auction = HouseAuctionManager.Instance!;
        level.Controller = GameController.Instance!;
        level.Hud = level.Controller._UIManager!;
        level.Harvester = PlayerHarvesterController.GetInstance()!;
        level.Truck = PlayerTruckController.GetInstance()!;
        level.Camera = level.Controller._CamFollow!;
        level.Videos = (LocalRewardedVideoService)host.Runtime.Services.Ads;
        level.Controller._State = GameState.Gameplay;
        BoostersManager.Instance!.incomeBoostActive = false;
        return level;
    }

    /// <summary>Opens plot <paramref name="i"/>, buys it and finishes its house at once; its auction starts when the furnishing delay is over.</summary>
    public void Complete(int i = 0)
    {
        var plot = Plots[i];
        plot.OnRequiredLumbersSold(calledFromSaveData: false);
        plot._BuyScript!.BuyDirectly();
        plot.AutoCompleteHouseConstruction();
    }

    /// <summary>Finishes plot <paramref name="i"/> and plays on until its first offer is on the table.</summary>
    public void CompleteAndWaitForOffer(GameTestHost host, int i = 0)
    {
        Complete(i);
        Assert.True(host.RunUntil(() => Auction.IsOfferOpen && ReferenceEquals(Auction._CurrentPlotHouse, Plots[i]), 10), "no offer came");
    }

    /// <summary>Plays on until the auction of the house on sale is over and play is back.</summary>
    public void WaitForPlay(GameTestHost host) => Assert.True(host.RunUntil(() => !Auction.currentlySelling, 15), "the auction never ended");

    public List<AudioEvent> Played(GameTestHost host, AudioClip? clip)
    {
        var events = new List<AudioEvent>();
        long cursor = 0;
        host.Runtime.Audio.ReadSince(ref cursor, events);
        return events.Where(e => e.Kind == AudioEventKind.OneShot && ReferenceEquals(e.Clip, clip)).ToList();
    }

    public Text Price => Hud._PriceTxt!;

    public int OfferShown => int.Parse(Price.text.TrimStart('$').Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
}
