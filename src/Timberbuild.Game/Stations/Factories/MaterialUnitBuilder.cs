using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>
/// Builds one unit of each building material from primitives: a pallet of bricks, a bundle of planks, a pair of
/// steel beams, a crated glass pane, a cement bag, two paint cans and a pair of concrete blocks.
/// </summary>
/// <remarks>
/// A unit stands on its origin and fits one slot of the truck's bed (at most <see cref="Footprint"/> across and
/// <see cref="Height"/> high, one stack step), so a load reads as neat layers. Units carry no collider or body:
/// they are only ever moved by their holder. Templates are built inactive; the world pool makes the live units.
/// </remarks>
public static class MaterialUnitBuilder
{
    /// <summary>Largest width and depth of a unit.</summary>
    public const float Footprint = 0.95f;

    /// <summary>Height of a unit.</summary>
    public const float Height = 0.28f;

    private static readonly Color PalletWood = new(0.66f, 0.5f, 0.32f);

    /// <summary>The materials a factory can make.</summary>
    public static bool IsMaterial(UsableItemType type) => type is >= UsableItemType.Brick and <= UsableItemType.Glass;

    /// <summary>An inactive template unit of <paramref name="type"/> under <paramref name="parent"/>.</summary>
    public static Transform BuildTemplate(Transform parent, UsableItemType type)
    {
        if (!IsMaterial(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "only building materials have units");
        var go = new GameObject(type.ToString());
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.AddComponent<BuildingMaterial>()._ItemType = type;
        var t = go.transform;
        switch (type)
        {
            case UsableItemType.Brick: Bricks(t); break;
            case UsableItemType.Plank: Planks(t); break;
            case UsableItemType.CementBag: CementBag(t); break;
            case UsableItemType.Paint: PaintCans(t); break;
            case UsableItemType.Block: Blocks(t); break;
            case UsableItemType.Steel: SteelBeams(t); break;
            default: GlassPane(t); break;
        }
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.castShadows = false;
        return t;
    }

    /// <summary>The colour a material is known by (its icon, its factory's accents).</summary>
    public static Color ColorOf(UsableItemType type) => type switch
    {
        UsableItemType.Brick => new Color(0.8f, 0.32f, 0.22f),
        UsableItemType.Plank => new Color(0.86f, 0.64f, 0.38f),
        UsableItemType.CementBag => new Color(0.82f, 0.8f, 0.74f),
        UsableItemType.Paint => new Color(0.3f, 0.52f, 0.92f),
        UsableItemType.Block => new Color(0.62f, 0.62f, 0.6f),
        UsableItemType.Steel => new Color(0.5f, 0.57f, 0.66f),
        UsableItemType.Glass => new Color(0.62f, 0.86f, 0.95f),
        _ => Color.white,
    };

    // Six bricks on a low pallet, in two shades so the pile shows its courses.
    private static void Bricks(Transform t)
    {
        Pallet(t);
        var a = ColorOf(UsableItemType.Brick);
        var b = new Color(0.7f, 0.26f, 0.18f);
        for (int x = 0; x < 3; x++)
            for (int z = 0; z < 2; z++)
                Box(t, $"Brick{x}{z}", (x + z) % 2 == 0 ? a : b, new Vector3((x - 1) * 0.3f, 0.17f, (z - 0.5f) * 0.44f), new Vector3(0.27f, 0.2f, 0.41f));
    }

    // Two layers of three planks with a strap across.
    private static void Planks(Transform t)
    {
        var a = ColorOf(UsableItemType.Plank);
        var b = new Color(0.76f, 0.55f, 0.31f);
        for (int layer = 0; layer < 2; layer++)
            for (int x = 0; x < 3; x++)
                Box(t, $"Plank{layer}{x}", (x + layer) % 2 == 0 ? a : b, new Vector3((x - 1) * 0.3f, 0.06f + layer * 0.12f, 0f), new Vector3(0.28f, 0.11f, Footprint));
        Box(t, "Strap", new Color(0.25f, 0.25f, 0.28f), new Vector3(0f, 0.13f, 0.3f), new Vector3(0.92f, 0.25f, 0.06f));
    }

    // A fat sack with a printed band; the two ends slightly lower, as a filled bag sags.
    private static void CementBag(Transform t)
    {
        var sack = ColorOf(UsableItemType.CementBag);
        Box(t, "Sack", sack, new Vector3(0f, 0.12f, 0f), new Vector3(0.78f, 0.24f, 0.56f));
        Box(t, "EndA", sack, new Vector3(-0.42f, 0.09f, 0f), new Vector3(0.1f, 0.18f, 0.5f));
        Box(t, "EndB", sack, new Vector3(0.42f, 0.09f, 0f), new Vector3(0.1f, 0.18f, 0.5f));
        Box(t, "Band", new Color(0.86f, 0.24f, 0.2f), new Vector3(0f, 0.245f, 0f), new Vector3(0.34f, 0.01f, 0.57f));
    }

    // Two white cans with coloured lids and bands.
    private static void PaintCans(Transform t)
    {
        var colours = new[] { ColorOf(UsableItemType.Paint), new Color(0.95f, 0.36f, 0.3f) };
        for (int i = 0; i < 2; i++)
        {
            float x = (i - 0.5f) * 0.44f;
            Part(t, "Can" + i, PrimitiveMesh.Cylinder(14), new Color(0.95f, 0.95f, 0.93f), new Vector3(x, 0.12f, 0f), new Vector3(0.4f, 0.24f, 0.4f));
            Part(t, "Band" + i, PrimitiveMesh.Cylinder(14), colours[i], new Vector3(x, 0.1f, 0f), new Vector3(0.41f, 0.08f, 0.41f));
            Part(t, "Lid" + i, PrimitiveMesh.Cylinder(14), colours[i], new Vector3(x, 0.25f, 0f), new Vector3(0.36f, 0.02f, 0.36f));
            Box(t, "Handle" + i, new Color(0.35f, 0.35f, 0.38f), new Vector3(x, 0.27f, 0f), new Vector3(0.3f, 0.02f, 0.03f));
        }
    }

    // Two hollow concrete blocks: grey, with their two dark cores showing on top.
    private static void Blocks(Transform t)
    {
        var grey = ColorOf(UsableItemType.Block);
        var core = new Color(0.36f, 0.36f, 0.35f);
        for (int i = 0; i < 2; i++)
        {
            float z = (i - 0.5f) * 0.46f;
            Box(t, "Block" + i, grey, new Vector3(0f, 0.13f, z), new Vector3(0.88f, 0.26f, 0.42f));
            Box(t, $"CoreA{i}", core, new Vector3(-0.21f, 0.262f, z), new Vector3(0.28f, 0.01f, 0.24f));
            Box(t, $"CoreB{i}", core, new Vector3(0.21f, 0.262f, z), new Vector3(0.28f, 0.01f, 0.24f));
        }
    }

    // Two I-beams lying side by side.
    private static void SteelBeams(Transform t)
    {
        var steel = ColorOf(UsableItemType.Steel);
        var dark = new Color(0.38f, 0.43f, 0.5f);
        for (int i = 0; i < 2; i++)
        {
            float x = (i - 0.5f) * 0.46f;
            Box(t, "Bottom" + i, dark, new Vector3(x, 0.02f, 0f), new Vector3(0.4f, 0.04f, Footprint));
            Box(t, "Web" + i, steel, new Vector3(x, 0.13f, 0f), new Vector3(0.06f, 0.2f, Footprint));
            Box(t, "Top" + i, steel, new Vector3(x, 0.255f, 0f), new Vector3(0.4f, 0.05f, Footprint));
        }
    }

    // A light-blue pane in a wooden crate frame, with a white glint.
    private static void GlassPane(Transform t)
    {
        var frame = PalletWood;
        Box(t, "Pane", ColorOf(UsableItemType.Glass), new Vector3(0f, 0.14f, 0f), new Vector3(0.84f, 0.05f, 0.84f));
        Box(t, "Glint", new Color(0.96f, 0.99f, 1f), new Vector3(-0.15f, 0.168f, 0.1f), new Vector3(0.08f, 0.01f, 0.5f));
        Box(t, "FrameN", frame, new Vector3(0f, 0.12f, 0.44f), new Vector3(Footprint, 0.24f, 0.07f));
        Box(t, "FrameS", frame, new Vector3(0f, 0.12f, -0.44f), new Vector3(Footprint, 0.24f, 0.07f));
        Box(t, "FrameE", frame, new Vector3(0.44f, 0.12f, 0f), new Vector3(0.07f, 0.24f, 0.82f));
        Box(t, "FrameW", frame, new Vector3(-0.44f, 0.12f, 0f), new Vector3(0.07f, 0.24f, 0.82f));
    }

    private static void Pallet(Transform t)
    {
        Box(t, "Pallet", PalletWood, new Vector3(0f, 0.035f, 0f), new Vector3(0.92f, 0.07f, 0.92f));
    }

    private static void Box(Transform parent, string name, Color color, Vector3 position, Vector3 size)
        => Part(parent, name, PrimitiveMesh.Cube, color, position, size);

    private static void Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size)
        => Shapes.Part(parent, name, mesh, color, position, size);
}
