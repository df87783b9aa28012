using System.Text.Json;
using Timberbuild.Engine.Diagnostics;

namespace Timberbuild.Engine.Persistence;

public sealed partial class SaveStore
{
    /// <summary>The stored keys, in no fixed order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            EnsureLoaded();
            return entries.Keys;
        }
    }

    /// <summary>
    /// The JSON text stored under <paramref name="key"/> in the backup file (the save as it was one good write
    /// ago), or null when there is no readable backup or it has no such key. The store itself is not changed.
    /// </summary>
    /// <remarks>For an owner that finds its value damaged in a file that otherwise read: the previous write may still hold it whole.</remarks>
    public string? GetBackupRawJson(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var path = file.BackupPath;
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = SaveJson.MaxValueDepth + 2 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
                return null;
            return list.TryGetProperty(key, out var value) ? value.GetRawText() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Logger.LogWarning($"The backup of the save file '{path}' could not be read for '{key}': {e.Message}");
            return null;
        }
    }
}
