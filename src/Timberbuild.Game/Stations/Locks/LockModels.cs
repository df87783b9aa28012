using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// The models of locks, built from primitives: a fence of logs across a way, the gate's posts and doors and its
/// sign, and paving slabs. Every model faces +z: the player comes from −z.
/// </summary>
public static class LockModels
{
    public const string LogFence = "LogFence";

    public static readonly IReadOnlyList<string> Barriers = [LogFence];

    public static readonly Color PostColor = new(0.62f, 0.6f, 0.56f);
    public static readonly Color CapColor = new(0.78f, 0.76f, 0.7f);
    public static readonly Color DoorColor = new(0.66f, 0.44f, 0.24f);
    public static readonly Color BraceColor = new(0.5f, 0.32f, 0.17f);
    public static readonly Color SignColor = new(0.24f, 0.58f, 0.32f);
    public static readonly Color PavingColor = new(0.74f, 0.7f, 0.62f);
    public static readonly Color PavingEdgeColor = new(0.6f, 0.57f, 0.5f);

    /// <summary>How far in front of a lock its volume reaches.</summary>
    public const float ApproachDepth = 4f;

    /// <summary>Height of the gate's doors.</summary>
    public const float DoorHeight = 2.6f;

    /// <summary>Yaw a door swings to (the left door the negative one): away from the player, towards +z.</summary>
    public const float DoorOpenYaw = 95f;

    /// <summary>Longest log of a fence; wider fences are built of several bays.</summary>
    public const float FenceBay = 4f;

    /// <summary>A barrier of logs stacked between stakes, <paramref name="width"/> across in bays of at most <see cref="FenceBay"/> metres, solid along its length.</summary>
    public static GameObject Barrier(Transform parent, string model, float width)
    {
        var fence = new GameObject("Locked");
        fence.transform.SetParent(parent, false);
        int bays = Math.Max(1, (int)MathF.Ceiling(width / FenceBay - 1e-3f));
        float bay = width / bays;
        // Cylinders are one metre long along their own y; laid on their side they run along x.
        const float thickness = 0.62f;
        for (int i = 0; i < bays; i++)
        {
            float centre = -width / 2f + (i + 0.5f) * bay;
            for (int row = 0; row < 3; row++)
            {
                float y = 0.35f + row * 0.6f;
                // Every other log sticks out a little, as logs piled by hand do.
                float length = bay + ((i + row) % 2 == 0 ? 0.3f : -0.1f);
                var log = Shapes.Part(fence.transform, "Log", PrimitiveMesh.Cylinder(), TreeBuilder.BarkColor,
                    new Vector3(centre, y, 0f), new Vector3(thickness, length, thickness));
                log.transform.localRotation = MathX.Euler(0f, 0f, 90f);
                for (int end = -1; end <= 1; end += 2)
                {
                    var cut = Shapes.Part(fence.transform, "LogEnd", PrimitiveMesh.Cylinder(), TreeBuilder.LogEndColor,
                        new Vector3(centre + end * length / 2f, y, 0f), new Vector3(thickness * 0.85f, 0.03f, thickness * 0.85f));
                    cut.transform.localRotation = MathX.Euler(0f, 0f, 90f);
                }
            }
        }
        for (int i = 0; i <= bays; i++)
            for (int side = -1; side <= 1; side += 2)
                Shapes.Part(fence.transform, "Stake", PrimitiveMesh.Cylinder(), TreeBuilder.TrunkColor,
                    new Vector3(-width / 2f + i * bay, 1.1f, side * 0.45f), new Vector3(0.24f, 2.2f, 0.24f));
        // Vehicles meet a closed barrier from its south side; its solid reaches back behind it.
        SolidWall.BuildFacingSouth(fence, new Vector3(width + 0.5f, 2.2f, 1.2f), new Vector3(0f, 1.1f, 0f));
        return fence;
    }

    /// <summary>The gate's two stone posts, solid, <paramref name="width"/> apart.</summary>
    public static void GatePosts(Transform parent, float width)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var post = new GameObject(side < 0 ? "PostLeft" : "PostRight");
            post.transform.SetParent(parent, false);
            post.transform.localPosition = new Vector3(side * (width / 2f + 0.45f), 0f, 0f);
            Shapes.Part(post.transform, "Stone", PrimitiveMesh.Cube, PostColor, new Vector3(0f, 1.9f, 0f), new Vector3(0.9f, 3.8f, 0.9f));
            Shapes.Part(post.transform, "Cap", PrimitiveMesh.Cube, CapColor, new Vector3(0f, 3.95f, 0f), new Vector3(1.15f, 0.3f, 1.15f));
            Shapes.Part(post.transform, "Ball", PrimitiveMesh.Sphere, CapColor, new Vector3(0f, 4.35f, 0f), new Vector3(0.55f, 0.55f, 0.55f));
            Shapes.Solid(post, new Vector3(0.9f, 3.8f, 0.9f), new Vector3(0f, 1.9f, 0f));
        }
    }

    /// <summary>Two doors hinged on the posts, meeting in the middle; their hinges turn about y, yaw 0 is shut.</summary>
    public static GameObject Doors(Transform parent, string name, float width, float openYaw, out Transform left, out Transform right)
    {
        var doors = new GameObject(name);
        doors.transform.SetParent(parent, false);
        left = Door(doors.transform, "DoorLeft", -width / 2f, +1f, width / 2f);
        right = Door(doors.transform, "DoorRight", width / 2f, -1f, width / 2f);
        left.localRotation = MathX.Euler(0f, -openYaw, 0f);
        right.localRotation = MathX.Euler(0f, openYaw, 0f);
        return doors;
    }

    /// <summary>A board over the way on with <paramref name="text"/>; the guide arrows point at it.</summary>
    public static GameObject Sign(Transform parent, float width, string text)
    {
        var sign = new GameObject("Sign");
        sign.transform.SetParent(parent, false);
        sign.transform.localPosition = new Vector3(0f, 4.3f, 0f);
        Shapes.Part(sign.transform, "Beam", PrimitiveMesh.Cube, DoorColor, Vector3.Zero, new Vector3(width + 1.2f, 0.3f, 0.3f));
        Shapes.Part(sign.transform, "Board", PrimitiveMesh.Cube, SignColor, new Vector3(0f, 0.75f, -0.05f), new Vector3(MathF.Min(width - 1f, 6f), 1.2f, 0.15f));
        var label = new GameObject("Text");
        label.transform.SetParent(sign.transform, false);
        label.transform.localPosition = new Vector3(0f, 0.75f, -0.2f);
        var world = label.AddComponent<WorldLabel>();
        world.text = text;
        world.bold = true;
        world.fontSize = 44;
        return sign;
    }

    /// <summary>A paving slab of <paramref name="width"/> × <paramref name="length"/> under a pivot that scales it from its centre.</summary>
    public static Transform Slab(Transform parent, string name, float width, float length)
    {
        var pivot = new GameObject(name);
        pivot.transform.SetParent(parent, false);
        Shapes.Part(pivot.transform, "Edge", PrimitiveMesh.Cube, PavingEdgeColor, new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.06f, length));
        Shapes.Part(pivot.transform, "Top", PrimitiveMesh.Cube, PavingColor, new Vector3(0f, 0.07f, 0f), new Vector3(width - 0.5f, 0.04f, length - 0.35f));
        return pivot.transform;
    }

    private static Transform Door(Transform parent, string name, float hingeX, float towards, float length)
    {
        var hinge = new GameObject(name);
        hinge.transform.SetParent(parent, false);
        hinge.transform.localPosition = new Vector3(hingeX, 0f, 0f);
        float mid = towards * (length / 2f - 0.05f);
        Shapes.Part(hinge.transform, "Panel", PrimitiveMesh.Cube, DoorColor, new Vector3(mid, 0.3f + DoorHeight / 2f, 0f), new Vector3(length - 0.1f, DoorHeight, 0.18f));
        Shapes.Part(hinge.transform, "BraceTop", PrimitiveMesh.Cube, BraceColor, new Vector3(mid, 0.3f + DoorHeight * 0.8f, -0.12f), new Vector3(length - 0.2f, 0.22f, 0.08f));
        Shapes.Part(hinge.transform, "BraceLow", PrimitiveMesh.Cube, BraceColor, new Vector3(mid, 0.3f + DoorHeight * 0.2f, -0.12f), new Vector3(length - 0.2f, 0.22f, 0.08f));
        var cross = Shapes.Part(hinge.transform, "BraceCross", PrimitiveMesh.Cube, BraceColor, new Vector3(mid, 0.3f + DoorHeight / 2f, -0.12f), new Vector3(length * 0.95f, 0.2f, 0.08f));
        cross.transform.localRotation = MathX.Euler(0f, 0f, towards * 28f);
        return hinge.transform;
    }

    /// <summary>A trigger volume <paramref name="width"/> wide reaching <paramref name="depth"/> metres in front of the lock.</summary>
    public static BoxCollider ApproachVolume(GameObject lockRoot, float width, float depth)
    {
        var volume = lockRoot.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(width + 2f, 3f, depth);
        volume.center = new Vector3(0f, 1.5f, -depth / 2f - 0.6f);
        return volume;
    }
}
