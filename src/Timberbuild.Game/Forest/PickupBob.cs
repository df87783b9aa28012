using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Forest;

/// <summary>Bobs its object up and down and turns it slowly, so a pick-up reads as something to drive into.</summary>
/// <remarks>Looks only: it moves its own transform from the local pose it had when it woke and touches nothing else.</remarks>
public sealed class PickupBob : MonoBehaviour
{
    public float _Height = 0.2f;
    public float _Period = 1.6f;
    public float _TurnSpeed = 90f;

    private Vector3 basePosition;
    private float yaw;

    protected override void Awake()
    {
        basePosition = transform.localPosition;
        yaw = transform.localEulerAngles.Y;
    }

    protected override void Update()
    {
        float phase = _Period > 0f ? Time.time * MathF.Tau / _Period : 0f;
        transform.localPosition = basePosition + new Vector3(0f, _Height * MathF.Sin(phase), 0f);
        yaw = (yaw + _TurnSpeed * Time.deltaTime) % 360f;
        transform.localRotation = MathX.Euler(0f, yaw, 0f);
    }
}
