using System.Reflection;
using System.Text.Json;

namespace Timberbuild.Game.Core.Save;

/// <summary>Reads whatever still reads from a stored player record that failed to load as a whole.</summary>
/// <remarks>Each member is read on its own, so one bad value (a number out of range, a wrong type) costs only that value.</remarks>
public static class SavedDataRecovery
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>Copies every readable member of the record text into <paramref name="into"/>; returns how many were read.</summary>
    /// <param name="recordJson">The stored "GameSaveHelperScript" record (an object with the member "_SavedData"), or null.</param>
    public static int Recover(string? recordJson, SavedData into)
    {
        if (string.IsNullOrEmpty(recordJson)) return 0;
        try
        {
            using var doc = JsonDocument.Parse(recordJson);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return 0;
            if (!doc.RootElement.TryGetProperty(GameSaveHelper.RecordMember, out var data) || data.ValueKind != JsonValueKind.Object) return 0;
            return ReadMembers(data, into);
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    private static int ReadMembers(JsonElement data, SavedData into)
    {
        int read = 0;
        foreach (var p in data.EnumerateObject())
        {
            var field = typeof(SavedData).GetField(p.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null) continue;
            try
            {
                var value = p.Value.Deserialize(field.FieldType, Options);
                if (value is null && field.FieldType.IsValueType) continue;
                field.SetValue(into, value);
                read++;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                // This member stays at its default; the whole stored text is kept in the backup key.
            }
        }
        return read;
    }
}
