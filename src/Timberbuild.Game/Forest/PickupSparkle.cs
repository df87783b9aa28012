using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Pools;
using Timberbuild.Engine.Rendering;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Forest;

/// <summary>The burst of golden sparks where a pick-up is collected: a pooled effect that returns itself.</summary>
public static class PickupSparkle
{
    public static readonly Color SparkColor = new(1f, 0.9f, 0.35f);

    /// <summary>Plays a copy of <paramref name="template"/> at <paramref name="at"/>; nothing without a template.</summary>
    public static void Spawn(Transform? template, Vector3 at)
    {
        var fx = ForestPools.Spawn(template);
        if (fx is null) return;
        fx.position = at;
        fx.gameObject.SetActive(true);
        fx.GetComponent<ParticleEmitter>()?.Play();
    }

    /// <summary>The sparkle template of the scene being built (made on first use, in the level's world pool).</summary>
    public static Transform TemplateOf(LevelBuildContext context) => context.Shared(static c =>
    {
        var holder = new GameObject("PickupTemplates");
        holder.SetActive(false);
        string pool = c.Controller?._3DPool is { Length: > 0 } name ? name : ForestTemplates.DefaultPool;
        return new Template(BuildTemplate(holder.transform, pool));
    }).Transform;

    /// <summary>An inactive sparkle template under <paramref name="parent"/> that goes back to <paramref name="poolName"/> after a second.</summary>
    public static Transform BuildTemplate(Transform parent, string poolName)
    {
        var go = new GameObject("PickupSparkle");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var sparks = go.AddComponent<ParticleEmitter>();
        sparks.playOnAwake = false;
        sparks.loop = false;
        sparks.duration = 0.2f;
        sparks.rateOverTime = 0f;
        sparks.burstCount = 30;
        sparks.startLifetime = 0.6f;
        sparks.startSpeed = 5f;
        sparks.startSize = 0.28f;
        sparks.endSizeFactor = 0.2f;
        sparks.startColor = SparkColor;
        sparks.gravityModifier = 0.4f;
        sparks.coneAngle = 80f;
        sparks.shapeRadius = 0.4f;
        sparks.maxParticles = 40;
        var back = go.AddComponent<ReturnToPool>();
        back._Time = 1f;
        back._Pool = poolName;
        return go.transform;
    }

    private sealed record Template(Transform Transform);
}
