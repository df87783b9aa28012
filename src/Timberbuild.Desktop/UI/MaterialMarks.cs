using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Kind = Timberbuild.Desktop.UI.ShapePainter.ShapeKind;

namespace Timberbuild.Desktop.UI;

/// <summary>
/// The marks of the building materials, each a shape of its own so that a player who cannot tell the colours
/// apart still tells the materials apart: a log's round end, a slanted plank, bonded bricks, a tied sack, a drop
/// of paint, a cube, an I-beam, a diamond pane. Drawn centred on the origin within a radius (window pixels, y down).
/// </summary>
/// <remarks>
/// Every mark is first drawn larger in a pale halo, then a little larger in a dark shade of its colour (its rim),
/// then itself: against any ground, light board or mid-toned grass, one of the two outlines stands out, so the
/// shape reads whatever the mark's own colour and whatever colours the player tells apart.
/// </remarks>
internal static class MaterialMarks
{
    private const float HaloGrowth = 1.2f;
    private const float RimGrowth = 1.1f;

    public static void Draw(Kind kind, float r, RlColor c)
    {
        Outline(kind, r, HaloGrowth, new RlColor((byte)255, (byte)250, (byte)235, (byte)(c.A * 0.85f)));
        Outline(kind, r, RimGrowth, ShapePainter.Shade(c, 0.42f));
        Face(kind, r, c);
    }

    private static void Outline(Kind kind, float r, float growth, RlColor c)
    {
        Rlgl.PushMatrix();
        Rlgl.Scalef(growth, growth, 1f);
        Silhouette(kind, r, c);
        Rlgl.PopMatrix();
    }

    // The plain outline, in one colour (the rim).
    private static void Silhouette(Kind kind, float r, RlColor c)
    {
        switch (kind)
        {
            case Kind.Log: Raylib.DrawCircleV(Vector2.Zero, r * 0.86f, c); break;
            case Kind.Plank: Board(r, c); break;
            case Kind.Brick: BrickBond(r, c, joints: false); break;
            case Kind.CementBag: Sack(r, c, c); break;
            case Kind.Paint: Drop(r, c); break;
            case Kind.Block: Cube(r, c, c, c); break;
            case Kind.Steel: Beam(r, c); break;
            default: Diamond(r * 0.9f, c); break;
        }
    }

    private static void Face(Kind kind, float r, RlColor c)
    {
        var dark = ShapePainter.Shade(c, 0.72f);
        var light = ShapePainter.Lighten(c, 0.35f);
        switch (kind)
        {
            case Kind.Log:
                Raylib.DrawCircleV(Vector2.Zero, r * 0.86f, dark);
                Raylib.DrawCircleV(Vector2.Zero, r * 0.7f, light);
                Raylib.DrawRing(Vector2.Zero, r * 0.44f, r * 0.52f, 0f, 360f, 32, dark);
                Raylib.DrawRing(Vector2.Zero, r * 0.2f, r * 0.27f, 0f, 360f, 24, dark);
                Raylib.DrawCircleV(Vector2.Zero, r * 0.07f, dark);
                break;
            case Kind.Plank:
                Board(r, c);
                Grain(r, dark);
                break;
            case Kind.Brick:
                BrickBond(r, c, joints: true);
                break;
            case Kind.CementBag:
                Sack(r, c, dark);
                break;
            case Kind.Paint:
                Drop(r, c);
                Raylib.DrawCircleV(new Vector2(-r * 0.2f, r * 0.2f), r * 0.13f, light);
                break;
            case Kind.Block:
                Cube(r, light, c, dark);
                break;
            case Kind.Steel:
                Beam(r, c);
                Raylib.DrawRectangleRec(new Rectangle(-r * 0.78f, -r * 0.72f, r * 1.56f, r * 0.08f), light);
                break;
            default:
                Diamond(r * 0.9f, c);
                Diamond(r * 0.62f, light);
                Raylib.DrawLineEx(new Vector2(-r * 0.38f, -r * 0.04f), new Vector2(-r * 0.04f, -r * 0.38f), r * 0.09f, ShapePainter.Lighten(c, 0.8f));
                break;
        }
    }

    // A board rising to the right, twice as long as the mark is high and a fifth as thick.
    private const float BoardDegrees = -28f;

    private static void Board(float r, RlColor c)
    {
        var board = new Rectangle(0f, 0f, r * 2.1f, r * 0.5f);
        Raylib.DrawRectanglePro(board, new Vector2(board.Width / 2f, board.Height / 2f), BoardDegrees, c);
    }

    private static void Grain(float r, RlColor c)
    {
        Rlgl.PushMatrix();
        Rlgl.Rotatef(BoardDegrees, 0f, 0f, 1f);
        Raylib.DrawLineEx(new Vector2(-r * 0.85f, -r * 0.07f), new Vector2(r * 0.3f, -r * 0.07f), r * 0.06f, c);
        Raylib.DrawLineEx(new Vector2(-r * 0.4f, r * 0.1f), new Vector2(r * 0.85f, r * 0.1f), r * 0.06f, c);
        Raylib.DrawCircleV(new Vector2(-r * 0.85f, 0f), r * 0.06f, c);
        Raylib.DrawCircleV(new Vector2(r * 0.85f, 0f), r * 0.06f, c);
        Rlgl.PopMatrix();
    }

    // Three courses in running bond: the middle one is set off by half a brick and juts out on both sides, which
    // notches the outline. With joints, the rim drawn beneath shows through them as dark mortar.
    private static void BrickBond(float r, RlColor brick, bool joints)
    {
        float w = r * 0.6f, h = r * 0.44f, gap = joints ? r * 0.07f : 0f;
        for (int row = 0; row < 3; row++)
        {
            float y = (row - 1.5f) * h;
            bool offset = row == 1;
            int count = offset ? 3 : 2;
            float x0 = offset ? -1.5f * w : -w;
            for (int i = 0; i < count; i++)
                Raylib.DrawRectangleRec(new Rectangle(x0 + i * w + gap / 2f, y + gap / 2f, w - gap, h - gap), brick);
        }
    }

    private static void Sack(float r, RlColor body, RlColor band)
    {
        // The body, the neck tied at the top, and the two ears above the tie.
        Raylib.DrawRectangleRounded(new Rectangle(-r * 0.68f, -r * 0.42f, r * 1.36f, r * 1.3f), 0.45f, 8, body);
        Tri(new Vector2(-r * 0.5f, -r * 0.38f), new Vector2(r * 0.5f, -r * 0.38f), new Vector2(0f, -r * 0.7f), body);
        Tri(new Vector2(-r * 0.1f, -r * 0.66f), new Vector2(-r * 0.5f, -r * 0.95f), new Vector2(-r * 0.2f, -r * 0.98f), body);
        Tri(new Vector2(r * 0.1f, -r * 0.66f), new Vector2(r * 0.5f, -r * 0.95f), new Vector2(r * 0.2f, -r * 0.98f), body);
        Raylib.DrawRectangleRec(new Rectangle(-r * 0.68f, r * 0.12f, r * 1.36f, r * 0.26f), band);
    }

    private static void Drop(float r, RlColor c)
    {
        var centre = new Vector2(0f, r * 0.32f);
        float round = r * 0.6f;
        Raylib.DrawCircleV(centre, round, c);
        Tri(new Vector2(0f, -r * 0.95f), new Vector2(-round * 0.92f, centre.Y - round * 0.38f), new Vector2(round * 0.92f, centre.Y - round * 0.38f), c);
    }

    // A cube seen from above a corner: the top, the left and the right faces.
    private static void Cube(float r, RlColor top, RlColor left, RlColor right)
    {
        float k = r * 0.86f;
        var c = Vector2.Zero;
        var up = new Vector2(0f, -k);
        var ul = new Vector2(-k * 0.866f, -k * 0.5f);
        var ur = new Vector2(k * 0.866f, -k * 0.5f);
        var dl = new Vector2(-k * 0.866f, k * 0.5f);
        var dr = new Vector2(k * 0.866f, k * 0.5f);
        var down = new Vector2(0f, k);
        Quad(up, ul, c, ur, top);
        Quad(ul, dl, down, c, left);
        Quad(c, down, dr, ur, right);
    }

    // An I-beam's cross-section: two flanges and the web between them.
    private static void Beam(float r, RlColor c)
    {
        Raylib.DrawRectangleRec(new Rectangle(-r * 0.82f, -r * 0.8f, r * 1.64f, r * 0.34f), c);
        Raylib.DrawRectangleRec(new Rectangle(-r * 0.82f, r * 0.46f, r * 1.64f, r * 0.34f), c);
        Raylib.DrawRectangleRec(new Rectangle(-r * 0.2f, -r * 0.5f, r * 0.4f, r * 1.0f), c);
    }

    private static void Diamond(float r, RlColor c)
        => Quad(new Vector2(0f, -r), new Vector2(-r * 0.78f, 0f), new Vector2(0f, r), new Vector2(r * 0.78f, 0f), c);

    private static void Quad(Vector2 a, Vector2 b, Vector2 d, Vector2 e, RlColor c)
    {
        Tri(a, b, d, c);
        Tri(a, d, e, c);
    }

    /// <summary>A triangle in either winding (raylib draws only those that turn anticlockwise on screen).</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}
