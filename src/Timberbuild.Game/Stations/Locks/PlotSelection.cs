/*
 * Holds which plots a gate refers to, as either an "all" flag or a list of ids, and maps that to
 * and from JSON. The attribute on the data class makes System.Text.Json use the converter in both
 * directions, so no serializer option has to register it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>Plots a level file names for a gate: <c>"all"</c> (every plot placed before it) or a list of plot ids.</summary>
[JsonConverter(typeof(PlotSelectionConverter))]
public sealed class PlotSelection
{
    /// <summary>
    /// Builds a new object on each access, so a caller that changes one result's id list leaves the
    /// others alone.
    /// </summary>
    public static PlotSelection Every => new() { All = true };

    public bool All { get; init; }

    public List<string> Ids { get; init; } = new();
}

/// <summary>Reads <see cref="PlotSelection"/> from the string <c>"all"</c> or an array of ids.</summary>
public sealed class PlotSelectionConverter : JsonConverter<PlotSelection>
{
    private const string Shape = "'plots' is \"all\" or an array of plot ids";

    public override PlotSelection Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // The match is case-sensitive: "All" is rejected like any other string.
            if (reader.GetString() == "all") return PlotSelection.Every;
            throw new JsonException(Shape);
        }
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(Shape);
        var ids = new List<string>();
        // Stops on the closing bracket, where the serializer expects a converter to finish. An
        // empty array gives no ids with the flag false.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException(Shape);
            ids.Add(reader.GetString()!);
        }
        return new PlotSelection { Ids = ids };
    }

    public override void Write(Utf8JsonWriter writer, PlotSelection value, JsonSerializerOptions options)
    {
        // The flag wins: ids held beside it are not written.
        if (value.All)
        {
            writer.WriteStringValue("all");
            return;
        }
        writer.WriteStartArray();
        foreach (var id in value.Ids) writer.WriteStringValue(id);
        writer.WriteEndArray();
    }
}
