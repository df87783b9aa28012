using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.UI;
using static Timberbuild.Game.UI.HudWidgets;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>
/// Builds a factory's upgrades panel in the HUD's style: a cream card under a wooden name ribbon, hanging over the
/// factory's yard, with a row per track ("Rate 1.5s → 1.2s", "Capacity 8 → 10"), each with its level, a money button
/// showing the cost, a video button and a skip-it button, and the hint arrow over the first money button; the
/// material's mark sits on the card's top corner.
/// </summary>
/// <remarks>
/// The panel is a screen canvas of its own (a scene root, as screen canvases must be) drawn under the HUD, so any
/// open HUD panel covers it; <see cref="WorldPinnedPanel"/> keeps its card over the anchor. It starts hidden; the
/// factory shows it while the truck stands in its area.
/// </remarks>
public static class FactoryPanelBuilder
{
    /// <summary>Under the HUD (0) and over the world canvases of the pads' rings.</summary>
    public const int SortingOrder = -50;

    public const float CardWidth = 660f;
    public const float CardHeight = 390f;
    private const float RowHeight = 140f;
    private const float RateRowY = 45f;
    private const float CapacityRowY = -110f;
    private const float ButtonX = 75f;

    public readonly record struct Panel(Transform Root, AreaUpgradeManager Manager, GameObject Hint, RectTransform Card);

    /// <summary>Builds the panel of the factory making <paramref name="item"/>, pinned over <paramref name="anchor"/>.</summary>
    public static Panel Build(UsableItemType item, Transform anchor, string contentId)
    {
        var root = new GameObject("UpgradesPanel " + contentId);
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        RectTransform.Of(root);
        var manager = root.AddComponent<AreaUpgradeManager>();

        var card = Plate("Card", root.transform, Vector2.Zero, Vector2.Zero, new Vector2(CardWidth, CardHeight), "rounded", Cream);
        var cardRect = RectTransform.Of(card);
        cardRect.pivot = new Vector2(0.5f, 0f);
        var ribbon = Plate("Heading", card.transform, new Vector2(0f, 1f), new Vector2(20f, 50f), new Vector2(330f, 100f), "pill", Wood, raycast: false);
        FillLabel("Text", ribbon.transform, FactoryName(item), 42, Cream);
        // The material's own mark beside its name, as the requirement boards show it.
        var mark = Element("MaterialMark", card.transform, new Vector2(1f, 1f), new Vector2(-24f, 44f), new Vector2(104f, 104f));
        Shape(mark, "circle", new Color(1f, 0.88f, 0.62f));
        Shape(Element("Glyph", mark.transform, Centre, Vector2.Zero, new Vector2(72f, 72f)), Plots.ItemIconsRefManager.SpriteOf(item), MaterialUnitBuilder.ColorOf(item));

        var rate = Row(card.transform, "RateRow", RateRowY, "gear", "Rate");
        manager._RateValueTxt = rate.Value;
        manager._RateLevelTxt = rate.Level;
        manager._RateUpgradeBtn = TextButton("RateUpgradeBtn", rate.Row, Centre, new Vector2(ButtonX, 0f), new Vector2(160f, 84f), "$0", Leaf, manager.UpgradeRate);
        manager._RateCostTxt = CostLabel(manager._RateUpgradeBtn);
        manager._RateUpgradeRVBtn = IconButton("RateUpgradeRVBtn", rate.Row, Centre, new Vector2(ButtonX + 115f, 0f), 80f, "play", Timberbuild.Game.UI.Panels.RewardPanelWidgets.VideoColor, manager.UpgradeRateWithRV);
        manager._RateUpgradeRVImg = manager._RateUpgradeRVBtn.transform.Find("Icon")?.gameObject;
        manager._RateUpgradeSkipItBtn = IconButton("RateUpgradeSkipItBtn", rate.Row, Centre, new Vector2(ButtonX + 195f, 0f), 80f, "skipit", Sky, manager.UpgradeRateWithSkipIt);

        var capacity = Row(card.transform, "CapacityRow", CapacityRowY, "plus", "Capacity");
        manager._CapacityValueTxt = capacity.Value;
        manager._CapacityLevelTxt = capacity.Level;
        manager._CapacityUpgradeBtn = TextButton("CapacityUpgradeBtn", capacity.Row, Centre, new Vector2(ButtonX, 0f), new Vector2(160f, 84f), "$0", Leaf, manager.UpgradeCapacity);
        manager._CapacityCostTxt = CostLabel(manager._CapacityUpgradeBtn);
        manager._CapacityUpgradeRVBtn = IconButton("CapacityUpgradeRVBtn", capacity.Row, Centre, new Vector2(ButtonX + 115f, 0f), 80f, "play", Timberbuild.Game.UI.Panels.RewardPanelWidgets.VideoColor, manager.UpgradeCapacityWithRV);
        manager._CapacityUpgradeRVImg = manager._CapacityUpgradeRVBtn.transform.Find("Icon")?.gameObject;
        manager._CapacityUpgradeSkipItBtn = IconButton("CapacityUpgradeSkipItBtn", capacity.Row, Centre, new Vector2(ButtonX + 195f, 0f), 80f, "skipit", Sky, manager.UpgradeCapacityWithSkipIt);

        var hint = Element("UpgradeHint", card.transform, Centre, new Vector2(ButtonX, RateRowY + 92f), new Vector2(60f, 76f));
        Shape(hint, "arrow", Gold);
        hint.transform.localRotation = MathX.Euler(0f, 0f, 180f);
        hint.AddComponent<PulseOnEnable>();
        hint.SetActive(false);

        var pin = root.AddComponent<WorldPinnedPanel>();
        pin._Anchor = anchor;
        pin._Card = cardRect;
        return new Panel(root.transform, manager, hint, cardRect);
    }

    /// <summary>The name on the ribbon: "Brick Factory", "Cement Bag Factory".</summary>
    public static string FactoryName(UsableItemType item) => item switch
    {
        UsableItemType.CementBag => "Cement Factory",
        UsableItemType.Block => "Block Factory",
        _ => item + " Factory",
    };

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly record struct RowParts(Transform Row, Text Value, Text Level);

    private static RowParts Row(Transform card, string name, float y, string icon, string title)
    {
        var row = Element(name, card, Centre, new Vector2(0f, y), new Vector2(CardWidth - 40f, RowHeight));
        Shape(row, "rounded", new Color(1f, 1f, 1f, 0.75f));
        var disc = Element("Icon", row.transform, Centre, new Vector2(-262f, 0f), new Vector2(80f, 80f));
        Shape(disc, "circle", new Color(1f, 0.88f, 0.62f));
        Shape(Element("Glyph", disc.transform, Centre, Vector2.Zero, new Vector2(48f, 48f)), icon, WoodDark);
        var left = new Vector2(0f, 0.5f);
        Label(Element("Title", row.transform, left, new Vector2(95f, 36f), new Vector2(205f, 48f)), title, 38, Ink, TextAnchor.MiddleLeft);
        var value = Label(Element("Value", row.transform, left, new Vector2(95f, -6f), new Vector2(205f, 44f)), "", 32, Ink, TextAnchor.MiddleLeft);
        var level = Label(Element("Level", row.transform, left, new Vector2(95f, -44f), new Vector2(205f, 34f)), "", 26, WoodDark, TextAnchor.MiddleLeft);
        return new RowParts(row.transform, value, level);
    }

    private static Text CostLabel(Button button)
    {
        var label = button.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        label.fontSize = 44;
        return label;
    }
}
