using System.Reflection;
using System.Collections;
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Sequences;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Feedback;

/// <summary>
/// Music, effect sounds and haptics, and the player's three settings (music, effects, vibration), which are
/// kept in the save store under "MusicVolume", "SFXVolume" and "Vibrations" (1 on, 0 off, absent = on).
/// </summary>
/// <remarks>
/// <para>Settings are applied at every scene start. Effects that come in quick runs rise in pitch while the
/// run lasts (gaps of at most <see cref="comboTime"/>); run haptics are at least
/// <see cref="vibrationIntervalTime"/> apart. The first interface click after start gives no haptic.</para>
/// <para>Missing sources are created as children and missing clips come from <see cref="GameSounds"/>, so a
/// bare object with this component is a working sound manager.</para>
/// </remarks>
public class SoundManager : MonoBehaviour
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SFXVolumeKey = "SFXVolume";
    public const string VibrationsKey = "Vibrations";

    public static SoundManager? Instance;

    /// <summary>Raised with the new state whenever the effects setting is applied.</summary>
    public static event Action<bool>? SFXVolumeChanged;

    public GameObject? _MusicMuteObj;
    public GameObject? _SFXMuteObj;
    public GameObject? _VibratibeMuteObj;
    public AudioSource? _AudioSource;
    public AudioSource? _AudioEffectsSource;
    public float pitchStep = 0.1f;
    public MinMaxFloat _PitchRange = new(1f, 1.8f);
    public float comboTime = 0.2f;
    public float vibrationIntervalTime = 0.2f;
    // "Never" rather than 0, so the first haptic and the first run sound of a scene are not taken as repeats.
    public float lastVibrationTime = float.NegativeInfinity;
    public float _MaterialPlaceSoundVol = 0.5f;

    public AudioClip? _LevelCompletion;
    public AudioClip? _Applause;
    public AudioClip? _AllyCollect;
    public AudioClip? _MaterialDropSound;
    public AudioClip? _ClashHit;
    public AudioClip? _TreeCutSound;
    public AudioClip? _ItemCollect;
    public AudioClip? _MoneySpentSound;
    public AudioClip? _UIClickSound;
    public AudioClip? _HouseAppearClip;
    public AudioClip? _ItemDropsCollect;
    public AudioClip? _Upgrade;
    public AudioClip? _OfferAccepted;
    public AudioClip? _Bonus;

    public int allyCombo;
    public int materialCombo;
    public int treeCutCombo;
    public float lastAllySound = float.NegativeInfinity;
    public float lastMatDropTime = float.NegativeInfinity;
    public float lastTreeCutSound = float.NegativeInfinity;
    public int _MusicVolume;
    public int _SFXVolume;
    public bool _Vibration;
    public bool isFirstRun = true;
    public float timeAtStartOfFade;

    [NonSerialized] private Coroutine? fade;

    static SoundManager() => StaticRegistry.Register(static () =>
    {
        Instance = null;
        SFXVolumeChanged = null;
    });

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        EnsureSources();
        FillMissingClips();
    }

    protected override void Start() => ApplySettings();

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    /// <summary>Reads the three stored settings and applies them (music started or stopped, marks, the effects notification).</summary>
    public void ApplySettings()
    {
        ApplyMusic(ReadSetting(MusicVolumeKey));
        ApplySFX(ReadSetting(SFXVolumeKey));
        ApplyVibration(ReadSetting(VibrationsKey));
    }

    public void SwitchMusicVolume() => ApplyMusic(ToggleSetting(MusicVolumeKey));

    public void SwitchSFXVolume() => ApplySFX(ToggleSetting(SFXVolumeKey));

    public void SwitchVibration() => ApplyVibration(ToggleSetting(VibrationsKey));

    public void VibrateOnUIClick()
    {
        if (_SFXVolume == 1) _AudioEffectsSource!.PlayOneShot(_UIClickSound, 0.4f);
        if (isFirstRun)
        {
            isFirstRun = false;
            return;
        }
        if (_Vibration) Util.Vibrate(HapticKind.Selection);
    }

    /// <summary>Plays one effect at <paramref name="vol"/> when effects are on.</summary>
    public void PlayClip(AudioClip? clip, float vol)
    {
        if (_SFXVolume != 1) return;
        var source = _AudioEffectsSource!;
        source.volume = vol;
        source.pitch = 1f;
        source.PlayOneShot(clip, vol);
    }

    /// <summary>The stacking run sound: its pitch rises by <see cref="pitchStep"/> per step of a run.</summary>
    public void PlayAllySound()
    {
        float now = Time.time;
        allyCombo = now - lastAllySound <= comboTime ? allyCombo + 1 : 0;
        var source = _AudioEffectsSource!;
        source.volume = 1f;
        lastAllySound = now;
        source.pitch = RunPitch(allyCombo);
        // Scaled by the effects setting, so the run keeps counting in silence when effects are off.
        source.PlayOneShot(_AllyCollect, _SFXVolume);
    }

    /// <summary>The tree-cut run sound: a slow pitch rise with no upper limit.</summary>
    public void PlayTreeCutSound()
    {
        if (_SFXVolume != 1) return;
        float now = Time.time;
        treeCutCombo = now - lastTreeCutSound <= comboTime ? treeCutCombo + 1 : 0;
        lastTreeCutSound = now;
        var source = _AudioEffectsSource!;
        source.volume = 1f;
        source.pitch = Math.Max(_PitchRange.min, _PitchRange.min + pitchStep * treeCutCombo * 0.125f);
        source.PlayOneShot(_TreeCutSound, 0.2f);
    }

    /// <summary>The material-placed run sound, then a light run haptic.</summary>
    public void PlayMaterialDropSound()
    {
        if (_SFXVolume != 1) return;
        float now = Time.time;
        materialCombo = now - lastMatDropTime <= comboTime ? materialCombo + 1 : 0;
        lastMatDropTime = now;
        var source = _AudioEffectsSource!;
        source.volume = 1f;
        source.pitch = RunPitch(materialCombo);
        source.PlayOneShot(_MaterialDropSound, _MaterialPlaceSoundVol);
        PlayVibration(HapticKind.LightImpact);
    }

    /// <summary>A rate-limited haptic: nothing when vibration is off or the last one was at most <see cref="vibrationIntervalTime"/> ago.</summary>
    public void PlayVibration(HapticKind type)
    {
        if (!_Vibration) return;
        float now = Time.time;
        if (now - lastVibrationTime <= vibrationIntervalTime) return;
        lastVibrationTime = now;
        Util.Vibrate(type);
    }

    public void PlayMainMusic()
    {
        var music = _AudioSource!;
        if (!music.enabled)
        {
            music.enabled = true;
            music.volume = 1f;
        }
        if (_MusicVolume == 1 && !music.isPlaying) music.Play();
    }

    public void PauseMainMusic()
    {
        if (_MusicVolume == 1) _AudioSource!.Pause();
    }

    public void ResumeMainMusic()
    {
        if (_MusicVolume != 1) return;
        var music = _AudioSource!;
        if (music.isPaused) music.UnPause();
        else if (!music.isPlaying && music.isActiveAndEnabled) music.Play();
    }

    public void FadeOutMainMusic(float time)
    {
        StopFade();
        timeAtStartOfFade = Time.time;
        fade = StartCoroutine(FadeOut(time));
    }

    public void ResetMusicVolume()
    {
        StopFade();
        _AudioSource!.volume = 1f;
    }

    private float RunPitch(int combo)
        => Math.Clamp(_PitchRange.min + pitchStep * combo, _PitchRange.min, Math.Max(_PitchRange.min, _PitchRange.max));

    private IEnumerator FadeOut(float time)
    {
        var music = _AudioSource!;
        while (true)
        {
            float volume = time > 0f ? 1f - (Time.time - timeAtStartOfFade) / time : 0f;
            music.volume = Math.Max(0f, volume);
            if (volume <= 0f) break;
            yield return Wait.NextFrame;
        }
        fade = null;
        music.enabled = false;
    }

    private void StopFade()
    {
        if (fade is null) return;
        StopCoroutine(fade);
        fade = null;
    }

    private void ApplyMusic(int stored)
    {
        var music = _AudioSource!;
        bool on = stored != 0;
        _MusicMuteObj?.SetActive(!on);
        _MusicVolume = on ? 1 : 0;
        if (on && !music.isPlaying && music.isActiveAndEnabled) music.Play();
        else if (!on && music.isPlaying) music.Stop();
    }

    private void ApplySFX(int stored)
    {
        bool on = stored != 0;
        _SFXVolume = on ? 1 : 0;
        _SFXMuteObj?.SetActive(!on);
        try
        {
            SFXVolumeChanged?.Invoke(on);
        }
        catch (Exception e)
        {
            // A faulty listener must not stop the other settings from applying.
            Logger.LogWarning($"A listener of the effects setting failed: {e.Message}");
        }
    }

    private void ApplyVibration(int stored)
    {
        _Vibration = stored != 0;
        _VibratibeMuteObj?.SetActive(!_Vibration);
    }

    private static int ReadSetting(string key) => Runtime.Current.Save.LoadValue(key, 1);

    private static int ToggleSetting(string key)
    {
        int next = ReadSetting(key) == 0 ? 1 : 0;
        Runtime.Current.Save.SaveValue(key, next);
        return next;
    }

    private void EnsureSources()
    {
        if (_AudioSource == null)
        {
            _AudioSource = NewSource("MusicSource");
            _AudioSource.clip = GameSounds.Music.Clip;
            _AudioSource.loop = true;
        }
        _AudioEffectsSource ??= NewSource("EffectsSource");
    }

    private AudioSource NewSource(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    private static readonly Dictionary<string, FieldInfo> ClipFields = typeof(SoundManager)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(static f => f.FieldType == typeof(AudioClip))
        .ToDictionary(static f => f.Name, StringComparer.Ordinal);

    // Each clip field a scene left empty takes the sound of the table that names it.
    private void FillMissingClips()
    {
        foreach (var sound in GameSounds.Sounds)
        {
            if (sound.ManagerField is not { } name) continue;
            if (!ClipFields.TryGetValue(name, out var field))
                throw new InvalidOperationException($"The sound '{sound.Name}' names '{name}', which is no clip field of {nameof(SoundManager)}.");
            if (field.GetValue(this) is null) field.SetValue(this, sound.Clip);
        }
    }
}
