namespace Timberbuild.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. The sequence's own clock (eased, linear by default) drives its items:
/// forward in start order, backward (yoyo, restart rewinds) in reverse order, so later items always write last.
/// Items are owned by the sequence: they play, loop and end only with it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<SequenceItem> items = new();
    private float length;
    private float lastStart;
    private float local = -1f;
    private int playedLoop;

    internal int ItemCount => items.Count;

    internal float Length => length;

    internal void ResetTimeline()
    {
        items.Clear();
        length = 0f;
        lastStart = 0f;
        local = -1f;
        playedLoop = 0;
        duration = 0f;
    }

    internal void Add(float at, TweenCore? tween, Action? callback)
    {
        at = MathF.Max(0f, at);
        float end = at + (tween?.FullDuration ?? 0f);
        int index = items.Count;
        while (index > 0 && items[index - 1].Start > at) index--;
        items.Insert(index, new SequenceItem(at, tween, callback));
        if (tween is not null)
        {
            tween.owner = this;
            lastStart = at;
        }
        length = MathF.Max(length, end);
        duration = length;
    }

    internal float NextAppendTime => length;

    internal float LastTweenStart => lastStart;

    internal void AppendInterval(float seconds)
    {
        length += MathF.Max(0f, seconds);
        duration = length;
    }

    internal void PrependInterval(float seconds)
    {
        seconds = MathF.Max(0f, seconds);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            items[i] = it with { Start = it.Start + seconds };
        }
        lastStart += seconds;
        length += seconds;
        duration = length;
    }

    internal override void Startup()
    {
        // Items may have been configured after they were added; measure again once, as the sequence starts.
        float end = length;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Tween is not null) end = MathF.Max(end, it.Start + it.Tween.FullDuration);
        }
        length = end;
        duration = length;
    }

    internal override void Apply(int loopIndex, float eased) => DriveTo(eased * length);

    protected override void ApplyLoop(int loopIndex, float fraction)
    {
        while (playedLoop < loopIndex)
        {
            if (!RootRunning) return;
            FinishPlayedLoop();
            playedLoop++;
        }
        if (playedLoop > loopIndex)
        {
            // Rewound into an earlier loop (a sequence inside a restarting sequence).
            playedLoop = loopIndex;
        }
        if (!RootRunning) return;
        base.ApplyLoop(loopIndex, fraction);
    }

    /// <summary>Plays the current loop to its end, then sets up the next one.</summary>
    private void FinishPlayedLoop()
    {
        bool reversed = loopType == LoopType.Yoyo && (playedLoop & 1) == 1;
        DriveTo(reversed ? 0f : length);
        if (loopType != LoopType.Yoyo && RootRunning) Rewind();
    }

    private void Rewind() => DriveTo(0f);

    private void DriveTo(float t)
    {
        if (t >= local)
        {
            Forward(t);
            local = t;
            return;
        }
        Backward(t);
        // Back at the very start, callbacks at time zero fire again on the next forward pass.
        local = t <= 0f ? -1f : t;
    }

    private void Forward(float t)
    {
        float before = local;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Tween is null)
            {
                if (before < it.Start && it.Start <= t && !FireChecked(it.Callback)) return;
                continue;
            }
            float childPos = t - it.Start;
            if (childPos < 0f) continue;
            var child = it.Tween;
            childPos = MathF.Min(childPos, child.FullDuration);
            if (child.started && childPos == child.position) continue;
            if (child.TargetDestroyed())
            {
                manager.EndSilently(Root);
                return;
            }
            child.Goto(childPos, fire: true);
            if (!RootRunning) return;
        }
    }

    private void Backward(float t)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].Tween;
            if (child is null || !child.started) continue;
            float childPos = Math.Clamp(t - items[i].Start, 0f, child.FullDuration);
            if (childPos == child.position) continue;
            if (child.TargetDestroyed())
            {
                manager.EndSilently(Root);
                return;
            }
            child.Goto(childPos, fire: false);
        }
    }

    internal override bool TargetDestroyed()
    {
        if (base.TargetDestroyed()) return true;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Tween is { } child && child.TargetDestroyed()) return true;
        return false;
    }

    internal override bool Animates(object target)
    {
        if (base.Animates(target)) return true;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Tween is { } child && child.Animates(target)) return true;
        return false;
    }

    /// <summary>Hands every item tween back to the pool along with the sequence.</summary>
    internal void ReleaseItems(TweenManager pool)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Tween is { } child) pool.Release(child);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        ResetTimeline();
    }

    private readonly record struct SequenceItem(float Start, TweenCore? Tween, Action? Callback);
}
