using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Timberbuild.Desktop.UI;

/// <summary>
/// The UI's icons and shapes, drawn in code by <c>Image.sprite</c> name, centred on the origin of the current
/// 2D transform (window pixels, y down).
/// </summary>
/// <remarks>
/// Names: <c>rect</c> (also no name), <c>rounded</c>/<c>panel</c>/<c>button</c>, <c>pill</c>/<c>bar</c>,
/// <c>circle</c>/<c>dot</c>, <c>ring</c>, <c>coin</c>, <c>arrow</c> (pointing up), <c>check</c>,
/// <c>cross</c>/<c>close</c>, <c>plus</c>, <c>lock</c>, <c>gear</c>, <c>star</c>, <c>heart</c>,
/// <c>triangle</c>/<c>play</c> (pointing right). Unknown names draw a rounded rectangle.
/// <para>Building materials have marks of their own shape, so they read apart without their colours: <c>log</c>
/// (a round end with growth rings), <c>plank</c> (a long board on a slant), <c>brick</c> (a bonded stack of
/// bricks), <c>cementbag</c> (a tied sack), <c>paint</c> (a drop), <c>block</c> (a cube), <c>steel</c> (an
/// I-beam) and <c>glass</c> (a diamond pane with a shine). Each has a dark rim, so it also stands out on light
/// boards.</para>
/// </remarks>
public static class ShapePainter
{
    private static readonly Vector2[] Fan = new Vector2[128];

    /// <summary>Whether <paramref name="sprite"/> is one of the names drawn here.</summary>
    public static bool IsKnown(string? sprite) => Kind(sprite) != ShapeKind.Unknown;

    /// <summary>The shape a sprite name draws as (an unknown name draws the rounded rectangle).</summary>
    public static string ShapeOf(string? sprite) => Kind(sprite) is var k && k == ShapeKind.Unknown ? nameof(ShapeKind.Rounded) : k.ToString();

    /// <summary>Round shapes fill radially along their outline; others are clipped to a pie.</summary>
    public static bool IsRound(string? sprite) => Kind(sprite) is ShapeKind.Circle or ShapeKind.Ring or ShapeKind.Coin;

    public static void Draw(string? sprite, float w, float h, RlColor c)
    {
        float r = MathF.Min(w, h) * 0.5f;
        var o = Vector2.Zero;
        switch (Kind(sprite))
        {
            case ShapeKind.Rect: Raylib.DrawRectangleRec(Box(w, h), c); break;
            case ShapeKind.Rounded: Rounded(w, h, MathF.Min(w, h) * 0.18f, c); break;
            case ShapeKind.Pill: Rounded(w, h, MathF.Min(w, h) * 0.5f, c); break;
            case ShapeKind.Circle: Raylib.DrawCircleV(o, r, c); break;
            case ShapeKind.Ring: Raylib.DrawRing(o, r * 0.74f, r, 0f, 360f, 48, c); break;
            case ShapeKind.Coin: Coin(r, c); break;
            case ShapeKind.Arrow: Arrow(w, h, c); break;
            case ShapeKind.Check: Check(r, c); break;
            case ShapeKind.Cross: Cross(r, c); break;
            case ShapeKind.Plus: Plus(r, c); break;
            case ShapeKind.Lock: Lock(r, c); break;
            case ShapeKind.Gear: Gear(r, c); break;
            case ShapeKind.Star: Star(r, c); break;
            case ShapeKind.Heart: Heart(r, c); break;
            case ShapeKind.Triangle: Triangle(r, c); break;
            case ShapeKind.Music: Music(r, c); break;
            case ShapeKind.Sound: Sound(r, c); break;
            case ShapeKind.Vibrate: Vibrate(r, c); break;
            case ShapeKind.SkipIt: SkipIt(r, c); break;
            case >= ShapeKind.Log and <= ShapeKind.Glass: MaterialMarks.Draw(Kind(sprite), r, c); break;
            default: Rounded(w, h, MathF.Min(w, h) * 0.18f, c); break;
        }
    }

    /// <summary>
    /// The shape shown from <paramref name="startDeg"/> sweeping <paramref name="sweepDeg"/> degrees (raylib's
    /// angles: 0 = right, growing clockwise on screen; a negative sweep goes anticlockwise).
    /// </summary>
    public static void DrawRadial(string? sprite, float w, float h, RlColor c, float startDeg, float sweepDeg)
    {
        if (MathF.Abs(sweepDeg) >= 359.9f) { Draw(sprite, w, h, c); return; }
        if (MathF.Abs(sweepDeg) < 0.01f) return;
        float a0 = sweepDeg >= 0 ? startDeg : startDeg + sweepDeg;
        float a1 = a0 + MathF.Abs(sweepDeg);
        float r = MathF.Min(w, h) * 0.5f;
        switch (Kind(sprite))
        {
            case ShapeKind.Ring: Raylib.DrawRing(Vector2.Zero, r * 0.74f, r, a0, a1, 48, c); return;
            case ShapeKind.Circle:
            case ShapeKind.Coin: Raylib.DrawCircleSector(Vector2.Zero, r, a0, a1, 48, c); return;
        }
        PieOfBox(w, h, a0, a1, c);
    }

    internal enum ShapeKind { Unknown, Rect, Rounded, Pill, Circle, Ring, Coin, Arrow, Check, Cross, Plus, Lock, Gear, Star, Heart, Triangle, Music, Sound, Vibrate, SkipIt, Log, Plank, Brick, CementBag, Paint, Block, Steel, Glass }

    internal static ShapeKind Kind(string? sprite) => sprite switch
    {
        null or "" or "rect" or "square" or "white" => ShapeKind.Rect,
        "rounded" or "panel" or "button" or "rounded-rect" => ShapeKind.Rounded,
        "pill" or "bar" => ShapeKind.Pill,
        "circle" or "dot" or "disc" => ShapeKind.Circle,
        "ring" => ShapeKind.Ring,
        "coin" or "money" => ShapeKind.Coin,
        "arrow" => ShapeKind.Arrow,
        "check" or "tick" => ShapeKind.Check,
        "cross" or "close" or "x" => ShapeKind.Cross,
        "plus" or "add" => ShapeKind.Plus,
        "lock" or "locked" => ShapeKind.Lock,
        "gear" or "settings" => ShapeKind.Gear,
        "star" => ShapeKind.Star,
        "heart" => ShapeKind.Heart,
        "triangle" or "play" => ShapeKind.Triangle,
        "music" or "note" => ShapeKind.Music,
        "sound" or "speaker" => ShapeKind.Sound,
        "vibrate" or "vibration" => ShapeKind.Vibrate,
        "skipit" or "fast-forward" => ShapeKind.SkipIt,
        "log" or "lumber" => ShapeKind.Log,
        "plank" => ShapeKind.Plank,
        "brick" => ShapeKind.Brick,
        "cementbag" or "cement" => ShapeKind.CementBag,
        "paint" => ShapeKind.Paint,
        "block" => ShapeKind.Block,
        "steel" => ShapeKind.Steel,
        "glass" => ShapeKind.Glass,
        _ => ShapeKind.Unknown,
    };

    private static Rectangle Box(float w, float h) => new(-w * 0.5f, -h * 0.5f, w, h);

    private static void Rounded(float w, float h, float radius, RlColor c)
    {
        float shortest = MathF.Min(w, h);
        float roundness = shortest > 0f ? Math.Clamp(2f * radius / shortest, 0f, 1f) : 0f;
        Raylib.DrawRectangleRounded(Box(w, h), roundness, 8, c);
    }

    internal static RlColor Shade(RlColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    internal static RlColor Lighten(RlColor c, float k) => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    private static void Coin(float r, RlColor c)
    {
        Raylib.DrawCircleV(Vector2.Zero, r, Shade(c, 0.78f));
        Raylib.DrawCircleV(Vector2.Zero, r * 0.84f, c);
        Raylib.DrawRing(Vector2.Zero, r * 0.56f, r * 0.66f, 0f, 360f, 32, Shade(c, 0.82f));
        // A shine on the upper left reads as metal.
        Raylib.DrawCircleSector(Vector2.Zero, r * 0.84f, 200f, 250f, 8, Lighten(c, 0.35f));
    }

    private static void Arrow(float w, float h, RlColor c)
    {
        float hw = w * 0.5f, hh = h * 0.5f;
        float headH = h * 0.5f;
        // Counter-clockwise on screen (y down) so raylib draws the triangle.
        Raylib.DrawTriangle(new Vector2(0, -hh), new Vector2(-hw, -hh + headH), new Vector2(hw, -hh + headH), c);
        Raylib.DrawRectangleRec(new Rectangle(-w * 0.2f, -hh + headH - 0.5f, w * 0.4f, h - headH + 0.5f), c);
    }

    private static void Check(float r, RlColor c)
    {
        float t = r * 0.28f;
        var a = new Vector2(-r * 0.7f, 0f);
        var b = new Vector2(-r * 0.2f, r * 0.5f);
        var d = new Vector2(r * 0.75f, -r * 0.55f);
        Raylib.DrawLineEx(a, b, t, c);
        Raylib.DrawLineEx(b, d, t, c);
        Raylib.DrawCircleV(b, t * 0.5f, c);
    }

    private static void Cross(float r, RlColor c)
    {
        float t = r * 0.26f, k = r * 0.65f;
        Raylib.DrawLineEx(new Vector2(-k, -k), new Vector2(k, k), t, c);
        Raylib.DrawLineEx(new Vector2(-k, k), new Vector2(k, -k), t, c);
    }

    private static void Plus(float r, RlColor c)
    {
        float t = r * 0.3f, k = r * 0.8f;
        Raylib.DrawRectangleRec(new Rectangle(-k, -t * 0.5f, 2 * k, t), c);
        Raylib.DrawRectangleRec(new Rectangle(-t * 0.5f, -k, t, 2 * k), c);
    }

    private static void Lock(float r, RlColor c)
    {
        var top = new Vector2(0f, -r * 0.15f);
        Raylib.DrawRing(top, r * 0.32f, r * 0.5f, 180f, 360f, 24, Shade(c, 0.85f));
        Raylib.DrawRectangleRec(new Rectangle(-r * 0.5f, -r * 0.15f, r * 0.18f, r * 0.2f), Shade(c, 0.85f));
        Raylib.DrawRectangleRec(new Rectangle(r * 0.32f, -r * 0.15f, r * 0.18f, r * 0.2f), Shade(c, 0.85f));
        Raylib.DrawRectangleRounded(new Rectangle(-r * 0.75f, -r * 0.05f, r * 1.5f, r * 1.0f), 0.25f, 6, c);
        Raylib.DrawCircleV(new Vector2(0f, r * 0.38f), r * 0.13f, Shade(c, 0.55f));
    }

    private static void Gear(float r, RlColor c)
    {
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 360f / teeth;
            Raylib.DrawRectanglePro(new Rectangle(0f, 0f, r * 0.34f, r * 2f), new Vector2(r * 0.17f, r), a, c);
        }
        Raylib.DrawCircleV(Vector2.Zero, r * 0.74f, c);
        Raylib.DrawCircleV(Vector2.Zero, r * 0.3f, Shade(c, 0.5f));
    }

    private static void Star(float r, RlColor c)
    {
        float inner = r * 0.45f;
        int n = 0;
        Fan[n++] = Vector2.Zero;
        for (int i = 0; i <= 10; i++)
        {
            // Anticlockwise on screen from the top point, as DrawTriangleFan wants.
            float a = -MathF.PI / 2f - i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? r : inner;
            Fan[n++] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        Raylib.DrawTriangleFan(Fan, n, c);
    }

    private static void Heart(float r, RlColor c)
    {
        float k = r * 0.42f;
        Raylib.DrawCircleV(new Vector2(-k, -r * 0.25f), r * 0.48f, c);
        Raylib.DrawCircleV(new Vector2(k, -r * 0.25f), r * 0.48f, c);
        Raylib.DrawTriangle(new Vector2(-r * 0.88f, -r * 0.05f), new Vector2(0f, r * 0.85f), new Vector2(r * 0.88f, -r * 0.05f), c);
    }

    // Two beamed notes.
    private static void Music(float r, RlColor c)
    {
        float t = r * 0.14f;
        var a = new Vector2(-r * 0.42f, r * 0.5f);
        var b = new Vector2(r * 0.48f, r * 0.38f);
        Raylib.DrawCircleV(a, r * 0.24f, c);
        Raylib.DrawCircleV(b, r * 0.24f, c);
        Raylib.DrawRectangleRec(new Rectangle(a.X + r * 0.12f, -r * 0.62f, t, r * 1.1f), c);
        Raylib.DrawRectangleRec(new Rectangle(b.X + r * 0.12f, -r * 0.74f, t, r * 1.1f), c);
        Raylib.DrawLineEx(new Vector2(a.X + r * 0.12f, -r * 0.62f), new Vector2(b.X + r * 0.12f + t, -r * 0.74f), t * 1.6f, c);
    }

    // A speaker with two sound waves.
    private static void Sound(float r, RlColor c)
    {
        Raylib.DrawRectangleRec(new Rectangle(-r * 0.8f, -r * 0.25f, r * 0.35f, r * 0.5f), c);
        Raylib.DrawTriangle(new Vector2(-r * 0.5f, -r * 0.25f), new Vector2(-r * 0.5f, r * 0.25f), new Vector2(-r * 0.05f, r * 0.6f), c);
        Raylib.DrawTriangle(new Vector2(-r * 0.5f, -r * 0.25f), new Vector2(-r * 0.05f, r * 0.6f), new Vector2(-r * 0.05f, -r * 0.6f), c);
        Raylib.DrawRing(new Vector2(-r * 0.05f, 0f), r * 0.3f, r * 0.42f, -50f, 50f, 12, c);
        Raylib.DrawRing(new Vector2(-r * 0.05f, 0f), r * 0.6f, r * 0.72f, -50f, 50f, 16, c);
    }

    // A phone with buzz marks on both sides.
    private static void Vibrate(float r, RlColor c)
    {
        Raylib.DrawRectangleRounded(new Rectangle(-r * 0.32f, -r * 0.62f, r * 0.64f, r * 1.24f), 0.3f, 6, c);
        float t = r * 0.1f;
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            float x = side * r * 0.55f;
            Raylib.DrawLineEx(new Vector2(x, -r * 0.35f), new Vector2(x + side * r * 0.12f, -r * 0.12f), t, c);
            Raylib.DrawLineEx(new Vector2(x + side * r * 0.12f, -r * 0.12f), new Vector2(x, r * 0.12f), t, c);
            Raylib.DrawLineEx(new Vector2(x, r * 0.12f), new Vector2(x + side * r * 0.12f, r * 0.35f), t, c);
        }
    }

    // Fast-forward: two arrow heads.
    private static void SkipIt(float r, RlColor c)
    {
        Raylib.DrawTriangle(new Vector2(-r * 0.75f, -r * 0.55f), new Vector2(-r * 0.75f, r * 0.55f), new Vector2(0f, 0f), c);
        Raylib.DrawTriangle(new Vector2(0f, -r * 0.55f), new Vector2(0f, r * 0.55f), new Vector2(r * 0.75f, 0f), c);
    }

    private static void Triangle(float r, RlColor c)
        => Raylib.DrawTriangle(new Vector2(-r * 0.6f, -r * 0.8f), new Vector2(-r * 0.6f, r * 0.8f), new Vector2(r * 0.85f, 0f), c);

    /// <summary>The part of a w×h box inside the pie from <paramref name="a0"/> to <paramref name="a1"/> degrees (a1 &gt; a0).</summary>
    private static void PieOfBox(float w, float h, float a0, float a1, RlColor c)
    {
        int steps = Math.Clamp((int)MathF.Ceiling((a1 - a0) / 4f), 1, Fan.Length - 2);
        int n = 0;
        Fan[n++] = Vector2.Zero;
        // Walk from a1 down to a0: anticlockwise on screen, the winding DrawTriangleFan expects.
        for (int i = steps; i >= 0; i--)
        {
            float a = (a0 + (a1 - a0) * i / steps) * (MathF.PI / 180f);
            Fan[n++] = OnBox(new Vector2(MathF.Cos(a), MathF.Sin(a)), w * 0.5f, h * 0.5f);
        }
        Raylib.DrawTriangleFan(Fan, n, c);
    }

    private static Vector2 OnBox(Vector2 dir, float hw, float hh)
    {
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }
}
