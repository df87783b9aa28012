using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;
using Timberbuild.Game.Stations.Factories;

namespace Timberbuild.Game.Stations.Stashes;

/// <summary>
/// Builds a stash yard from primitives: a gravel pad with a concrete kerb, a low yellow rail round its back and
/// sides (the front, towards −z, stays open for the truck), six painted column marks in two rows of three, a
/// little sign board, and the volume the truck drives into.
/// </summary>
/// <remarks>
/// The stash is assembled inactive and stays so: its plot shows it once bought. The yard (<see cref="StashArea._GeneratorObj"/>)
/// is hidden until the stash enters its owned look two frames later; the spawn point and the columns are its
/// children, so stashed units live under it and hide with it. The rail and sign have no colliders, so the truck
/// may drive right onto the gravel.
/// </remarks>
public static class StashBuilder
{
    public const string YardName = "Yard";

    /// <summary>Ground size of the gravel pad (x, z).</summary>
    public static readonly Vector2 PadSize = new(4.8f, 3.6f);

    /// <summary>The six columns of the pile, front row first, each from left to right.</summary>
    public static readonly Vector3[] Columns =
    [
        new(-1.2f, 0f, -0.6f), new(0f, 0f, -0.6f), new(1.2f, 0f, -0.6f),
        new(-1.2f, 0f, 0.6f), new(0f, 0f, 0.6f), new(1.2f, 0f, 0.6f),
    ];

    /// <summary>The volume the truck drives into: the pad with room round it, and more in front, where the truck comes from.</summary>
    public static readonly Vector3 VolumeSize = new(7.6f, 3f, 7f);

    /// <summary>The volume's centre on the ground, in the stash's frame.</summary>
    public static readonly Vector3 VolumeCentre = new(0f, 0f, -0.7f);

    public static readonly Color GravelColor = new(0.72f, 0.66f, 0.56f);
    public static readonly Color KerbColor = new(0.84f, 0.83f, 0.8f);
    public static readonly Color RailColor = new(0.97f, 0.78f, 0.18f);
    public static readonly Color PostColor = new(0.3f, 0.3f, 0.33f);
    public static readonly Color MarkColor = new(0.97f, 0.97f, 0.94f);
    public static readonly Color BoardColor = new(0.7f, 0.5f, 0.3f);
    public static readonly Color BoxColor = new(0.86f, 0.66f, 0.4f);

    private const float RailHeight = 0.5f;
    private const float MarkSize = 1.02f;
    private const float MarkLine = 0.07f;

    /// <summary>An inactive stash under <paramref name="parent"/> at <paramref name="position"/>, its open side turned by <paramref name="yaw"/> from −z.</summary>
    public static StashArea Build(Transform? parent, string contentId, Vector3 position, float yaw)
    {
        var root = new GameObject("Stash");
        root.SetActive(false);
        if (parent is not null) root.transform.SetParent(parent, true);
        root.transform.position = position;
        root.transform.rotation = MathX.Euler(0f, yaw, 0f);

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = VolumeSize;
        volume.center = VolumeCentre + new Vector3(0f, VolumeSize.Y / 2f, 0f);

        var stash = root.AddComponent<StashArea>();
        stash._IgnoreTriggerVolumes = true;
        stash._ContentID = contentId;
        stash._MatHeight = FactoryBuilder.LayerHeight;

        var yard = new GameObject(YardName);
        yard.transform.SetParent(root.transform, false);
        Pad(yard.transform);
        Rail(yard.transform);
        Sign(yard.transform);
        var spawn = new GameObject("SpawnPoint");
        spawn.transform.SetParent(yard.transform, false);
        spawn.transform.localPosition = new Vector3(0f, 0f, -PadSize.Y / 2f);
        stash._MatSpawnPoint = spawn.transform;
        for (int i = 0; i < Columns.Length; i++)
        {
            var column = new GameObject("Column" + i);
            column.transform.SetParent(yard.transform, false);
            column.transform.localPosition = Columns[i];
            Mark(yard.transform, Columns[i], i);
            stash._MatTargetPoints.Add(column.transform);
        }
        yard.SetActive(false);
        stash._GeneratorObj = yard;
        return stash;
    }

    /// <summary>The ground rectangle the volume covers, for a stash at <paramref name="position"/> turned by <paramref name="yaw"/> (axis-aligned, holding the turned rectangle).</summary>
    public static (Vector2 Min, Vector2 Max) Footprint(Vector3 position, float yaw)
    {
        var rotation = MathX.Euler(0f, yaw, 0f);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var corner = VolumeCentre + new Vector3(sx * VolumeSize.X / 2f, 0f, sz * VolumeSize.Z / 2f);
                var world = position + Vector3.Transform(corner, rotation);
                min = Vector2.Min(min, new Vector2(world.X, world.Z));
                max = Vector2.Max(max, new Vector2(world.X, world.Z));
            }
        return (min, max);
    }

    private static void Pad(Transform yard)
    {
        var gravel = Shapes.Part(yard, "Gravel", PrimitiveMesh.Cube, GravelColor, new Vector3(0f, 0.03f, 0f), new Vector3(PadSize.X, 0.06f, PadSize.Y));
        gravel.GetComponent<MeshRenderer>()!.castShadows = false;
        float w = PadSize.X / 2f, d = PadSize.Y / 2f;
        Part(yard, "KerbBack", KerbColor, new Vector3(0f, 0.05f, d), new Vector3(PadSize.X + 0.2f, 0.1f, 0.16f));
        Part(yard, "KerbFront", KerbColor, new Vector3(0f, 0.05f, -d), new Vector3(PadSize.X + 0.2f, 0.1f, 0.16f));
        Part(yard, "KerbLeft", KerbColor, new Vector3(-w, 0.05f, 0f), new Vector3(0.16f, 0.1f, PadSize.Y));
        Part(yard, "KerbRight", KerbColor, new Vector3(w, 0.05f, 0f), new Vector3(0.16f, 0.1f, PadSize.Y));
    }

    // Posts every metre or so along the back and both sides, one rail on top; the front stays open.
    private static void Rail(Transform yard)
    {
        float w = PadSize.X / 2f + 0.15f, d = PadSize.Y / 2f + 0.15f;
        Part(yard, "RailBack", RailColor, new Vector3(0f, RailHeight, d), new Vector3(2f * w + 0.1f, 0.09f, 0.09f));
        Part(yard, "RailLeft", RailColor, new Vector3(-w, RailHeight, 0f), new Vector3(0.09f, 0.09f, 2f * d));
        Part(yard, "RailRight", RailColor, new Vector3(w, RailHeight, 0f), new Vector3(0.09f, 0.09f, 2f * d));
        var posts = new List<Vector2>();
        for (int i = 0; i <= 4; i++) posts.Add(new Vector2(-w + i * (2f * w / 4f), d));
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 3; i++) posts.Add(new Vector2(s * w, -d + i * (2f * d / 3f)));
        for (int i = 0; i < posts.Count; i++)
            Part(yard, "Post" + i, PostColor, new Vector3(posts[i].X, RailHeight / 2f, posts[i].Y), new Vector3(0.1f, RailHeight, 0.1f));
    }

    // A white square outline painted round a column, so the player sees where units will stand.
    private static void Mark(Transform yard, Vector3 at, int index)
    {
        const float y = 0.065f;
        float h = MarkSize / 2f;
        Flat(yard, $"Mark{index}N", at + new Vector3(0f, y, h), new Vector3(MarkSize, 0.01f, MarkLine));
        Flat(yard, $"Mark{index}S", at + new Vector3(0f, y, -h), new Vector3(MarkSize, 0.01f, MarkLine));
        Flat(yard, $"Mark{index}E", at + new Vector3(h, y, 0f), new Vector3(MarkLine, 0.01f, MarkSize));
        Flat(yard, $"Mark{index}W", at + new Vector3(-h, y, 0f), new Vector3(MarkLine, 0.01f, MarkSize));
    }

    // A board on a post at the back left corner, with three stacked crates painted on it.
    private static void Sign(Transform yard)
    {
        var at = new Vector3(-PadSize.X / 2f - 0.45f, 0f, PadSize.Y / 2f + 0.2f);
        Part(yard, "SignPost", PostColor, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f));
        Part(yard, "SignBoard", BoardColor, at + new Vector3(0f, 1.55f, -0.08f), new Vector3(1.1f, 0.75f, 0.08f));
        Part(yard, "SignCrateA", BoxColor, at + new Vector3(-0.2f, 1.38f, -0.13f), new Vector3(0.34f, 0.26f, 0.02f));
        Part(yard, "SignCrateB", BoxColor, at + new Vector3(0.2f, 1.38f, -0.13f), new Vector3(0.34f, 0.26f, 0.02f));
        Part(yard, "SignCrateC", BoxColor, at + new Vector3(0f, 1.68f, -0.13f), new Vector3(0.34f, 0.26f, 0.02f));
    }

    private static void Part(Transform parent, string name, Color color, Vector3 position, Vector3 size)
        => Shapes.Part(parent, name, PrimitiveMesh.Cube, color, position, size);

    private static void Flat(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var mark = Shapes.Part(parent, name, PrimitiveMesh.Cube, MarkColor, position, size);
        mark.GetComponent<MeshRenderer>()!.castShadows = false;
    }
}
