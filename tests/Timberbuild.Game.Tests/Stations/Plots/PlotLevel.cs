using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Plots;

/// <summary>
/// A level in play built from its file: the harvester, the truck parked off the plot, one plot P0 (a single
/// tree, its sale pad at the street edge) with the stages and house given, and a test auction. Boosts are off,
/// so a placed unit pays exactly the level's money per material.
/// </summary>
internal sealed class PlotLevel
{
    public const string PlotKey = "PL.P0";
    public const int StartingMoney = 5000;
    public const int Price = 400;
    public static readonly Vector3 PlotCentre = new(0f, 0f, 40f);
    public static readonly Vector3 OnPlot = new(0f, 0f, 34f);
    public static readonly Vector3 OffPlot = new(30f, 0f, 0f);

    public PlotArea Plot = null!;
    public PlayerTruckController Truck = null!;
    public GameController Controller = null!;
    public UIManager Hud = null!;
    public TestAuction Auction = null!;
    public Transform Template = null!;

    public static SavedData Record => GameSaveHelper.Instance!._SavedData;

    public int Money => Record._InGameCurrency;

    /// <param name="stages">The plot's "stages" JSON.</param>
    /// <param name="plotFields">Extra fields of the plot (a leading comma each).</param>
    public static PlotLevel Create(GameTestHost host, string stages = """[[["Brick", 3]], [["Plank", 2]]]""", string house = "Cottage_S",
        string plotFields = """, "perItem": {"Brick": 1, "Plank": 1}""", bool withAuction = true)
    {
        string json = $$$"""
            {"format": "level-content/2", "scene": "PlotTest", "prefix": "PL", "controller": {"levelId": "PlotTest", "moneyPerMaterialPlace": 1, "plotUnlockLumberCutoff": 100},
             "save": {"startingMoney": {{{StartingMoney}}}, "startingMoneyInEditor": {{{StartingMoney}}}},
             "ground": {"min": [-60, -60], "max": [60, 80]},
             "objects": [
               {"id": "Harvester", "kind": "harvester", "pos": [-30, 0], "preset": "Level1"},
               {"id": "Truck", "kind": "truck", "pos": [30, 0], "preset": "Level1"},
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [0, 40], "price": {{{Price}}}, "padRate": 100,
                "salePad": [0, 27], "itemsTarget": [0, 34], "auctionPoint": [0, 24],
                "trees": {"at": [[-8, 30]]}, "stages": {{{stages}}}, "house": "{{{house}}}"{{{plotFields}}}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]}
             ]}
            """;
        var errors = new List<LevelError>();
        var file = LevelFileReader.Parse(json, "PlotTest.json", errors, TruckLevel.LevelsFolder()) ?? throw new InvalidOperationException(string.Join("\n", errors));
        TestAuction? auction = null;
        host.Scene(_ =>
        {
            LevelLoader.Build(file, "PlotTest.json", TruckLevel.LevelsFolder(), errors);
            if (withAuction) auction = new GameObject("Auction").AddComponent<TestAuction>();
        });
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        host.RunFrames(3);
        var level = new PlotLevel
        {
            Plot = GameObject.FindFirstObjectByType<PlotArea>()!,
            Truck = PlayerTruckController.GetInstance()!,
            Controller = GameController.Instance!,
            Auction = auction!,
        };
        level.Hud = level.Controller._UIManager!;
        level.Controller._State = GameState.Gameplay;
        var boosters = BoostersManager.Instance!;
        boosters.incomeBoostActive = false;
        boosters.lcBoostActive = false;
        level.Template = MaterialTemplate();
        return level;
    }

    /// <summary>Opens the plot for sale and completes its purchase on the pad.</summary>
    public void Buy()
    {
        Plot.OnRequiredLumbersSold(calledFromSaveData: false);
        Plot._BuyScript!.BuyDirectly();
    }

    /// <summary>Loads units from the world pool onto the truck (past its capacity), in the order given, and lets them land on the bed.</summary>
    public void Load(GameTestHost host, params UsableItemType[] types)
    {
        foreach (var type in types)
        {
            var unit = Controller.SpawnObjFromPool(Template)!;
            unit.position = OffPlot + new Vector3(2f, 0.5f, 0f);
            var item = unit.gameObject.GetComponent<BuildingMaterial>()!;
            item._ItemType = type;
            Truck.AddItem(item, out _, ignoreCapacity: true);
        }
        host.RunFor(Truck._MaxStackTime + 0.1f);
    }

    public static UsableItemType[] Units(UsableItemType type, int count) => Enumerable.Repeat(type, count).ToArray();

    /// <summary>Puts the truck (not driven, so it stays put) at <paramref name="at"/>; the next physics step sees it there.</summary>
    public void Park(GameTestHost host, Vector3 at)
    {
        TruckLevel.Place(Truck, at);
        Truck.transform.position = at;
        host.RunFrames(1);
    }

    /// <summary>The materials left on the truck's bed, bottom first.</summary>
    public List<UsableItemType> Carried() => Truck._CollectedItems.Select(i => i._ItemType).ToList();

    public int[] Remaining() => Plot._ItemsNeededInOrder.Select(e => e._ReqNumber).ToArray();

    public int Shown() => Plot._HouseController!.ShownPieceCount();

    /// <summary>The house pieces showing, by name, so two runs can be compared piece for piece.</summary>
    public List<string> ShownNames()
    {
        var names = new List<string>();
        foreach (var part in Plot._HouseController!._HouseParts)
            foreach (var piece in part._Parts)
                if (piece is not null && piece.gameObject.activeSelf) names.Add(part._Type + "/" + piece.name);
        return names;
    }

    public RequirementRow RowOf(UsableItemType type)
    {
        int i = Plot._ConstructionItems.FindIndex(r => r._ItemType == type);
        return Plot._ItemsList[i].gameObject.GetComponent<RequirementRow>()!;
    }

    private static Transform MaterialTemplate()
    {
        var holder = new GameObject("TestTemplates");
        holder.SetActive(false);
        var go = new GameObject("Unit");
        go.transform.SetParent(holder.transform, false);
        go.AddComponent<Timberbuild.Engine.Physics.Rigidbody>();
        go.AddComponent<Timberbuild.Engine.Physics.BoxCollider>();
        go.AddComponent<BuildingMaterial>();
        return go.transform;
    }
}

/// <summary>An auction that writes down the houses handed to it, with the game time.</summary>
internal sealed class TestAuction : MonoBehaviour, IHouseAuction
{
    public readonly List<(PlotArea Plot, bool Queued, double At)> Started = new();
    public readonly List<Transform> Characters = new();

    public int CharacterCount => Characters.Count;

    public void StartHouseAuction(PlotArea plot, bool addInQ) => Started.Add((plot, addInQ, Timberbuild.Engine.Timing.Time.timeAsDouble));

    public Transform? GetCharacter(int index) => index >= 0 && index < Characters.Count ? Characters[index] : null;
}
