using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Forest;

/// <summary>
/// Builds an item drop under its plot: a plot's drop joins the drop manager's list for that plot (the manager
/// and the drops' templates are made with the scene's first drop), a drop under a tree becomes the plot's
/// money or lumber drop.
/// </summary>
public sealed class ItemDropPrefab : PlacedObjectPrefab<ItemDropData>
{
    public const string DefaultDropLog = "LogGold";

    /// <summary>Items a single drop may hand out; more is a typing slip, and each one is a body in the scene.</summary>
    public const int MaxItems = 100;

    /// <summary>The drop manager's id within the level (its content id is the level's prefix and this).</summary>
    public const string ManagerId = "ItemDropsManager";

    public override string Kind => "itemDrop";

    public override bool NeedsPosition => false;

    public override void Validate(ItemDropData data, LevelCheck check)
    {
        if (data.Id == ManagerId) check.Error($"the id '{ManagerId}' is the drop manager's; give the drop another");
        if (!check.RequireEarlier<PlotData>(data.Plot, "plot")) return;
        var plot = check.Earlier<PlotData>(data.Plot)!;
        if (data.Type >= ItemDropType.PowerBoost) check.Error($"'type' {data.Type} gives nothing; a drop gives money, logs or a building material");
        CheckCount(data, check);
        CheckCollectors(data, check);
        if (data.Log is not null && data.Type != ItemDropType.Lumber) check.Error("'log' is for lumber drops only");
        if (data.Type == ItemDropType.Lumber && !IsLogName(data.Log ?? DefaultDropLog)) check.Error($"'log' '{data.Log}' is no log template (Log10, Log15, ..., LogGold)");
        if (data.UnderTree) CheckTreeDrop(data, plot, check);
        else CheckPlotDrop(data, check);
    }

    public override GameObject Build(LevelBuildContext context, ItemDropData data)
    {
        var scene = DropScene.Of(context);
        var plot = context.Find<PlotArea>(data.Plot)!;
        var template = data.Type == ItemDropType.Lumber
            ? ForestTemplates.Of(context).Log(data.Log ?? DefaultDropLog)
            : scene.MaterialTemplate(data.Type);
        var position = data.UnderTree ? TreePosition(plot, data.Type) : data.Position;
        var drop = ItemDropBuilder.Build(plot.transform, position, context.ContentId(data.Id), data, template, scene.Sparkle);
        if (!data.UnderTree) scene.Manager.AddPlotDrop(ItemDropsManager.PlotNumber(plot), drop);
        else if (data.Type == ItemDropType.Money) plot._MoneyDrop = drop;
        else plot._LumberDrop = drop;
        return drop.gameObject;
    }

    /// <summary>True for log template names the forest can build: "Log" followed by a price, or "LogGold".</summary>
    public static bool IsLogName(string name)
    {
        if (!name.StartsWith("Log", StringComparison.Ordinal) || name.Length == 3) return false;
        var rest = name.AsSpan(3);
        if (rest.SequenceEqual("Gold")) return true;
        foreach (char c in rest)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    private static void CheckCount(ItemDropData data, LevelCheck check)
    {
        if (data.Count < 1) check.Error($"'count' is {data.Count}; a drop gives at least 1");
        else if (data.Type != ItemDropType.Money && data.Count > MaxItems) check.Error($"'count' {data.Count} is more than the {MaxItems} items a drop may hand out");
    }

    // Logs go onto the harvester and materials onto the truck whoever collects them, so each may be collected
    // only by the vehicle it is for; money suits either.
    private static void CheckCollectors(ItemDropData data, LevelCheck check)
    {
        if (!data.Truck && !data.Harvester) check.Error("no vehicle may collect it: set 'truck' or 'harvester'");
        if (data.Type == ItemDropType.Lumber && data.Truck) check.Error("a lumber drop loads the harvester; only 'harvester' may collect it");
        if (data.Type is not (ItemDropType.Lumber or ItemDropType.Money) && data.Harvester) check.Error($"a {data.Type} drop loads the truck; only 'truck' may collect it");
    }

    private static void CheckTreeDrop(ItemDropData data, PlotData plot, LevelCheck check)
    {
        if (data.Type is not (ItemDropType.Money or ItemDropType.Lumber))
        {
            check.Error("only a money or a lumber drop can lie under a tree");
            return;
        }
        bool money = data.Type == ItemDropType.Money;
        int index = money ? plot.MoneyTreeIndex : plot.LumberTreeIndex;
        string field = money ? "moneyTreeIndex" : "lumberTreeIndex";
        if (index < 0) check.Error($"plot '{plot.Id}' hides no {(money ? "money" : "lumber")} drop: set its '{field}'");
        if (data.Pos is not null) check.Error("a drop under a tree lies where its tree stood; give it no 'pos'");
        foreach (var other in check.File.Objects)
        {
            if (ReferenceEquals(other, data)) break;
            if (other is ItemDropData d && d.UnderTree && d.Plot == data.Plot && d.Type == data.Type)
                check.Error($"plot '{plot.Id}' already has its {(money ? "money" : "lumber")} drop '{d.Id}'");
        }
    }

    private static void CheckPlotDrop(ItemDropData data, LevelCheck check)
    {
        check.Point(data.Pos, "pos");
        int number = 0;
        foreach (var other in check.File.Objects)
        {
            if (other is not PlotData p) continue;
            if (p.Id == data.Plot) break;
            number++;
        }
        if (number >= ItemDropsManager.PlotListCount)
            check.Error($"plot '{data.Plot}' is plot {number + 1} of the level; only the first {ItemDropsManager.PlotListCount} plots can carry drops");
    }

    private static System.Numerics.Vector3 TreePosition(PlotArea plot, ItemDropType type)
    {
        int index = type == ItemDropType.Money ? plot._MoneyTreeIndex : plot._LumberTreeIndex;
        var trees = plot._TreeParent?.transform;
        if (trees is null || index < 0 || index >= trees.childCount) return plot.transform.position;
        var at = trees.GetChild(index).position;
        return at with { Y = 0f };
    }

    /// <summary>What the drops of one scene share: the manager and the templates of the items and the sparkle.</summary>
    private sealed class DropScene
    {
        private readonly Transform templates;
        private readonly Dictionary<ItemDropType, Transform> materials = new();

        private DropScene(ItemDropsManager manager, Transform templates, Transform sparkle)
        {
            Manager = manager;
            this.templates = templates;
            Sparkle = sparkle;
        }

        public ItemDropsManager Manager { get; }

        public Transform Sparkle { get; }

        public static DropScene Of(LevelBuildContext context) => context.Shared(Create);

        public Transform MaterialTemplate(ItemDropType type)
        {
            if (materials.TryGetValue(type, out var t)) return t;
            t = ItemDropBuilder.BuildMaterialTemplate(templates, ItemDropBuilder.ItemOf(type), type);
            materials[type] = t;
            return t;
        }

        private static DropScene Create(LevelBuildContext context)
        {
            var go = new GameObject(nameof(ItemDropsManager));
            go.SetActive(false);
            var manager = go.AddComponent<ItemDropsManager>();
            manager._ContentID = context.ContentId(ManagerId);
            go.SetActive(true);
            var holder = new GameObject("DropTemplates");
            holder.SetActive(false);
            return new DropScene(manager, holder.transform, PickupSparkle.TemplateOf(context));
        }
    }
}
