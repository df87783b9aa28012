using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.UI;

/// <summary>Small builders for the HUD's widgets: anchored rectangles, shapes, bold labels and buttons.</summary>
internal static class HudWidgets
{
    public static readonly Color Wood = new(0.55f, 0.33f, 0.16f);
    public static readonly Color WoodDark = new(0.36f, 0.2f, 0.09f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color Leaf = new(0.36f, 0.72f, 0.27f);
    public static readonly Color Tomato = new(0.92f, 0.33f, 0.25f);
    public static readonly Color Sky = new(0.27f, 0.6f, 0.9f);
    public static readonly Color Ink = new(0.22f, 0.14f, 0.08f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Dim = new(0.12f, 0.08f, 0.04f, 0.6f);

    /// <summary>A rectangle anchored at one point of its parent, its pivot on that point.</summary>
    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Stretch(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return go;
    }

    public static Image Shape(GameObject go, string sprite, Color color, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A plate: a darker copy offset below (a drop shadow), then the face. Children added later draw on top, and
    /// both layers follow the plate's visibility.
    /// </summary>
    public static GameObject Plate(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite, Color color, bool raycast = true)
    {
        var plate = Element(name, parent, anchor, position, size);
        var shadow = Stretch("Shadow", plate.transform);
        RectTransform.Of(shadow).anchoredPosition = new Vector2(0f, -10f);
        Shape(shadow, sprite, Shade);
        Shape(Stretch("Face", plate.transform), sprite, color, raycast);
        return plate;
    }

    /// <summary>The face image of a plate.</summary>
    public static Image Face(GameObject plate) => plate.transform.Find("Face")!.gameObject.GetComponent<Image>()!;

    public static Text Label(GameObject go, string text, int size, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.color = color ?? Color.white;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A centred bold caption of <paramref name="width"/>, high enough for its font size, at <paramref name="position"/> from the parent's centre.</summary>
    public static Text Caption(string name, Transform parent, string text, int size, Vector2 position, float width, Color? color = null)
        => Label(Element(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(width, size * 1.6f)), text, size, color);

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public static Text FillLabel(string name, Transform parent, string text, int size, Color? color = null)
        => Label(Stretch(name, parent), text, size, color);

    /// <summary>A pill button with a bold caption; <paramref name="onClick"/> runs on a press.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, Action onClick)
    {
        var plate = Plate(name, parent, anchor, position, size, "pill", color);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        FillLabel("Label", plate.transform, caption, 56);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing an icon drawn by sprite name.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, Color color, Action onClick)
    {
        var plate = Plate(name, parent, anchor, position, new Vector2(size, size), "circle", color);
        var button = plate.AddComponent<Button>();
        button.targetGraphic = Face(plate);
        var glyph = Element("Icon", plate.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.58f, size * 0.58f));
        Shape(glyph, icon, Cream);
        button.onClick.AddListener(onClick);
        return button;
    }
}
