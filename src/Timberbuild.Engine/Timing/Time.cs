using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Timing;

/// <summary>Static view of the running host's <see cref="Clock"/>, for game code that reads "now" everywhere.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    public static float time => C.time;
    public static double timeAsDouble => C.timeAsDouble;
    public static float deltaTime => C.deltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float fixedTime => C.fixedTime;
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static float unscaledTime => C.unscaledTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float realtimeSinceStartup => C.realtimeSinceStartup;
    public static int frameCount => C.frameCount;
    public static bool inFixedTimeStep => C.InFixedStep;

    /// <summary>True when at least <paramref name="interval"/> seconds of game time have passed since <paramref name="since"/> (a time read from <see cref="timeAsDouble"/>).</summary>
    /// <remarks>Use it for cadences (one sale every 0.1 s): it counts a gap that falls short only by rounding as the full interval.</remarks>
    public static bool Elapsed(double since, float interval) => C.Elapsed(since, interval);
}
