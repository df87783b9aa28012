using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using static Timberbuild.Game.UI.HudWidgets;

namespace Timberbuild.Game.UI.Panels;

/// <summary>The pieces the reward panels are made of: a cream card under a wooden heading, big round choice buttons, a red close button.</summary>
internal static class RewardPanelWidgets
{
    public const string CaptionName = "Caption";
    public const float ChoiceSize = 210f;

    /// <summary>Orange of the video choice.</summary>
    public static readonly Color VideoColor = new(0.96f, 0.55f, 0.14f);

    /// <summary>A full-screen dimmed layer holding a card; taps outside the card land on the layer and do nothing.</summary>
    public static GameObject ModalCard(string name, Transform parent, Vector2 size, string title, out GameObject card, out Text heading)
    {
        var veil = Stretch(name, parent);
        Shape(veil, "rect", new Color(0.12f, 0.08f, 0.04f, 0.45f), raycast: true);
        card = Card("Card", veil.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), size, title, out heading);
        return veil;
    }

    /// <summary>A cream rounded card with a wooden heading ribbon across its top edge.</summary>
    public static GameObject Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string title, out Text heading)
    {
        var card = Plate(name, parent, anchor, position, size, "rounded", Cream);
        var ribbon = Plate("Heading", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(Math.Min(size.X - 120f, 700f), 140f), "pill", Wood, raycast: false);
        heading = FillLabel("Text", ribbon.transform, title, 58, Cream);
        return card;
    }

    /// <summary>A big round button showing <paramref name="icon"/> with a caption under it; no click action yet.</summary>
    public static Button Choice(string name, Transform parent, Vector2 position, Color color, string icon, string caption)
    {
        var plate = Plate(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(ChoiceSize, ChoiceSize), "circle", color);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        Shape(Element("Icon", plate.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ChoiceSize * 0.5f, ChoiceSize * 0.5f)), icon, Cream);
        var label = Element(CaptionName, plate.transform, new Vector2(0.5f, 0f), new Vector2(0f, -46f), new Vector2(320f, 70f));
        RectTransform.Of(label).pivot = new Vector2(0.5f, 0.5f);
        Label(label, caption, 48, Ink);
        return button;
    }

    /// <summary>The red round close button on a card's top-right corner; no click action yet.</summary>
    public static Button Close(string name, Transform card)
    {
        var plate = Plate(name, card, new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(120f, 120f), "circle", Tomato);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        button.isBackButton = true;
        Shape(Element("Icon", plate.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(66f, 66f)), "close", Cream);
        return button;
    }

    /// <summary>A round backdrop with an icon image on it, at <paramref name="position"/> from the card's centre; returns the icon.</summary>
    public static Image IconDisc(Transform card, Vector2 position, float size, string icon, Color iconColor)
    {
        var disc = Element("IconDisc", card, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        Shape(disc, "circle", new Color(1f, 0.88f, 0.62f));
        var image = Element("Icon", disc.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        return Shape(image, icon, iconColor);
    }

    /// <summary>The caption text of a choice button.</summary>
    public static Text? CaptionOf(Button? button)
        => button is null ? null : button.transform.Find(CaptionName)?.gameObject.GetComponent<Text>();
}
