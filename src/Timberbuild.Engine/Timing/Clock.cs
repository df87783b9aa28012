using System.Globalization;

namespace Timberbuild.Engine.Timing;

/// <summary>
/// The host's clock. Game time is scaled and counts from the start of the run (it keeps counting across
/// scene loads); real time is unscaled. Inside a fixed step, <see cref="time"/> reads the fixed clock and
/// <see cref="deltaTime"/> the fixed step, so handlers paced by "now" behave the same however many steps
/// a frame runs.
/// </summary>
/// <remarks>
/// Time is kept in double precision and the fixed clock is the number of steps run times the step, so a
/// cadence of five 0.02 s steps is 0.1 s at any hour of play. The <c>float</c> readings are rounded from
/// those; code that spaces events by an interval compares with <see cref="Elapsed"/>, which also absorbs the
/// rounding of the interval itself (0.1f is a hair above 0.1).
/// </remarks>
public sealed class Clock
{
    /// <summary>How far short of an interval a gap may fall and still count as the interval (rounding only; far below a step).</summary>
    public const double CadenceTolerance = 1e-4;

    private double frameTime;
    private double frameDelta;
    private double fixedTimeExact;
    private long fixedSteps;
    private float fixedStep = 0.02f;
    private double fixedStepExact = 0.02;

    /// <summary>Length of one physics step in seconds.</summary>
    public float fixedDeltaTime
    {
        get => fixedStep;
        set
        {
            fixedStep = value;
            fixedStepExact = Decimal(value);
            // The fixed clock restarts its count from where it stands so a changed step never moves time back.
            fixedBase = fixedTimeExact;
            fixedSteps = 0;
        }
    }

    private double fixedBase;

    /// <summary>Most fixed steps one frame may run; the rest of a long frame is dropped rather than spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    private float scale = 1f;

    /// <summary>Scales game time, frame time, tweens and physics; 0 freezes them. Negative values read as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float time => (float)timeAsDouble;

    /// <summary>Game time in full precision (the fixed clock inside a fixed step).</summary>
    public double timeAsDouble => InFixedStep ? fixedTimeExact : frameTime;

    public float deltaTime => InFixedStep ? fixedStep : (float)frameDelta;

    /// <summary>Game time of the latest fixed step.</summary>
    public float fixedTime => (float)fixedTimeExact;

    public double fixedTimeAsDouble => fixedTimeExact;

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public double unscaledTimeAsDouble { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the host started (simulated on the headless host).</summary>
    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public double realtimeSinceStartupAsDouble { get; private set; }

    public int frameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Game time not yet run as fixed steps.</summary>
    internal double Accumulator { get; set; }

    /// <summary>The fixed step in full precision, as written (0.02, not the float nearest to it).</summary>
    internal double FixedStepExact => fixedStepExact;

    /// <summary>True when at least <paramref name="interval"/> seconds of game time have passed since <paramref name="since"/>.</summary>
    public bool Elapsed(double since, float interval) => timeAsDouble - since >= interval - CadenceTolerance;

    /// <summary>Advances the frame clock by one frame of <paramref name="realSeconds"/> unscaled time.</summary>
    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        double real = Decimal(realSeconds);
        frameCount++;
        unscaledDeltaTime = realSeconds;
        unscaledTimeAsDouble += real;
        realtimeSinceStartupAsDouble += real;
        frameDelta = real * scale;
        frameTime += frameDelta;
        Accumulator += frameDelta;
    }

    internal void AdvanceFixed()
    {
        fixedSteps++;
        fixedTimeExact = fixedBase + fixedSteps * fixedStepExact;
    }

    // A float such as 1/60f or 0.02f stands for its shortest decimal; taking that value keeps sums of steps
    // on the decimal grid the designer wrote instead of drifting by the float's error.
    private static double Decimal(float value) => double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
