using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Stations.Houses;

namespace Timberbuild.Game.Content.Props;

/// <summary>
/// The scenery of the later levels, each fitted into the box <c>size</c> (x across, y up, z along) standing on
/// the prop's position: water and a plank bridge for creeks and the harbour, pines and hills for the slopes,
/// farm buildings for the valley, the harbour's pier, boats, crane, lighthouse and crates, fences and lamps.
/// </summary>
/// <remarks>Nothing here carries a <c>Tree</c>: a tree outside a plot could never report its cut.</remarks>
internal static class LandscapeProps
{
    private static readonly Color WaterColor = new(0.24f, 0.52f, 0.78f);
    private static readonly Color WaterLight = new(0.42f, 0.7f, 0.9f);
    private static readonly Color Wood = new(0.6f, 0.42f, 0.25f);
    private static readonly Color WoodDark = new(0.45f, 0.3f, 0.17f);
    private static readonly Color PineGreen = new(0.16f, 0.42f, 0.26f);
    private static readonly Color PineLight = new(0.22f, 0.52f, 0.3f);
    private static readonly Color Bark = new(0.4f, 0.27f, 0.16f);
    private static readonly Color White = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Red = new(0.78f, 0.2f, 0.18f);
    private static readonly Color Dark = new(0.2f, 0.2f, 0.22f);
    private static readonly Color Hay = new(0.92f, 0.78f, 0.36f);
    private static readonly Color Sand = new(0.92f, 0.84f, 0.62f);
    private static readonly Color Lamp = new(1f, 0.93f, 0.62f);
    private static readonly Color Yellow = new(0.98f, 0.75f, 0.18f);

    /// <summary>A sheet of water with a lighter band along each bank.</summary>
    public static void Water(Transform t, Vector3 s)
    {
        Box(t, "Water", WaterColor, new Vector3(0f, 0.02f, 0f), new Vector3(s.X, 0.04f, s.Z));
        bool alongX = s.X >= s.Z;
        for (int side = -1; side <= 1; side += 2)
        {
            var at = alongX ? new Vector3(0f, 0.045f, side * (s.Z / 2f - 0.35f)) : new Vector3(side * (s.X / 2f - 0.35f), 0.045f, 0f);
            var size = alongX ? new Vector3(s.X, 0.01f, 0.5f) : new Vector3(0.5f, 0.01f, s.Z);
            Box(t, side < 0 ? "BankA" : "BankB", WaterLight, at, size);
        }
    }

    /// <summary>A plank deck running along z with a railing on each side, low enough to drive over.</summary>
    public static void Bridge(Transform t, Vector3 s)
    {
        int planks = Math.Max(2, (int)MathF.Round(s.Z / 0.8f));
        float pitch = s.Z / planks;
        for (int i = 0; i < planks; i++)
            Box(t, "Plank" + i, i % 2 == 0 ? Wood : WoodDark, new Vector3(0f, 0.08f, -s.Z / 2f + (i + 0.5f) * pitch), new Vector3(s.X, 0.12f, pitch - 0.04f));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (s.X / 2f - 0.1f);
            Box(t, side < 0 ? "RailL" : "RailR", WoodDark, new Vector3(x, Math.Min(s.Y, 1.1f), 0f), new Vector3(0.14f, 0.14f, s.Z));
            for (int p = 0; p <= 3; p++)
                Box(t, $"Post{(side < 0 ? "L" : "R")}{p}", WoodDark, new Vector3(x, Math.Min(s.Y, 1.1f) / 2f, -s.Z / 2f + s.Z * p / 3f), new Vector3(0.18f, Math.Min(s.Y, 1.1f), 0.18f));
        }
    }

    /// <summary>A pine: a trunk and two cones, as tall as the box.</summary>
    public static void Pine(Transform t, Vector3 s)
    {
        Part(t, "Trunk", PrimitiveMesh.Cylinder(), Bark, new Vector3(0f, s.Y * 0.15f, 0f), new Vector3(s.X * 0.18f, s.Y * 0.3f, s.Z * 0.18f));
        Part(t, "Lower", PrimitiveMesh.Cone(8), PineGreen, new Vector3(0f, s.Y * 0.45f, 0f), new Vector3(s.X, s.Y * 0.5f, s.Z));
        Part(t, "Upper", PrimitiveMesh.Cone(8), PineLight, new Vector3(0f, s.Y * 0.75f, 0f), new Vector3(s.X * 0.7f, s.Y * 0.45f, s.Z * 0.7f));
    }

    /// <summary>A rounded hill filling the box.</summary>
    public static void Hill(Transform t, Vector3 s)
        => Part(t, "Hill", PrimitiveMesh.Sphere, new Color(0.36f, 0.58f, 0.3f), Vector3.Zero, new Vector3(s.X, s.Y * 2f, s.Z));

    /// <summary>A strip of beach sand, flat on the ground.</summary>
    public static void Beach(Transform t, Vector3 s) => Box(t, "Sand", Sand, new Vector3(0f, 0.015f, 0f), new Vector3(s.X, 0.03f, s.Z));

    /// <summary>A post-and-rail fence running along x.</summary>
    public static void Fence(Transform t, Vector3 s)
    {
        int posts = Math.Max(2, (int)MathF.Round(s.X / 2f) + 1);
        for (int i = 0; i < posts; i++)
            Box(t, "Post" + i, WoodDark, new Vector3(-s.X / 2f + s.X * i / (posts - 1), s.Y / 2f, 0f), new Vector3(0.16f, s.Y, 0.16f));
        Box(t, "RailTop", Wood, new Vector3(0f, s.Y * 0.8f, 0f), new Vector3(s.X, 0.1f, 0.08f));
        Box(t, "RailLow", Wood, new Vector3(0f, s.Y * 0.4f, 0f), new Vector3(s.X, 0.1f, 0.08f));
    }

    /// <summary>A street lamp as tall as the box.</summary>
    public static void StreetLamp(Transform t, Vector3 s)
    {
        Part(t, "Pole", PrimitiveMesh.Cylinder(), Dark, new Vector3(0f, s.Y / 2f, 0f), new Vector3(0.14f, s.Y, 0.14f));
        Box(t, "Arm", Dark, new Vector3(0f, s.Y - 0.05f, 0.3f), new Vector3(0.1f, 0.1f, 0.7f));
        Part(t, "Light", PrimitiveMesh.Sphere, Lamp, new Vector3(0f, s.Y - 0.2f, 0.6f), new Vector3(0.35f));
    }

    /// <summary>A red barn with a white-trimmed door and a roof of two slopes.</summary>
    public static void Barn(Transform t, Vector3 s)
    {
        float wall = s.Y * 0.6f;
        Box(t, "Walls", Red, new Vector3(0f, wall / 2f, 0f), new Vector3(s.X, wall, s.Z));
        Box(t, "Door", White, new Vector3(0f, wall * 0.4f, -s.Z / 2f - 0.03f), new Vector3(s.X * 0.35f, wall * 0.8f, 0.06f));
        Box(t, "DoorInner", new Color(0.6f, 0.14f, 0.13f), new Vector3(0f, wall * 0.38f, -s.Z / 2f - 0.07f), new Vector3(s.X * 0.28f, wall * 0.7f, 0.04f));
        float rise = s.Y - wall;
        float half = s.X / 2f + 0.3f;
        float slope = MathF.Atan2(rise, half) * 180f / MathF.PI;
        float length = MathF.Sqrt(half * half + rise * rise);
        for (int side = -1; side <= 1; side += 2)
        {
            var roof = Box(t, side < 0 ? "RoofL" : "RoofR", Dark, new Vector3(side * half / 2f, wall + rise / 2f, 0f), new Vector3(length, 0.2f, s.Z + 0.6f));
            roof.transform.localRotation = MathX.Euler(0f, 0f, -side * slope);
        }
        Part(t, "Gable", HouseBuilder.Prism, Red, new Vector3(0f, wall + rise / 2f, 0f), new Vector3(s.X, rise, s.Z - 0.02f));
    }

    /// <summary>A round hay bale lying on its side along x.</summary>
    public static void HayBale(Transform t, Vector3 s)
    {
        var bale = Part(t, "Bale", PrimitiveMesh.Cylinder(12), Hay, new Vector3(0f, s.Y / 2f, 0f), new Vector3(s.Y, s.X, s.Z));
        bale.transform.localRotation = MathX.Euler(0f, 0f, 90f);
    }

    /// <summary>A windmill: a white tower, a cap and four sails facing −z.</summary>
    public static void Windmill(Transform t, Vector3 s)
    {
        Part(t, "Tower", PrimitiveMesh.Cylinder(10), White, new Vector3(0f, s.Y * 0.35f, 0f), new Vector3(s.X * 0.5f, s.Y * 0.7f, s.Z * 0.5f));
        Part(t, "Cap", PrimitiveMesh.Cone(10), Red, new Vector3(0f, s.Y * 0.78f, 0f), new Vector3(s.X * 0.55f, s.Y * 0.16f, s.Z * 0.55f));
        var hub = new GameObject("Sails");
        hub.transform.SetParent(t, false);
        hub.transform.localPosition = new Vector3(0f, s.Y * 0.65f, -s.Z * 0.3f);
        for (int i = 0; i < 4; i++)
        {
            var arm = new GameObject("Arm" + i);
            arm.transform.SetParent(hub.transform, false);
            arm.transform.localRotation = MathX.Euler(0f, 0f, 45f + i * 90f);
            Box(arm.transform, "Sail", Wood, new Vector3(0f, s.X * 0.45f, 0f), new Vector3(s.X * 0.18f, s.X * 0.85f, 0.05f));
        }
    }

    /// <summary>A lighthouse striped red and white, its lamp on top.</summary>
    public static void Lighthouse(Transform t, Vector3 s)
    {
        const int bands = 4;
        float band = s.Y * 0.8f / bands;
        for (int i = 0; i < bands; i++)
        {
            float k = 1f - 0.08f * i;
            Part(t, "Band" + i, PrimitiveMesh.Cylinder(12), i % 2 == 0 ? White : Red, new Vector3(0f, band * (i + 0.5f), 0f), new Vector3(s.X * k, band, s.Z * k));
        }
        Part(t, "Lamp", PrimitiveMesh.Cylinder(12), Lamp, new Vector3(0f, s.Y * 0.86f, 0f), new Vector3(s.X * 0.5f, s.Y * 0.12f, s.Z * 0.5f));
        Part(t, "Roof", PrimitiveMesh.Cone(12), Red, new Vector3(0f, s.Y * 0.96f, 0f), new Vector3(s.X * 0.62f, s.Y * 0.1f, s.Z * 0.62f));
    }

    /// <summary>A small boat along z: a hull, a cabin and a mast.</summary>
    public static void Boat(Transform t, Vector3 s)
    {
        Box(t, "Hull", White, new Vector3(0f, s.Y * 0.15f, 0f), new Vector3(s.X, s.Y * 0.3f, s.Z));
        Box(t, "Keel", Red, new Vector3(0f, s.Y * 0.04f, 0f), new Vector3(s.X * 1.02f, s.Y * 0.08f, s.Z * 1.01f));
        Box(t, "Cabin", Wood, new Vector3(0f, s.Y * 0.42f, -s.Z * 0.1f), new Vector3(s.X * 0.6f, s.Y * 0.26f, s.Z * 0.35f));
        Part(t, "Mast", PrimitiveMesh.Cylinder(), WoodDark, new Vector3(0f, s.Y * 0.65f, s.Z * 0.15f), new Vector3(0.12f, s.Y * 0.7f, 0.12f));
    }

    /// <summary>A pier: a plank deck along z on posts.</summary>
    public static void Pier(Transform t, Vector3 s)
    {
        Box(t, "Deck", Wood, new Vector3(0f, s.Y, 0f), new Vector3(s.X, 0.14f, s.Z));
        int pairs = Math.Max(2, (int)MathF.Round(s.Z / 3f) + 1);
        for (int i = 0; i < pairs; i++)
            for (int side = -1; side <= 1; side += 2)
                Part(t, $"Post{i}{(side < 0 ? "L" : "R")}", PrimitiveMesh.Cylinder(), WoodDark, new Vector3(side * (s.X / 2f - 0.15f), s.Y / 2f, -s.Z / 2f + s.Z * i / (pairs - 1)), new Vector3(0.25f, s.Y, 0.25f));
    }

    /// <summary>Three shipping crates, two below and one on top.</summary>
    public static void Crates(Transform t, Vector3 s)
    {
        float h = s.Y / 2f;
        Box(t, "CrateA", Wood, new Vector3(-s.X / 4f, h / 2f, 0f), new Vector3(s.X / 2f - 0.05f, h, s.Z));
        Box(t, "CrateB", new Color(0.3f, 0.5f, 0.7f), new Vector3(s.X / 4f, h / 2f, 0f), new Vector3(s.X / 2f - 0.05f, h, s.Z));
        Box(t, "CrateC", new Color(0.75f, 0.35f, 0.25f), new Vector3(0f, h * 1.5f, 0f), new Vector3(s.X / 2f, h, s.Z * 0.9f));
    }

    /// <summary>A harbour crane: a yellow tower and a jib reaching out along −z.</summary>
    public static void DockCrane(Transform t, Vector3 s)
    {
        for (int side = -1; side <= 1; side += 2)
            Box(t, side < 0 ? "LegL" : "LegR", Yellow, new Vector3(side * s.X * 0.4f, s.Y * 0.35f, 0f), new Vector3(0.4f, s.Y * 0.7f, 0.4f));
        Box(t, "Cab", Yellow, new Vector3(0f, s.Y * 0.75f, 0f), new Vector3(s.X, s.Y * 0.12f, s.X * 0.6f));
        Box(t, "Jib", Yellow, new Vector3(0f, s.Y * 0.85f, -s.Z * 0.35f), new Vector3(0.35f, 0.35f, s.Z));
        Box(t, "Hook", Dark, new Vector3(0f, s.Y * 0.6f, -s.Z * 0.75f), new Vector3(0.3f, 0.5f, 0.3f));
    }

    /// <summary>A low mooring post.</summary>
    public static void Bollard(Transform t, Vector3 s)
        => Part(t, "Bollard", PrimitiveMesh.Cylinder(8), Dark, new Vector3(0f, s.Y / 2f, 0f), s);

    /// <summary>A patch of flowers in three colours.</summary>
    public static void Flowers(Transform t, Vector3 s)
    {
        var colours = new[] { new Color(0.95f, 0.45f, 0.55f), new Color(0.98f, 0.85f, 0.3f), new Color(0.7f, 0.5f, 0.95f) };
        for (int i = 0; i < 9; i++)
        {
            float x = ((i % 3) - 1) * s.X / 3f, z = ((i / 3) - 1) * s.Z / 3f;
            Part(t, "Flower" + i, PrimitiveMesh.Sphere, colours[i % 3], new Vector3(x, s.Y / 2f, z), new Vector3(s.X / 4f, s.Y, s.Z / 4f));
        }
    }

    private static GameObject Box(Transform t, string name, Color color, Vector3 at, Vector3 size) => Shapes.Part(t, name, PrimitiveMesh.Cube, color, at, size);

    private static GameObject Part(Transform t, string name, Mesh mesh, Color color, Vector3 at, Vector3 size) => Shapes.Part(t, name, mesh, color, at, size);
}
