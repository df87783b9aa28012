namespace Timberbuild.Engine.Audio;

/// <summary>
/// One tone or noise burst of a procedural clip: it starts <see cref="Start"/> seconds into the clip, lasts
/// <see cref="Duration"/> seconds and glides from <see cref="Frequency"/> to <see cref="EndFrequency"/> (the same
/// when not set). Loudness rises linearly over <see cref="Attack"/> and falls linearly to silence over the last
/// <see cref="Decay"/> seconds.
/// </summary>
public readonly record struct SynthPart
{
    public float Start { get; init; }
    public float Duration { get; init; }
    public float Frequency { get; init; }

    /// <summary>Frequency at the end of the part; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    public Waveform Waveform { get; init; }

    /// <summary>Peak amplitude, 0..1.</summary>
    public float Volume { get; init; }

    public float Attack { get; init; }
    public float Decay { get; init; }

    /// <summary>A tone of <paramref name="frequency"/> Hz with a short attack and a decay over the second half.</summary>
    public static SynthPart Tone(float frequency, float duration, Waveform waveform = Waveform.Sine, float volume = 0.5f, float start = 0f)
        => new()
        {
            Start = start, Duration = duration, Frequency = frequency, Waveform = waveform, Volume = volume,
            Attack = MathF.Min(0.01f, duration * 0.1f), Decay = duration * 0.5f,
        };
}
