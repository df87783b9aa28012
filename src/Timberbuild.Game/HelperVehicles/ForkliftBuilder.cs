using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>
/// Builds the forklift from primitives: an orange body with a heavy counterweight, a driver's seat under a black
/// roof cage, a black mast at the front with its carriage and two forks (the load rides on the forks, four units
/// to a layer), four wheels and a beacon; a solid body tagged "Forklift", the larger volume (a child of its own) the truck drives into,
/// the hint's speech plate and the hidden gauge.
/// </summary>
/// <remarks>
/// The forklift is assembled inactive and switched on at the end, so it wakes with its fields set and takes its
/// idle spot and heading as placed. Its front (the forks) is +z. Only the solid body is tagged: the truck's volume
/// would otherwise make stations load the forklift while it merely drives past them.
/// </remarks>
public static class ForkliftBuilder
{
    /// <summary>Size of the solid body (x, y, z).</summary>
    public static readonly Vector3 BodySize = new(1.6f, 2.2f, 3.2f);

    /// <summary>Size of the volume the truck drives into: the body with room all round, so a truck stopped against it stands inside.</summary>
    public static readonly Vector3 VolumeSize = new(5.2f, 2.6f, 7f);

    public const string TruckVolumeName = "TruckVolume";

    /// <summary>The four slots of one layer on the forks.</summary>
    public static readonly Vector3[] StackSlots = [new(-0.48f, 0f, -0.48f), new(0.48f, 0f, -0.48f), new(-0.48f, 0f, 0.48f), new(0.48f, 0f, 0.48f)];

    /// <summary>Height of the hint plate's centre over the ground.</summary>
    public const float HintHeight = 4.1f;

    public static readonly Color BodyColor = new(0.98f, 0.52f, 0.1f);
    public static readonly Color BodyDarkColor = new(0.85f, 0.4f, 0.06f);
    public static readonly Color MastColor = new(0.12f, 0.12f, 0.13f);
    public static readonly Color SeatColor = new(0.2f, 0.2f, 0.22f);
    public static readonly Color TyreColor = new(0.1f, 0.1f, 0.11f);
    public static readonly Color HubColor = new(0.9f, 0.88f, 0.82f);
    public static readonly Color BeaconColor = new(1f, 0.82f, 0.15f);
    public static readonly Color PlateColor = new(0.16f, 0.18f, 0.22f, 0.94f);

    private const float CanvasUnitsPerWorldUnit = 100f;

    /// <summary>The forklift at <paramref name="position"/> facing <paramref name="yaw"/>.</summary>
    public static Forklift Build(Transform? parent, string name, Vector3 position, float yaw)
    {
        var root = new GameObject(name) { tag = VehicleTags.Forklift };
        root.SetActive(false);
        if (parent is not null) root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.transform.rotation = MathX.Euler(0f, yaw, 0f);

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        Shapes.Solid(root, BodySize, new Vector3(0f, BodySize.Y / 2f, 0f));

        var forklift = root.AddComponent<Forklift>();
        var truckVolume = new GameObject(TruckVolumeName);
        truckVolume.transform.SetParent(root.transform, false);
        var volume = truckVolume.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = VolumeSize;
        volume.center = new Vector3(0f, VolumeSize.Y / 2f, 0.4f);
        truckVolume.AddComponent<ForkliftTruckVolume>()._Forklift = forklift;
        BuildModel(root.transform);
        forklift._StackParent = BuildForks(root.transform, forklift);
        (forklift._FeedbackParent, forklift._FeedbackTxt) = BuildHint(root.transform);
        forklift._HintPitch = CameraRigBuilder.DefaultPitch;
        (forklift._FillParent, forklift._FillImg) = BuildGauge(root.transform);
        root.SetActive(true);
        return forklift;
    }

    private static void BuildModel(Transform root)
    {
        var model = new GameObject("Model");
        model.transform.SetParent(root, false);
        var m = model.transform;
        Part(m, "Chassis", BodyColor, new Vector3(0f, 0.6f, -0.2f), new Vector3(1.5f, 0.6f, 2.3f));
        Part(m, "Counterweight", BodyDarkColor, new Vector3(0f, 0.85f, -1.2f), new Vector3(1.56f, 1.1f, 0.6f));
        Part(m, "Hood", BodyColor, new Vector3(0f, 1.05f, -0.55f), new Vector3(1.3f, 0.3f, 0.9f));
        Part(m, "Seat", SeatColor, new Vector3(0f, 1.3f, -0.45f), new Vector3(0.6f, 0.2f, 0.55f));
        Part(m, "SeatBack", SeatColor, new Vector3(0f, 1.6f, -0.75f), new Vector3(0.6f, 0.55f, 0.12f));
        Part(m, "Dash", BodyDarkColor, new Vector3(0f, 1.15f, 0.55f), new Vector3(1.2f, 0.5f, 0.3f));
        Part(m, "Wheel", SeatColor, new Vector3(0f, 1.5f, 0.35f), new Vector3(0.4f, 0.05f, 0.4f));
        // The roof cage: four posts and a frame over the driver.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Part(m, "CagePost", MastColor, new Vector3(sx * 0.65f, 1.7f, -0.4f + sz * 0.6f), new Vector3(0.08f, 1.4f, 0.08f));
        Part(m, "CageRoof", MastColor, new Vector3(0f, 2.42f, -0.4f), new Vector3(1.4f, 0.06f, 1.3f));
        for (int i = -1; i <= 1; i++)
            Part(m, "CageBar", SeatColor, new Vector3(i * 0.4f, 2.47f, -0.4f), new Vector3(0.06f, 0.05f, 1.3f));
        Shapes.Part(m, "Beacon", PrimitiveMesh.Cylinder(12), BeaconColor, new Vector3(0f, 2.55f, -0.9f), new Vector3(0.22f, 0.14f, 0.22f));
        // The mast in front of the cab: two rails, a cross bar and the carriage the forks hang from.
        for (int s = -1; s <= 1; s += 2)
            Part(m, s < 0 ? "MastL" : "MastR", MastColor, new Vector3(s * 0.5f, 1.35f, 1.0f), new Vector3(0.12f, 2.7f, 0.14f));
        Part(m, "MastTop", MastColor, new Vector3(0f, 2.65f, 1.0f), new Vector3(1.12f, 0.1f, 0.14f));
        Part(m, "Carriage", MastColor, new Vector3(0f, 0.55f, 1.1f), new Vector3(1.1f, 0.7f, 0.08f));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var at = new Vector3(sx * 0.78f, 0.32f, sz < 0 ? -0.95f : 0.45f);
                var tyre = Shapes.Part(m, "Tyre", PrimitiveMesh.Cylinder(16), TyreColor, at, new Vector3(0.64f, 0.26f, 0.64f));
                tyre.transform.localRotation = MathX.Euler(0f, 0f, 90f);
                var hub = Shapes.Part(m, "Hub", PrimitiveMesh.Cylinder(12), HubColor, at + new Vector3(sx * 0.13f, 0f, 0f), new Vector3(0.28f, 0.02f, 0.28f));
                hub.transform.localRotation = MathX.Euler(0f, 0f, 90f);
            }
    }

    // Two forks reaching forward from the carriage; the load's slots sit on them.
    private static Transform BuildForks(Transform root, Forklift forklift)
    {
        const float forkY = 0.16f;
        for (int s = -1; s <= 1; s += 2)
        {
            Part(root, s < 0 ? "ForkL" : "ForkR", MastColor, new Vector3(s * 0.32f, forkY, 1.85f), new Vector3(0.14f, 0.06f, 1.5f));
            Part(root, s < 0 ? "ForkShankL" : "ForkShankR", MastColor, new Vector3(s * 0.32f, 0.45f, 1.14f), new Vector3(0.14f, 0.6f, 0.06f));
        }
        var top = new Vector3(0f, forkY + 0.03f, 2.05f);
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
            forklift._StackHorizontalPoses.Add(slot.transform);
        }
        return stack.transform;
    }

    // A dark speech plate with a tail pointing down at the forklift; the text wraps inside it. Hidden at first.
    private static (GameObject, Text) BuildHint(Transform root)
    {
        var hint = WorldCanvas(root, "Hint", new Vector2(420f, 150f), new Vector3(0f, HintHeight, 0f));
        var tail = HudWidgets.Element("Tail", hint.transform, new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(50f, 50f));
        RectTransform.Of(tail).pivot = new Vector2(0.5f, 0.5f);
        tail.transform.localRotation = MathX.Euler(0f, 0f, 45f);
        HudWidgets.Shape(tail, "rect", PlateColor);
        HudWidgets.Shape(HudWidgets.Stretch("Plate", hint.transform), "rounded", PlateColor);
        var textArea = HudWidgets.Stretch("Text", hint.transform);
        RectTransform.Of(textArea).sizeDelta = new Vector2(-36f, -20f);
        var text = HudWidgets.Label(textArea, "", 38, Color.white);
        hint.SetActive(false);
        return (hint, text);
    }

    // A ring over the forklift, hidden and empty.
    private static (GameObject, Image) BuildGauge(Transform root)
    {
        var gauge = WorldCanvas(root, "Gauge", new Vector2(160f, 160f), new Vector3(0f, 3.2f, 0f));
        var fill = HudWidgets.Shape(HudWidgets.Stretch("Fill", gauge.transform), "ring", BodyColor);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0f;
        gauge.SetActive(false);
        return (gauge, fill);
    }

    private static GameObject WorldCanvas(Transform root, string name, Vector2 pixels, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        // Under the HUD: an open panel covers it.
        canvas.sortingOrder = -100;
        RectTransform.Of(go).sizeDelta = pixels;
        go.transform.localPosition = localPosition;
        go.transform.localScale = Vector3.One / CanvasUnitsPerWorldUnit;
        go.transform.rotation = MathX.Euler(CameraRigBuilder.DefaultPitch, 0f, 0f);
        return go;
    }

    private static void Part(Transform parent, string name, Color color, Vector3 position, Vector3 size)
        => Shapes.Part(parent, name, PrimitiveMesh.Cube, color, position, size);
}
