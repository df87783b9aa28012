using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>
/// Builds a plot's furnishing object: the five groups of pieces of its <see cref="FurnishingLayout"/> under one
/// hidden object carrying the <see cref="HouseFurnishingHelper"/> and its <see cref="FurnishingTimeline"/>.
/// </summary>
/// <remarks>
/// The object sits at the plot's origin (ground height, scale 1) and every piece is built hidden, so the plot's
/// activation of the object is the reveal. The plot gets the helper and the list of every piece, which is what
/// a restored house shows at once.
/// </remarks>
public static class HouseFurnishingBuilder
{
    public const string FurnishingName = "Furnishing";
    public const string OutsideTilesName = "OutsideTiles";
    public const string HousePathTilesName = "HousePathTiles";
    public const string BushesName = "Bushes";
    public const string TreesName = "Trees";
    public const string MiscItemsName = "MiscItems";

    /// <summary>How high a tile pops before it settles back on the ground.</summary>
    public const float TilePeak = 0.4f;

    /// <summary>Checks the plot's <c>"furnishing"</c>: a known style, on a plot with a house.</summary>
    public static void Validate(PlotData data, LevelCheck check)
    {
        if (data.Furnishing is not { } style) return;
        if (!FurnishingLayout.Styles.Contains(style)) check.Error($"'furnishing' names '{style}', which is no furnishing style (there are {string.Join(", ", FurnishingLayout.Styles)})");
        if (data.House is null) check.Error("gives 'furnishing' but no 'house' to furnish");
    }

    /// <summary>Builds the furnishing named by <paramref name="style"/> round the house and hands it to the plot; nothing without a style.</summary>
    /// <param name="houseAt">Where the house stands in the plot's space.</param>
    public static void Furnish(PlotArea plot, string? style, HouseModel model, Vector3 houseAt, Vector2 plotSize)
    {
        if (style is null) return;
        var helper = Build(plot.transform, new FurnishingLayout(style, houseAt, model.Width, model.Depth, plotSize));
        plot._HouseFurnishingHelper = helper;
        plot._AllFurnishingItems.Clear();
        foreach (var group in Groups(helper))
            for (int i = 0; i < group._PartsParent!.childCount; i++) plot._AllFurnishingItems.Add(group._PartsParent.GetChild(i).gameObject);
    }

    /// <summary>The furnishing object for <paramref name="layout"/> under <paramref name="parent"/>, hidden, its pieces hidden.</summary>
    public static HouseFurnishingHelper Build(Transform parent, FurnishingLayout layout)
    {
        var root = new GameObject(FurnishingName);
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        var helper = root.AddComponent<HouseFurnishingHelper>();

        helper._OutsideTiles = TileGroup(Group(root.transform, OutsideTilesName));
        for (int i = 0; i < layout.OutsideTiles.Count; i++)
            FurnishingProps.Tile(helper._OutsideTiles._PartsParent!, Name("Tile", i), layout.OutsideTiles[i], dark: i % 2 == 1);
        helper._HousePathTiles = TileGroup(Group(root.transform, HousePathTilesName));
        for (int i = 0; i < layout.PathStones.Count; i++)
            FurnishingProps.PathStone(helper._HousePathTiles._PartsParent!, Name("Stone", i), layout.PathStones[i]);
        helper._Bushes = GrowingGroup(Group(root.transform, BushesName));
        for (int i = 0; i < layout.Bushes.Count; i++)
            FurnishingProps.Bush(helper._Bushes._PartsParent!, Name("Bush", i), layout.Bushes[i], 1f + 0.12f * (i % 3), i / 2);
        helper._Trees = GrowingGroup(Group(root.transform, TreesName));
        for (int i = 0; i < layout.Trees.Count; i++)
            FurnishingProps.SmallTree(helper._Trees._PartsParent!, Name("Tree", i), layout.Trees[i], 2.8f + 0.3f * (i % 2), layout.FirTrees, layout.FruitTrees);
        helper._MiscItems = GrowingGroup(Group(root.transform, MiscItemsName));
        var items = helper._MiscItems._PartsParent!;
        for (int i = 0; i < layout.Items.Count; i++) Item(items, i, layout.Items[i].Kind, layout.Items[i].At);

        var timeline = root.AddComponent<FurnishingTimeline>();
        timeline._Helper = helper;
        timeline._Keys = FurnishingTimeline.DefaultKeys();
        return helper;
    }

    /// <summary>The five groups of a helper, in the timeline's order.</summary>
    public static HouseFurnishingPart[] Groups(HouseFurnishingHelper helper) =>
        [helper._OutsideTiles, helper._HousePathTiles, helper._Bushes, helper._Trees, helper._MiscItems];

    private static void Item(Transform parent, int i, FurnishingItem kind, Vector3 at)
    {
        string name = Name(kind.ToString(), i);
        switch (kind)
        {
            case FurnishingItem.FlowerPot: FurnishingProps.FlowerPot(parent, name, at, i); break;
            // Benches at the side of a yard face the path, across the yard.
            case FurnishingItem.Bench: FurnishingProps.Bench(parent, name, at, at.X < 0f ? -90f : 90f); break;
            case FurnishingItem.Mailbox: FurnishingProps.Mailbox(parent, name, at); break;
            case FurnishingItem.Lamp: FurnishingProps.Lamp(parent, name, at); break;
            default: FurnishingProps.BirdBath(parent, name, at); break;
        }
    }

    private static HouseFurnishingPart TileGroup(Transform parent) => new()
    {
        _SinglePartAnimTime = 0.1f,
        _Interval = 0.05f,
        _StartVal = Vector3.Zero,
        _EndVal = new Vector3(0f, TilePeak, 0f),
        _Ease = Ease.OutQuad,
        _PartsParent = parent,
    };

    private static HouseFurnishingPart GrowingGroup(Transform parent) => new()
    {
        _SinglePartAnimTime = 0.25f,
        _Interval = 0.08f,
        _StartVal = Vector3.Zero,
        _EndVal = Vector3.One,
        _Ease = Ease.OutBack,
        _PartsParent = parent,
    };

    private static Transform Group(Transform root, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        return go.transform;
    }

    private static string Name(string kind, int i) => kind + i.ToString(CultureInfo.InvariantCulture);
}
