/*
 * Turns a camera into precomputed slopes and half extents, then tests spheres by moving their
 * centres into camera space, where Z runs forward.
 */
using System.Numerics;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Desktop.Rendering;

/// <summary>A camera's view volume in the engine frame, for cheap sphere-against-frustum culling.</summary>
internal struct ViewFrustum
{
    private Vector3 position;
    private Quaternion toCamera;
    private float tanX, tanY, secX, secY, near, far;
    private bool ortho;
    private float halfW, halfH;

    public static ViewFrustum Of(Camera camera, float aspect)
    {
        var t = camera.transform;
        // Dividing by 360 halves the angle as it converts degrees to radians: 60° gives tan 30°,
        // about 0.577.
        float tanY = MathF.Tan(camera.fieldOfView * (MathF.PI / 360f));
        float tanX = tanY * aspect;
        return new ViewFrustum
        {
            position = t.position,
            toCamera = Quaternion.Inverse(t.rotation),
            tanX = tanX,
            tanY = tanY,
            secX = MathF.Sqrt(1f + tanX * tanX),
            secY = MathF.Sqrt(1f + tanY * tanY),
            near = camera.nearClipPlane,
            far = camera.farClipPlane,
            ortho = camera.orthographic,
            halfH = camera.orthographicSize,
            halfW = camera.orthographicSize * aspect,
        };
    }

    /// <summary>False only when the sphere is certainly outside the view.</summary>
    public readonly bool Sees(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center - position, toCamera);
        if (v.Z + radius < near || v.Z - radius > far) return false;
        if (ortho) return MathF.Abs(v.X) <= halfW + radius && MathF.Abs(v.Y) <= halfH + radius;
        // The side planes slant, so the radius is stretched by the secant to measure it along X or
        // Y. At a half angle of 30° a radius of 1 allows about 1.155 beyond the edge.
        return MathF.Abs(v.X) <= v.Z * tanX + radius * secX && MathF.Abs(v.Y) <= v.Z * tanY + radius * secY;
    }
}
