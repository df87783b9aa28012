using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Scenes;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;

namespace Timberbuild.Torture.Monkey;

/// <summary>A button of the game's interface: its object name (for <c>press NAME</c>) and where it sits on the headless screen.</summary>
public sealed record HudButton(string Name, Vector2 Center, Vector2 Size);

/// <summary>
/// Finds every button of the start scene and of the first level, shown or not, by building them in a headless
/// host inside the tool; the monkey then taps and presses each of them. Only reads the game: nothing is saved.
/// </summary>
public static class HudButtons
{
    private sealed class Silent : ILogSink
    {
        public void Write(in LogEntry entry) { }
    }

    public static IReadOnlyList<HudButton> Discover(string levelsFolder)
    {
        string folder = Path.Combine(Path.GetTempPath(), "timberbuild-torture-hud-" + Guid.NewGuid().ToString("N"));
        Logger.Reset();
        Logger.AddSink(new Silent());
        var found = new Dictionary<(string, int, int), HudButton>();
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder });
            GameScenes.RegisterAll(host.Runtime.Scenes, levelsFolder);
            host.Start(GameScenes.Start);
            host.RunFor(0.5);
            Collect(found);
            host.RunUntil(() => SceneManager.GetActiveScene().name.StartsWith("Level_", StringComparison.Ordinal), 10);
            host.RunFor(1);
            Collect(found);
        }
        finally
        {
            Logger.Reset();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return found.Values.OrderBy(b => b.Name, StringComparer.Ordinal).ToList();
    }

    private static void Collect(Dictionary<(string, int, int), HudButton> into)
    {
        foreach (var b in GameObject.FindObjectsByType<Button>(includeInactive: true))
        {
            var r = b.rectTransform.GetScreenRect();
            var center = new Vector2((r.xMin + r.xMax) / 2, (r.yMin + r.yMax) / 2);
            if (!float.IsFinite(center.X) || !float.IsFinite(center.Y)) continue;
            into.TryAdd((b.name, (int)center.X, (int)center.Y), new HudButton(b.name, center, new Vector2(r.xMax - r.xMin, r.yMax - r.yMin)));
        }
    }
}
