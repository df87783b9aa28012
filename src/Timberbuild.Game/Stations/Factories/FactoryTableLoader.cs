using System.Globalization;
using System.Text.Json;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>Reads the shared factory tables (levels/tables/factory.*.json).</summary>
/// <remarks>
/// A table is one JSON object with the tracks <c>"rate"</c> and <c>"capacity"</c>, each
/// <c>{"levels": n, "values": [...], "costs": [...]}</c>; "levels" defaults to the number of values. Rate values are
/// seconds between two units (above 0), capacity values whole units (at least 1), costs whole amounts of money
/// (0 or more) before the level's multiplier. Each list must hold at least "levels" entries. Any fault is reported as
/// <see cref="InvalidDataException"/> naming the file and the track, because a factory cannot be built from a broken
/// table.
/// </remarks>
public static class FactoryTableLoader
{
    // A value past this is a typing slip: no pile holds a million units, no interval lasts eleven days.
    private const double MaxValue = 1e6;

    /// <summary>Loads the table named <paramref name="name"/> (for example "factory.std") from <paramref name="tablesFolder"/>.</summary>
    /// <exception cref="ArgumentException">The name is not a plain table name (letters, digits, '.', '_', '-').</exception>
    /// <exception cref="InvalidDataException">The file is missing or its content is not a valid factory table.</exception>
    public static FactoryTable Load(string tablesFolder, string name)
    {
        if (!IsPlainName(name)) throw new ArgumentException($"'{name}' is not a table name.", nameof(name));
        string path = Path.Combine(tablesFolder, name + ".json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Factory table '{name}' cannot be read: {e.Message}", e);
        }
        return Parse(name, text);
    }

    /// <summary>Parses the JSON text of a factory table called <paramref name="name"/>.</summary>
    /// <exception cref="InvalidDataException">The text is not a valid factory table.</exception>
    public static FactoryTable Parse(string name, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"Factory table '{name}': the root must be an object with \"rate\" and \"capacity\".");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("rate" or "capacity")) throw new InvalidDataException($"Factory table '{name}': unknown track '{p.Name}' (the tracks are \"rate\" and \"capacity\").");
            var rate = Track(root, "rate", name);
            var capacity = Track(root, "capacity", name);
            var rateValues = Values(rate, name, "rate", min: 0.0, exclusive: true, whole: false);
            var capacityValues = Values(capacity, name, "capacity", min: 1.0, exclusive: false, whole: true);
            int rateLevels = Levels(rate, name, "rate", rateValues.Count);
            int capacityLevels = Levels(capacity, name, "capacity", capacityValues.Count);
            var rateCosts = Costs(rate, name, "rate");
            var capacityCosts = Costs(capacity, name, "capacity");
            NotShorter(name, "rate", rateLevels, rateValues.Count, rateCosts.Count);
            NotShorter(name, "capacity", capacityLevels, capacityValues.Count, capacityCosts.Count);
            return new FactoryTable(name,
                rateLevels, rateValues.ConvertAll(v => (float)v), rateCosts,
                capacityLevels, capacityValues.ConvertAll(v => (int)v), capacityCosts);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Factory table '{name}' is not valid JSON: {e.Message}", e);
        }
    }

    private static JsonElement Track(JsonElement root, string track, string name)
    {
        if (!root.TryGetProperty(track, out var t)) throw new InvalidDataException($"Factory table '{name}': the \"{track}\" track is missing.");
        if (t.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"Factory table '{name}', {track}: must be an object.");
        foreach (var p in t.EnumerateObject())
            if (p.Name is not ("levels" or "values" or "costs")) throw new InvalidDataException($"Factory table '{name}', {track}: unknown field '{p.Name}'.");
        return t;
    }

    private static List<double> Values(JsonElement track, string name, string trackName, double min, bool exclusive, bool whole)
    {
        var list = new List<double>();
        foreach (var item in Array(track, "values", name, trackName))
        {
            double value = item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out double v) ? v : double.NaN;
            bool inRange = double.IsFinite(value) && (exclusive ? value > min : value >= min) && value <= MaxValue;
            if (!inRange || (whole && value != Math.Floor(value)))
            {
                string rule = whole ? $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {MaxValue}" : $"a number of seconds above 0 and at most {MaxValue}";
                throw new InvalidDataException($"Factory table '{name}', {trackName}: \"values\" holds '{item.GetRawText()}', not {rule}.");
            }
            list.Add(value);
        }
        return list;
    }

    private static List<int> Costs(JsonElement track, string name, string trackName)
    {
        var list = new List<int>();
        foreach (var item in Array(track, "costs", name, trackName))
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int cost) || cost < 0)
                throw new InvalidDataException($"Factory table '{name}', {trackName}: \"costs\" holds '{item.GetRawText()}', not a whole amount of 0 or more.");
            list.Add(cost);
        }
        return list;
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement track, string property, string name, string trackName)
    {
        if (!track.TryGetProperty(property, out var array)) throw new InvalidDataException($"Factory table '{name}', {trackName}: \"{property}\" is missing.");
        if (array.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"Factory table '{name}', {trackName}: \"{property}\" must be an array.");
        return array.EnumerateArray();
    }

    private static int Levels(JsonElement track, string name, string trackName, int valueCount)
    {
        if (!track.TryGetProperty("levels", out var levels)) return valueCount;
        if (levels.ValueKind != JsonValueKind.Number || !levels.TryGetInt32(out int n) || n < 1)
            throw new InvalidDataException($"Factory table '{name}', {trackName}: \"levels\" must be a whole number of at least 1.");
        return n;
    }

    private static void NotShorter(string name, string trackName, int levels, int values, int costs)
    {
        if (values < 1) throw new InvalidDataException($"Factory table '{name}', {trackName}: \"values\" needs at least one entry.");
        if (values < levels)
            throw new InvalidDataException($"Factory table '{name}', {trackName}: \"values\" has {values} entries for {levels} levels; each level needs its value.");
        if (costs < levels)
            throw new InvalidDataException($"Factory table '{name}', {trackName}: \"costs\" has {costs} entries for {levels} levels; each level needs its cost.");
    }

    private static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-')) return false;
        return true;
    }
}
