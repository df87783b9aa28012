using System.Numerics;

namespace Timberbuild.Desktop.Rendering;

/// <summary>
/// Conversions from the engine's left-handed frame (+x right, +y up, +z forward) to OpenGL's right-handed one,
/// by mirroring z, and from System.Numerics row-vector matrices to the column-vector layout raylib uploads.
/// </summary>
/// <remarks>
/// A point p in the engine is S·p in GL with S = diag(1, 1, −1). Mesh vertices are mirrored once at upload
/// (with their winding reversed, since a mirror turns faces inside out), so an object's engine matrix W
/// becomes S·W·S in GL: a proper rotation again, with no handedness flip left for the GPU to see.
/// </remarks>
public static class GlFrame
{
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>S·M·S for a row-vector matrix: flips the sign of every element that mixes z with x or y.</summary>
    public static Matrix4x4 Conjugate(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>The engine world matrix of an object as raylib's model matrix in the GL frame.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(Conjugate(engineLocalToWorld));

    /// <summary>View matrix (row-vector, GL frame) of a camera at an engine position and rotation; scale is ignored.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return Conjugate(worldToCamera);
    }

    /// <summary>OpenGL perspective projection (clip z in [−w, w]) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1,
            0, 0, 2f * far * near / range, 0);
    }

    /// <summary>OpenGL orthographic projection of a view <paramref name="halfHeight"/> units tall either side of centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        float range = near - far;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, (far + near) / range, 1);
    }

    /// <summary>An engine colour (0..1, unclamped) as raylib bytes.</summary>
    public static Raylib_cs.Color ToRaylib(Timberbuild.Engine.Rendering.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
