using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Plots;

namespace Timberbuild.Desktop.Sandbox;

/// <summary>
/// A sheet of every material's mark as the game shows it, each on a requirement board's cream and on grass, with
/// its name: the picture to check the marks by (for one, through a colour-blindness simulation of a screenshot).
/// </summary>
/// <remarks><c>--level MaterialMarks --screenshot marks.png --frames 5</c> captures it.</remarks>
public static class MaterialMarksScene
{
    public const string Name = "MaterialMarks";

    /// <summary>The materials in sheet order, top to bottom.</summary>
    public static readonly UsableItemType[] Materials =
    [
        UsableItemType.Log, UsableItemType.Plank, UsableItemType.Brick, UsableItemType.CementBag,
        UsableItemType.Paint, UsableItemType.Block, UsableItemType.Steel, UsableItemType.Glass,
    ];

    public static readonly Color Board = new(1f, 0.97f, 0.9f);
    public static readonly Color Grass = new(0.42f, 0.62f, 0.3f);
    public static readonly Color Backdrop = new(0.2f, 0.14f, 0.09f);

    /// <summary>Reference pixels (1080 × 1920 canvas): the sheet's top, a row's pitch, and a mark's size.</summary>
    public const float Top = 150f;
    public const float RowPitch = 220f;
    public const float MarkSize = 170f;

    /// <summary>The horizontal centres of a row's board mark and grass mark.</summary>
    public const float BoardX = 380f;
    public const float GrassX = 700f;

    public static SceneDefinition Definition => new(Name, _ => Build());

    public static void Build()
    {
        var icons = new GameObject("Icons").AddComponent<ItemIconsRefManager>();
        icons.UseDefaultIcons();
        var root = new GameObject("Sheet");
        root.AddComponent<Canvas>();
        var t = root.transform;
        RectTransform.Of(root);
        Fill(t, "Backdrop", Backdrop);
        Label(t, "Title", "Material marks", new Vector2(540f, 70f), new Vector2(1000f, 100f), 64, Color.white);
        for (int i = 0; i < Materials.Length; i++)
        {
            var type = Materials[i];
            var pair = icons.GetIconForType(type)!;
            float y = Top + RowPitch * (i + 0.5f);
            Label(t, type + "Name", type.ToString(), new Vector2(120f, y), new Vector2(220f, 80f), 40, Color.white);
            Cell(t, type + "Board", new Vector2(BoardX, y), Board, pair._IconSprite, pair._IconColor);
            Cell(t, type + "Grass", new Vector2(GrassX, y), Grass, pair._IconSprite, pair._IconColor);
        }
    }

    private static void Cell(Transform parent, string name, Vector2 centre, Color background, string sprite, Color color)
    {
        var cell = Element(parent, name, centre, new Vector2(RowPitch * 1.35f, RowPitch - 20f));
        Image(cell, "rounded", background);
        var mark = Element(cell.transform, "Mark", Vector2.Zero, new Vector2(MarkSize, MarkSize), fromTopLeft: false);
        Image(mark, sprite, color);
    }

    private static void Fill(Transform parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        Image(go, "rect", color);
    }

    private static void Label(Transform parent, string name, string text, Vector2 centre, Vector2 size, int fontSize, Color color)
    {
        var label = Element(parent, name, centre, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = true;
        label.color = color;
    }

    /// <summary>A rectangle centred at <paramref name="centre"/>: from the canvas's top-left (y down), or from the parent's centre.</summary>
    private static GameObject Element(Transform parent, string name, Vector2 centre, Vector2 size, bool fromTopLeft = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = rt.anchorMax = fromTopLeft ? new Vector2(0f, 1f) : new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = fromTopLeft ? new Vector2(centre.X, -centre.Y) : centre;
        return go;
    }

    private static void Image(GameObject go, string sprite, Color color)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
    }
}
