using System.Collections;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Sequences;

/// <summary>
/// Runs timed sequences (iterators). A sequence belongs to the behaviour that started it: it cannot start
/// while that object is inactive, and it ends for good when the object is hidden or destroyed.
/// </summary>
/// <remarks>
/// A sequence resumes at most once per phase per frame. A wait of N seconds ends on the first frame whose
/// clock is at least start + N; <c>null</c> or <see cref="Wait.NextFrame"/> resumes on the next frame;
/// nested iterators run inline; yielding a <see cref="Coroutine"/> waits for it to end.
/// </remarks>
internal sealed class SequenceScheduler
{
    private readonly Clock clock;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> scratch = new();

    public SequenceScheduler(Clock clock) => this.clock = clock;

    public int Count => running.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsAttached || owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Logger.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            return null;
        }
        var co = new Coroutine(owner, routine);
        running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null || co.IsFinished) return;
        Finish(co);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (ReferenceEquals(co.Owner, owner) && !co.IsFinished) Finish(co);
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in running)
            if (!co.IsFinished && ReferenceEquals(co.Owner.gameObject, go)) Finish(co);
    }

    public void StopEverything()
    {
        foreach (var co in running) co.IsFinished = true;
        running.Clear();
    }

    /// <summary>Resumes sequences waiting for the next frame, a time, a condition or another sequence.</summary>
    public void RunFramePhase() => RunPhase(static (co, s) => s.IsDueInFrame(co));

    public void RunFixedPhase() => RunPhase(static (co, _) => co.Kind == WaitKind.FixedStep);

    public void RunEndOfFramePhase() => RunPhase(static (co, _) => co.Kind == WaitKind.EndOfFrame);

    private bool IsDueInFrame(Coroutine co) => co.Kind switch
    {
        WaitKind.Frame => clock.frameCount >= co.ResumeFrame,
        WaitKind.GameTime => clock.timeAsDouble >= co.ResumeAt - Clock.CadenceTolerance && clock.frameCount >= co.ResumeFrame,
        WaitKind.RealTime => clock.realtimeSinceStartupAsDouble >= co.ResumeAt - Clock.CadenceTolerance && clock.frameCount >= co.ResumeFrame,
        WaitKind.Condition => co.Condition!.IsSatisfied(),
        WaitKind.Sequence => co.Awaited!.IsFinished,
        _ => false,
    };

    private void RunPhase(Func<Coroutine, SequenceScheduler, bool> due)
    {
        if (running.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(running);
        foreach (var co in scratch)
        {
            if (co.IsFinished) continue;
            bool ready;
            try { ready = due(co, this); }
            catch (Exception e)
            {
                Logger.LogError($"A wait condition of a sequence on '{co.Owner.name}' failed: {e}");
                Finish(co);
                continue;
            }
            if (ready) Step(co);
        }
        running.RemoveAll(static c => c.IsFinished);
    }

    private void Step(Coroutine co)
    {
        while (true)
        {
            if (co.IsFinished) return;
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Logger.LogError($"A sequence of {co.Owner.GetType().Name} on '{co.Owner.name}' failed: {e}");
                Finish(co);
                return;
            }
            if (co.IsFinished) return;
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue;
            }
            if (Arm(co, top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false means "keep running now" (a nested iterator).</summary>
    private bool Arm(Coroutine co, object? yielded)
    {
        co.Condition = null;
        co.Awaited = null;
        switch (yielded)
        {
            case null:
            case Wait.FrameWait:
                co.Kind = WaitKind.Frame;
                co.ResumeFrame = clock.frameCount + 1;
                return true;
            case Wait.SecondsWait s:
                co.Kind = s.OnRealtime ? WaitKind.RealTime : WaitKind.GameTime;
                co.ResumeAt = (s.OnRealtime ? clock.realtimeSinceStartupAsDouble : clock.timeAsDouble) + s.Duration;
                // Even a zero wait gives the frame back.
                co.ResumeFrame = clock.frameCount + 1;
                return true;
            case Wait.EndOfFrameWait:
                co.Kind = WaitKind.EndOfFrame;
                return true;
            case Wait.FixedStepWait:
                co.Kind = WaitKind.FixedStep;
                return true;
            case Wait.ConditionWait c:
                co.Kind = WaitKind.Condition;
                co.Condition = c;
                return true;
            case Coroutine other:
                co.Kind = WaitKind.Sequence;
                co.Awaited = other;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            default:
                co.Kind = WaitKind.Frame;
                co.ResumeFrame = clock.frameCount + 1;
                return true;
        }
    }

    private static void Finish(Coroutine co)
    {
        co.IsFinished = true;
        co.Stack.Clear();
    }
}
