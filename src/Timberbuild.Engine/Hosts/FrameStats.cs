using System.Diagnostics;

namespace Timberbuild.Engine.Hosts;

/// <summary>Timings of the last frame, for benchmarks and the window's diagnostics.</summary>
public sealed class FrameStats
{
    /// <summary>Wall time of the whole last <c>Tick</c>, in milliseconds.</summary>
    public double TickMilliseconds { get; internal set; }

    /// <summary>Wall time spent in physics steps (solver, trigger tracking and their callbacks) during the last tick.</summary>
    public double PhysicsMilliseconds { get; internal set; }

    /// <summary>Fixed steps run in the last tick.</summary>
    public int FixedSteps { get; internal set; }

    internal static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
