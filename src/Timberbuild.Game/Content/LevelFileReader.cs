using System.Text.Json;
using System.Text.Json.Serialization;

namespace Timberbuild.Game.Content;

/// <summary>Reads level files strictly and reports every problem as a <see cref="LevelError"/> naming the file and the object.</summary>
public static class LevelFileReader
{
    /// <summary>The JSON rules of level files: lower camel case keys, enums by name, comments and trailing commas allowed, unknown fields refused.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Reads and validates the file at <paramref name="path"/>; null when it has errors (added to <paramref name="errors"/>).</summary>
    public static LevelFile? Read(string path, List<LevelError> errors)
    {
        string name = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new LevelError(name, "(file)", $"cannot be read: {e.Message}"));
            return null;
        }
        return Parse(json, name, errors);
    }

    /// <summary>Reads and validates level JSON; <paramref name="fileName"/> names the source in errors.</summary>
    public static LevelFile? Parse(string json, string fileName, List<LevelError> errors)
    {
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LevelFile>(json, Options);
        }
        catch (JsonException e)
        {
            errors.Add(new LevelError(fileName, JsonErrorLocator.ObjectAt(json, e.Path), Describe(e)));
            return null;
        }
        if (file is null)
        {
            errors.Add(new LevelError(fileName, "(file)", "is empty (null)"));
            return null;
        }
        int before = errors.Count;
        LevelValidator.Validate(file, fileName, errors);
        return errors.Count == before ? file : null;
    }

    private static string Describe(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        const string unmapped = "could not be mapped to any .NET member";
        if (message.Contains(unmapped, StringComparison.Ordinal))
        {
            int a = message.IndexOf('\'');
            int b = a >= 0 ? message.IndexOf('\'', a + 1) : -1;
            if (b > a) return $"unknown field '{message[(a + 1)..b]}'";
        }
        return message + (e.Path is null ? "" : $" (at {e.Path})");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowOutOfOrderMetadataProperties = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
