using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Audio;

/// <summary>
/// Plays one clip at a time (plus any number of one-shots). Headless, playback is simulated on the real-time
/// clock: a non-looping clip stops playing once <c>length / pitch</c> seconds have passed.
/// </summary>
/// <remarks>
/// <para>Audio runs in real time: the game's time scale does not slow it. Changing <see cref="pitch"/> or
/// <see cref="loop"/> while playing continues from the current position (turning looping off lets the current
/// round finish). <see cref="Pause"/> keeps the position; <see cref="UnPause"/> continues from it;
/// <see cref="Stop"/> rewinds. Disabling the source or hiding its object stops it; with
/// <see cref="playOnAwake"/> it plays again each time it is enabled.</para>
/// <para>One-shots are heard through this source's volume and pitch and are not affected by <see cref="Stop"/>;
/// they do not change <see cref="isPlaying"/>. Playing on a disabled source does nothing and logs a warning.</para>
/// </remarks>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    /// <summary>0..1; the output also applies the listener volume.</summary>
    public float volume = 1f;

    /// <summary>Muted sources keep playing (and keep time) silently.</summary>
    public bool mute;

    public bool playOnAwake = true;

    [NonSerialized] private bool playing;
    [NonSerialized] private bool paused;
    [NonSerialized] private float segmentStart;
    [NonSerialized] private float segmentBase;
    private float pitchValue = 1f;
    private bool loopValue;

    /// <summary>Playback speed (and tone); 1 is normal. Negative values read as 0.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            Rebase();
            pitchValue = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            Rebase();
            loopValue = value;
        }
    }

    /// <summary>True from <see cref="Play"/> until stopped, paused, or (not looping) the clip has ended.</summary>
    public bool isPlaying => playing && !paused && clip is not null && (loopValue || RawTime() < clip.length);

    public bool isPaused => playing && paused;

    /// <summary>Position in the clip in seconds.</summary>
    public float time
    {
        get
        {
            if (!playing || clip is null || clip.length <= 0f) return 0f;
            float t = RawTime();
            return loopValue ? t % clip.length : MathF.Min(t, clip.length);
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start (restarting it when it already plays).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (clip is null) return;
        playing = true;
        paused = false;
        segmentBase = 0f;
        segmentStart = Now();
        Record(AudioEventKind.Play, clip, volume);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        if (IsAttached) Record(AudioEventKind.Stop, clip, volume);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        segmentBase = RawTime();
        paused = true;
        Record(AudioEventKind.Pause, clip, volume);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        segmentStart = Now();
        Record(AudioEventKind.UnPause, clip, volume);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays, at <paramref name="volumeScale"/> × <see cref="volume"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Logger.LogWarning($"PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        Record(AudioEventKind.OneShot, oneShot, volume * volumeScale);
    }

    private bool CanPlay(string what)
    {
        if (IsAttached && isActiveAndEnabled) return true;
        Logger.LogWarning($"{what} on '{name}' ignored: the audio source is disabled or its object is hidden.");
        return false;
    }

    /// <summary>Unwrapped seconds played since the last Play (may pass the clip's length when looping).</summary>
    private float RawTime() => paused ? segmentBase : segmentBase + (Now() - segmentStart) * pitchValue;

    private void Rebase()
    {
        if (!playing || paused || !IsAttached) return;
        float t = RawTime();
        if (clip is not null && clip.length > 0f && loopValue) t %= clip.length;
        segmentBase = t;
        segmentStart = Now();
    }

    private float Now() => gameObject.Runtime.Clock.realtimeSinceStartup;

    private void Record(AudioEventKind kind, AudioClip? c, float vol)
        => gameObject.Runtime.Audio.Record(kind, this, c, vol, pitchValue, Now());

    internal override void InvokeOnEnable()
    {
        gameObject.Runtime.Audio.Register(this);
        base.InvokeOnEnable();
        if (playOnAwake && clip is not null) Play();
    }

    internal override void InvokeOnDisable()
    {
        Stop();
        gameObject.Runtime.Audio.Unregister(this);
        base.InvokeOnDisable();
    }
}
