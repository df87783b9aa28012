using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.HelperVehicles;

/// <summary>
/// A small level in play built through the level loader: the harvester parked out of the way, the lumber
/// carrier at its idle spot (turned 30°) with a three-point path, and a plot of five trees. There is no sell
/// area: the carrier sells wherever its path ends, and a harvester kept beside it must not sell on its own.
/// </summary>
internal sealed class CarrierLevel
{
    public static readonly Vector3 IdleSpot = new(0f, 0f, 20f);
    public const float IdleYaw = 30f;
    public static readonly Vector3[] Path = [new(0f, 0f, 20f), new(-10f, 0f, 28f), new(-20f, 0f, 30f)];
    public static readonly Vector3 Away = new(20f, 0f, 0f);

    public PlayerHarvesterController Harvester = null!;
    public LumberCarrier Carrier = null!;
    public GameController Controller = null!;
    public PlotArea Plot = null!;

    public static SavedData Record => GameSaveHelper.Instance!._SavedData;

    /// <param name="carrier">Extra fields of the carrier's entry (a leading comma each).</param>
    public static CarrierLevel Create(GameTestHost host, int multiplier = 2, string carrier = "")
    {
        string json = $$$"""
            {"format": "level-content/2", "scene": "CarrierTest", "prefix": "CT",
             "controller": {"levelId": "CarrierTest", "moneyMultiplier": {{{multiplier}}}},
             "ground": {"min": [-60, -60], "max": [60, 60]},
             "objects": [
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [30, -30],
                "trees": {"prefab": "Tree_T250", "log": "Log10", "at": [[30, -30], [34, -30], [38, -30], [42, -30], [46, -30]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]},
               {"id": "Harvester", "kind": "harvester", "pos": [20, 0], "preset": "Level2"},
               {"id": "Carrier", "kind": "lumberCarrier", "pos": [0, 20], "rotY": 30, "moveDuration": 2,
                "path": [[0, 20], [-10, 28], [-20, 30]]{{{carrier}}}}
             ]}
            """;
        var errors = new List<LevelError>();
        var file = LevelFileReader.Parse(json, "CarrierTest.json", errors, TruckLevel.LevelsFolder()) ?? throw new InvalidOperationException(string.Join("\n", errors));
        host.Scene(_ => LevelLoader.Build(file, "CarrierTest.json", TruckLevel.LevelsFolder(), errors));
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        host.RunFrames(3);
        var level = new CarrierLevel
        {
            Harvester = PlayerHarvesterController.GetInstance()!,
            Carrier = LumberCarrier.Instance!,
            Controller = GameController.Instance!,
            Plot = GameController.Instance!._Plots[0],
        };
        level.Controller._State = GameState.Gameplay;
        level.Harvester._VehicleCapacity = 100;
        return level;
    }

    /// <summary>Stands the harvester beside the carrier, turned like it, inside its volume but clear of its body.</summary>
    public void ParkBesideCarrier()
    {
        var rb = Harvester._Rb!;
        rb.rotation = Carrier.transform.rotation;
        rb.position = Carrier.transform.TransformPoint(new Vector3(3f, 0f, 0f));
    }

    public void DriveAway() => Harvester._Rb!.position = Away;

    /// <summary>Stacks <paramref name="count"/> logs of price <paramref name="price"/> that belong to no plot on the harvester.</summary>
    public List<Lumber> StackLogs(int count, int price = 10)
    {
        var logs = new List<Lumber>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Log" + i);
            go.transform.position = new Vector3(40f, 0.5f, 40f);
            go.AddComponent<Rigidbody>();
            go.AddComponent<BoxCollider>();
            var log = go.AddComponent<Lumber>();
            log._SellingPrice = price;
            Harvester.AddLumber(log, null, ignoreCapacity: true);
            logs.Add(log);
        }
        return logs;
    }

    /// <summary>Cuts the plot's first <paramref name="count"/> trees and stacks their logs (price 10 each) on the harvester.</summary>
    public List<Lumber> StackPlotLogs(GameTestHost host, int count)
    {
        for (int i = 0; i < count; i++) Forest.ForestScene.Cut(Plot._Trees[i]);
        host.RunFrames(1);
        var logs = new List<Lumber>();
        for (int i = 0; i < count; i++)
        {
            var log = Plot._LumbersCreated[i]!.GetComponent<Lumber>()!;
            Harvester.AddLumber(log, null, ignoreCapacity: true);
            logs.Add(log);
        }
        return logs;
    }

    public static int IncomeBoost => BoostersManager.Instance!.GetIncomeBoost();
}

/// <summary>Notes, at each physics step, how many logs the carrier and the harvester hold and whether the carrier is on its way.</summary>
internal sealed class CarrierProbe : MonoBehaviour
{
    public readonly List<(int Carrier, int Harvester, bool Moving)> Steps = new();

    protected override void FixedUpdate()
    {
        var carrier = LumberCarrier.Instance;
        var harvester = PlayerHarvesterController.GetInstance();
        if (carrier is null || harvester is null) return;
        Steps.Add((carrier._CollectedItems.Count, harvester._CollectedItems.Count, carrier.IsMoving));
    }
}
