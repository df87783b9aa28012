namespace Timberbuild.Engine.Audio;

/// <summary>
/// A sound made in code: a name and a list of <see cref="SynthPart"/>s mixed together. There are no sound files;
/// the desktop turns <see cref="GenerateSamples"/> into a playable sound once, and tests read its length.
/// </summary>
/// <remarks>Clips are plain shared data: build them once at start-up and hand the same instance to every source.</remarks>
public sealed class AudioClip
{
    private readonly List<SynthPart> parts = new();

    public AudioClip(string name, params SynthPart[] parts)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        foreach (var p in parts) Add(p);
    }

    public string name { get; }

    public IReadOnlyList<SynthPart> Parts => parts;

    /// <summary>Seconds from the start to the end of the last part.</summary>
    public float length { get; private set; }

    /// <summary>Bumped when parts are added, so players can regenerate their samples.</summary>
    public int Version { get; private set; }

    public AudioClip Add(SynthPart part)
    {
        if (part.Duration <= 0f || !float.IsFinite(part.Duration)) throw new ArgumentException("A part needs a positive duration.", nameof(part));
        if (part.Start < 0f || !float.IsFinite(part.Start)) throw new ArgumentException("A part cannot start before the clip.", nameof(part));
        parts.Add(part);
        length = MathF.Max(length, part.Start + part.Duration);
        Version++;
        return this;
    }

    /// <summary>Mono PCM in [-1, 1] at <paramref name="sampleRate"/> Hz, <c>ceil(length × sampleRate)</c> samples long.</summary>
    public float[] GenerateSamples(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        var data = new float[(int)MathF.Ceiling(length * sampleRate)];
        uint noise = StableSeed(name);
        foreach (var part in parts) Mix(part, data, sampleRate, ref noise);
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return data;
    }

    private static void Mix(in SynthPart part, float[] data, int sampleRate, ref uint noise)
    {
        int first = (int)(part.Start * sampleRate);
        int count = Math.Min((int)MathF.Ceiling(part.Duration * sampleRate), data.Length - first);
        float f0 = part.Frequency;
        float f1 = part.EndFrequency > 0f ? part.EndFrequency : f0;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            float freq = f0 + (f1 - f0) * (t / part.Duration);
            phase += freq / sampleRate;
            phase -= Math.Floor(phase);
            data[first + i] += Wave(part.Waveform, (float)phase, ref noise) * part.Volume * Envelope(part, t);
        }
    }

    // string.GetHashCode differs between processes; the noise must not.
    private static uint StableSeed(string s)
    {
        uint h = 2166136261u;
        foreach (char c in s) h = (h ^ c) * 16777619u;
        return h | 1u;
    }

    private static float Envelope(in SynthPart p, float t)
    {
        float a = p.Attack > 0f ? MathF.Min(1f, t / p.Attack) : 1f;
        float fromEnd = p.Duration - t;
        float d = p.Decay > 0f ? Math.Clamp(fromEnd / p.Decay, 0f, 1f) : 1f;
        return a * d;
    }

    private static float Wave(Waveform w, float phase, ref uint noise)
    {
        switch (w)
        {
            case Waveform.Square: return phase < 0.5f ? 1f : -1f;
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Waveform.Saw: return 2f * phase - 1f;
            case Waveform.Noise:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return (noise >> 8) * (2f / 16777216f) - 1f;
            default: return MathF.Sin(phase * MathF.Tau);
        }
    }

    public override string ToString() => name;
}
