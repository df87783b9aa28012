using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// Moves a transform (world position) along a path that starts where the transform is when the tween starts,
/// at constant speed for a linear ease; optionally turns it to face a point a little further along the path.
/// </summary>
internal sealed class PathTween : TweenCore
{
    internal readonly List<Vector3> waypoints = new();
    internal PathType pathType;
    internal bool closed;

    /// <summary>Fraction of the path ahead to face; NaN leaves the rotation alone.</summary>
    internal float lookAhead = float.NaN;

    private readonly TweenPath path = new();

    private Transform Transform => (Transform)target!;

    internal override void Startup() => path.Build(Transform.position, waypoints, pathType, closed);

    internal override void Apply(int loopIndex, float eased)
    {
        var t = Transform;
        t.position = path.PointAt(eased);
        if (!float.IsNaN(lookAhead)) Orient(t, eased);
    }

    private void Orient(Transform t, float at)
    {
        float here = at, ahead = at + lookAhead;
        if (!closed && ahead > 1f)
        {
            // Near the end of an open path, keep facing along its last stretch.
            ahead = 1f;
            here = MathF.Min(at, 1f - lookAhead);
        }
        var dir = path.PointAt(ahead) - path.PointAt(here);
        if (dir.LengthSquared() < 1e-12f) return;
        t.rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        waypoints.Clear();
        lookAhead = float.NaN;
        closed = false;
    }
}
