namespace Timberbuild.Engine.Services;

/// <summary>Haptics on the desktop: pulses are counted and the last one is remembered, so the window can flash a tiny visual pulse.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly ServiceDispatcher dispatcher;
    private readonly int[] counts = new int[7];

    public RecordingHaptics(ServiceDispatcher dispatcher)
    {
        this.dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    }

    public int PulseCount { get; private set; }

    public HapticKind? LastKind { get; private set; }

    /// <summary>Real time of the last pulse (seconds since start-up); negative infinity before the first.</summary>
    public float LastPulseTime { get; private set; } = float.NegativeInfinity;

    public int CountOf(HapticKind kind) => (uint)kind < (uint)counts.Length ? counts[(int)kind] : 0;

    public void Play(HapticKind kind)
    {
        PulseCount++;
        if ((uint)kind < (uint)counts.Length) counts[(int)kind]++;
        LastKind = kind;
        LastPulseTime = dispatcher.Clock.realtimeSinceStartup;
    }
}
