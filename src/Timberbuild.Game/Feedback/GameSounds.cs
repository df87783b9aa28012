using Timberbuild.Engine.Audio;

namespace Timberbuild.Game.Feedback;

/// <summary>
/// Every sound of the game, made in code: soft sine and triangle tones with a short attack and a fast,
/// roughly exponential fall, small chords for rewards, and gentle beating hums for the motors and the saw.
/// </summary>
/// <remarks>
/// Clips are built on first use and shared (they are plain data). Loops (<see cref="SawCuttingLoop"/>,
/// <see cref="HarvesterMotorLoop"/>, <see cref="TruckMotorLoop"/>, <see cref="Music"/>) hold whole cycles of
/// every tone over their length, so they repeat without a click. Peaks stay well below full scale; the mixer
/// adds several effects at once.
/// </remarks>
public static class GameSounds
{
    // Equal-tempered notes used below (Hz).
    private const float C4 = 261.63f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f, A4 = 440.00f, B4 = 493.88f;
    private const float C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, G5 = 783.99f, A5 = 880.00f;
    private const float C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f, C7 = 2093.00f;

    // Filled by the definitions below, in their order; it must come first so it exists when they run.
    private static readonly List<GameSound> table = new();

    // The sound table: one line per sound. The field name, where given, is the sound manager's clip field the
    // sound fills when the scene left it empty.
    public static readonly GameSound UIClick = Define("UIClick", "_UIClickSound", BuildUIClick);
    public static readonly GameSound AllyCollect = Define("AllyCollect", "_AllyCollect", BuildAllyCollect);
    public static readonly GameSound ItemCollect = Define("ItemCollect", "_ItemCollect", BuildItemCollect);
    public static readonly GameSound Coin = Define("Coin", null, () => BuildCoin("Coin"));
    public static readonly GameSound MoneySpent = Define("MoneySpent", "_MoneySpentSound", () => BuildCoin("MoneySpent"));
    public static readonly GameSound Upgrade = Define("Upgrade", "_Upgrade", BuildUpgrade);
    public static readonly GameSound LevelCompletion = Define("LevelCompletion", "_LevelCompletion", BuildLevelCompletion);
    public static readonly GameSound Applause = Define("Applause", "_Applause", BuildApplause);
    public static readonly GameSound HouseAppear = Define("HouseAppear", "_HouseAppearClip", BuildHouseAppear);
    public static readonly GameSound ItemDropsCollect = Define("ItemDropsCollect", "_ItemDropsCollect", BuildItemDropsCollect);
    public static readonly GameSound OfferAccepted = Define("OfferAccepted", "_OfferAccepted", BuildOfferAccepted);
    public static readonly GameSound Bonus = Define("Bonus", "_Bonus", BuildBonus);
    public static readonly GameSound MaterialDrop = Define("MaterialDrop", "_MaterialDropSound", BuildMaterialDrop);
    public static readonly GameSound TreeCut = Define("TreeCut", "_TreeCutSound", BuildTreeCut);
    public static readonly GameSound ClashHit = Define("ClashHit", "_ClashHit", BuildClashHit);
    public static readonly GameSound SawCuttingLoop = Define("SawCuttingLoop", null, BuildSawCuttingLoop, loop: true);
    public static readonly GameSound HarvesterMotorLoop = Define("HarvesterMotorLoop", null, () => BuildMotorLoop("HarvesterMotorLoop", 55f, 110f, 112f), loop: true);
    public static readonly GameSound TruckMotorLoop = Define("TruckMotorLoop", null, () => BuildMotorLoop("TruckMotorLoop", 65f, 130f, 133f), loop: true);
    public static readonly GameSound Music = Define("Music", null, BuildMusic, loop: true);

    /// <summary>Every sound of the table, in its order.</summary>
    public static IReadOnlyList<GameSound> Sounds => table;

    /// <summary>Every clip, for tools and tests.</summary>
    public static IReadOnlyList<AudioClip> All => table.ConvertAll(static s => s.Clip);

    /// <summary>The loops among <see cref="All"/>: they are meant for looping sources.</summary>
    public static bool IsLoop(AudioClip clip) => table.Exists(s => s.Loop && ReferenceEquals(s.Clip, clip));

    private static GameSound Define(string name, string? managerField, Func<AudioClip> build, bool loop = false)
    {
        var sound = new GameSound(name, managerField, loop, build);
        table.Add(sound);
        return sound;
    }

    private static AudioClip BuildUIClick()
    {
        var c = new AudioClip("UIClick");
        Pluck(c, 1200f, 0f, 0.06f, 0.3f);
        Pluck(c, 2400f, 0f, 0.03f, 0.06f);
        return c;
    }

    private static AudioClip BuildAllyCollect()
    {
        var c = new AudioClip("AllyCollect");
        Pluck(c, 520f, 0f, 0.12f, 0.32f, endFrequency: 760f);
        Pluck(c, 1040f, 0f, 0.06f, 0.06f, Waveform.Triangle);
        return c;
    }

    private static AudioClip BuildItemCollect()
    {
        var c = new AudioClip("ItemCollect");
        Pluck(c, E5, 0f, 0.14f, 0.25f);
        Pluck(c, A5, 0.06f, 0.2f, 0.25f);
        return c;
    }

    private static AudioClip BuildCoin(string name)
    {
        var c = new AudioClip(name);
        Pluck(c, E6, 0f, 0.1f, 0.22f);
        Pluck(c, G6, 0.05f, 0.22f, 0.22f);
        return c;
    }

    private static AudioClip BuildUpgrade()
    {
        var c = new AudioClip("Upgrade");
        float[] notes = [C5, E5, G5, C6];
        for (int i = 0; i < notes.Length; i++) Pluck(c, notes[i], i * 0.07f, 0.3f, 0.22f, Waveform.Triangle);
        Pluck(c, C7, 0.28f, 0.25f, 0.05f);
        return c;
    }

    private static AudioClip BuildLevelCompletion()
    {
        var c = new AudioClip("LevelCompletion");
        float[] run = [C5, E5, G5];
        for (int i = 0; i < run.Length; i++) Pluck(c, run[i], i * 0.12f, 0.3f, 0.2f, Waveform.Triangle);
        Chord(c, 0.38f, 1.4f, 0.12f, C5, E5, G5, C6);
        Pad(c, C4, 0.38f, 1.4f, 0.08f);
        return c;
    }

    private static AudioClip BuildApplause()
    {
        var c = new AudioClip("Applause");
        // Claps are short noise bursts at scattered times; the generator is fixed, so the clip is always the same.
        uint state = 0x9E3779B9u;
        const int claps = 70;
        for (int i = 0; i < claps; i++)
        {
            float t = Next(ref state) * 1.9f;
            float fadeOut = 1f - t / 2.2f;
            c.Add(new SynthPart
            {
                Start = t, Duration = 0.025f + Next(ref state) * 0.02f, Frequency = 1f, Waveform = Waveform.Noise,
                Volume = (0.06f + Next(ref state) * 0.06f) * fadeOut, Attack = 0.002f, Decay = 0.02f,
            });
        }
        return c;
    }

    private static AudioClip BuildHouseAppear()
    {
        var c = new AudioClip("HouseAppear");
        float[] sparkle = [C6, E6, G6, C7];
        for (int i = 0; i < sparkle.Length; i++) Pluck(c, sparkle[i], i * 0.07f, 0.4f, 0.12f);
        Pad(c, C5, 0f, 0.9f, 0.08f);
        Pad(c, G5, 0f, 0.9f, 0.06f);
        return c;
    }

    private static AudioClip BuildItemDropsCollect()
    {
        var c = new AudioClip("ItemDropsCollect");
        Chord(c, 0f, 0.6f, 0.13f, C5, E5, G5);
        Pluck(c, C6, 0.08f, 0.4f, 0.1f);
        Pluck(c, E6, 0.16f, 0.4f, 0.08f);
        return c;
    }

    private static AudioClip BuildOfferAccepted()
    {
        var c = new AudioClip("OfferAccepted");
        Chord(c, 0f, 0.4f, 0.12f, G4, B4, D5);
        Chord(c, 0.22f, 0.8f, 0.13f, C5, E5, G5, C6);
        return c;
    }

    private static AudioClip BuildBonus()
    {
        var c = new AudioClip("Bonus");
        float[] run = [G4, C5, E5, G5];
        for (int i = 0; i < run.Length; i++) Pluck(c, run[i], i * 0.06f, 0.25f, 0.18f, Waveform.Triangle);
        Chord(c, 0.26f, 0.7f, 0.1f, C5, E5, G5, C6);
        return c;
    }

    private static AudioClip BuildMaterialDrop()
    {
        var c = new AudioClip("MaterialDrop");
        Pluck(c, 190f, 0f, 0.12f, 0.4f, endFrequency: 120f);
        Pluck(c, 380f, 0f, 0.04f, 0.1f, Waveform.Triangle);
        return c;
    }

    private static AudioClip BuildTreeCut()
    {
        var c = new AudioClip("TreeCut");
        Pluck(c, 150f, 0f, 0.2f, 0.45f, endFrequency: 70f);
        c.Add(new SynthPart { Start = 0f, Duration = 0.04f, Frequency = 1f, Waveform = Waveform.Noise, Volume = 0.06f, Attack = 0.002f, Decay = 0.035f });
        return c;
    }

    private static AudioClip BuildClashHit()
    {
        var c = new AudioClip("ClashHit");
        Pluck(c, 110f, 0f, 0.25f, 0.4f, endFrequency: 60f);
        c.Add(new SynthPart { Start = 0f, Duration = 0.06f, Frequency = 1f, Waveform = Waveform.Noise, Volume = 0.07f, Attack = 0.002f, Decay = 0.05f });
        return c;
    }

    private static AudioClip BuildSawCuttingLoop()
    {
        // Two close triangles beat three times a second: a soft whirr rather than a buzz.
        var c = new AudioClip("SawCuttingLoop");
        Hum(c, 220f, 1f, 0.1f, Waveform.Triangle);
        Hum(c, 223f, 1f, 0.1f, Waveform.Triangle);
        Hum(c, 330f, 1f, 0.04f, Waveform.Sine);
        Hum(c, 661f, 1f, 0.02f, Waveform.Sine);
        Hum(c, 1f, 1f, 0.015f, Waveform.Noise);
        return c;
    }

    private static AudioClip BuildMotorLoop(string name, float low, float mid, float midDetuned)
    {
        var c = new AudioClip(name);
        Hum(c, low, 1f, 0.14f, Waveform.Triangle);
        Hum(c, mid, 1f, 0.08f, Waveform.Sine);
        Hum(c, midDetuned, 1f, 0.06f, Waveform.Sine);
        Hum(c, low * 3f, 1f, 0.025f, Waveform.Sine);
        return c;
    }

    private static AudioClip BuildMusic()
    {
        // Four bars (C, Am, F, G) of soft pads under a plucked figure; every note fades in and out inside its bar.
        var c = new AudioClip("Music");
        const float bar = 2f;
        float[][] chords = [[C4, E4, G4], [A4, C5, E5], [F4, A4, C5], [G4, B4, D5]];
        float[] bass = [C4 / 2f, A4 / 2f, F4 / 2f, G4 / 2f];
        float[][] figures = [[C5, E5, G5, E5], [A4, C5, E5, C5], [F4, A4, C5, A4], [G4, B4, D5, B4]];
        for (int b = 0; b < 4; b++)
        {
            float start = b * bar;
            foreach (var f in chords[b]) Pad(c, f, start, bar, 0.045f);
            Pad(c, bass[b], start, bar, 0.07f);
            for (int i = 0; i < figures[b].Length; i++) Pluck(c, figures[b][i], start + i * bar / 4f, 0.45f, 0.07f);
        }
        return c;
    }

    /// <summary>A tone with a short attack and a roughly exponential fall: layers of shrinking length, each fading linearly.</summary>
    private static void Pluck(AudioClip c, float frequency, float start, float duration, float volume,
        Waveform waveform = Waveform.Sine, float endFrequency = 0f)
    {
        ReadOnlySpan<float> shares = [0.15f, 0.25f, 0.3f, 0.3f];
        float length = duration;
        foreach (float share in shares)
        {
            c.Add(new SynthPart
            {
                Start = start, Duration = length, Frequency = frequency,
                EndFrequency = endFrequency > 0f ? frequency + (endFrequency - frequency) * (length / duration) : 0f,
                Waveform = waveform, Volume = volume * share, Attack = MathF.Min(0.006f, length * 0.2f), Decay = length,
            });
            length *= 0.5f;
        }
    }

    private static void Chord(AudioClip c, float start, float duration, float volume, params float[] notes)
    {
        foreach (float f in notes) Pluck(c, f, start, duration, volume, Waveform.Triangle);
    }

    private static void Pad(AudioClip c, float frequency, float start, float duration, float volume)
        => c.Add(new SynthPart
        {
            Start = start, Duration = duration, Frequency = frequency, Waveform = Waveform.Sine, Volume = volume,
            Attack = duration * 0.25f, Decay = duration * 0.45f,
        });

    /// <summary>A steady tone over the whole loop (no envelope, so the loop joins without a click).</summary>
    private static void Hum(AudioClip c, float frequency, float duration, float volume, Waveform waveform)
        => c.Add(new SynthPart { Start = 0f, Duration = duration, Frequency = frequency, Waveform = waveform, Volume = volume });

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }
}
