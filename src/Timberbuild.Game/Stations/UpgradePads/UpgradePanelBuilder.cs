/*
 * Assembles the upgrade pad's panels and rows out of nested UI elements. The pad builder first
 * makes a panel sized for its number of rows, then passes the returned rows container back in once
 * per upgrade kind, with an index that picks the slot. Each row gets an item component holding the
 * kind's table data, references to its gauge, price text and buttons, and the click handlers. The
 * helpers at the end create, place and decorate elements; positions are plain arithmetic on the
 * layout constants, so a changed constant moves everything derived from it.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Stations.UpgradePads;

/// <summary>The UI pieces of the upgrade panels: a panel with its scaling part, and one row per upgrade kind.</summary>
internal static class UpgradePanelBuilder
{
    public const float PanelWidth = 960f;
    /// <summary>
    /// The distance from one row to the next; a row is drawn 20 shorter, which leaves the gap
    /// between neighbours.
    /// </summary>
    public const float RowHeight = 190f;
    private const float HeaderHeight = 150f;

    private static readonly Color PanelColor = new(0.98f, 0.95f, 0.86f, 0.97f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.9f);
    private static readonly Color GaugeBackColor = new(0.8f, 0.78f, 0.72f);
    private static readonly Color GaugeColor = new(0.36f, 0.74f, 0.3f);
    private static readonly Color BuyColor = new(0.33f, 0.72f, 0.25f);
    private static readonly Color VideoColor = new(0.95f, 0.6f, 0.12f);
    private static readonly Color SkipItColor = new(0.3f, 0.55f, 0.95f);
    private static readonly Color InkColor = new(0.2f, 0.16f, 0.12f);

    /// <summary>A full-screen, initially hidden panel; its centred "ScalePanel" (scale 0) holds the title, the close button and the rows.</summary>
    public static (Transform Panel, Transform ScalePanel, RectTransform Rows) Panel(Transform canvas, string name, string title, int rowCount, Action<Button> bindClose)
    {
        var panel = Element(name, canvas);
        Stretch(RectTransform.Of(panel.gameObject));
        var scale = Element("ScalePanel", panel);
        // At least one slot is counted, so a panel without rows still gets 150 + 190 + 40 = 380;
        // five rows give 1140.
        float height = HeaderHeight + Math.Max(rowCount, 1) * RowHeight + 40f;
        Place(scale, Vector2.Zero, new Vector2(PanelWidth, height));
        AddImage(scale, "panel", PanelColor).raycastTarget = true;
        var titleText = AddText(Element("Title", scale), title, 64, bold: true);
        // Offsets run from the panel's centre with y upward: at height 1140 the title's centre
        // lies at 570 - 75 = 495, half a header below the top edge.
        Place(titleText.transform, new Vector2(0f, height / 2f - HeaderHeight / 2f), new Vector2(PanelWidth - 220f, HeaderHeight));
        var close = Element("CloseButton", scale);
        Place(close, new Vector2(PanelWidth / 2f - 80f, height / 2f - 80f), new Vector2(110f, 110f));
        AddImage(close, "icon_close", new Color(0.85f, 0.3f, 0.25f)).raycastTarget = true;
        AddText(Element("X", close), "X", 60, bold: true).color = Color.white;
        var closeButton = close.gameObject.AddComponent<Button>();
        closeButton.isBackButton = true;
        // The caller decides what closing does, which keeps this class free of any reference to
        // the pad.
        bindClose(closeButton);
        var rows = RectTransform.Of(Element("Rows", scale).gameObject);
        rows.anchoredPosition = new Vector2(0f, -HeaderHeight / 2f + 20f);
        // Row derives its top slot from this height, so it must be set before rows are added; a
        // panel 1140 high gives 990.
        rows.sizeDelta = new Vector2(PanelWidth - 40f, height - HeaderHeight);
        // The panel is both inactive and scaled to nothing, so opening it takes two steps:
        // activating it and raising this scale.
        scale.localScale = Vector3.Zero;
        panel.gameObject.SetActive(false);
        return (panel, scale, rows);
    }

    /// <summary>One row: icon, name, level gauge, price label and the money, video and skip-it buttons.</summary>
    public static UpgradeItem Row(RectTransform rows, int index, IncrementValueType type, UpgradeTableRow data, int skipItPrice)
    {
        var rowT = Element(type.ToString(), rows.transform);
        float top = rows.sizeDelta.Y / 2f - RowHeight / 2f;
        // Slots count downward from the top: in a container 990 high, top is 495 - 95 = 400, so
        // indexes 0, 1 and 2 land at 400, 210 and 20. Hidden spare rows all come with index 0 and
        // share one slot.
        Place(rowT, new Vector2(0f, top - index * RowHeight), new Vector2(PanelWidth - 60f, RowHeight - 20f));
        AddImage(rowT, "row", RowColor);
        var item = rowT.gameObject.AddComponent<UpgradeItem>();
        item._Type = type;
        item._MaxUpgradeLevel = data.MaxLevel;
        item._ValueIncrements = data.Increment;
        // Both lists are copied, so a change to the item's lists leaves the level's upgrade table
        // as it was.
        item._MoneyReqPerLevel = new List<int>(data.Prices);
        item._PowerToAddAtLevel = new List<int>(data.Power);

        // The row's left edge seen from its centre, -450; the parts below are placed by their
        // centres from it, the icon for instance at -450 + 95 = -355.
        float left = -(PanelWidth - 60f) / 2f;
        var icon = Element("Icon", rowT);
        Place(icon, new Vector2(left + 95f, 0f), new Vector2(140f, 140f));
        // The sprite name follows the enum name, as in "upgrade_TruckSpeed", so renaming a kind
        // also changes the sprite it asks for.
        AddImage(icon, "upgrade_" + type, Color.white);

        var label = AddText(Element("Name", rowT), DisplayName(type), 44, bold: true);
        label.alignment = TextAnchor.MiddleLeft;
        Place(label.transform, new Vector2(left + 340f, 35f), new Vector2(320f, 60f));

        var gaugeBack = Element("Gauge", rowT);
        Place(gaugeBack, new Vector2(left + 340f, -35f), new Vector2(320f, 36f));
        AddImage(gaugeBack, "bar", GaugeBackColor);
        var fill = Element("Fill", gaugeBack);
        Stretch(RectTransform.Of(fill.gameObject));
        var fillImage = AddImage(fill, "bar", GaugeColor);
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        item._FillImg = fillImage;

        var price = AddText(Element("PriceTxt", rowT), "", 46, bold: true);
        Place(price.transform, new Vector2(left + 600f, 0f), new Vector2(170f, 80f));
        item._MoneyReqText = price;

        var buy = RowButton(rowT, "BuyButton", "BUY", BuyColor, new Vector2(left + 765f, 0f));
        // Takes the same place as the buy button and is hidden below, so a new row shows only the
        // buy button there.
        var video = RowButton(rowT, "VideoButton", "FREE", VideoColor, new Vector2(left + 765f, 0f));
        var rvIcon = Element("RVIcon", video.transform);
        Place(rvIcon, new Vector2(-50f, 0f), new Vector2(50f, 50f));
        AddImage(rvIcon, "icon_video", Color.white);
        var skip = RowButton(rowT, "SkipItButton", skipItPrice + " >>", SkipItColor, new Vector2(left + 880f, 0f));
        video.gameObject.SetActive(false);

        // The item is handed over as the listener's argument, so the static lambdas capture
        // nothing.
        buy.onClick.AddPersistentListener(item, static r => r.Upgrade());
        video.onClick.AddPersistentListener(item, static r => r.UpgradeWithRV());
        skip.onClick.AddPersistentListener(item, static r => r.UpgradeWithSkipIt());
        item._NormalBuyBtn = buy.gameObject;
        item._BuyWithADBtn = video.gameObject;
        item._RVImg = rvIcon.gameObject;
        item._Buttons = new List<Button> { buy, video, skip };
        return item;
    }

    /// <summary>
    /// Both vehicle generations share a caption, so SawBladeCount_2 also reads "Saw Blades"; a kind
    /// not listed falls back to its enum name.
    /// </summary>
    public static string DisplayName(IncrementValueType type) => type switch
    {
        IncrementValueType.HarvesterSpeed or IncrementValueType.HarvesterSpeed_2 => "Speed",
        IncrementValueType.HarvesterCapacity or IncrementValueType.HarvesterCapacity_2 => "Capacity",
        IncrementValueType.SawBladeCount or IncrementValueType.SawBladeCount_2 => "Saw Blades",
        IncrementValueType.SawBladeProngs or IncrementValueType.SawBladeProngs_2 => "Saw Prongs",
        IncrementValueType.SawBladeRotSpeed or IncrementValueType.SawBladeRotSpeed_2 => "Saw Speed",
        IncrementValueType.TruckSpeed or IncrementValueType.TruckSpeed_2 => "Truck Speed",
        IncrementValueType.TruckCapacity or IncrementValueType.TruckCapacity_2 => "Truck Capacity",
        _ => type.ToString(),
    };

    public static Transform Element(string name, Transform parent)
    {
        // The rect transform is requested before parenting, and its result is dropped because only
        // the effect on the object matters here.
        var go = new GameObject(name);
        RectTransform.Of(go);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>
    /// The caption stretches over the button and takes no pointer input, while the background image
    /// does and doubles as the button's target graphic.
    /// </summary>
    private static Button RowButton(Transform row, string name, string caption, Color color, Vector2 position)
    {
        var t = Element(name, row);
        Place(t, position, new Vector2(105f, 100f));
        var image = AddImage(t, "button", color);
        image.raycastTarget = true;
        var text = AddText(Element("Caption", t), caption, 30, bold: true);
        text.color = Color.white;
        Stretch(RectTransform.Of(text.gameObject));
        var button = t.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>
    /// Leaves the anchors untouched, so the centre-based offsets used here hold only for elements
    /// whose anchors are centred.
    /// </summary>
    private static void Place(Transform t, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(t.gameObject);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }

    /// <summary>
    /// With anchors on opposite corners, a zero size delta means exactly the parent's size, and the
    /// element follows when the parent is resized.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Images ignore pointer input unless the caller turns it on, so icons and gauges don't block
    /// what lies beneath them.
    /// </summary>
    private static Image AddImage(Transform t, string sprite, Color color)
    {
        var image = t.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Text starts in the dark ink colour; captions on coloured buttons are set to white by the
    /// caller afterwards.
    /// </summary>
    private static Text AddText(Transform t, string content, int size, bool bold)
    {
        var text = t.gameObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.bold = bold;
        text.color = InkColor;
        return text;
    }
}
