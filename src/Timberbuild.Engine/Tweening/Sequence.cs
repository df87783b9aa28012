using Timberbuild.Engine.Mathematics;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks laid out on one timeline that plays, loops and
/// stops as a whole. Build it in the frame you create it: <c>Tweens.Sequence().Append(a).Append(b).SetLoops(-1)</c>.
/// </summary>
/// <remarks>
/// <para>Layout: <see cref="Append"/> places a tween at the current end; <see cref="Join"/> at the start of the
/// tween added just before; <see cref="Insert"/> at a given time. Add tweens that are fully set up (their
/// delay and loops fix their length); a tween can belong to one sequence only, and only before it has
/// started playing. Nothing can be added once the sequence has started (the tween phase after its creation).</para>
/// <para>Playing: the sequence's clock runs linearly unless given an ease; its tweens keep their own eases and
/// fire their own callbacks as the sequence passes through them. Each tween reads its start value when the
/// sequence first reaches it, so a tween appended after another starts where that one ended. Restart loops
/// rewind every tween to its start value; yoyo loops play the timeline backwards (callbacks fire only
/// forwards). A sequence ends silently, with no callback, as soon as a target of any of its tweens is destroyed.
/// Killing a target's tweens also kills every sequence with a tween on that target.</para>
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween handle;

    internal Sequence(SequenceCore core) => handle = new Tween(core);

    public bool IsActive => handle.IsActive;

    /// <summary>Length of one loop of the timeline so far, without the delay.</summary>
    public float Duration => Core?.Length ?? 0f;

    public float Elapsed => handle.Elapsed;

    private SequenceCore? Core => (SequenceCore?)handle.Live;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable(tween) is { } s) s.Add(s.NextAppendTime, tween.core, null);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> to start with the tween appended, joined or inserted just before.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable(tween) is { } s) s.Add(s.LastTweenStart, tween.core, null);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atPosition"/> seconds into the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        RequireTime(atPosition, nameof(atPosition));
        if (Editable(tween) is { } s) s.Add(atPosition, tween.core, null);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireTime(seconds, nameof(seconds));
        Editable()?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything already placed later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        RequireTime(seconds, nameof(seconds));
        Editable()?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s) s.Add(s.NextAppendTime, null, callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atPosition"/>.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        RequireTime(atPosition, nameof(atPosition));
        ArgumentNullException.ThrowIfNull(callback);
        Editable()?.Add(atPosition, null, callback);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { handle.SetLoops(loops, loopType); return this; }

    public Sequence SetDelay(float seconds) { handle.SetDelay(seconds); return this; }

    /// <summary>Eases the sequence's own clock (linear by default).</summary>
    public Sequence SetEase(Ease ease) { handle.SetEase(ease); return this; }

    public Sequence SetEase(AnimationCurve curve) { handle.SetEase(curve); return this; }

    /// <summary>Gives the sequence a target of its own for kill-by-target (its tweens' targets count anyway).</summary>
    public Sequence SetTarget(object? target) { handle.SetTarget(target); return this; }

    public Sequence SetUpdate(bool unscaledTime) { handle.SetUpdate(unscaledTime); return this; }

    public Sequence OnComplete(Action? action) { handle.OnComplete(action); return this; }

    public Sequence OnStepComplete(Action? action) { handle.OnStepComplete(action); return this; }

    public Sequence OnKill(Action? action) { handle.OnKill(action); return this; }

    public void Kill(bool complete = false) => handle.Kill(complete);

    public void Complete() => handle.Complete();

    public static implicit operator Tween(Sequence sequence) => sequence.handle;

    public bool Equals(Sequence other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => handle.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    private SequenceCore? Editable()
    {
        if (Core is not { } s) return null;
        if (s.started) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        return s;
    }

    private SequenceCore? Editable(Tween tween)
    {
        var s = Editable();
        if (s is null) return null;
        if (tween.Live is not { } child) throw new ArgumentException("The tween has already ended (or was never created).", nameof(tween));
        if (child.owner is not null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (child.started || child.position > 0f) throw new ArgumentException("The tween has already started playing on its own.", nameof(tween));
        if (ReferenceEquals(child, s)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (child.loops < 0)
        {
            Diagnostics.Logger.LogWarning($"A tween inside a sequence cannot loop endlessly; it plays once ({TweenCore.Describe(child.target)}).");
            child.loops = 1;
        }
        return s;
    }

    private static void RequireTime(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(name, seconds, "Times in a sequence are finite, non-negative seconds.");
    }
}
