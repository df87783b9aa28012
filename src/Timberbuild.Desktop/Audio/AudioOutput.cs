using Raylib_cs;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Desktop.Audio;

/// <summary>
/// Plays a runtime's sounds through the audio device: reads the play/stop/pause/one-shot requests each frame,
/// keeps looping sources going, and follows live volume, pitch and mute.
/// </summary>
/// <remarks>
/// Without an audio device the game runs silently: one warning is logged and requests are still read (so none
/// pile up). Each source gets its own voice (an alias of the clip's sound); one-shots get short-lived voices so
/// they can overlap. Create after the window opens; dispose before it closes.
/// </remarks>
public sealed class AudioOutput : IDisposable
{
    private const int MaxOneShotVoices = 16;

    private readonly ClipBank bank = new();
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioEvent> events = new();
    private readonly List<AudioSource> gone = new();
    private readonly List<(Sound sound, AudioSource source)> oneShots = new();
    private long cursor;
    private bool warnedLost;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public bool Playing;
        public bool Paused;
    }

    public AudioOutput()
    {
        Raylib.InitAudioDevice();
        Enabled = Raylib.IsAudioDeviceReady();
        if (!Enabled) Logger.LogWarning("No audio device could be opened: the game runs without sound.");
    }

    /// <summary>Whether sound is actually heard (an audio device opened).</summary>
    public bool Enabled { get; }

    /// <summary>Applies this frame's requests and live source values; call once per frame after the game's frame.</summary>
    /// <param name="runtime">The runtime whose sounds are played.</param>
    /// <param name="playOneShots">False skips one-shot sounds (frames played faster than real time would stack them into noise); loops still follow.</param>
    public void Update(Runtime runtime, bool playOneShots = true)
    {
        var system = runtime.Audio;
        events.Clear();
        int lost = system.ReadSince(ref cursor, events);
        if (!Enabled) return;
        if (lost > 0 && !warnedLost)
        {
            warnedLost = true;
            Logger.LogWarning($"{lost} sound requests came faster than the output read them and were dropped.");
        }
        foreach (var e in events)
            if (playOneShots || e.Kind != AudioEventKind.OneShot) Apply(e, system.listenerVolume);
        Follow(system.listenerVolume);
        ReapOneShots();
    }

    private void Apply(in AudioEvent e, float listener)
    {
        var source = e.Source;
        switch (e.Kind)
        {
            case AudioEventKind.Play:
                if (e.Clip is null || !TryVoice(source, e.Clip, out var v)) return;
                Raylib.StopSound(v.Sound);
                Level(v.Sound, source, e.Volume, e.Pitch, listener);
                Raylib.PlaySound(v.Sound);
                v.Playing = true;
                v.Paused = false;
                break;
            case AudioEventKind.Stop:
                if (voices.TryGetValue(source, out var s)) { Raylib.StopSound(s.Sound); s.Playing = s.Paused = false; }
                break;
            case AudioEventKind.Pause:
                if (voices.TryGetValue(source, out var p) && p.Playing) { Raylib.PauseSound(p.Sound); p.Paused = true; }
                break;
            case AudioEventKind.UnPause:
                if (voices.TryGetValue(source, out var u) && u.Paused) { Raylib.ResumeSound(u.Sound); u.Paused = false; }
                break;
            case AudioEventKind.OneShot:
                PlayOneShot(e, listener);
                break;
        }
    }

    private bool TryVoice(AudioSource source, AudioClip clip, out Voice voice)
    {
        if (voices.TryGetValue(source, out voice!) && ReferenceEquals(voice.Clip, clip) && Raylib.IsSoundValid(voice.Sound)) return true;
        if (!bank.TryGet(clip, out var baseSound)) return false;
        if (voice is not null) Release(voice);
        voice ??= new Voice();
        voice.Clip = clip;
        voice.Sound = Raylib.LoadSoundAlias(baseSound);
        voices[source] = voice;
        return Raylib.IsSoundValid(voice.Sound);
    }

    private void PlayOneShot(in AudioEvent e, float listener)
    {
        if (e.Clip is null || e.Muted || oneShots.Count >= MaxOneShotVoices) return;
        if (!bank.TryGet(e.Clip, out var baseSound)) return;
        var alias = Raylib.LoadSoundAlias(baseSound);
        Level(alias, e.Source, e.Volume, e.Pitch, listener);
        Raylib.PlaySound(alias);
        oneShots.Add((alias, e.Source));
    }

    private static void Level(Sound sound, AudioSource source, float volume, float pitch, float listener)
    {
        Raylib.SetSoundVolume(sound, source.mute ? 0f : Math.Clamp(volume * listener, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, pitch));
    }

    /// <summary>Live values of playing sources; restarts loops that reached their end; drops voices of dead sources.</summary>
    private void Follow(float listener)
    {
        gone.Clear();
        foreach (var (source, v) in voices)
        {
            if (!source.IsAlive()) { gone.Add(source); continue; }
            if (!v.Playing || v.Paused) continue;
            Level(v.Sound, source, source.volume, source.pitch, listener);
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (source.loop && source.isPlaying) Raylib.PlaySound(v.Sound);
            else v.Playing = false;
        }
        foreach (var s in gone)
        {
            Release(voices[s]);
            voices.Remove(s);
        }
    }

    private void ReapOneShots()
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(oneShots[i].sound)) continue;
            Raylib.UnloadSoundAlias(oneShots[i].sound);
            oneShots.RemoveAt(i);
        }
    }

    private static void Release(Voice v)
    {
        if (!Raylib.IsSoundValid(v.Sound)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        v.Sound = default;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var (s, _) in oneShots) Raylib.UnloadSoundAlias(s);
        oneShots.Clear();
        bank.Dispose();
        Raylib.CloseAudioDevice();
    }
}
