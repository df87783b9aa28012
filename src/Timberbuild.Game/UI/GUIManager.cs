using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Feedback;

namespace Timberbuild.Game.UI;

/// <summary>The settings menu's actions: resume, reset, privacy policy, rating and the social page.</summary>
/// <remarks>Links open only when set and of an allowed scheme; the device opens them without a shell.</remarks>
public class GUIManager : MonoBehaviour
{
    public string _PlayStoreURL = LinkSettings.PlayStoreURL;
    public string _AppStoreURL = LinkSettings.AppStoreURL;
    public string _PrivacyPolicyURL = LinkSettings.PrivacyPolicyURL;
    public string _SocialPageURL = LinkSettings.SocialPageURL;

    /// <summary>The "off" marks of the music, effects and vibration switches, handed to the sound settings at start.</summary>
    public GameObject? _MusicMuteMark;
    public GameObject? _SFXMuteMark;
    public GameObject? _VibrationMuteMark;

    protected override void Start()
    {
        var sound = SoundManager.Instance;
        if (!EngineObject.IsAlive(sound)) return;
        sound._MusicMuteObj ??= _MusicMuteMark;
        sound._SFXMuteObj ??= _SFXMuteMark;
        sound._VibratibeMuteObj ??= _VibrationMuteMark;
        sound.ApplySettings();
    }

    public void ResumeGame() => Time.timeScale = 1f;

    /// <summary>
    /// Empties the preference store, resets the time scale and reloads the level. The player record is written
    /// first, so the reload loses nothing that was paid for from the wallet.
    /// </summary>
    public void ResetEverything()
    {
        SaveBeforeReload();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Time.timeScale = 1f;
        var level = SceneManager.GetActiveScene().name;
        if (Runtime.Current.Scenes.IndexOf(level) < 0)
        {
            Logger.LogError($"{nameof(GUIManager)}: the scene '{level}' cannot be reloaded; it is not registered.");
            return;
        }
        SceneManager.LoadScene(level);
    }

    public void OpenPrivacyPolicy() => Open(_PrivacyPolicyURL);

    /// <summary>The store page on phones; elsewhere the platform's rating prompt.</summary>
    public void RateUs()
    {
        switch (Application.platform)
        {
            case RuntimePlatform.IPhonePlayer: Open(_AppStoreURL); break;
            case RuntimePlatform.Android: Open(_PlayStoreURL); break;
            default: Runtime.Current.Services.RatingPrompt.Show(); break;
        }
    }

    public void OpenSocialPage() => Open(_SocialPageURL);

    private static void Open(string url)
    {
        if (!LinkSettings.IsOpenable(url))
        {
            if (!string.IsNullOrEmpty(url)) Logger.LogWarning($"{nameof(GUIManager)}: refused to open the link '{url}'.");
            return;
        }
        Runtime.Current.Services.Device.OpenUrl(url);
    }

    // Every record is saved only when the game goes to the background, so a reload sends that notification first:
    // otherwise purchases and pad progress since the last background would be lost while the money stays spent.
    private static void SaveBeforeReload() => Runtime.Current.SendApplicationPause(true);
}
