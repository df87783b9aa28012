namespace Timberbuild.Report.Runs;

/// <summary>Keeps the wallet every <see cref="Interval"/> simulated seconds out of a per-frame stream of readings.</summary>
/// <remarks>
/// The first reading is kept, then the first reading at or after each multiple of the interval; a gap longer
/// than the interval (a frame that took several) yields one sample, not copies. <see cref="Keep"/> adds a
/// reading out of turn, and <see cref="Finish"/> the last one, so a chart ends where the run ended. Readings before the wallet exists are skipped by the
/// caller, and a reading earlier than the last kept one is ignored.
/// </remarks>
public sealed class MoneySampler
{
    private readonly List<MoneySample> samples = new();
    private double nextAt;
    private MoneySample? last;

    public MoneySampler(double interval)
    {
        if (!double.IsFinite(interval) || interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "The sampling interval must be a positive number of seconds.");
        Interval = interval;
    }

    public double Interval { get; }

    public IReadOnlyList<MoneySample> Samples => samples;

    /// <summary>The latest reading, kept or not.</summary>
    public MoneySample? Last => last;

    public void Observe(double seconds, long money)
    {
        if (last is { } l && seconds < l.Seconds) return;
        var reading = new MoneySample(seconds, money);
        last = reading;
        if (samples.Count > 0 && seconds < nextAt) return;
        samples.Add(reading);
        nextAt = (Math.Floor(seconds / Interval) + 1) * Interval;
    }

    /// <summary>Keeps the reading at <paramref name="seconds"/> whatever the interval (a purchase happened), so the line passes through it.</summary>
    /// <remarks>The regular samples go on at their multiples of the interval.</remarks>
    public void Keep(double seconds, long money)
    {
        if (last is { } l && seconds < l.Seconds) return;
        var reading = new MoneySample(seconds, money);
        last = reading;
        if (samples.Count > 0 && samples[^1] == reading) return;
        samples.Add(reading);
    }

    /// <summary>Adds the last reading when it is not the last sample already.</summary>
    public void Finish()
    {
        if (last is not { } l) return;
        if (samples.Count > 0 && samples[^1] == l) return;
        samples.Add(l);
    }
}
