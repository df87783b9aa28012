using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Locks;

/// <summary>
/// A small level built through the level loader and put in play: the harvester at the origin, the truck parked
/// beside it, three plots P0..P2 far to the west (one tree each, every plot with a purchase pad) and whatever
/// objects the test adds after them. The permanent boosts are off, so amounts read as the rules state them.
/// </summary>
/// <remarks>
/// The plots here have their forest half only, so the fixture plays a plot's purchase and its house sale the way
/// the plot and the auction do: <see cref="Buy"/> completes the plot's pad and marks the plot bought (saved, with
/// the shared <see cref="GlobalEventManager.PlotBought"/>); <see cref="Sell"/> marks the house sold (saved, with
/// the plot's own notification) and then announces the sale on the bus, as the auction does when play resumes.
/// </remarks>
internal sealed class StationLevel
{
    public static readonly string[] PlotIds = ["P0", "P1", "P2"];

    public GameTestHost Host = null!;
    public GameController Controller = null!;
    public PlayerHarvesterController Harvester = null!;
    public PlayerTruckController Truck = null!;
    public Follow Camera = null!;
    public readonly Dictionary<string, PlotArea> Plots = new();

    /// <param name="objects">Further entries of "objects" (JSON, each with a leading comma).</param>
    /// <param name="multiplier">The level's money multiplier.</param>
    public static StationLevel Create(GameTestHost host, string objects = "", int multiplier = 1, bool play = true)
    {
        string json = $$$"""
            {"format": "level-content/2", "scene": "StationTest", "prefix": "ST",
             "controller": {"levelId": "StationTest", "moneyMultiplier": {{{multiplier}}}, "plotUnlockLumberCutoff": 80},
             "tables": {"upgrades": "upgrades.tier1"}, "ground": {"min": [-100, -60], "max": [100, 160]},
             "objects": [
               {"id": "Harvester", "kind": "harvester", "pos": [0, 0], "preset": "Level1"},
               {"id": "Truck", "kind": "truck", "pos": [8, 0], "preset": "Level1"},
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [-60, 0], "trees": {"at": [[-60, 0]]}},
               {"id": "P1", "kind": "plot", "zone": "ZA", "pos": [-60, 20], "trees": {"at": [[-60, 20]]}},
               {"id": "P2", "kind": "plot", "zone": "ZA", "pos": [-60, 40], "trees": {"at": [[-60, 40]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0", "P1", "P2"]}
               {{{objects}}}
             ]}
            """;
        var errors = new List<LevelError>();
        var folder = TruckLevel.LevelsFolder();
        var file = LevelFileReader.Parse(json, "StationTest.json", errors, folder) ?? throw new InvalidOperationException(string.Join("\n", errors));
        var level = new StationLevel { Host = host };
        host.Scene(scene =>
        {
            LevelLoader.Build(file, "StationTest.json", folder, errors);
            // Before the scene wakes, so everything that listens to a plot's pad finds it.
            foreach (var root in scene.RootObjects.ToList())
                foreach (var plot in root.GetComponentsInChildren<PlotArea>(includeInactive: true)) EnsurePad(plot);
        });
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        host.RunFrames(3);
        if (host.Log.Errors.Any()) throw new InvalidOperationException("the level started with errors:\n" + string.Join("\n", host.Log.Errors));
        level.Controller = GameController.Instance!;
        level.Harvester = PlayerHarvesterController.GetInstance()!;
        level.Truck = PlayerTruckController.GetInstance()!;
        level.Camera = level.Controller._CamFollow!;
        foreach (var plot in level.Controller._Plots) level.Plots[plot.name.Replace(PlotPrefab.PlotObjectName(""), "")] = plot;
        var boosters = BoostersManager.Instance!;
        boosters.lcBoostActive = false;
        boosters.speedBoostActive = false;
        boosters.incomeBoostActive = false;
        if (play) level.Controller._State = GameState.Gameplay;
        return level;
    }

    public PlotArea this[string id] => Plots[id];

    public static SavedData Record => GameSaveHelper.Instance!._SavedData;

    public int Money => Record._InGameCurrency;

    public T Find<T>(string objectName) where T : Component
        => GameObject.FindObjectsByType<T>(includeInactive: true).First(c => c.gameObject.name == objectName);

    /// <summary>The plot goes on sale, as when enough of its logs are sold.</summary>
    public void Unlock(string id) => Plots[id].OnRequiredLumbersSold(calledFromSaveData: false);

    /// <summary>The plot's pad completes and the plot is bought.</summary>
    public void Buy(string id)
    {
        var plot = Plots[id];
        if (!plot.IsUnlocked) Unlock(id);
        Timberbuild.Game.Stations.Locks.AreaRoad.PadOf(plot)!.BuyDirectly();
        if (plot.IsBought) return;
        plot.IsBought = true;
        plot.SaveRecord();
        GlobalEventManager.PlotBought?.Invoke(plot);
    }

    /// <summary>The house is sold: the plot hears it at the acceptance, the bus when play resumes.</summary>
    public void Sell(string id, bool announce = true)
    {
        var plot = Plots[id];
        plot.IsHouseSold = true;
        plot.SaveRecord();
        plot.HouseSold?.Invoke();
        if (announce) GlobalEventManager.OnHouseSold?.Invoke(plot);
    }

    /// <summary>The stored JSON of <paramref name="contentId"/>, or null.</summary>
    public string? Stored(string contentId) => Host.Runtime.Save.GetRawJson(contentId);

    public static void Place(VehicleControllerBase vehicle, Vector3 position) => TruckLevel.Place(vehicle, position);

    private static void EnsurePad(PlotArea plot)
    {
        if (Timberbuild.Game.Stations.Locks.AreaRoad.PadOf(plot) is not null) return;
        var pad = BuyPadBuilder.Build(plot.transform, new Vector3(0f, 0f, -8f), BuyPadBuilder.PadContentId(plot._ContentID), 100);
        pad.gameObject.SetActive(false);
    }
}
