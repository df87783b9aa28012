using System.Numerics;
using Raylib_cs;
using Timberbuild.Desktop.Rendering;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using EngineColor = Timberbuild.Engine.Rendering.Color;
using Image = Timberbuild.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using Transform = Timberbuild.Engine.Core.Transform;

namespace Timberbuild.Desktop.UI;

/// <summary>
/// Draws the UI over the 3D picture: world labels first, then every root canvas in sorting order, each tree
/// parents before children and siblings in order (the reverse of hit-testing).
/// </summary>
/// <remarks>
/// Screen canvases already map reference pixels to screen pixels through their transforms, so an element's
/// world matrix gives its place, size, scale and rotation on screen. World-space canvases are projected through
/// the main camera and drawn facing the screen.
/// </remarks>
public sealed class UiRenderer : IDisposable
{
    private readonly FontLibrary fonts = new();
    private readonly TextPainter text;
    private Camera? camera;
    private int screenW, screenH;

    public UiRenderer() => text = new TextPainter(fonts);

    public FontLibrary Fonts => fonts;

    /// <summary>An element's rectangle on the window: centre (window pixels, y down), size, rotation, and pixels per local unit.</summary>
    private readonly record struct Frame(Vector2 Center, float Width, float Height, float Degrees, float UnitsToPixels);

    public void Draw(Runtime runtime, int width, int height)
    {
        screenW = width;
        screenH = height;
        fonts.BeginFrame();
        var ui = runtime.UI;
        camera = RenderWorld.Of(runtime).MainCamera;
        DrawWorldLabels(ui.WorldLabels);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            bool world = c.renderMode == CanvasRenderMode.WorldSpace;
            if (world && camera is null) continue;
            DrawTree(c.transform, world);
        }
        DrawFocusRing(ui.Focus);
    }

    /// <summary>A gold outline with a dark rim around the focused button, kept inside the screen.</summary>
    private void DrawFocusRing(FocusNavigator focus)
    {
        if (!focus.KeyboardActive || focus.Peek() is not { } button) return;
        var r = button.rectTransform.GetScreenRect();
        float thick = MathF.Max(3f, MathF.Min(screenW, screenH) * 0.006f);
        float pad = thick * 1.5f;
        // Window pixels, y down; a button as large as the screen gets its ring just inside the edges.
        float left = MathF.Max(r.xMin - pad, thick), right = MathF.Min(r.xMax + pad, screenW - thick);
        float top = MathF.Max(screenH - r.yMax - pad, thick), bottom = MathF.Min(screenH - r.yMin + pad, screenH - thick);
        if (right <= left || bottom <= top) return;
        var box = new Rectangle(left, top, right - left, bottom - top);
        float roundness = MathF.Min(1f, 2f * MathF.Min(24f, MathF.Min(box.Width, box.Height) * 0.25f) / MathF.Min(box.Width, box.Height));
        var rim = new Rectangle(box.X - thick * 0.5f, box.Y - thick * 0.5f, box.Width + thick, box.Height + thick);
        Raylib.DrawRectangleRoundedLinesEx(rim, roundness, 12, thick * 2f, new RlColor(40, 24, 10, 220));
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 12, thick, new RlColor(255, 214, 64, 255));
    }

    private void DrawTree(Transform t, bool world)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var nested = go.GetComponent<Canvas>();
        if (nested is not null && !nested.enabled) return;
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null && TryFrame(rect, world, out var frame))
        {
            if (frame.Width > 0f && frame.Height > 0f)
            {
                var image = go.GetComponent<Image>();
                if (image is not null && image.enabled) DrawImage(image, rect, frame);
                var label = go.GetComponent<Text>();
                if (label is not null && label.enabled) DrawText(label, rect, frame);
            }
        }
        else if (rect is not null) return; // scaled to nothing: so is everything under it
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), world);
    }

    private bool TryFrame(RectTransform rt, bool world, out Frame frame)
    {
        var r = rt.rect;
        var m = rt.transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(new Vector3(r.center, 0f), m);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        if (!world)
        {
            float sx = new Vector2(ax.X, ax.Y).Length();
            float sy = new Vector2(ay.X, ay.Y).Length();
            frame = new Frame(new Vector2(centre.X, screenH - centre.Y), r.width * sx, r.height * sy, -MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI), sy);
            return sx > 0f && sy > 0f;
        }
        frame = default;
        var p = camera!.WorldToScreenPoint(centre);
        if (p.Z <= camera.nearClipPlane) return false;
        var px = camera.WorldToScreenPoint(centre + ax * (r.width * 0.5f));
        var py = camera.WorldToScreenPoint(centre + ay * (r.height * 0.5f));
        var dx = new Vector2(px.X - p.X, px.Y - p.Y);
        var dy = new Vector2(py.X - p.X, py.Y - p.Y);
        float w = dx.Length() * 2f, h = dy.Length() * 2f;
        float unit = r.height > 0f ? h / r.height : ay.Length();
        frame = new Frame(new Vector2(p.X, screenH - p.Y), w, h, -MathF.Atan2(dx.Y, dx.X) * (180f / MathF.PI), unit);
        return w > 0f || h > 0f;
    }

    private static EngineColor Tint(Graphic g)
    {
        var b = g.gameObject.GetComponent<Button>();
        if (b is null || !b.enabled || !ReferenceEquals(b.graphic, g)) return g.color;
        return g.color * b.currentTint;
    }

    private static void Begin(in Frame f)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(f.Center.X, f.Center.Y, 0f);
        if (MathF.Abs(f.Degrees) > 0.01f) Rlgl.Rotatef(f.Degrees, 0f, 0f, 1f);
    }

    private void DrawImage(Image image, RectTransform rt, in Frame f)
    {
        var c = GlFrame.ToRaylib(Tint(image));
        if (c.A == 0) return;
        float w = f.Width, h = f.Height;
        if (image.preserveAspect) w = h = MathF.Min(w, h);
        float amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (image.fillMethod != FillMethod.None && amount <= 0f) return;
        Begin(f);
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal when amount < 1f:
            case FillMethod.Vertical when amount < 1f:
                DrawLinearFill(image, f, w, h, amount, c);
                break;
            case FillMethod.Radial360 when amount < 1f:
                float start = image.fillOrigin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
                ShapePainter.DrawRadial(image.sprite, w, h, c, start, (image.fillClockwise ? 360f : -360f) * amount);
                break;
            default:
                ShapePainter.Draw(image.sprite, w, h, c);
                break;
        }
        Rlgl.PopMatrix();
    }

    private void DrawLinearFill(Image image, in Frame f, float w, float h, float amount, RlColor c)
    {
        // Clip in window pixels; the element is taken as unrotated, as fill bars are.
        float left = f.Center.X - w * 0.5f, top = f.Center.Y - h * 0.5f;
        float x = left, y = top, cw = w, ch = h;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            cw = w * amount;
            if (image.fillOrigin == 1) x = left + w - cw;
        }
        else
        {
            ch = h * amount;
            // Origin 0 is the bottom: the visible part hugs the lower edge (larger window y).
            if (image.fillOrigin != 1) y = top + h - ch;
        }
        Rlgl.DrawRenderBatchActive();
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(x + cw) - x0), Math.Max(0, (int)MathF.Ceiling(y + ch) - y0));
        ShapePainter.Draw(image.sprite, w, h, c);
        Raylib.EndScissorMode();
    }

    private void DrawText(Text label, RectTransform rt, in Frame f)
    {
        var c = GlFrame.ToRaylib(Tint(label));
        if (c.A == 0) return;
        float size = label.fontSize * f.UnitsToPixels;
        Begin(f);
        var box = new Rectangle(-f.Width * 0.5f, -f.Height * 0.5f, f.Width, f.Height);
        text.Draw(label.PlainText, label.Runs, c, box, size, label.alignment, label.lineSpacing);
        Rlgl.PopMatrix();
    }

    private void DrawWorldLabels(IReadOnlyList<WorldLabel> labels)
    {
        // World labels are sized like the HUD's screen canvas, so on a landscape screen they shrink with the world.
        float scale = Canvas.ScaleFor(new Vector2(screenW, screenH));
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.isActiveAndEnabled || !l.TryGetScreenPoint(out var s)) continue;
            var c = GlFrame.ToRaylib(l.color);
            if (c.A == 0) continue;
            float size = l.fontSize * scale;
            var box = new Rectangle(s.X - screenW, screenH - s.Y - size, screenW * 2f, size * 2f);
            // A soft dark copy underneath keeps light text readable over grass and sky.
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(c.A * 0.45f));
            var offset = MathF.Max(1f, size * 0.06f);
            text.Draw(l.PlainText, null, shadow, new Rectangle(box.X + offset, box.Y + offset, box.Width, box.Height), size, TextAnchor.MiddleCenter, 1f, wrap: false);
            text.Draw(l.PlainText, l.Runs, c, box, size, TextAnchor.MiddleCenter, 1f, wrap: false);
        }
    }

    public void Dispose() => fonts.Dispose();
}
