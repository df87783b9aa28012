/*
 * Draws one frame's 3D scene from the main camera. Draw clears the target, sets the matrices and
 * light, and then Collect culls the renderers and groups the visible ones into batches keyed by
 * mesh and material. Opaque batches go first, then shadows, transparent batches and effects, so
 * that what blends is tested against finished depth. Batches, poses and GPU meshes persist between
 * frames, and the active and transparent lists are refilled by each Collect.
 */
using System.Numerics;
using Raylib_cs;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using EngineMaterial = Timberbuild.Engine.Rendering.Material;
using EngineMesh = Timberbuild.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Timberbuild.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene of a runtime from its main camera: lit mesh renderers batched into instanced draws by
/// (mesh, material), blob shadows, particles and trails.
/// </summary>
/// <remarks>Create after the window opens and dispose before it closes: it owns GPU resources.</remarks>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Sky colour when the scene has no camera.</summary>
    public static readonly RlColor NoCameraBackground = new(135, 199, 235, 255);

    /// <summary>
    /// IdleFrames is incremented before the comparison, so a batch goes on its 121st empty frame in
    /// a row; one visible instance before that restarts the count.
    /// </summary>
    private const int DropIdleBatchAfterFrames = 120;

    private readonly GpuMeshCache meshes = new();
    private readonly LitMaterial lit = new();
    private readonly Dictionary<(EngineMesh, EngineMaterial?), DrawBatch> batches = new();
    private readonly List<DrawBatch> active = new();
    private readonly List<DrawBatch> transparent = new();
    private readonly List<(EngineMesh, EngineMaterial?)> idleKeys = new();
    private readonly List<CachedPose> poses = new();
    private readonly EffectsPass effects = new();
    private readonly BlobShadowPass shadows = new();

    /// <summary>Batches drawn last frame and instances in them (for diagnostics and benchmarks).</summary>
    public int LastDrawCalls { get; private set; }

    public int LastInstances { get; private set; }

    /// <summary>Draws the frame's 3D part into the current render target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        var world = RenderWorld.Of(runtime);
        var camera = world.MainCamera;
        // With no camera the method returns before Collect, so batches neither fill nor age; the
        // counters are zeroed to keep the last drawn frame's figures from lingering.
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraBackground);
            LastDrawCalls = LastInstances = 0;
            return;
        }
        Raylib.ClearBackground(GlFrame.ToRaylib(camera.backgroundColor.WithAlpha(1f)));
        // Clamping the height keeps a zero-height target from dividing by zero; 1080×1920 gives
        // 0.5625. The same aspect feeds the projection and the culling frustum, which must agree
        // or visible objects would be culled.
        float aspect = width / (float)Math.Max(1, height);
        var t = camera.transform;
        var view = GlFrame.View(t.position, t.rotation);
        var projection = camera.orthographic
            ? GlFrame.Orthographic(camera.orthographicSize, aspect, camera.nearClipPlane, camera.farClipPlane)
            : GlFrame.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);

        Begin3D(view, projection);
        SetLight(world.MainLight);
        Collect(world.Renderers, ViewFrustum.Of(camera, aspect));
        DrawBatches(active);
        shadows.Draw(runtime);
        // Instanced draws go straight to the GPU while rlgl queues its own geometry, so anything
        // still queued is flushed here to land beneath the transparent batches.
        Rlgl.DrawRenderBatchActive();
        DrawBatches(transparent);
        effects.Draw(world, t.rotation);
        Raylib.EndMode3D();
    }

    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // What BeginMode3D does, with our own matrices: raylib's would impose its near/far and handedness.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // The pushed projection is popped by EndMode3D at the end of Draw, so no return may come
        // between the two.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics matrices are laid out for row vectors and raylib's for column vectors,
        // hence the transposes here and for the view.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private void SetLight(Light? light)
    {
        Vector3 dir, color, ambient;
        if (light is not null)
        {
            dir = GlFrame.Point(light.transform.forward);
            color = Rgb(light.color) * light.intensity;
            ambient = Rgb(light.ambientColor);
        }
        else
        {
            // A scene without a light gets a fixed one slanting down. Its ambient of 0.45 becomes
            // 0.495 from the sky and about 0.34 from the ground.
            dir = GlFrame.Point(new Vector3(-0.4f, -1f, 0.3f));
            color = new Vector3(0.8f);
            ambient = new Vector3(0.45f);
        }
        // A touch brighter from above than from below reads as open sky over grass.
        lit.SetLight(dir, color, ambient * 1.1f, ambient * 0.75f);
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.r, c.g, c.b);

    private void Collect(IReadOnlyList<MeshRenderer> renderers, in ViewFrustum frustum)
    {
        // Batches outlive the frame, so last frame's instances must be dropped before the lists
        // that lead to them are cleared. A count of zero then marks a batch not yet listed this
        // frame.
        foreach (var b in active) b.Reset();
        foreach (var b in transparent) b.Reset();
        active.Clear();
        transparent.Clear();
        int instances = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.mesh;
            if (mesh is null || mesh.triangleCount == 0) continue;
            // The ref points into the list's backing array and holds until poses grows, so it must
            // be used up before the next call to Pose.
            ref var pose = ref Pose(i, r, mesh);
            if (!frustum.Sees(pose.Center, pose.Radius)) continue;
            var material = r.GetSharedMaterial(0);
            // A null material is a valid key: those renderers share a batch per mesh, drawn
            // opaque, lit and white.
            var key = (mesh, material);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new DrawBatch(mesh, material);
                batches.Add(key, batch);
            }
            // The first visible instance lists the batch, so it enters active once however many
            // instances follow.
            if (batch.Count == 0)
            {
                active.Add(batch);
                batch.IdleFrames = 0;
            }
            batch.Add(pose.Model);
            instances++;
        }
        LastInstances = instances;
        SplitTransparent();
        DropIdleBatches();
    }

    /// <summary>World bounding sphere and GPU model matrix of a renderer, recomputed only when its transform or mesh changed.</summary>
    private struct CachedPose
    {
        public MeshRenderer? Renderer;
        public EngineMesh? Mesh;
        public int TransformVersion;
        public int MeshVersion;
        public Vector3 Center;
        public float Radius;
        public Matrix4x4 Model;
    }

    /// <summary>
    /// Slots follow the renderer's index in the world's list. When that list shifts, the reference
    /// checks fail and the affected slots are recomputed, so a stale pose is not handed to another
    /// renderer.
    /// </summary>
    private ref CachedPose Pose(int index, MeshRenderer r, EngineMesh mesh)
    {
        while (poses.Count <= index) poses.Add(default);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(poses);
        ref var p = ref span[index];
        var t = r.transform;
        // Most of a level stands still: its poses are reused frame after frame.
        if (ReferenceEquals(p.Renderer, r) && ReferenceEquals(p.Mesh, mesh) && p.TransformVersion == t.Version && p.MeshVersion == mesh.Version)
            return ref p;
        var m = t.LocalToWorldMatrix;
        var local = mesh.bounds;
        // The matrix rows hold the scaled axes, and the longest one bounds the sphere under uneven
        // scale. Scales 1, 2 and 3 give 9 here, so the radius grows by its root, 3.
        float scale2 = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        p.Renderer = r;
        p.Mesh = mesh;
        p.TransformVersion = t.Version;
        p.MeshVersion = mesh.Version;
        p.Center = Vector3.Transform(local.center, m);
        p.Radius = local.extents.Length() * MathF.Sqrt(scale2);
        p.Model = GlFrame.ModelMatrix(m);
        return ref p;
    }

    private void SplitTransparent()
    {
        // Walking backwards lets RemoveAt shift the tail without skipping a batch.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var b = active[i];
            if (!IsTransparent(b.Material)) continue;
            transparent.Add(b);
            active.RemoveAt(i);
        }
        // Lower queues draw first. Order is by queue and not by distance from the camera.
        transparent.Sort(static (a, b) => (a.Material?.renderQueue ?? 2000).CompareTo(b.Material?.renderQueue ?? 2000));
    }

    /// <summary>
    /// Any one sign is enough: a material with alpha 0.5 counts as transparent even at queue 2000.
    /// </summary>
    private static bool IsTransparent(EngineMaterial? m)
        => m is not null && (m.shader == "Transparent" || m.color.a < 0.999f || m.renderQueue >= 3000);

    /// <summary>
    /// Runs after the lists are filled; a dropped batch has no instances, so neither list still
    /// refers to it.
    /// </summary>
    private void DropIdleBatches()
    {
        idleKeys.Clear();
        foreach (var (key, b) in batches)
            if (b.Count == 0 && ++b.IdleFrames > DropIdleBatchAfterFrames) idleKeys.Add(key);
        foreach (var key in idleKeys) batches.Remove(key);
    }

    private void DrawBatches(List<DrawBatch> list)
    {
        bool blending = ReferenceEquals(list, transparent);
        // Transparent surfaces test depth but do not write it, so one does not hide another drawn
        // later. The mask is restored below, because later drawing and the next frame's clear need
        // it.
        if (blending) Rlgl.DisableDepthMask();
        // The transparent pass adds to the opaque pass's count, so the opaque pass must come first
        // to restart it.
        int calls = blending ? LastDrawCalls : 0;
        foreach (var b in list)
        {
            if (!meshes.TryGet(b.Mesh, out var gpu)) continue;
            var mat = b.Material;
            lit.Prepare(mat is null ? RlColor.White : GlFrame.ToRaylib(mat.color), mat is not null && mat.shader == "Unlit");
            Raylib.DrawMeshInstanced(gpu, lit.Material, b.Transforms, b.Count);
            calls++;
        }
        if (blending) Rlgl.EnableDepthMask();
        LastDrawCalls = calls;
    }

    /// <summary>Drops GPU meshes and batches, for example after a scene change; they rebuild on the next draw.</summary>
    public void ReleaseCaches()
    {
        // Poses and batches hold references to meshes and renderers, so they are cleared along
        // with the GPU copies to let an old scene's objects go.
        poses.Clear();
        batches.Clear();
        active.Clear();
        transparent.Clear();
        meshes.Clear();
    }

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
    }
}
