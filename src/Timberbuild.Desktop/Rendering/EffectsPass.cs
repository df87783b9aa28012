/*
 * Draws the world's particles first, then its trails, as blended geometry built on the CPU each
 * frame. Draw turns the camera's rotation into axes in the GL frame, and the helpers convert
 * engine points to that frame before offsetting them along those axes. Culling and depth writes
 * are switched off around the whole pass and restored at its end.
 */
using System.Numerics;
using Raylib_cs;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Desktop.Rendering;

/// <summary>Particles as camera-facing quads and trails as camera-facing ribbons, drawn through raylib's batch.</summary>
internal sealed class EffectsPass
{
    public void Draw(RenderWorld world, Quaternion cameraRotation)
    {
        var right = GlFrame.Point(Vector3.Transform(Vector3.UnitX, cameraRotation));
        var up = GlFrame.Point(Vector3.Transform(Vector3.UnitY, cameraRotation));
        // The camera looks along engine +z, so the negated forward axis points back at the viewer.
        var toCamera = -GlFrame.Point(Vector3.Transform(Vector3.UnitZ, cameraRotation));
        Rlgl.DisableBackfaceCulling();
        // Depth writes are off so a translucent quad cannot hide effects drawn later behind it.
        Rlgl.DisableDepthMask();
        // Indexed loops: foreach over the read-only list interfaces would allocate an enumerator each frame.
        var emitters = world.Emitters;
        for (int i = 0; i < emitters.Count; i++) DrawParticles(emitters[i], right, up);
        var trails = world.Trails;
        for (int i = 0; i < trails.Count; i++) DrawTrail(trails[i], toCamera);
        // Batched vertices are drawn with the state in force at the flush, so this must come
        // before depth writes and culling are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(ParticleEmitter e, Vector3 right, Vector3 up)
    {
        var positions = e.Positions;
        if (positions.Length == 0) return;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < positions.Length; i++)
        {
            var c = GlFrame.ToRaylib(e.GetParticleColor(i));
            if (c.A == 0) continue;
            // Half the size reaches each way from the centre: size 2 gives corners 1 unit out
            // along both axes.
            float h = e.GetParticleSize(i) * 0.5f;
            var p = GlFrame.Point(positions[i]);
            var r = right * h;
            var u = up * h;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(p - r - u);
            Vertex(p + r - u);
            Vertex(p + r + u);
            Vertex(p - r + u);
        }
        Rlgl.End();
    }

    private static void DrawTrail(TrailRenderer t, Vector3 toCamera)
    {
        int n = t.positionCount;
        // A ribbon needs two points, and the time is a divisor below.
        if (n < 2 || t.time <= 0f) return;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = GlFrame.Point(t.GetPoint(i));
            var b = GlFrame.Point(t.GetPoint(i + 1));
            // Age 0 is the head (newest point): it has the start colour and width.
            float ka = Math.Clamp(t.GetPointAge(i) / t.time, 0f, 1f);
            float kb = Math.Clamp(t.GetPointAge(i + 1) / t.time, 0f, 1f);
            var side = Vector3.Cross(b - a, toCamera);
            // A segment of no length, or one pointing straight at the camera, has no sideways
            // direction to normalise.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            // With widths 1 to 0, time 2 and age 0.5, ka is 0.25, the width 0.75 and the offset
            // 0.375 each side.
            var sa = side * (Mix(t.startWidth, t.endWidth, ka) * 0.5f);
            var sb = side * (Mix(t.startWidth, t.endWidth, kb) * 0.5f);
            var ca = GlFrame.ToRaylib(Engine.Rendering.Color.Lerp(t.startColor, t.endColor, ka));
            var cb = GlFrame.ToRaylib(Engine.Rendering.Color.Lerp(t.startColor, t.endColor, kb));
            // Two triangles share the diagonal from a - sa to b + sb.
            Corner(a - sa, ca); Corner(b - sb, cb); Corner(b + sb, cb);
            Corner(a - sa, ca); Corner(b + sb, cb); Corner(a + sa, ca);
        }
        Rlgl.End();
    }

    private static float Mix(float from, float to, float k) => from + (to - from) * k;

    private static void Corner(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
