using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;

namespace Timberbuild.Engine.Tests.UI;

/// <summary>Builds small UI trees: a screen canvas and image buttons placed by anchored position.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A dimmed full-screen layer that takes every tap (a modal panel's root).</summary>
    public static RectTransform Veil(Transform parent, string name)
    {
        var rt = Panel(parent, name, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        rt.gameObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>A button with an image, centred on <paramref name="position"/> relative to the parent's centre; counts its clicks.</summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2? size = null)
    {
        var rt = Panel(parent, name, position, size ?? new Vector2(200f, 100f));
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }
}
