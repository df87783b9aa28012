using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// A handle to a running tween (or sequence). Settings return the same handle so they chain:
/// <c>transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(Hide)</c>.
/// </summary>
/// <remarks>
/// <para>Tweens are pooled and reused, so a handle remembers which use of the tween it refers to. Once that
/// tween has ended (completed, killed, or its target destroyed) the handle is stale: <see cref="IsActive"/> is
/// false and every other call does nothing. <c>default(Tween)</c> is such a handle, safe to keep in a field.</para>
/// <para>Set everything before the tween starts (the tween phase of the frame that created it); changes made
/// later apply from then on. A tween added to a <see cref="Sequence"/> belongs to it: <see cref="Kill"/> and
/// <see cref="Complete"/> on the tween act on the whole outermost sequence.</para>
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    private readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.generation;
    }

    /// <summary>True while the tween (or the sequence it belongs to) is still playing.</summary>
    public bool IsActive => Live is { } c && c.RootRunning;

    /// <summary>What the tween animates (used by kill-by-target); null for a stale handle.</summary>
    public object? Target => Live?.target;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => Live?.duration ?? 0f;

    /// <summary>Seconds played so far, including the delay.</summary>
    public float Elapsed => Live?.position ?? 0f;

    internal TweenCore? Live => core is not null && core.generation == generation && core.state == TweenState.Running ? core : null;

    /// <summary>Uses a named ease; <see cref="Ease.Unset"/> means <see cref="TweenManager.DefaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (ease == Ease.Custom) throw new ArgumentException("Ease.Custom needs a curve: call SetEase(AnimationCurve).", nameof(ease));
        if (Live is not { } c) return this;
        c.ease = ease == Ease.Unset ? TweenManager.DefaultEase : ease;
        c.curve = null;
        return this;
    }

    /// <summary>Eases by a keyframed curve over [0, 1]: progress in, eased progress out (values outside [0, 1] overshoot).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is not { } c) return this;
        c.ease = Ease.Custom;
        c.curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1: endlessly), each loop as <paramref name="loopType"/> says.</summary>
    /// <remarks>Inside a sequence an endless tween plays once; endless loops belong on the sequence itself.</remarks>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops < -1 || loops == 0) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be −1 (endless) or at least 1.");
        if (Live is not { } c) return this;
        if (loops < 0 && c.owner is not null)
        {
            Logger.LogWarning($"A tween inside a sequence cannot loop endlessly; it plays once ({TweenCore.Describe(c.target)}).");
            loops = 1;
        }
        c.loops = loops;
        c.loopType = loopType;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of tween time before starting (the start value is read after the wait).</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds.");
        if (Live is { } c) c.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets what the tween counts as animating, for kill-by-target.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.target = target;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is not { } c) return this;
        if (!c.SetRelative(relative)) throw new InvalidOperationException("Only value tweens (moves, rotations, scales, To) can be relative.");
        return this;
    }

    /// <summary>Advances by unscaled frame time when <paramref name="unscaledTime"/> (so it runs while the game is paused by time scale 0).</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Live is { } c) c.unscaled = unscaledTime;
        return this;
    }

    /// <summary>Turns a path tween to face the point <paramref name="lookAhead"/> of the path further on, as it moves.</summary>
    public Tween SetOrientToPath(float lookAhead = 0.01f)
    {
        if (!(lookAhead > 0f && lookAhead < 1f)) throw new ArgumentOutOfRangeException(nameof(lookAhead), lookAhead, "The look-ahead is a fraction of the path, between 0 and 1.");
        if (Live is not { } c) return this;
        if (c is not PathTween p) throw new InvalidOperationException("Only path tweens can face along their path.");
        p.lookAhead = lookAhead;
        return this;
    }

    /// <summary>Runs once the last loop ends (not when the tween is killed).</summary>
    /// <remarks>Callbacks of tweens ending in the same frame run in creation order. Replaces an earlier completion callback.</remarks>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c) c.onComplete = action;
        return this;
    }

    /// <summary>Runs at the end of every loop, before <see cref="OnComplete"/> on the last one.</summary>
    public Tween OnStepComplete(Action? action)
    {
        if (Live is { } c) c.onStepComplete = action;
        return this;
    }

    /// <summary>Runs when the tween ends, by completing or by being killed; not when its target was destroyed.</summary>
    public Tween OnKill(Action? action)
    {
        if (Live is { } c) c.onKill = action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end, firing its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c && c.RootRunning) c.manager.Stop(c.Root, complete);
    }

    /// <summary>Jumps to the end, fires the completion callbacks and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && generation == other.generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(core, generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
