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
/// <para>On a landscape screen (wider than high) a portrait reference would be squeezed: matched halfway, a
/// 16:9 screen lays it out only 1080 reference pixels high, and panels drawn for 1920 overflow while top and
/// bottom bars close in on each other. With <see cref="portraitOnLandscape"/> (the default) such a screen scales
/// as the portrait screen of the same height and the inverse aspect: a 1280 × 720 window as 405 × 720, so the
/// layout is as high as on a 9:16 phone, every panel fits the shorter side, centred, and edge-anchored bars sit on
/// the wide screen's edges. Portrait screens are unaffected, and at a square screen both rules give the same
/// scale.</para>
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

    /// <summary>
    /// With a portrait reference and <see cref="CanvasScaleMode.MatchWidthOrHeight"/>, a landscape screen scales
    /// as the portrait screen of the same height and the inverse aspect would (see the remarks).
    /// </summary>
    public bool portraitOnLandscape = true;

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
        return ScaleFor(screen, referenceResolution, scaleMode, matchWidthOrHeight, portraitOnLandscape);
    }

    /// <summary>
    /// Screen pixels per reference pixel of a screen canvas on <paramref name="screen"/> with these settings (the
    /// defaults are the HUD's: 1080 × 1920, matched halfway, portrait layouts kept on landscape screens).
    /// </summary>
    public static float ScaleFor(Vector2 screen, Vector2? reference = null, CanvasScaleMode mode = CanvasScaleMode.MatchWidthOrHeight,
        float match = 0.5f, bool portraitOnLandscape = true)
    {
        var r = reference ?? new Vector2(1080f, 1920f);
        // A portrait layout on a landscape screen: scale as for the portrait screen of the same height and the
        // inverse shape (16:9 as 9:16), so the layout keeps its portrait height and every panel fits the short
        // side; the spare width goes to the sides. At a square screen both rules agree, so resizing is smooth.
        if (portraitOnLandscape && mode == CanvasScaleMode.MatchWidthOrHeight && screen.X > screen.Y && r.X < r.Y)
            screen = new Vector2(screen.Y * screen.Y / screen.X, screen.Y);
        float rw = r.X > 0f ? screen.X / r.X : 1f;
        float rh = r.Y > 0f ? screen.Y / r.Y : 1f;
        float s = mode switch
        {
            CanvasScaleMode.Fit => MathF.Min(rw, rh),
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), Math.Clamp(match, 0f, 1f))),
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
