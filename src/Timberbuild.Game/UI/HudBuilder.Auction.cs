using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using static Timberbuild.Game.UI.HudWidgets;
using static Timberbuild.Game.UI.Panels.RewardPanelWidgets;

namespace Timberbuild.Game.UI;

// The house auction's offer panel: a card low on the screen, under the bidders, with the offer, Reject (red),
// Accept (green) and the video button for the best offer. Buttons are named like their fields; the auction binds
// them for each offer.
public static partial class HudBuilder
{
    public const string AcceptCaption = "Accept";
    public const string RejectCaption = "Reject";
    public const string RaiseCaption = "Raise ×1.1";

    private static readonly Vector2 SellCardSize = new(1000f, 440f);

    /// <summary>Builds the offer panel into the HUD (once), under the start and level screens and the menus.</summary>
    public static void BuildAuctionPanel(UIManager ui, Transform hud)
    {
        if (EngineObject.IsAlive(ui._SellUIParent)) return;
        var panel = Plate("SellUIParent", hud, new Vector2(0.5f, 0f), new Vector2(0f, 44f), SellCardSize, "rounded", Cream, raycast: true);
        var start = hud.Find("StartScreen");
        if (start is not null) panel.transform.SetSiblingIndex(start.GetSiblingIndex());
        var t = panel.transform;
        Caption("OfferCaption", t, "Offer", 44, new Vector2(0f, 170f), 600f, Wood);
        ui._PriceTxt = Caption("PriceTxt", t, "$0", 104, new Vector2(0f, 92f), 900f, WoodDark);

        ui._RejectBtn = SellButton("RejectBtn", t, new Vector2(-330f, -80f), new Vector2(290f, 170f), Tomato, "close", RejectCaption);
        // Declining is this card's way back: Escape rejects, and Enter on a card just shown accepts rather than rejects.
        ui._RejectBtn.isBackButton = true;
        ui._AcceptBtn = SellButton("AcceptBtn", t, new Vector2(-20f, -80f), new Vector2(290f, 170f), Leaf, "check", AcceptCaption);
        var best = Plate("BestBidBtn", t, new Vector2(0.5f, 0.5f), new Vector2(320f, -80f), new Vector2(320f, 190f), "rounded", VideoColor);
        var button = best.AddComponent<Button>();
        button.targetGraphic = Face(best);
        Shape(Element("Icon", best.transform, new Vector2(0f, 1f), new Vector2(20f, -22f), new Vector2(56f, 56f)), "play", Cream);
        Label(Element(CaptionName, best.transform, new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(230f, 76f)), RaiseCaption, 44, Cream);
        ui._BestBidPriceTxt = Label(Element("BestBidPriceTxt", best.transform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(300f, 100f)), "", 38, Ink);
        ui._BestBidBtn = button;

        ui._SellUIParent = panel;
        panel.SetActive(false);
    }

    private static Button SellButton(string name, Transform parent, Vector2 position, Vector2 size, Color color, string icon, string caption)
    {
        var plate = Plate(name, parent, new Vector2(0.5f, 0.5f), position, size, "rounded", color);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        Shape(Element("Icon", plate.transform, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(64f, 64f)), icon, Cream);
        Label(Element(CaptionName, plate.transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(size.X - 20f, 70f)), caption, 52, Cream);
        return button;
    }
}
