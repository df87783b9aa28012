/*
 * Turns the path of a JSON deserialization error into a name a level author can find in the file.
 * ObjectAt parses the text again, has Split cut the path into steps, and follows them from the
 * root with TryStep. Each object reached replaces the description, so with id 'oak' at index 2,
 * $.objects[2].price gives object 'oak' ($.objects[2]).
 */
using System.Text.Json;

namespace Timberbuild.Game.Content;

/// <summary>Names the object a JSON error path points into: the nearest enclosing object with an "id", else its path.</summary>
public static class JsonErrorLocator
{
    public static string ObjectAt(string json, string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "(file)";
        try
        {
            // Allows the same comments and trailing commas as the level reader; stricter options
            // would throw on such files and lose the object's name.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var steps = Split(path);
            var element = doc.RootElement;
            string described = "(file)";
            string walked = "$";
            // The error names the deepest object on its path that carries an id (or that object's path).
            for (int i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                // A step that does not resolve ends the walk, keeping the last object described.
                if (!TryStep(ref element, step)) break;
                walked += step.Index is int n ? $"[{n}]" : "." + step.Name;
                // Arrays and plain values lengthen the walked path but leave the description
                // alone.
                if (element.ValueKind != JsonValueKind.Object) continue;
                described = element.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                    ? $"object '{id.GetString()}' ({walked})"
                    : walked;
            }
            return described;
        }
        catch (JsonException)
        {
            return path;
        }
    }

    /// <summary>
    /// Moves element only on success; a missing property, wrong value kind or index past the end
    /// returns false.
    /// </summary>
    private static bool TryStep(ref JsonElement element, Step step)
    {
        if (step.Index is int n)
        {
            if (element.ValueKind != JsonValueKind.Array || n >= element.GetArrayLength()) return false;
            element = element[n];
            return true;
        }
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(step.Name!, out var next)) return false;
        element = next;
        return true;
    }

    /// <summary>
    /// Split sets exactly one of the two, so TryStep may rely on Name when Index is null.
    /// </summary>
    private readonly record struct Step(string? Name, int? Index);

    private static List<Step> Split(string path)
    {
        var steps = new List<Step>();
        int i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                steps.Add(new Step(path[(i + 1)..end], null));
                i = end;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0) break;
                var inner = path[(i + 1)..end];
                // A number becomes an array index; anything else is a quoted property name, so
                // ['a.b'] stays one step despite its dot.
                steps.Add(int.TryParse(inner, out int n) ? new Step(null, n) : new Step(inner.Trim('\''), null));
                i = end + 1;
            }
            else
            {
                i++;
            }
        }
        return steps;
    }
}
