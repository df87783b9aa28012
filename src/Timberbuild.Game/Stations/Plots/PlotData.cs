using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>A building plot as authored: its forest (baked tree positions), zone, price, pads and delivery stages.</summary>
/// <remarks>Tree lists are baked and their order is saved data (plots store cut trees by index): never reorder a shipped list.</remarks>
public sealed class PlotData : PlacedObjectData
{
    /// <summary>The id of the zone the plot belongs to (a zone object placed later in the file).</summary>
    public string Zone { get; set; } = "";
    public bool Locked { get; set; }
    public int Price { get; set; }
    public int PadRate { get; set; }
    public LevelPoint? SalePad { get; set; }
    public LevelPoint? ItemsTarget { get; set; }
    public LevelPoint? AuctionPoint { get; set; }
    public int LumberTreeIndex { get; set; } = -1;
    public int MoneyTreeIndex { get; set; } = -1;
    public List<List<StageEntry>> Stages { get; set; } = new();
    public PlotTrees Trees { get; set; } = new();

    /// <summary>The house model built on the plot (a name of <see cref="Houses.HouseCatalog"/>); needed once the plot has stages.</summary>
    public string? House { get; set; }

    /// <summary>Pieces shown per delivered unit, by material name; a material left out shows the model's pieces spread evenly over its units.</summary>
    public Dictionary<string, float> PerItem { get; set; } = new();

    /// <summary>The plot's extent [x, z] in metres; its volume (where the truck unloads) and fence cover it.</summary>
    public LevelPoint? Size { get; set; }

    /// <summary>The camera follows each piece being filled while the truck unloads.</summary>
    public bool CamFollowPlacement { get; set; }

    /// <summary>The camera switches to its furnishing view when the house is finished.</summary>
    public bool FurnishCam { get; set; } = true;

    /// <summary>Seconds from the finished house to its auction.</summary>
    public float FurnishingDelay { get; set; } = 3f;

    /// <summary>The garden revealed round the finished house (a style of <see cref="Houses.Furnishing.FurnishingLayout"/>); none when absent.</summary>
    public string? Furnishing { get; set; }

    /// <summary>The range [min, max) of the bidders' offers for the house, in money as paid (not multiplied).</summary>
    public List<int>? AuctionPrice { get; set; }

    /// <summary>The extent of a plot whose file gives none.</summary>
    public static readonly LevelPoint DefaultSize = new(24f, 0f, 24f);

    /// <summary>Total units of each material the stages ask for, in order of first appearance.</summary>
    public Dictionary<UsableItemType, int> UnitsByMaterial()
    {
        var units = new Dictionary<UsableItemType, int>();
        foreach (var stage in Stages)
            foreach (var entry in stage)
                units[entry.Material] = (units.TryGetValue(entry.Material, out var n) ? n : 0) + Math.Max(0, entry.Count);
        return units;
    }

    /// <summary>The plot's trees: one template for all, positions in world space.</summary>
    public sealed class PlotTrees
    {
        public string Prefab { get; set; } = "Tree_T250";
        public string Log { get; set; } = "Log10";
        public List<LevelPoint> At { get; set; } = new();
    }

    /// <summary>The staged delivery list, stage numbers from 0 in list order.</summary>
    public List<ConstructionItem> StagedItems()
    {
        var items = new List<ConstructionItem>();
        for (int stage = 0; stage < Stages.Count; stage++)
            foreach (var entry in Stages[stage])
                items.Add(new ConstructionItem(entry.Material, entry.Count) { orderNo = stage, _AnimateEnabledObj = entry.Animate });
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
}
