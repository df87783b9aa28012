namespace Timberbuild.Engine.Audio;

/// <summary>Placeholder: listener volume and what would play.</summary>
public sealed class AudioSystem
{
}
