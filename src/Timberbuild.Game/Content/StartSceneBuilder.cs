/*
 * Assembles the start scene in code: event bus, camera, a canvas with logo and loading bar, a
 * hidden "more levels" panel and the scene loader. Build makes the widgets first, then hands the
 * loader the ones it needs along with the level scene indexes, and returns it. Panel and Label
 * create the widgets, and both position them through Place.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.Content;

/// <summary>Builds the start scene: the bus, the scene loader and its loading screen (title, bar and percentage).</summary>
public static class StartSceneBuilder
{
    private static readonly Color Backdrop = new(0.27f, 0.6f, 0.9f);
    private static readonly Color BarBack = new(0.36f, 0.2f, 0.09f);
    private static readonly Color BarFill = new(1f, 0.78f, 0.18f);
    private static readonly Color Cream = new(1f, 0.96f, 0.86f);

    public static SceneLoader Build()
    {
        new GameObject(nameof(GlobalEventManager)).AddComponent<GlobalEventManager>();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Backdrop;

        var canvasGo = new GameObject("LoadingCanvas");
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.transform;
        Panel(root, "LogoPlate", BarBack, new Vector2(0.5f, 0.62f), new Vector2(960f, 260f)).sprite = "rounded";
        Label(root, "Logo", "TIMBERBUILD", 120, new Vector2(0.5f, 0.635f), new Vector2(900f, 160f));
        Label(root, "Tagline", "cut  ·  build  ·  sell", 52, new Vector2(0.5f, 0.585f), new Vector2(900f, 80f)).color = BarFill;
        Panel(root, "LoadingBarBack", BarBack, new Vector2(0.5f, 0.3f), new Vector2(820f, 70f)).sprite = "pill";
        // Shares its anchor with the 820 by 70 back plate, so at 800 by 50 it leaves a rim of 10
        // on every side. Change both together.
        var bar = Panel(root, "LoadingBar", BarFill, new Vector2(0.5f, 0.3f), new Vector2(800f, 50f));
        bar.sprite = "pill";
        bar.fillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0%" label below.
        bar.fillAmount = 0f;
        var percent = Label(root, "LoadingProgress", "0%", 56, new Vector2(0.5f, 0.24f), new Vector2(400f, 80f));

        var more = Panel(root, "MoreContentPanel", BarBack, new Vector2(0.5f, 0.45f), new Vector2(900f, 420f));
        more.sprite = "rounded";
        // Parented to the panel, so the anchor is a fraction of the panel and not of the canvas:
        // 0.68 of its 420 height is about 286 from the bottom.
        Label(more.transform, "MoreTitle", "You built the whole valley!", 64, new Vector2(0.5f, 0.68f), new Vector2(860f, 120f)).color = BarFill;
        Label(more.transform, "MoreBody", "More levels are on the way.", 52, new Vector2(0.5f, 0.35f), new Vector2(860f, 120f));
        // Hidden from the start; the loader receives the object below and can switch it on.
        more.gameObject.SetActive(false);

        var loader = new GameObject(nameof(SceneLoader)).AddComponent<SceneLoader>();
        loader._MoreContentPanel = more.gameObject;
        // Indexes come from GameScenes, so renumbering scenes there needs no change here.
        loader.Level_1_Index = GameScenes.Level_1;
        loader.Level_2_Index = GameScenes.Level_2;
        loader.Level_3_Index = GameScenes.Level_3;
        loader.Level_Mix_Index = GameScenes.Level_Mix;
        loader.Level_4_Index = GameScenes.Level_4;
        loader.LoadingBar = bar;
        loader._LoadingProgressTxt = percent;
        return loader;
    }

    /// <summary>
    /// Equal minimum and maximum anchors pin the widget to one point of its parent, which makes
    /// sizeDelta its full size instead of a stretch margin. Anchor (0.5, 0.3) means centred across
    /// and 30% up.
    /// </summary>
    private static RectTransform Place(Transform parent, GameObject go, Vector2 anchor, Vector2 size)
    {
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        return rt;
    }

    private static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name);
        Place(parent, go, anchor, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Text is cream and centred by default; callers recolour the returned label where they need
    /// to, as the tagline does.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, int fontSize, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name);
        Place(parent, go, anchor, size);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = Cream;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
