namespace Timberbuild.Engine.Services;

/// <summary>The order in which a finished video reports its reward and its closing.</summary>
public enum RewardCompletionOrder
{
    RewardThenHidden = 0,
    HiddenThenReward = 1,
}
