/*
 * Tells which playback change or one-shot an AudioSource recorded in an AudioEvent.
 */
namespace Timberbuild.Engine.Audio;

public enum AudioEventKind
{
    Play = 0,
    Stop = 1,
    Pause = 2,
    UnPause = 3,
    OneShot = 4,
}
