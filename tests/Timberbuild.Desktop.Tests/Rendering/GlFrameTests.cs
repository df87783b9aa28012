/*
 * Compares the matrices GlFrame builds for drawing with the engine's own camera and transforms.
 * GpuScreenPoint repeats by hand what the graphics pipeline does to a vertex, and two tests hold
 * its pixels against a live camera in a headless host. The third test needs no host: it checks
 * that moving a mirrored vertex equals mirroring a moved one.
 */
using System.Numerics;
using Timberbuild.Desktop.Rendering;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Desktop.Tests.Rendering;

/// <summary>The GPU path (mirrored GL frame, our view and projection) must put things where the engine camera says.</summary>
public sealed class GlFrameTests
{
    /// <summary>
    /// The point must lie in front of the camera, since the result is divided by clip W.
    /// </summary>
    private static Vector2 GpuScreenPoint(Camera cam, Vector3 world, int w, int h)
    {
        var t = cam.transform;
        // System.Numerics multiplies row vectors from the left, so the view is applied first and
        // the projection second.
        var viewProj = GlFrame.View(t.position, t.rotation) * GlFrame.Perspective(cam.fieldOfView, w / (float)h, cam.nearClipPlane, cam.farClipPlane);
        var clip = Vector4.Transform(new Vector4(GlFrame.Point(world), 1f), viewProj);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        // Maps -1..1 to 0..size with Y growing upward, so the middle of a 540 by 960 screen is
        // (270, 480).
        return new Vector2((ndc.X * 0.5f + 0.5f) * w, (ndc.Y * 0.5f + 0.5f) * h);
    }

    public static TheoryData<Vector3, Vector3> CameraPoses() => new()
    {
        { new Vector3(0, 11, -11), new Vector3(45, 0, 0) },
        { new Vector3(3, 2, -8), new Vector3(10, 30, 5) },
        { new Vector3(-5, 20, 4), new Vector3(80, 200, 0) },
    };

    [Theory]
    [MemberData(nameof(CameraPoses))]
    public void DrawnPointsLandWhereTheEngineCameraProjectsThem(Vector3 position, Vector3 euler)
    {
        using var tmp = new Support.TempFolder();
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = tmp.Path });
        // Must match the size given to GpuScreenPoint below, or the two sets of pixels would not
        // be comparable.
        host.Runtime.Input.SetScreenSize(540, 960);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.eulerAngles = euler;
        // A fixed seed gives the same points on each run, so a failure can be repeated.
        var rng = new Random(3);
        int checkedPoints = 0;
        for (int i = 0; i < 50; i++)
        {
            // Between 2 and 22 units ahead, then shifted by up to 3 on each axis, which can push a
            // near point behind the camera.
            var p = position + cam.transform.forward * (2f + 20f * rng.NextSingle()) + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 6f;
            var expected = cam.WorldToScreenPoint(p);
            // A point at or before the near plane is not drawn, so there is no position to
            // compare.
            if (expected.Z <= cam.nearClipPlane) continue;
            var got = GpuScreenPoint(cam, p, 540, 960);
            Assert.InRange(Vector2.Distance(new Vector2(expected.X, expected.Y), got), 0f, 0.05f);
            checkedPoints++;
        }
        // Keeps the test from passing because nearly all of the 50 points were skipped.
        Assert.True(checkedPoints > 30);
    }

    [Fact]
    public void WorldRightIsScreenRightAndWorldForwardIsScreenUp()
    {
        using var tmp = new Support.TempFolder();
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = tmp.Path });
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 11, -11);
        // From (0, 11, -11) this looks straight at the origin, 45 degrees downward, so points
        // further along +Z appear higher up.
        cam.transform.rotation = MathX.LookRotation(new Vector3(0, -11, 11), Vector3.UnitY);
        var centre = GpuScreenPoint(cam, Vector3.Zero, 540, 960);
        Assert.True(GpuScreenPoint(cam, new Vector3(2, 0, 0), 540, 960).X > centre.X + 20);
        Assert.True(GpuScreenPoint(cam, new Vector3(0, 0, 3), 540, 960).Y > centre.Y + 20);
    }

    [Fact]
    public void AModelMatrixMovesMirroredVerticesToMirroredWorldPointsWithoutFlippingFaces()
    {
        var world = Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(20, 70, -15)) * Matrix4x4.CreateTranslation(3, 1, -4);
        // ModelMatrix is laid out for column vectors, while Vector3.Transform takes rows, hence
        // the transpose.
        var gpu = Matrix4x4.Transpose(GlFrame.ModelMatrix(world));
        // Four points that do not share a plane pin down an affine matrix completely, translation
        // included.
        foreach (var local in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.2f) })
        {
            var expected = GlFrame.Point(Vector3.Transform(local, world));
            var got = Vector3.Transform(GlFrame.Point(local), gpu);
            Assert.InRange(Vector3.Distance(expected, got), 0f, 1e-4f);
        }
        // The scale's determinant is 1.5 × 2 × 0.5 = 1.5. A negative sign here would mean one
        // mirroring was left over, which reverses the triangles' winding.
        Assert.True(gpu.GetDeterminant() > 0f);
    }
}
