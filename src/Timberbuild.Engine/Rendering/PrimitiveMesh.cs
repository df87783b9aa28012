using System.Numerics;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// Shared low-poly meshes, flat-shaded, centred on the origin. Cube, cylinder, cone and sphere fill the box
/// from −0.5 to 0.5 on every axis (so the object's scale is its size); the plane is 1 × 1 at y = 0 facing +y;
/// the capsule has radius 0.5 and height 2 (y from −1 to 1), like the capsule collider's defaults.
/// </summary>
/// <remarks>
/// Each shape (and side count) is built once and shared by every caller and every host; renderers batch
/// identical meshes, so sharing is what keeps a forest cheap. Do not edit a shared mesh: clone it.
/// </remarks>
public static class PrimitiveMesh
{
    private static readonly Dictionary<(PrimitiveType, int), Mesh> Cache = new();
    private static readonly object Gate = new();

    public const int DefaultSides = 8;

    public static Mesh Cube => Get(PrimitiveType.Cube);

    public static Mesh Plane => Get(PrimitiveType.Plane);

    public static Mesh Sphere => Get(PrimitiveType.Sphere);

    public static Mesh Cylinder(int sides = DefaultSides) => Get(PrimitiveType.Cylinder, sides);

    public static Mesh Cone(int sides = DefaultSides) => Get(PrimitiveType.Cone, sides);

    public static Mesh Capsule(int sides = DefaultSides) => Get(PrimitiveType.Capsule, sides);

    /// <summary>The shared mesh of a shape; <paramref name="sides"/> (3–64) applies to round shapes.</summary>
    public static Mesh Get(PrimitiveType type, int sides = DefaultSides)
    {
        sides = type is PrimitiveType.Cube or PrimitiveType.Plane or PrimitiveType.Sphere ? 0 : Math.Clamp(sides, 3, 64);
        lock (Gate)
        {
            if (Cache.TryGetValue((type, sides), out var mesh)) return mesh;
            mesh = Build(type, sides);
            mesh.IsShared = true;
            Cache[(type, sides)] = mesh;
            return mesh;
        }
    }

    private static Mesh Build(PrimitiveType type, int sides) => type switch
    {
        PrimitiveType.Cube => BuildCube(),
        PrimitiveType.Plane => BuildPlane(),
        PrimitiveType.Cylinder => BuildCylinder(sides),
        PrimitiveType.Cone => BuildCone(sides),
        PrimitiveType.Sphere => BuildSphere(10, 6, 0f),
        PrimitiveType.Capsule => BuildCapsule(sides),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * h;
                var v = Axis((axis + 2) % 3) * h;
                var c = n * h;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return b.Build("Cube");
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    private static Mesh BuildCylinder(int sides)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            var p0 = Ring(i, sides, 0.5f);
            var p1 = Ring(i + 1, sides, 0.5f);
            var mid = (p0 + p1) * 0.5f;
            b.Quad(p0 - Up, p1 - Up, p1 + Up, p0 + Up, mid);
            b.Triangle(Up, p0 + Up, p1 + Up, Vector3.UnitY);
            b.Triangle(-Up, p1 - Up, p0 - Up, -Vector3.UnitY);
        }
        return b.Build($"Cylinder{sides}");
    }

    private static Mesh BuildCone(int sides)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            var p0 = Ring(i, sides, 0.5f) - Up;
            var p1 = Ring(i + 1, sides, 0.5f) - Up;
            var mid = (p0 + p1) * 0.5f;
            b.Triangle(p0, p1, Up, new Vector3(mid.X, 0.25f, mid.Z));
            b.Triangle(-Up, p1, p0, -Vector3.UnitY);
        }
        return b.Build($"Cone{sides}");
    }

    private static Mesh BuildCapsule(int sides)
    {
        var b = new MeshBuilder();
        AddSphereBands(b, sides, 6, 0.5f);
        for (int i = 0; i < sides; i++)
        {
            var p0 = Ring(i, sides, 0.5f);
            var p1 = Ring(i + 1, sides, 0.5f);
            b.Quad(p0 - Up, p1 - Up, p1 + Up, p0 + Up, (p0 + p1) * 0.5f);
        }
        return b.Build($"Capsule{sides}");
    }

    private static Mesh BuildSphere(int segments, int rings, float halfGap)
    {
        var b = new MeshBuilder();
        AddSphereBands(b, segments, rings, halfGap);
        return b.Build("Sphere");
    }

    /// <summary>A sphere of radius 0.5, its upper half lifted by <paramref name="halfGap"/> and its lower half lowered by it.</summary>
    private static void AddSphereBands(MeshBuilder b, int segments, int rings, float halfGap)
    {
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI * r / rings, a1 = MathF.PI * (r + 1) / rings;
            float shift = r < rings / 2 ? halfGap : -halfGap;
            for (int s = 0; s < segments; s++)
            {
                var p00 = SpherePoint(a0, s, segments, shift);
                var p01 = SpherePoint(a0, s + 1, segments, shift);
                var p10 = SpherePoint(a1, s, segments, shift);
                var p11 = SpherePoint(a1, s + 1, segments, shift);
                var outward = (p00 + p01 + p10 + p11) * 0.25f - new Vector3(0, shift, 0);
                if (r == 0) b.Triangle(p00, p10, p11, outward);
                else if (r == rings - 1) b.Triangle(p00, p01, p10, outward);
                else b.Quad(p00, p10, p11, p01, outward);
            }
        }
    }

    private static Vector3 SpherePoint(float polar, int segment, int segments, float shift)
    {
        float az = MathF.Tau * segment / segments;
        float ring = 0.5f * MathF.Sin(polar);
        return new Vector3(ring * MathF.Cos(az), 0.5f * MathF.Cos(polar) + shift, ring * MathF.Sin(az));
    }

    private static readonly Vector3 Up = new(0f, 0.5f, 0f);

    private static Vector3 Ring(int i, int sides, float radius)
    {
        float a = MathF.Tau * i / sides;
        return new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
