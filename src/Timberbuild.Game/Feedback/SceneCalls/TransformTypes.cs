namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>The property of a transform an animation drives; the numbers are fixed.</summary>
public enum TransformTypes
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}
