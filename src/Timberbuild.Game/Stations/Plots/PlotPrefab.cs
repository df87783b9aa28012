using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Stations.Houses;
using Timberbuild.Game.Stations.Houses.Furnishing;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>
/// Builds a plot under the scene's "Plots" object and adds it to the controller's plot list, both in file
/// order: the forest patch of its trees, the sale sign (a purchase pad with the price), the construction site
/// (slab, fence, requirement panel), the house model with its hidden pieces, the volume the truck unloads in,
/// and the points other stations aim at.
/// </summary>
/// <remarks>
/// Each plot's trees are the direct children of its "Trees" object, in data order, so a tree's sibling index
/// is its saved index. The plot is assembled inactive and switched on when wired, so every component wakes
/// with its fields set. The staged list and its pristine copy are made from the file's stages; the requirement
/// rows are derived from them (one per material, the material's total).
/// </remarks>
public sealed class PlotPrefab : PlacedObjectPrefab<PlotData>
{
    public const string PlotsParentName = "Plots";

    public override string Kind => "plot";

    public static string PlotObjectName(string id) => "Plot_" + id;

    /// <summary>Height of the volume the truck unloads in.</summary>
    public const float VolumeHeight = 4f;

    /// <summary>How far north of the plot's centre the front of the house stands: the house takes the back half, the front yard the drive.</summary>
    public const float HouseFrontFromCentre = 1f;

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
        if (data.Size is { } size) check.Size(new LevelPoint(size.X, 1f, size.Z), "size");
        if (!float.IsFinite(data.FurnishingDelay) || data.FurnishingDelay < 0f) check.Error($"'furnishingDelay' is {data.FurnishingDelay}; it must be 0 or more seconds");
        ValidateHouse(data, check);
        HouseFurnishingBuilder.Validate(data, check);
    }

    // Every unit the stages deliver must find a piece: per material, units × perItem pieces at least.
    private static void ValidateHouse(PlotData data, LevelCheck check)
    {
        var units = data.UnitsByMaterial();
        if (data.House is null)
        {
            if (units.Count > 0) check.Error("has stages but no 'house' to build");
            if (data.PerItem.Count > 0) check.Error("gives 'perItem' but no 'house'");
            return;
        }
        var model = HouseCatalog.Find(data.House);
        if (model is null)
        {
            check.Error($"'house' names '{data.House}', which is no house model (there are {string.Join(", ", HouseCatalog.Names)})");
            return;
        }
        foreach (var (name, rate) in data.PerItem)
        {
            if (!TryMaterial(name, out var material)) check.Error($"'perItem' names '{name}', which is no building material");
            else if (!units.ContainsKey(material)) check.Error($"'perItem' gives {name}, which no stage delivers");
            if (!float.IsFinite(rate) || rate <= 0f) check.Error($"'perItem' of {name} is {rate}; it must be above 0");
        }
        foreach (var (material, count) in units)
        {
            int pieces = model.PieceCount(material);
            if (pieces == 0)
            {
                check.Error($"the stages deliver {material}, but house '{model.Name}' has no {material} pieces");
                continue;
            }
            float rate = PerItem(data, material, pieces, count);
            // Float error in units × perItem must not ask for a piece that is not needed.
            int needed = (int)MathF.Ceiling(count * rate - 1e-3f);
            if (needed > pieces) check.Error($"the stages deliver {count} {material} at {rate} a unit, which needs {needed} pieces; house '{model.Name}' has {pieces}");
        }
        foreach (var stage in data.Stages)
            foreach (var entry in stage)
                foreach (var name in entry.Enable.Concat(entry.Disable))
                    if (!model.HasExtra(name)) check.Error($"a staged entry of {entry.Material} names '{name}', which house '{model.Name}' does not have (it has {string.Join(", ", model.ExtraNames)})");
    }

    /// <summary>Pieces a unit of <paramref name="material"/> shows: the file's <c>perItem</c>, else the model's pieces spread evenly over the units.</summary>
    public static float PerItem(PlotData data, UsableItemType material, int pieces, int units)
    {
        foreach (var (name, rate) in data.PerItem)
            if (TryMaterial(name, out var m) && m == material) return rate;
        return units > 0 ? pieces / (float)units : 1f;
    }

    private static bool TryMaterial(string name, out UsableItemType material)
        => Enum.TryParse(name, ignoreCase: false, out material) && material is not UsableItemType.Nothing and not UsableItemType.Log && Enum.IsDefined(material);

    public override GameObject Build(LevelBuildContext context, PlotData data)
    {
        var parent = context.Shared(_ => new PlotsParent(new GameObject(PlotsParentName).transform)).Transform;
        int index = parent.childCount;
        var plot = Build(parent, context.ContentId(data.Id), data, index, ForestTemplates.Of(context), context.File.Trees ?? new TreeTuning());
        if (context.Controller is { } controller)
        {
            if (!EngineObject.IsAlive(controller._ItemIconsRefManager)) controller._ItemIconsRefManager = context.Shared(_ => MaterialIcons()).Icons;
            if (!EngineObject.IsAlive(controller._MatPlaceMoneyFeedback)) controller._MatPlaceMoneyFeedback = PlacedMaterialPopUp.BuildTemplate(controller.transform);
        }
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
        plot._CamFollowMatPlacement = data.CamFollowPlacement;
        plot._ChangeCamForFurnishing = data.FurnishCam;
        plot._FurnishingDelay = data.FurnishingDelay;
        var size = data.Size ?? PlotData.DefaultSize;
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(size.X, VolumeHeight, size.Z);
        volume.center = new Vector3(0f, VolumeHeight / 2f, 0f);

        plot._TreeParent = BuildTrees(go.transform, data, index, templates, tuning);
        plot._PlotUnlockObj = BuildSaleSign(go.transform, origin, contentId, data, out var pad, out var price);
        plot._BuyScript = pad;
        plot._PlotPriceTxt = price;
        plot._ItemsTarget = Point(go.transform, "ItemsTarget", origin, data.ItemsTarget);
        plot._CamTargetForAuction = Point(go.transform, "AuctionPoint", origin, data.AuctionPoint);

        var model = HouseCatalog.Find(data.House);
        var houseAt = new Vector3(0f, PlotSiteBuilder.SlabHeight, HouseFrontFromCentre + (model?.Depth ?? 6f) / 2f);
        var site = PlotSiteBuilder.Build(go.transform, houseAt with { Y = 0f }, new Vector2(model?.Width ?? 6f, model?.Depth ?? 6f), new Vector2(size.X, size.Z), plot._ItemHeight);
        plot._BoughtObj = site.Root;
        plot._ConstructionReqs = site.Panel;
        plot._ReqPanelParent = site.PanelParent;
        plot._ItemTypePrefab = site.RowTemplate;
        if (model is not null) plot._HouseController = HouseBuilder.Build(go.transform, model, houseAt, PerItemRates(data, model));
        if (model is not null) HouseFurnishingBuilder.Furnish(plot, data.Furnishing, model, houseAt with { Y = 0f }, new Vector2(size.X, size.Z));

        var staged = data.StagedItems();
        var pristine = data.StagedItems();
        if (plot._HouseController is { } house) WireEntryObjects(house, data, staged, pristine);
        plot._ItemsNeededInOrder = staged;
        plot._UnchangedItemsNeededInOrder = pristine;
        plot._ConstructionItems = PlotData.RequirementRows(staged);
        go.SetActive(true);
        return plot;
    }

    private static Dictionary<UsableItemType, float> PerItemRates(PlotData data, HouseModel model)
    {
        var rates = new Dictionary<UsableItemType, float>();
        var units = data.UnitsByMaterial();
        foreach (var material in model.Materials)
            rates[material] = PerItem(data, material, model.PieceCount(material), units.TryGetValue(material, out var n) ? n : 0);
        return rates;
    }

    // The objects a staged entry shows or hides when finished are extras of the house, named in the file.
    private static void WireEntryObjects(House house, PlotData data, List<ConstructionItem> staged, List<ConstructionItem> pristine)
    {
        int i = 0;
        foreach (var stage in data.Stages)
            foreach (var entry in stage)
            {
                foreach (var list in new[] { staged[i], pristine[i] })
                {
                    foreach (var name in entry.Enable) list._EnableObjects.Add(house.transform.Find(name)?.gameObject);
                    foreach (var name in entry.Disable) list._DisableObjects.Add(house.transform.Find(name)?.gameObject);
                }
                i++;
            }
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

    // The sale sign is the plot's purchase pad; its price label is the plot's to write, so the pad's own label keeper is switched off.
    private static GameObject BuildSaleSign(Transform plot, Vector3 origin, string contentId, PlotData data, out BuyScript pad, out WorldLabel price)
    {
        var sign = new GameObject("SaleSign");
        sign.SetActive(false);
        sign.transform.SetParent(plot, false);
        sign.transform.localPosition = data.SalePad is { } at ? at.ToVector3() - origin : Vector3.Zero;
        pad = BuyPadBuilder.Build(sign.transform, Vector3.Zero, BuyPadBuilder.PadContentId(contentId), data.Price);
        pad._MoneyDeductRate = PadRate(data);
        var keeper = pad.gameObject.GetComponent<PurchasePriceLabel>()!;
        keeper.enabled = false;
        price = keeper._Label!;
        price.text = "$" + data.Price.ToString(CultureInfo.InvariantCulture);
        return sign;
    }

    /// <summary>The pad's rate before the money multiplier: the file's, or about a fortieth of the price (a purchase of some four seconds).</summary>
    public static int PadRate(PlotData data) => data.PadRate > 0 ? data.PadRate : Math.Max(1, (int)Math.Ceiling(data.Price / 40.0));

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

    private static MaterialIconTable MaterialIcons()
    {
        var icons = new GameObject(nameof(ItemIconsRefManager)).AddComponent<ItemIconsRefManager>();
        icons.UseDefaultIcons();
        return new MaterialIconTable(icons);
    }

    private sealed record PlotsParent(Transform Transform);

    private sealed record MaterialIconTable(ItemIconsRefManager Icons);
}
