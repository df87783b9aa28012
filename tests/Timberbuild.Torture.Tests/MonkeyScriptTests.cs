/*
 * Generates monkey input scripts from seeded randoms and reads them back through
 * InputScript.Parse, so most checks look at parsed events rather than at text. The fixed Buttons
 * list is the target set for every generated script and nothing changes it. Repeatability is
 * judged on the raw text, and the last test runs button discovery on the level files beside the
 * test binaries.
 */
using System.Numerics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Torture.Monkey;

namespace Timberbuild.Torture.Tests;

public class MonkeyScriptTests
{
    private static readonly HudButton[] Buttons =
    [
        new("PlayButton", new Vector2(540, 300), new Vector2(400, 120)),
        new("SettingsBtn", new Vector2(1000, 1850), new Vector2(80, 80)),
        new("CloseButton", new Vector2(900, 1500), new Vector2(60, 60)),
    ];

    [Fact]
    public void AScriptIsOneTheGameReadsWithEveryButtonTappedFastAndHostileCoordinates()
    {
        var (text, _) = MonkeyScript.Generate(new Random(7), Buttons, frames: 36_000);
        var script = InputScript.Parse(text, "monkey");

        Assert.Equal((MonkeyScript.Width, MonkeyScript.Height), script.Screen);
        // The script may run up to 4,000 frames past the 36,000 asked for, but may not fall short.
        Assert.InRange(script.Length, 36_000, 40_000);
        var pointer = script.Events.Where(e => e.Kind is InputEventKind.Down or InputEventKind.Move or InputEventKind.Up).ToList();
        // NaN needs its own check because every comparison with it is false, so the 1e9 test below
        // would miss it.
        Assert.Contains(pointer, e => float.IsNaN(e.Position.X) || float.IsNaN(e.Position.Y));
        Assert.Contains(pointer, e => float.IsInfinity(e.Position.X) || float.IsInfinity(e.Position.Y));
        Assert.Contains(pointer, e => MathF.Abs(e.Position.X) >= 1e9f || MathF.Abs(e.Position.Y) >= 1e9f);
        foreach (var b in Buttons)
        {
            // Three or more presses or taps on its centre within a few frames of each other.
            var hits = script.Events.Where(e => e.Name == b.Name || (e.Kind == InputEventKind.Down && e.Position == b.Center)).Select(e => e.Frame).ToList();
            // Pairs each hit with the one two places later: hits at frames 100, 103 and 107 give
            // (100, 107), 7 apart, which passes. Fewer than three hits make no pair and fail.
            Assert.True(hits.Zip(hits.Skip(2)).Any(p => p.Second - p.First <= 8), $"{b.Name} got no fast burst");
        }
        // The finger is lifted by the end, so the run after the script plays on without a stuck drag.
        Assert.Equal(InputEventKind.Up, pointer[^1].Kind);
        Assert.Contains(script.Events, e => e.Kind == InputEventKind.Key && e.Name == "escape");
        Assert.Contains(script.Events, e => e.Kind == InputEventKind.Pause);
        Assert.True(script.Steps.Count > 1, "no odd frame times");
        Assert.True(script.Screens.Count > 1, "no screen changes");
    }

    [Fact]
    public void TheSameSeedWritesTheSameScript()
    {
        Assert.Equal(MonkeyScript.Generate(new Random(3), Buttons, 6000).Text, MonkeyScript.Generate(new Random(3), Buttons, 6000).Text);
        // Guards against a generator that ignores its random, which would pass the line above.
        Assert.NotEqual(MonkeyScript.Generate(new Random(3), Buttons, 6000).Text, MonkeyScript.Generate(new Random(4), Buttons, 6000).Text);
    }

    [Fact]
    public void TheButtonsOfTheStartSceneAndTheFirstLevelAreFound()
    {
        var found = HudButtons.Discover(Path.Combine(AppContext.BaseDirectory, "levels"));
        Assert.True(found.Count >= 10, $"only {found.Count} buttons: {string.Join(", ", found.Select(b => b.Name))}");
        Assert.All(found, b => Assert.True(float.IsFinite(b.Center.X) && float.IsFinite(b.Center.Y), b.Name));
        Assert.Contains(found, b => b.Center.X is > 0 and < MonkeyScript.Width && b.Center.Y is > 0 and < MonkeyScript.Height);
    }
}
