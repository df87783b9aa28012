using System.Numerics;
using Raylib_cs;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under moving bodies: cheaper than shadow maps on a software rasteriser and
/// enough to show where a vehicle stands.
/// </summary>
/// <remarks>
/// Casters are the objects that own a rigidbody (found by <see cref="ShadowCasterFinder"/>) and have a mesh renderer
/// that casts shadows. The ground is taken to be the plane y = 0, where every level's terrain lies.
/// </remarks>
internal sealed class BlobShadowPass
{
    private const int Segments = 20;
    private const float GroundLift = 0.03f;
    private const float Darkness = 0.38f;

    private readonly ShadowCasterFinder finder = new();
    private readonly List<MeshRenderer> renderersScratch = new();
    private static readonly Vector2[] Ring = BuildRing();

    public void Draw(Runtime runtime)
    {
        var casters = finder.Casters(runtime);
        if (casters.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < casters.Count; i++)
        {
            var go = casters[i];
            if (!go.IsAlive() || !go.activeInHierarchy) continue;
            if (!TryFootprint(go, out var center, out float radius, out float height)) continue;
            // Higher bodies cast lighter, wider blobs.
            float fade = Math.Clamp(1f - height / 6f, 0f, 1f);
            if (fade <= 0f) continue;
            DrawDisc(GlFrame.Point(new Vector3(center.X, GroundLift, center.Z)), radius * (1f + height * 0.08f), Darkness * fade);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private bool TryFootprint(GameObject go, out Vector3 center, out float radius, out float height)
    {
        center = default;
        radius = height = 0f;
        renderersScratch.Clear();
        go.GetComponentsInChildren(renderersScratch);
        bool any = false;
        Bounds all = default;
        foreach (var r in renderersScratch)
        {
            if (!r.enabled || !r.castShadows || r.mesh is null) continue;
            var b = r.bounds;
            if (!any) { all = b; any = true; }
            else all.Encapsulate(b);
        }
        if (!any) return false;
        center = all.center;
        radius = MathF.Max(all.extents.X, all.extents.Z) * 1.15f;
        height = MathF.Max(0f, all.min.Y);
        return radius > 0f;
    }

    private static void DrawDisc(Vector3 c, float radius, float alpha)
    {
        byte a = (byte)(alpha * 255f);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < Segments; i++)
        {
            var p0 = Ring[i] * radius;
            var p1 = Ring[i + 1] * radius;
            // Dark centre fading to nothing at the rim gives the soft edge.
            Rlgl.Color4ub(0, 0, 0, a);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(c.X + p1.X, c.Y, c.Z + p1.Y);
            Rlgl.Vertex3f(c.X + p0.X, c.Y, c.Z + p0.Y);
        }
        Rlgl.End();
    }

    private static Vector2[] BuildRing()
    {
        var ring = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }
}
