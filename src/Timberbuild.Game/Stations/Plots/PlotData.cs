using Timberbuild.Game.Content;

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
