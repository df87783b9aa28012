using Timberbuild.Engine.Audio;

namespace Timberbuild.Game.Feedback;

/// <summary>One sound of the game's table: its name, the clip made in code on first use, and the sound manager field it fills.</summary>
public sealed class GameSound
{
    private readonly Lazy<AudioClip> clip;

    internal GameSound(string name, string? managerField, bool loop, Func<AudioClip> build)
    {
        Name = name;
        ManagerField = managerField;
        Loop = loop;
        clip = new Lazy<AudioClip>(build);
    }

    public string Name { get; }

    /// <summary>The clip field of <see cref="SoundManager"/> this sound stands in for when a scene leaves it empty, or null.</summary>
    public string? ManagerField { get; }

    /// <summary>Meant for a looping source (motors, the saw, the music).</summary>
    public bool Loop { get; }

    /// <summary>The clip, built on first use and shared: clips are plain data.</summary>
    public AudioClip Clip => clip.Value;
}
