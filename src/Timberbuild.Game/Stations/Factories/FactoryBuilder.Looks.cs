using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Factories;

// The parts the factory's looks are made of.
public static partial class FactoryBuilder
{
    private static readonly Color DoorColor = new(0.3f, 0.3f, 0.33f);
    private static readonly Color YardColor = new(0.74f, 0.72f, 0.68f);
    private static readonly Color BeltColor = new(0.2f, 0.2f, 0.22f);
    private static readonly Color FrameColor = new(0.45f, 0.47f, 0.5f);
    private static readonly Color PadlockColor = new(1f, 0.78f, 0.18f);
    private static readonly Color ShackleColor = new(0.75f, 0.77f, 0.8f);
    private static readonly Color SmokeColor = new(0.92f, 0.92f, 0.9f, 0.8f);

    // The hall: walls on a plinth, a band of the accent colour round the top, a flat roof with a raised skylight, a
    // chimney at the back on the far side from the pile, a roller door on the front and windows down both sides (the
    // camera looks north, so a factory facing a lane shows its side).
    private static void Hall(Transform parent, FactoryPalette p, float side)
    {
        float front = HallCentreZ + HallDepth / 2f;
        Box(parent, "Plinth", p.Trim, new Vector3(0f, 0.15f, HallCentreZ), new Vector3(HallWidth + 0.3f, 0.3f, HallDepth + 0.3f));
        Box(parent, "Walls", p.Walls, new Vector3(0f, HallHeight / 2f, HallCentreZ), new Vector3(HallWidth, HallHeight, HallDepth));
        Box(parent, "Band", p.Accent, new Vector3(0f, HallHeight - 0.3f, HallCentreZ), new Vector3(HallWidth + 0.06f, 0.32f, HallDepth + 0.06f));
        Box(parent, "Roof", p.Roof, new Vector3(0f, HallHeight + 0.12f, HallCentreZ), new Vector3(HallWidth + 0.5f, 0.24f, HallDepth + 0.5f));
        Box(parent, "Skylight", p.Trim, new Vector3(0f, HallHeight + 0.55f, HallCentreZ), new Vector3(HallWidth * 0.5f, 0.62f, HallDepth * 0.7f));
        for (int i = 0; i < 2; i++)
            Box(parent, "SkylightGlass" + i, p.Windows, new Vector3((i - 0.5f) * HallWidth * 0.22f, HallHeight + 0.87f, HallCentreZ), new Vector3(HallWidth * 0.16f, 0.04f, HallDepth * 0.6f));
        float doorX = -side * 1.2f;
        Box(parent, "Door", DoorColor, new Vector3(doorX, 1.2f, front + 0.02f), new Vector3(2.2f, 2.4f, 0.05f));
        for (int i = 0; i < 4; i++)
            Box(parent, "DoorSlat" + i, p.Trim, new Vector3(doorX, 0.5f + i * 0.5f, front + 0.05f), new Vector3(2.2f, 0.05f, 0.02f));
        Box(parent, "Window", p.Windows, new Vector3(side * 0.6f, 2.2f, front + 0.02f), new Vector3(0.8f, 0.7f, 0.05f));
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 2; i++)
                Box(parent, $"SideWindow{(s < 0 ? 'L' : 'R')}{i}", p.Windows, new Vector3(s * (HallWidth / 2f + 0.02f), 2.1f, HallCentreZ + (i - 0.5f) * 2.2f), new Vector3(0.05f, 0.8f, 1.2f));
        float chimneyX = -side * (HallWidth / 2f - 0.9f);
        Shapes.Part(parent, "Chimney", PrimitiveMesh.Cylinder(12), p.Trim, new Vector3(chimneyX, HallHeight + 1.1f, HallCentreZ - HallDepth / 2f + 0.9f), new Vector3(0.7f, 2.2f, 0.7f));
        Shapes.Part(parent, "ChimneyBand", PrimitiveMesh.Cylinder(12), p.Accent, new Vector3(chimneyX, HallHeight + 1.9f, HallCentreZ - HallDepth / 2f + 0.9f), new Vector3(0.74f, 0.25f, 0.74f));
    }

    // A big padlock hanging over the roof: a golden body with a keyhole under a steel shackle. It faces the camera
    // (south, leaning back towards its height) whichever way the factory faces.
    private static void Padlock(Transform parent)
    {
        var lockT = Child(parent, "Padlock", new Vector3(0f, HallHeight + 2.3f, HallCentreZ));
        lockT.rotation = MathX.Euler(-35f, 180f, 0f);
        lockT.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        Box(lockT, "Body", PadlockColor, new Vector3(0f, 0f, 0f), new Vector3(1.3f, 1.05f, 0.35f));
        Box(lockT, "Keyhole", DoorColor, new Vector3(0f, 0.05f, 0.18f), new Vector3(0.16f, 0.34f, 0.02f));
        Box(lockT, "ShackleL", ShackleColor, new Vector3(-0.42f, 0.78f, 0f), new Vector3(0.17f, 0.6f, 0.17f));
        Box(lockT, "ShackleR", ShackleColor, new Vector3(0.42f, 0.78f, 0f), new Vector3(0.17f, 0.6f, 0.17f));
        Box(lockT, "ShackleTop", ShackleColor, new Vector3(0f, 1.08f, 0f), new Vector3(1.01f, 0.17f, 0.17f));
    }

    private static void ExpressSign(Transform parent)
    {
        Label(parent, "UnlockSign", "Drive in to unlock", new Vector3(0f, HallHeight + 2.2f, HallCentreZ + HallDepth / 2f), 44);
    }

    // A slanted chute out of the front wall on the pile side, with its hopper; returns the chute's mouth, where units come out.
    private static Vector3 Chute(Transform parent, FactoryPalette p, float side)
    {
        float front = HallCentreZ + HallDepth / 2f;
        float x = side * 2f;
        Box(parent, "Hopper", p.Trim, new Vector3(x, 2.45f, front + 0.2f), new Vector3(1.1f, 0.8f, 0.4f));
        var chute = Box(parent, "Chute", FrameColor, new Vector3(x, 1.6f, front + 0.75f), new Vector3(0.9f, 0.1f, 1.7f));
        chute.transform.localRotation = MathX.Euler(40f, 0f, 0f);
        for (int s = -1; s <= 1; s += 2)
        {
            var rail = Box(parent, s < 0 ? "RailL" : "RailR", p.Accent, new Vector3(x + s * 0.45f, 1.7f, front + 0.75f), new Vector3(0.06f, 0.2f, 1.7f));
            rail.transform.localRotation = MathX.Euler(40f, 0f, 0f);
        }
        return new Vector3(x, 0.55f, front + 1.45f);
    }

    private static ParticleEmitter Puff(Transform parent, Vector3 mouth)
    {
        var go = Child(parent, "ChutePuff", mouth + new Vector3(0f, 0.2f, 0f)).gameObject;
        var fx = go.AddComponent<ParticleEmitter>();
        fx.playOnAwake = false;
        fx.loop = false;
        fx.rateOverTime = 0f;
        fx.startLifetime = 0.6f;
        fx.startSpeed = 1.2f;
        fx.startSize = 0.35f;
        fx.endSizeFactor = 2.2f;
        fx.coneAngle = 50f;
        fx.startColor = SmokeColor;
        fx.maxParticles = 48;
        return fx;
    }

    private static void Smoke(Transform parent, float side)
    {
        float chimneyX = -side * (HallWidth / 2f - 0.9f);
        var go = Child(parent, "ChimneySmoke", new Vector3(chimneyX, HallHeight + 2.3f, HallCentreZ - HallDepth / 2f + 0.9f)).gameObject;
        var fx = go.AddComponent<ParticleEmitter>();
        fx.loop = true;
        fx.duration = 1f;
        fx.rateOverTime = 3f;
        fx.startLifetime = 2.2f;
        fx.startSpeed = 0.9f;
        fx.startSize = 0.45f;
        fx.endSizeFactor = 2.8f;
        fx.coneAngle = 12f;
        fx.startColor = SmokeColor;
        fx.maxParticles = 16;
    }

    // A flat concrete slab under the pile columns, so the yard reads as the place the units go.
    private static void YardSlab(Transform yard, Vector3 min, Vector3 max)
    {
        const float rim = 0.75f;
        var size = new Vector3(max.X - min.X + 2f * rim, 0.04f, max.Z - min.Z + 2f * rim);
        var slab = Box(yard, "Slab", YardColor, new Vector3((min.X + max.X) / 2f, 0.02f, (min.Z + max.Z) / 2f), size);
        slab.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    // A low belt from the chute's mouth towards the first column, on legs; shown once the factory works.
    private static GameObject Conveyor(Transform root, Vector3 mouth, Vector3 firstColumn)
    {
        var from = new Vector3(mouth.X, 0f, mouth.Z);
        var to = new Vector3(firstColumn.X, 0f, firstColumn.Z);
        float length = MathF.Max(0.6f, Vector3.Distance(from, to) - 0.9f);
        var dir = to - from;
        var centre = from + (dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitZ) * (length / 2f);
        var conveyor = Child(root, ConveyorName, centre);
        conveyor.localRotation = YawRotation(Yaw(from, to));
        Box(conveyor, "Belt", BeltColor, new Vector3(0f, 0.42f, 0f), new Vector3(0.8f, 0.08f, length));
        Box(conveyor, "Frame", FrameColor, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.08f, length + 0.1f));
        for (int i = 0; i < 2; i++)
            Box(conveyor, "Legs" + i, FrameColor, new Vector3(0f, 0.16f, (i - 0.5f) * (length - 0.2f)), new Vector3(0.85f, 0.32f, 0.08f));
        return conveyor.gameObject;
    }
}
