using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>
/// Builds a material factory in code: the hall in its material's colours (and a grey shell with a padlock for
/// the locked look), the chute that puffs as each unit slides out, a conveyor shown once bought, the concrete
/// yard whose columns the pile grows in, the loading volume over the yard, the purchase pad, and the upgrades panel
/// pinned over the yard.
/// </summary>
/// <remarks>
/// The factory is assembled inactive under the given root and switched on at the end, so its components wake
/// with every field set. The root's frame is the factory's: +z is the side it faces (the lane the truck comes
/// along). The yard, the chute mouth and the pile points share one parent, the units' parent while they lie in the
/// pile. The loading volume covers every column with room for the truck on the lane side; the pad lies apart from it.
/// </remarks>
public static partial class FactoryBuilder
{
    public const float HallWidth = 6f;
    public const float HallHeight = 3.4f;
    public const float HallDepth = 5f;

    /// <summary>The hall's centre lies this far behind the root, so its front wall stands 1.5 m ahead of it.</summary>
    public const float HallCentreZ = -1f;

    /// <summary>Room around the pile columns inside the loading volume.</summary>
    public const float VolumeMargin = 1.4f;

    /// <summary>Extra room on the lane side of the pile, where the truck stands.</summary>
    public const float LaneRoom = 1.8f;

    public const float VolumeHeight = 3f;

    /// <summary>Height of one pile layer: one unit and a hair, so layers sit on one another.</summary>
    public const float LayerHeight = MaterialUnitBuilder.Height + 0.02f;

    public const string YardName = "Yard";
    public const string LockedName = "Locked";
    public const string ForSaleName = "ForSale";
    public const string WorkingName = "Working";
    public const string ConveyorName = "Conveyor";

    /// <summary>Builds the factory described by <paramref name="layout"/> into <paramref name="root"/> and returns its component.</summary>
    public static BrickArea Build(GameObject root, FactoryLayout layout)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(layout);
        bool wasActive = root.activeSelf;
        root.SetActive(false);
        var t = root.transform;
        var palette = FactoryPalette.Of(layout.Item);
        float side = PileSide(layout.Pile);

        var body = Child(t, "Body", new Vector3(0f, 0f, HallCentreZ));
        Shapes.Solid(body.gameObject, new Vector3(HallWidth, HallHeight, HallDepth), new Vector3(0f, HallHeight / 2f, 0f));

        var locked = Child(t, LockedName, Vector3.Zero).gameObject;
        Hall(locked.transform, FactoryPalette.Locked, side);
        Padlock(locked.transform);

        var forSale = Child(t, ForSaleName, Vector3.Zero).gameObject;
        Hall(forSale.transform, palette, side);
        if (layout.UnlockWithRV) ExpressSign(forSale.transform);

        var working = Child(t, WorkingName, Vector3.Zero).gameObject;
        Hall(working.transform, palette, side);
        var mouth = Chute(working.transform, palette, side);
        var puff = Puff(working.transform, mouth);
        Smoke(working.transform, side);

        var yard = Child(t, YardName, Vector3.Zero);
        var (min, max) = Bounds(layout.Pile);
        YardSlab(yard, min, max);
        var spawn = Child(yard, "SpawnPoint", mouth);
        var points = new List<Transform>();
        for (int i = 0; i < layout.Pile.Count; i++)
        {
            var p = Child(yard, "Column" + i, new Vector3(layout.Pile[i].X, 0f, layout.Pile[i].Z));
            p.localRotation = Quaternion.Identity;
            points.Add(p);
        }
        var conveyor = Conveyor(t, mouth, layout.Pile[0]);

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        (volume.center, volume.size) = LoadingVolume(layout.Pile);
        var loadingPoint = Child(t, "LoadingPoint", new Vector3(layout.Pile[0].X, 0f, max.Z + VolumeMargin));

        var area = root.AddComponent<BrickArea>();
        area._IgnoreTriggerVolumes = true;
        area._ItemType = layout.Item;
        area._ContentID = layout.ContentId;
        area.IsLocked = layout.Locked;
        area._Price = layout.Price;
        area._UnlockWithRV = layout.UnlockWithRV;
        area._RVUnlockIcon = layout.Icon ?? layout.Item.ToString().ToLowerInvariant();
        area._ItemPrefab = (layout.Templates ?? MaterialTemplates.Create()).Unit(layout.Item);
        area._LockObj = locked;
        area._UnlockObj = forSale;
        area._GeneratorObj = working;
        area.adjacentAreas.Add(conveyor);
        area._BrickSpawnPoint = spawn;
        area._BrickTargetPoints = points;
        area._BrickHeight = LayerHeight;
        area._ChutePuff = puff;
        area._LoadingPoint = loadingPoint;
        area._ProductionInterval = layout.Table.RatePerLvl[0];
        area._Capacity = layout.Table.CapacityPerLvl[0];

        var anchor = Child(t, "PanelAnchor", new Vector3((min.X + max.X) / 2f, 3.2f, (min.Z + max.Z) / 2f));
        var panel = FactoryPanelBuilder.Build(layout.Item, anchor, layout.ContentId);
        layout.Table.ApplyTo(panel.Manager);
        area._UpgradesPanel = panel.Root;
        area._AreaUpgradeManager = panel.Manager;
        area._TutorialObj = panel.Hint;

        if (layout.Pad is { } padAt && !layout.UnlockWithRV)
        {
            var pad = BuyPadBuilder.Build(t, padAt, BuyPadBuilder.PadContentId(layout.ContentId), layout.Price);
            pad._MoneyDeductRate = layout.PadRate;
            pad.canUnlockForFree = layout.PadFree;
            area._BuyScript = pad;
        }

        locked.SetActive(layout.Locked);
        forSale.SetActive(!layout.Locked);
        working.SetActive(false);
        conveyor.SetActive(false);
        if (area._BuyScript is { } buy)
        {
            buy.enabled = !layout.Locked;
            buy.gameObject.SetActive(!layout.Locked);
        }
        root.SetActive(wasActive);
        return area;
    }

    /// <summary>The loading volume over <paramref name="pile"/> (centre and size in the factory's frame): every column with room around it, and more on the lane side.</summary>
    public static (Vector3 Center, Vector3 Size) LoadingVolume(IReadOnlyList<Vector3> pile)
    {
        var (min, max) = Bounds(pile);
        var volumeMin = min - new Vector3(VolumeMargin, 0f, VolumeMargin);
        var volumeMax = max + new Vector3(VolumeMargin, 0f, VolumeMargin + LaneRoom);
        var size = new Vector3(volumeMax.X - volumeMin.X, VolumeHeight, volumeMax.Z - volumeMin.Z);
        return ((volumeMin + volumeMax) / 2f + new Vector3(0f, VolumeHeight / 2f, 0f), size);
    }

    /// <summary>Whether a ground point of the factory's frame lies inside the hall's walls, widened by <paramref name="margin"/>.</summary>
    public static bool InsideHall(Vector3 local, float margin)
        => MathF.Abs(local.X) <= HallWidth / 2f + margin && MathF.Abs(local.Z - HallCentreZ) <= HallDepth / 2f + margin;

    /// <summary>The pile side of the hall: −1 when the columns lie mostly to its left (−x), +1 otherwise.</summary>
    private static float PileSide(IReadOnlyList<Vector3> pile)
    {
        float sum = 0f;
        foreach (var p in pile) sum += p.X;
        return sum < 0f ? -1f : 1f;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<Vector3> pile)
    {
        if (pile.Count == 0) throw new ArgumentException("a factory needs at least one pile column", nameof(pile));
        var min = new Vector3(float.PositiveInfinity, 0f, float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity, 0f, float.NegativeInfinity);
        foreach (var p in pile)
        {
            min = new Vector3(MathF.Min(min.X, p.X), 0f, MathF.Min(min.Z, p.Z));
            max = new Vector3(MathF.Max(max.X, p.X), 0f, MathF.Max(max.Z, p.Z));
        }
        return (min, max);
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    private static GameObject Box(Transform parent, string name, Color color, Vector3 position, Vector3 size)
        => Shapes.Part(parent, name, PrimitiveMesh.Cube, color, position, size);

    private static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * (180f / MathF.PI);

    private static Quaternion YawRotation(float degrees) => MathX.Euler(0f, degrees, 0f);

    private static WorldLabel Label(Transform parent, string name, string text, Vector3 position, int size)
    {
        var go = Child(parent, name, position).gameObject;
        var label = go.AddComponent<WorldLabel>();
        label.text = text;
        label.fontSize = size;
        label.bold = true;
        label.color = Color.white;
        return label;
    }
}
