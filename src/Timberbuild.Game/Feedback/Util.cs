using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;

namespace Timberbuild.Game.Feedback;

/// <summary>The single entry to the device's haptics.</summary>
public static class Util
{
    /// <summary>One haptic of <paramref name="kind"/>; callers check the player's vibration setting first.</summary>
    public static void Vibrate(HapticKind kind) => Runtime.Current.Services.Haptics.Play(kind);
}
