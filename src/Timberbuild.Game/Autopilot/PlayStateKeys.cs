using System.Text.Json.Nodes;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Autopilot;

/// <summary>The game's keys in the end-of-run state summary: wallet, forest progress and upgrade levels.</summary>
/// <remarks>
/// Values are read when the summary is taken: <c>money</c> and <c>skipIts</c> from the loaded player record;
/// <c>treesCut</c>, <c>logsSold</c> (plot logs only), <c>plotsBought</c>, <c>housesCompleted</c> and
/// <c>housesSold</c> from every plot record of the save, every level, <c>padsPaid</c> from every purchase pad's
/// record and <c>locksOpened</c> from every lock's (<see cref="SaveTally"/>); <c>auctionIncome</c> since the start;
/// <c>materialsDelivered</c>, <c>vehicleSwitches</c>, <c>income</c> (by source), <c>carrierTrips</c> (loads the lumber
/// carrier sold), <c>forkliftDeliveries</c> (loads the forklift handed to the truck), <c>stashUnloads</c> and
/// <c>stashLoads</c> (stash orders that moved units), <c>dropsCollected</c> and <c>mysteryBoxesOpened</c> since the
/// process started (<see cref="PlayTally"/>, counted where the game does these things, whoever plays); <c>activeVehicle</c> "Harvester" or "Truck"; <c>levelsCompleted</c> (scene names, from
/// the saved flags); <c>gameCompleted</c> (true when every level's flag is set); <c>skins</c> (the saved skin of each harvester model: <c>harvester</c>, <c>secondLevelHarvester</c>) and <c>scenesVisited</c> (scene names in the order they loaded in this run); <c>upgradeLevels</c> as track name → level, <c>harvesterPosition</c> and <c>truckPosition</c> [x, y, z] and
/// <c>plots</c> (content id → trees, cut, sold, standing, unlocked, bought); <c>tutorial</c> from the saved values:
/// <c>mainStep</c> (the main tutorial's position, 1-based), <c>mainDone</c>, <c>cartDone</c> and <c>stashDone</c>.
/// Outside a level (no record loaded) they are null.
/// <c>harvesterStack</c> is { count, capacity }: the logs the harvester carries and how many it may (capacity
/// times the capacity boost), so a reader can check the one never passes the other. A coordinate that is not a
/// finite number is written as the text "NaN", "Infinity" or "-Infinity" (JSON has no such numbers), so a broken
/// position shows in the dump instead of failing it.
/// </remarks>
public static class PlayStateKeys
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("money", static () => Record() is { } r ? r._InGameCurrency : null);
        dump.Add("skipIts", static () => Record() is { } r ? r._SkipItsCount : null);
        dump.Add("treesCut", static () => Tally()?.TreesCut);
        dump.Add("logsSold", static () => Tally()?.LogsSold);
        dump.Add("plotsBought", static () => Tally()?.PlotsBought);
        dump.Add("housesCompleted", static () => Tally()?.HousesCompleted);
        dump.Add("housesSold", static () => Tally()?.HousesSold);
        dump.Add("padsPaid", static () => Tally()?.PadsPaid);
        dump.Add("locksOpened", static () => Tally()?.LocksOpened);
        dump.Add("materialsDelivered", static () => PlayTally.MaterialsPlaced);
        dump.Add("activeVehicle", static () => ActiveVehicle());
        dump.Add("vehicleSwitches", static () => PlayTally.VehicleSwitches);
        dump.Add("income", static () => Income());
        dump.Add("auctionIncome", static () => PlayTally.Income(IncomeSource.Auctions));
        dump.Add("carrierTrips", static () => PlayTally.CarrierTrips);
        dump.Add("forkliftDeliveries", static () => PlayTally.ForkliftDeliveries);
        dump.Add("stashUnloads", static () => PlayTally.StashUnloads);
        dump.Add("stashLoads", static () => PlayTally.StashLoads);
        dump.Add("dropsCollected", static () => PlayTally.DropsCollected);
        dump.Add("mysteryBoxesOpened", static () => PlayTally.MysteryBoxesOpened);
        dump.Add("levelsCompleted", static () => LevelsCompleted());
        dump.Add("gameCompleted", static () => GameCompleted());
        dump.Add("skins", static () => Skins());
        var visited = new List<string>();
        if (Runtime.HasCurrent) Runtime.Current.Scenes.SceneLoaded += scene => visited.Add(scene.name);
        dump.Add("scenesVisited", () => new JsonArray(visited.Select(static n => (JsonNode?)n).ToArray()));
        dump.Add("upgradeLevels", static () => UpgradeLevels());
        dump.Add("harvesterPosition", static () => HarvesterPosition());
        dump.Add("truckPosition", static () => TruckPosition());
        dump.Add("harvesterStack", static () => HarvesterStack());
        dump.Add("plots", static () => Plots());
        dump.Add("tutorial", static () => Tutorials());
        dump.Add("autopilot", static () => AutopilotSummary());
    }

    private static readonly string[] LevelFlags = [DataStrings._Level_1, DataStrings._Level_2, DataStrings._Level_3, DataStrings._Level_Mix, DataStrings._Level_4];

    private static SavedData? Record()
    {
        var helper = GameSaveHelper.Instance;
        return EngineObject.IsAlive(helper) && helper.IsLoaded ? helper._SavedData : null;
    }

    // The skin each harvester model wears, as saved: what the next scene start puts on.
    private static JsonNode? Skins() => Record() is { } r
        ? new JsonObject { ["harvester"] = r._FirstHarvesterSkinSelected?._ContentID, ["secondLevelHarvester"] = r._SecondHarvesterSkinSelected?._ContentID }
        : null;

    private static SaveTally? Tally() => Runtime.HasCurrent ? SaveTally.Of(Runtime.Current.Save) : null;

    private static JsonNode? ActiveVehicle()
    {
        var truck = Vehicles.PlayerTruckController.GetInstance();
        if (EngineObject.IsAlive(truck) && truck.IsActiveVehicle) return "Truck";
        var harvester = Vehicles.PlayerHarvesterController.GetInstance();
        return EngineObject.IsAlive(harvester) && harvester.IsActiveVehicle ? "Harvester" : null;
    }

    // The completion flags, in the game's level order.
    private static JsonNode? LevelsCompleted()
    {
        if (!Runtime.HasCurrent) return null;
        var list = new JsonArray();
        foreach (var key in LevelFlags)
            if (ContentRecords.LoadValue(key, false, nameof(PlayStateKeys))) list.Add(key);
        return list;
    }

    // Every level's completion flag set: the valley and the bonus harbour both finished.
    private static JsonNode? GameCompleted() => LevelsCompleted() is JsonArray list ? list.Count == LevelFlags.Length : null;

    private static JsonNode Income()
    {
        var o = new JsonObject();
        foreach (var source in Enum.GetValues<IncomeSource>()) o[ToCamel(source.ToString())] = PlayTally.Income(source);
        return o;
    }

    private static string ToCamel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    private static JsonNode? HarvesterPosition()
    {
        var harvester = Vehicles.PlayerHarvesterController.GetInstance();
        if (!EngineObject.IsAlive(harvester)) return null;
        var p = harvester.transform.position;
        return new JsonArray(Coordinate(p.X), Coordinate(p.Y), Coordinate(p.Z));
    }

    private static JsonNode? TruckPosition()
    {
        var truck = Vehicles.PlayerTruckController.GetInstance();
        if (!EngineObject.IsAlive(truck)) return null;
        var p = truck.transform.position;
        return new JsonArray(Coordinate(p.X), Coordinate(p.Y), Coordinate(p.Z));
    }

    private static JsonNode Coordinate(float v) =>
        float.IsFinite(v) ? JsonValue.Create(Math.Round(v, 3)) : JsonValue.Create(v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static JsonNode? HarvesterStack()
    {
        var harvester = Vehicles.PlayerHarvesterController.GetInstance();
        if (!EngineObject.IsAlive(harvester)) return null;
        int boost = BoostersManager.Instance?.GetCapacityBoost() ?? 1;
        return new JsonObject
        {
            ["count"] = harvester._CollectedItems.Count,
            ["capacity"] = (long)harvester._VehicleCapacity * boost,
        };
    }

    // Each plot's counters, so a reader can check them against its trees: cut, sold, still standing.
    private static JsonNode? Plots()
    {
        var gc = GameController.Instance;
        if (!EngineObject.IsAlive(gc)) return null;
        var o = new JsonObject();
        foreach (var plot in gc._Plots)
        {
            if (!EngineObject.IsAlive(plot)) continue;
            int standing = 0;
            foreach (var tree in plot._Trees)
                if (EngineObject.IsAlive(tree) && tree.gameObject.activeInHierarchy && tree._Power > 0f) standing++;
            o[plot._ContentID] = new JsonObject
            {
                ["trees"] = plot._OgTreeCount,
                ["cut"] = plot._TreesCut.Count,
                ["sold"] = plot._LumbersSold.Count,
                ["standing"] = standing,
                ["unlocked"] = plot.IsUnlocked,
                ["bought"] = plot.IsBought,
            };
        }
        return o;
    }

    private static JsonNode? Tutorials()
    {
        if (!Runtime.HasCurrent) return null;
        return new JsonObject
        {
            ["mainStep"] = ContentRecords.LoadValue(DataStrings._CurrentTutorialStepNum, 1, nameof(PlayStateKeys)),
            ["mainDone"] = ContentRecords.LoadValue(DataStrings._AllTutorials, false, nameof(PlayStateKeys)),
            ["cartDone"] = ContentRecords.LoadValue(DataStrings._CartTutorial, false, nameof(PlayStateKeys)),
            ["stashDone"] = ContentRecords.LoadValue(DataStrings._StashTutorial, false, nameof(PlayStateKeys)),
        };
    }

    private static JsonNode? UpgradeLevels()
    {
        var record = Record();
        if (record is null) return null;
        var o = new JsonObject();
        foreach (var type in Enum.GetValues<IncrementValueType>())
        {
            if (!UpgradeTracks.HasLevel(type)) continue;
            var key = UpgradeTracks.SecondLevelKey(type);
            o[type.ToString()] = key is null
                ? UpgradeTracks.ReadRecordLevel(record, type)
                : ContentRecords.LoadValue(key, 0, nameof(PlayStateKeys));
        }
        return o;
    }

    private static JsonNode? AutopilotSummary()
    {
        var pilot = GameObject.FindFirstObjectByType<Autopilot>(includeInactive: true);
        if (pilot is null) return null;
        var bought = new JsonArray();
        foreach (var p in pilot.Purchases) bought.Add(new JsonObject { ["track"] = p.Track.ToString(), ["level"] = p.Level, ["price"] = p.Price });
        var (trees, ground, air) = pilot.World.CountLeft();
        return new JsonObject
        {
            ["treesCut"] = pilot.TreesCut,
            ["treesStanding"] = trees,
            ["logsOnGround"] = ground,
            ["logsInAir"] = air,
            ["logsSold"] = pilot.LogsSold,
            ["moneySpent"] = pilot.MoneySpent,
            ["goal"] = pilot.CurrentGoal?.Name,
            ["thinkingSeconds"] = Math.Round(pilot.ThinkingMilliseconds / 1000.0, 4),
            ["purchases"] = bought,
        };
    }
}
