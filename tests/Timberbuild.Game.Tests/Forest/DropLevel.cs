/*
 * Builds a complete small level from embedded JSON for tests of item drops, mystery boxes and
 * vehicles. Create parses the text, lets the level loader build the scene, runs a few frames and
 * then collects the level's singletons into one object. The remaining helpers find plots, drops
 * and the zone, or trigger purchases, vehicle switches and moves; they work on the live scene, so
 * a level must have been created first.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Forest;

/// <summary>
/// A level in play at money multiplier 2 built through the level loader: the harvester and the parked truck
/// with their switch pad, three plots (P1 hides a money drop under its second tree), P2's drops of every
/// sort in a row south of the hub, P0's free-panel plank drop, and zone ZA over P0 with two mystery boxes.
/// </summary>
internal sealed class DropLevel
{
    /// <summary>
    /// Repeats moneyMultiplier from the JSON in Create. The text is not interpolated, so a change
    /// must be made in both places.
    /// </summary>
    public const int Multiplier = 2;
    /// <summary>
    /// Begins with the level prefix DL from the JSON, so the two must change together.
    /// </summary>
    public const string ManagerKey = "DL.ItemDropsManager";

    public PlayerHarvesterController Harvester = null!;
    public PlayerTruckController Truck = null!;
    public GameController Controller = null!;
    public ItemDropsManager Manager = null!;
    public UIManager Ui = null!;

    /// <summary>
    /// Looked up anew on each use, so it follows the current save helper and its present data.
    /// </summary>
    public static SavedData Record => GameSaveHelper.Instance!._SavedData;

    /// <summary>
    /// Read from the live boosters manager at the time of use, so an expected amount should be
    /// worked out while the same boost is in force.
    /// </summary>
    public static int IncomeBoost => BoostersManager.Instance!.GetIncomeBoost();

    public static DropLevel Create(GameTestHost host)
    {
        // Box1, at 40, is listed before Box0, at 20, so the boxes do not arrive in ascending
        // order. The five P2 and P0 drops stand 15 units apart along z -20, which lets a test put
        // a vehicle on one without touching its neighbours' positions. P1.money has no position of
        // its own, because it lies under the tree that moneyTreeIndex 1 selects, counted from 0:
        // the one at [0, 40].
        const string json = """
            {"format": "level-content/2", "scene": "DropTest", "prefix": "DL",
             "controller": {"levelId": "DropTest", "moneyMultiplier": 2},
             "ground": {"min": [-60, -60], "max": [60, 60]},
             "objects": [
               {"id": "Cover", "kind": "prop", "prefab": "Tarp_Truck", "pos": [9, 20], "size": [3, 2.5, 6]},
               {"id": "Harvester", "kind": "harvester", "pos": [0, 0], "preset": "Level2"},
               {"id": "Switch", "kind": "switchPad", "pos": [0, 12],
                "harvesterPark": {"pos": [-9, 20], "rotY": 90}, "truckPark": {"pos": [9, 20], "rotY": 0}},
               {"id": "Truck", "kind": "truck", "pos": [9, 20], "preset": "Level1", "cover": "Cover"},
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [-30, 40],
                "trees": {"prefab": "Tree_T250", "at": [[-38, 40], [-34, 40], [-30, 40], [-26, 40], [-22, 40]]}},
               {"id": "P1", "kind": "plot", "zone": "ZB", "pos": [0, 40], "moneyTreeIndex": 1,
                "trees": {"prefab": "Tree_T250", "at": [[-4, 40], [0, 40], [4, 40]]}},
               {"id": "P2", "kind": "plot", "zone": "ZB", "pos": [30, 40], "trees": {"prefab": "Tree_T250", "at": [[30, 40]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"], "boxes": [
                 {"id": "Box1", "at": 40, "power": 5, "speed": 3, "time": 30},
                 {"id": "Box0", "at": 20, "power": 4, "speed": 3, "time": 20, "free": true}]},
               {"id": "ZB", "kind": "zone", "plots": ["P1", "P2"]},
               {"id": "P1.money", "kind": "itemDrop", "plot": "P1", "underTree": true, "type": "Money", "count": 150,
                "harvester": true, "truck": true, "noUI": true},
               {"id": "P2.bricks", "kind": "itemDrop", "plot": "P2", "pos": [-30, -20], "type": "Brick", "count": 15, "truck": true, "noUI": true},
               {"id": "P2.cash", "kind": "itemDrop", "plot": "P2", "pos": [-15, -20], "type": "Money", "count": 50, "harvester": true, "truck": true, "noUI": true},
               {"id": "P2.offer", "kind": "itemDrop", "plot": "P2", "pos": [0, -20], "type": "Money", "count": 50, "harvester": true, "truck": true},
               {"id": "P2.logs", "kind": "itemDrop", "plot": "P2", "pos": [15, -20], "type": "Lumber", "count": 4, "harvester": true, "noUI": true},
               {"id": "P0.planks", "kind": "itemDrop", "plot": "P0", "pos": [30, -20], "type": "Plank", "count": 3, "truck": true, "free": true}
             ]}
            """;
        var errors = new List<LevelError>();
        // A null result means the text could not be read at all; the collected errors become the
        // exception's message.
        var file = LevelFileReader.Parse(json, "DropTest.json", errors, TruckLevel.LevelsFolder()) ?? throw new InvalidOperationException(string.Join("\n", errors));
        host.Scene(_ => LevelLoader.Build(file, "DropTest.json", TruckLevel.LevelsFolder(), errors));
        // Parsing and building add to the same list, so an error from either stops the test here
        // and a half-built level is not used.
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        // Frames run before the singletons are read, so the built objects have gone through their
        // first updates.
        host.RunFrames(3);
        var level = new DropLevel
        {
            Harvester = PlayerHarvesterController.GetInstance()!,
            Truck = PlayerTruckController.GetInstance()!,
            Controller = GameController.Instance!,
            Manager = ItemDropsManager.Instance!,
            Ui = UIManager.Instance!,
        };
        // Set directly, so tests begin in play without passing through the game's own start flow.
        level.Controller._State = GameState.Gameplay;
        return level;
    }

    /// <summary>
    /// The number is an index into the controller's list, not a search by id; it matches P0, P1 and
    /// P2 as long as that list keeps the order of the JSON.
    /// </summary>
    public PlotArea Plot(int number) => Controller._Plots[number];

    /// <summary>
    /// The id is the full one from the JSON, such as P2.cash, which is looked up as Drop_P2.cash.
    /// Inactive objects are searched too, so a drop can be found while it is hidden.
    /// </summary>
    public static ItemDrops Drop(string id) => Array.Find(GameObject.FindObjectsByType<ItemDrops>(includeInactive: true), d => d.name == "Drop_" + id)
        ?? throw new InvalidOperationException("no drop " + id);

    /// <summary>
    /// The content id is the level prefix joined to the zone's id, DL and ZA.
    /// </summary>
    public Zone ZoneA => Array.Find(GameObject.FindObjectsByType<Zone>(includeInactive: true), z => z._ContentID == "DL.ZA")!;

    /// <summary>Announces the purchase of plot <paramref name="number"/>, as a plot does when it is bought.</summary>
    public void Buy(int number) => GlobalEventManager.PlotBought?.Invoke(Plot(number));

    /// <summary>Puts a vehicle's body at <paramref name="position"/> at once.</summary>
    public static void Place(VehicleControllerBase vehicle, Vector3 position) => vehicle._Rb!.position = position;

    /// <summary>
    /// Goes straight to the manager, so no vehicle has to be driven onto the switch pad.
    /// </summary>
    public void SwitchVehicle() => VehicleManager.Instance!.SwitchVehicle();

    /// <summary>Moves both vehicles far from every drop and box.</summary>
    public void ClearTheWay()
    {
        // Both spots lie inside the ground's limits of 60. The nearest drop in the row, at (30,
        // -20), is 20 by 30 units away, about 36; the truck's spot mirrors this on the other side.
        Place(Harvester, new Vector3(50f, 0f, -50f));
        Place(Truck, new Vector3(-50f, 0f, -50f));
    }
}
