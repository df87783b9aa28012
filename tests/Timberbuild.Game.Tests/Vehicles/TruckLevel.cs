using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.SwitchPads;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

/// <summary>
/// A small level built through the level loader, in play: the harvester at the origin, a switch pad 12 m north
/// of it with parking spots to its sides, the truck parked on its spot and the upgrade pad out of the way.
/// </summary>
internal sealed class TruckLevel
{
    public static readonly Vector3 PadPosition = new(0f, 0f, 12f);
    public static readonly Vector3 HarvesterSpot = new(-9f, 0f, 20f);
    public const float HarvesterSpotYaw = 90f;
    public static readonly Vector3 TruckSpot = new(9f, 0f, 20f);

    public PlayerHarvesterController Harvester = null!;
    public PlayerTruckController Truck = null!;
    public SwitchVehicleArea Pad = null!;
    public VehicleManager Manager = null!;
    public GameController Controller = null!;

    public GameObject FullText => Controller._UIManager!._FullText!;

    /// <param name="pad">Extra fields of the switch pad's entry (a leading comma each).</param>
    /// <param name="truckPreset">The truck's preset.</param>
    /// <param name="table">The level's upgrade table.</param>
    /// <param name="harvesterPreset">The harvester's preset.</param>
    public static TruckLevel Create(GameTestHost host, string pad = "", string truckPreset = "Level1", string table = "upgrades.tier1", string harvesterPreset = "Level2")
    {
        string json = $$$"""
            {"format": "level-content/2", "scene": "TruckTest", "prefix": "TT", "controller": {"levelId": "TruckTest"},
             "tables": {"upgrades": "{{{table}}}"}, "ground": {"min": [-60, -60], "max": [60, 60]},
             "objects": [
               {"id": "Cover", "kind": "prop", "prefab": "Tarp_Truck", "pos": [9, 20], "size": [3, 2.5, 6]},
               {"id": "UpgradePad", "kind": "upgradePad", "pos": [-40, -40]},
               {"id": "Harvester", "kind": "harvester", "pos": [0, 0], "preset": "{{{harvesterPreset}}}"},
               {"id": "Switch", "kind": "switchPad", "pos": [0, 12],
                "harvesterPark": {"pos": [-9, 20], "rotY": 90}, "truckPark": {"pos": [9, 20], "rotY": 0}{{{pad}}}},
               {"id": "Truck", "kind": "truck", "pos": [9, 20], "preset": "{{{truckPreset}}}", "cover": "Cover"},
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [-30, 40], "trees": {"at": [[-30, 40]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]}
             ]}
            """;
        var errors = new List<LevelError>();
        var file = LevelFileReader.Parse(json, "TruckTest.json", errors, LevelsFolder()) ?? throw new InvalidOperationException(string.Join("\n", errors));
        host.Scene(_ => LevelLoader.Build(file, "TruckTest.json", LevelsFolder(), errors));
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        host.RunFrames(3);
        var level = new TruckLevel
        {
            Harvester = PlayerHarvesterController.GetInstance()!,
            Truck = PlayerTruckController.GetInstance()!,
            Pad = GameObject.FindFirstObjectByType<SwitchVehicleArea>()!,
            Manager = VehicleManager.Instance!,
            Controller = GameController.Instance!,
        };
        level.Controller._State = GameState.Gameplay;
        // The level turns the permanent boosts on; the tests give their own multipliers.
        var boosters = BoostersManager.Instance!;
        boosters.lcBoostActive = false;
        boosters.speedBoostActive = false;
        return level;
    }

    /// <summary>The folder of the shipped level files and their tables.</summary>
    public static string LevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "levels", "Level_1.json"))) return Path.Combine(dir.FullName, "levels");
        throw new DirectoryNotFoundException("levels/Level_1.json not found");
    }

    /// <summary>Puts a vehicle at <paramref name="position"/> at once (its body included).</summary>
    public static void Place(VehicleControllerBase vehicle, Vector3 position) => vehicle._Rb!.position = position;

    /// <summary>A material unit lying on the ground, with a body and a collider as a factory's units have.</summary>
    public static UsableItemBase Material(string name, UsableItemType type = UsableItemType.Brick)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(20f, 0.5f, 0f);
        go.AddComponent<Timberbuild.Engine.Physics.Rigidbody>();
        go.AddComponent<Timberbuild.Engine.Physics.BoxCollider>();
        var item = go.AddComponent<BuildingMaterial>();
        item._ItemType = type;
        return item;
    }

    /// <summary>Loads <paramref name="count"/> bricks past the capacity and lets every hop land.</summary>
    public List<UsableItemBase> Load(GameTestHost host, int count, UsableItemType type = UsableItemType.Brick)
    {
        var items = new List<UsableItemBase>();
        for (int i = 0; i < count; i++)
        {
            var item = Material(type + "" + i, type);
            Truck.AddItem(item, out _, ignoreCapacity: true);
            items.Add(item);
        }
        host.RunFor(Truck._MaxStackTime + 0.1f);
        return items;
    }

    public static UpgradeItem Row(IncrementValueType type)
    {
        PlayerUpgrades.Instance!.TryGetRowField(type, out var row);
        return row!;
    }
}
