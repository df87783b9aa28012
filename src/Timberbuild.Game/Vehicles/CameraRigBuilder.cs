/*
 * Assembles the camera rig that Follow drives. Build places the camera in world space, adds the
 * reference transforms and wires them into Follow, all while the rig is inactive. Follow's Start
 * then turns those poses into offsets, so the positions set here must be final before the rig is
 * activated.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Vehicles;

/// <summary>Builds the level camera and its follower, with the reference poses of the framed views.</summary>
public static class CameraRigBuilder
{
    /// <summary>Camera start offset from the target and its pitch.</summary>
    public static readonly Vector3 DefaultOffset = new(0f, 24f, -18f);
    /// <summary>
    /// Matches the default offset: atan(24 / 18) is about 53 degrees, so the camera looks almost
    /// straight at the target.
    /// </summary>
    public const float DefaultPitch = 53f;
    public static readonly Vector3 ConstructionOffset = new(0f, 30f, -24f);
    public static readonly Vector3 FurnishingOffset = new(0f, 27f, -21f);
    public static readonly Vector3 AuctionOffsetPosition = new(2.5f, 6f, -13f);
    public static readonly Vector3 AuctionOffsetEuler = new(18f, 0f, 0f);

    /// <summary>
    /// A camera (tagged "MainCamera") at the default offset from <paramref name="target"/>, following it in the
    /// physics step with a 0.125 s glide.
    /// </summary>
    public static Follow Build(Transform? parent, Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var rig = new GameObject("CameraRig");
        // Kept inactive until every field is set, so that Follow does not start without its target
        // and references.
        rig.SetActive(false);
        rig.transform.SetParent(parent, false);

        var camGo = new GameObject("MainCamera") { tag = "MainCamera" };
        camGo.transform.SetParent(rig.transform, false);
        var camPos = target.position + DefaultOffset;
        var camRot = MathX.Euler(DefaultPitch, 0f, 0f);
        camGo.transform.SetPositionAndRotation(camPos, camRot);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.farClipPlane = 400f;

        var follow = camGo.AddComponent<Follow>();
        follow._Target = target;
        follow._Lerp = true;
        follow._Mode = FollowMode.FixedUpdate;
        // Passed to SmoothDamp as the smoothing time, so a larger value makes the camera slower.
        follow.smoothSpeed = 0.125f;
        // Follow computes camera minus reference, so subtracting the offset here gives it back
        // there. With the target at the origin the camera is at (0, 24, -18), the reference at (0,
        // -6, 6), and the difference is (0, 30, -24).
        follow._ConstructionRef = Reference(rig.transform, "ConstructionRef", camPos - ConstructionOffset, camRot);
        follow._VillaFurnishingRef = Reference(rig.transform, "VillaFurnishingRef", camPos - FurnishingOffset, camRot);
        var auction = Reference(rig.transform, "HouseAuctionOffset", Vector3.Zero, Quaternion.Identity);
        // Unlike the other two references, this one is read by its local pose, which is used
        // directly as the offset.
        auction.localPosition = AuctionOffsetPosition;
        auction.localRotation = MathX.Euler(AuctionOffsetEuler);
        follow._HouseAuctionOffset = auction;

        rig.SetActive(true);
        return follow;
    }

    private static Transform Reference(Transform rig, string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.SetParent(rig, false);
        go.transform.SetPositionAndRotation(position, rotation);
        return go.transform;
    }
}
