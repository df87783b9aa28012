namespace Timberbuild.Engine.Sequences;

/// <summary>What a timed sequence waits for. Yield one of these (or <c>null</c> for the next frame) from an iterator.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resumes on the first frame whose game time is at least the start plus <paramref name="seconds"/>.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>As <see cref="Seconds"/>, on unscaled real time (ignores the time scale).</summary>
    public static Wait Realtime(float seconds) => new SecondsWait(seconds, realtime: true);

    /// <summary>Resumes on the next frame, after the frame calls.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    /// <summary>Resumes at the end of the current frame, after late calls.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes after the next physics step and its callbacks.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    /// <summary>Resumes on the first frame on which the condition holds (polled once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    /// <summary>Resumes on the first frame on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool OnRealtime { get; } = realtime;
    }

    internal sealed class FrameWait : Wait { }

    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class FixedStepWait : Wait { }

    internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        public bool IsSatisfied() => condition() == expected;
    }
}
