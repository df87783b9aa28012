/*
 * Builds the shop's skin cards, money pack cards and pill buttons as trees of UI objects, using
 * the shared element helpers of the HUD and the reward panel. SkinCard and PackCard each add a
 * component to a new plate, fill its fields, and hand its methods to PillButton as click actions,
 * so a tap goes straight to that card's own component. The vehicle pictures are stacks of plain
 * shapes: VehicleSwatch picks one of two layouts, and both place their parts through Box and
 * Wheel. Nothing is kept here between calls; the returned component or button is the caller's
 * handle.
 */
using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression.Skins;
using static Timberbuild.Game.UI.HudWidgets;
using static Timberbuild.Game.UI.Panels.RewardPanelWidgets;

namespace Timberbuild.Game.UI.Shop;

/// <summary>The pieces of the shop: skin cards with a small painted vehicle, pack cards with big numbers, and pill buttons.</summary>
/// <remarks>Buttons are named after what they do and, on cards, after their skin or pack, so tools press them by name.</remarks>
internal static class ShopWidgets
{
    public static readonly Vector2 SkinCardSize = new(212f, 400f);
    public static readonly Vector2 PackCardSize = new(280f, 470f);
    public static readonly Color CardColor = new(1f, 0.99f, 0.95f);
    public static readonly Color TabNormal = new(0.78f, 0.6f, 0.4f);
    /// <summary>
    /// Tyres, windows and saw blades look the same on every skin; body, trim, stripes and wheel
    /// caps take their colours from the SkinLook.
    /// </summary>
    private static readonly Color Tyre = new(0.15f, 0.15f, 0.17f);
    private static readonly Color Window = new(0.6f, 0.84f, 0.96f);

    public static string UnlockButtonName(string skinId) => skinId + "UnlockBtn";

    public static string SelectButtonName(string skinId) => skinId + "SelectBtn";

    /// <summary>
    /// The index is the pack's zero-based place in the row, so the first pack's button is
    /// "MoneyPack0Btn" on the card "MoneyPack0".
    /// </summary>
    public static string PackButtonName(int index) => "MoneyPack" + index.ToString(CultureInfo.InvariantCulture) + "Btn";

    /// <summary>A card of one skin with its three looks wired to its row component; starts locked.</summary>
    public static HarvesterSkinItem SkinCard(Transform parent, Vector2 position, SkinLook look, bool secondLevel)
    {
        // The skin's id names the card, becomes the component's content id and prefixes both
        // button names, so ids must differ for cards to be told apart by name.
        var card = Plate(look.Id, parent, new Vector2(0.5f, 1f), position, SkinCardSize, "rounded", CardColor, raycast: false);
        // The component is added before the buttons because their click actions are bound to this
        // very instance.
        var item = card.AddComponent<HarvesterSkinItem>();
        item._ContentID = look.Id;

        var swatch = Element("Swatch", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(184f, 150f));
        Shape(swatch, "rounded", new Color(0.86f, 0.93f, 0.97f));
        VehicleSwatch(swatch.transform, look, secondLevel);
        Caption("Name", card.transform, look.Name, 40, new Vector2(0f, -20f), 200f, Ink);

        // Each of the three looks has its own root stretched over the card, so a whole look can be
        // shown or hidden through one object while the picture and name beneath stay.
        var locked = Stretch("LockedObj", card.transform);
        // Position and size repeat the swatch's, so the veil darkens the picture but not the name
        // or the button. Move or resize both together.
        var veil = Element("LockVeil", locked.transform, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(184f, 150f));
        Shape(veil, "rounded", new Color(0.12f, 0.08f, 0.04f, 0.45f));
        Shape(Element("Padlock", veil.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74f, 74f)), "lock", Cream);
        PillButton(UnlockButtonName(look.Id), locked.transform, "play", HudBuilder.VideoCaption, VideoColor, item.UnlockThroughAd);
        item._LockedObj = locked;

        var owned = Stretch("UnlockObj", card.transform);
        PillButton(SelectButtonName(look.Id), owned.transform, null, "Select", Leaf, item.SelectThisItem);
        item._UnlockObj = owned;

        var selected = Stretch("SelectedObj", card.transform);
        var tick = Element("Tick", selected.transform, new Vector2(1f, 1f), new Vector2(16f, 16f), new Vector2(78f, 78f));
        Shape(tick, "circle", Leaf);
        Shape(Element("Check", tick.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(46f, 46f)), "check", Cream);
        Label(Element("Worn", selected.transform, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(190f, 80f)), "Selected", 38, Leaf);
        item._SelectedObj = selected;

        // Called for its effect, not for an answer. It follows the three assignments above, so the
        // component already holds its looks when it sets the first state.
        item.IsLocked();
        return item;
    }

    /// <summary>A pack card: a coin, the amount in big numbers, and the skip-it price on its button.</summary>
    public static MoneyPackShopItem PackCard(Transform parent, Vector2 position, int index, MoneyPackEntry entry)
    {
        var card = Plate("MoneyPack" + index.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0.5f, 1f), position, PackCardSize, "rounded", CardColor, raycast: false);
        var pack = card.AddComponent<MoneyPackShopItem>();
        // This is the table's base amount. ShopManager.Start later multiplies the field for the
        // packs in its list, whereas the amount text below is written here from the base amount.
        pack._MoneyAmount = entry.Money;
        pack._PriceInSkipIts = entry.SkipIts;
        var coins = Element("Coins", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(200f, 150f));
        // Later packs show more coins, up to three, each 46 to the right of and 12 above the one
        // before. Index 0 gives one coin at x 0, index 1 two at -23 and 23, index 2 three at -46,
        // 0 and 46. The centring relies on index + 1 coins being drawn, which holds for the three
        // packs ShopTableLoader allows.
        for (int i = 0; i < Math.Min(3, index + 1); i++)
            Shape(Element("Coin" + i, coins.transform, new Vector2(0.5f, 0.5f), new Vector2((i - index * 0.5f) * 46f, i * 12f), new Vector2(120f, 120f)), "coin", Gold);
        pack._AmountTxt = Caption("AmountTxt", card.transform, MoneyPackShopItem.AmountText(entry.Money), 84, new Vector2(0f, -20f), 270f, WoodDark);

        var button = PillButton(PackButtonName(index), card.transform, "skipit", "", Sky, pack.OnProductPurchaseClicked, fontSize: 50);
        // Relies on PillButton naming its caption child "Label" in both of its branches; under
        // another name the lookup would fail here. The component keeps the text, so the price can
        // be rewritten later.
        pack._PriceTxt = button.transform.Find("Label")!.gameObject.GetComponent<Text>();
        pack._PriceTxt!.text = entry.SkipIts.ToString(CultureInfo.InvariantCulture);
        return pack;
    }

    /// <summary>A pill button at the bottom of a card: an optional icon and a caption (its child "Label").</summary>
    public static Button PillButton(string name, Transform card, string? icon, string caption, Color color, Action onClick, int fontSize = 34)
    {
        var plate = Plate(name, card, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(184f, 86f), "pill", color);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        button.onClick.AddListener(onClick);
        if (icon is null)
        {
            // Without an icon the caption has the whole pill, so it is set 6 larger: the default
            // 34 becomes 40.
            FillLabel("Label", plate.transform, caption, fontSize + 6, Cream);
            return button;
        }
        Shape(Element("Icon", plate.transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(38f, 38f)), icon, Cream);
        Label(Element("Label", plate.transform, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(116f, 80f)), caption, fontSize, Cream);
        return button;
    }

    /// <summary>A side view of the harvester painted in the skin's colours, facing right; the second-level one is longer, with twin saws and four wheels.</summary>
    public static void VehicleSwatch(Transform swatch, SkinLook look, bool secondLevel)
    {
        if (secondLevel) BigHarvesterSwatch(swatch, look);
        else HarvesterSwatch(swatch, look);
    }

    /// <summary>
    /// Later shapes are drawn over earlier ones, so the window must follow the cab and the wheels
    /// come last, over the skirt. The swatch is 184 wide, which leaves 92 on either side of the
    /// centre; the saw reaches 76 + 15 = 91.
    /// </summary>
    private static void HarvesterSwatch(Transform s, SkinLook look)
    {
        Box(s, "Body", "rounded", look.Body, new Vector2(-6f, 48f), new Vector2(150f, 44f));
        Box(s, "Skirt", "rect", look.Trim, new Vector2(-6f, 40f), new Vector2(156f, 8f));
        Box(s, "Stripe", "rect", look.Stripe, new Vector2(-6f, 62f), new Vector2(150f, 7f));
        Box(s, "Cab", "rounded", look.Body, new Vector2(26f, 88f), new Vector2(58f, 52f));
        Box(s, "Window", "rounded", Window, new Vector2(34f, 94f), new Vector2(32f, 26f));
        Box(s, "Roof", "rect", look.Trim, new Vector2(26f, 116f), new Vector2(66f, 8f));
        Box(s, "Saw", "circle", Blade, new Vector2(76f, 44f), new Vector2(30f, 30f));
        // Centres fall at x -56, -8 and 40. With a size of 40 that leaves gaps of 8, and the tyres
        // stand 8 above the swatch's bottom edge.
        for (int i = 0; i < 3; i++) Wheel(s, i, new Vector2(-56f + i * 48f, 28f), 40f, look.Cap);
    }

    private static void BigHarvesterSwatch(Transform s, SkinLook look)
    {
        Box(s, "Body", "rounded", look.Body, new Vector2(-10f, 50f), new Vector2(164f, 50f));
        Box(s, "Skirt", "rect", look.Trim, new Vector2(-10f, 40f), new Vector2(170f, 10f));
        Box(s, "Stripe", "rect", look.Stripe, new Vector2(-10f, 60f), new Vector2(164f, 6f));
        Box(s, "Stripe2", "rect", look.Stripe, new Vector2(-10f, 70f), new Vector2(164f, 6f));
        Box(s, "Cab", "rounded", look.Body, new Vector2(18f, 96f), new Vector2(64f, 60f));
        Box(s, "Window", "rounded", Window, new Vector2(26f, 102f), new Vector2(38f, 30f));
        Box(s, "Roof", "rect", look.Trim, new Vector2(18f, 128f), new Vector2(72f, 9f));
        Box(s, "Saw", "circle", Blade, new Vector2(78f, 36f), new Vector2(28f, 28f));
        Box(s, "Saw2", "circle", Blade, new Vector2(78f, 62f), new Vector2(28f, 28f));
        // Four smaller wheels at x -66, -28, 10 and 48, with gaps of 4 between them.
        for (int i = 0; i < 4; i++) Wheel(s, i, new Vector2(-66f + i * 38f, 26f), 34f, look.Cap);
    }

    private static readonly Color Blade = new(0.85f, 0.87f, 0.9f);

    private static void Wheel(Transform s, int index, Vector2 centre, float size, Color cap)
    {
        var tyre = Box(s, "Wheel" + index.ToString(CultureInfo.InvariantCulture), "circle", Tyre, centre, new Vector2(size, size));
        // The cap is a child of the tyre, so it stays centred wherever the wheel is put, and it
        // scales with it: 18 across on a 40 tyre.
        Shape(Element("Cap", tyre.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.45f, size * 0.45f)), "circle", cap);
    }

    /// <summary>A shape centred at <paramref name="centre"/>, measured from the swatch's bottom centre.</summary>
    private static GameObject Box(Transform s, string name, string sprite, Color color, Vector2 centre, Vector2 size)
    {
        var go = Element(name, s, new Vector2(0.5f, 0f), centre, size);
        // With the pivot in the middle, the position given to Element means the shape's centre;
        // the anchor stays at the swatch's bottom centre.
        RectTransform.Of(go).pivot = new Vector2(0.5f, 0.5f);
        Shape(go, sprite, color);
        return go;
    }
}
