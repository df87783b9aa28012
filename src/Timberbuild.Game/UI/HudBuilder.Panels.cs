/*
 * Adds the level's reward and offer panels to the HUD as hidden object trees and hands their
 * changeable parts to the UIManager. BuildRewardPanels runs the five builders in draw order; each
 * one creates its widgets, stores buttons, texts and the panel root in the manager's fields, and
 * then deactivates the root. Three of the panels are modal cards with one shared layout, so their
 * choice buttons come from VideoChoice, SkipItChoice and FreeChoice, which fix the position,
 * colour and icon. The extra-cash and stash panels are laid out on their own along the bottom of
 * the screen.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using static Timberbuild.Game.UI.HudWidgets;
using static Timberbuild.Game.UI.Panels.RewardPanelWidgets;

namespace Timberbuild.Game.UI;

// The unlock and reward panels, all hidden at start. Buttons are named like their fields (without the
// underscore), so tests and tools press them by name. The choice buttons get their click actions when a panel
// opens; only the extra-cash panel's close button is bound here.
public static partial class HudBuilder
{
    /// <summary>
    /// Caption of the single free choice, which stands in the middle of the choice row.
    /// </summary>
    public const string FreeCaption = "Free";
    /// <summary>
    /// Also the caption of the video button on the shop's Skip-Its page, so a change here shows
    /// there too.
    /// </summary>
    public const string VideoCaption = "Watch";

    private static readonly Vector2 ModalCardSize = new(860f, 900f);
    /// <summary>
    /// Height of the choice row on the 860 by 900 modal cards. The extra-cash card is only 720 high
    /// and uses its own value, -130.
    /// </summary>
    private const float ChoicesY = -215f;
    /// <summary>
    /// Half the distance between the paired choices: video goes to x = -175 and skip-it to x = 175,
    /// 350 apart, with the free choice at 0 between them.
    /// </summary>
    private const float ChoicesGap = 175f;

    /// <summary>
    /// Later siblings draw over earlier ones, so the stash panel, built first, lies under the other
    /// four when panels overlap.
    /// </summary>
    private static void BuildRewardPanels(UIManager ui, Transform t)
    {
        BuildStashActionPanel(ui, t);
        BuildExtraCashPanel(ui, t);
        BuildMaterialUnlockPanel(ui, t);
        BuildItemDropPanel(ui, t);
        BuildMysteryBoxPanel(ui, t);
    }

    /// <summary>
    /// The header starts empty and is stored with the icon, so both can be set for the factory on
    /// offer. The body line is fixed text, so no reference to it is kept.
    /// </summary>
    private static void BuildMaterialUnlockPanel(UIManager ui, Transform t)
    {
        // ModalCard gives back two objects: the returned panel is the root that is shown and
        // hidden, while the content has to go under the card.
        var panel = ModalCard("MatsBuildingUnlockPanel", t, ModalCardSize, "", out var card, out var header);
        ui._MatsBuildingUnlockHeader = header;
        ui._MatsBuildingUnlockIcon = IconDisc(card.transform, new Vector2(0f, 170f), 300f, "lock", Wood);
        Caption("Body", card.transform, "Unlock this factory", 52, new Vector2(0f, -45f), 760f, Ink);
        ui._MatsBuildingUnlockAcquireBtn = VideoChoice("MatsBuildingUnlockAcquireBtn", card.transform, -ChoicesGap);
        ui._MatsBuildingSkipItBtn = SkipItChoice("MatsBuildingSkipItBtn", card.transform, ChoicesGap);
        ui._MatsBuildingUnlockFreeAcquireBtn = FreeChoice("MatsBuildingUnlockFreeAcquireBtn", card.transform);
        ui._MatsBuildingUnlockRejectBtn = Close("MatsBuildingUnlockRejectBtn", card.transform);
        ui._MatsBuildingUnlockPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Same layout as the factory unlock, but the line under the icon is an amount. It starts empty
    /// and must be filled before the panel makes sense to the player.
    /// </summary>
    private static void BuildItemDropPanel(UIManager ui, Transform t)
    {
        var panel = ModalCard("ItemDropPanel", t, ModalCardSize, "", out var card, out var header);
        ui._ItemDropHeader = header;
        ui._ItemDropIcon = IconDisc(card.transform, new Vector2(0f, 170f), 300f, "coin", Gold);
        ui._ItemDropAmountTxt = Caption("AmountTxt", card.transform, "", 72, new Vector2(0f, -45f), 760f, WoodDark);
        ui._ItemDropAcquireBtn = VideoChoice("ItemDropAcquireBtn", card.transform, -ChoicesGap);
        ui._ItemDropSkipItBtn = SkipItChoice("ItemDropSkipItBtn", card.transform, ChoicesGap);
        ui._ItemDropFreeAcquireBtn = FreeChoice("ItemDropFreeAcquireBtn", card.transform);
        ui._ItemDropRejectBtn = Close("ItemDropRejectBtn", card.transform);
        ui._ItemDropPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Heading, star and body never vary here, so the header is discarded and the boost time is the
    /// one text stored for later.
    /// </summary>
    private static void BuildMysteryBoxPanel(UIManager ui, Transform t)
    {
        var panel = ModalCard("MysteryBoxPanel", t, ModalCardSize, "Mystery boost!", out var card, out _);
        IconDisc(card.transform, new Vector2(0f, 170f), 300f, "star", Gold);
        Caption("Body", card.transform, "Speed and power", 46, new Vector2(0f, -35f), 760f, Ink);
        ui._MysteryBoostTimeTxt = Caption("MysteryBoostTimeTxt", card.transform, "", 60, new Vector2(0f, -95f), 760f, WoodDark);
        ui._MysteryRVBtn = VideoChoice("MysteryRVBtn", card.transform, -ChoicesGap);
        ui._MysterySkipItBtn = SkipItChoice("MysterySkipItBtn", card.transform, ChoicesGap);
        ui._MysteryFreeClaimBtn = FreeChoice("MysteryFreeClaimBtn", card.transform);
        ui._MysteryRejectBtn = Close("MysteryRejectBtn", card.transform);
        ui._MysteryBoxPanel = panel;
        panel.SetActive(false);
    }

    // Not modal: it shows while the vehicle stands on a pad, so driving on stays possible around it.
    private static void BuildExtraCashPanel(UIManager ui, Transform t)
    {
        // The card itself is the panel root here, unlike the modal panels, where the card is a
        // child of the root.
        var card = Card("ExtraCashPanel", t, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(860f, 720f), "Need cash?", out _);
        var amount = Element("Amount", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(620f, 140f));
        Shape(Element("Coin", amount.transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(110f, 110f)), "coin", Gold);
        ui._ExtraCashAmountTxt = Label(Element("ExtraCashAmountTxt", amount.transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(480f, 140f)), "", 96, WoodDark);
        // Replaces ChoicesY for this shorter card; the horizontal spacing stays the shared one.
        const float y = -130f;
        ui._ExtraCashRVBtn = Choice("ExtraCashRVBtn", card.transform, new Vector2(-ChoicesGap, y), VideoColor, "play", VideoCaption);
        // The caption is made from the default price at build time, so a different price needs the
        // caption set again.
        ui._ExtraCashSkipItBtn = Choice("ExtraCashSkipItBtn", card.transform, new Vector2(ChoicesGap, y), Sky, "skipit", UIManager.SkipItCaption(Panels.PanelServices.DefaultSkipItPrice));
        ui._ExtraCashFreeBtn = Choice("ExtraCashFreeBtn", card.transform, new Vector2(0f, y), Leaf, "check", FreeCaption);
        // The manager is passed in as the listener's argument, which lets the lambda be static and
        // capture nothing.
        Close("ExtraCashCloseBtn", card.transform).onClick.AddPersistentListener(ui, static u => u.DisableExtraCashPanel());
        ui._ExtraCashPanel = card;
        card.SetActive(false);
    }

    // Not modal either: the truck waits in the stash while the player chooses.
    private static void BuildStashActionPanel(UIManager ui, Transform t)
    {
        // A bare container without a plate. Its buttons are 400 wide and centred at -230 and 230,
        // so they cover -430 to -30 and 30 to 430, leaving 60 between them inside the 900 width.
        var panel = Element("StashActionPanel", t, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 420f));
        // Both buttons use the same arrow glyph; the half turn makes unloading point the opposite
        // way from loading.
        ui._StashPlaceMatBtn = StashButton("StashPlaceMatBtn", panel.transform, -230f, "Unload", Leaf, "arrow", 180f, out var placeHand);
        ui._StashTakeMatBtn = StashButton("StashTakeMatBtn", panel.transform, 230f, "Load", Sky, "arrow", 0f, out var takeHand);
        ui._StashPlaceTutHand = placeHand;
        ui._StashTakeTutHand = takeHand;
        ui._StashActionPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds one stash button together with its tutorial hand. The hand is a child of the button,
    /// so it moves and hides with it, and it goes back through the out parameter because the
    /// tutorial shows it separately from the button.
    /// </summary>
    private static Button StashButton(string name, Transform panel, float x, string caption, Color color, string icon, float iconTurn, out GameObject hand)
    {
        var plate = Plate(name, panel, new Vector2(0.5f, 0f), new Vector2(x, 0f), new Vector2(400f, 170f), "pill", color);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        var glyph = Element("Icon", plate.transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(90f, 90f));
        glyph.transform.localEulerAngles = new Vector3(0f, 0f, iconTurn);
        Shape(glyph, icon, Cream);
        Label(Element("Label", plate.transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(250f, 150f)), caption, 64, Cream);
        // The object name comes from the button's name, for example "StashPlaceMatBtnTutHand",
        // while the manager's field is _StashPlaceTutHand.
        hand = Element(name + "TutHand", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, 130f), new Vector2(110f, 110f));
        // Rotation happens about the pivot, so the centred pivot keeps the arrow in its own square
        // when it is turned by 180 degrees below.
        RectTransform.Of(hand).pivot = new Vector2(0.5f, 0.5f);
        hand.transform.localEulerAngles = new Vector3(0f, 0f, 180f);
        Shape(hand, "arrow", Gold);
        hand.AddComponent<PulseOnEnable>();
        hand.SetActive(false);
        return button;
    }

    private static Button VideoChoice(string name, Transform card, float x) => Choice(name, card, new Vector2(x, ChoicesY), VideoColor, "play", VideoCaption);

    /// <summary>
    /// Like the extra-cash panel's button, it shows the default price until its caption is changed.
    /// </summary>
    private static Button SkipItChoice(string name, Transform card, float x)
        => Choice(name, card, new Vector2(x, ChoicesY), Sky, "skipit", UIManager.SkipItCaption(Panels.PanelServices.DefaultSkipItPrice));

    private static Button FreeChoice(string name, Transform card) => Choice(name, card, new Vector2(0f, ChoicesY), Leaf, "check", FreeCaption);
}
