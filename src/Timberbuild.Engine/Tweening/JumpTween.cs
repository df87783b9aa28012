using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// Moves a transform to an end position while hopping: <see cref="jumps"/> parabolic arcs, each rising
/// <see cref="power"/> above the straight line from start to end. The ease shapes the whole flight.
/// </summary>
internal sealed class JumpTween : TweenCore
{
    internal bool local;
    internal Vector3 end;
    internal float power;
    internal int jumps;
    private Vector3 from;

    private Transform Transform => (Transform)target!;

    internal override void Startup() => from = local ? Transform.localPosition : Transform.position;

    internal override void Apply(int loopIndex, float eased)
    {
        Vector3 p;
        if (eased == 1f) p = end;
        else if (eased == 0f) p = from;
        else
        {
            p = from + (end - from) * eased;
            float hops = Math.Clamp(eased, 0f, 1f) * jumps;
            float within = hops - MathF.Floor(hops);
            if (hops < jumps) p.Y += 4f * power * within * (1f - within);
        }
        if (local) Transform.localPosition = p;
        else Transform.position = p;
    }
}
