/*
 * Collects house pieces in one list per material through chained calls, then wraps the lists in a
 * HouseModel. The order of calls matters: within a material it becomes the order in which
 * deliveries reveal the pieces. Window only records an opening, so it must come before the walls,
 * shutters, flower boxes, concrete work and glazing that read the shared window list, and
 * GlazedLater must come before the walls it affects. Each element works out its place in house
 * coordinates, and its shapes are stored relative to the piece's origin.
 */
using System.Numerics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Houses;

/// <summary>
/// Draws a gabled house as pieces of data, element by element in the order they are added: brick wall
/// courses with their windows, gables, a chimney, floor boards, a door, shutters, a porch, a timber frame and
/// roof boards. The house stands on y = 0, centred on the origin, its front (door side) towards −z and its
/// ridge along z.
/// </summary>
/// <remarks>A window belongs to the wall course its top edge lies in, so it appears with that course.</remarks>
internal sealed partial class HouseSketch
{
    /// <summary>
    /// Walls lie inside the W by D footprint: their outer faces are at ±W/2 and ±D/2, and the
    /// thickness goes inwards.
    /// </summary>
    public const float WallThickness = 0.3f;
    public const float BoardThickness = 0.14f;

    private readonly string name;
    /// <summary>
    /// The values are typed as read-only lists so that Build can hand the dictionary to HouseModel
    /// unchanged; Add creates each one as a List and relies on that when it casts.
    /// </summary>
    private readonly Dictionary<UsableItemType, IReadOnlyList<HousePieceData>> pieces = new();
    /// <summary>
    /// Kept apart from the material lists, so extras do not count as pieces that deliveries reveal.
    /// </summary>
    private readonly Dictionary<string, HousePieceData> extras = new();
    private readonly List<Opening> windows = new();

    /// <summary>
    /// Wall height is not passed in but follows from courses times courseHeight; rise is the height
    /// of the ridge above the wall top, and overhang is measured horizontally.
    /// </summary>
    public HouseSketch(string name, float width, float depth, int courses, float courseHeight, float rise, float overhang = 0.45f)
    {
        this.name = name;
        W = width;
        D = depth;
        Courses = courses;
        CourseHeight = courseHeight;
        Rise = rise;
        Overhang = overhang;
    }

    /// <summary>
    /// The member names become part of piece names such as Wall_Front_0, so renaming one renames
    /// those pieces.
    /// </summary>
    public enum Side { Front, Right, Back, Left }

    /// <summary>
    /// Along is measured from the middle of the wall, as x on the front and back and as z on the
    /// sides; Bottom is measured from the ground, not from a course.
    /// </summary>
    private readonly record struct Opening(Side Side, float Along, float Bottom, float Height, float Width);

    public float W { get; }
    public float D { get; }
    public int Courses { get; }
    public float CourseHeight { get; }
    /// <summary>
    /// The wall top, where the roof begins: 7 courses of 0.4 give 2.8.
    /// </summary>
    public float H => Courses * CourseHeight;
    public float Rise { get; }
    public float Overhang { get; }

    /// <summary>
    /// In radians, from the wall's outer face to the ridge: W 6 and Rise 3 give atan2(3, 3), which
    /// is 45 degrees.
    /// </summary>
    private float Slope => MathF.Atan2(Rise, W / 2f);

    /// <summary>
    /// Passes the sketch's own dictionaries without copying them, so drawing more elements
    /// afterwards would also change the model already built.
    /// </summary>
    public HouseModel Build() => new(name, W, D, pieces, extras);

    /// <summary>
    /// Adds no piece by itself. A window whose top is above H falls in no course that WallCourses
    /// draws, so its frame is left out there.
    /// </summary>
    public HouseSketch Window(Side side, float along, float bottom, float height = 0.9f, float width = 1f)
    {
        windows.Add(new Opening(side, along, bottom, height, width));
        return this;
    }

    /// <summary>Every wall course from the bottom up, each going round front, right, back, left; of bricks, or of blocks.</summary>
    public HouseSketch WallCourses(int from = 0, int to = int.MaxValue, UsableItemType material = UsableItemType.Brick)
    {
        // The upper limit is exclusive and clipped to Courses: from 0 to 3 draws courses 0, 1 and
        // 2, and the default draws up to the wall top.
        for (int k = from; k < Math.Min(to, Courses); k++)
            foreach (var side in new[] { Side.Front, Side.Right, Side.Back, Side.Left }) WallCourse(k, side, material);
        return this;
    }

    /// <summary>
    /// One side of one course as a single piece, together with the windows whose tops lie in it.
    /// Front and back walls take the full width and the side walls fit between them, so corners do
    /// not overlap: with D 5 a side is 4.4 long.
    /// </summary>
    public HouseSketch WallCourse(int course, Side side, UsableItemType material = UsableItemType.Brick)
    {
        float y = (course + 0.5f) * CourseHeight;
        var color = CourseColor(material, course);
        float t = WallThickness;
        var (origin, size) = side switch
        {
            Side.Front => (new Vector3(0f, y, -D / 2f + t / 2f), new Vector3(W, CourseHeight, t)),
            Side.Back => (new Vector3(0f, y, D / 2f - t / 2f), new Vector3(W, CourseHeight, t)),
            Side.Right => (new Vector3(W / 2f - t / 2f, y, 0f), new Vector3(t, CourseHeight, D - 2f * t)),
            _ => (new Vector3(-W / 2f + t / 2f, y, 0f), new Vector3(t, CourseHeight, D - 2f * t)),
        };
        var shapes = new List<HouseShape> { new(HouseShapeKind.Box, color, Vector3.Zero, size) };
        float bottom = course * CourseHeight, top = bottom + CourseHeight;
        foreach (var w in windows)
        {
            float windowTop = w.Bottom + w.Height;
            // The course takes tops above its bottom edge up to and including its top edge. Both
            // limits shift by the same small tolerance, so a top on a joint goes to the lower
            // course: with courses of 0.5, a top at 2.0 belongs to course 3 (1.5 to 2.0), not to
            // course 4.
            if (w.Side != side || windowTop <= bottom + 1e-4f || windowTop > top + 1e-4f) continue;
            AddWindow(shapes, origin, w);
        }
        Add(material, $"Wall_{side}_{course}", origin, shapes);
        return this;
    }

    /// <summary>
    /// The shapes join the wall piece instead of forming their own, so a window appears with its
    /// course, even where it reaches down over lower ones.
    /// </summary>
    private void AddWindow(List<HouseShape> shapes, Vector3 origin, Opening w)
    {
        var (outward, across) = Axes(w.Side);
        float faceOffset = WallThickness / 2f;
        // AlongPoint gives a point in the middle of the wall's thickness; subtracting the origin
        // makes it relative to the piece, and the next step moves it to the outer face.
        var centre = AlongPoint(w.Side, w.Along, w.Bottom + w.Height / 2f, 0f) - origin;
        centre += outward * faceOffset;
        // Each layer ends further out than the one behind it, so none is hidden: the frame reaches
        // 0.06 from the wall, the pane 0.075 and the bars 0.09.
        shapes.Add(new HouseShape(HouseShapeKind.Box, HouseColors.Frame, centre + outward * 0.03f, Flat(across, w.Width + 0.18f, w.Height + 0.18f, 0.06f)));
        // A house glazed with delivered glass shows dark openings until its panes come.
        shapes.Add(new HouseShape(HouseShapeKind.Box, glazedLater ? HouseColors.Opening : HouseColors.Glass, centre + outward * 0.05f, Flat(across, w.Width, w.Height, 0.05f)));
        // The bars are skipped here because Glazing adds them with each pane.
        if (glazedLater) return;
        shapes.Add(new HouseShape(HouseShapeKind.Box, HouseColors.Frame, centre + outward * 0.07f, Flat(across, 0.07f, w.Height, 0.04f)));
        shapes.Add(new HouseShape(HouseShapeKind.Box, HouseColors.Frame, centre + outward * 0.07f, Flat(across, w.Width, 0.07f, 0.04f)));
    }

    /// <summary>A triangular wall closing the roof at the front or back, of brick or of planks.</summary>
    public HouseSketch Gable(bool front, UsableItemType material = UsableItemType.Brick)
    {
        // The material decides both the colour and the delivery that reveals the gable; anything
        // but brick or block is coloured as planks.
        var color = material switch
        {
            UsableItemType.Brick => HouseColors.Brick,
            UsableItemType.Block => HouseColors.Block,
            _ => HouseColors.PlankDark,
        };
        float z = front ? -D / 2f + WallThickness / 2f : D / 2f - WallThickness / 2f;
        // The prism's origin is at half its height, so its base rests on the wall top and its apex
        // meets the ridge line.
        var origin = new Vector3(0f, H + Rise / 2f, z);
        Add(material, front ? "Gable_Front" : "Gable_Back", origin, [new HouseShape(HouseShapeKind.Prism, color, Vector3.Zero, new Vector3(W, Rise, WallThickness))]);
        return this;
    }

    /// <summary>A chimney on the right slope, whole or in two pieces (the stack, then its top with the cap).</summary>
    public HouseSketch Chimney(bool inTwoPieces = false)
    {
        float x = W / 4f, z = D / 5f;
        // Starts 0.2 below the wall top and ends 0.7 above the ridge. At x = W/4 the slope line is
        // at H + Rise/2, so the roof hides the lower part.
        float bottom = H - 0.2f, top = H + Rise + 0.7f;
        var size = new Vector2(0.8f, 0.8f);
        if (!inTwoPieces)
        {
            AddChimneyPiece("Chimney", x, z, bottom, top, size, cap: true);
            return this;
        }
        // The joint lies just above the slope line at the chimney's middle: with Rise 2 it is at H
        // + 1.1, and the line at H + 1.0.
        float middle = H + Rise * 0.55f;
        AddChimneyPiece("Chimney_Stack", x, z, bottom, middle, size, cap: false);
        AddChimneyPiece("Chimney_Top", x, z, middle, top, size, cap: true);
        return this;
    }

    /// <summary>
    /// The cap sits on top of the given height, adding 0.16 to it, and is 0.1 wider than the stack
    /// on each side.
    /// </summary>
    private void AddChimneyPiece(string pieceName, float x, float z, float bottom, float top, Vector2 size, bool cap)
    {
        var origin = new Vector3(x, (bottom + top) / 2f, z);
        var shapes = new List<HouseShape> { new(HouseShapeKind.Box, HouseColors.Chimney, Vector3.Zero, new Vector3(size.X, top - bottom, size.Y)) };
        if (cap) shapes.Add(new HouseShape(HouseShapeKind.Box, HouseColors.BrickDark, new Vector3(0f, (top - bottom) / 2f + 0.08f, 0f), new Vector3(size.X + 0.2f, 0.16f, size.Y + 0.2f)));
        Add(UsableItemType.Brick, pieceName, origin, shapes);
    }

    /// <summary>Floor boards across the inside of the walls, from front to back.</summary>
    public HouseSketch FloorBoards(int count)
    {
        float inner = D - 2f * WallThickness;
        float depth = inner / count;
        for (int i = 0; i < count; i++)
        {
            // Centres each board in its strip: with D 5 and 4 boards the strips are 1.1 deep and
            // the centres lie at -1.65, -0.55, 0.55 and 1.65. A count of 0 adds nothing.
            var origin = new Vector3(0f, 0.05f, -inner / 2f + (i + 0.5f) * depth);
            var color = i % 2 == 0 ? HouseColors.Plank : HouseColors.PlankDark;
            Add(UsableItemType.Plank, $"Floor_{i}", origin, [new HouseShape(HouseShapeKind.Box, color, Vector3.Zero, new Vector3(W - 2f * WallThickness - 0.04f, 0.1f, depth - 0.05f))]);
        }
        return this;
    }

    /// <summary>
    /// The door stands against the wall without cutting into it. Its origin is at half the leaf's
    /// height of 2.2, which puts the foot at y = 0, and the details step out towards −z so that
    /// they show.
    /// </summary>
    public HouseSketch Door()
    {
        var origin = new Vector3(0f, 1.1f, -D / 2f - 0.04f);
        Add(UsableItemType.Plank, "Door", origin,
        [
            new HouseShape(HouseShapeKind.Box, HouseColors.Frame, new Vector3(0f, 0.05f, 0.02f), new Vector3(1.45f, 2.3f, 0.06f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.Door, new Vector3(0f, 0f, -0.02f), new Vector3(1.2f, 2.2f, 0.08f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.PlankDark, new Vector3(0f, 0.35f, -0.07f), new Vector3(0.9f, 0.08f, 0.03f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.PlankDark, new Vector3(0f, -0.45f, -0.07f), new Vector3(0.9f, 0.08f, 0.03f)),
            new HouseShape(HouseShapeKind.Box, new Color(0.95f, 0.8f, 0.3f), new Vector3(0.42f, -0.05f, -0.08f), new Vector3(0.1f, 0.1f, 0.06f)),
        ]);
        return this;
    }

    /// <summary>A pair of shutters for every front window, left then right, window by window from left to right.</summary>
    public HouseSketch Shutters()
    {
        // Follows the order in which the windows were declared, so front windows must be declared
        // from left to right for the shutters to come that way.
        foreach (var w in FrontWindows())
            for (int s = -1; s <= 1; s += 2)
            {
                // Leaves 0.06 between the opening and the shutter, which is 0.4 wide: a window 1
                // wide at 1.5 gets shutters at 0.74 and 2.26.
                var origin = new Vector3(w.Along + s * (w.Width / 2f + 0.26f), w.Bottom + w.Height / 2f, -D / 2f - 0.07f);
                Add(UsableItemType.Plank, $"Shutter_{w.Along:0.#}_{(s < 0 ? "L" : "R")}", origin,
                [
                    new HouseShape(HouseShapeKind.Box, HouseColors.Shutter, Vector3.Zero, new Vector3(0.4f, w.Height + 0.12f, 0.06f)),
                    new HouseShape(HouseShapeKind.Box, HouseColors.Frame, new Vector3(0f, 0f, -0.035f), new Vector3(0.4f, 0.06f, 0.02f)),
                ]);
            }
        return this;
    }

    /// <summary>A box of flowers under every front window.</summary>
    public HouseSketch FlowerBoxes()
    {
        foreach (var w in FrontWindows())
        {
            // The top of the box ends 0.01 above the window's lower edge, and its back stays 0.02
            // clear of the wall.
            var origin = new Vector3(w.Along, w.Bottom - 0.12f, -D / 2f - 0.2f);
            Add(UsableItemType.Plank, $"FlowerBox_{w.Along:0.#}", origin,
            [
                new HouseShape(HouseShapeKind.Box, HouseColors.PlankDark, Vector3.Zero, new Vector3(w.Width + 0.3f, 0.26f, 0.36f)),
                new HouseShape(HouseShapeKind.Box, HouseColors.Flowers, new Vector3(0f, 0.2f, 0f), new Vector3(w.Width + 0.1f, 0.16f, 0.24f)),
            ]);
        }
        return this;
    }

    /// <summary>
    /// Reaches 1.5 out from the front wall; ConcreteWork starts its step at that same edge, so the
    /// two depths must change together.
    /// </summary>
    public HouseSketch PorchDeck()
    {
        Add(UsableItemType.Plank, "PorchDeck", new Vector3(0f, 0.1f, -D / 2f - 0.75f), [new HouseShape(HouseShapeKind.Box, HouseColors.PlankDark, Vector3.Zero, new Vector3(3f, 0.2f, 1.5f))]);
        return this;
    }

    /// <summary>
    /// Both posts are one piece, so a single reveal shows the pair. They stand on the ground and
    /// pass through the deck, 0.2 behind its front edge.
    /// </summary>
    public HouseSketch PorchPosts()
    {
        var origin = new Vector3(0f, 1.3f, -D / 2f - 1.3f);
        Add(UsableItemType.Plank, "PorchPosts", origin,
        [
            new HouseShape(HouseShapeKind.Box, HouseColors.Plank, new Vector3(-1.3f, 0f, 0f), new Vector3(0.2f, 2.6f, 0.2f)),
            new HouseShape(HouseShapeKind.Box, HouseColors.Plank, new Vector3(1.3f, 0f, 0f), new Vector3(0.2f, 2.6f, 0.2f)),
        ]);
        return this;
    }

    /// <summary>
    /// Before its tilt the roof reaches 0.1 into the front wall, which leaves no gap behind it.
    /// </summary>
    public HouseSketch PorchRoof()
    {
        Add(UsableItemType.Plank, "PorchRoof", new Vector3(0f, 2.7f, -D / 2f - 0.85f),
            [new HouseShape(HouseShapeKind.Box, HouseColors.Roof, Vector3.Zero, new Vector3(3.3f, 0.14f, 1.9f), new Vector3(-12f, 0f, 0f))]);
        return this;
    }

    /// <summary>Timber posts at the four corners, front left first, going round.</summary>
    public HouseSketch CornerPosts()
    {
        // Centred 0.1 inside the corners and 0.42 wide, the posts stand out 0.11 from the walls
        // instead of sharing their faces.
        float hx = W / 2f - 0.1f, hz = D / 2f - 0.1f;
        var corners = new[] { new Vector2(-hx, -hz), new Vector2(hx, -hz), new Vector2(hx, hz), new Vector2(-hx, hz) };
        for (int i = 0; i < corners.Length; i++)
            Add(UsableItemType.Plank, $"Post_{i}", new Vector3(corners[i].X, H / 2f, corners[i].Y), [new HouseShape(HouseShapeKind.Box, HouseColors.PlankDark, Vector3.Zero, new Vector3(0.42f, H, 0.42f))]);
        return this;
    }

    /// <summary>The beams along the top of the front and back walls that carry the roof.</summary>
    public HouseSketch WallPlates()
    {
        foreach (bool front in new[] { true, false })
        {
            float z = front ? -D / 2f + WallThickness / 2f : D / 2f - WallThickness / 2f;
            // The top is level with H, and the extra 0.08 of thickness lets the beam show 0.04 on
            // both faces of the wall.
            Add(UsableItemType.Plank, front ? "Plate_Front" : "Plate_Back", new Vector3(0f, H - 0.15f, z),
                [new HouseShape(HouseShapeKind.Box, HouseColors.PlankDark, Vector3.Zero, new Vector3(W + 0.2f, 0.3f, WallThickness + 0.08f))]);
        }
        return this;
    }

    /// <summary>Roof boards, <paramref name="perSide"/> on each slope from front to back, left and right in turn; the last may carry the ridge cap.</summary>
    public HouseSketch RoofBoards(int perSide, bool ridgeOnLast = false)
    {
        float span = D + 2f * Overhang;
        float depth = span / perSide;
        for (int i = 0; i < perSide; i++)
        {
            float z = -span / 2f + (i + 0.5f) * depth;
            var color = i % 2 == 0 ? HouseColors.Roof : HouseColors.RoofDark;
            for (int s = -1; s <= 1; s += 2)
            {
                // SlopeBoard returns a shape centred in house coordinates. That centre becomes the
                // piece's origin, so the shape's own centre is reset to zero or the offset would
                // count twice.
                var (origin, shape) = SlopeBoard(s, z, depth - 0.03f, BoardThickness, color, lift: BoardThickness / 2f);
                var shapes = new List<HouseShape> { shape with { Center = Vector3.Zero } };
                bool last = i == perSide - 1 && s == 1;
                // The cap is moved relative to this board's origin because it shares the piece.
                // Use either this or Ridge, since both together draw the cap twice.
                if (last && ridgeOnLast) shapes.Add(RidgeShape() with { Center = RidgeShape().Center - origin });
                Add(UsableItemType.Plank, $"Roof_{(s < 0 ? "L" : "R")}{i}", origin, shapes);
            }
        }
        return this;
    }

    /// <summary>
    /// The cap as a piece of its own; call it after the roof boards for it to be revealed last.
    /// </summary>
    public HouseSketch Ridge()
    {
        var ridge = RidgeShape();
        Add(UsableItemType.Plank, "Ridge", ridge.Center, [ridge with { Center = Vector3.Zero }]);
        return this;
    }

    /// <summary>The rafters and ridge beam of the roof, as one named extra.</summary>
    public HouseSketch RoofFrame(string extraName = "RoofFrame")
    {
        var origin = new Vector3(0f, H + Rise / 2f, 0f);
        var shapes = new List<HouseShape>();
        float span = D + 2f * Overhang - 0.2f;
        // Spaces the rafters about 1.2 apart: a span of 5.7 gives 5 gaps and 6 rafters. The
        // minimum of 2 also keeps the division by rafters - 1 below from dividing by zero.
        int rafters = Math.Max(2, (int)MathF.Round(span / 1.2f) + 1);
        for (int i = 0; i < rafters; i++)
        {
            float z = -span / 2f + span * i / (rafters - 1);
            for (int s = -1; s <= 1; s += 2)
            {
                // The small negative lift leaves the rafter tops 0.06 above the slope line, inside
                // the 0.14 thick roof boards that cover them.
                var (at, shape) = SlopeBoard(s, z, 0.14f, 0.16f, HouseColors.PlankDark, lift: -0.02f);
                shapes.Add(shape with { Center = at - origin });
            }
        }
        shapes.Add(new HouseShape(HouseShapeKind.Box, HouseColors.PlankDark, new Vector3(0f, H + Rise - 0.1f, 0f) - origin, new Vector3(0.18f, 0.2f, span + 0.2f)));
        // A second frame under the same name replaces the first.
        extras[extraName] = new HousePieceData(extraName, origin, shapes);
        return this;
    }

    /// <summary>
    /// Concrete work, in cement: a plinth round the foot of the walls (front, right, back, left), a sill under
    /// every window (with a lintel over it when asked), a step before the door and a path of slabs leading to it.
    /// </summary>
    public HouseSketch ConcreteWork(bool lintels = false, int pathSlabs = 3)
    {
        const float t = WallThickness, band = 0.3f, lip = 0.08f;
        // The front and back plinths take the corners and the side ones run up into them, all
        // standing 0.08 proud of the walls.
        Add(UsableItemType.CementBag, "Plinth_Front", new Vector3(0f, band / 2f, -D / 2f + t / 2f), [Concrete(new Vector3(W + 2f * lip, band, t + 2f * lip))]);
        Add(UsableItemType.CementBag, "Plinth_Right", new Vector3(W / 2f - t / 2f, band / 2f, 0f), [Concrete(new Vector3(t + 2f * lip, band, D - 2f * t))]);
        Add(UsableItemType.CementBag, "Plinth_Back", new Vector3(0f, band / 2f, D / 2f - t / 2f), [Concrete(new Vector3(W + 2f * lip, band, t + 2f * lip))]);
        Add(UsableItemType.CementBag, "Plinth_Left", new Vector3(-W / 2f + t / 2f, band / 2f, 0f), [Concrete(new Vector3(t + 2f * lip, band, D - 2f * t))]);
        // All sills come before the first lintel, so deliveries finish the sills first.
        foreach (var w in windows) WindowStone(w, "Sill", w.Bottom - 0.06f);
        if (lintels)
            foreach (var w in windows) WindowStone(w, "Lintel", w.Bottom + w.Height + 0.07f);
        float front = -D / 2f - 1.5f;
        Add(UsableItemType.CementBag, "Step", new Vector3(0f, 0.06f, front - 0.25f), [Concrete(new Vector3(1.8f, 0.12f, 0.5f))]);
        // Slabs 0.62 deep at steps of 0.75 leave gaps of 0.13; with 0 slabs the path is left out.
        for (int i = 0; i < pathSlabs; i++)
            Add(UsableItemType.CementBag, $"PathSlab_{i}", new Vector3(0f, 0.02f, front - 0.9f - i * 0.75f),
                [new HouseShape(HouseShapeKind.Box, i % 2 == 0 ? ConcreteColor : ConcreteDarkColor, Vector3.Zero, new Vector3(1.3f, 0.04f, 0.62f))]);
        return this;
    }

    /// <summary>
    /// Has the same values as HouseColors.Concrete, which colours flat roofs, so change both to
    /// keep them alike.
    /// </summary>
    private static readonly Color ConcreteColor = new(0.8f, 0.79f, 0.76f);
    private static readonly Color ConcreteDarkColor = new(0.7f, 0.69f, 0.66f);

    private static HouseShape Concrete(Vector3 size) => new(HouseShapeKind.Box, ConcreteColor, Vector3.Zero, size);

    // A slab of stone standing proud of the wall under or over a window.
    private void WindowStone(Opening w, string kind, float y)
    {
        var (outward, across) = Axes(w.Side);
        var origin = AlongPoint(w.Side, w.Along, y, 0f) + outward * (WallThickness / 2f + 0.05f);
        Add(UsableItemType.CementBag, FormattableString.Invariant($"{kind}_{w.Side}_{w.Along:0.#}"), origin, [Concrete(Flat(across, w.Width + 0.3f, 0.1f, 0.16f))]);
    }

    /// <summary>
    /// A square bar turned 45 degrees so that one edge points up. Its centre is in house
    /// coordinates, and callers must make it relative to their piece.
    /// </summary>
    private HouseShape RidgeShape() =>
        new(HouseShapeKind.Box, HouseColors.RoofDark, new Vector3(0f, H + Rise + 0.06f, 0f), new Vector3(0.34f, 0.34f, D + 2f * Overhang + 0.1f), new Vector3(0f, 0f, 45f));

    // One board lying on a slope (side −1 left, +1 right), centred at depth z, lifted off the slope line by `lift`.
    private (Vector3 Origin, HouseShape Shape) SlopeBoard(int side, float z, float depth, float thickness, Color color, float lift)
    {
        float slope = Slope;
        float half = W / 2f + Overhang;
        // The slope line continues past the wall, so the eave drops below H. With W 6, Rise 3,
        // Overhang 0.5 and H 2.8, the eave is at 2.3, the board is about 4.95 long and its centre,
        // before the lift, is at x ±1.75, y 4.05.
        float eaveY = H - Overhang * MathF.Tan(slope);
        float length = half / MathF.Cos(slope);
        var centre = new Vector3(side * half / 2f, (eaveY + H + Rise) / 2f, z);
        var normal = new Vector3(side * MathF.Sin(slope), MathF.Cos(slope), 0f);
        centre += normal * lift;
        // The slopes fall away from the ridge in opposite directions, so at 45 degrees the right
        // board turns by -45 and the left by +45.
        float roll = -side * slope * (180f / MathF.PI);
        return (centre, new HouseShape(HouseShapeKind.Box, color, centre, new Vector3(length, thickness, depth), new Vector3(0f, 0f, roll)));
    }

    private IEnumerable<Opening> FrontWindows()
    {
        foreach (var w in windows)
            if (w.Side == Side.Front) yield return w;
    }

    /// <summary>
    /// Every element ends here, and appending keeps the order of calls as the reveal order of that
    /// material. A material gets its list with its first piece.
    /// </summary>
    private void Add(UsableItemType material, string pieceName, Vector3 origin, IReadOnlyList<HouseShape> shapes)
    {
        if (!pieces.TryGetValue(material, out var list))
        {
            list = new List<HousePieceData>();
            pieces[material] = list;
        }
        ((List<HousePieceData>)list).Add(new HousePieceData(pieceName, origin, shapes));
    }

    // The outward normal of a wall and the horizontal direction along it.
    private static (Vector3 Outward, Vector3 Across) Axes(Side side) => side switch
    {
        Side.Front => (-Vector3.UnitZ, Vector3.UnitX),
        Side.Back => (Vector3.UnitZ, Vector3.UnitX),
        Side.Right => (Vector3.UnitX, Vector3.UnitZ),
        _ => (-Vector3.UnitX, Vector3.UnitZ),
    };

    /// <summary>
    /// A positive offset points outwards on each side, measured from the middle of the wall's
    /// thickness; half of WallThickness reaches the outer face.
    /// </summary>
    private Vector3 AlongPoint(Side side, float along, float y, float offset) => side switch
    {
        Side.Front => new Vector3(along, y, -D / 2f + WallThickness / 2f - offset),
        Side.Back => new Vector3(along, y, D / 2f - WallThickness / 2f + offset),
        Side.Right => new Vector3(W / 2f - WallThickness / 2f + offset, y, along),
        _ => new Vector3(-W / 2f + WallThickness / 2f - offset, y, along),
    };

    // A thin slab facing `outward`: `across` wide, `height` tall and `depth` thick.
    private static Vector3 Flat(Vector3 across, float width, float height, float depth)
        => across.X > 0.5f ? new Vector3(width, height, depth) : new Vector3(depth, height, width);
}
