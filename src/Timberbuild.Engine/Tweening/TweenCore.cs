using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// Timing shared by every tween: delay, duration, loops, ease, callbacks. Positions are seconds from the
/// start of the delay; <see cref="Goto"/> moves to any position, firing loop and completion callbacks only
/// when moving forward. Subclasses capture their start value in <see cref="Startup"/> and write the value for
/// an eased progress in <see cref="Apply"/>. Instances are pooled by the manager and reused.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>
    /// Frame times summed in floats fall a hair short of round durations (60 × 1/60 s &lt; 1 s); positions this
    /// close to a loop's end count as the end, so a one-second tween ends on frame 60, not 61.
    /// </summary>
    private const float TimeEpsilon = 1e-5f;

    internal TweenManager manager = null!;
    internal int generation;
    internal int poolSlot;
    internal TweenState state;
    internal SequenceCore? owner;
    internal object? target;
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal AnimationCurve? curve;
    internal bool unscaled;
    internal Action? onComplete;
    internal Action? onStepComplete;
    internal Action? onKill;
    internal int createdFrame;

    internal float position;
    internal bool started;
    internal bool completed;
    internal int completedLoops;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal float FullDuration => loops < 0 ? float.PositiveInfinity : delay + MathF.Max(0f, duration) * loops;

    internal TweenCore Root
    {
        get
        {
            var t = this;
            while (t.owner is not null) t = t.owner;
            return t;
        }
    }

    internal bool RootRunning => Root.state == TweenState.Running;

    /// <summary>Captures start values; runs once, when the tween first plays past its delay.</summary>
    internal abstract void Startup();

    /// <summary>Writes the value for <paramref name="eased"/> progress in loop <paramref name="loopIndex"/> (used by incremental loops).</summary>
    internal abstract void Apply(int loopIndex, float eased);

    /// <summary>Makes the end value an offset from the start; false when this kind of tween cannot be relative.</summary>
    internal virtual bool SetRelative(bool relative) => false;

    internal virtual bool TargetDestroyed() => target is EngineObject o && o.IsDestroyed;

    internal virtual bool Animates(object target) => ReferenceEquals(this.target, target);

    /// <summary>Clears references so a pooled tween keeps nothing alive.</summary>
    internal virtual void ResetForPool()
    {
        owner = null;
        target = null;
        curve = null;
        onComplete = onStepComplete = onKill = null;
    }

    internal void Init(TweenManager manager, int frame, Ease defaultEase)
    {
        this.manager = manager;
        state = TweenState.Running;
        createdFrame = frame;
        owner = null;
        target = null;
        duration = 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = defaultEase;
        curve = null;
        unscaled = false;
        position = 0f;
        started = false;
        completed = false;
        completedLoops = 0;
    }

    /// <summary>Advances a tween that is not inside a sequence by <paramref name="seconds"/>.</summary>
    internal void Advance(float seconds)
    {
        Goto(position + seconds, fire: true);
        if (loops < 0) KeepEndlessPositionSmall();
    }

    internal void Goto(float to, bool fire)
    {
        float full = FullDuration;
        if (to >= full - TimeEpsilon) to = full;
        to = Math.Clamp(to, 0f, full);
        bool backwards = to < position;
        position = to;
        if (backwards) completed = false;
        if (to < delay)
        {
            if (backwards && started) ApplyLoop(0, 0f);
            if (backwards) completedLoops = 0;
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
        }

        Locate(to, full, out int loopIndex, out float fraction, out bool atEnd);
        if (backwards && completedLoops > loopIndex) completedLoops = loopIndex;

        while (completedLoops < loopIndex)
        {
            ApplyLoop(completedLoops, 1f);
            completedLoops++;
            if (fire && !FireChecked(onStepComplete)) return;
        }

        ApplyLoop(loopIndex, fraction);
        if (!atEnd || completed) return;
        completed = true;
        completedLoops = loopIndex + 1;
        if (!fire) return;
        if (!FireChecked(onStepComplete)) return;
        FireChecked(onComplete);
    }

    private void Locate(float to, float full, out int loopIndex, out float fraction, out bool atEnd)
    {
        int loopCount = loops < 0 ? int.MaxValue : Math.Max(1, loops);
        if (duration <= 0f)
        {
            // Zero length: every loop happens at once, ending at the end value (or the start, for an even yoyo).
            loopIndex = loops < 0 ? 0 : loopCount - 1;
            fraction = 1f;
            atEnd = true;
            return;
        }
        if (to >= full)
        {
            loopIndex = loopCount - 1;
            fraction = 1f;
            atEnd = true;
            return;
        }
        float t = to - delay;
        loopIndex = (int)((t + TimeEpsilon) / duration);
        fraction = MathF.Max(0f, (t - loopIndex * duration) / duration);
        atEnd = false;
        if (loopIndex >= loopCount) { loopIndex = loopCount - 1; fraction = 1f; }
    }

    /// <summary>Writes the value at <paramref name="fraction"/> of loop <paramref name="loopIndex"/>.</summary>
    protected virtual void ApplyLoop(int loopIndex, float fraction)
    {
        bool reversed = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        float progress = reversed ? 1f - fraction : fraction;
        Apply(loopType == LoopType.Incremental ? loopIndex : 0, EaseOf(progress));
    }

    protected float EaseOf(float progress)
    {
        if (curve is not null) return curve.Evaluate(progress);
        return Easing.Evaluate(ease, progress);
    }

    /// <summary>An endless tween's clock would lose precision over hours; drop whole loop pairs (keeping yoyo parity).</summary>
    private void KeepEndlessPositionSmall()
    {
        if (loopType == LoopType.Incremental || duration <= 0f) return;
        int passed = (int)((position - delay) / duration);
        if (passed < 1024) return;
        int shift = passed - (passed & 1);
        position -= shift * duration;
        completedLoops -= shift;
    }

    /// <summary>Runs a callback, logging a failure; false when the tween (or its sequence) ended meanwhile.</summary>
    protected bool FireChecked(Action? callback)
    {
        if (callback is not null) Fire(callback, this);
        return RootRunning;
    }

    internal static void Fire(Action callback, TweenCore source)
    {
        try { callback(); }
        catch (Exception ex)
        {
            Logger.LogError($"Tween callback on {Describe(source.target)} failed: {ex}");
        }
    }

    internal static string Describe(object? target) => target switch
    {
        null => "no target",
        EngineObject o => $"'{o.name}' ({o.GetType().Name})",
        _ => target.GetType().Name,
    };
}
