using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// Tweens of the running game (<see cref="Runtime.Current"/>): value tweens through accessors, sequences and
/// stop-by-target. Transform tweens are extension methods (<see cref="TransformTweenExtensions"/>).
/// </summary>
/// <remarks>
/// Timing, ordering and lifetime rules are those of <see cref="TweenManager"/>. Prefer the overloads whose
/// accessors take the target (<c>Tweens.To(image, static i => i.fillAmount, static (i, v) => i.fillAmount = v, 1f, 0.2f)</c>):
/// they need no closure, so a tween created every frame allocates nothing.
/// </remarks>
public static class Tweens
{
    private static TweenManager Manager => Runtime.Current.Tweens;

    /// <summary>The ease of tweens that set none; see <see cref="TweenManager.DefaultEase"/>.</summary>
    public static Ease DefaultEase
    {
        get => TweenManager.DefaultEase;
        set => TweenManager.DefaultEase = value;
    }

    /// <summary>Tweens and sequences playing on their own right now.</summary>
    public static int ActiveCount => Manager.ActiveCount;

    public static Tween To(object? target, Func<float> getter, Action<float> setter, float endValue, float duration)
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To(object? target, Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration)
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To(object? target, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector4> getter, Action<TTarget, Vector4> setter, Vector4 endValue, float duration)
        where TTarget : class
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class
        => Manager.To(target, getter, setter, endValue, duration);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class
        => Manager.To(target, getter, setter, endValue, duration);

    /// <summary>An empty sequence; see <see cref="Sequence"/> for how it is laid out and played.</summary>
    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Stops every tween and sequence animating <paramref name="target"/>; see <see cref="TweenManager.Kill"/>.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);
}
