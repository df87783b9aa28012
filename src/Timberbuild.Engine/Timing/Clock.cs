namespace Timberbuild.Engine.Timing;

/// <summary>
/// The host's clock. Game time is scaled and counts from the start of the run (it keeps counting across
/// scene loads); real time is unscaled. Inside a fixed step, <see cref="time"/> reads the fixed clock and
/// <see cref="deltaTime"/> the fixed step, so handlers paced by "now" behave the same however many steps
/// a frame runs.
/// </summary>
public sealed class Clock
{
    private float frameTime;
    private float frameDelta;

    /// <summary>Length of one physics step in seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most fixed steps one frame may run; the rest of a long frame is dropped rather than spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    private float scale = 1f;

    /// <summary>Scales game time, frame time, tweens and physics; 0 freezes them. Negative values read as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float time => InFixedStep ? fixedTime : frameTime;

    public float deltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    /// <summary>Game time of the latest fixed step.</summary>
    public float fixedTime { get; private set; }

    public float unscaledTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the host started (simulated on the headless host).</summary>
    public float realtimeSinceStartup { get; private set; }

    public int frameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float Accumulator { get; set; }

    /// <summary>Advances the frame clock by one frame of <paramref name="realSeconds"/> unscaled time.</summary>
    internal void BeginFrame(float realSeconds)
    {
        realSeconds = Math.Max(0f, realSeconds);
        frameCount++;
        unscaledDeltaTime = realSeconds;
        unscaledTime += realSeconds;
        realtimeSinceStartup += realSeconds;
        frameDelta = realSeconds * scale;
        frameTime += frameDelta;
        Accumulator += frameDelta;
    }

    internal void AdvanceFixed() => fixedTime += fixedDeltaTime;
}
