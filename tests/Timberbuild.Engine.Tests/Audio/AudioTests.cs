/*
 * Tests the engine's sound side without listening to it: clips are checked through their generated
 * samples, sources through the events and play state that the runtime's audio system keeps. Tests
 * that need a running engine create a TestHost and advance its time with RunFor. Event readers
 * hold a cursor, which ReadSince moves forward.
 */
using Timberbuild.Engine.Audio;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Tests.Support;

namespace Timberbuild.Engine.Tests.Audio;

public class AudioTests
{
    private static AudioClip Coin() => new("coin",
        SynthPart.Tone(880f, 0.08f, Waveform.Square, 0.4f),
        SynthPart.Tone(1320f, 0.12f, Waveform.Triangle, 0.4f, start: 0.08f));

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void ClipSamplesHaveTheClipLengthAndAreAudible(Waveform wave)
    {
        var clip = new AudioClip("c", new SynthPart { Duration = 0.25f, Frequency = 440f, Waveform = wave, Volume = 0.5f, Start = 0.05f });

        var pcm = clip.GenerateSamples(22050);

        // The start offset counts towards the length: 0.05 s + 0.25 s = 0.3 s.
        Assert.Equal(0.3f, clip.length, 5);
        Assert.Equal((int)MathF.Ceiling(0.3f * 22050), pcm.Length);
        Assert.All(pcm, s => Assert.InRange(s, -1f, 1f));
        // Sample 100 falls at about 4.5 ms, well before the part starts at 50 ms, so it must be
        // silent.
        Assert.Equal(0f, pcm[100]);
        float peak = 0f;
        foreach (var s in pcm) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.True(peak > 0.3f, $"peak {peak}");
        // Generating again must give identical samples, for noise as well.
        Assert.Equal(pcm, clip.GenerateSamples(22050));
    }

    [Fact]
    public void OneShotIsRecordedWithTheSourceVolumeTimesItsFactor()
    {
        using var host = new TestHost();
        var src = new GameObject("Effects").AddComponent<AudioSource>();
        src.volume = 0.5f;
        // Taken before playing, so the read below returns only what this test caused.
        long cursor = host.Runtime.Audio.LastSequence;

        src.PlayOneShot(Coin(), 0.6f);
        src.PlayOneShot(Coin());

        var events = new List<AudioEvent>();
        host.Runtime.Audio.ReadSince(ref cursor, events);
        Assert.Equal(2, host.Runtime.Audio.CountEvents(AudioEventKind.OneShot, "coin"));
        // Source volume 0.5 times the one-shot factor 0.6.
        Assert.Equal(0.3f, events[0].Volume, 5);
        Assert.Same(src, events[0].Source);
        Assert.False(src.isPlaying);
        // The first read advanced the cursor past both events, so nothing is left.
        Assert.Empty(FreshRead(host.Runtime.Audio, ref cursor));
    }

    [Fact]
    public void NonLoopingClipStopsPlayingAfterItsLengthOverPitchAndLoopingKeepsGoing()
    {
        using var host = new TestHost();
        var go = new GameObject("Music");
        // Nothing here calls Play: activating the object starts both sources, so clip, pitch and
        // loop are set while it is inactive.
        go.SetActive(false);
        var once = go.AddComponent<AudioSource>();
        once.clip = Coin();
        once.pitch = 2f;
        var looped = go.AddComponent<AudioSource>();
        looped.clip = Coin();
        looped.loop = true;

        go.SetActive(true);
        Assert.True(once.isPlaying && looped.isPlaying);
        // The coin lasts 0.08 + 0.12 = 0.2 s, which pitch 2 halves to 0.1 s, so the first source
        // has ended by 0.15 s.
        host.RunFor(0.15f);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);

        looped.Pause();
        // A paused source must hold its position exactly, however long the host runs on.
        float at = looped.time;
        host.RunFor(0.1f);
        Assert.False(looped.isPlaying);
        Assert.Equal(at, looped.time);
        looped.UnPause();
        Assert.True(looped.isPlaying);
    }

    [Fact]
    public void ListenerVolumeIsGlobalAndClamped()
    {
        using var host = new TestHost();
        AudioListener.volume = 3f;
        Assert.Equal(1f, host.Runtime.Audio.listenerVolume);
        AudioListener.volume = 0.25f;
        Assert.Equal(0.25f, AudioListener.volume);
    }

    private static List<AudioEvent> FreshRead(AudioSystem audio, ref long cursor)
    {
        var list = new List<AudioEvent>();
        audio.ReadSince(ref cursor, list);
        return list;
    }
}
