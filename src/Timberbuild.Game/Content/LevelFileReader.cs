using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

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
        var file = Parse(json, name, errors, Path.GetDirectoryName(Path.GetFullPath(path)));
        // The scene table finds a level by its file name; a file whose scene says otherwise was copied and not renamed inside.
        if (file is not null && file.Scene != Path.GetFileNameWithoutExtension(path))
        {
            errors.Add(new LevelError(name, "(file)", $"names the scene '{file.Scene}', but the file is named for '{Path.GetFileNameWithoutExtension(path)}'"));
            return null;
        }
        return file;
    }

    /// <summary>Reads and validates level JSON; <paramref name="fileName"/> names the source in errors.</summary>
    /// <param name="levelsFolder">Where the file's shared tables live, so the validator can check the ones it names; null skips that check.</param>
    public static LevelFile? Parse(string json, string fileName, List<LevelError> errors, string? levelsFolder = null)
    {
        if (!CheckKinds(json, fileName, errors)) return null;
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
        LevelValidator.Validate(file, fileName, errors, levelsFolder);
        return errors.Count == before ? file : null;
    }

    // The serializer's own words for a missing or unknown kind name neither the object nor the kinds there
    // are, so every entry of "objects" is looked at first.
    private static bool CheckKinds(string json, string fileName, List<LevelError> errors)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add(new LevelError(fileName, "(file)", "is not valid JSON: " + Describe(e)));
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new LevelError(fileName, "(file)", "must be a JSON object"));
                return false;
            }
            if (!root.TryGetProperty("objects", out var objects)) return true;
            if (objects.ValueKind != JsonValueKind.Array)
            {
                errors.Add(new LevelError(fileName, "objects", "must be an array of placed objects"));
                return false;
            }
            int before = errors.Count, i = 0;
            foreach (var o in objects.EnumerateArray())
            {
                string where = o.ValueKind == JsonValueKind.Object && o.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                    ? $"object '{id.GetString()}' ($.objects[{i}])"
                    : $"$.objects[{i}]";
                i++;
                if (o.ValueKind != JsonValueKind.Object) errors.Add(new LevelError(fileName, where, "must be an object"));
                else if (!o.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() is not { Length: > 0 } k)
                    errors.Add(new LevelError(fileName, where, $"has no 'kind' (one of: {string.Join(", ", PlacedObjectKinds.Names)})"));
                else if (PlacedObjectKinds.Get(k) is null)
                    errors.Add(new LevelError(fileName, where, $"unknown kind '{k}' (one of: {string.Join(", ", PlacedObjectKinds.Names)})"));
            }
            return errors.Count == before;
        }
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
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { PlacedObjectKinds.UseKinds } },
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
