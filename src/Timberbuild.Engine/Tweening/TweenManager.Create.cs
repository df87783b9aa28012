/*
 * Creates the tweens and sequences that the manager's other half then runs. The public overloads
 * only choose a core type for their value type and pass on to one of two binders: one for
 * accessors that take no argument, one for accessors that take the target. Both binders, like the
 * jump, look-at and path creators, check their arguments, rent a core through a shared start step,
 * fill it in and wrap it in a handle. Renting already puts the core in the running list, so checks
 * come first and the core must be filled in before the next tween phase reaches it.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.Tweening;

public sealed partial class TweenManager
{
    /// <summary>
    /// The transform comes in as an argument, so this one pair of delegates serves every look-at
    /// tween.
    /// </summary>
    private static readonly Func<Transform, Quaternion> RotationGetter = static t => t.rotation;
    private static readonly Action<Transform, Quaternion> RotationSetter = static (t, q) => t.rotation = q;

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/> to <paramref name="endValue"/>.</summary>
    /// <param name="target">What the tween animates, for <see cref="Kill"/>; may be null.</param>
    /// <remarks>The start value is read when the tween starts (see the class remarks), not now.</remarks>
    public Tween To(object? target, Func<float> getter, Action<float> setter, float endValue, float duration)
        => Closure<FloatTween, float>(target, getter, setter, endValue, duration);

    /// <summary>
    /// A null target is accepted here, but Kill throws on null, so such a tween can only be stopped
    /// early through its handle.
    /// </summary>
    public Tween To(object? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Closure<Vector2Tween, Vector2>(target, getter, setter, endValue, duration);

    public Tween To(object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Closure<Vector3Tween, Vector3>(target, getter, setter, endValue, duration);

    /// <summary>Tweens four components at once; a colour is (r, g, b, a).</summary>
    public Tween To(object? target, Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration)
        => Closure<Vector4Tween, Vector4>(target, getter, setter, endValue, duration);

    /// <summary>Tweens a colour, every channel including alpha.</summary>
    public Tween To(object? target, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Closure<ColorTween, Color>(target, getter, setter, endValue, duration);

    /// <summary>Turns a rotation the shortest way to <paramref name="endValue"/>.</summary>
    public Tween To(object? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Closure<QuaternionTween, Quaternion>(target, getter, setter, endValue, duration);

    /// <summary>
    /// Tweens a float of <paramref name="target"/> through accessors that take the target, so static lambdas
    /// (<c>static (img, v) => img.fillAmount = v</c>) need no closure and creating the tween allocates nothing.
    /// </summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class
        => Targeted<TTarget, FloatTween, float>(target, getter, setter, endValue, duration);

    /// <summary>
    /// The lambdas' parameter count picks the overload: a getter with no parameter binds to the
    /// closure form, one with a parameter to this form, where a null target throws.
    /// </summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class
        => Targeted<TTarget, Vector2Tween, Vector2>(target, getter, setter, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class
        => Targeted<TTarget, Vector3Tween, Vector3>(target, getter, setter, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector4> getter, Action<TTarget, Vector4> setter, Vector4 endValue, float duration)
        where TTarget : class
        => Targeted<TTarget, Vector4Tween, Vector4>(target, getter, setter, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class
        => Targeted<TTarget, ColorTween, Color>(target, getter, setter, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, Quaternion endValue, float duration)
        where TTarget : class
        => Targeted<TTarget, QuaternionTween, Quaternion>(target, getter, setter, endValue, duration);

    /// <summary>An empty sequence; add tweens, intervals and callbacks before it starts playing.</summary>
    public Sequence Sequence()
    {
        // Rented directly instead of through Start, because a new sequence has neither a target
        // nor a duration to set.
        var s = Rent<SequenceCore>();
        // The core may come from the pool after an earlier use, so its timeline is reset before
        // anything is added.
        s.ResetTimeline();
        // Rent has just applied the default ease. Left at out-quadratic, half the time would map
        // to 0.75 of the progress, bending the timing of every item inside.
        s.ease = Ease.Linear;
        return new Sequence(s);
    }

    internal Tween Targeted<TTarget, TCore, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class
        where TCore : ValueTween<T>, new()
        where T : struct
    {
        // Checked now so that the caller gets the exception. A null found later, in the tween
        // phase, would only be logged and the tween ended there.
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Start<TCore>(target, duration);
        core.Bind(getter, TargetAccess<TTarget, T>.Get, setter, TargetAccess<TTarget, T>.Set, endValue);
        return new Tween(core);
    }

    /// <summary>
    /// Differs from Targeted in that the accessors already know their object. The target serves
    /// only to identify the tween, so it is not checked for null.
    /// </summary>
    private Tween Closure<TCore, T>(object? target, Func<T> getter, Action<T> setter, T endValue, float duration)
        where TCore : ValueTween<T>, new()
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Start<TCore>(target, duration);
        core.Bind(getter, ClosureAccess<T>.Get, setter, ClosureAccess<T>.Set, endValue);
        return new Tween(core);
    }

    /// <summary>Euler angles (degrees) turned axis by axis the short way, written through <paramref name="setter"/>.</summary>
    internal Tween Euler(Transform target, Func<Transform, Vector3> getter, Action<Transform, Vector3> setter, Vector3 endDegrees, float duration)
    {
        // Targeted has just created a Vector3Tween, so the cast below holds. Setting the flag
        // after creation is in time, since the start value is not read until a tween phase steps
        // the tween.
        var tween = Targeted<Transform, Vector3Tween, Vector3>(target, getter, setter, endDegrees, duration);
        ((Vector3Tween)tween.core!).eulerAngles = true;
        return tween;
    }

    internal Tween Jump(Transform target, Vector3 end, float power, int jumps, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Rejects NaN and infinities before a core is rented; zero and negative heights pass.
        if (!float.IsFinite(power)) throw new ArgumentOutOfRangeException(nameof(power), power, "The jump height must be a finite number.");
        var core = Start<JumpTween>(target, duration);
        core.local = local;
        core.end = end;
        core.power = power;
        // At least one jump: 0 or -2 becomes 1, while 3 stays 3.
        core.jumps = Math.Max(1, jumps);
        return new Tween(core);
    }

    internal Tween LookAt(Transform target, Vector3 point, float duration, Vector3 up)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Start<LookAtTween>(target, duration);
        // Identity only fills Bind's end value; where to look is given by the point and up vector
        // set below.
        core.Bind(RotationGetter, TargetAccess<Transform, Quaternion>.Get, RotationSetter, TargetAccess<Transform, Quaternion>.Set, Quaternion.Identity);
        core.point = point;
        // An up vector shorter than about 1e-6 (squared length below 1e-12) gives no usable
        // direction, so the world Y axis replaces it.
        core.up = up.LengthSquared() < 1e-12f ? Vector3.UnitY : up;
        return new Tween(core);
    }

    internal Tween Path(Transform target, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType, bool closed)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(waypoints);
        // Six waypoints make two curve segments and seven throw; TweenPath.Build reads in threes
        // and would silently drop the seventh. An empty list passes, as 0 % 3 is 0, and gives a
        // path with no segments.
        if (pathType == PathType.CubicBezier && waypoints.Count % 3 != 0)
            throw new ArgumentException("A cubic Bézier path takes its waypoints in threes: first control, second control, end point.", nameof(waypoints));
        var core = Start<PathTween>(target, duration);
        core.pathType = pathType;
        core.closed = closed;
        // The points are copied, so later changes to the caller's list do not affect the tween.
        for (int i = 0; i < waypoints.Count; i++) core.waypoints.Add(waypoints[i]);
        return new Tween(core);
    }

    /// <summary>
    /// Common first step of every creator here except Sequence. The core it returns is already in
    /// the running list, so nothing should throw between this call and the end of its setup.
    /// </summary>
    private T Start<T>(object? target, float duration) where T : TweenCore, new()
    {
        // Tested before the clamp below, which would let NaN and positive infinity through, and
        // before Rent, so a bad duration leaves no half-made tween running.
        if (!float.IsFinite(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds.");
        var core = Rent<T>();
        core.target = target;
        // A negative duration counts as zero: -0.5 becomes 0, and the tween ends in the first
        // tween phase that steps it.
        core.duration = MathF.Max(0f, duration);
        return core;
    }
}
