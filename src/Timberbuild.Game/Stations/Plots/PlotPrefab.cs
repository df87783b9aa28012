using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>
/// Builds a plot: the forest patch of its trees (with the sale sign and the points other stations aim at)
/// under the scene's "Plots" object, and adds it to the controller's plot list, both in file order.
/// </summary>
/// <remarks>
/// Each plot's trees are the direct children of its "Trees" object, in data order, so a tree's sibling index
/// is its saved index. The plot is assembled inactive and switched on when wired, so every component wakes
/// with its fields set.
/// </remarks>
public sealed class PlotPrefab : PlacedObjectPrefab<PlotData>
{
    public const string PlotsParentName = "Plots";

    public static readonly Color SaleSignColor = new(0.96f, 0.96f, 0.90f);

    public override string Kind => "plot";

    public static string PlotObjectName(string id) => "Plot_" + id;

    public override void Validate(PlotData data, LevelCheck check)
    {
        if (string.IsNullOrWhiteSpace(data.Zone)) check.Error("has no 'zone'");
        else if (!ZoneNamesPlot(check.File, data.Zone, data.Id)) check.Error($"'zone' names '{data.Zone}', which is no zone of this file listing this plot");
        if (data.Price < 0) check.Error($"'price' is {data.Price}; a price cannot be negative");
        if (data.PadRate < 0) check.Error($"'padRate' is {data.PadRate}; it cannot be negative");
        if (data.Trees.At.Count == 0) check.Error("has no trees ('trees.at' is empty)");
        for (int i = 0; i < data.Trees.At.Count; i++) check.Point(data.Trees.At[i], $"trees.at[{i}]");
        if (data.SalePad is not null) check.Point(data.SalePad, "salePad");
        if (data.ItemsTarget is not null) check.Point(data.ItemsTarget, "itemsTarget");
        if (data.AuctionPoint is not null) check.Point(data.AuctionPoint, "auctionPoint");
        for (int stage = 0; stage < data.Stages.Count; stage++)
        {
            // An empty stage is a gap in the stage numbers: it costs a delivery attempt and reads as a typing slip.
            if (data.Stages[stage].Count == 0) check.Error($"stage {stage} is empty; stages run on without gaps");
            var seen = new HashSet<UsableItemType>();
            foreach (var entry in data.Stages[stage])
            {
                if (entry.Count < 1) check.Error($"a staged entry of {entry.Material} needs at least 1 unit");
                // Two entries of one material in a stage show as one row, and only the first counts down.
                if (!seen.Add(entry.Material)) check.Error($"stage {stage} lists {entry.Material} twice; give it one entry");
            }
        }
        DropIndex(data.LumberTreeIndex, data, "lumberTreeIndex", check);
        DropIndex(data.MoneyTreeIndex, data, "moneyTreeIndex", check);
    }

    public override GameObject Build(LevelBuildContext context, PlotData data)
    {
        var parent = context.Shared(_ => new PlotsParent(new GameObject(PlotsParentName).transform)).Transform;
        int index = parent.childCount;
        var plot = Build(parent, context.ContentId(data.Id), data, index, ForestTemplates.Of(context), context.File.Trees ?? new TreeTuning());
        context.Controller?._Plots.Add(plot);
        context.Controller?._GameplayHelper?._Plots.Add(plot);
        return plot.gameObject;
    }

    /// <summary>Builds the plot under <paramref name="parent"/>; <paramref name="index"/> varies the trees' looks between plots.</summary>
    public static PlotArea Build(Transform parent, string contentId, PlotData data, int index, ForestTemplates templates, TreeTuning tuning)
    {
        var go = new GameObject(PlotObjectName(data.Id));
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var origin = data.Position;
        go.transform.position = origin;
        var plot = go.AddComponent<PlotArea>();
        plot._ContentID = contentId;
        plot._ZoneID = data.Zone;
        plot.IsLocked = data.Locked;
        plot._PlotPrice = data.Price;
        plot._LumberTreeIndex = data.LumberTreeIndex;
        plot._MoneyTreeIndex = data.MoneyTreeIndex;
        var staged = data.StagedItems();
        plot._ItemsNeededInOrder = staged;
        plot._UnchangedItemsNeededInOrder = data.StagedItems();
        plot._ConstructionItems = PlotData.RequirementRows(staged);
        plot._TreeParent = BuildTrees(go.transform, data, index, templates, tuning);
        plot._PlotUnlockObj = BuildSaleSign(go.transform, origin, data, out var price);
        plot._PlotPriceTxt = price;
        plot._ItemsTarget = Point(go.transform, "ItemsTarget", origin, data.ItemsTarget);
        plot._CamTargetForAuction = Point(go.transform, "AuctionPoint", origin, data.AuctionPoint);
        go.SetActive(true);
        return plot;
    }

    private static GameObject BuildTrees(Transform plot, PlotData data, int plotIndex, ForestTemplates templates, TreeTuning tuning)
    {
        var trees = new GameObject("Trees");
        trees.transform.SetParent(plot, false);
        var origin = plot.position;
        float power = TreeBuilder.PowerOf(data.Trees.Prefab);
        var log = templates.Log(data.Trees.Log);
        for (int i = 0; i < data.Trees.At.Count; i++)
        {
            var (shape, green) = TreeBuilder.LookOf(i, plotIndex);
            var at = data.Trees.At[i].ToVector3() - origin;
            TreeBuilder.BuildTree(trees.transform, $"{data.Trees.Prefab}_{i}", at, shape, green, power, log, templates.Chips, tuning);
        }
        return trees;
    }

    private static GameObject BuildSaleSign(Transform plot, Vector3 origin, PlotData data, out WorldLabel price)
    {
        var sign = new GameObject("SaleSign");
        sign.SetActive(false);
        sign.transform.SetParent(plot, false);
        sign.transform.localPosition = data.SalePad is { } pad ? pad.ToVector3() - origin : Vector3.Zero;
        Shapes.Part(sign.transform, "Pad", PrimitiveMesh.Cube, SaleSignColor, new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.06f, 3f));
        var labelObj = new GameObject("PriceText");
        labelObj.transform.SetParent(sign.transform, false);
        labelObj.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        price = labelObj.AddComponent<WorldLabel>();
        price.text = "$" + data.Price.ToString(CultureInfo.InvariantCulture);
        price.bold = true;
        return sign;
    }

    private static Transform Point(Transform plot, string name, Vector3 origin, LevelPoint? at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(plot, false);
        go.transform.localPosition = at is { } p ? p.ToVector3() - origin : Vector3.Zero;
        return go.transform;
    }

    private static bool ZoneNamesPlot(LevelFile file, string zoneId, string plotId)
    {
        foreach (var o in file.Objects)
            if (o is ZoneData z && z.Id == zoneId) return z.Plots.Contains(plotId);
        return false;
    }

    private static void DropIndex(int index, PlotData data, string field, LevelCheck check)
    {
        if (index < -1 || index >= data.Trees.At.Count) check.Error($"'{field}' {index} is not a tree of the plot (use -1 for none)");
    }

    private sealed record PlotsParent(Transform Transform);
}
