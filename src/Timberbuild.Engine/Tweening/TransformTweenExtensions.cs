using System.Numerics;
using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each tween's target is the transform, so
/// <c>transform.DOKill()</c> stops them. None of them needs a closure: creating one allocates nothing once the
/// tween pool has warmed up.
/// </summary>
/// <remarks>
/// Start values are read when the tween starts (see <see cref="TweenManager"/>). Tweens on one axis write only
/// that axis, so other tweens may drive the others at the same time. World-space tweens write the world pose
/// every frame, so a transform under a moving parent still arrives at the world point.
/// </remarks>
public static class TransformTweenExtensions
{
    private static TweenManager Manager => Runtime.Current.Tweens;

    public static Tween DOMove(this Transform t, Vector3 endValue, float duration)
        => Manager.To(t, static x => x.position, static (x, v) => x.position = v, endValue, duration);

    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration)
        => Manager.To(t, static x => x.localPosition, static (x, v) => x.localPosition = v, endValue, duration);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration)
        => Manager.To(t, static x => x.localPosition.X, static (x, v) => x.localPosition = x.localPosition with { X = v }, endValue, duration);

    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration)
        => Manager.To(t, static x => x.localPosition.Y, static (x, v) => x.localPosition = x.localPosition with { Y = v }, endValue, duration);

    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration)
        => Manager.To(t, static x => x.localPosition.Z, static (x, v) => x.localPosition = x.localPosition with { Z = v }, endValue, duration);

    /// <summary>
    /// Hops to <paramref name="endValue"/> in local space: <paramref name="numJumps"/> arcs, each rising
    /// <paramref name="jumpPower"/> above the straight line from start to end, landing exactly on the end.
    /// </summary>
    public static Tween DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => Manager.Jump(t, endValue, jumpPower, numJumps, duration, local: true);

    /// <summary>As <see cref="DOLocalJump"/>, to a world position.</summary>
    public static Tween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => Manager.Jump(t, endValue, jumpPower, numJumps, duration, local: false);

    /// <summary>Turns to local Euler angles (degrees), each axis the short way; lands exactly on the rotation asked for.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEulerDegrees, float duration)
        => Manager.Euler(t, static x => x.localEulerAngles, static (x, v) => x.localEulerAngles = v, endEulerDegrees, duration);

    /// <summary>Turns to world Euler angles (degrees), each axis the short way.</summary>
    public static Tween DORotate(this Transform t, Vector3 endEulerDegrees, float duration)
        => Manager.Euler(t, static x => x.eulerAngles, static (x, v) => x.eulerAngles = v, endEulerDegrees, duration);

    /// <summary>Turns the local rotation the shortest way to <paramref name="endValue"/>.</summary>
    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Manager.To(t, static x => x.localRotation, static (x, v) => x.localRotation = v, endValue, duration);

    /// <summary>Turns the world rotation the shortest way to <paramref name="endValue"/>.</summary>
    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => Manager.To(t, static x => x.rotation, static (x, v) => x.rotation = v, endValue, duration);

    /// <summary>Turns to face <paramref name="worldPoint"/> (forward towards it, up towards world up), the facing taken when the turn starts.</summary>
    public static Tween DOLookAt(this Transform t, Vector3 worldPoint, float duration)
        => Manager.LookAt(t, worldPoint, duration, Vector3.UnitY);

    public static Tween DOLookAt(this Transform t, Vector3 worldPoint, float duration, Vector3 up)
        => Manager.LookAt(t, worldPoint, duration, up);

    public static Tween DOScale(this Transform t, float endValue, float duration)
        => DOScale(t, new Vector3(endValue), duration);

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration)
        => Manager.To(t, static x => x.localScale, static (x, v) => x.localScale = v, endValue, duration);

    public static Tween DOScaleX(this Transform t, float endValue, float duration)
        => Manager.To(t, static x => x.localScale.X, static (x, v) => x.localScale = x.localScale with { X = v }, endValue, duration);

    public static Tween DOScaleY(this Transform t, float endValue, float duration)
        => Manager.To(t, static x => x.localScale.Y, static (x, v) => x.localScale = x.localScale with { Y = v }, endValue, duration);

    public static Tween DOScaleZ(this Transform t, float endValue, float duration)
        => Manager.To(t, static x => x.localScale.Z, static (x, v) => x.localScale = x.localScale with { Z = v }, endValue, duration);

    /// <summary>
    /// Moves along a path in world space from where the transform is when the tween starts, through
    /// <paramref name="waypoints"/> (copied now), back to that start when <paramref name="closed"/>.
    /// </summary>
    /// <remarks>
    /// The path is measured in 10 pieces per segment and followed by distance, so with a linear ease the speed
    /// is constant. A Catmull-Rom path passes through every waypoint; a cubic Bézier path takes its waypoints in
    /// threes (first control, second control, end point). Add <see cref="Tween.SetOrientToPath"/> to face along
    /// the path. Restart loops jump back to the first start; the ease is the default unless set.
    /// </remarks>
    public static Tween DOPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType = PathType.CatmullRom, bool closed = false)
        => Manager.Path(t, waypoints, duration, pathType, closed);

    /// <summary>Stops every tween on this transform, and every sequence with one; see <see cref="TweenManager.Kill"/>.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Manager.Kill(t, complete);
}
