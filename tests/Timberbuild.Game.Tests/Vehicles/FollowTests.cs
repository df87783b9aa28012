/*
 * Checks how the camera follows its target in different modes. Rig builds a camera and target in a
 * fresh host and runs one frame, in which the camera takes its start offset; a test then moves or
 * swaps the target, or calls a view method, steps time and compares the camera with target plus
 * offset. Gliding is told from rigid following by how soon that sum is reached: a glide is still
 * under way after a few frames, a rigid camera is already there.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

public class FollowTests
{
    /// <summary>
    /// Mode and construction reference are set inside the scene callback, before the first frame
    /// runs, so the camera starts with them in place. The construction reference is removed on
    /// request to test a level without a building site.
    /// </summary>
    private static (Follow follow, Transform target) Rig(GameTestHost host, FollowMode mode, bool withConstruction = true)
    {
        Follow follow = null!;
        Transform target = null!;
        host.Scene(_ =>
        {
            target = new GameObject("Target").transform;
            follow = CameraRigBuilder.Build(null, target);
            follow._Mode = mode;
            if (!withConstruction) follow._ConstructionRef = null;
        });
        host.RunFrames(1);
        return (follow, target);
    }

    [Theory]
    [InlineData(FollowMode.FixedUpdate)]
    [InlineData(FollowMode.LateUpdate)]
    public void CameraGlidesToTheTargetPlusItsStartOffset(FollowMode mode)
    {
        using var host = new GameTestHost();
        var (follow, target) = Rig(host, mode);
        Assert.Equal(CameraRigBuilder.DefaultOffset, follow.posOffset);
        target.position = new Vector3(10f, 0f, 5f);
        host.RunFrames(3);
        var mid = follow.transform.position;
        // Three frames in, the camera must have left x 0 but not reached 10, which rules out both
        // a stuck camera and a jump.
        Assert.True(mid.X > 0.5f && mid.X < 9.5f, $"x = {mid.X}");
        host.RunFor(2f);
        var end = follow.transform.position;
        // The target at (10, 0, 5) plus an offset of (0, 24, -18) gives (10, 24, -13).
        Assert.Equal(10f, end.X, 2);
        Assert.Equal(24f, end.Y, 2);
        Assert.Equal(-13f, end.Z, 2);
    }

    [Fact]
    public void ModeZeroStaysWhereItIs()
    {
        using var host = new GameTestHost();
        // In this mode the target's move must leave the camera exactly where it was.
        var (follow, target) = Rig(host, FollowMode.Update);
        var start = follow.transform.position;
        target.position = new Vector3(10f, 0f, 5f);
        host.RunFor(1f);
        Assert.Equal(start, follow.transform.position);
    }

    [Fact]
    public void RetargetingKeepsTheOffsetInUse()
    {
        using var host = new GameTestHost();
        var (follow, _) = Rig(host, FollowMode.FixedUpdate);
        var other = new GameObject("Truck").transform;
        other.position = new Vector3(-20f, 0f, 0f);
        // Just the target is replaced. The offset is not measured again from the camera's present
        // place, so the camera travels until it stands at the old offset from the new target.
        follow._Target = other;
        host.RunFor(2f);
        Assert.True(Vector3.Distance(other.position + CameraRigBuilder.DefaultOffset, follow.transform.position) < 1e-3f);
    }

    [Fact]
    public void BuildingViewNeedsAConstructionReference()
    {
        using var host = new GameTestHost();
        var (follow, target) = Rig(host, FollowMode.FixedUpdate, withConstruction: false);
        // Without a reference the call must change nothing: the flag stays false and the offset in
        // use stays the start offset. The second rig makes the same call with the reference
        // present and gets the construction offset.
        follow.PlacingMaterials();
        Assert.False(follow.placingMats);
        Assert.Equal(follow.posOffset, follow.currentPosOffset);

        using var host2 = new GameTestHost();
        var (framed, _) = Rig(host2, FollowMode.FixedUpdate);
        framed.PlacingMaterials();
        Assert.True(framed.placingMats);
        Assert.Equal(CameraRigBuilder.ConstructionOffset.Y, framed.currentPosOffset.Y, 3);
        Assert.Equal(CameraRigBuilder.ConstructionOffset.Z, framed.currentPosOffset.Z, 3);
    }

    [Fact]
    public void AfterTheAuctionTheCameraIsRigidThenGlidesAgainAfterHalfASecond()
    {
        using var host = new GameTestHost();
        var (follow, target) = Rig(host, FollowMode.FixedUpdate);
        follow.StartHouseAuction();
        host.RunFrames(2);
        // Two frames are too few for a glide to finish, so a match within 0.001 shows that the
        // camera is held rigidly during the auction.
        Assert.True(Vector3.Distance(target.position + CameraRigBuilder.AuctionOffsetPosition, follow.transform.position) < 1e-3f);
        Assert.Equal(18f, follow.transform.eulerAngles.X, 2);

        follow.FinishHouseAuction();
        host.RunFrames(2);
        // Gliding stays off just after the auction, so the camera is back at its default offset
        // within two frames. It comes on again by itself, and the 0.55 s wait passes the
        // half-second delay with a little to spare.
        Assert.False(follow._Lerp);
        Assert.True(Vector3.Distance(target.position + CameraRigBuilder.DefaultOffset, follow.transform.position) < 1e-3f);
        host.RunFor(0.55f);
        Assert.True(follow._Lerp);
    }
}
