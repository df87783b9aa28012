using System.Text.Json;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Progression;

/// <summary>Reads the shared upgrade tables (levels/tables/upgrades.*.json).</summary>
/// <remarks>
/// A table is one JSON object whose keys are upgrade kind names (e.g. "HarvesterCapacity", "TruckSpeed_2") and
/// whose values are <c>{"prices": [...], "inc": n, "power": [...], "maxLevel": n}</c>; "inc" defaults to 1,
/// "power" to none and "maxLevel" to the number of prices. Prices are base prices, before the level's money
/// multiplier. Any fault in a table is reported as <see cref="InvalidDataException"/> naming the file and
/// the entry, because a level cannot be built from a broken table.
/// </remarks>
public static class UpgradeTableLoader
{
    /// <summary>Loads the table named <paramref name="name"/> (for example "upgrades.tier1") from <paramref name="tablesFolder"/>.</summary>
    /// <exception cref="ArgumentException">The name is not a plain table name (letters, digits, '.', '_', '-').</exception>
    /// <exception cref="InvalidDataException">The file is missing or its content is not a valid upgrade table.</exception>
    public static UpgradeTable Load(string tablesFolder, string name)
    {
        if (!IsPlainName(name)) throw new ArgumentException($"'{name}' is not a table name.", nameof(name));
        return LoadFile(Path.Combine(tablesFolder, name + ".json"));
    }

    /// <summary>Loads the upgrade table stored in the file at <paramref name="path"/>; its name is the file name without ".json".</summary>
    /// <exception cref="InvalidDataException">The file is missing or its content is not a valid upgrade table.</exception>
    public static UpgradeTable LoadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Upgrade table '{path}' cannot be read: {e.Message}", e);
        }
        return Parse(Path.GetFileNameWithoutExtension(path), text, path);
    }

    /// <summary>Parses the JSON text of an upgrade table; <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="InvalidDataException">The text is not a valid upgrade table.</exception>
    public static UpgradeTable Parse(string name, string json, string? source = null)
    {
        source ??= name;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"Upgrade table '{source}': the root must be an object of upgrade kinds.");
            var rows = new Dictionary<IncrementValueType, UpgradeTableRow>();
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var type = ParseKind(entry.Name, source);
                if (!rows.TryAdd(type, ParseRow(entry.Value, $"Upgrade table '{source}', {entry.Name}")))
                    throw new InvalidDataException($"Upgrade table '{source}': {entry.Name} appears twice.");
            }
            return new UpgradeTable(name, rows);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Upgrade table '{source}' is not valid JSON: {e.Message}", e);
        }
    }

    private static IncrementValueType ParseKind(string kind, string source)
    {
        bool named = kind.Length > 0 && char.IsAsciiLetter(kind[0]);
        if (!named || !Enum.TryParse<IncrementValueType>(kind, ignoreCase: false, out var type) || !Enum.IsDefined(type))
            throw new InvalidDataException($"Upgrade table '{source}': '{kind}' is not an upgrade kind.");
        if (!UpgradeTracks.HasLevel(type))
            throw new InvalidDataException($"Upgrade table '{source}': {kind} has no upgrade row.");
        return type;
    }

    private static UpgradeTableRow ParseRow(JsonElement row, string where)
    {
        if (row.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: must be an object.");
        var prices = ReadInts(row, "prices", where, required: true);
        if (prices.Count == 0) throw new InvalidDataException($"{where}: \"prices\" needs at least one entry.");
        var power = ReadInts(row, "power", where, required: false);
        // An absent list means a row without power; an empty one is a list whose numbers were lost.
        if (power.Count == 0 && row.TryGetProperty("power", out _)) throw new InvalidDataException($"{where}: \"power\" is empty; leave it out for a row without power.");
        int inc = ReadInt(row, "inc", where, 1);
        int maxLevel = ReadInt(row, "maxLevel", where, prices.Count);
        if (maxLevel < 1) throw new InvalidDataException($"{where}: \"maxLevel\" must be at least 1.");
        return new UpgradeTableRow(prices, inc, power, maxLevel);
    }

    private static List<int> ReadInts(JsonElement row, string property, string where, bool required)
    {
        var list = new List<int>();
        if (!row.TryGetProperty(property, out var array))
        {
            if (required) throw new InvalidDataException($"{where}: \"{property}\" is missing.");
            return list;
        }
        if (array.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: \"{property}\" must be an array.");
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int value) || value < 0)
                throw new InvalidDataException($"{where}: \"{property}\" holds '{item.GetRawText()}', not a whole number ≥ 0.");
            list.Add(value);
        }
        return list;
    }

    private static int ReadInt(JsonElement row, string property, string where, int defaultValue)
    {
        if (!row.TryGetProperty(property, out var value)) return defaultValue;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            throw new InvalidDataException($"{where}: \"{property}\" must be a whole number.");
        return result;
    }

    private static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-')) return false;
        return true;
    }
}
