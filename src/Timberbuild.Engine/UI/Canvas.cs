using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the screen: it lays its children out in reference pixels
/// (1080 × 1920, portrait, by default) and scales them to the window by <see cref="scaleFactor"/>; a world
/// canvas is a rectangle in the scene placed by its own transform.
/// </summary>
/// <remarks>
/// <para>Scaling (chosen for a resizable portrait window): <see cref="CanvasScaleMode.MatchWidthOrHeight"/> with
/// 0.5 by default, i.e. the geometric mean of width and height ratios, so a window a little wider or narrower
/// than 9:16 shrinks the UI evenly while edge-anchored elements stay on their edges.
/// <see cref="CanvasScaleMode.Fit"/> guarantees the whole reference rectangle is visible.</para>
/// <para>A screen canvas owns its transform: position at the screen centre, uniform scale
/// <see cref="scaleFactor"/>. The UI system re-checks the screen size at the start of every frame and keeps
/// anchored positions when it changes. Canvases draw and take the pointer in increasing
/// <see cref="sortingOrder"/>; equal orders go by the order they were enabled (later on top). A canvas under
/// another canvas is part of the outer one's tree.</para>
/// </remarks>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws on top and is hit first.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1080f, 1920f);

    public CanvasScaleMode scaleMode = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches width, 1 matches height; used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float matchWidthOrHeight = 0.5f;

    [NonSerialized] private Vector2 layoutSize;
    [NonSerialized] private float layoutScale;
    [NonSerialized] private Vector2 layoutScreen;
    [NonSerialized] private bool layoutValid;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Screen pixels per reference pixel, from the current screen size.</summary>
    public float scaleFactor => ComputeScale(ScreenSize());

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p is not null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The canvas's size in reference pixels (screen canvases) as used for layout.</summary>
    internal Vector2 LayoutSize
    {
        get
        {
            if (!layoutValid) ApplyScreen(ScreenSize(), keepChildren: false);
            return layoutSize;
        }
    }

    /// <summary>Follows a change of the screen size; called by the UI system each frame. Cheap when nothing changed.</summary>
    internal void RefreshLayout()
    {
        if (renderMode != CanvasRenderMode.ScreenSpaceOverlay) return;
        var screen = ScreenSize();
        if (layoutValid && screen == layoutScreen && ComputeScale(screen) == layoutScale) return;
        ApplyScreen(screen, keepChildren: layoutValid);
    }

    private void ApplyScreen(Vector2 screen, bool keepChildren)
    {
        var rt = rectTransform;
        if (keepChildren) rt.BeginChildrenLayoutChange();
        float s = ComputeScale(screen);
        layoutScreen = screen;
        layoutScale = s;
        layoutSize = screen / s;
        layoutValid = true;
        var t = transform;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        if (t.position != centre) t.position = centre;
        var scale = new Vector3(s, s, s);
        if (t.localScale != scale) t.localScale = scale;
        if (keepChildren) rt.EndChildrenLayoutChange();
    }

    private float ComputeScale(Vector2 screen)
    {
        if (renderMode != CanvasRenderMode.ScreenSpaceOverlay) return 1f;
        float rw = referenceResolution.X > 0f ? screen.X / referenceResolution.X : 1f;
        float rh = referenceResolution.Y > 0f ? screen.Y / referenceResolution.Y : 1f;
        float s = scaleMode switch
        {
            CanvasScaleMode.Fit => MathF.Min(rw, rh),
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    private Vector2 ScreenSize()
    {
        var input = gameObject.Runtime.Input;
        return new Vector2(input.ScreenWidth, input.ScreenHeight);
    }

    internal override void InvokeOnEnable()
    {
        gameObject.Runtime.UI.Register(this);
        RefreshLayout();
        base.InvokeOnEnable();
    }

    internal override void InvokeOnDisable()
    {
        gameObject.Runtime.UI.Unregister(this);
        base.InvokeOnDisable();
    }
}
