using System.Text.Json;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Torture.Saves;

/// <summary>A plot's saved record: which trees are cut, which logs are sold, whether it is open or bought, and the units its house still needs (null: the record keeps no list).</summary>
public sealed record PlotRecord(IReadOnlyList<int> TreesCut, IReadOnlyList<int> LumbersSold, bool IsUnlocked, bool IsBought, int? UnitsLeft = null);

/// <summary>
/// A save file read the way a checker needs it (<c>{ "version": 1, "entries": { key: value } }</c>): the player
/// record through the game's own <see cref="SavedData"/> type, the upgrade levels by track and the plots' records.
/// </summary>
public sealed class SaveFile
{
    private static readonly JsonSerializerOptions RecordOptions = new() { IncludeFields = true };

    /// <summary>Where each first-level track keeps its level in the player record; the second-level ones have keys of their own.</summary>
    private static readonly Dictionary<string, Func<SavedData, int>> RecordLevels = new(StringComparer.Ordinal)
    {
        ["HarvesterSpeed"] = d => d._HarvesterSpeedLevel,
        ["HarvesterCapacity"] = d => d._HarvesterCapacityLevel,
        ["SawBladeCount"] = d => d._SawBladeCountLevel,
        ["SawBladeProngs"] = d => d._SawBladeProngsLevel,
        ["SawBladeRotSpeed"] = d => d._SawBladeRotLevel,
        ["TruckSpeed"] = d => d._TruckSpeedLevel,
        ["TruckCapacity"] = d => d._TruckCapacityLevel,
    };

    private static readonly Dictionary<string, string> SecondLevelKeys = new(StringComparer.Ordinal)
    {
        ["HarvesterSpeed_2"] = DataStrings._HarvesterSpeedLevel_2,
        ["HarvesterCapacity_2"] = DataStrings._HarvesterCapacityLevel_2,
        ["SawBladeCount_2"] = DataStrings._SawBladeCountLevel_2,
        ["SawBladeProngs_2"] = DataStrings._SawBladeProngsLevel_2,
        ["SawBladeRotSpeed_2"] = DataStrings._SawBladeRotLevel_2,
        ["TruckSpeed_2"] = DataStrings._TruckSpeedLevel_2,
        ["TruckCapacity_2"] = DataStrings._TruckCapacityLevel_2,
    };

    private readonly Dictionary<string, JsonElement> entries;

    private SaveFile(Dictionary<string, JsonElement> entries, SavedData? player)
    {
        this.entries = entries;
        Player = player;
    }

    public IReadOnlyDictionary<string, JsonElement> Entries => entries;

    /// <summary>The player record, or null when the save holds none.</summary>
    public SavedData? Player { get; }

    /// <summary>Reads a save file's content strictly.</summary>
    /// <exception cref="InvalidDataException">It is not a whole save: not JSON, no entries, or a player record that does not read.</exception>
    public static SaveFile Parse(byte[] content)
    {
        try
        {
            using var doc = JsonDocument.Parse(content, new JsonDocumentOptions { MaxDepth = 256 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("it has no \"entries\" object");
            var entries = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in list.EnumerateObject()) entries[p.Name] = p.Value.Clone();
            SavedData? player = null;
            if (entries.TryGetValue(DataStrings._GameSaveHelperScript, out var record))
            {
                if (record.ValueKind != JsonValueKind.Object || !record.TryGetProperty(GameSaveHelper.RecordMember, out var data))
                    throw new InvalidDataException($"its player record has no {GameSaveHelper.RecordMember}");
                player = data.Deserialize<SavedData>(RecordOptions) ?? throw new InvalidDataException("its player record is null");
            }
            return new SaveFile(entries, player);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // A member name or string that is not UTF-8 text reads as JSON but not as a name.
            throw new InvalidDataException($"it holds text that is not UTF-8: {e.Message}", e);
        }
    }

    public static SaveFile Read(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>The level of an upgrade track (0 when nothing is stored for it).</summary>
    public int UpgradeLevel(string track)
    {
        if (RecordLevels.TryGetValue(track, out var read)) return Player is null ? 0 : read(Player);
        if (SecondLevelKeys.TryGetValue(track, out var key) && entries.TryGetValue(key, out var v) && v.TryGetInt32(out int level)) return level;
        return 0;
    }

    /// <summary>The plot's record under its content id, or null when it has none.</summary>
    /// <exception cref="InvalidDataException">The record is there but does not read as a plot's.</exception>
    public PlotRecord? Plot(string contentId)
    {
        if (!entries.TryGetValue(contentId, out var r)) return null;
        try
        {
            return new PlotRecord(Ints(r, "_TreesCut"), Ints(r, "_LumbersSold"), Bool(r, "IsUnlocked"), Bool(r, "IsBought"), UnitsLeft(r));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException($"the record of {contentId} does not read as a plot's: {e.Message}", e);
        }
    }

    /// <summary>Whether the save marks one of <paramref name="levels"/> completed (its scene name saved as true).</summary>
    /// <remarks>Finishing a level takes the upgrades back to nothing and leaves its plots behind, so from then on
    /// neither the wallet nor the plots can be checked against the first level's records.</remarks>
    public bool CompletedAny(IEnumerable<LevelFacts> levels) =>
        levels.Any(l => entries.TryGetValue(l.Scene, out var v) && v.ValueKind == JsonValueKind.True);

    /// <summary>The paid totals of every purchase pad's record ("moneyAlreadyDeducted"), by content id.</summary>
    /// <exception cref="InvalidDataException">A pad's total is not a number.</exception>
    public IEnumerable<(string Key, long Paid)> PadsPaid()
    {
        foreach (var (key, r) in entries)
        {
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty("moneyAlreadyDeducted", out var v)) continue;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long paid)) throw new InvalidDataException($"the record of {key} holds a paid total that is not a whole number");
            yield return (key, paid);
        }
    }

    private static int? UnitsLeft(JsonElement record)
    {
        if (!record.TryGetProperty("_ConstructionItems", out var items) || items.ValueKind != JsonValueKind.Array) return null;
        int left = 0;
        foreach (var item in items.EnumerateArray()) left += item.GetProperty("_ReqNumber").GetInt32();
        return left;
    }

    private static List<int> Ints(JsonElement record, string name)
    {
        var list = new List<int>();
        if (!record.TryGetProperty(name, out var array) || array.ValueKind == JsonValueKind.Null) return list;
        foreach (var item in array.EnumerateArray()) list.Add(item.GetInt32());
        return list;
    }

    private static bool Bool(JsonElement record, string name) => record.TryGetProperty(name, out var v) && v.GetBoolean();
}
