using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rectangle: anchors, pivot, anchored position and size delta.
/// It sits on the same object as the <see cref="Transform"/>, which stays the truth for position, rotation and
/// scale; <see cref="anchoredPosition"/> is read from and written to the transform's local position.
/// </summary>
/// <remarks>
/// <para>Units are the parent's local units: reference pixels under a screen canvas, whose transform maps them to
/// screen pixels (origin bottom-left, y up), so a UI object's <c>transform.position</c> is its pivot's screen point
/// and a tween on the transform moves the element.</para>
/// <para>The element's size is <c>(anchorMax − anchorMin) × parent size + sizeDelta</c>; its pivot sits at the
/// anchor reference point <c>lerp(anchorMin, anchorMax, pivot)</c> of the parent rectangle plus
/// <see cref="anchoredPosition"/>. When a rectangle's anchors, pivot or size change (or its canvas resizes), the
/// anchored positions of it and its descendants are kept, as a designer expects. Local scale scales the element
/// around its pivot; rotation is applied by the world matrix but hit tests use the box around the corners.</para>
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100f, 100f);

    [NonSerialized] private Vector2 captured;

    /// <summary>The rectangle of this object's RectTransform, adding one when it has none.</summary>
    public static RectTransform Of(GameObject go)
        => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => ChangeGeometry(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => ChangeGeometry(ref anchorMaxValue, value);
    }

    /// <summary>The point of the rectangle (0..1 of its size from the bottom-left) that sits at the anchored position.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => ChangeGeometry(ref pivotValue, value);
    }

    /// <summary>Size beyond the anchors' span; with both anchors at one point this is the size.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => ChangeGeometry(ref sizeDeltaValue, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var lp = transform.localPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference();
        }
        set
        {
            var t = transform;
            var r = AnchorReference() + value;
            t.localPosition = new Vector3(r.X, r.Y, t.localPosition.Z);
        }
    }

    /// <summary>Size of the rectangle in its own local units.</summary>
    public Vector2 size
    {
        get
        {
            var canvas = OwnScreenCanvas();
            if (canvas is not null) return canvas.LayoutSize;
            return (anchorMaxValue - anchorMinValue) * ParentSize() + sizeDeltaValue;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            var p = EffectivePivot();
            return new Rect(-p.X * s.X, -p.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size so it reads <paramref name="width"/> × <paramref name="height"/> whatever the anchors.</summary>
    public void SetSize(float width, float height)
        => sizeDelta = new Vector2(width, height) - (anchorMaxValue - anchorMinValue) * ParentSize();

    /// <summary>The four corners in world space (screen pixels under a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Need room for four corners.", nameof(corners));
        var r = rect;
        var m = transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>
    /// The box around the element's corners in world x/y; under a screen canvas these are screen pixels.
    /// A zero scale anywhere above gives an empty rectangle.
    /// </summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var lo = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var hi = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.MinMax(lo, hi);
    }

    public bool ContainsScreenPoint(Vector2 screen) => GetScreenRect().Contains(screen);

    private Canvas? OwnScreenCanvas()
    {
        var c = gameObject.GetComponent<Canvas>();
        return c is not null && c.renderMode == CanvasRenderMode.ScreenSpaceOverlay ? c : null;
    }

    private Vector2 EffectivePivot() => OwnScreenCanvas() is null ? pivotValue : new Vector2(0.5f, 0.5f);

    private RectTransform? ParentRect()
    {
        var p = transform.parent;
        if (p is null) return null;
        // A canvas always lays out as a rectangle, even when its own RectTransform was never asked for.
        var go = p.gameObject;
        return go.GetComponent<RectTransform>() ?? (go.GetComponent<Canvas>() is not null ? Of(go) : null);
    }

    private Vector2 ParentSize() => ParentRect()?.size ?? Vector2.Zero;

    /// <summary>Where the pivot sits, in the parent's local units, when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        if (OwnScreenCanvas() is not null) return Vector2.Zero;
        var parent = ParentRect();
        if (parent is null) return Vector2.Zero;
        var pr = parent.rect;
        var f = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return pr.min + pr.size * f;
    }

    private void ChangeGeometry(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        BeginLayoutChange();
        field = value;
        EndLayoutChange();
    }

    /// <summary>Remembers the anchored positions of this element and its descendants before their parents' sizes change.</summary>
    internal void BeginLayoutChange()
    {
        captured = anchoredPosition;
        BeginChildrenLayoutChange();
    }

    internal void BeginChildrenLayoutChange()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.GetComponent<RectTransform>()?.BeginLayoutChange();
    }

    /// <summary>Puts back the remembered anchored positions under the new sizes.</summary>
    internal void EndLayoutChange()
    {
        if (anchoredPosition != captured) anchoredPosition = captured;
        EndChildrenLayoutChange();
    }

    internal void EndChildrenLayoutChange()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.GetComponent<RectTransform>()?.EndLayoutChange();
    }
}
