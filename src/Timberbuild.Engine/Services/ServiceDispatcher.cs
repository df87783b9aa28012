using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Engine.Services;

/// <summary>
/// Carries outside-service notifications to the main thread: services post them, and the host delivers the
/// ones that are due at the start of each frame.
/// </summary>
/// <remarks>
/// A notification is never delivered inside the call that posted it: at the earliest it arrives at the start
/// of the next frame, and later when a delay in frames or real (unscaled) seconds was asked for. Due
/// notifications arrive in the order they fall due, and in posting order among equals. Notifications posted
/// while others are being delivered wait for the next frame. <see cref="Post"/> may be called from any thread.
/// </remarks>
public sealed class ServiceDispatcher
{
    private readonly object gate = new();
    private readonly List<Pending> pending = new();
    private readonly List<Pending> due = new();
    private readonly Clock? clock;
    private long sequence;
    private int deliveredFrame = -1;

    /// <param name="clock">The clock whose frames and real time pace delays; the running game's clock when null.</param>
    public ServiceDispatcher(Clock? clock = null) => this.clock = clock;

    /// <summary>The clock in use.</summary>
    public Clock Clock => clock ?? Runtime.Current.Clock;

    /// <summary>Notifications not yet delivered.</summary>
    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>Queues <paramref name="action"/> for delivery on the main thread after the given delay.</summary>
    public void Post(Action action, float delaySeconds = 0f, int delayFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        var c = Clock;
        lock (gate)
        {
            int frame = Math.Max(c.frameCount, deliveredFrame) + 1 + Math.Max(0, delayFrames);
            float time = c.realtimeSinceStartup + Math.Max(0f, float.IsFinite(delaySeconds) ? delaySeconds : 0f);
            pending.Add(new Pending(frame, time, sequence++, action));
        }
    }

    /// <summary>Drops every queued notification.</summary>
    public void Clear()
    {
        lock (gate) pending.Clear();
    }

    /// <summary>Delivers every notification that is due now.</summary>
    internal void Pump()
    {
        var c = Clock;
        lock (gate)
        {
            deliveredFrame = c.frameCount;
            if (pending.Count == 0) return;
            float now = c.realtimeSinceStartup;
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                var p = pending[i];
                if (p.Frame > c.frameCount || p.Time > now) continue;
                due.Add(p);
                pending.RemoveAt(i);
            }
        }
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Sequence.CompareTo(b.Sequence));
        try
        {
            foreach (var p in due) Deliver(p.Action);
        }
        finally
        {
            due.Clear();
        }
    }

    private static void Deliver(Action action)
    {
        // One faulty handler must not swallow the notifications queued behind it.
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logger.LogError($"A service notification handler failed: {e}");
        }
    }

    private readonly record struct Pending(int Frame, float Time, long Sequence, Action Action);
}
