using System.Numerics;

namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>
/// Where the furnishing pieces of one plot go, as plain positions in the plot's space (the plot's centre at the
/// origin, the street along its −z edge, the house on the back half facing the street). Worked out from the
/// house's footprint and the plot's size, so every house model gets a garden that fits it.
/// </summary>
/// <remarks>
/// <para>Each list is in reveal order. The paving runs round the house from the door, left side first, and
/// leaves the front open where the path arrives; the path stones lead from the street to the porch; bushes,
/// trees and items come in left–right pairs, near the house first.</para>
/// <para>A style names the mix: "garden" (flowering bushes, a few trees, a bird bath), "orchard" (fruit trees
/// down both sides) and "courtyard" (a double row of paving in front, potted plants, two firs).</para>
/// </remarks>
public sealed class FurnishingLayout
{
    public const string Garden = "garden";
    public const string Orchard = "orchard";
    public const string Courtyard = "courtyard";

    /// <summary>The styles a plot can name (<c>"furnishing"</c> in the level file).</summary>
    public static readonly IReadOnlyList<string> Styles = [Garden, Orchard, Courtyard];

    /// <summary>Centre-to-centre spacing of paving tiles: a tile and a thin joint.</summary>
    public const float TilePitch = 1.1f;

    /// <summary>From a wall to the middle of the paving round it: the foundation's lip, a joint, half a tile.</summary>
    public const float RingOffset = 0.7f + 0.05f + 0.5f;

    /// <summary>Half the width left open in the front row of paving, where the path comes in.</summary>
    public const float PathGapHalfWidth = 2.7f;

    private const float StreetInset = 1.2f;
    private const float PorchDepth = 1.5f;
    private const float PathPitch = 1.25f;

    public readonly List<Vector3> OutsideTiles = new();
    public readonly List<Vector3> PathStones = new();
    public readonly List<Vector3> Bushes = new();
    public readonly List<Vector3> Trees = new();
    public readonly List<(FurnishingItem Kind, Vector3 At)> Items = new();

    public string Style { get; }

    /// <summary>True for the fruit trees of an orchard, false for the round trees of a garden.</summary>
    public bool FruitTrees => Style == Orchard;

    /// <summary>True for the firs of a courtyard.</summary>
    public bool FirTrees => Style == Courtyard;

    /// <param name="house">The centre of the house's footprint in the plot's space (y ignored).</param>
    /// <param name="width">The house's walls along x.</param>
    /// <param name="depth">The house's walls along z.</param>
    /// <param name="plotSize">The plot's extent (x, z).</param>
    public FurnishingLayout(string style, Vector3 house, float width, float depth, Vector2 plotSize)
    {
        Style = style;
        float front = house.Z - depth / 2f, back = house.Z + depth / 2f;
        float halfX = plotSize.X / 2f, halfZ = plotSize.Y / 2f;
        float street = -halfZ + StreetInset;
        float ringX = width / 2f + RingOffset;
        PaveRound(house.X, ringX, front - RingOffset, back + RingOffset);
        if (style == Courtyard) PaveFrontRow(house.X, ringX, front - RingOffset - TilePitch);
        LayPath(house.X, street, front - PorchDepth - 0.5f);
        float yardX = halfX - 2.2f;
        switch (style)
        {
            case Orchard:
                Pairs(Bushes, house.X, 3f, front - 2.6f);
                Pairs(Bushes, house.X, 4.3f, street + 1f);
                for (int i = 0; i < 3; i++) Pairs(Trees, house.X, yardX - house.X, street + 3f + i * 4.2f);
                Items.Add((FurnishingItem.Bench, new Vector3(house.X - (yardX - 2.6f), 0f, street + 5.2f)));
                break;
            case Courtyard:
                Pairs(Bushes, house.X, ringX + 1.3f, front - 2.8f);
                Pairs(Bushes, house.X, 4.3f, street + 1f);
                Pairs(Trees, house.X, yardX - house.X, Math.Min(back + 1f, halfZ - 2f));
                Items.Add((FurnishingItem.FlowerPot, new Vector3(house.X - 4.2f, 0f, front - 5f)));
                Items.Add((FurnishingItem.FlowerPot, new Vector3(house.X + 4.2f, 0f, front - 5f)));
                Items.Add((FurnishingItem.Bench, new Vector3(house.X - (yardX - 1.5f), 0f, front - 4f)));
                break;
            default:
                Pairs(Bushes, house.X, 3f, front - 2.6f);
                Pairs(Bushes, house.X, 4.3f, street + 1f);
                Pairs(Bushes, house.X, ringX + 0.9f, front - 2.4f, back - depth * 0.3f);
                Pairs(Trees, house.X, yardX - house.X, Math.Min(back + 1.5f, halfZ - 2f), street + 2.6f);
                Items.Add((FurnishingItem.BirdBath, new Vector3(house.X + Math.Min(yardX - 2f, ringX + 3.2f), 0f, front - 5.5f)));
                Items.Add((FurnishingItem.Bench, new Vector3(house.X - (yardX - 1.5f), 0f, front - 4.5f)));
                break;
        }
        Items.Insert(0, (FurnishingItem.FlowerPot, new Vector3(house.X - 1.9f, 0f, front - RingOffset)));
        Items.Insert(1, (FurnishingItem.FlowerPot, new Vector3(house.X + 1.9f, 0f, front - RingOffset)));
        Items.Add((FurnishingItem.Mailbox, new Vector3(house.X + 2.9f, 0f, street + 0.3f)));
        Items.Add((FurnishingItem.Lamp, new Vector3(house.X - 2.9f, 0f, street + 0.3f)));
    }

    // From the door leftwards, up the left side, across the back, down the right side and back to the door.
    private void PaveRound(float cx, float ringX, float frontZ, float backZ)
    {
        var row = RowOffsets(ringX);
        int door = (row.Count - 1) / 2;
        for (int i = door; i >= 0; i--) FrontTile(cx + row[i], cx, frontZ);
        var side = SideOffsets(frontZ, backZ);
        foreach (var z in side) OutsideTiles.Add(new Vector3(cx - ringX, 0f, z));
        foreach (var x in row) OutsideTiles.Add(new Vector3(cx + x, 0f, backZ));
        for (int i = side.Count - 1; i >= 0; i--) OutsideTiles.Add(new Vector3(cx + ringX, 0f, side[i]));
        for (int i = row.Count - 1; i > door; i--) FrontTile(cx + row[i], cx, frontZ);
    }

    private void PaveFrontRow(float cx, float ringX, float z)
    {
        foreach (var x in RowOffsets(ringX)) FrontTile(cx + x, cx, z);
    }

    private void FrontTile(float x, float cx, float z)
    {
        if (MathF.Abs(x - cx) < PathGapHalfWidth) return;
        OutsideTiles.Add(new Vector3(x, 0f, z));
    }

    private void LayPath(float cx, float fromZ, float toZ)
    {
        for (float z = fromZ; z <= toZ + 1e-3f; z += PathPitch) PathStones.Add(new Vector3(cx, 0f, z));
    }

    // Tile centres across a row from −half to +half (the corners the sides meet), about a pitch apart.
    private static List<float> RowOffsets(float half)
    {
        int n = Math.Max(2, (int)MathF.Round(2f * half / TilePitch) + 1);
        var offsets = new List<float>(n);
        float step = 2f * half / (n - 1);
        for (int i = 0; i < n; i++) offsets.Add(-half + i * step);
        return offsets;
    }

    // Tile centres along a side between the front and back rows, front first.
    private static List<float> SideOffsets(float frontZ, float backZ)
    {
        int n = Math.Max(0, (int)MathF.Round((backZ - frontZ) / TilePitch) - 1);
        var offsets = new List<float>(n);
        float step = (backZ - frontZ) / (n + 1);
        for (int i = 1; i <= n; i++) offsets.Add(frontZ + i * step);
        return offsets;
    }

    private static void Pairs(List<Vector3> into, float cx, float dx, params float[] zs)
    {
        foreach (var z in zs)
        {
            into.Add(new Vector3(cx - dx, 0f, z));
            into.Add(new Vector3(cx + dx, 0f, z));
        }
    }
}
