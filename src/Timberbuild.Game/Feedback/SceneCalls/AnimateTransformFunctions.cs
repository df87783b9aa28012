using System.Collections;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Mathematics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>
/// Moves, turns, scales, shows, copies and removes transforms for scene calls, easing each animation along a
/// curve it names.
/// </summary>
/// <remarks>
/// A transform runs at most one animation per property: starting another of the same property replaces it,
/// while the other properties keep going. Animations advance with the game's frame time and end the frame
/// after they arrive; they stop when this component's object is hidden.
/// </remarks>
public class AnimateTransformFunctions : MonoBehaviour
{
    public List<AnimEasingCurve> animEasingCurves = new();

    [NonSerialized] public List<TransformAnimation> animatingTransformCoroutines = new();

    /// <summary>Moves <paramref name="t"/> by <paramref name="amount"/> in its parent's space.</summary>
    public void Translate(Transform? t, Vector3 amount, float time, string easing)
    {
        if (!EngineObject.IsAlive(t)) return;
        AnimateTransform(t, t.localPosition, t.localPosition + amount, time, TransformTypes.Position, AnimAxis.Local, easing);
    }

    /// <summary>
    /// Animates one property of <paramref name="t"/> from <paramref name="start"/> to <paramref name="destination"/>
    /// (positions, Euler angles in degrees, or scales) over <paramref name="time"/> seconds along the curve named
    /// <paramref name="easing"/>. Without such a curve the running animation of that property still stops and
    /// the transform stays where it is.
    /// </summary>
    public void AnimateTransform(Transform? t, Vector3 start, Vector3 destination, float time, TransformTypes property, AnimAxis space, string easing)
    {
        if (!EngineObject.IsAlive(t)) return;
        StopAnimation(t, property);
        var curve = Curve(easing);
        if (curve is null) return;
        var entry = new TransformAnimation(t, property);
        animatingTransformCoroutines.Add(entry);
        IEnumerator routine = property switch
        {
            TransformTypes.Rotation => Turn(entry, ToLocalRotation(t, start, space), ToLocalRotation(t, destination, space), time, curve),
            _ => Move(entry, ToLocal(t, start, property, space), ToLocal(t, destination, property, space), time, curve),
        };
        entry.sequence = StartCoroutine(routine);
        if (entry.sequence is null) animatingTransformCoroutines.Remove(entry);
    }

    /// <summary>Stops the running animation of <paramref name="property"/> on <paramref name="t"/>, where it is.</summary>
    public void StopAnimation(Transform? t, TransformTypes property)
    {
        for (int i = animatingTransformCoroutines.Count - 1; i >= 0; i--)
        {
            var a = animatingTransformCoroutines[i];
            if (!ReferenceEquals(a.transform, t) || a.property != property) continue;
            StopCoroutine(a.sequence);
            animatingTransformCoroutines.RemoveAt(i);
        }
    }

    /// <summary>Stops every animation this component runs.</summary>
    public void StopCoroutines()
    {
        foreach (var a in animatingTransformCoroutines) StopCoroutine(a.sequence);
        animatingTransformCoroutines.Clear();
    }

    public void SetPosition(Transform? t, Vector3 position)
    {
        if (EngineObject.IsAlive(t)) t.position = position;
    }

    public void SetLocalPosition(Transform? t, Vector3 position)
    {
        if (EngineObject.IsAlive(t)) t.localPosition = position;
    }

    /// <summary>Sets the local rotation from Euler angles in degrees.</summary>
    public void SetRotation(Transform? t, Vector3 euler)
    {
        if (EngineObject.IsAlive(t)) t.localRotation = MathX.Euler(euler);
    }

    public void SetLocalScale(Transform? t, Vector3 scale)
    {
        if (EngineObject.IsAlive(t)) t.localScale = scale;
    }

    public void SetActive(Transform? t, bool active)
    {
        if (EngineObject.IsAlive(t)) t.gameObject.SetActive(active);
    }

    /// <summary>
    /// Copies <paramref name="template"/> beside <paramref name="reference"/>: at the reference parent's position
    /// plus a random offset within ±x and ±y (and z as given), turned as the reference plus <paramref name="rotOffset"/>.
    /// </summary>
    public void InstantiateObejct(GameObject? template, Transform? reference, Vector3 posOffset, Vector3 rotOffset)
    {
        if (!EngineObject.IsAlive(template) || !EngineObject.IsAlive(reference)) return;
        var parent = reference.parent;
        var copy = Instantiate(template, parent);
        var random = Runtime.Current.Random;
        var origin = parent is null ? Vector3.Zero : parent.position;
        copy.transform.position = origin + new Vector3(random.Range(-posOffset.X, posOffset.X), random.Range(-posOffset.Y, posOffset.Y), posOffset.Z);
        copy.transform.eulerAngles = reference.eulerAngles + rotOffset;
    }

    public void DestroyObj(Transform? t, float delay)
    {
        if (EngineObject.IsAlive(t)) Destroy(t.gameObject, delay);
    }

    /// <summary>Sets the animator trigger <paramref name="name"/> when <paramref name="isTrigger"/>; nothing otherwise.</summary>
    public void PlayAnim(Animator? animator, string name, bool isTrigger)
    {
        if (isTrigger && EngineObject.IsAlive(animator)) animator.SetTrigger(name);
    }

    /// <summary>Scales to <paramref name="startScale"/>, then to <paramref name="finalScale"/>, each in half of <paramref name="totalTime"/>, <paramref name="loops"/> times.</summary>
    public void AnimateScale(Transform? t, Vector3 startScale, Vector3 finalScale, Ease ease, float totalTime, int loops)
    {
        if (!EngineObject.IsAlive(t)) return;
        float half = totalTime / 2f;
        Tweens.Sequence()
            .Append(t.DOScale(startScale, half).SetEase(ease))
            .Append(t.DOScale(finalScale, half).SetEase(ease))
            .SetLoops(loops)
            .SetTarget(t);
    }

    private AnimationCurve? Curve(string? name)
    {
        foreach (var c in animEasingCurves)
            if (c is not null && string.Equals(c.animEasingCurveName, name, StringComparison.Ordinal)) return c.animEasingCurve;
        return null;
    }

    private static Vector3 ToLocal(Transform t, Vector3 value, TransformTypes property, AnimAxis space)
    {
        if (space == AnimAxis.Local || property == TransformTypes.Scale || t.parent is null) return value;
        return t.parent.InverseTransformPoint(value);
    }

    private static Quaternion ToLocalRotation(Transform t, Vector3 euler, AnimAxis space)
    {
        var q = MathX.Euler(euler);
        if (space == AnimAxis.Local || t.parent is null) return q;
        return Quaternion.Normalize(Quaternion.Inverse(t.parent.rotation) * q);
    }

    /// <summary>Time along the animation after this frame: it reaches 1 after <paramref name="time"/> seconds (at once for no time).</summary>
    /// <remarks>Sums of frame times fall a hair short of the whole (60 × 1/60 in floats), which must not cost a frame.</remarks>
    private static float Advance(float t, float time)
    {
        if (time <= 0f) return 1f;
        float next = t + Time.deltaTime / time;
        return next >= 1f - 1e-5f ? 1f : next;
    }

    private IEnumerator Move(TransformAnimation entry, Vector3 from, Vector3 to, float time, AnimationCurve curve)
    {
        float t = 0f;
        while (EngineObject.IsAlive(entry.transform))
        {
            t = Advance(t, time);
            var value = from + (to - from) * Math.Clamp(curve.Evaluate(t), 0f, 1f);
            if (entry.property == TransformTypes.Scale) entry.transform.localScale = value;
            else entry.transform.localPosition = value;
            yield return null;
            if (t >= 1f) break;
        }
        animatingTransformCoroutines.Remove(entry);
    }

    private IEnumerator Turn(TransformAnimation entry, Quaternion from, Quaternion to, float time, AnimationCurve curve)
    {
        float t = 0f;
        while (EngineObject.IsAlive(entry.transform))
        {
            t = Advance(t, time);
            entry.transform.localRotation = MathX.Nlerp(from, to, curve.Evaluate(t));
            yield return null;
            if (t >= 1f) break;
        }
        animatingTransformCoroutines.Remove(entry);
    }
}
