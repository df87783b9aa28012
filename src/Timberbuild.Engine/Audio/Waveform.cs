namespace Timberbuild.Engine.Audio;

public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,

    /// <summary>White noise (deterministic: the same clip always gives the same samples).</summary>
    Noise = 4,
}
