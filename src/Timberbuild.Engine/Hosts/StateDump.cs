using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Hosts;

/// <summary>
/// A JSON summary of chosen state at the end of a run. The engine fills <c>scene</c>, <c>simSeconds</c>,
/// <c>wallSeconds</c>, <c>frames</c> and <c>errors</c>; game code adds its own keys with <see cref="Add"/>.
/// </summary>
/// <remarks>
/// Of the engine's keys only <c>wallSeconds</c> is measured on the wall clock; the others follow from the seed and
/// the input, so two runs of the same replay agree on them exactly. Game keys that measure wall time say so in
/// their names.
/// </remarks>
public sealed class StateDump
{
    private readonly List<(string key, Func<JsonNode?> value)> providers = new();
    private readonly Stopwatch wall = Stopwatch.StartNew();

    /// <summary>Adds (or replaces) a key whose value is read when the dump is taken.</summary>
    public void Add(string key, Func<JsonNode?> value)
    {
        providers.RemoveAll(p => p.key == key);
        providers.Add((key, value));
    }

    public JsonObject Capture(Runtime runtime, double simSeconds)
    {
        var o = new JsonObject
        {
            ["scene"] = runtime.Scenes.Active.name,
            ["simSeconds"] = Math.Round(simSeconds, 4),
            ["wallSeconds"] = Math.Round(wall.Elapsed.TotalSeconds, 4),
            ["frames"] = runtime.Clock.frameCount,
            ["errors"] = Logger.ErrorCount,
        };
        foreach (var (key, value) in providers)
        {
            try { o[key] = value(); }
            catch (Exception e)
            {
                Logger.LogError($"State dump key '{key}' failed: {e.Message}");
                o[key] = null;
            }
        }
        return o;
    }

    public void Write(string path, Runtime runtime, double simSeconds)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, Capture(runtime, simSeconds).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
