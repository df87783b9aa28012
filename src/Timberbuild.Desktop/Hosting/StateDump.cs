using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Desktop.Hosting;

/// <summary>The JSON summary of a run's end state (<c>--dump-state</c>).</summary>
public static class StateDump
{
    /// <summary>
    /// Writes one object: <c>scene</c>, <c>simSeconds</c>, <c>wallSeconds</c>, <c>frames</c>, <c>errors</c>, then
    /// the fields of every live <see cref="IStateReporter"/> in the scene.
    /// </summary>
    public static void Write(string path, Runtime runtime, double simSeconds, double wallSeconds)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", runtime.Scenes.Active.name);
            json.WriteNumber("simSeconds", Math.Round(simSeconds, 4));
            json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 4));
            json.WriteNumber("frames", runtime.Clock.frameCount);
            json.WriteNumber("errors", Logger.ErrorCount);
            runtime.MakeCurrentForDump();
            foreach (var reporter in GameObject.FindObjectsByType<IStateReporter>()) reporter.WriteState(json);
            json.WriteEndObject();
        }
        File.WriteAllBytes(path, stream.ToArray());
    }
}
