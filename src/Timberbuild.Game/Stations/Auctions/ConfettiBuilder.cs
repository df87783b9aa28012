using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>The burst of confetti over a sold house: a few bright colours thrown up at once, drifting down.</summary>
/// <remarks>Built hidden; showing the object throws one burst (hide and show it again for another).</remarks>
public static class ConfettiBuilder
{
    public const string ConfettiName = "Confetti";

    private static readonly Color[] Colours =
    [
        new(0.96f, 0.3f, 0.35f), new(1f, 0.82f, 0.2f), new(0.3f, 0.62f, 0.96f), new(0.4f, 0.82f, 0.36f), new(0.78f, 0.45f, 0.95f),
    ];

    public static GameObject Build(Transform parent, Vector3 localPosition)
    {
        var root = new GameObject(ConfettiName);
        root.SetActive(false);
        root.transform.SetParent(parent, false);
        root.transform.localPosition = localPosition;
        for (int i = 0; i < Colours.Length; i++)
        {
            var go = new GameObject("Burst" + i);
            go.transform.SetParent(root.transform, false);
            var e = go.AddComponent<ParticleEmitter>();
            e.playOnAwake = true;
            e.loop = false;
            e.duration = 0.1f;
            e.rateOverTime = 0f;
            e.burstCount = 44;
            e.maxParticles = 48;
            e.startLifetime = 2.4f;
            e.startSpeed = 7.5f;
            e.startSize = 0.14f;
            e.endSizeFactor = 0.8f;
            e.startColor = Colours[i];
            e.fadeOut = true;
            e.gravityModifier = 0.45f;
            e.coneAngle = 38f;
            e.shapeRadius = 0.4f;
            e.randomSeed = 0x51ED270Bu + (uint)i * 7919u;
        }
        return root;
    }
}
