namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>The space an animation's start and destination are given in; the numbers are fixed.</summary>
public enum AnimAxis
{
    Local = 0,
    World = 1,
}
