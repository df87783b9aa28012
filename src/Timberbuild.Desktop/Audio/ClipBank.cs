using System.Runtime.InteropServices;
using Raylib_cs;
using Timberbuild.Engine.Audio;

namespace Timberbuild.Desktop.Audio;

/// <summary>Sounds synthesised from the engine's procedural clips, made once per clip version.</summary>
internal sealed unsafe class ClipBank : IDisposable
{
    public const int SampleRate = 44100;

    private readonly Dictionary<AudioClip, (int version, Sound sound)> sounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>The base sound of a clip; false when it has no samples or the device rejected it.</summary>
    public bool TryGet(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out var e) && e.version == clip.Version)
        {
            sound = e.sound;
            return Raylib.IsSoundValid(sound);
        }
        if (sounds.ContainsKey(clip) && Raylib.IsSoundValid(e.sound)) Raylib.UnloadSound(e.sound);
        sound = Synthesise(clip);
        sounds[clip] = (clip.Version, sound);
        return Raylib.IsSoundValid(sound);
    }

    private static Sound Synthesise(AudioClip clip)
    {
        var samples = clip.GenerateSamples(SampleRate);
        if (samples.Length == 0) return default;
        // raylib releases wave data with free(), so it has to live on the C heap.
        var data = (short*)NativeMemory.Alloc((nuint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        foreach (var (_, s) in sounds.Values)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
