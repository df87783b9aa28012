using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Forest;

/// <summary>
/// The forest of one level as authored: its plots with their baked tree positions and delivery stages, its
/// zones with their mystery-box thresholds, and its sell area. Read from <c>levels/forest/&lt;scene&gt;.forest.json</c>.
/// </summary>
/// <remarks>
/// <para>Positions are <c>[x, z]</c> on the ground (y = 0) or <c>[x, y, z]</c>. Tree lists are baked and their
/// order is saved data (plots store cut trees by index): never reorder a shipped list.</para>
/// <para>Derived at load, never authored: content ids (<c>prefix.id</c>), the per-material requirement rows,
/// the pristine copy of the staged list and the zones' ascending thresholds.</para>
/// </remarks>
public sealed class ForestData
{
    public const string SupportedFormat = "timberbuild-forest/1";

    public string format { get; set; } = "";
    public string scene { get; set; } = "";
    public string prefix { get; set; } = "";
    public string pool3D { get; set; } = "";
    public TreeTuning trees { get; set; } = new();
    public SellAreaEntry? sellArea { get; set; }
    public List<PlotEntry> plots { get; set; } = new();
    public List<ZoneEntry> zones { get; set; } = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>The forest file of <paramref name="sceneName"/> under <paramref name="levelsFolder"/>.</summary>
    /// <exception cref="ArgumentException">The scene name is not a plain name (letters, digits, '_', '-').</exception>
    public static string PathFor(string levelsFolder, string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || !IsPlainName(sceneName))
            throw new ArgumentException($"'{sceneName}' is not a scene name.", nameof(sceneName));
        return Path.Combine(levelsFolder, "forest", sceneName + ".forest.json");
    }

    /// <summary>Reads and checks a forest file.</summary>
    /// <exception cref="ForestDataException">The file is missing, is not valid JSON, or breaks a rule of the format.</exception>
    public static ForestData Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ForestDataException($"Cannot read the forest file '{path}': {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Reads and checks forest data from JSON text; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="ForestDataException">The text is not valid JSON or breaks a rule of the format.</exception>
    public static ForestData Parse(string json, string source = "forest data")
    {
        ForestData? data;
        try { data = JsonSerializer.Deserialize<ForestData>(json, Options); }
        catch (JsonException e)
        {
            throw new ForestDataException($"{source}: not valid forest data: {e.Message}", e);
        }
        if (data is null) throw new ForestDataException($"{source}: empty forest data.");
        data.Validate(source);
        return data;
    }

    /// <summary>The saved content id of an object of this level.</summary>
    public string ContentId(string id) => string.IsNullOrEmpty(prefix) ? id : prefix + "." + id;

    /// <summary>A zone's thresholds in ascending order.</summary>
    public static List<float> Thresholds(ZoneEntry zone)
    {
        var list = new List<float>(zone.boxes.Count);
        foreach (var box in zone.boxes) list.Add(box.at);
        list.Sort();
        return list;
    }

    /// <summary>The staged delivery list of a plot, stage numbers from 0 in list order.</summary>
    public static List<ConstructionItem> StagedItems(PlotEntry plot)
    {
        var items = new List<ConstructionItem>();
        for (int stage = 0; stage < plot.stages.Count; stage++)
        {
            foreach (var entry in plot.stages[stage])
                items.Add(new ConstructionItem(entry.Material, entry.Count) { orderNo = stage, _AnimateEnabledObj = entry.Animate });
        }
        return items;
    }

    /// <summary>One requirement row per material, in order of first appearance, each the material's total.</summary>
    public static List<ConstructionItem> RequirementRows(IReadOnlyList<ConstructionItem> staged)
    {
        var rows = new List<ConstructionItem>();
        foreach (var item in staged)
        {
            var row = rows.Find(r => r._ItemType == item._ItemType);
            if (row is null) rows.Add(new ConstructionItem(item._ItemType, item._ReqNumber));
            else row._ReqNumber += item._ReqNumber;
        }
        return rows;
    }

    /// <summary>A ground point ([x, z] at y = 0) or a point ([x, y, z]).</summary>
    public static Vector3 Point(float[] p) => p.Length == 2 ? new Vector3(p[0], 0f, p[1]) : new Vector3(p[0], p[1], p[2]);

    private void Validate(string source)
    {
        var errors = new List<string>();
        if (format != SupportedFormat) errors.Add($"format is '{format}', expected '{SupportedFormat}'");
        var plotIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var plot in plots) ValidatePlot(plot, plotIds, errors);
        foreach (var zone in zones) ValidateZone(zone, plotIds, errors);
        if (sellArea is not null) CheckPoint(sellArea.pos, "sellArea.pos", errors);
        if (sellArea?.logTarget is not null) CheckPoint(sellArea.logTarget, "sellArea.logTarget", errors);
        if (errors.Count > 0) throw new ForestDataException($"{source}: " + string.Join("; ", errors));
    }

    private static void ValidatePlot(PlotEntry plot, HashSet<string> ids, List<string> errors)
    {
        if (string.IsNullOrEmpty(plot.id) || !ids.Add(plot.id)) errors.Add($"plot id '{plot.id}' is empty or repeated");
        CheckPoint(plot.pos, $"plot {plot.id} pos", errors);
        if (plot.trees.at.Count == 0) errors.Add($"plot {plot.id} has no trees");
        for (int i = 0; i < plot.trees.at.Count; i++) CheckPoint(plot.trees.at[i], $"plot {plot.id} tree {i}", errors);
        foreach (var stage in plot.stages)
            foreach (var entry in stage)
                if (entry.Count < 1) errors.Add($"plot {plot.id}: a staged entry of {entry.Material} needs at least 1 unit");
        CheckDropIndex(plot.lumberTreeIndex, plot, "lumberTreeIndex", errors);
        CheckDropIndex(plot.moneyTreeIndex, plot, "moneyTreeIndex", errors);
    }

    private static void ValidateZone(ZoneEntry zone, HashSet<string> plotIds, List<string> errors)
    {
        if (zone.plots.Count == 0) errors.Add($"zone {zone.id} has no plots");
        foreach (var p in zone.plots)
            if (!plotIds.Contains(p)) errors.Add($"zone {zone.id} names an unknown plot '{p}'");
        foreach (var box in zone.boxes)
            if (!(box.at > 0f && box.at <= 100f)) errors.Add($"zone {zone.id} box {box.id}: threshold {box.at} is not in (0, 100]");
    }

    private static void CheckDropIndex(int index, PlotEntry plot, string field, List<string> errors)
    {
        if (index < -1 || index >= plot.trees.at.Count) errors.Add($"plot {plot.id}: {field} {index} is not a tree of the plot (use -1 for none)");
    }

    private static void CheckPoint(float[]? p, string what, List<string> errors)
    {
        if (p is null || (p.Length != 2 && p.Length != 3)) errors.Add($"{what} must be [x, z] or [x, y, z]");
        else foreach (var v in p) if (!float.IsFinite(v)) errors.Add($"{what} holds a non-finite number");
    }

    private static bool IsPlainName(string s)
    {
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }

    /// <summary>Values every tree of the level shares.</summary>
    public sealed class TreeTuning
    {
        public float[] randomScale { get; set; } = [1f, 1f];
        public float[] hitSwayAngle { get; set; } = [6f, 12f];
        public float hitSwayTime { get; set; } = 0.15f;
        public float hitInterval { get; set; } = 0.2f;

        public MinMaxFloat RandomScale => Range(randomScale, 1f);

        public MinMaxFloat HitSwayAngle => Range(hitSwayAngle, 0f);

        private static MinMaxFloat Range(float[] r, float fallback) => r.Length >= 2 ? new MinMaxFloat(r[0], r[1]) : new MinMaxFloat(fallback, fallback);
    }

    public sealed class SellAreaEntry
    {
        public string id { get; set; } = "Sell";
        public float[] pos { get; set; } = [0f, 0f];
        public float[] size { get; set; } = [6f, 6f];
        public float[]? logTarget { get; set; }
    }

    public sealed class PlotEntry
    {
        public string id { get; set; } = "";
        public string zone { get; set; } = "";
        public float[] pos { get; set; } = [0f, 0f];
        public bool locked { get; set; }
        public int price { get; set; }
        public int padRate { get; set; }
        public float[]? salePad { get; set; }
        public float[]? itemsTarget { get; set; }
        public float[]? auctionPoint { get; set; }
        public int lumberTreeIndex { get; set; } = -1;
        public int moneyTreeIndex { get; set; } = -1;
        public List<List<StageEntry>> stages { get; set; } = new();
        public TreeGroup trees { get; set; } = new();
    }

    public sealed class TreeGroup
    {
        public string prefab { get; set; } = "Tree_T250";
        public string log { get; set; } = "Log10";
        public List<float[]> at { get; set; } = new();
    }

    public sealed class ZoneEntry
    {
        public string id { get; set; } = "";
        public List<string> plots { get; set; } = new();
        public List<BoxEntry> boxes { get; set; } = new();
    }

    public sealed class BoxEntry
    {
        public string id { get; set; } = "";
        public float at { get; set; }
    }

    /// <summary>One staged entry, authored as <c>[material, count]</c> or <c>[material, count, {"enable": [...], "disable": [...], "animate": true}]</c>.</summary>
    [JsonConverter(typeof(StageEntryConverter))]
    public sealed class StageEntry
    {
        public UsableItemType Material { get; init; }
        public int Count { get; init; }
        public bool Animate { get; init; } = true;
        public List<string> Enable { get; init; } = new();
        public List<string> Disable { get; init; } = new();
    }
}
