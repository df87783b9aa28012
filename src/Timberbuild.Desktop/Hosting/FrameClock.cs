using System.Diagnostics;

namespace Timberbuild.Desktop.Hosting;

/// <summary>Real frame time from a monotonic clock, clamped so a stall does not become one huge step.</summary>
public sealed class FrameClock
{
    /// <summary>Longest frame the game is told about; a debugger pause or a dragged window would otherwise jump the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly Func<long> now;
    private readonly long ticksPerSecond;
    private long last;

    public FrameClock()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    /// <summary>A clock over another tick source (tests).</summary>
    public FrameClock(Func<long> ticks, long ticksPerSecond)
    {
        now = ticks;
        this.ticksPerSecond = ticksPerSecond;
        last = ticks();
    }

    /// <summary>Seconds since the previous call (or since construction or <see cref="Restart"/>), in [0, <see cref="MaxFrameSeconds"/>].</summary>
    public float NextFrame()
    {
        long t = now();
        double seconds = (t - last) / (double)ticksPerSecond;
        last = t;
        return (float)Math.Clamp(seconds, 0.0, MaxFrameSeconds);
    }

    /// <summary>Counts the next frame from now: time spent outside the frame loop (a fast-forward) is not a frame's time.</summary>
    public void Restart() => last = now();
}
