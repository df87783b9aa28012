namespace Timberbuild.Engine.Services;

/// <summary>Vibration pulses of the device.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
