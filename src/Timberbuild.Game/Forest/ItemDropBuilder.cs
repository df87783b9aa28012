using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Forest;

/// <summary>
/// Builds item drops from primitives: a trigger volume, a floating and turning icon of what the drop gives
/// (a coin, bricks, planks, a golden log...), its amount above it, and a ring on the ground that fills while a
/// vehicle that may collect it stands there; also the material units a drop hands out.
/// </summary>
/// <remarks>
/// Drops are built inactive: their owner (the drop manager or the plot) shows them. Everything the player
/// sees hangs under <see cref="ItemDrops._MainParent"/>, so a drop another vehicle must collect disappears whole.
/// </remarks>
public static class ItemDropBuilder
{
    public const string VisualName = "Visual";
    public const string IconName = "Icon";

    /// <summary>Size of the trigger volume (x, y, z).</summary>
    public static readonly Vector3 VolumeSize = new(2.8f, 2f, 2.8f);

    public const float IconHeight = 1.3f;
    public const float LabelHeight = 2.7f;

    public static readonly Color CoinColor = new(1f, 0.8f, 0.2f);
    public static readonly Color CoinRimColor = new(0.85f, 0.6f, 0.1f);
    public static readonly Color BrickColor = new(0.78f, 0.33f, 0.22f);
    public static readonly Color PlankColor = new(0.86f, 0.66f, 0.40f);
    public static readonly Color SteelColor = new(0.62f, 0.66f, 0.72f);
    public static readonly Color GlassColor = new(0.62f, 0.86f, 0.96f, 0.75f);
    public static readonly Color BlockColor = new(0.70f, 0.70f, 0.66f);
    public static readonly Color RingBackColor = new(1f, 1f, 1f, 0.35f);

    private const float CanvasUnitsPerWorldUnit = 100f;

    /// <summary>
    /// An inactive drop under <paramref name="parent"/> at world <paramref name="position"/>, set from
    /// <paramref name="data"/>; <paramref name="itemTemplate"/> is what it hands out (logs or material units).
    /// </summary>
    public static ItemDrops Build(Transform? parent, Vector3 position, string contentId, ItemDropData data, Transform? itemTemplate, Transform? sparkle)
    {
        var go = new GameObject("Drop_" + data.Id);
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, true);
        go.transform.position = position;
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = VolumeSize;
        volume.center = new Vector3(0f, VolumeSize.Y / 2f, 0f);

        var drop = go.AddComponent<ItemDrops>();
        drop._ContentID = contentId;
        drop._Type = data.Type;
        drop._Count = data.Count;
        drop.IsFree = data.Free;
        drop._DontShowUI = data.NoUI;
        drop._ShowUIAnimation = data.Type == ItemDropType.Money;
        drop._HarvesterCanUnlock = data.Harvester;
        drop._TruckCanUnlock = data.Truck;
        drop._Prefab = itemTemplate;
        drop._Icon = PanelIcon(data.Type);
        drop._CollectEffect = sparkle;

        var visual = new GameObject(VisualName);
        visual.transform.SetParent(go.transform, false);
        drop._MainParent = visual;
        BuildIcon(visual.transform, data.Type);
        drop._CountTxt = BuildLabel(visual.transform);
        drop._TouchRingImg = BuildGroundRing(visual.transform, ColorOf(data.Type));
        (drop._FillParent, drop._FillImg) = BuildGauge(go.transform);
        return drop;
    }

    /// <summary>The icon of a drop's panel: the material's own mark for materials and lumber, a coin for money.</summary>
    public static string PanelIcon(ItemDropType type) => type switch
    {
        ItemDropType.Money => "coin",
        ItemDropType.Lumber => Stations.Plots.ItemIconsRefManager.SpriteOf(UsableItemType.Log),
        ItemDropType.Brick or ItemDropType.Plank or ItemDropType.Steel or ItemDropType.Glass or ItemDropType.Block
            => Stations.Plots.ItemIconsRefManager.SpriteOf(ItemOf(type)),
        _ => "rounded",
    };

    /// <summary>The colour a drop of <paramref name="type"/> wears (its icon and its ring).</summary>
    public static Color ColorOf(ItemDropType type) => type switch
    {
        ItemDropType.Brick => BrickColor,
        ItemDropType.Plank => PlankColor,
        ItemDropType.Steel => SteelColor,
        ItemDropType.Glass => GlassColor,
        ItemDropType.Block => BlockColor,
        ItemDropType.Lumber => TreeBuilder.GoldBarkColor,
        _ => CoinColor,
    };

    /// <summary>The material a drop of <paramref name="type"/> hands out; <see cref="UsableItemType.Log"/> for lumber and money.</summary>
    public static UsableItemType ItemOf(ItemDropType type) => type switch
    {
        ItemDropType.Brick => UsableItemType.Brick,
        ItemDropType.Plank => UsableItemType.Plank,
        ItemDropType.Steel => UsableItemType.Steel,
        ItemDropType.Glass => UsableItemType.Glass,
        ItemDropType.Block => UsableItemType.Block,
        _ => UsableItemType.Log,
    };

    /// <summary>An inactive material unit of <paramref name="type"/> (a body, a collider, its look) for the world pool to copy.</summary>
    public static Transform BuildMaterialTemplate(Transform parent, UsableItemType type, ItemDropType look)
    {
        var go = new GameObject("Unit_" + type);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var item = go.AddComponent<BuildingMaterial>();
        item._ItemType = type;
        var size = new Vector3(0.9f, 0.4f, 0.5f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        Shapes.Part(go.transform, "Model", PrimitiveMesh.Cube, ColorOf(look), Vector3.Zero, size);
        return go.transform;
    }

    private static void BuildIcon(Transform visual, ItemDropType type)
    {
        var icon = new GameObject(IconName);
        icon.transform.SetParent(visual, false);
        icon.transform.localPosition = new Vector3(0f, IconHeight, 0f);
        icon.AddComponent<PickupBob>();
        var t = icon.transform;
        // Each material floats in a shape of its own, so drops read apart without their colours.
        switch (type)
        {
            case ItemDropType.Brick:
                for (int i = 0; i < 3; i++)
                {
                    var brick = Shapes.Part(t, "Brick" + i, PrimitiveMesh.Cube, ColorOf(type), new Vector3(0f, -0.3f + 0.32f * i, 0f), new Vector3(0.9f, 0.3f, 0.45f));
                    brick.transform.localRotation = MathX.Euler(0f, i * 90f, 0f);
                }
                break;
            case ItemDropType.Block:
                // One big square block, tipped onto a corner.
                var block = Shapes.Part(t, "Block", PrimitiveMesh.Cube, ColorOf(type), Vector3.Zero, new Vector3(0.75f, 0.75f, 0.75f));
                block.transform.localRotation = MathX.Euler(35f, 45f, 0f);
                break;
            case ItemDropType.Plank:
                for (int i = 0; i < 3; i++)
                {
                    var plank = Shapes.Part(t, "Plank" + i, PrimitiveMesh.Cube, ColorOf(type), new Vector3(0f, -0.2f + 0.16f * i, 0f), new Vector3(1.5f, 0.12f, 0.36f));
                    plank.transform.localRotation = MathX.Euler(0f, i * 30f, 0f);
                }
                break;
            case ItemDropType.Steel:
                // An I-beam standing on end: two flanges and the web.
                Shapes.Part(t, "FlangeTop", PrimitiveMesh.Cube, ColorOf(type), new Vector3(0f, 0.42f, 0f), new Vector3(0.8f, 0.14f, 0.3f));
                Shapes.Part(t, "Web", PrimitiveMesh.Cube, ColorOf(type), Vector3.Zero, new Vector3(0.16f, 0.75f, 0.3f));
                Shapes.Part(t, "FlangeBottom", PrimitiveMesh.Cube, ColorOf(type), new Vector3(0f, -0.42f, 0f), new Vector3(0.8f, 0.14f, 0.3f));
                break;
            case ItemDropType.Glass:
                Shapes.Part(t, "Pane", PrimitiveMesh.Cube, GlassColor, Vector3.Zero, new Vector3(1.1f, 0.9f, 0.08f));
                break;
            case ItemDropType.Lumber:
                var log = Shapes.Part(t, "GoldLog", PrimitiveMesh.Cylinder(), TreeBuilder.GoldBarkColor, Vector3.Zero, new Vector3(0.5f, 1.4f, 0.5f));
                log.transform.localRotation = MathX.Euler(0f, 0f, 90f);
                for (int side = -1; side <= 1; side += 2)
                {
                    var cap = Shapes.Part(t, side < 0 ? "EndA" : "EndB", PrimitiveMesh.Cylinder(), TreeBuilder.LogEndColor, new Vector3(side * 0.7f, 0f, 0f), new Vector3(0.45f, 0.03f, 0.45f));
                    cap.transform.localRotation = MathX.Euler(0f, 0f, 90f);
                }
                break;
            default:
                // A coin standing on its edge, so it shows its face as it turns.
                var coin = Shapes.Part(t, "Coin", PrimitiveMesh.Cylinder(24), CoinRimColor, Vector3.Zero, new Vector3(1.1f, 0.16f, 1.1f));
                coin.transform.localRotation = MathX.Euler(90f, 0f, 0f);
                var face = Shapes.Part(t, "Face", PrimitiveMesh.Cylinder(24), CoinColor, Vector3.Zero, new Vector3(0.86f, 0.2f, 0.86f));
                face.transform.localRotation = MathX.Euler(90f, 0f, 0f);
                break;
        }
    }

    private static WorldLabel BuildLabel(Transform visual)
    {
        var go = new GameObject("Count");
        go.transform.SetParent(visual, false);
        go.transform.localPosition = new Vector3(0f, LabelHeight, 0f);
        var label = go.AddComponent<WorldLabel>();
        label.fontSize = 48;
        label.bold = true;
        label.color = Color.white;
        return label;
    }

    // A flat world canvas just above the ground: a faint ring and, over it, the fill that runs round it.
    private static Image BuildGroundRing(Transform visual, Color color)
    {
        var root = WorldCanvas(visual, "TouchRing", 300f, new Vector3(0f, 0.06f, 0f), MathX.Euler(90f, 0f, 0f));
        Fill(root.transform, "Back", "ring", RingBackColor);
        var fill = Fill(root.transform, "Fill", "ring", color);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillClockwise = true;
        fill.fillAmount = 0f;
        return fill;
    }

    // The gauge above the drop, kept hidden and empty.
    private static (GameObject, Image) BuildGauge(Transform drop)
    {
        var root = WorldCanvas(drop, "Gauge", 160f, new Vector3(0f, 3.4f, 0f), MathX.Euler(CameraRigBuilder.DefaultPitch, 0f, 0f));
        Fill(root.transform, "Back", "ring", RingBackColor);
        var fill = Fill(root.transform, "Fill", "ring", CoinColor);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0f;
        root.SetActive(false);
        return (root, fill);
    }

    private static GameObject WorldCanvas(Transform parent, string name, float pixels, Vector3 localPosition, Quaternion rotation)
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        // Under the HUD: an open panel covers it.
        canvas.sortingOrder = -100;
        RectTransform.Of(root).sizeDelta = new Vector2(pixels, pixels);
        root.transform.localPosition = localPosition;
        root.transform.localScale = Vector3.One / CanvasUnitsPerWorldUnit;
        root.transform.rotation = rotation;
        return root;
    }

    private static Image Fill(Transform parent, string name, string sprite, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }
}
