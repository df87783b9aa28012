using System.Numerics;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// Collects flat-shaded faces into a <see cref="Mesh"/>: every face gets its own vertices so the low-poly
/// look keeps hard edges. Faces are given in any order; each is wound so its normal points outwards.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> verts = new();
    private readonly List<Vector3> norms = new();
    private readonly List<int> tris = new();
    private readonly List<Color> cols = new();
    private bool hasColors;

    /// <summary>Colour given to the vertices of faces added from now on; null for none.</summary>
    public Color? CurrentColor { get; set; }

    /// <summary>A triangle; <paramref name="outward"/> picks the winding (the triangle's own normal is used for shading).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = verts.Count;
        Add(a, n); Add(b, n); Add(c, n);
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
    }

    /// <summary>A flat quad a-b-c-d (corners in order around the edge).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    private void Add(Vector3 p, Vector3 n)
    {
        verts.Add(p);
        norms.Add(n);
        if (CurrentColor is { } c) hasColors = true;
        cols.Add(CurrentColor ?? Color.white);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.Set(verts.ToArray(), norms.ToArray(), tris.ToArray(), hasColors ? cols.ToArray() : null);
        return m;
    }
}
