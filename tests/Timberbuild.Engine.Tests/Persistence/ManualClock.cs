namespace Timberbuild.Engine.Tests.Persistence;

/// <summary>A wall clock that moves only when a test moves it.</summary>
public sealed class ManualClock : TimeProvider
{
    private static readonly DateTimeOffset Start = new(2024, 3, 5, 7, 8, 9, TimeSpan.Zero);
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public override DateTimeOffset GetUtcNow() => Start.AddTicks(ticks);

    public void Advance(double milliseconds) => ticks += TimeSpan.FromMilliseconds(milliseconds).Ticks;
}
