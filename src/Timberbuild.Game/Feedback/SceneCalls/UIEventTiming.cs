using Timberbuild.Engine.Core;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Feedback.SceneCalls;

/// <summary>The waits of the scene call kit: random lengths from [min, max] pairs, counted in game time at normal speed and in real time otherwise.</summary>
internal static class UIEventTiming
{
    /// <summary>A uniform draw from a [min, max] pair; a single value is used as it is. False for an empty (or missing) range.</summary>
    public static bool TryDraw(float[]? range, out float seconds)
    {
        seconds = 0f;
        if (range is null || range.Length == 0) return false;
        seconds = range.Length == 1 ? range[0] : Runtime.Current.Random.Range(range[0], range[1]);
        return true;
    }

    /// <summary>A wait of <paramref name="seconds"/>: game time while the game runs at normal speed, real time when it is slowed, sped up or paused.</summary>
    public static Wait For(float seconds) => Time.timeScale == 1f ? Wait.Seconds(seconds) : Wait.Realtime(seconds);
}
