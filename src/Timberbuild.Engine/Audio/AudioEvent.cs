namespace Timberbuild.Engine.Audio;

/// <summary>
/// One request to the sound output: what happened to which source with which clip. <see cref="Volume"/> is the
/// source volume times the one-shot factor at the time of the request (before the listener volume and mute);
/// <see cref="Sequence"/> counts every event of the runtime from 1.
/// </summary>
public readonly record struct AudioEvent(
    long Sequence,
    AudioEventKind Kind,
    AudioSource Source,
    AudioClip? Clip,
    float Volume,
    float Pitch,
    bool Muted,
    float RealTime);
