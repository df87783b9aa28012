using System.Numerics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Houses;

// The elements of the houses built from the heavier materials: block walls, panes of delivered glass, a steel
// frame and steel roof, flat concrete roofs and floors, coats of paint and low block walls before the house.
internal sealed partial class HouseSketch
{
    private bool glazedLater;

    private static Color CourseColor(UsableItemType material, int course) => material == UsableItemType.Block
        ? (course % 2 == 0 ? HouseColors.Block : HouseColors.BlockDark)
        : (course % 2 == 0 ? HouseColors.Brick : HouseColors.BrickDark);

    /// <summary>The windows of the walls drawn after this are dark openings whose panes come with glass deliveries (<see cref="Glazing"/>).</summary>
    public HouseSketch GlazedLater()
    {
        glazedLater = true;
        return this;
    }

    /// <summary>A glass pane with its bars in every window, in the order the windows were drawn.</summary>
    public HouseSketch Glazing()
    {
        foreach (var w in windows)
        {
            var (outward, across) = Axes(w.Side);
            var origin = AlongPoint(w.Side, w.Along, w.Bottom + w.Height / 2f, 0f) + outward * (WallThickness / 2f + 0.08f);
            Add(UsableItemType.Glass, FormattableString.Invariant($"Pane_{w.Side}_{w.Along:0.#}_{w.Bottom:0.#}"), origin,
            [
                new HouseShape(HouseShapeKind.Box, HouseColors.Glass, Vector3.Zero, Flat(across, w.Width, w.Height, 0.05f)),
                new HouseShape(HouseShapeKind.Box, HouseColors.Frame, outward * 0.03f, Flat(across, 0.07f, w.Height, 0.04f)),
                new HouseShape(HouseShapeKind.Box, HouseColors.Frame, outward * 0.03f, Flat(across, w.Width, 0.07f, 0.04f)),
            ]);
        }
        return this;
    }

    /// <summary>Steel columns at the four corners (front left first, going round), then the four beams round the top of the walls.</summary>
    public HouseSketch SteelFrame()
    {
        float hx = W / 2f + 0.08f, hz = D / 2f + 0.08f;
        var corners = new[] { new Vector2(-hx, -hz), new Vector2(hx, -hz), new Vector2(hx, hz), new Vector2(-hx, hz) };
        for (int i = 0; i < corners.Length; i++)
            Add(UsableItemType.Steel, $"Column_{i}", new Vector3(corners[i].X, (H + 0.2f) / 2f, corners[i].Y),
            [
                new HouseShape(HouseShapeKind.Box, HouseColors.SteelDark, Vector3.Zero, new Vector3(0.3f, H + 0.2f, 0.3f)),
                new HouseShape(HouseShapeKind.Box, HouseColors.Steel, new Vector3(0f, -(H + 0.2f) / 2f + 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.5f)),
            ]);
        float y = H + 0.12f;
        Add(UsableItemType.Steel, "Beam_Front", new Vector3(0f, y, -hz), [new HouseShape(HouseShapeKind.Box, HouseColors.Steel, Vector3.Zero, new Vector3(2f * hx + 0.3f, 0.26f, 0.26f))]);
        Add(UsableItemType.Steel, "Beam_Right", new Vector3(hx, y, 0f), [new HouseShape(HouseShapeKind.Box, HouseColors.Steel, Vector3.Zero, new Vector3(0.26f, 0.26f, 2f * hz))]);
        Add(UsableItemType.Steel, "Beam_Back", new Vector3(0f, y, hz), [new HouseShape(HouseShapeKind.Box, HouseColors.Steel, Vector3.Zero, new Vector3(2f * hx + 0.3f, 0.26f, 0.26f))]);
        Add(UsableItemType.Steel, "Beam_Left", new Vector3(-hx, y, 0f), [new HouseShape(HouseShapeKind.Box, HouseColors.Steel, Vector3.Zero, new Vector3(0.26f, 0.26f, 2f * hz))]);
        return this;
    }

    /// <summary>A steel balcony over the door (above the door and the front windows): its floor, then its railing.</summary>
    public HouseSketch Balcony(float width = 3.2f)
    {
        float y = MathF.Max(2.45f, H - 0.7f);
        float z = -D / 2f - 0.6f;
        Add(UsableItemType.Steel, "Balcony_Floor", new Vector3(0f, y, z), [new HouseShape(HouseShapeKind.Box, HouseColors.SteelDark, Vector3.Zero, new Vector3(width, 0.14f, 1.2f))]);
        var rail = new List<HouseShape>
        {
            new(HouseShapeKind.Box, HouseColors.Steel, new Vector3(0f, 0.5f, -0.55f), new Vector3(width, 0.08f, 0.08f)),
            new(HouseShapeKind.Box, HouseColors.Steel, new Vector3(-width / 2f, 0.5f, 0f), new Vector3(0.08f, 0.08f, 1.1f)),
            new(HouseShapeKind.Box, HouseColors.Steel, new Vector3(width / 2f, 0.5f, 0f), new Vector3(0.08f, 0.08f, 1.1f)),
        };
        int bars = (int)MathF.Round(width / 0.4f);
        for (int i = 0; i <= bars; i++)
            rail.Add(new HouseShape(HouseShapeKind.Box, HouseColors.Steel, new Vector3(-width / 2f + width * i / bars, 0.27f, -0.55f), new Vector3(0.05f, 0.46f, 0.05f)));
        Add(UsableItemType.Steel, "Balcony_Rail", new Vector3(0f, y, z), rail);
        return this;
    }

    /// <summary>Steel roof sheets, <paramref name="perSide"/> on each slope from front to back, left and right in turn, then the ridge cap.</summary>
    public HouseSketch SteelRoof(int perSide)
    {
        float span = D + 2f * Overhang;
        float depth = span / perSide;
        for (int i = 0; i < perSide; i++)
        {
            float z = -span / 2f + (i + 0.5f) * depth;
            var color = i % 2 == 0 ? HouseColors.Steel : HouseColors.SteelDark;
            for (int s = -1; s <= 1; s += 2)
            {
                var (origin, shape) = SlopeBoard(s, z, depth - 0.03f, 0.1f, color, lift: 0.05f);
                Add(UsableItemType.Steel, $"Sheet_{(s < 0 ? "L" : "R")}{i}", origin, [shape with { Center = Vector3.Zero }]);
            }
        }
        var ridge = RidgeShape() with { Color = HouseColors.SteelDark };
        Add(UsableItemType.Steel, "SteelRidge", ridge.Center, [ridge with { Center = Vector3.Zero }]);
        return this;
    }

    /// <summary>A flat roof of <paramref name="slabs"/> concrete slabs from front to back, overhanging the walls, and its parapet.</summary>
    public HouseSketch FlatRoof(int slabs)
    {
        float span = D + 0.5f;
        float depth = span / slabs;
        for (int i = 0; i < slabs; i++)
        {
            var color = i % 2 == 0 ? HouseColors.Concrete : HouseColors.Slab;
            Add(UsableItemType.CementBag, $"RoofSlab_{i}", new Vector3(0f, H + 0.1f, -span / 2f + (i + 0.5f) * depth),
                [new HouseShape(HouseShapeKind.Box, color, Vector3.Zero, new Vector3(W + 0.5f, 0.2f, depth - 0.02f))]);
        }
        Add(UsableItemType.CementBag, "Parapet", new Vector3(0f, H + 0.38f, 0f),
        [
            new HouseShape(HouseShapeKind.Box, HouseColors.Slab, new Vector3(0f, 0f, -span / 2f + 0.1f), new Vector3(W + 0.5f, 0.36f, 0.2f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.Slab, new Vector3(0f, 0f, span / 2f - 0.1f), new Vector3(W + 0.5f, 0.36f, 0.2f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.Slab, new Vector3(-W / 2f - 0.15f, 0f, 0f), new Vector3(0.2f, 0.36f, span)),
            new HouseShape(HouseShapeKind.Box, HouseColors.Slab, new Vector3(W / 2f + 0.15f, 0f, 0f), new Vector3(0.2f, 0.36f, span)),
        ]);
        return this;
    }

    /// <summary>A coat of paint over the outside of each wall course from <paramref name="from"/> up, going round front, right, back, left.</summary>
    public HouseSketch PaintCoats(Color color, int from = 0, int to = int.MaxValue)
    {
        const float coat = 0.02f;
        for (int k = from; k < Math.Min(to, Courses); k++)
        {
            float y = (k + 0.5f) * CourseHeight;
            var tone = k % 2 == 0 ? color : Shade(color, 0.94f);
            foreach (var side in new[] { Side.Front, Side.Right, Side.Back, Side.Left })
            {
                var (outward, across) = Axes(side);
                float length = side is Side.Front or Side.Back ? W + 2f * coat : D;
                var origin = AlongPoint(side, 0f, y, 0f) + outward * (WallThickness / 2f + coat / 2f + 0.005f);
                Add(UsableItemType.Paint, $"Paint_{side}_{k}", origin, [new HouseShape(HouseShapeKind.Box, tone, Vector3.Zero, Flat(across, length, CourseHeight, coat))]);
            }
        }
        return this;
    }

    /// <summary>A steel door in the middle of the front wall.</summary>
    public HouseSketch SteelDoor()
    {
        var origin = new Vector3(0f, 1.1f, -D / 2f - 0.04f);
        Add(UsableItemType.Steel, "Door", origin,
        [
            new HouseShape(HouseShapeKind.Box, HouseColors.Frame, new Vector3(0f, 0.05f, 0.02f), new Vector3(1.45f, 2.3f, 0.06f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.SteelDark, new Vector3(0f, 0f, -0.02f), new Vector3(1.2f, 2.2f, 0.08f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.Glass, new Vector3(0f, 0.5f, -0.07f), new Vector3(0.7f, 0.7f, 0.03f)),
            new HouseShape(HouseShapeKind.Box, new Color(0.95f, 0.8f, 0.3f), new Vector3(0.42f, -0.05f, -0.08f), new Vector3(0.1f, 0.1f, 0.06f)),
        ]);
        return this;
    }

    /// <summary>Low block walls before the house, left and right of the way to the door, <paramref name="perSide"/> lengths each, inner ones first.</summary>
    public HouseSketch GardenWalls(int perSide)
    {
        float z = -D / 2f - 2.4f;
        float inner = 1.3f, outer = W / 2f + 0.6f;
        float length = (outer - inner) / perSide;
        for (int i = 0; i < perSide; i++)
            for (int s = -1; s <= 1; s += 2)
            {
                float x = s * (inner + (i + 0.5f) * length);
                Add(UsableItemType.Block, $"GardenWall_{(s < 0 ? "L" : "R")}{i}", new Vector3(x, 0.3f, z),
                [
                    new HouseShape(HouseShapeKind.Box, HouseColors.Block, Vector3.Zero, new Vector3(length - 0.05f, 0.6f, 0.4f)),
                    new HouseShape(HouseShapeKind.Box, HouseColors.BlockDark, new Vector3(0f, 0.33f, 0f), new Vector3(length + 0.02f, 0.08f, 0.48f)),
                ]);
            }
        return this;
    }

    /// <summary>A chimney of blocks on the right slope.</summary>
    public HouseSketch BlockChimney()
    {
        float x = W / 4f, z = D / 5f;
        float bottom = H - 0.2f, top = H + Rise + 0.7f;
        Add(UsableItemType.Block, "Chimney", new Vector3(x, (bottom + top) / 2f, z),
        [
            new HouseShape(HouseShapeKind.Box, HouseColors.BlockDark, Vector3.Zero, new Vector3(0.8f, top - bottom, 0.8f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.Block, new Vector3(0f, (top - bottom) / 2f + 0.08f, 0f), new Vector3(1f, 0.16f, 1f)),
        ]);
        return this;
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
