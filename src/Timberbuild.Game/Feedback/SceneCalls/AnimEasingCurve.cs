using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>A named easing curve over [0, 1] that scene calls choose by name.</summary>
[Serializable]
public sealed class AnimEasingCurve
{
    public string animEasingCurveName = "";
    public AnimationCurve animEasingCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
