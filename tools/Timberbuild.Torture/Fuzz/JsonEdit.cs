using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Timberbuild.Torture.Fuzz;

/// <summary>A place in a JSON tree that holds a value: a member of an object or an item of an array.</summary>
public sealed record JsonSlot(JsonNode Parent, string? Key, int Index, string Path)
{
    public JsonNode? Value => Parent is JsonObject o ? o[Key!] : ((JsonArray)Parent)[Index];

    public void Set(JsonNode? value)
    {
        if (Parent is JsonObject o) o[Key!] = value;
        else ((JsonArray)Parent)[Index] = value;
    }

    public void Remove()
    {
        if (Parent is JsonObject o) o.Remove(Key!);
        else ((JsonArray)Parent).RemoveAt(Index);
    }
}

/// <summary>
/// Edits a JSON file as a tree and writes it back, with room for text no tree can hold (bare NaN, duplicate
/// members, nesting deeper than a parser allows): such text goes in as a placeholder string and replaces it
/// in the written text.
/// </summary>
public sealed class JsonEdit
{
    private readonly string path;
    private readonly Dictionary<string, string> raw = new(StringComparer.Ordinal);

    private JsonEdit(string path, JsonNode root)
    {
        this.path = path;
        Root = root;
    }

    public JsonNode Root { get; }

    /// <summary>Opens a JSON file; null when it does not read as JSON (it is then damaged by byte mutators only).</summary>
    public static JsonEdit? Open(string path)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllBytes(path), documentOptions: new JsonDocumentOptions { MaxDepth = 1024 });
            return node is null ? null : new JsonEdit(path, node);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A value that stands for <paramref name="text"/>, written as is in its place.</summary>
    public JsonNode Raw(string text)
    {
        string mark = $"@@RAW{raw.Count}@@";
        raw[mark] = text;
        return JsonValue.Create(mark);
    }

    public void Save()
    {
        var text = new StringBuilder(Root.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
        foreach (var (mark, value) in raw) text.Replace($"\"{mark}\"", value);
        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
    }

    /// <summary>Every slot of the tree, depth first.</summary>
    public List<JsonSlot> Slots()
    {
        var list = new List<JsonSlot>();
        Collect(Root, "$", list);
        return list;
    }

    /// <summary>The slots whose member name is <paramref name="name"/>.</summary>
    public List<JsonSlot> Named(string name) => Slots().Where(s => s.Key == name).ToList();

    private static void Collect(JsonNode node, string at, List<JsonSlot> into)
    {
        if (node is JsonObject o)
        {
            foreach (var (key, child) in o.ToList())
            {
                var slot = new JsonSlot(o, key, -1, $"{at}.{key}");
                into.Add(slot);
                if (child is not null) Collect(child, slot.Path, into);
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                var slot = new JsonSlot(a, null, i, $"{at}[{i}]");
                into.Add(slot);
                if (a[i] is { } child) Collect(child, slot.Path, into);
            }
        }
    }
}
