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
/// Values are read from the scene when the summary is taken: <c>money</c> and <c>skipIts</c> from the loaded player
/// record, <c>treesCut</c> and <c>logsSold</c> from the level's plots (what they record, so a continued save counts
/// its earlier cuts too), <c>upgradeLevels</c> as track name → level, <c>harvesterPosition</c> [x, y, z] and
/// <c>plots</c> (content id → trees, cut, sold, standing, unlocked, bought). Outside a level (no record loaded) they are null.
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
        dump.Add("treesCut", static () => PlotTotal(cut: true));
        dump.Add("logsSold", static () => PlotTotal(cut: false));
        dump.Add("upgradeLevels", static () => UpgradeLevels());
        dump.Add("harvesterPosition", static () => HarvesterPosition());
        dump.Add("harvesterStack", static () => HarvesterStack());
        dump.Add("plots", static () => Plots());
        dump.Add("autopilot", static () => AutopilotSummary());
    }

    private static SavedData? Record()
    {
        var helper = GameSaveHelper.Instance;
        return EngineObject.IsAlive(helper) && helper.IsLoaded ? helper._SavedData : null;
    }

    private static JsonNode? PlotTotal(bool cut)
    {
        var gc = GameController.Instance;
        if (!EngineObject.IsAlive(gc)) return null;
        int total = 0;
        foreach (var plot in gc._Plots)
            if (EngineObject.IsAlive(plot)) total += cut ? plot._TreesCut.Count : plot._LumbersSold.Count;
        return total;
    }

    private static JsonNode? HarvesterPosition()
    {
        var harvester = Vehicles.PlayerHarvesterController.GetInstance();
        if (!EngineObject.IsAlive(harvester)) return null;
        var p = harvester.transform.position;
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
