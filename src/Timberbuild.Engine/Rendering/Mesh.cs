using System.Numerics;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// Triangle mesh data in the object's local frame: vertices, normals, triangle indices and optional per-vertex
/// colours. Front faces wind so that <c>cross(b − a, c − a)</c> points out of the surface.
/// </summary>
/// <remarks>
/// A mesh is shared by reference between renderers. Assigning any array bumps <see cref="Version"/> (renderers
/// re-upload on a new version) and recomputes <see cref="bounds"/>; editing an array in place needs a
/// <see cref="MarkChanged"/> afterwards. The shared primitives of <see cref="PrimitiveMesh"/> must not be edited:
/// take a <see cref="Clone"/> first.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private int[] triangleArray = Array.Empty<int>();
    private Color[]? colorArray;

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change of the mesh data.</summary>
    public int Version { get; private set; }

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>True for the cached primitives, which are shared by every user.</summary>
    public bool IsShared { get; internal set; }

    public Vector3[] vertices
    {
        get => vertexArray;
        set { vertexArray = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set { normalArray = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set
        {
            value ??= Array.Empty<int>();
            CheckTriangles(value, vertexArray.Length);
            triangleArray = value;
            MarkChanged();
        }
    }

    /// <summary>Per-vertex colours multiplied with the material colour; null when the mesh has none.</summary>
    public Color[]? colors
    {
        get => colorArray;
        set { colorArray = value; MarkChanged(); }
    }

    public int vertexCount => vertexArray.Length;

    public int triangleCount => triangleArray.Length / 3;

    /// <summary>Sets every array at once (one version bump), checking that they agree.</summary>
    public void Set(Vector3[] verts, Vector3[] norms, int[] tris, Color[]? cols = null)
    {
        if (norms.Length != verts.Length) throw new ArgumentException("Need one normal per vertex.", nameof(norms));
        if (cols is not null && cols.Length != verts.Length) throw new ArgumentException("Need one colour per vertex.", nameof(cols));
        CheckTriangles(tris, verts.Length);
        vertexArray = verts;
        triangleArray = tris;
        normalArray = norms;
        colorArray = cols;
        MarkChanged();
    }

    private static void CheckTriangles(int[] tris, int vertexCount)
    {
        if (tris.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(tris));
        foreach (var i in tris)
            if ((uint)i >= (uint)vertexCount) throw new ArgumentException($"Triangle index {i} is outside the {vertexCount} vertices.", nameof(tris));
    }

    /// <summary>Flat normals are kept by the builders; this gives smooth ones by averaging face normals per vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        for (int t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    private void RecalculateBounds()
    {
        if (vertexArray.Length == 0) { bounds = default; return; }
        var lo = vertexArray[0];
        var hi = lo;
        foreach (var v in vertexArray)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>A private copy that may be edited.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(name);
        m.Set((Vector3[])vertexArray.Clone(), (Vector3[])normalArray.Clone(), (int[])triangleArray.Clone(), (Color[]?)colorArray?.Clone());
        return m;
    }
}
