namespace Timberbuild.Engine.Tweening;

/// <summary>
/// How a tween's progress maps to its value. <see cref="Unset"/> means "the default ease"
/// (<see cref="TweenManager.DefaultEase"/>, out-quadratic unless changed); <see cref="Custom"/> marks a tween
/// eased by a keyframed curve.
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    Custom,
}
