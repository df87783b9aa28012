/*
 * Checks the game's sounds by the samples they generate and by where they end up: loud enough
 * without clipping, loops that meet at their seam, and manager fields holding the right clip. The
 * clips come from GameSounds at run time, so one added there is covered without a change here.
 */
using Timberbuild.Game.Feedback;

namespace Timberbuild.Game.Tests.Feedback;

public class GameSoundsTests
{
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in GameSounds.All) data.Add(clip.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsAudibleAndStaysBelowClipping(string name)
    {
        // Single also throws when two clips share a name.
        var clip = GameSounds.All.Single(c => c.name == name);

        var samples = clip.GenerateSamples(22050);

        float peak = 0f;
        double energy = 0;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // The peak alone would accept one click in silence; the root mean square shows that the
        // clip sounds over its length.
        double rms = Math.Sqrt(energy / samples.Length);
        Assert.InRange(peak, 0.05f, 0.9f);
        Assert.True(rms > 0.005, $"{name} is nearly silent (rms {rms:F4})");
    }

    [Fact]
    public void LoopsStartAndEndAtTheSameLevelSoTheyRepeatWithoutAClick()
    {
        foreach (var clip in GameSounds.All.Where(GameSounds.IsLoop))
        {
            var samples = clip.GenerateSamples(22050);
            float jump = MathF.Abs(samples[^1] - samples[0]);
            Assert.True(jump < 0.08f, $"{clip.name} jumps by {jump:F3} at its seam");
        }
    }

    [Fact]
    public void EverySoundThatNamesAManagerFieldFillsItInAFreshSoundManager()
    {
        using var host = new Support.GameTestHost();
        SoundManager? manager = null;
        host.Scene(_ => manager = new Timberbuild.Engine.Core.GameObject("Sound").AddComponent<SoundManager>());

        // Fields are found by name through reflection, so a ManagerField that matches no public
        // field makes the test throw.
        foreach (var sound in GameSounds.Sounds.Where(s => s.ManagerField is not null))
            Assert.Same(sound.Clip, typeof(SoundManager).GetField(sound.ManagerField!)!.GetValue(manager));
        Assert.Equal(GameSounds.Sounds.Count, GameSounds.Sounds.Select(s => s.Name).Distinct().Count());
    }
}
