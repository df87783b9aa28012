using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Engine.Tweening;

/// <summary>Turns a transform (world rotation) to face a point; the facing is worked out when the turn starts.</summary>
internal sealed class LookAtTween : QuaternionTween
{
    internal Vector3 point;
    internal Vector3 up = Vector3.UnitY;

    internal override bool SetRelative(bool relative) => false;

    internal override void Startup()
    {
        var t = (Transform)target!;
        from = t.rotation;
        var dir = point - t.position;
        to = dir.LengthSquared() < 1e-12f ? from : MathX.LookRotation(dir, up);
        final = to;
    }
}
