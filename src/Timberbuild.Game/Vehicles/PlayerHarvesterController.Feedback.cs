/*
 * Links the harvester to the scene's SoundManager: stacking, collecting and selling trigger sounds
 * or vibration, and do nothing when no manager exists.
 */
using Timberbuild.Engine.Services;
using Timberbuild.Game.Feedback;

namespace Timberbuild.Game.Vehicles;

public partial class PlayerHarvesterController
{
    /// <summary>Effects count as on while no sound settings exist in the scene.</summary>
    private static bool EffectsSettingOn() => SoundManager.Instance is not { } s || s._SFXVolume == 1;

    private static void PlayStackFeedback()
    {
        var sound = SoundManager.Instance;
        if (sound is null) return;
        sound.PlayAllySound();
        sound.PlayVibration(HapticKind.LightImpact);
    }

    private static void PlayCollectSound() => SoundManager.Instance?.PlayAllySound();

    private static void PlaySellingHaptic() => SoundManager.Instance?.PlayVibration(HapticKind.Warning);

    /// <summary>
    /// The event is static and holds a reference to this controller until UnsubscribeSoundSettings
    /// runs, so the calls have to come in pairs; subscribing twice would run the handler twice per
    /// change.
    /// </summary>
    private void SubscribeSoundSettings() => SoundManager.SFXVolumeChanged += OnSFXVolumeSwitched;

    private void UnsubscribeSoundSettings() => SoundManager.SFXVolumeChanged -= OnSFXVolumeSwitched;
}
