using System.Globalization;
using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>Reads the shared skin table (levels/tables/skins.json).</summary>
/// <remarks>
/// <para>The file is <c>{"models": [{"model": 1, "title": "Harvester", "default": "H1_Classic",
/// "skins": [{"id": "H1_Classic", "name": "Classic", "body": "#FFB81F", "trim": "#388C40", "stripe": "#2B2B2E",
/// "cap": "#9EA3AD"}, …]}, …]}</c>, colours as <c>#RRGGBB</c>.</para>
/// <para>Models are numbered 1 (the first-level harvester) and 2 (the second-level harvester), each once: the
/// shop's two card lists;
/// every model has one to four skins and its default among them; skin ids are unique across the table, since
/// the saved choice names only the id. Any fault is an <see cref="InvalidDataException"/> naming the file and
/// the entry: a level cannot be built from a broken table.</para>
/// </remarks>
public static class SkinTableLoader
{
    public const string DefaultName = "skins";

    /// <summary>Skins per model: the shop shows each model's cards in one row of four.</summary>
    public const int MaxSkinsPerModel = 4;

    private const string What = "Skin table";

    /// <exception cref="ArgumentException">The name is not a plain table name.</exception>
    /// <exception cref="InvalidDataException">The file is missing or not a valid skin table.</exception>
    public static SkinTable Load(string tablesFolder, string name)
        => Build(name, SharedTableFile.Read<SkinTableFile>(tablesFolder, name, What));

    /// <exception cref="InvalidDataException">The text is not a valid skin table.</exception>
    public static SkinTable Parse(string name, string json) => Build(name, SharedTableFile.Parse<SkinTableFile>(json, name, What));

    private static SkinTable Build(string name, SkinTableFile file)
    {
        string where = $"{What} '{name}'";
        if (file.Models is not { Count: > 0 } models) throw new InvalidDataException($"{where}: \"models\" needs at least one model.");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var built = new List<SkinModel>();
        foreach (var m in models)
        {
            if (m is null) throw new InvalidDataException($"{where}: a model is null.");
            string at = $"{where}, model {m.Model.ToString(CultureInfo.InvariantCulture)}";
            if (m.Model is not (1 or 2)) throw new InvalidDataException($"{at}: \"model\" must be 1 or 2.");
            if (built.Exists(other => other.Model == m.Model)) throw new InvalidDataException($"{at}: the model appears twice.");
            if (m.Skins is not { Count: > 0 and <= MaxSkinsPerModel } skins) throw new InvalidDataException($"{at}: \"skins\" needs one to {MaxSkinsPerModel} skins.");
            var looks = new List<SkinLook>();
            foreach (var s in skins) looks.Add(Look(s, at, ids));
            if (string.IsNullOrEmpty(m.Default) || !looks.Exists(l => l.Id == m.Default))
                throw new InvalidDataException($"{at}: the default skin '{m.Default}' is not one of its skins.");
            built.Add(new SkinModel(m.Model, string.IsNullOrWhiteSpace(m.Title) ? DefaultTitle(m.Model) : m.Title, m.Default, looks));
        }
        if (built.Count != 2) throw new InvalidDataException($"{where}: needs both models, 1 and 2 (the shop shows two lists of cards).");
        built.Sort(static (a, b) => a.Model.CompareTo(b.Model));
        return new SkinTable(name, built);
    }

    private static string DefaultTitle(int model) => model == 2 ? "Big Harvester" : "Harvester";

    private static SkinLook Look(SkinFile? s, string at, HashSet<string> ids)
    {
        if (s is null) throw new InvalidDataException($"{at}: a skin is null.");
        if (string.IsNullOrWhiteSpace(s.Id)) throw new InvalidDataException($"{at}: a skin has no \"id\".");
        string where = $"{at}, skin '{s.Id}'";
        if (!ids.Add(s.Id)) throw new InvalidDataException($"{where}: the id is used twice; skin ids are unique across the table.");
        if (string.IsNullOrWhiteSpace(s.Name)) throw new InvalidDataException($"{where}: \"name\" is missing.");
        return new SkinLook(s.Id, s.Name, Hex(s.Body, "body", where), Hex(s.Trim, "trim", where), Hex(s.Stripe, "stripe", where), Hex(s.Cap, "cap", where));
    }

    /// <summary>A colour written <c>#RRGGBB</c>.</summary>
    public static bool TryParseColor(string? text, out Color color)
    {
        color = default;
        if (text is not { Length: 7 } || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb)) return false;
        color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return true;
    }

    private static Color Hex(string? text, string key, string where)
        => TryParseColor(text, out var c) ? c : throw new InvalidDataException($"{where}: \"{key}\" must be a colour written #RRGGBB, not '{text}'.");

    private sealed class SkinTableFile
    {
        public List<ModelFile?>? Models { get; set; }
    }

    private sealed class ModelFile
    {
        public int Model { get; set; }
        public string? Title { get; set; }
        public string? Default { get; set; }
        public List<SkinFile?>? Skins { get; set; }
    }

    private sealed class SkinFile
    {
        public string? Id { get; set; }
        public string? Name { get; set; }
        public string? Body { get; set; }
        public string? Trim { get; set; }
        public string? Stripe { get; set; }
        public string? Cap { get; set; }
    }
}
