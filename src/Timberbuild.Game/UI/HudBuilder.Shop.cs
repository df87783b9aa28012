/*
 * Builds the shop in two stages. BuildShop runs with the rest of the HUD and creates the overlay,
 * tabs, pages, video buttons and result panel, storing them in the fields of a ShopManager that
 * sits on the overlay itself. AddShopContent later finds that manager in the finished HUD, copies
 * the reward amounts into it and adds the pack and skin cards to the pages. The tab, video and
 * close buttons call the ShopManager, while the two buttons that open the shop call the UIManager.
 */
using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.UI.Shop;
using static Timberbuild.Game.UI.HudWidgets;
using static Timberbuild.Game.UI.Panels.RewardPanelWidgets;
using static Timberbuild.Game.UI.Shop.ShopWidgets;

namespace Timberbuild.Game.UI;

// The shop: a dimmed overlay holding a cream panel under a wooden "Shop" heading, three tabs and their pages,
// and the result panel of a pack. The overlay is shown by its scale (zero while closed), so it keeps its
// components awake and the pointer passes through it while it is closed. Skin cards and packs come from the
// shared tables (AddShopContent); without them the pages are empty and the videos still work.
public static partial class HudBuilder
{
    public const string ShopRootName = "ShopUI";
    public const string ShopButtonName = "ShopButton";
    public const string StartShopButtonName = "StartShopButton";

    /// <summary>
    /// Shared by the three pages; AddSkins also takes the width of its sections from it.
    /// </summary>
    private static readonly Vector2 PageSize = new(940f, 1360f);
    /// <summary>
    /// Distance between the centres of neighbouring skin cards in a row.
    /// </summary>
    private const float CardPitch = 228f;

    /// <summary>
    /// Fills the shop of a built HUD from the shared tables: the skin cards of both vehicle models (model 1 in
    /// the first list, model 2 in the second, each with its default), the money packs, and the video rewards.
    /// Call once, while the scene is being built, before the shop starts.
    /// </summary>
    public static ShopManager? AddShopContent(GameObject hudRoot, SkinTable? skins, ShopTable? table)
    {
        // A null root is a caller's mistake and throws, while a HUD that has no ShopManager is
        // accepted and gives null back.
        ArgumentNullException.ThrowIfNull(hudRoot);
        var shop = hudRoot.GetComponentInChildren<ShopManager>(includeInactive: true);
        if (shop is null) return null;
        // Each table is optional by itself: a missing one leaves its part of the shop as BuildShop
        // made it, including the amounts on the video buttons.
        if (table is not null) AddPacks(shop, table);
        if (skins is not null) AddSkins(shop, skins);
        return shop;
    }

    /// <summary>
    /// Creates the manager first, then the pages, then what goes on them, because BuildMoneyPage
    /// and BuildSkipItPage read the page fields that are set here.
    /// </summary>
    private static void BuildShop(UIManager ui, Transform t)
    {
        var overlay = Stretch(ShopRootName, t);
        Shape(overlay, "rect", Dim, raycast: true);
        var shop = overlay.AddComponent<ShopManager>();
        // The overlay is both the manager's main panel and the transform given to the UIManager,
        // so both refer to the one object whose scale shows or hides the shop.
        shop._MainShopPanel = overlay;
        ui._ShopUI = overlay.transform;

        var panel = Plate("Panel", overlay.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(980f, 1580f), "rounded", Cream);
        var heading = Plate("Heading", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, 75f), new Vector2(560f, 150f), "pill", Wood, raycast: false);
        FillLabel("Text", heading.transform, "Shop", 76, Cream);
        Close("CloseShopBtn", panel.transform).onClick.AddListener(shop.CloseShop);

        BuildTabs(shop, panel.transform);
        // The skins page is the one open at the start. This has to agree with BuildTabs, which
        // gives the Skins tab the selected colour.
        shop._SkinTab = Page("SkinTab", panel.transform, shown: true);
        shop._MoneyPackTab = Page("MoneyPackTab", panel.transform, shown: false);
        shop._SkipitTab = Page("SkipitTab", panel.transform, shown: false);
        Label(Element("Hint", shop._SkinTab.transform, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(860f, 120f)),
            "Watch a video to unlock a skin.\nYour vehicles keep it for good.", 40, WoodDark);
        BuildMoneyPage(shop);
        BuildSkipItPage(shop);
        // Parented to the overlay and built after the panel, so the result draws over the whole
        // shop and still disappears with it when the overlay's scale is zero.
        BuildShopFeedback(shop, overlay.transform);
        overlay.transform.localScale = Vector3.Zero;

        // "No video" must be readable over the shop (and over the reward panels), so it draws after them.
        if (ui._NoAdsFeedback is not null) ui._NoAdsFeedback.transform.SetAsLastSibling();
        BuildShopButtons(ui, t);
    }

    /// <summary>
    /// The tabs are 290 wide and 305 apart, which leaves gaps of 15 and keeps the row between -450
    /// and 450, inside the 980-wide panel.
    /// </summary>
    private static void BuildTabs(ShopManager shop, Transform panel)
    {
        // These two fields hold hidden sample images, one for each tab state, and not loaded
        // sprites.
        shop._TabBtnSelectedSprite = TabLook("TabSelectedLook", panel, Wood);
        shop._TabBtnNormalSprite = TabLook("TabNormalLook", panel, TabNormal);
        shop._SkinTabBtn = Tab("SkinTabBtn", panel, -305f, "Skins", Wood, shop.OnClickSkinTab);
        shop._MoneyTabBtn = Tab("MoneyTabBtn", panel, 0f, "Money", TabNormal, shop.OnClickMoneyPackTab);
        shop._SkipItsBtn = Tab("SkipItsBtn", panel, 305f, "Skip-Its", TabNormal, shop.OnClickSkipItTab);
    }

    /// <summary>
    /// Makes a sample that is never meant to be seen: the object is tiny and inactive, and the
    /// caller keeps its Image for the pill shape and colour it carries.
    /// </summary>
    private static Image TabLook(string name, Transform panel, Color color)
    {
        var look = Element(name, panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var image = Shape(look, "pill", color);
        look.SetActive(false);
        return image;
    }

    /// <summary>
    /// The colour passed in is just the starting look; the click handler is bound at once, since
    /// the manager already exists.
    /// </summary>
    private static Button Tab(string name, Transform panel, float x, string caption, Color color, Action onClick)
    {
        var plate = Plate(name, panel, new Vector2(0.5f, 1f), new Vector2(x, -60f), new Vector2(290f, 112f), "pill", color);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        FillLabel("Label", plate.transform, caption, 48, Cream);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A page under the tabs, scaled about its centre; only the shown one starts at full size.</summary>
    private static GameObject Page(string name, Transform panel, bool shown)
    {
        var page = Element(name, panel, new Vector2(0.5f, 1f), Vector2.Zero, PageSize);
        RectTransform.Of(page).pivot = new Vector2(0.5f, 0.5f);
        // The pivot is now the centre, so half the height is added to the offset: -200 - 680 =
        // -880. The page then spans 200 to 1560 below the panel's top, 20 short of the panel's
        // 1580 height.
        RectTransform.Of(page).anchoredPosition = new Vector2(0f, -200f - PageSize.Y / 2f);
        // A closed page is scaled to zero and stays active, so its components keep running as they
        // do on the overlay.
        if (!shown) page.transform.localScale = Vector3.Zero;
        return page;
    }

    /// <summary>
    /// Only the title and the free-cash card are made here. The space between them is left for the
    /// pack cards, which AddPacks places at y = -110.
    /// </summary>
    private static void BuildMoneyPage(ShopManager shop)
    {
        var page = shop._MoneyPackTab!.transform;
        Label(Element("Title", page, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(880f, 80f)), "Trade Skip-Its for cash", 52, Ink);
        var video = Plate("FreeCash", page, new Vector2(0.5f, 1f), new Vector2(0f, -640f), new Vector2(880f, 440f), "rounded", CardColor, raycast: false);
        Label(Element("Title", video.transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(800f, 80f)), "Free cash", 56, Ink);
        Shape(Element("Coin", video.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 62f), new Vector2(110f, 110f)), "coin", Gold);
        BigVideoButton("WatchRVMoneyBtn", video.transform, shop.WatchRVToGetMoney, out var label);
        // Shows the manager's initial amount so that the button reads properly even without a shop
        // table; AddPacks overwrites it when there is one. The invariant culture keeps the
        // number's format the same on every machine.
        label.text = "$" + shop._MoneyPerRV.ToString(CultureInfo.InvariantCulture);
        shop._MoneyPerRVTxt = label;
        // Fits in the strip under the button, which BigVideoButton places 70 above the card's
        // bottom edge.
        Label(Element("Caption", video.transform, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(800f, 60f)), "for a video", 38, WoodDark);
    }

    private static void BuildSkipItPage(ShopManager shop)
    {
        var page = shop._SkipitTab!.transform;
        Label(Element("Title", page, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(880f, 80f)), "Get more Skip-Its", 52, Ink);
        var card = Plate("FreeSkipIts", page, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(880f, 980f), "rounded", CardColor, raycast: false);
        var disc = Element("SkipItDisc", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(300f, 300f));
        Shape(disc, "circle", Sky);
        Shape(Element("Glyph", disc.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(170f, 170f)), "skipit", Cream);
        // The amount stands in this large text rather than on the button, so this is the text
        // stored for AddPacks to update.
        shop._SkipItsPerRVTxt = Caption("SkipItsPerRVTxt", card.transform, "+" + shop._SkipItsPerRV.ToString(CultureInfo.InvariantCulture), 130, new Vector2(0f, 20f), 600f, WoodDark);
        Caption("Body", card.transform, "Skip-Its pay for upgrades,\nfactories and boosts.", 44, new Vector2(0f, -130f), 800f, Ink);
        BigVideoButton("WatchRVSkipItsBtn", card.transform, shop.WatchRVToGetSkipIts, out var label);
        // The button's label is fixed, so unlike the money page no reference to it is kept.
        label.text = VideoCaption;
    }

    /// <summary>An orange pill with the video icon and a caption, near the bottom of its card.</summary>
    private static Button BigVideoButton(string name, Transform card, Action onClick, out Text label)
    {
        // The label below is created empty, so each caller has to set its text through the out
        // parameter.
        var plate = Plate(name, card, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(480f, 140f), "pill", VideoColor);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        button.onClick.AddListener(onClick);
        Shape(Element("Icon", plate.transform, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(70f, 70f)), "play", Cream);
        label = Label(Element("Label", plate.transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(330f, 130f)), "", 64, Cream);
        return button;
    }

    /// <summary>
    /// Builds the "You got" panel that reports a purchase or reward, with an empty count to be
    /// filled in before it is shown.
    /// </summary>
    private static void BuildShopFeedback(ShopManager shop, Transform overlay)
    {
        var panel = ModalCard("ShopFeedbackPanel", overlay, new Vector2(760f, 640f), "You got", out var card, out _);
        var item = Element("MoneyFeedbackItem", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(620f, 180f));
        Shape(Element("Coin", item.transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(140f, 140f)), "coin", Gold);
        shop._MoneyFeedbackCountTxt = Label(Element("MoneyFeedbackCountTxt", item.transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(440f, 170f)), "", 110, WoodDark);
        shop._MoneyFeedbackItem = item;
        TextButton("CloseFeedbackPanelBtn", card.transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(360f, 130f), "OK", Leaf, shop.CloseFeedbackPanel).isBackButton = true;
        shop._FeedbackPanel = panel;
        // Item and panel are switched off separately, so activating the panel alone shows the
        // heading without a coin and count; both have to be activated.
        item.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>The shop buttons: one with the play-time counters (under the start screen), one on the start screen.</summary>
    private static void BuildShopButtons(UIManager ui, Transform t)
    {
        // Left of the level bar, clear of it.
        var inPlay = ShopButton(ShopButtonName, t, new Vector2(0f, 1f), new Vector2(36f, -186f), 0.85f, ui.ShowShop);
        // Taking over the start screen's index pushes that screen one place up. With the start
        // screen at index 12, the button moves to 12 and the screen to 13, so the button draws
        // just beneath it and is covered until play starts.
        if (ui._StartScreen is not null) inPlay.transform.SetSiblingIndex(ui._StartScreen.transform.GetSiblingIndex());
        // A child of the start screen, so it goes away together with it.
        if (ui._StartScreen is not null) ShopButton(StartShopButtonName, ui._StartScreen.transform, new Vector2(1f, 0f), new Vector2(-60f, 80f), 1f, ui.ShowShop);
    }

    /// <summary>A wooden pill with a shopping bag and "Shop", <paramref name="size"/> times the start screen's.</summary>
    private static Button ShopButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        // Every length here is multiplied by size, offsets included, so the proportions hold. At
        // 0.85 the plate is 212.5 by 102.
        var plate = Plate(name, parent, anchor, position, new Vector2(250f, 120f) * size, "pill", Wood);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        button.onClick.AddListener(onClick);
        // The bag is put together from plain shapes. The handle's sides are 8 wide at -15 and 15,
        // so their outer edges at -19 and 19 meet the ends of the 38-wide top bar.
        var bag = Element("Bag", plate.transform, new Vector2(0f, 0.5f), new Vector2(28f * size, -4f * size), new Vector2(70f, 84f) * size);
        Shape(Element("Body", bag.transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(70f, 58f) * size), "rounded", Gold);
        Shape(Element("HandleTop", bag.transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(38f, 8f) * size), "rect", Gold);
        Shape(Element("HandleL", bag.transform, new Vector2(0.5f, 1f), new Vector2(-15f, 0f) * size, new Vector2(8f, 30f) * size), "rect", Gold);
        Shape(Element("HandleR", bag.transform, new Vector2(0.5f, 1f), new Vector2(15f, 0f) * size, new Vector2(8f, 30f) * size), "rect", Gold);
        Shape(Element("Band", bag.transform, new Vector2(0.5f, 0f), new Vector2(0f, 34f) * size, new Vector2(70f, 8f) * size), "rect", WoodDark);
        // The cast drops the fraction of the font size: 54 at 0.85 is 45.9 and becomes 45.
        Label(Element("Label", plate.transform, new Vector2(1f, 0.5f), new Vector2(-20f * size, 0f), new Vector2(140f, 110f) * size), "Shop", (int)(54 * size), Cream);
        return button;
    }

    /// <summary>
    /// The amounts go into the manager as well as into the labels, so what the buttons promise
    /// matches the values the manager holds.
    /// </summary>
    private static void AddPacks(ShopManager shop, ShopTable table)
    {
        shop._MoneyPerRV = table.MoneyPerRV;
        shop._SkipItsPerRV = table.SkipItsPerRV;
        shop._TabShowHideTime = table.TabShowHideTime;
        if (shop._MoneyPerRVTxt is not null) shop._MoneyPerRVTxt.text = "$" + table.MoneyPerRV.ToString(CultureInfo.InvariantCulture);
        if (shop._SkipItsPerRVTxt is not null) shop._SkipItsPerRVTxt.text = "+" + table.SkipItsPerRV.ToString(CultureInfo.InvariantCulture);
        // Relies on BuildShop having set the page; the labels above are checked for null, but this
        // field is not.
        var page = shop._MoneyPackTab!.transform;
        int n = table.MoneyPacks.Count;
        // Centres the row for any number of packs: three land at x = -300, 0 and 300, two at -150
        // and 150, and an empty list adds nothing. Cards are appended to the list, so a second
        // call would lay another set over the first.
        for (int i = 0; i < n; i++)
            shop._MoneyPacks.Add(PackCard(page, new Vector2((i - (n - 1) / 2f) * 300f, -110f), i, table.MoneyPacks[i]));
    }

    /// <summary>
    /// Gives each vehicle model a titled section with one row of cards, stacked down the page in
    /// table order.
    /// </summary>
    private static void AddSkins(ShopManager shop, SkinTable skins)
    {
        var page = shop._SkinTab!.transform;
        float top = -10f;
        foreach (var model in skins.Models)
        {
            // Model 1 fills the first list and any other number falls into the second, so a third
            // model would share the second model's list and default.
            var rows = model.Model == 1 ? shop._HarvesterSkins_1 : shop._HarvesterSkins_2;
            var section = Element("Model" + model.Model.ToString(CultureInfo.InvariantCulture), page, new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(PageSize.X, 500f));
            Label(Element("Title", section.transform, new Vector2(0f, 1f), new Vector2(30f, 0f), new Vector2(600f, 76f)), model.Title, 52, Ink, TextAnchor.MiddleLeft);
            int n = model.Skins.Count;
            for (int i = 0; i < n; i++)
            {
                var look = model.Skins[i];
                // The same centring as for the packs, with the narrower pitch: four skins land at
                // x = -342, -114, 114 and 342.
                var row = SkinCard(section.transform, new Vector2((i - (n - 1) / 2f) * CardPitch, -86f), look, model.SecondLevel);
                rows.Add(row);
                // If no skin's Id equals the model's default, the manager's default field is left
                // as it was.
                if (look.Id == model.Default)
                {
                    if (model.Model == 1) shop._DefaultSkin_1 = row;
                    else shop._DefaultSkin_2 = row;
                }
            }
            // The next section starts 540 lower, its 500 height plus a gap of 40, so two models
            // begin at -10 and -550.
            top -= 540f;
        }
    }
}
