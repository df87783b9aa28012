using System.Runtime.CompilerServices;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Rendering;

/// <summary>
/// What a renderer draws in one runtime: enabled cameras, lights, mesh renderers, particle emitters and trails,
/// each list in the order its members were enabled.
/// </summary>
/// <remarks>
/// Members join when they are enabled on an active object and leave when disabled, hidden or destroyed, so a
/// renderer walks these lists instead of the scene. The lists are read-only views; do not keep them across hosts.
/// </remarks>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> Worlds = new();

    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<TrailRenderer> trails = new();

    private RenderWorld()
    {
    }

    /// <summary>The render world of <paramref name="runtime"/>, created on first use.</summary>
    public static RenderWorld Of(Runtime runtime) => Worlds.GetValue(runtime, static _ => new RenderWorld());

    /// <summary>The render world of the running host.</summary>
    public static RenderWorld Current => Of(Runtime.Current);

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>The first enabled camera tagged <c>"MainCamera"</c>, else the first enabled camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.CompareTag("MainCamera")) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light; null when none.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in lights)
                if (l.type == LightType.Directional) return l;
            return null;
        }
    }

    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => AddOnce(lights, l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(MeshRenderer r) => AddOnce(renderers, r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(ParticleEmitter e) => AddOnce(emitters, e);
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
    internal void Add(TrailRenderer t) => AddOnce(trails, t);
    internal void Remove(TrailRenderer t) => trails.Remove(t);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
