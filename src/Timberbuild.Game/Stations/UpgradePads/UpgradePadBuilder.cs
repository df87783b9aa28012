using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Stations.UpgradePads;

/// <summary>Builds a level's upgrade pad in code: the pad with its trigger volume, both vehicles' upgrade panels and their rows.</summary>
/// <remarks>
/// <para>Every kind in the table gets a row, collected by the scene's <see cref="PlayerUpgrades"/>. Harvester
/// kinds go on the harvester's panel and truck kinds on the truck's; rows of the other vehicle generation
/// (first-level rows when the vehicles are second-level, and the other way round) are built hidden, so they
/// still answer the vehicles' queries.</para>
/// <para>Call it while the level's scene is being built (its objects wake at once). The pad reacts only to
/// vehicle bodies: a volume whose object's first collider is a trigger (pick-up, magnet) is ignored.</para>
/// </remarks>
public static class UpgradePadBuilder
{
    public const string PadName = "UpgradePad";
    public const string CanvasName = "UpgradesCanvas";
    public const string HarvesterPanelName = "HarvesterUpgradesPanel";
    public const string TruckPanelName = "TruckUpgradesPanel";

    /// <summary>Size of the pad's trigger volume (x, y, z); the visible pad is a little smaller.</summary>
    public static readonly Vector3 VolumeSize = new(5f, 3f, 5f);

    private static readonly Color PadColor = new(0.27f, 0.55f, 0.9f);
    private static readonly Color RimColor = new(0.96f, 0.96f, 0.92f);
    private static readonly Color ArrowColor = new(1f, 0.8f, 0.15f);

    /// <summary>Builds the pad at <paramref name="position"/> under <paramref name="parent"/>, with a row for every kind in <paramref name="table"/>.</summary>
    /// <param name="parent">The scene object the pad is placed under.</param>
    /// <param name="position">World position of the pad's centre on the ground.</param>
    /// <param name="table">The level's upgrade table.</param>
    /// <param name="secondLevelVehicles">The scene's vehicles use the second-level rows: show those in the panels.</param>
    /// <param name="hudRoot">The HUD root: <see cref="PlayerUpgrades"/> goes on its object (an existing one is reused) and the panels under it. When absent the builder makes its own screen canvas under <paramref name="parent"/>.</param>
    /// <returns>The pad; <see cref="VehicleUpgradeArea._HarvesterUpgradesPanel"/> and <see cref="VehicleUpgradeArea._TruckUpgradesPanel"/> lead to the panels.</returns>
    public static VehicleUpgradeArea Build(Transform parent, Vector3 position, UpgradeTable table, bool secondLevelVehicles = false, Transform? hudRoot = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(table);
        var area = BuildPad(parent, position);
        var uiRoot = hudRoot ?? BuildCanvas(parent);
        var upgrades = uiRoot.gameObject.GetComponent<PlayerUpgrades>() ?? uiRoot.gameObject.AddComponent<PlayerUpgrades>();
        BuildPanels(area, upgrades, uiRoot, table, secondLevelVehicles);
        return area;
    }

    private static VehicleUpgradeArea BuildPad(Transform parent, Vector3 position)
    {
        var pad = new GameObject(PadName);
        pad.transform.SetParent(parent, false);
        pad.transform.position = position;

        AddMesh(pad.transform, "Rim", PrimitiveMesh.Cylinder(6), RimColor, new Vector3(0f, 0.06f, 0f), new Vector3(4.6f, 0.12f, 4.6f));
        AddMesh(pad.transform, "Top", PrimitiveMesh.Cylinder(6), PadColor, new Vector3(0f, 0.14f, 0f), new Vector3(4f, 0.1f, 4f));
        AddMesh(pad.transform, "Arrow", PrimitiveMesh.Cone(4), ArrowColor, new Vector3(0f, 0.45f, 0.4f), new Vector3(1.2f, 0.5f, 1.2f)).castShadows = false;
        AddMesh(pad.transform, "ArrowStem", PrimitiveMesh.Cube, ArrowColor, new Vector3(0f, 0.22f, -0.5f), new Vector3(0.5f, 0.06f, 1.2f)).castShadows = false;

        var volume = pad.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = VolumeSize;
        volume.center = new Vector3(0f, VolumeSize.Y / 2f, 0f);

        var area = pad.AddComponent<VehicleUpgradeArea>();
        area._ShowDelay = 0.3f;
        area._AnimTime = 0.25f;
        area._IgnoreTriggerVolumes = true;
        return area;
    }

    private static MeshRenderer AddMesh(Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3 localScale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = new Material("UpgradePad." + name, color);
        return renderer;
    }

    private static Transform BuildCanvas(Transform parent)
    {
        var go = new GameObject(CanvasName);
        go.transform.SetParent(parent, false);
        go.AddComponent<Canvas>().sortingOrder = 10;
        return go.transform;
    }

    private static void BuildPanels(VehicleUpgradeArea area, PlayerUpgrades upgrades, Transform uiRoot, UpgradeTable table, bool secondLevel)
    {
        var harvesterKinds = new List<IncrementValueType>();
        var truckKinds = new List<IncrementValueType>();
        var hiddenKinds = new List<IncrementValueType>();
        foreach (var type in Enum.GetValues<IncrementValueType>())
        {
            if (!table.TryGetRow(type, out _)) continue;
            if (IsSecondLevel(type) != secondLevel) hiddenKinds.Add(type);
            else if (IsTruckKind(type)) truckKinds.Add(type);
            else harvesterKinds.Add(type);
        }

        var harvester = UpgradePanelBuilder.Panel(uiRoot, HarvesterPanelName, "Harvester Upgrades", harvesterKinds.Count, b => BindClose(b, area));
        var truck = UpgradePanelBuilder.Panel(uiRoot, TruckPanelName, "Truck Upgrades", truckKinds.Count, b => BindClose(b, area));
        area._HarvesterUpgradesPanel = harvester.Panel;
        area._HarvestersUpgradesScalePanel = harvester.ScalePanel;
        area._TruckUpgradesPanel = truck.Panel;
        area._TruckUpgradesScalePanel = truck.ScalePanel;

        int skipItPrice = GameController.Instance.IsAlive() ? GameController.Instance._SkipItsPerRV : 3;
        AddRows(upgrades, harvester.Rows, harvesterKinds, table, skipItPrice, shown: true);
        AddRows(upgrades, truck.Rows, truckKinds, table, skipItPrice, shown: true);
        var spare = UpgradePanelBuilder.Element("SpareRows", uiRoot);
        spare.gameObject.SetActive(false);
        AddRows(upgrades, RectTransform.Of(spare.gameObject), hiddenKinds, table, skipItPrice, shown: false);
    }

    private static void AddRows(PlayerUpgrades upgrades, RectTransform rows, List<IncrementValueType> kinds, UpgradeTable table, int skipItPrice, bool shown)
    {
        for (int i = 0; i < kinds.Count; i++)
        {
            table.TryGetRow(kinds[i], out var data);
            var row = UpgradePanelBuilder.Row(rows, shown ? i : 0, kinds[i], data, skipItPrice);
            upgrades.SetRowField(row);
        }
    }

    // The close button acts as the vehicle leaving the pad: the panel stays shut until the vehicle drives on again.
    private static void BindClose(Button button, VehicleUpgradeArea area)
        => button.onClick.AddPersistentListener(area, static a => a.PlayerLeftArea());

    private static bool IsSecondLevel(IncrementValueType type) => type >= IncrementValueType.HarvesterSpeed_2;

    private static bool IsTruckKind(IncrementValueType type) => type is IncrementValueType.TruckSpeed or IncrementValueType.TruckCapacity
        or IncrementValueType.TruckSpeed_2 or IncrementValueType.TruckCapacity_2;
}
