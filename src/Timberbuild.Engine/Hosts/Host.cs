using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Hosts;

/// <summary>
/// Owns a <see cref="Runtime"/> and runs its frames. <see cref="Tick"/> is the one place the order of a
/// frame is written down; window and headless hosts differ only in where time and input come from.
/// </summary>
public abstract class Host : IDisposable
{
    private bool started;
    private bool disposed;

    protected Host(RuntimeOptions options)
    {
        // Statics (singletons, event lists) from an earlier game must not leak into this one.
        StaticRegistry.ResetAll();
        Application.ResetForHost();
        Inputs.Screen.Reset();
        Runtime = new Runtime(options);
        Runtime.Current = Runtime;
        Logger.FrameSource = () => Runtime.Clock.frameCount;
    }

    public Runtime Runtime { get; }

    /// <summary>Timings of the last frame.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Keys for the end-of-run JSON summary (<c>--dump-state</c>).</summary>
    public StateDump StateDump { get; } = new();

    /// <summary>Makes this host's runtime the one static facades read; needed only when several hosts exist.</summary>
    public void MakeCurrent() => Runtime.Current = Runtime;

    /// <summary>Loads the scene at <paramref name="buildIndex"/> (when registered) so the first frame runs it.</summary>
    public virtual void Start(int buildIndex = 0)
    {
        if (started) throw new InvalidOperationException("The host has already started.");
        started = true;
        MakeCurrent();
        if (Runtime.Scenes.IsRegistered(buildIndex)) Runtime.Scenes.SwitchTo(buildIndex);
    }

    /// <summary>
    /// Runs one frame of <paramref name="frameSeconds"/> unscaled seconds.
    /// </summary>
    /// <remarks>
    /// Order of a frame:
    /// 1. this frame's input becomes visible (touches, mouse, named presses) and the UI takes the pointer
    ///    (presses and clicks on buttons); outside-service callbacks queued since the last frame are delivered;
    /// 2. Start for components that became active; then fixed steps of <c>fixedDeltaTime</c> while the
    ///    accumulator allows (at most <c>MaxFixedStepsPerFrame</c>): <c>FixedUpdate</c> → physics step →
    ///    trigger and contact callbacks → sequences waiting for the fixed step. Inside a step the clock
    ///    reads fixed time and the fixed step;
    /// 3. Start for components that became active since, then <c>Update</c>;
    /// 4. sequences waiting for a frame, a time or a condition; delayed calls; delayed destroys come due;
    /// 5. tweens;
    /// 6. <c>LateUpdate</c>;
    /// 7. end-of-frame waits; deferred destroys; background loads advance and a scene switch happens;
    ///    the save and preference stores write what changed: at once after a scene switch, otherwise once
    ///    their write interval has passed (at most one write per store per frame).
    /// </remarks>
    public void Tick(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!started) Start();
        MakeCurrent();
        long tickStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var rt = Runtime;
        var clock = rt.Clock;
        var life = rt.Lifecycle;

        clock.BeginFrame(frameSeconds);
        BeforeFrame();
        rt.Input.BeginFrame();
        rt.Services.Pump();
        rt.UI.ProcessPointer();

        life.RunPendingStarts();
        RunFixedSteps(rt, Stats);

        life.RunPendingStarts();
        life.RunUpdates();

        rt.Sequences.RunFramePhase();
        rt.Invokes.RunDue();
        life.CollectDueDestroys();

        rt.Tweens.Update(clock.deltaTime);

        life.RunLateUpdates();

        rt.Sequences.RunEndOfFramePhase();
        life.FlushDestroys();
        rt.Scenes.AdvanceLoads();
        bool sceneSwitched = rt.Scenes.ApplyPendingSwitch();
        if (sceneSwitched) rt.Pools.DropDeadPools();
        rt.Input.EndFrame();
        WriteStores(rt, sceneSwitched);
        Stats.TickMilliseconds = FrameStats.ToMs(System.Diagnostics.Stopwatch.GetTimestamp() - tickStart);
        AfterFrame();
    }

    private static void WriteStores(Runtime rt, bool sceneSwitched)
    {
        // The next scene reads the stores from memory, so a switch does not need the disk to be correct. It is
        // written at once anyway: a scene change follows the milestones a player would most hate to lose (a
        // level finished, progress reset), and it happens a few times a session, so the extra write is cheap.
        if (sceneSwitched)
        {
            rt.Save.Flush();
            rt.Preferences.Flush();
            return;
        }
        rt.Save.FlushIfDue();
        rt.Preferences.FlushIfDue();
    }

    private static void RunFixedSteps(Runtime rt, FrameStats stats)
    {
        var clock = rt.Clock;
        float step = clock.fixedDeltaTime;
        stats.FixedSteps = 0;
        stats.PhysicsMilliseconds = 0;
        if (step <= 0f) return;
        int steps = 0;
        long physicsTicks = 0;
        double exact = clock.FixedStepExact;
        while (clock.Accumulator >= exact - 1e-9)
        {
            if (steps == clock.MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the backlog instead of spiralling.
                clock.Accumulator = 0;
                break;
            }
            clock.Accumulator -= exact;
            steps++;
            clock.AdvanceFixed();
            clock.InFixedStep = true;
            try
            {
                rt.Lifecycle.RunFixedUpdates();
                long p0 = System.Diagnostics.Stopwatch.GetTimestamp();
                rt.Physics.Step(step);
                physicsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - p0;
                rt.Sequences.RunFixedPhase();
            }
            finally { clock.InFixedStep = false; }
        }
        stats.FixedSteps = steps;
        stats.PhysicsMilliseconds = FrameStats.ToMs(physicsTicks);
    }

    /// <summary>Where a host feeds this frame's input (before it becomes visible).</summary>
    protected virtual void BeforeFrame() { }

    protected virtual void AfterFrame() { }

    /// <summary>
    /// Tells every live behaviour that the application went to the background (<c>true</c>) or came back;
    /// the stores are written at once after a pause, since records are saved in these callbacks.
    /// </summary>
    public void SendApplicationPause(bool paused)
    {
        MakeCurrent();
        Runtime.SendApplicationPause(paused);
    }

    /// <summary>Tears every scene down and writes the stores; the host cannot run afterwards.</summary>
    public virtual void Dispose()
    {
        if (disposed) return;
        disposed = true;
        MakeCurrent();
        Runtime.Scenes.TearDownAll();
        Runtime.Physics.Dispose();
        Runtime.Sequences.StopEverything();
        Runtime.Invokes.Clear();
        Runtime.Tweens.KillAll();
        // The last chance to write: whatever the interval held back goes to the disk now.
        Runtime.Save.Flush();
        Runtime.Preferences.Flush();
        GC.SuppressFinalize(this);
    }
}
