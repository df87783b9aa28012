using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Sequences;

/// <summary>
/// Delayed calls on game time. Each schedule is independent (calls stack up), survives the owner being
/// hidden or disabled, and is dropped when the owner is destroyed or cancels it. Due calls run in order of
/// their due time, then of scheduling.
/// </summary>
internal sealed class InvokeScheduler
{
    private readonly Clock clock;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long sequence;

    public InvokeScheduler(Clock clock) => this.clock = clock;

    public int Count => entries.Count;

    public void Schedule(Behaviour owner, Action method, float seconds, float repeat)
    {
        ArgumentNullException.ThrowIfNull(method);
        entries.Add(new Entry(owner, method, clock.timeAsDouble + Math.Max(0f, seconds), repeat, sequence++));
    }

    public void Cancel(Behaviour owner, Action? method)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (ReferenceEquals(e.Owner, owner) && (method is null || e.Method.Equals(method))) { e.Cancelled = true; entries.RemoveAt(i); }
        }
    }

    public bool IsPending(Behaviour owner, Action? method)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (method is null || e.Method.Equals(method))) return true;
        return false;
    }

    public void Clear() => entries.Clear();

    public void RunDue()
    {
        if (entries.Count == 0) return;
        double now = clock.timeAsDouble + Clock.CadenceTolerance;
        due.Clear();
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner.IsDestroyed) { entries.RemoveAt(i); continue; }
            if (e.DueAt > now) continue;
            e.FiredAt = e.DueAt;
            due.Add(e);
            if (e.Repeat > 0f) e.DueAt += e.Repeat;
            else entries.RemoveAt(i);
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.FiredAt != b.FiredAt ? a.FiredAt.CompareTo(b.FiredAt) : a.Order.CompareTo(b.Order));
        foreach (var e in due)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) continue;
            try { e.Method(); }
            catch (Exception ex) { Logger.LogError($"Delayed call of {e.Owner.GetType().Name} on '{e.Owner.name}' failed: {ex}"); }
        }
        due.Clear();
    }

    private sealed class Entry(Behaviour owner, Action method, double dueAt, float repeat, long order)
    {
        public Behaviour Owner { get; } = owner;
        public Action Method { get; } = method;
        public double DueAt { get; set; } = dueAt;
        public float Repeat { get; } = repeat;
        public long Order { get; } = order;
        public bool Cancelled { get; set; }

        /// <summary>The due time of the call being made now (a repeating call has already moved on to its next one).</summary>
        public double FiredAt { get; set; }
    }
}
