using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>
/// Builds the lumber carrier from primitives: a small lemon-yellow cart-truck with a short cab, a flat bed with
/// low rails and six log slots (three across, two along), four wheels and a roof beacon; a solid body, the
/// larger trigger volume the harvester drives into, the hidden gauge, and its path as a separate object.
/// </summary>
/// <remarks>
/// The carrier is assembled inactive and switched on at the end, so it wakes with its fields set and its
/// start rotation taken as placed. The path's waypoints are world points under an object of their own, never
/// under the carrier, which would carry them along.
/// </remarks>
public static class LumberCarrierBuilder
{
    public const string PathObjectSuffix = "_Path";

    /// <summary>Size of the solid body (x, y, z).</summary>
    public static readonly Vector3 BodySize = new(2f, 1.5f, 3.8f);

    /// <summary>Size of the trigger volume: the body with a margin all round, so a harvester stopped against the carrier stands in it.</summary>
    public static readonly Vector3 VolumeSize = new(4.4f, 2.4f, 6.2f);

    /// <summary>The log slots of one layer on the bed: three across, two along, logs lying along the bed.</summary>
    public static readonly Vector3[] StackSlots =
    [
        new(-0.45f, 0f, -0.7f), new(0f, 0f, -0.7f), new(0.45f, 0f, -0.7f),
        new(-0.45f, 0f, 0.7f), new(0f, 0f, 0.7f), new(0.45f, 0f, 0.7f),
    ];

    public static readonly Color PaintColor = new(1f, 0.9f, 0.22f);
    public static readonly Color ChassisColor = new(0.24f, 0.25f, 0.28f);
    public static readonly Color TrimColor = new(0.96f, 0.96f, 0.92f);
    public static readonly Color GlassColor = new(0.55f, 0.8f, 0.95f);
    public static readonly Color TyreColor = new(0.12f, 0.12f, 0.13f);
    public static readonly Color BeaconColor = new(1f, 0.3f, 0.2f);
    public static readonly Color BedColor = new(0.55f, 0.38f, 0.22f);

    /// <summary>
    /// The carrier at <paramref name="position"/> facing <paramref name="yaw"/>, with its waypoints at
    /// <paramref name="path"/> (world points, in trip order) under a separate object.
    /// </summary>
    public static LumberCarrier Build(Transform? parent, string name, Vector3 position, float yaw, IReadOnlyList<Vector3> path)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        if (parent is not null) root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.transform.rotation = MathX.Euler(0f, yaw, 0f);

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        Shapes.Solid(root, BodySize, new Vector3(0f, BodySize.Y / 2f, 0f));
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = VolumeSize;
        volume.center = new Vector3(0f, VolumeSize.Y / 2f, 0f);

        var carrier = root.AddComponent<LumberCarrier>();
        BuildModel(root.transform);
        carrier._StackParent = BuildBed(root.transform, carrier);
        (carrier._FillParent, carrier._FillImg) = BuildGauge(root.transform);
        carrier._PathParent = BuildPath(parent, name + PathObjectSuffix, path);
        root.SetActive(true);
        return carrier;
    }

    private static void BuildModel(Transform root)
    {
        var model = new GameObject("Model");
        model.transform.SetParent(root, false);
        var m = model.transform;
        Shapes.Part(m, "Chassis", PrimitiveMesh.Cube, ChassisColor, new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.3f, 3.7f));
        // The cab sits at the front (+z).
        Shapes.Part(m, "Cab", PrimitiveMesh.Cube, PaintColor, new Vector3(0f, 1.15f, 1.25f), new Vector3(1.8f, 1f, 1.1f));
        Shapes.Part(m, "Windscreen", PrimitiveMesh.Cube, GlassColor, new Vector3(0f, 1.3f, 1.81f), new Vector3(1.5f, 0.5f, 0.04f));
        for (int side = -1; side <= 1; side += 2)
            Shapes.Part(m, side < 0 ? "WindowL" : "WindowR", PrimitiveMesh.Cube, GlassColor, new Vector3(side * 0.91f, 1.3f, 1.25f), new Vector3(0.04f, 0.45f, 0.7f));
        Shapes.Part(m, "Bumper", PrimitiveMesh.Cube, TrimColor, new Vector3(0f, 0.6f, 1.9f), new Vector3(1.9f, 0.2f, 0.1f));
        Shapes.Part(m, "Roof", PrimitiveMesh.Cube, TrimColor, new Vector3(0f, 1.68f, 1.25f), new Vector3(1.7f, 0.06f, 1f));
        Shapes.Part(m, "Beacon", PrimitiveMesh.Cylinder(12), BeaconColor, new Vector3(0f, 1.8f, 1.25f), new Vector3(0.28f, 0.12f, 0.28f));
        for (int side = -1; side <= 1; side += 2)
        for (int axle = -1; axle <= 1; axle += 2)
        {
            var at = new Vector3(side * 0.95f, 0.38f, axle * 1.2f);
            var tyre = Shapes.Part(m, "Tyre", PrimitiveMesh.Cylinder(16), TyreColor, at, new Vector3(0.76f, 0.3f, 0.76f));
            tyre.transform.localRotation = MathX.Euler(0f, 0f, 90f);
            var hub = Shapes.Part(m, "Hub", PrimitiveMesh.Cylinder(12), TrimColor, at + new Vector3(side * 0.16f, 0f, 0f), new Vector3(0.34f, 0.02f, 0.34f));
            hub.transform.localRotation = MathX.Euler(0f, 0f, 90f);
        }
    }

    // The bed behind the cab: a floor with low rails; the slots lie on it and the stack parent sits with them.
    private static Transform BuildBed(Transform root, LumberCarrier carrier)
    {
        var bedCentre = new Vector3(0f, 0.75f, -0.6f);
        Shapes.Part(root, "BedFloor", PrimitiveMesh.Cube, BedColor, bedCentre, new Vector3(1.8f, 0.1f, 2.5f));
        for (int side = -1; side <= 1; side += 2)
            Shapes.Part(root, side < 0 ? "RailL" : "RailR", PrimitiveMesh.Cube, PaintColor, bedCentre + new Vector3(side * 0.88f, 0.2f, 0f), new Vector3(0.06f, 0.3f, 2.5f));
        Shapes.Part(root, "Tailgate", PrimitiveMesh.Cube, PaintColor, bedCentre + new Vector3(0f, 0.2f, -1.22f), new Vector3(1.8f, 0.3f, 0.06f));

        var top = bedCentre + new Vector3(0f, 0.24f, 0f);
        var stack = new GameObject("StackParent");
        stack.transform.SetParent(root, false);
        stack.transform.localPosition = top;
        var poses = new GameObject("StackPoses");
        poses.transform.SetParent(root, false);
        poses.transform.localPosition = top;
        for (int i = 0; i < StackSlots.Length; i++)
        {
            var slot = new GameObject("Slot" + i);
            slot.transform.SetParent(poses.transform, false);
            slot.transform.localPosition = StackSlots[i];
            // Logs lie along their own x axis; turned a quarter, they lie along the bed.
            slot.transform.localRotation = MathX.Euler(0f, 90f, 0f);
            carrier._StackHorizontalPoses.Add(slot.transform);
        }
        return stack.transform;
    }

    // A ring over the carrier in a world canvas, hidden and empty.
    private static (GameObject, Image) BuildGauge(Transform root)
    {
        var gauge = new GameObject("Gauge");
        gauge.transform.SetParent(root, false);
        var canvas = gauge.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.sortingOrder = -100;
        RectTransform.Of(gauge).sizeDelta = new Vector2(180f, 180f);
        gauge.transform.localPosition = new Vector3(0f, 4f, 0f);
        gauge.transform.localScale = Vector3.One / 100f;
        gauge.transform.rotation = MathX.Euler(CameraRigBuilder.DefaultPitch, 0f, 0f);
        var fillObj = new GameObject("Fill");
        fillObj.transform.SetParent(gauge.transform, false);
        var rt = RectTransform.Of(fillObj);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var fill = fillObj.AddComponent<Image>();
        fill.sprite = "ring";
        fill.color = PaintColor;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        gauge.SetActive(false);
        return (gauge, fill);
    }

    private static Transform BuildPath(Transform? parent, string name, IReadOnlyList<Vector3> path)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        for (int i = 0; i < path.Count; i++)
        {
            var point = new GameObject("Waypoint" + i);
            point.transform.SetParent(go.transform, false);
            point.transform.position = path[i];
        }
        return go.transform;
    }
}
