using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Stashes;

/// <summary>
/// A level in play built from its file: the harvester and the truck parked apart, plot P0 with its stash A to the
/// east, and plot P1 further off whose stash B stands right beside A, so a truck can stand in both. Boosts are
/// off, so the truck holds exactly its capacity of 10.
/// </summary>
internal sealed class StashLevel
{
    public const string StashKey = "ST.P0.stash";
    public static readonly Vector3 StashA = new(20f, 0f, 30f);
    public static readonly Vector3 StashB = new(27.5f, 0f, 30f);
    public static readonly Vector3 InA = StashA + new Vector3(0f, 0f, -2f);
    public static readonly Vector3 InBoth = new(23.75f, 0f, 28f);
    public static readonly Vector3 Away = new(-30f, 0f, -30f);

    public PlotArea Plot = null!;
    public PlotArea PlotB = null!;
    public StashArea Stash = null!;
    public StashArea StashOfB = null!;
    public PlayerTruckController Truck = null!;
    public PlayerHarvesterController Harvester = null!;
    public UIManager Hud = null!;

    public static StashLevel Create(GameTestHost host)
    {
        string json = """
            {"format": "level-content/2", "scene": "StashTest", "prefix": "ST",
             "controller": {"levelId": "StashTest", "levelNumber": 2, "plotUnlockLumberCutoff": 100},
             "ground": {"min": [-60, -60], "max": [80, 90]},
             "objects": [
               {"id": "Harvester", "kind": "harvester", "pos": [-20, -20], "preset": "Level1"},
               {"id": "Truck", "kind": "truck", "pos": [-30, -30], "preset": "Level1"},
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 40], "price": 400, "padRate": 100,
                "salePad": [0, 27], "itemsTarget": [0, 34], "auctionPoint": [0, 24],
                "trees": {"at": [[-8, 30]]}, "stages": [[["Brick", 30]]], "house": "Cottage_S", "perItem": {"Brick": 0.5}},
               {"id": "P1", "kind": "plot", "zone": "ZA", "pos": [40, 65], "price": 400, "padRate": 100,
                "trees": {"at": [[40, 60]]}, "stages": [[["Brick", 3]]], "house": "Cottage_S"},
               {"id": "ZA", "kind": "zone", "plots": ["P0", "P1"]},
               {"id": "P0.stash", "kind": "stash", "plot": "P0", "pos": [20, 30]},
               {"id": "P1.stash", "kind": "stash", "plot": "P1", "pos": [27.5, 30]}
             ]}
            """;
        var errors = new List<LevelError>();
        var file = LevelFileReader.Parse(json, "StashTest.json", errors, TruckLevel.LevelsFolder()) ?? throw new InvalidOperationException(string.Join("\n", errors));
        host.Scene(_ => LevelLoader.Build(file, "StashTest.json", TruckLevel.LevelsFolder(), errors));
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        host.RunFrames(3);
        var controller = GameController.Instance!;
        var level = new StashLevel
        {
            Plot = controller._Plots[0],
            PlotB = controller._Plots[1],
            Truck = PlayerTruckController.GetInstance()!,
            Harvester = PlayerHarvesterController.GetInstance()!,
            Hud = controller._UIManager!,
        };
        level.Stash = level.Plot._StashArea!.GetComponent<StashArea>()!;
        level.StashOfB = level.PlotB._StashArea!.GetComponent<StashArea>()!;
        controller._State = GameState.Gameplay;
        var boosters = BoostersManager.Instance!;
        boosters.lcBoostActive = false;
        boosters.incomeBoostActive = false;
        return level;
    }

    public LocalEventAnalyticsService Events(GameTestHost host) => (LocalEventAnalyticsService)host.Runtime.Services.EventAnalytics;

    /// <summary>Buys <paramref name="plot"/> outright and lets its stash finish its start.</summary>
    public static void Buy(GameTestHost host, PlotArea plot)
    {
        plot.OnRequiredLumbersSold(calledFromSaveData: false);
        plot._BuyScript!.BuyDirectly();
        host.RunFrames(3);
    }

    /// <summary>Loads <paramref name="count"/> units onto the truck past its capacity and lets them land on the bed.</summary>
    public List<UsableItemBase> Load(GameTestHost host, int count, UsableItemType type = UsableItemType.Brick)
    {
        var items = new List<UsableItemBase>();
        for (int i = 0; i < count; i++)
        {
            var item = TruckLevel.Material(type + "" + i, type);
            Truck.AddItem(item, out _, ignoreCapacity: true);
            items.Add(item);
        }
        host.RunFor(Truck._MaxStackTime + 0.1f);
        return items;
    }

    /// <summary>Puts the truck at <paramref name="at"/>; the next physics step sees it there.</summary>
    public void Park(GameTestHost host, Vector3 at)
    {
        TruckLevel.Place(Truck, at);
        Truck.transform.position = at;
        host.RunFrames(2);
    }

    public bool Tap(GameTestHost host, Timberbuild.Engine.UI.Button? button) => host.Runtime.UI.Click(button);

    public bool PanelShown => Hud._StashActionPanel!.activeSelf;

    public string Feedback => Hud._GeneralFeedbackTxt!.text;

    /// <summary>Places the truck's load into stash A and lets every unit land.</summary>
    public void Stow(GameTestHost host, int count)
    {
        Load(host, count);
        Park(host, InA);
        Assert.True(Tap(host, Hud._StashPlaceMatBtn));
        Assert.True(host.RunUntil(() => Stash.PileCount == count, 3f), $"{Stash.PileCount} of {count} units landed");
    }
}
