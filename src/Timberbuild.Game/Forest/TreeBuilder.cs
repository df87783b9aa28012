using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Forest;

/// <summary>
/// Builds the forest's models from primitives: trees in three silhouettes and a few shared greens, the logs
/// they turn into (a bark cylinder with lighter end caps) and the wood-chip burst of a saw hit.
/// </summary>
/// <remarks>
/// Every part uses the shared primitive meshes and one shared material per colour, so a forest of hundreds of
/// trees draws as a handful of batches. Templates (logs, chips) are built inactive; the world pool makes the
/// live copies.
/// </remarks>
public static class TreeBuilder
{
    public const float TrunkRadius = 0.25f;
    public const float HitVolumeRadius = 0.4f;
    public const float HitVolumeHeight = 2f;
    public const int GoldLogPrice = 20;
    public const float ChipsHeight = 0.8f;

    public static readonly Color[] LeafGreens =
    [
        new(0.30f, 0.62f, 0.26f), new(0.22f, 0.52f, 0.24f), new(0.42f, 0.70f, 0.30f), new(0.18f, 0.44f, 0.28f),
    ];

    public static readonly Color TrunkColor = new(0.45f, 0.30f, 0.18f);
    public static readonly Color BarkColor = new(0.52f, 0.34f, 0.20f);
    public static readonly Color LogEndColor = new(0.86f, 0.70f, 0.48f);
    public static readonly Color GoldBarkColor = new(0.95f, 0.74f, 0.20f);
    public static readonly Color ChipColor = new(0.90f, 0.76f, 0.52f);

    /// <summary>The power named by a tree template such as "Tree_T250" (250); 100 when the name carries none.</summary>
    public static float PowerOf(string treePrefab)
    {
        int t = treePrefab.LastIndexOf('T');
        if (t >= 0 && float.TryParse(treePrefab.AsSpan(t + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float power)) return power;
        return 100f;
    }

    /// <summary>The selling price named by a log template such as "Log15" (15); "LogGold" sells for <see cref="GoldLogPrice"/>.</summary>
    public static int PriceOf(string logPrefab)
    {
        var digits = logPrefab.AsSpan(Math.Min(3, logPrefab.Length));
        if (int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price)) return price;
        return GoldLogPrice;
    }

    /// <summary>The silhouette and green of the <paramref name="index"/>-th tree of a group; the same data always gives the same forest.</summary>
    public static (TreeShape Shape, int Green) LookOf(int index, int groupSeed)
    {
        uint h = unchecked((uint)(index + 1) * 2654435761u ^ (uint)groupSeed * 40503u);
        h ^= h >> 15;
        return ((TreeShape)(h % 3), (int)(h / 3 % (uint)LeafGreens.Length));
    }

    /// <summary>A standing tree at <paramref name="localPosition"/> under <paramref name="parent"/>, wired to its log and chips.</summary>
    public static Tree BuildTree(Transform parent, string name, Vector3 localPosition, TreeShape shape, int green, float power,
        Transform? logTemplate, Transform? chipsTemplate, TreeTuning tuning)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var hit = go.AddComponent<CylinderCollider>();
        hit.radius = HitVolumeRadius;
        hit.height = HitVolumeHeight;
        hit.center = new Vector3(0f, HitVolumeHeight / 2f, 0f);
        // Vehicles slide past trunks: squeezed between two trees, friction held a harvester fast for good.
        hit.friction = 0f;
        BuildModel(go.transform, shape, LeafGreens[Math.Clamp(green, 0, LeafGreens.Length - 1)]);
        var tree = go.AddComponent<Tree>();
        tree._Power = power;
        tree._LumberPrefab = logTemplate;
        tree._TreeKillParticle = chipsTemplate;
        tree._RandomScale = tuning.RandomScaleRange;
        tree._HitSwayAngle = tuning.HitSwayAngleRange;
        tree._HitSwayTime = tuning.HitSwayTime;
        tree._HitInterval = tuning.HitInterval;
        go.SetActive(true);
        return tree;
    }

    /// <summary>An inactive log template named like "Log10": its price, rarity and size follow from the name.</summary>
    public static Transform BuildLogTemplate(Transform parent, string name)
    {
        int price = PriceOf(name);
        bool gold = name.EndsWith("Gold", StringComparison.Ordinal);
        float length = 1.1f + 0.02f * price;
        float thickness = 0.34f + 0.004f * price;
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var lumber = go.AddComponent<Lumber>();
        lumber._SellingPrice = price;
        lumber._LogRarityLvl = gold ? LogRarityLevel.Gold : LogRarityLevel.White;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(length, thickness, thickness);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        lumber._Rb = body;
        var lying = MathX.Euler(0f, 0f, 90f);
        var bark = Shapes.Part(go.transform, "Bark", PrimitiveMesh.Cylinder(), gold ? GoldBarkColor : BarkColor, Vector3.Zero, new Vector3(thickness, length, thickness));
        bark.transform.localRotation = lying;
        var capScale = new Vector3(thickness * 0.9f, 0.03f, thickness * 0.9f);
        for (int side = -1; side <= 1; side += 2)
        {
            var cap = Shapes.Part(go.transform, side < 0 ? "EndA" : "EndB", PrimitiveMesh.Cylinder(), LogEndColor, new Vector3(side * length / 2f, 0f, 0f), capScale);
            cap.transform.localRotation = lying;
        }
        return go.transform;
    }

    /// <summary>An inactive wood-chip burst that returns itself to <paramref name="poolName"/> a second after each spawn.</summary>
    public static Transform BuildChipsTemplate(Transform parent, string poolName)
    {
        var go = new GameObject("WoodChips");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, ChipsHeight, 0f);
        var chips = go.AddComponent<ParticleEmitter>();
        // Played by the tree once it stands at the saw, not on activation (the pool activates it elsewhere).
        chips.playOnAwake = false;
        chips.loop = false;
        chips.duration = 0.3f;
        chips.rateOverTime = 0f;
        chips.burstCount = 10;
        chips.startLifetime = 0.45f;
        chips.startSpeed = 3f;
        chips.startSize = 0.12f;
        chips.startColor = ChipColor;
        chips.gravityModifier = 1f;
        chips.coneAngle = 70f;
        chips.shapeRadius = 0.2f;
        chips.maxParticles = 16;
        var back = go.AddComponent<ReturnToPool>();
        back._Time = 1f;
        back._Pool = poolName;
        return go.transform;
    }

    private static void BuildModel(Transform tree, TreeShape shape, Color leaves)
    {
        switch (shape)
        {
            case TreeShape.Pine:
                Trunk(tree, 1.2f);
                Crown(tree, PrimitiveMesh.Cone(), leaves, 1.7f, new Vector3(2.4f, 1.8f, 2.4f));
                Crown(tree, PrimitiveMesh.Cone(), leaves, 2.6f, new Vector3(1.8f, 1.5f, 1.8f));
                Crown(tree, PrimitiveMesh.Cone(), leaves, 3.4f, new Vector3(1.2f, 1.3f, 1.2f));
                break;
            case TreeShape.Fir:
                Trunk(tree, 1.4f);
                Crown(tree, PrimitiveMesh.Cone(), leaves, 2.2f, new Vector3(2.0f, 2.6f, 2.0f));
                Crown(tree, PrimitiveMesh.Cone(), leaves, 3.6f, new Vector3(1.3f, 2.0f, 1.3f));
                break;
            default:
                Trunk(tree, 1.7f);
                Crown(tree, PrimitiveMesh.Sphere, leaves, 2.7f, new Vector3(2.4f, 2.2f, 2.4f));
                Crown(tree, PrimitiveMesh.Sphere, leaves, 3.5f, new Vector3(1.4f, 1.3f, 1.4f));
                break;
        }
    }

    private static void Trunk(Transform tree, float height)
        => Shapes.Part(tree, "Trunk", PrimitiveMesh.Cylinder(), TrunkColor, new Vector3(0f, height / 2f, 0f), new Vector3(2f * TrunkRadius, height, 2f * TrunkRadius));

    private static void Crown(Transform tree, Mesh mesh, Color color, float centreHeight, Vector3 size)
        => Shapes.Part(tree, "Crown", mesh, color, new Vector3(0f, centreHeight, 0f), size);
}
