using Timberbuild.Engine.Core;

namespace Timberbuild.Engine.Audio;

/// <summary>The global listener of the running host: one volume over every sound.</summary>
public static class AudioListener
{
    /// <summary>Master volume, 0..1 (values outside are clamped).</summary>
    public static float volume
    {
        get => Runtime.Current.Audio.listenerVolume;
        set => Runtime.Current.Audio.listenerVolume = value;
    }
}
