/*
 * Converts a staged entry between its short JSON array and a StageEntry. Read parses the array
 * into a temporary document, checks its length and material, and gathers the option lists through
 * Names. Write emits the three-item form, options included even at their defaults, which Read
 * accepts back. The count's range is not checked here; PlotPrefab.Validate reports counts below 1.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Timberbuild.Game.Core;
using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Stations.Plots;

/// <summary>Reads a staged entry written as a short array: <c>[material, count]</c> with an optional options object.</summary>
public sealed class StageEntryConverter : JsonConverter<StageEntry>
{
    public override StageEntry Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a staged entry must be [material, count] or [material, count, {options}]");
        // Consumes the array up to its closing bracket, where the serializer expects a converter
        // to leave the reader.
        using var doc = JsonDocument.ParseValue(ref reader);
        var items = doc.RootElement;
        if (items.GetArrayLength() is < 2 or > 3) throw new JsonException("a staged entry must have 2 or 3 items");
        string name = items[0].GetString() ?? "";
        // Nothing and Log are enum members, so they parse and have to be refused by hand; matching
        // is case-sensitive.
        if (!Enum.TryParse<UsableItemType>(name, ignoreCase: false, out var material) || material == UsableItemType.Nothing || material == UsableItemType.Log)
            throw new JsonException($"'{name}' is not a building material");
        int count = items[1].GetInt32();
        if (items.GetArrayLength() == 2) return new StageEntry { Material = material, Count = count };
        var extra = items[2];
        return new StageEntry
        {
            Material = material,
            Count = count,
            Animate = !extra.TryGetProperty("animate", out var a) || a.GetBoolean(),
            Enable = Names(extra, "enable"),
            Disable = Names(extra, "disable"),
        };
    }

    public override void Write(Utf8JsonWriter writer, StageEntry value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteStringValue(value.Material.ToString());
        writer.WriteNumberValue(value.Count);
        writer.WriteStartObject();
        writer.WriteBoolean("animate", value.Animate);
        WriteNames(writer, "enable", value.Enable);
        WriteNames(writer, "disable", value.Disable);
        writer.WriteEndObject();
        writer.WriteEndArray();
    }

    private static List<string> Names(JsonElement extra, string key)
    {
        var list = new List<string>();
        // A missing key or a non-array value gives an empty list, so the entry's lists are never
        // null.
        if (!extra.TryGetProperty(key, out var arr) || arr.ValueKind != JsonValueKind.Array) return list;
        foreach (var e in arr.EnumerateArray()) list.Add(e.GetString() ?? "");
        return list;
    }

    private static void WriteNames(Utf8JsonWriter writer, string key, List<string> names)
    {
        writer.WriteStartArray(key);
        foreach (var n in names) writer.WriteStringValue(n);
        writer.WriteEndArray();
    }
}
