using System.Numerics;
using Timberbuild.Desktop.Scenes;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.UI;

namespace Timberbuild.Desktop.Sandbox;

/// <summary>
/// A small test level for the window: a meadow with low-poly trees, a box vehicle driven by dragging, a camera
/// following it, a label over it, and a HUD (money, a boost button with its charge ring, a settings panel on Escape).
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int DefaultTrees = 40;

    /// <summary>Metres kept clear of trees around the start, so the vehicle can move at once.</summary>
    private const float ClearRadius = 7f;

    /// <summary>The scenes available until the game registers its own: the sandbox at build index 0.</summary>
    public static SceneCatalog Catalog(int trees) => new SceneCatalog().Add(0, new SceneDefinition(Name, _ => Build(trees)));

    public static void Build(int trees)
    {
        var rng = Runtime.Current.Random;
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.ambientColor = new Color(0.5f, 0.53f, 0.6f);
        sun.transform.rotation = MathX.Euler(50f, -35f, 0f);

        float half = Math.Max(25f, MathF.Sqrt(Math.Max(1, trees)) * 3.2f + ClearRadius);
        BuildGround(half);
        BuildForest(trees, half, rng);
        var vehicle = BuildVehicle();
        var camera = BuildCamera(vehicle.transform);
        vehicle.view = camera;
        var label = new GameObject("VehicleLabel").AddComponent<WorldLabel>();
        label.target = vehicle.transform;
        label.worldOffset = new Vector3(0f, 2.4f, 0f);
        label.text = "Harvester";
        label.fontSize = 40;
        SandboxHud.Build(vehicle);
    }

    private static Material Mat(string name, float r, float g, float b) => new(name, new Color(r, g, b));

    private static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (euler is { } e) go.transform.localEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    private static void BuildGround(float half)
    {
        var ground = new GameObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Plane;
        r.sharedMaterial = Mat("Grass", 0.47f, 0.74f, 0.33f);
        ground.transform.localScale = new Vector3(half * 2.4f, 1f, half * 2.4f);
        var floor = new GameObject("Floor");
        var box = floor.AddComponent<BoxCollider>();
        box.size = new Vector3(half * 2.4f, 1f, half * 2.4f);
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
    }

    private static void BuildForest(int count, float half, RandomService rng)
    {
        var bark = Mat("Bark", 0.5f, 0.33f, 0.2f);
        Material[] leaves =
        {
            Mat("Leaves A", 0.2f, 0.55f, 0.22f), Mat("Leaves B", 0.28f, 0.64f, 0.25f),
            Mat("Leaves C", 0.16f, 0.47f, 0.27f), Mat("Leaves D", 0.36f, 0.68f, 0.2f),
        };
        var trunk = PrimitiveMesh.Cube;
        var crown = PrimitiveMesh.Cone(6);
        var forest = new GameObject("Forest").transform;
        for (int i = 0; i < count; i++)
        {
            Vector3 p;
            do p = new Vector3(rng.Range(-half, half), 0f, rng.Range(-half, half));
            while (p.X * p.X + p.Z * p.Z < ClearRadius * ClearRadius);
            var tree = new GameObject("Tree");
            tree.transform.SetParent(forest, false);
            tree.transform.localPosition = p;
            float s = rng.Range(0.75f, 1.35f);
            tree.transform.localScale = new Vector3(s, s * rng.Range(0.85f, 1.2f), s);
            tree.transform.localEulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
            Part("Trunk", tree.transform, trunk, bark, new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 1.2f, 0.35f));
            Part("Crown", tree.transform, crown, leaves[rng.Range(0, leaves.Length)], new Vector3(0f, 2.3f, 0f), new Vector3(1.7f, 2.6f, 1.7f));
            var col = tree.AddComponent<BoxCollider>();
            col.size = new Vector3(0.5f, 2.4f, 0.5f);
            col.center = new Vector3(0f, 1.2f, 0f);
        }
    }

    private static SandboxVehicle BuildVehicle()
    {
        var root = new GameObject("Vehicle");
        root.transform.position = new Vector3(0f, 0.55f, 0f);
        var paint = Mat("Paint", 0.96f, 0.62f, 0.12f);
        var glass = Mat("Glass", 0.55f, 0.8f, 0.95f);
        var tyre = Mat("Tyre", 0.18f, 0.18f, 0.2f);
        var t = root.transform;
        Part("Body", t, PrimitiveMesh.Cube, paint, new Vector3(0f, 0.15f, 0f), new Vector3(1.6f, 0.6f, 2.6f));
        Part("Cabin", t, PrimitiveMesh.Cube, glass, new Vector3(0f, 0.7f, -0.3f), new Vector3(1.2f, 0.6f, 1.1f));
        Part("Arm", t, PrimitiveMesh.Cube, paint, new Vector3(0f, 0.6f, 1.4f), new Vector3(0.3f, 0.3f, 1.0f));
        var wheel = PrimitiveMesh.Cylinder(10);
        foreach (var (x, z) in new[] { (-0.85f, 0.85f), (0.85f, 0.85f), (-0.85f, -0.85f), (0.85f, -0.85f) })
            Part("Wheel", t, wheel, tyre, new Vector3(x, -0.15f, z), new Vector3(0.75f, 0.3f, 0.75f), new Vector3(0f, 0f, 90f));
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 1f, 2.6f);
        var trail = root.AddComponent<TrailRenderer>();
        trail.startColor = new Color(0.35f, 0.25f, 0.15f, 0.5f);
        trail.endColor = new Color(0.35f, 0.25f, 0.15f, 0f);
        trail.startWidth = 1.2f;
        trail.time = 1.2f;
        var dust = new GameObject("Dust");
        dust.transform.SetParent(t, false);
        dust.transform.localPosition = new Vector3(0f, -0.4f, -1.4f);
        var emitter = dust.AddComponent<ParticleEmitter>();
        emitter.startColor = new Color(0.8f, 0.72f, 0.55f, 0.8f);
        emitter.rateOverTime = 12f;
        emitter.startSpeed = 1.5f;
        emitter.startSize = 0.35f;
        emitter.startLifetime = 0.8f;
        emitter.gravityModifier = -0.1f;
        return root.AddComponent<SandboxVehicle>();
    }

    private static Camera BuildCamera(Transform target)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 300f;
        var follow = go.AddComponent<FollowCamera>();
        follow.target = target;
        follow.Snap();
        return cam;
    }
}
