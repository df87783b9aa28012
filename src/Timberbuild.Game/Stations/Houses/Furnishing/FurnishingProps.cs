/*
 * Assembles the garden pieces shown round a house from coloured cubes, spheres, cylinders and
 * cones. Each public method gets an empty, inactive root from Piece, hangs the visible parts under
 * it with Shapes.Part and returns the root. HouseFurnishingBuilder calls these methods with
 * positions from a FurnishingLayout, and the reveals in HouseFurnishingHelper later activate the
 * roots one by one. Those reveals also overwrite the root's height (tiles) or scale (growing
 * pieces), so a piece's own offsets and sizes have to live in its parts. The class keeps no state
 * between calls.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;
using static Timberbuild.Game.Stations.Houses.Furnishing.FurnishingColors;

namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>
/// The furnishing pieces, built from primitives: paving tiles, path stones, bushes, small trees, a bench, a
/// mailbox, a lamp, flower pots and a bird bath. Every piece is built hidden, its root at ground level with
/// scale 1, facing −z (the street) unless turned.
/// </summary>
/// <remarks>
/// The trees here are props: they carry no tree component, so no plot counts them among its trees and no saw
/// cuts them.
/// </remarks>
public static class FurnishingProps
{
    /// <summary>
    /// Tied to two numbers in FurnishingLayout: TilePitch of 1.1 leaves a joint of about 0.1
    /// between tiles, and RingOffset counts half a tile as a literal 0.5. Change them together.
    /// </summary>
    public const float TileSize = 1f;
    public const float TileThickness = 0.08f;

    /// <summary>
    /// The reveal bounces the root's local height and brings it back to 0, so the lift that rests
    /// the slab on the ground sits in the part. The slab spans heights 0.01 to 0.09, just clear of
    /// the ground surface.
    /// </summary>
    public static GameObject Tile(Transform parent, string name, Vector3 at, bool dark)
    {
        var tile = Piece(parent, name, at);
        Shapes.Part(tile.transform, "Slab", PrimitiveMesh.Cube, dark ? PavingDark : Paving, new Vector3(0f, TileThickness / 2f + 0.01f, 0f), new Vector3(TileSize, TileThickness, TileSize));
        return tile;
    }

    /// <summary>
    /// Lies from 0.04 to 0.12, so its top stands 0.03 above the paving. With a depth of 0.9 and the
    /// layout's path pitch of 1.25, a gap of 0.35 stays between stones.
    /// </summary>
    public static GameObject PathStone(Transform parent, string name, Vector3 at)
    {
        var stone = Piece(parent, name, at);
        Shapes.Part(stone.transform, "Stone", PrimitiveMesh.Cube, FurnishingColors.PathStone, new Vector3(0f, TileThickness / 2f + 0.04f, 0f), new Vector3(1.5f, TileThickness, 0.9f));
        return stone;
    }

    /// <param name="size">Overall size; 1 is a knee-high shrub about a metre across.</param>
    public static GameObject Bush(Transform parent, string name, Vector3 at, float size, int variant)
    {
        var bush = Piece(parent, name, at);
        var t = bush.transform;
        // The builder passes the bush's index halved, so both bushes of a left–right pair look
        // alike.
        var main = variant % 3 == 0 ? Leaf : variant % 3 == 1 ? LeafLight : LeafDark;
        // Size multiplies the offset and extent of each part instead of the root's scale, because
        // the growing reveal ends by setting the root's scale to one and would wipe out a size
        // kept there.
        Shapes.Part(t, "Ball0", PrimitiveMesh.Sphere, main, new Vector3(0f, 0.42f, 0f) * size, new Vector3(1f, 0.85f, 1f) * size);
        Shapes.Part(t, "Ball1", PrimitiveMesh.Sphere, LeafDark, new Vector3(0.38f, 0.3f, 0.1f) * size, new Vector3(0.62f, 0.55f, 0.62f) * size);
        Shapes.Part(t, "Ball2", PrimitiveMesh.Sphere, LeafLight, new Vector3(-0.34f, 0.32f, -0.12f) * size, new Vector3(0.58f, 0.52f, 0.58f) * size);
        if (variant % 2 == 0)
        {
            // Only even variants reach this line, so the remainder by 4 is 0 or 2: variant 4 gets
            // Blossom, variant 6 Sunflower, variant 5 no blooms. The blooms sit at negative z, on
            // the street side.
            var bloom = variant % 4 == 0 ? Blossom : Sunflower;
            Shapes.Part(t, "Bloom0", PrimitiveMesh.Sphere, bloom, new Vector3(0.1f, 0.84f, -0.26f) * size, new Vector3(0.16f, 0.16f, 0.16f) * size);
            Shapes.Part(t, "Bloom1", PrimitiveMesh.Sphere, bloom, new Vector3(-0.28f, 0.66f, -0.34f) * size, new Vector3(0.14f, 0.14f, 0.14f) * size);
            Shapes.Part(t, "Bloom2", PrimitiveMesh.Sphere, bloom, new Vector3(0.36f, 0.56f, -0.3f) * size, new Vector3(0.13f, 0.13f, 0.13f) * size);
        }
        return bush;
    }

    /// <summary>A young tree: a round crown, or with <paramref name="fruit"/> a round crown hung with apples, or a cone of a fir.</summary>
    public static GameObject SmallTree(Transform parent, string name, Vector3 at, float height, bool fir, bool fruit)
    {
        var tree = Piece(parent, name, at);
        var t = tree.transform;
        // The crowns start slightly below the trunk's top, at about 0.36 of the height against
        // 0.38, so no gap shows between them.
        float trunk = height * 0.38f;
        Shapes.Part(t, "Trunk", PrimitiveMesh.Cylinder(), Trunk, new Vector3(0f, trunk / 2f, 0f), new Vector3(0.24f, trunk, 0.24f));
        if (fir)
        {
            // The two cones overlap: the lower spans about 0.36 to 0.84 of the height, the upper
            // 0.64 to 1.04. Returning here means fir wins when fruit is set too.
            Shapes.Part(t, "Crown0", PrimitiveMesh.Cone(), LeafDark, new Vector3(0f, trunk + height * 0.22f, 0f), new Vector3(height * 0.62f, height * 0.48f, height * 0.62f));
            Shapes.Part(t, "Crown1", PrimitiveMesh.Cone(), Leaf, new Vector3(0f, trunk + height * 0.46f, 0f), new Vector3(height * 0.44f, height * 0.4f, height * 0.44f));
            return tree;
        }
        float crown = height * 0.62f;
        Shapes.Part(t, "Crown", PrimitiveMesh.Sphere, fruit ? LeafLight : Leaf, new Vector3(0f, trunk + crown * 0.42f, 0f), new Vector3(crown, crown * 0.9f, crown));
        if (!fruit) return tree;
        for (int i = 0; i < 5; i++)
        {
            // A step of 1.26 radians is about a fifth of a turn, which spreads the five apples
            // evenly round the crown.
            float a = i * 1.26f + 0.4f;
            // At 0.46 of the crown's width from the axis, the apples sit half sunk near its
            // surface. Odd ones hang level with the crown's centre (0.42), even ones lower (0.3).
            var p = new Vector3(MathF.Cos(a) * crown * 0.46f, trunk + crown * (0.3f + 0.12f * (i % 2)), MathF.Sin(a) * crown * 0.46f);
            Shapes.Part(t, "Apple" + i, PrimitiveMesh.Sphere, Fruit, p, new Vector3(0.16f, 0.16f, 0.16f));
        }
        return tree;
    }

    /// <summary>A garden bench, its seat facing −z unless turned by <paramref name="yaw"/>.</summary>
    public static GameObject Bench(Transform parent, string name, Vector3 at, float yaw)
    {
        var bench = Piece(parent, name, at, yaw);
        var t = bench.transform;
        Shapes.Part(t, "Seat", PrimitiveMesh.Cube, BenchWood, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.1f, 0.5f));
        Shapes.Part(t, "Back", PrimitiveMesh.Cube, BenchWood, new Vector3(0f, 0.78f, 0.24f), new Vector3(1.8f, 0.36f, 0.08f));
        for (int i = 0; i < 4; i++)
        {
            // Legs 0 and 1 stand at the left end, 2 and 3 at the right; even ones are in front,
            // odd ones under the backrest. Each reaches 0.4, the underside of the seat.
            float x = i < 2 ? -0.78f : 0.78f;
            float z = i % 2 == 0 ? -0.18f : 0.2f;
            Shapes.Part(t, "Leg" + i, PrimitiveMesh.Cube, Iron, new Vector3(x, 0.2f, z), new Vector3(0.08f, 0.4f, 0.08f));
        }
        return bench;
    }

    /// <summary>
    /// The post ends at height 1, inside the box that starts at 0.96. The flag stands 0.02 clear of
    /// the box's +x side and rises above its top.
    /// </summary>
    public static GameObject Mailbox(Transform parent, string name, Vector3 at)
    {
        var box = Piece(parent, name, at);
        var t = box.transform;
        Shapes.Part(t, "Post", PrimitiveMesh.Cube, BenchWood, new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f));
        Shapes.Part(t, "Box", PrimitiveMesh.Cube, FurnishingColors.Mailbox, new Vector3(0f, 1.12f, 0f), new Vector3(0.36f, 0.32f, 0.56f));
        Shapes.Part(t, "Lid", PrimitiveMesh.Cylinder(), FurnishingColors.Mailbox, new Vector3(0f, 1.28f, 0f), new Vector3(0.36f, 0.2f, 0.56f)).transform.localRotation = MathX.Euler(0f, 0f, 90f);
        Shapes.Part(t, "Flag", PrimitiveMesh.Cube, MailFlag, new Vector3(0.22f, 1.3f, 0.1f), new Vector3(0.04f, 0.26f, 0.12f));
        return box;
    }

    /// <summary>
    /// Neighbouring parts overlap in height so the lamp has no gaps: foot to 0.2, post 0.1 to 2.3,
    /// glow 2.25 to 2.65, cap from 2.61. The glow is a coloured sphere; this method adds no light
    /// itself.
    /// </summary>
    public static GameObject Lamp(Transform parent, string name, Vector3 at)
    {
        var lamp = Piece(parent, name, at);
        var t = lamp.transform;
        Shapes.Part(t, "Foot", PrimitiveMesh.Cylinder(), LampPost, new Vector3(0f, 0.1f, 0f), new Vector3(0.34f, 0.2f, 0.34f));
        Shapes.Part(t, "Post", PrimitiveMesh.Cylinder(), LampPost, new Vector3(0f, 1.2f, 0f), new Vector3(0.12f, 2.2f, 0.12f));
        Shapes.Part(t, "Glow", PrimitiveMesh.Sphere, LampGlow, new Vector3(0f, 2.45f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        Shapes.Part(t, "Cap", PrimitiveMesh.Cone(), LampPost, new Vector3(0f, 2.72f, 0f), new Vector3(0.46f, 0.22f, 0.46f));
        return lamp;
    }

    /// <summary>
    /// The builder passes the item's index as the variant, so the two pots by the door, items 0 and
    /// 1, get different blooms.
    /// </summary>
    public static GameObject FlowerPot(Transform parent, string name, Vector3 at, int variant)
    {
        var pot = Piece(parent, name, at);
        var t = pot.transform;
        Shapes.Part(t, "Pot", PrimitiveMesh.Cylinder(), Terracotta, new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.44f, 0.5f));
        Shapes.Part(t, "Leaves", PrimitiveMesh.Sphere, Leaf, new Vector3(0f, 0.56f, 0f), new Vector3(0.52f, 0.4f, 0.52f));
        var bloom = variant % 2 == 0 ? Blossom : Sunflower;
        Shapes.Part(t, "Bloom", PrimitiveMesh.Sphere, bloom, new Vector3(0.06f, 0.76f, -0.08f), new Vector3(0.2f, 0.2f, 0.2f));
        return pot;
    }

    public static GameObject BirdBath(Transform parent, string name, Vector3 at)
    {
        var bath = Piece(parent, name, at);
        var t = bath.transform;
        Shapes.Part(t, "Stand", PrimitiveMesh.Cylinder(), PavingDark, new Vector3(0f, 0.4f, 0f), new Vector3(0.24f, 0.8f, 0.24f));
        Shapes.Part(t, "Bowl", PrimitiveMesh.Cylinder(12), Paving, new Vector3(0f, 0.86f, 0f), new Vector3(0.9f, 0.16f, 0.9f));
        // The bowl is a solid cylinder up to 0.94, so the water must end above it, at 0.965, to be
        // seen. Being narrower, 0.72 against 0.9, it leaves a rim.
        Shapes.Part(t, "Water", PrimitiveMesh.Cylinder(12), Water, new Vector3(0f, 0.95f, 0f), new Vector3(0.72f, 0.03f, 0.72f));
        return bath;
    }

    /// <summary>
    /// Common start of each piece. The root is switched off here because the furnishing object
    /// becomes active before the reveals run; a piece left on would show ahead of its turn.
    /// </summary>
    private static GameObject Piece(Transform parent, string name, Vector3 at, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        // Passing false keeps the local transform as it is, so the scale stays 1 and the position
        // set next is read in the parent's space.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        if (yaw != 0f) go.transform.localRotation = MathX.Euler(0f, yaw, 0f);
        return go;
    }
}
