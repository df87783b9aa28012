using System.Text.Json;
using Timberbuild.Game.Content;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>Reads one shared table file of levels/tables by its plain name, with the strict rules of level files.</summary>
internal static class SharedTableFile
{
    /// <exception cref="ArgumentException">The name is not a plain table name (letters, digits, '.', '_', '-').</exception>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not valid JSON of <typeparamref name="T"/>.</exception>
    public static T Read<T>(string tablesFolder, string name, string what) where T : class
    {
        if (!IsPlainName(name)) throw new ArgumentException($"'{name}' is not a table name.", nameof(name));
        string path = Path.Combine(tablesFolder, name + ".json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{what} '{path}' cannot be read: {e.Message}", e);
        }
        return Parse<T>(text, name, what);
    }

    /// <exception cref="InvalidDataException">The text is not valid JSON of <typeparamref name="T"/>.</exception>
    public static T Parse<T>(string json, string source, string what) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, LevelFileReader.Options)
                ?? throw new InvalidDataException($"{what} '{source}' is empty (null).");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{what} '{source}' is not valid: {e.Message}", e);
        }
    }

    public static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64 || name[0] == '.') return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_' && c != '-') return false;
        return true;
    }
}
