using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.SwitchPads;

public partial class SwitchVehicleArea
{
    /// <summary>Glides the vehicle just left on the pad to <paramref name="spot"/> in <see cref="_ParkingTime"/> seconds.</summary>
    private void StartParking(VehicleControllerBase vehicle, Transform spot)
        => StartCoroutine(ParkingMove(vehicle, spot.position, spot.rotation, _ParkingTime));

    /// <summary>
    /// The parking move: the body is made kinematic and free of constraints, moved each frame along a straight
    /// line (and a normalised blend of rotations) to the target, then placed exactly there, its held heading set
    /// to the target's, and handed back to physics with the constraints it had.
    /// </summary>
    /// <remarks>
    /// A vehicle made active again before the move ends (a switch back within the move) is handed back at once
    /// where it stands, able to drive; otherwise it would stay kinematic, or end frozen while driven.
    /// </remarks>
    private static IEnumerator ParkingMove(VehicleControllerBase vehicle, Vector3 targetPosition, Quaternion targetRotation, float duration)
    {
        var rb = vehicle._Rb;
        if (rb is null) yield break;
        var kept = rb.constraints;
        rb.constraints = RigidbodyConstraints.None;
        rb.isKinematic = true;
        var startPosition = rb.position;
        var startRotation = rb.rotation;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (!EngineObject.IsAlive(vehicle) || vehicle.IsActiveVehicle)
            {
                HandBack(vehicle, rb);
                yield break;
            }
            elapsed += Time.deltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            rb.MoveRotation(Quaternion.Normalize(Quaternion.Lerp(startRotation, targetRotation, t)));
            rb.MovePosition(startPosition + (targetPosition - startPosition) * t);
            yield return Wait.NextFrame;
        }
        if (!EngineObject.IsAlive(vehicle) || vehicle.IsActiveVehicle)
        {
            HandBack(vehicle, rb);
            yield break;
        }
        rb.position = targetPosition;
        rb.rotation = targetRotation;
        vehicle.lastRotation = MathX.ToEuler(targetRotation);
        rb.isKinematic = false;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        rb.constraints = kept;
    }

    private static void HandBack(VehicleControllerBase vehicle, Rigidbody rb)
    {
        if (!EngineObject.IsAlive(rb)) return;
        rb.isKinematic = false;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        rb.constraints = VehicleControllerBase.DrivingConstraints;
        if (EngineObject.IsAlive(vehicle)) vehicle.lastRotation = MathX.ToEuler(rb.rotation);
    }
}
