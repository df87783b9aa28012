using System.Numerics;
using System.Runtime.InteropServices;
using EngineMesh = Timberbuild.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Timberbuild.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, mirrored into the GL frame, uploaded on first use and again whenever the
/// mesh's version changes.
/// </summary>
/// <remarks>Must be used and disposed on the thread that owns the window's GL context, before the window closes.</remarks>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    private struct Entry
    {
        public int Version;
        public RlMesh Gpu;
    }

    public int Count => entries.Count;

    /// <summary>The uploaded mesh; false for a mesh with no triangles (nothing to draw).</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        if (entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            gpu = e.Gpu;
            return gpu.VertexCount > 0;
        }
        if (entries.ContainsKey(mesh)) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        gpu = mesh.triangleCount > 0 && mesh.vertexCount > 0 ? Upload(mesh) : default;
        entries[mesh] = new Entry { Version = mesh.Version, Gpu = gpu };
        return gpu.VertexCount > 0;
    }

    /// <summary>Builds the raylib mesh: positions and normals mirrored, triangles rewound, colours as bytes.</summary>
    public static RlMesh Upload(EngineMesh mesh)
    {
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var tris = mesh.triangles;
        var cols = mesh.colors;
        // 16-bit indices only reach 65535 vertices; a larger mesh is expanded to one vertex per corner.
        bool indexed = verts.Length <= ushort.MaxValue;
        int n = indexed ? verts.Length : tris.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        // raylib frees these buffers with free(), so they must come from the C heap.
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        if (cols is not null) m.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int src = indexed ? i : tris[i - i % 3 + (2 - i % 3)];
            var p = verts[src];
            var nn = src < norms.Length ? norms[src] : Vector3.UnitY;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = -p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = -nn.Z;
            if (cols is not null)
            {
                var c = GlFrame.ToRaylib(cols[src]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)NativeMemory.Alloc((nuint)(tris.Length * sizeof(ushort)));
            // The mirror turns faces inside out: swap two corners to wind them front-facing again.
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                m.Indices[t] = (ushort)tris[t];
                m.Indices[t + 1] = (ushort)tris[t + 2];
                m.Indices[t + 2] = (ushort)tris[t + 1];
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Drops the GPU copies of meshes nothing draws any more (after a scene change).</summary>
    public void Clear()
    {
        foreach (var e in entries.Values)
            if (e.Gpu.VertexCount > 0) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }

    public void Dispose() => Clear();
}
