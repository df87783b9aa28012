using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Desktop.Sandbox;

/// <summary>Keeps the camera behind and above a target, looking down at it, easing after it as it moves.</summary>
public sealed class FollowCamera : MonoBehaviour
{
    public Transform? target;

    /// <summary>Camera position relative to the target (world axes).</summary>
    public Vector3 offset = new(0f, 11f, -11f);

    public float smoothTime = 0.15f;

    private Vector3 velocity;

    protected override void Start() => Snap();

    /// <summary>Puts the camera at its place at once.</summary>
    public void Snap()
    {
        if (target is null || !target) return;
        transform.position = target.position + offset;
        transform.rotation = MathX.LookRotation(-offset, Vector3.UnitY);
    }

    protected override void LateUpdate()
    {
        if (target is null || !target) return;
        var goal = target.position + offset;
        transform.position = MathX.SmoothDamp(transform.position, goal, ref velocity, smoothTime, Engine.Timing.Time.deltaTime);
        transform.rotation = MathX.LookRotation(-offset, Vector3.UnitY);
    }
}
