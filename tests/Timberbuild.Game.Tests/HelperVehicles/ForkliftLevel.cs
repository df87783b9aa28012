using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.HelperVehicles;

/// <summary>
/// A level in play built from its file: the forklift idling at the origin facing north at the south end of a
/// lane along x = 0; the Brick (z 12) and Plank (z 24) factories east of the lane facing it, their piles between
/// hall and lane, and a Brick Express (z 36) left out of the forklift's list; plots P0 and P1 to the north with
/// the stages given (P0 with a stash off the lane). Nothing is bought; boosts are off.
/// </summary>
internal sealed class ForkliftLevel
{
    public static readonly Vector3 IdleSpot = Vector3.Zero;

    /// <summary>Beside the idle spot: inside the forklift's volume, clear of its body.</summary>
    public static readonly Vector3 BesideIdleSpot = new(3f, 0f, 0f);

    public static readonly Vector3 Away = new(-30f, 0f, -30f);

    public Forklift Forklift = null!;
    public BrickArea Brick = null!;
    public BrickArea Plank = null!;
    public BrickArea Express = null!;
    public PlotArea P0 = null!;
    public PlotArea P1 = null!;
    public StashArea Stash = null!;
    public PlayerTruckController Truck = null!;

    public static ForkliftLevel Create(GameTestHost host, string p0 = """[[["Brick", 10]]]""", string p1 = """[[["Plank", 3]]]""", int capacity = 4, string forklift = "")
    {
        string json = $$$"""
            {"format": "level-content/2", "scene": "ForkliftTest", "prefix": "FK",
             "controller": {"levelId": "ForkliftTest", "plotUnlockLumberCutoff": 100},
             "ground": {"min": [-60, -60], "max": [60, 90]},
             "objects": [
               {"id": "Harvester", "kind": "harvester", "pos": [-40, -40], "preset": "Level1"},
               {"id": "Truck", "kind": "truck", "pos": [-30, -30], "preset": "Level1"},
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [-20, 60], "trees": {"at": [[-20, 60]]}, "stages": {{{p0}}}, "house": "House_L"},
               {"id": "P1", "kind": "plot", "zone": "ZA", "pos": [20, 60], "trees": {"at": [[20, 60]]}, "stages": {{{p1}}}, "house": "House_L"},
               {"id": "ZA", "kind": "zone", "plots": ["P0", "P1"]},
               {"id": "P0.stash", "kind": "stash", "plot": "P0", "pos": [-20, 40]},
               {"id": "F.Brick", "kind": "factory", "item": "Brick", "pos": [10, 12], "rotY": -90, "price": 300, "table": "factory.std",
                "pad": {"pos": [-6, 12], "rate": 50}, "pile": [[6.2, 14.4], [6.2, 13.2], [6.2, 15.6], [5, 14.4], [5, 13.2], [5, 15.6]]},
               {"id": "F.Plank", "kind": "factory", "item": "Plank", "pos": [10, 24], "rotY": -90, "price": 400, "table": "factory.std",
                "pad": {"pos": [-6, 24], "rate": 50}, "pile": [[6.2, 26.4], [6.2, 25.2], [6.2, 27.6], [5, 26.4], [5, 25.2], [5, 27.6]]},
               {"id": "F.Express", "kind": "factory", "item": "Brick", "pos": [10, 36], "rotY": -90, "unlockWithRV": true, "table": "factory.std",
                "pile": [[6.2, 38.4], [6.2, 37.2], [6.2, 39.6]]},
               {"id": "Forklift", "kind": "forklift", "pos": [0, 0], "capacity": {{{capacity}}}, "moveDuration": 1, "matAreas": ["F.Brick", "F.Plank"]{{{forklift}}}}
             ]}
            """;
        var errors = new List<LevelError>();
        var file = LevelFileReader.Parse(json, "ForkliftTest.json", errors, TruckLevel.LevelsFolder()) ?? throw new InvalidOperationException(string.Join("\n", errors));
        host.Scene(_ => LevelLoader.Build(file, "ForkliftTest.json", TruckLevel.LevelsFolder(), errors));
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        host.RunFrames(3);
        var controller = GameController.Instance!;
        controller._State = GameState.Gameplay;
        var boosters = BoostersManager.Instance!;
        boosters.lcBoostActive = false;
        boosters.speedBoostActive = false;
        var factories = GameObject.FindObjectsByType<BrickArea>(includeInactive: true);
        return new ForkliftLevel
        {
            Forklift = Forklift.Instance!,
            Brick = factories.Single(f => f._ContentID == "FK.F.Brick"),
            Plank = factories.Single(f => f._ContentID == "FK.F.Plank"),
            Express = factories.Single(f => f._ContentID == "FK.F.Express"),
            P0 = controller._Plots[0],
            P1 = controller._Plots[1],
            Stash = controller._Plots[0]._StashArea!.GetComponent<StashArea>()!,
            Truck = PlayerTruckController.GetInstance()!,
        };
    }

    /// <summary>Buys <paramref name="plot"/> outright; its stash finishes its start.</summary>
    public static void Buy(GameTestHost host, PlotArea plot)
    {
        plot.OnRequiredLumbersSold(calledFromSaveData: false);
        plot._BuyScript!.BuyDirectly();
        host.RunFrames(3);
    }

    public string? Hint => Forklift._FeedbackParent!.activeSelf ? Forklift._FeedbackTxt!.text : null;

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>A material unit lying far from everything.</summary>
    public static UsableItemBase Unit(string name, UsableItemType type) => TruckLevel.Material(name, type);

    /// <summary>Puts the truck at <paramref name="at"/>; the next physics step sees it there.</summary>
    public void Park(GameTestHost host, Vector3 at)
    {
        TruckLevel.Place(Truck, at);
        Truck.transform.position = at;
        host.RunFrames(2);
    }
}

/// <summary>Notes at each physics step how many units the forklift and the truck hold, whether the forklift is moving, and where it is.</summary>
internal sealed class ForkliftProbe : MonoBehaviour
{
    public readonly List<(int Forklift, int Truck, bool Moving, Vector3 At)> Steps = new();

    protected override void FixedUpdate()
    {
        var forklift = Forklift.Instance;
        var truck = PlayerTruckController.GetInstance();
        if (forklift is null || truck is null) return;
        Steps.Add((forklift._CollectedItems.Count, truck._CollectedItems.Count, forklift.IsMoving, forklift.transform.position));
    }
}
