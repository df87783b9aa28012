using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>
/// Gives a bidder's figure the motion of its animator's state, since the animator itself moves nothing: a
/// bouncing stride with swinging arms while walking, a slow sway while idle, hops with raised arms when happy.
/// </summary>
/// <remarks>Only the figure's model moves; the bidder's own position is the auction's to set.</remarks>
public class BidderMotion : MonoBehaviour
{
    public const float StrideRate = 14f;
    public const float StrideHeight = 0.12f;
    public const float HopRate = 8f;
    public const float HopHeight = 0.4f;

    [NonSerialized] private Animator? animator;
    [NonSerialized] private Transform? model;
    [NonSerialized] private Transform? leftArm;
    [NonSerialized] private Transform? rightArm;

    protected override void Awake()
    {
        animator = gameObject.GetComponent<Animator>();
        model = transform.Find(BidderBuilder.ModelName);
        leftArm = model?.Find(BidderBuilder.LeftArmName);
        rightArm = model?.Find(BidderBuilder.RightArmName);
    }

    protected override void LateUpdate()
    {
        if (animator is null || model is null) return;
        float t = animator.currentStateTime;
        float lift, roll, swing, raise;
        switch (animator.currentStateName)
        {
            case HouseAuctionManager.WalkTrigger:
                float s = MathF.Sin(t * StrideRate);
                lift = MathF.Abs(s) * StrideHeight;
                roll = s * 5f;
                swing = s * 35f;
                raise = 0f;
                break;
            case HouseAuctionManager.HappyTrigger:
                lift = MathF.Abs(MathF.Sin(t * HopRate)) * HopHeight;
                roll = 0f;
                swing = 0f;
                raise = 150f + 15f * MathF.Sin(t * HopRate * 2f);
                break;
            default:
                lift = 0f;
                roll = MathF.Sin(t * 2.2f) * 2f;
                swing = MathF.Sin(t * 2.2f) * 4f;
                raise = 0f;
                break;
        }
        model.localPosition = new Vector3(0f, lift, 0f);
        model.localRotation = MathX.Euler(0f, 0f, roll);
        if (leftArm is not null) leftArm.localRotation = MathX.Euler(swing, 0f, -raise);
        if (rightArm is not null) rightArm.localRotation = MathX.Euler(-swing, 0f, raise);
    }
}
