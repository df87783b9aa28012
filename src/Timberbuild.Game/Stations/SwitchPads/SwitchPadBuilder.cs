using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.SwitchPads;

/// <summary>
/// Builds a switch pad from primitives: a round pad showing a harvester and a truck with arrows between them
/// (the unlocked look) or chained with a padlock (the locked look), the radial gauge above it, and the two
/// parking spots painted on the ground.
/// </summary>
/// <remarks>The pad is assembled hidden and shown at the end, so its component wakes with its fields set.</remarks>
public static class SwitchPadBuilder
{
    /// <summary>Size of the pad's trigger volume (x, y, z).</summary>
    public static readonly Vector3 VolumeSize = new(5f, 3f, 5f);

    /// <summary>Height of the gauge's centre above the pad.</summary>
    public const float GaugeHeight = 3.4f;

    /// <summary>Parking spot markings (width, length) of the harvester and of the truck.</summary>
    public static readonly Vector2 HarvesterSpotSize = new(3f, 4.6f);
    public static readonly Vector2 TruckSpotSize = new(3.2f, 6.4f);

    private static readonly Color RimColor = new(0.96f, 0.96f, 0.92f);
    private static readonly Color OpenColor = new(0.98f, 0.58f, 0.16f);
    private static readonly Color LockedColor = new(0.55f, 0.56f, 0.58f);
    private static readonly Color ChainColor = new(0.25f, 0.25f, 0.28f);
    private static readonly Color PadlockColor = new(1f, 0.78f, 0.18f);
    private static readonly Color HarvesterColor = new(1f, 0.72f, 0.12f);
    private static readonly Color HarvesterCabColor = new(0.22f, 0.55f, 0.25f);
    private static readonly Color TruckColor = new(0.16f, 0.42f, 0.86f);
    private static readonly Color TruckBedColor = new(0.46f, 0.48f, 0.52f);
    private static readonly Color ArrowColor = new(0.98f, 0.98f, 0.95f);
    private static readonly Color GaugeBackColor = new(0.12f, 0.08f, 0.04f, 0.55f);
    private static readonly Color GaugeFillColor = new(0.36f, 0.86f, 0.3f);

    /// <summary>Builds the pad at <paramref name="position"/> facing <paramref name="yaw"/>, with parking spots at the given world poses (either may be absent).</summary>
    public static SwitchVehicleArea Build(Transform? parent, Vector3 position, float yaw, bool locked,
        (Vector3 Position, float Yaw)? harvesterSpot, (Vector3 Position, float Yaw)? truckSpot)
    {
        var go = new GameObject("SwitchPad");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.rotation = MathX.Euler(0f, yaw, 0f);

        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = VolumeSize;
        volume.center = new Vector3(0f, VolumeSize.Y / 2f, 0f);

        var area = go.AddComponent<SwitchVehicleArea>();
        area.IsLocked = locked;
        Flat(go.transform, "Rim", PrimitiveMesh.Cylinder(16), RimColor, new Vector3(0f, 0.05f, 0f), new Vector3(4.8f, 0.1f, 4.8f));
        area._UnlockedObj = BuildOpenLook(go.transform);
        area._LockObj = BuildLockedLook(go.transform);
        area._UnlockedObj.SetActive(!locked);
        area._LockObj.SetActive(locked);
        (area._SwitchProgressParent, area._SwitchProgressImg) = BuildGauge(go.transform);

        if (harvesterSpot is { } h) area._HarvesterParkingPos = BuildSpot(go.transform, "HarvesterParkingPos", h.Position, h.Yaw, HarvesterSpotSize, HarvesterColor);
        if (truckSpot is { } t) area._TruckParkingPos = BuildSpot(go.transform, "TruckParkingPos", t.Position, t.Yaw, TruckSpotSize, TruckColor);

        go.SetActive(true);
        return area;
    }

    /// <summary>An orange face with a little harvester on the left, a little truck on the right and arrows both ways.</summary>
    private static GameObject BuildOpenLook(Transform pad)
    {
        var look = Group(pad, "UnlockedLook");
        Flat(look, "Face", PrimitiveMesh.Cylinder(16), OpenColor, new Vector3(0f, 0.12f, 0f), new Vector3(4.2f, 0.06f, 4.2f));

        var harvester = Group(look, "HarvesterIcon");
        harvester.localPosition = new Vector3(-1.05f, 0.15f, 0f);
        Flat(harvester, "Body", PrimitiveMesh.Cube, HarvesterColor, new Vector3(0f, 0.08f, 0f), new Vector3(0.8f, 0.16f, 1.3f));
        Flat(harvester, "Cab", PrimitiveMesh.Cube, HarvesterCabColor, new Vector3(0f, 0.24f, 0.2f), new Vector3(0.55f, 0.2f, 0.45f));
        Flat(harvester, "Saw", PrimitiveMesh.Cylinder(10), ArrowColor, new Vector3(0f, 0.1f, 0.85f), new Vector3(0.55f, 0.06f, 0.55f));

        var truck = Group(look, "TruckIcon");
        truck.localPosition = new Vector3(1.05f, 0.15f, 0f);
        Flat(truck, "Bed", PrimitiveMesh.Cube, TruckBedColor, new Vector3(0f, 0.06f, -0.25f), new Vector3(0.8f, 0.12f, 1.1f));
        Flat(truck, "Cab", PrimitiveMesh.Cube, TruckColor, new Vector3(0f, 0.14f, 0.55f), new Vector3(0.8f, 0.28f, 0.55f));

        Arrow(look, "ArrowToTruck", new Vector3(0f, 0.17f, 0.45f), pointsRight: true);
        Arrow(look, "ArrowToHarvester", new Vector3(0f, 0.17f, -0.45f), pointsRight: false);
        return look.gameObject;
    }

    /// <summary>A grey face crossed by two chains, with a padlock in the middle.</summary>
    private static GameObject BuildLockedLook(Transform pad)
    {
        var look = Group(pad, "LockedLook");
        Flat(look, "Face", PrimitiveMesh.Cylinder(16), LockedColor, new Vector3(0f, 0.12f, 0f), new Vector3(4.2f, 0.06f, 4.2f));
        var chainA = Flat(look, "ChainA", PrimitiveMesh.Cube, ChainColor, new Vector3(0f, 0.2f, 0f), new Vector3(0.22f, 0.1f, 4.4f));
        chainA.transform.localRotation = MathX.Euler(0f, 45f, 0f);
        var chainB = Flat(look, "ChainB", PrimitiveMesh.Cube, ChainColor, new Vector3(0f, 0.21f, 0f), new Vector3(0.22f, 0.1f, 4.4f));
        chainB.transform.localRotation = MathX.Euler(0f, -45f, 0f);
        var padlock = Group(look, "Padlock");
        padlock.localPosition = new Vector3(0f, 0.25f, 0f);
        Shapes.Part(padlock, "Body", PrimitiveMesh.Cube, PadlockColor, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.3f));
        Shapes.Part(padlock, "ShackleL", PrimitiveMesh.Cube, ChainColor, new Vector3(-0.3f, 0.8f, 0f), new Vector3(0.12f, 0.45f, 0.12f));
        Shapes.Part(padlock, "ShackleR", PrimitiveMesh.Cube, ChainColor, new Vector3(0.3f, 0.8f, 0f), new Vector3(0.12f, 0.45f, 0.12f));
        Shapes.Part(padlock, "ShackleTop", PrimitiveMesh.Cube, ChainColor, new Vector3(0f, 1.02f, 0f), new Vector3(0.72f, 0.12f, 0.12f));
        return look.gameObject;
    }

    private static void Arrow(Transform parent, string name, Vector3 at, bool pointsRight)
    {
        float dir = pointsRight ? 1f : -1f;
        var arrow = Group(parent, name);
        arrow.localPosition = at;
        Flat(arrow, "Stem", PrimitiveMesh.Cube, ArrowColor, Vector3.Zero, new Vector3(0.55f, 0.04f, 0.14f));
        var head = Flat(arrow, "Head", PrimitiveMesh.Cone(3), ArrowColor, new Vector3(dir * 0.35f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.04f));
        head.transform.localRotation = MathX.Euler(90f, 0f, -90f * dir);
    }

    /// <summary>The radial gauge: a dark ring and a green ring filling clockwise from the top, tilted to face the level camera.</summary>
    private static (GameObject parent, Image fill) BuildGauge(Transform pad)
    {
        var gauge = new GameObject("SwitchProgress");
        gauge.transform.SetParent(pad, false);
        gauge.transform.localPosition = new Vector3(0f, GaugeHeight, 0f);
        gauge.transform.rotation = MathX.Euler(CameraRigBuilder.DefaultPitch, 0f, 0f);
        gauge.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        RectTransform.Of(gauge).sizeDelta = new Vector2(2.4f, 2.4f);
        HudWidgets.Shape(HudWidgets.Stretch("Back", gauge.transform), "ring", GaugeBackColor);
        var fill = HudWidgets.Shape(HudWidgets.Stretch("Fill", gauge.transform), "ring", GaugeFillColor);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillClockwise = true;
        fill.fillAmount = 0f;
        gauge.SetActive(false);
        return (gauge, fill);
    }

    /// <summary>A parking spot: a transform at the ground pose the vehicle is parked at, with its outline painted around it.</summary>
    private static Transform BuildSpot(Transform pad, string name, Vector3 position, float yaw, Vector2 size, Color color)
    {
        var spot = new GameObject(name);
        spot.transform.SetParent(pad, true);
        spot.transform.position = position;
        spot.transform.rotation = MathX.Euler(0f, yaw, 0f);
        const float line = 0.14f;
        float hw = size.X / 2f, hl = size.Y / 2f;
        Flat(spot.transform, "LineLeft", PrimitiveMesh.Cube, color, new Vector3(-hw, 0.01f, 0f), new Vector3(line, 0.02f, size.Y));
        Flat(spot.transform, "LineRight", PrimitiveMesh.Cube, color, new Vector3(hw, 0.01f, 0f), new Vector3(line, 0.02f, size.Y));
        Flat(spot.transform, "LineBack", PrimitiveMesh.Cube, color, new Vector3(0f, 0.01f, -hl), new Vector3(size.X + line, 0.02f, line));
        // An open front with a chevron shows which way the vehicle faces when parked.
        var chevron = Flat(spot.transform, "Chevron", PrimitiveMesh.Cone(3), color, new Vector3(0f, 0.01f, hl - 0.5f), new Vector3(0.7f, 0.7f, 0.02f));
        chevron.transform.localRotation = MathX.Euler(90f, 0f, 0f);
        return spot.transform;
    }

    private static Transform Group(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>A part lying on the ground: it casts no shadow, so the pad reads as paint.</summary>
    private static GameObject Flat(Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3 localScale)
    {
        var part = Shapes.Part(parent, name, mesh, color, localPosition, localScale);
        part.GetComponent<MeshRenderer>()!.castShadows = false;
        return part;
    }
}
