using System.Text.Json;

namespace Timberbuild.Desktop.Hosting;

/// <summary>A component that adds its own fields to the JSON state summary written at the end of a run.</summary>
public interface IStateReporter
{
    /// <summary>Writes properties (name and value pairs) into the open summary object.</summary>
    void WriteState(Utf8JsonWriter json);
}
