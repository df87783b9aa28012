/*
 * Checks the sound manager's music, effects and vibration: stored switches, pitch runs, haptic
 * spacing and the music fade. Build places a manager in a test host, and tests call it directly
 * and step time between calls. Results are read from the manager's own fields, from the runtime's
 * audio event record through OneShots and from the recording haptics service through Haptics.
 */
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Feedback;

public class SoundManagerTests
{
    private static SoundManager Build(GameTestHost host)
    {
        SoundManager sound = null!;
        host.Scene(_ =>
        {
            sound = new GameObject("Sound").AddComponent<SoundManager>();
            // The three indicator objects are assigned inside the scene callback, before the
            // frames that follow, so the manager has them when it applies the stored settings.
            sound._MusicMuteObj = new GameObject("MusicOff");
            sound._SFXMuteObj = new GameObject("SFXOff");
            sound._VibratibeMuteObj = new GameObject("VibrationOff");
        });
        host.RunFrames(2);
        return sound;
    }

    /// <summary>
    /// The cast holds only while the test host installs the recording service; any other haptics
    /// service makes it throw.
    /// </summary>
    private static RecordingHaptics Haptics(GameTestHost host) => (RecordingHaptics)host.Runtime.Services.Haptics;

    private static List<AudioEvent> OneShots(GameTestHost host, AudioClip clip)
    {
        var events = new List<AudioEvent>();
        // A cursor of 0 reads from the start of the record, so every call returns the shots of the
        // whole test so far and not just the new ones.
        long cursor = 0;
        host.Runtime.Audio.ReadSince(ref cursor, events);
        return events.Where(e => e.Kind == AudioEventKind.OneShot && ReferenceEquals(e.Clip, clip)).ToList();
    }

    [Fact]
    public void FreshInstallStartsWithMusicEffectsAndVibrationOn()
    {
        using var host = new GameTestHost();
        var heard = new List<bool>();
        // Subscribed before Build, because the manager announces the effects state while it starts
        // up.
        SoundManager.SFXVolumeChanged += heard.Add;

        var sound = Build(host);

        Assert.Equal((1, 1, true), (sound._MusicVolume, sound._SFXVolume, sound._Vibration));
        Assert.True(sound._AudioSource!.isPlaying);
        Assert.False(sound._MusicMuteObj!.activeSelf || sound._SFXMuteObj!.activeSelf || sound._VibratibeMuteObj!.activeSelf);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void SwitchedSettingsAreStoredAndRestoredOnTheNextStart()
    {
        var folder = GameTestHost.NewFolder();
        // The inner block disposes the first host before a second one opens the same folder, as a
        // game closed and started again would.
        using (var first = new GameTestHost(folder))
        {
            var sound = Build(first);
            sound.SwitchMusicVolume();
            sound.SwitchSFXVolume();
            sound.SwitchVibration();
            Assert.False(sound._AudioSource!.isPlaying);
            first.RunFrames(1);
        }

        using var second = new GameTestHost(folder);
        var heard = new List<bool>();
        SoundManager.SFXVolumeChanged += heard.Add;
        var restored = Build(second);

        Assert.Equal((0, 0, false), (restored._MusicVolume, restored._SFXVolume, restored._Vibration));
        // The fallback is 1, so reading 0 shows that a value was really stored.
        Assert.Equal(0, second.Runtime.Save.LoadValue(SoundManager.MusicVolumeKey, 1));
        Assert.False(restored._AudioSource!.isPlaying);
        Assert.True(restored._MusicMuteObj!.activeSelf && restored._SFXMuteObj!.activeSelf && restored._VibratibeMuteObj!.activeSelf);
        Assert.Equal([false], heard);

        restored.SwitchMusicVolume();
        Assert.True(restored._AudioSource.isPlaying);
    }

    [Fact]
    public void QuickRunsRaiseThePitchAndAGapStartsAgainAtTheBottom()
    {
        using var host = new GameTestHost();
        var sound = Build(host);
        // The upper end is set below two full steps, so the third sound of a run meets the limit.
        sound._PitchRange = new MinMaxFloat(1f, 1.15f);
        var pitches = new List<float>();
        foreach (float gap in new[] { 0f, 0.1f, 0.1f, 0.3f })
        {
            host.RunFor(gap);
            sound.PlayAllySound();
            pitches.Add(sound._AudioEffectsSource!.pitch);
        }

        // Pitch climbs from 1 to 1.1; another equal step would give 1.2 and is held at 1.15. The
        // 0.3 s gap ends the run, so the fourth sound is back at 1.
        Assert.Equal([1f, 1.1f, 1.15f, 1f], pitches.Select(p => MathF.Round(p, 3)));
        Assert.Equal(4, OneShots(host, sound._AllyCollect!).Count);
    }

    [Fact]
    public void WithEffectsOffTheRunStillCountsButIsSilent()
    {
        using var host = new GameTestHost();
        var sound = Build(host);
        sound.SwitchSFXVolume();

        sound.PlayAllySound();
        host.RunFor(0.1f);
        sound.PlayAllySound();
        sound.PlayClip(sound._Upgrade, 0.4f);

        // The first sound opens the run at 0 and the second, 0.1 s later, raises it to 1, although
        // effects are off.
        Assert.Equal(1, sound.allyCombo);
        // The two paths are silent in different ways: ally shots may be recorded at volume 0,
        // while PlayClip must record no shot for its clip.
        Assert.All(OneShots(host, sound._AllyCollect!), e => Assert.Equal(0f, e.Volume));
        Assert.Empty(OneShots(host, sound._Upgrade!));
    }

    /// <summary>
    /// The second pulse is dropped after 0.1 s and let through after 0.25 s, so the interval must
    /// lie between these two gaps.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 2)]
    public void RunHapticsAreSpacedByTheInterval(float gap, int expected)
    {
        using var host = new GameTestHost();
        var sound = Build(host);

        sound.PlayVibration(HapticKind.LightImpact);
        host.RunFor(gap);
        sound.PlayVibration(HapticKind.LightImpact);

        Assert.Equal(expected, Haptics(host).CountOf(HapticKind.LightImpact));
    }

    [Fact]
    public void FirstInterfaceClickPlaysTheClickButNoHaptic()
    {
        using var host = new GameTestHost();
        var sound = Build(host);

        sound.VibrateOnUIClick();
        sound.VibrateOnUIClick();

        Assert.Equal(2, OneShots(host, sound._UIClickSound!).Count);
        // Both clicks are heard, yet just one pulse is counted, because the first click is left
        // without a haptic.
        Assert.Equal(1, Haptics(host).CountOf(HapticKind.Selection));
    }

    [Fact]
    public void VibrationOffGivesNoHaptic()
    {
        using var host = new GameTestHost();
        var sound = Build(host);
        sound.SwitchVibration();

        sound.VibrateOnUIClick();
        // The first click gives no haptic in any case, so a second one is needed to show that the
        // switch blocks it.
        sound.VibrateOnUIClick();
        sound.PlayVibration(HapticKind.Warning);

        Assert.Equal(0, Haptics(host).PulseCount);
    }

    [Fact]
    public void MusicFadeDisablesThePlayerAndPlayMainMusicBringsItBackAtFullVolume()
    {
        using var host = new GameTestHost();
        var sound = Build(host);

        sound.FadeOutMainMusic(1f);
        host.RunFor(0.5f);
        // Half of the 1 s fade has passed, so the volume should be near 0.5; the margin allows for
        // frame steps.
        Assert.InRange(sound._AudioSource!.volume, 0.4f, 0.6f);
        host.RunFor(0.7f);
        // By 1.2 s the fade is over and has disabled the source, so PlayMainMusic must enable it
        // again as well as restore its volume.
        Assert.False(sound._AudioSource.enabled);

        sound.PlayMainMusic();
        Assert.Equal(1f, sound._AudioSource.volume);
        Assert.True(sound._AudioSource.isPlaying);
    }
}
