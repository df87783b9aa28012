namespace Timberbuild.Engine.Services;

/// <summary>What happened to an ad, as the game-analytics service names it.</summary>
public enum AdAction
{
    Clicked = 0,
    Show = 1,
    FailedShow = 2,
    RewardReceived = 3,
}
