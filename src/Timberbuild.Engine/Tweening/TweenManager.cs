using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Tweening;

/// <summary>
/// Runs every tween of one game, once per frame, in the host's tween phase. Create tweens through
/// <see cref="Tweens"/>, the transform extensions (<c>transform.DOMove(...)</c>) or the <c>To</c> methods here.
/// </summary>
/// <remarks>
/// <para>Timing: a tween created during frame N is started in frame N's tween phase (its start value is read
/// then, after that frame's <c>Update</c>) but advances no time in that frame; from frame N + 1 on it
/// advances by each frame's scaled frame time (or unscaled, see <see cref="Tween.SetUpdate"/>). So a tween
/// lasting one frame's duration ends on the next frame, and a tween of duration 0 ends in the tween phase of
/// the frame that created it. A tween created between frames (by a test, or after the tween phase) advances
/// from the next frame on.</para>
/// <para>Order: tweens update in creation order, so when several drive one property the later-created one
/// writes last, and callbacks of tweens that end in the same frame run in creation order. Tweens created by a
/// callback during the tween phase start in the same phase.</para>
/// <para>Lifetime: only <see cref="Kill"/> (or <see cref="Tween.Kill"/>) stops a tween early. Deactivating,
/// reparenting or despawning its target does not, nor does a newer tween on the same property. A tween whose
/// target (an <see cref="EngineObject"/>) has been destroyed ends silently, with no callback. A failing getter
/// or setter is logged and ends its tween silently; a failing callback is logged and the tween carries on.</para>
/// <para>Ended tweens go back to a pool at the end of the next tween phase and are reused, so creating a tween
/// every frame allocates nothing once the pool has warmed up. Handles (<see cref="Tween"/>) of ended tweens go
/// stale: they report <see cref="Tween.IsActive"/> false and ignore every call, even after reuse.</para>
/// </remarks>
public sealed partial class TweenManager
{
    private const int MaxPooledPerKind = 1024;

    private static Ease defaultEase = Ease.OutQuad;

    private readonly Clock clock;
    private readonly List<TweenCore> running = new();
    private readonly List<Stack<TweenCore>> pools = new();
    private bool updating;

    static TweenManager() => StaticRegistry.Register(static () => defaultEase = Ease.OutQuad);

    internal TweenManager(Clock clock) => this.clock = clock;

    /// <summary>
    /// The ease of every tween that sets none: out-quadratic unless changed. Read when a tween is created;
    /// sequences are linear regardless (their items keep their own eases). Reset when a host starts a game.
    /// </summary>
    public static Ease DefaultEase
    {
        get => defaultEase;
        set => defaultEase = value == Ease.Custom ? throw new ArgumentException("The default ease must be a named ease.", nameof(value)) : value;
    }

    /// <summary>Tweens and sequences currently playing on their own (items inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running)
                if (t.state == TweenState.Running && t.owner is null) n++;
            return n;
        }
    }

    /// <summary>
    /// Stops every tween and sequence that animates <paramref name="target"/> (a sequence counts when any of its
    /// items does, or when it was given that target); returns how many ended.
    /// </summary>
    /// <remarks>
    /// Without <paramref name="complete"/> nothing jumps to its end and no completion callback fires (an
    /// <c>OnKill</c> callback does). With it, each tween first jumps to its end, firing its callbacks.
    /// </remarks>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0;
        // Completion callbacks may create tweens; only those that existed when the stop began are considered.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.state != TweenState.Running || t.owner is not null || !t.Animates(target)) continue;
            Stop(t, complete);
            count++;
        }
        return count;
    }

    internal void Update(float deltaTime)
    {
        if (updating) return;
        updating = true;
        int frame = clock.frameCount;
        try
        {
            for (int i = 0; i < running.Count; i++) Step(running[i], frame, deltaTime);
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    private void Step(TweenCore t, int frame, float deltaTime)
    {
        if (t.state != TweenState.Running || t.owner is not null) return;
        if (t.TargetDestroyed())
        {
            EndSilently(t);
            return;
        }
        float seconds = t.createdFrame == frame ? 0f : (t.unscaled ? clock.unscaledDeltaTime : deltaTime);
        try
        {
            t.Advance(seconds);
        }
        catch (Exception ex)
        {
            Logger.LogError($"Tween on {TweenCore.Describe(t.target)} failed and was stopped: {ex}");
            EndSilently(t);
            return;
        }
        if (t.state == TweenState.Running && t.completed) Finish(t);
    }

    /// <summary>Ends every tween at once without any callback; the host does this when it shuts down.</summary>
    internal void KillAll()
    {
        foreach (var t in running)
            if (t.state == TweenState.Running && t.owner is null) EndSilently(t);
        if (!updating) Compact();
    }

    internal T Rent<T>() where T : TweenCore, new()
    {
        int slot = PoolSlot<T>.Index;
        var pool = PoolOf(slot);
        var core = pool.Count > 0 ? (T)pool.Pop() : new T();
        core.poolSlot = slot;
        core.Init(this, clock.frameCount, defaultEase);
        running.Add(core);
        return core;
    }

    /// <summary>Stops a playing tween (jumping to its end first when asked).</summary>
    internal void Stop(TweenCore t, bool complete)
    {
        if (t.state != TweenState.Running) return;
        if (complete) CompleteNow(t);
        if (t.state == TweenState.Running) Finish(t);
    }

    internal void CompleteNow(TweenCore t)
    {
        if (t.state != TweenState.Running) return;
        try
        {
            if (t.loops >= 0) t.Goto(t.FullDuration, fire: true);
            else
            {
                // An endless tween completes the loop it is in.
                t.Goto(t.delay + MathF.Max(0f, t.duration) * (t.completedLoops + 1), fire: true);
                if (t.state == TweenState.Running && t.onComplete is { } done) TweenCore.Fire(done, t);
            }
        }
        catch (Exception ex)
        {
            Logger.LogError($"Tween on {TweenCore.Describe(t.target)} failed and was stopped: {ex}");
            EndSilently(t);
            return;
        }
        if (t.state == TweenState.Running) t.completed = true;
    }

    /// <summary>Ends a tween normally: its handle goes stale, then its <c>OnKill</c> runs.</summary>
    private void Finish(TweenCore t)
    {
        t.state = TweenState.Finished;
        t.generation++;
        if (t.onKill is { } killed) TweenCore.Fire(killed, t);
    }

    /// <summary>Ends a tween with no callback at all (destroyed target, failure, shutdown).</summary>
    internal void EndSilently(TweenCore t)
    {
        if (t.state != TweenState.Running) return;
        t.state = TweenState.Finished;
        t.generation++;
    }

    /// <summary>Drops ended entries (keeping creation order) and pools them.</summary>
    private void Compact()
    {
        int keep = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.state == TweenState.Running && t.owner is null)
            {
                running[keep++] = t;
                continue;
            }
            // Items of sequences leave the list here; the sequence releases them when it ends.
            if (t.state == TweenState.Finished && t.owner is null) Release(t);
        }
        running.RemoveRange(keep, running.Count - keep);
    }

    internal void Release(TweenCore t)
    {
        if (t.state == TweenState.Pooled) return;
        if (t is SequenceCore s) s.ReleaseItems(this);
        t.ResetForPool();
        t.state = TweenState.Pooled;
        t.generation++;
        var pool = PoolOf(t.poolSlot);
        if (pool.Count < MaxPooledPerKind) pool.Push(t);
    }

    private Stack<TweenCore> PoolOf(int slot)
    {
        while (pools.Count <= slot) pools.Add(new Stack<TweenCore>());
        return pools[slot];
    }

    private static class PoolSlot<T> where T : TweenCore
    {
        internal static readonly int Index = PoolSlots.Next();
    }

    private static class PoolSlots
    {
        private static int next;

        internal static int Next() => Interlocked.Increment(ref next) - 1;
    }
}
