namespace Timberbuild.Engine.Persistence;

/// <summary>
/// Spaces a store's durable writes at least a minimum wall-clock time apart, measured from the start of the
/// last write attempt (a failing disk is retried once per interval, not once per frame).
/// </summary>
internal sealed class WriteInterval
{
    private long lastAttempt;
    private bool attempted;

    public WriteInterval(TimeSpan minimum, TimeProvider clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(minimum, TimeSpan.Zero);
        ArgumentNullException.ThrowIfNull(clock);
        Minimum = minimum;
        Clock = clock;
    }

    public TimeSpan Minimum { get; }

    public TimeProvider Clock { get; }

    /// <summary>True when no write was attempted yet or the last attempt began at least <see cref="Minimum"/> ago.</summary>
    public bool IsDue => !attempted || Clock.GetElapsedTime(lastAttempt) >= Minimum;

    /// <summary>Wall-clock time since the last attempt began.</summary>
    public TimeSpan SinceAttempt => attempted ? Clock.GetElapsedTime(lastAttempt) : TimeSpan.Zero;

    public void MarkAttempt()
    {
        lastAttempt = Clock.GetTimestamp();
        attempted = true;
    }
}
