using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Content;

/// <summary>Small helpers to build low-poly models from primitives.</summary>
public static class Shapes
{
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>A child object showing <paramref name="mesh"/> in <paramref name="color"/>, at a local position and scale.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3 localScale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = localScale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = SharedMaterial(color);
        return go;
    }

    /// <summary>A static solid box collider on <paramref name="go"/>.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        return box;
    }

    /// <summary>One shared material per colour, so identical parts batch together.</summary>
    public static Material SharedMaterial(Color color)
    {
        if (!Materials.TryGetValue(color, out var m))
        {
            m = new Material("Content " + color, color);
            Materials[color] = m;
        }
        return m;
    }
}
