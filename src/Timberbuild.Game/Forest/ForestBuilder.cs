/*
 * Turns a level's ForestData into live scene objects in one pass, keeping no state between calls.
 * Build makes the inactive templates first because trees are handed references to them, then the
 * sell area, the plots and last the zones. The ForestBuildResult it returns also serves as working
 * memory on the way: log templates are cached in it by name, and zones find their plots through
 * it. Positions in the data share one level-wide space, so helpers subtract the owning object's
 * position to get local ones. Array lengths and plot ids are expected to have passed
 * ForestData.Parse, since Build itself checks only for null arguments.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Selling;

namespace Timberbuild.Game.Forest;

/// <summary>
/// Places a level's forest from its data: the plots as parents of their trees (with the sale sign and the
/// points other stations aim at), the zones over the plots, the sell area, and the log and chip templates.
/// </summary>
/// <remarks>
/// <para>Each plot's trees are the direct children of its "Trees" object, in data order, so a tree's sibling
/// index is its saved index. Plots and zones are assembled inactive and switched on when wired, so every
/// component wakes with its fields set; zones come last because they count their plots' trees when they wake.</para>
/// <para>The construction parts of a plot (purchase pad, house, requirements panel) are not built here.</para>
/// </remarks>
public static class ForestBuilder
{
    /// <summary>
    /// Last resort of PoolName, when neither a live controller nor the level data names a pool.
    /// ForestTemplates declares its own copy of this text, so changing one leaves the other as it
    /// was.
    /// </summary>
    public const string DefaultPool = "WorldPool";

    public static readonly Color SellPadColor = new(0.93f, 0.80f, 0.36f);
    public static readonly Color CartColor = new(0.62f, 0.40f, 0.22f);
    public static readonly Color SaleSignColor = new(0.96f, 0.96f, 0.90f);
    public static readonly Color PlotGroundColor = new(0.48f, 0.64f, 0.30f);

    /// <summary>
    /// Doubles as a lookup key: ForestBuildResult.Plot compares object names with this text, so a
    /// plot object renamed during the build would no longer be found by its zone.
    /// </summary>
    public static string PlotObjectName(string id) => "Plot_" + id;

    /// <summary>Builds every part of <paramref name="data"/> under <paramref name="parent"/>.</summary>
    public static ForestBuildResult Build(Transform parent, ForestData data)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(data);
        var result = new ForestBuildResult();
        var root = new GameObject("Forest");
        root.transform.SetParent(parent, false);
        var templates = new GameObject("ForestTemplates");
        templates.SetActive(false);
        templates.transform.SetParent(root.transform, false);
        result.ChipsTemplate = TreeBuilder.BuildChipsTemplate(templates.transform, PoolName(data));
        if (data.sellArea is not null) result.SellArea = BuildSellArea(root.transform, data.sellArea);
        var plotsParent = new GameObject("Plots");
        plotsParent.transform.SetParent(root.transform, false);
        // The file position is passed on as the plot index, which feeds the choice of tree looks
        // in BuildTrees, so reordering plots can change how their trees look.
        for (int i = 0; i < data.plots.Count; i++)
        {
            var entry = data.plots[i];
            var log = LogTemplate(result, templates.transform, entry.trees.log);
            result.Plots.Add(BuildPlot(plotsParent.transform, data, entry, i, log, result.ChipsTemplate));
        }
        // BuildZone resolves plot ids through result.Plots, so run before the loop above it would
        // find none and leave the zones empty.
        foreach (var zone in data.zones) result.Zones.Add(BuildZone(root.transform, data, zone, result));
        return result;
    }

    /// <summary>The sell area: a pad, the trigger volume over it and a cart whose bed is the logs' target.</summary>
    public static SellArea BuildSellArea(Transform parent, ForestData.SellAreaEntry entry)
    {
        var go = new GameObject(entry.id);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = ForestData.Point(entry.pos);
        // Validate does not check size, so short arrays are handled here: [8, 4] gives 8 by 4, [8]
        // gives a square of 8, and an empty array gives 6 by 6.
        float w = entry.size.Length > 0 ? entry.size[0] : 6f;
        float d = entry.size.Length > 1 ? entry.size[1] : w;
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(w, 2f, d);
        // Half the height of 2, so the volume stands on the ground and reaches from y 0 to 2
        // instead of sinking halfway below it.
        volume.center = new Vector3(0f, 1f, 0f);
        Shapes.Part(go.transform, "Pad", PrimitiveMesh.Cube, SellPadColor, new Vector3(0f, 0.02f, 0f), new Vector3(w, 0.04f, d));
        var area = go.AddComponent<SellArea>();
        // Without an authored target the logs aim 1.2 above the area's centre. An authored one is
        // in level space: with pos [10, 5], a logTarget of [12, 1.5, 5] becomes (2, 1.5, 0) local
        // to the area.
        var targetWorld = entry.logTarget is not null ? ForestData.Point(entry.logTarget) : go.transform.localPosition + new Vector3(0f, 1.2f, 0f);
        area._LumberTarget = BuildCart(go.transform, targetWorld - go.transform.localPosition);
        go.SetActive(true);
        return area;
    }

    /// <summary>
    /// Stands the cart on the ground below the target and returns a child transform that carries
    /// the target's height.
    /// </summary>
    private static Transform BuildCart(Transform area, Vector3 targetLocal)
    {
        var cart = new GameObject("Cart");
        cart.transform.SetParent(area, false);
        cart.transform.localPosition = new Vector3(targetLocal.X, 0f, targetLocal.Z);
        // The bed is 0.3 thick, so a centre 0.15 below the target puts its top at target height: a
        // target at 1.2 gives a centre of 1.05. Targets lower than 0.55 leave the centre at 0.4.
        float bed = MathF.Max(0.4f, targetLocal.Y - 0.15f);
        Shapes.Part(cart.transform, "Bed", PrimitiveMesh.Cube, CartColor, new Vector3(0f, bed, 0f), new Vector3(2.2f, 0.3f, 1.6f));
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = Shapes.Part(cart.transform, "Wheel", PrimitiveMesh.Cylinder(), TreeBuilder.TrunkColor, new Vector3(0f, 0.4f, side * 0.85f), new Vector3(0.8f, 0.1f, 0.8f));
            // Turns the cylinder's thin 0.1 axis from Y to Z, so the wheel stands upright against
            // the long side of the bed.
            wheel.transform.localRotation = Timberbuild.Engine.Mathematics.MathX.Euler(90f, 0f, 0f);
        }
        var target = new GameObject("LogTarget");
        target.transform.SetParent(cart.transform, false);
        target.transform.localPosition = new Vector3(0f, targetLocal.Y, 0f);
        return target.transform;
    }

    private static PlotArea BuildPlot(Transform parent, ForestData data, ForestData.PlotEntry entry, int index, Transform log, Transform? chips)
    {
        var go = new GameObject(PlotObjectName(entry.id));
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var origin = ForestData.Point(entry.pos);
        go.transform.localPosition = origin;
        var plot = go.AddComponent<PlotArea>();
        plot._ContentID = data.ContentId(entry.id);
        plot._ZoneID = entry.zone;
        plot.IsLocked = entry.locked;
        plot._PlotPrice = entry.price;
        // Both indices count positions in entry.trees.at, which equal the sibling indices under
        // "Trees"; -1 means no such tree.
        plot._LumberTreeIndex = entry.lumberTreeIndex;
        plot._MoneyTreeIndex = entry.moneyTreeIndex;
        var staged = ForestData.StagedItems(entry);
        plot._ItemsNeededInOrder = staged;
        // Staged a second time on purpose: each call creates new items, so counts changed in the
        // working list do not reach this copy. RequirementRows makes new items too. Stages [[A 5],
        // [A 3, B 2]] give three staged items numbered 0, 1, 1 and the rows A 8, B 2.
        plot._UnchangedItemsNeededInOrder = ForestData.StagedItems(entry);
        plot._ConstructionItems = ForestData.RequirementRows(staged);
        plot._TreeParent = BuildTrees(go.transform, data, entry, index, log, chips);
        plot._PlotUnlockObj = BuildSaleSign(go.transform, origin, entry, out var price);
        plot._PlotPriceTxt = price;
        plot._ItemsTarget = Point(go.transform, "ItemsTarget", origin, entry.itemsTarget);
        plot._CamTargetForAuction = Point(go.transform, "AuctionPoint", origin, entry.auctionPoint);
        go.SetActive(true);
        return plot;
    }

    private static GameObject BuildTrees(Transform plot, ForestData data, ForestData.PlotEntry entry, int plotIndex, Transform log, Transform? chips)
    {
        var trees = new GameObject("Trees");
        trees.transform.SetParent(plot, false);
        // Relies on BuildPlot having positioned the plot already. With the plot at [10, 20], a
        // tree authored at [12, 23] lands at local (2, 0, 3).
        var origin = plot.localPosition;
        float power = TreeBuilder.PowerOf(entry.trees.prefab);
        for (int i = 0; i < entry.trees.at.Count; i++)
        {
            var (shape, green) = TreeBuilder.LookOf(i, plotIndex);
            var at = ForestData.Point(entry.trees.at[i]) - origin;
            TreeBuilder.BuildTree(trees.transform, $"{entry.trees.prefab}_{i}", at, shape, green, power, log, chips, data.trees);
        }
        return trees;
    }

    /// <summary>
    /// The sign is left inactive even after the plot is switched on; the plot holds it as
    /// _PlotUnlockObj. The label's text is set once from the authored price, so a later change to
    /// _PlotPrice does not reach it by itself.
    /// </summary>
    private static GameObject BuildSaleSign(Transform plot, Vector3 origin, ForestData.PlotEntry entry, out WorldLabel price)
    {
        var sign = new GameObject("SaleSign");
        sign.SetActive(false);
        sign.transform.SetParent(plot, false);
        sign.transform.localPosition = entry.salePad is null ? Vector3.Zero : ForestData.Point(entry.salePad) - origin;
        Shapes.Part(sign.transform, "Pad", PrimitiveMesh.Cube, SaleSignColor, new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.06f, 3f));
        var labelObj = new GameObject("PriceText");
        labelObj.transform.SetParent(sign.transform, false);
        labelObj.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        price = labelObj.AddComponent<WorldLabel>();
        price.text = "$" + entry.price;
        price.bold = true;
        return sign;
    }

    /// <summary>
    /// An absent point still yields a transform, placed at the plot's own origin, so the plot's
    /// target fields are filled either way.
    /// </summary>
    private static Transform Point(Transform plot, string name, Vector3 origin, float[]? at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(plot, false);
        go.transform.localPosition = at is null ? Vector3.Zero : ForestData.Point(at) - origin;
        return go.transform;
    }

    private static Zone BuildZone(Transform parent, ForestData data, ForestData.ZoneEntry entry, ForestBuildResult built)
    {
        var go = new GameObject("Zone_" + entry.id);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var zone = go.AddComponent<Zone>();
        zone._ContentID = data.ContentId(entry.id);
        foreach (var id in entry.plots)
        {
            var plot = built.Plot(id);
            // Parse rejects unknown plot ids, so this skip matters only for data assembled in
            // code.
            if (plot is not null) zone._PlotsInZone.Add(plot);
        }
        zone._MysteryBoxActivateThreshold = ForestData.Thresholds(entry);
        go.SetActive(true);
        return zone;
    }

    /// <summary>
    /// Plots naming the same log share one template, made at first use. Names are compared
    /// ordinally, so a difference in case makes a second template.
    /// </summary>
    private static Transform LogTemplate(ForestBuildResult result, Transform templates, string name)
    {
        if (result.LogTemplates.TryGetValue(name, out var log)) return log;
        log = TreeBuilder.BuildLogTemplate(templates, name);
        result.LogTemplates[name] = log;
        return log;
    }

    /// <summary>
    /// A live controller's pool wins over the level's pool3D, so the controller must exist before
    /// Build runs for its name to count.
    /// </summary>
    private static string PoolName(ForestData data)
    {
        var controller = GameController.Instance;
        if (EngineObject.IsAlive(controller) && !string.IsNullOrEmpty(controller._3DPool)) return controller._3DPool;
        return string.IsNullOrEmpty(data.pool3D) ? DefaultPool : data.pool3D;
    }
}
