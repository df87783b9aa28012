using Timberbuild.Engine.Tweening;

namespace Timberbuild.Engine.Audio;

/// <summary>Tweens of an audio source's volume and pitch; the target is the source.</summary>
public static class AudioTweenExtensions
{
    public static Tween DOFade(this AudioSource source, float endVolume, float duration)
        => Tweens.To(source, static x => x.volume, static (x, v) => x.volume = v, endVolume, duration);

    public static Tween DOPitch(this AudioSource source, float endPitch, float duration)
        => Tweens.To(source, static x => x.pitch, static (x, v) => x.pitch = v, endPitch, duration);
}
