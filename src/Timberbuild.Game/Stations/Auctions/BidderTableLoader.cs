using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Timberbuild.Game.Stations.Auctions;

/// <summary>Reads the shared bidders tables (levels/tables/bidders.*.json).</summary>
/// <remarks>
/// A table is <c>{"bidders": [{"name", "shirt", "trousers", "skin", "hat", "hatColor"}, …]}</c>. It needs at
/// least <see cref="MinimumBidders"/> bidders, since an auction lines up three; names must be unique and none may
/// be part of another, because a sold house finds its buyer by the first name its copy's name contains. Any
/// fault is an <see cref="InvalidDataException"/> naming the file and the entry.
/// </remarks>
public static partial class BidderTableLoader
{
    public const int MinimumBidders = 3;

    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Loads the table named <paramref name="name"/> (for example "bidders.std") from <paramref name="tablesFolder"/>.</summary>
    /// <exception cref="ArgumentException">The name is not a plain table name (letters, digits, '.', '_', '-').</exception>
    /// <exception cref="InvalidDataException">The file is missing or is not a valid bidders table.</exception>
    public static BidderTable Load(string tablesFolder, string name)
    {
        // The name comes from a level file: it must stay a file name inside the tables folder.
        if (!PlainName().IsMatch(name)) throw new ArgumentException($"'{name}' is not a table name.", nameof(name));
        string path = Path.Combine(tablesFolder, name + ".json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Bidders table '{path}' cannot be read: {e.Message}", e);
        }
        return Parse(name, text, path);
    }

    /// <exception cref="InvalidDataException">The text is not a valid bidders table.</exception>
    public static BidderTable Parse(string name, string json, string? source = null)
    {
        source ??= name;
        TableFile? file;
        try
        {
            file = JsonSerializer.Deserialize<TableFile>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Bidders table '{source}': {e.Message}", e);
        }
        var bidders = file?.Bidders ?? throw new InvalidDataException($"Bidders table '{source}' has no 'bidders' list.");
        if (bidders.Count < MinimumBidders)
            throw new InvalidDataException($"Bidders table '{source}' has {bidders.Count} bidders; an auction needs at least {MinimumBidders}.");
        for (int i = 0; i < bidders.Count; i++) Check(bidders, i, source);
        return new BidderTable(name, bidders);
    }

    private static void Check(List<BidderDesign> bidders, int i, string source)
    {
        var b = bidders[i] ?? throw new InvalidDataException($"Bidders table '{source}': entry {i} is empty.");
        string where = $"Bidders table '{source}', bidder {i} ('{b.Name}')";
        if (string.IsNullOrWhiteSpace(b.Name)) throw new InvalidDataException($"{where} has no name.");
        if (!Enum.IsDefined(b.Hat)) throw new InvalidDataException($"{where}: the hat {(int)b.Hat} is no hat.");
        Colour(b.Shirt, "shirt", where);
        Colour(b.Trousers, "trousers", where);
        Colour(b.Skin, "skin", where);
        Colour(b.HatColor, "hatColor", where);
        for (int j = 0; j < i; j++)
        {
            var other = bidders[j]?.Name ?? "";
            if (other == b.Name) throw new InvalidDataException($"{where}: the name is also bidder {j}'s.");
            if (b.Name.Contains(other, StringComparison.Ordinal) || other.Contains(b.Name, StringComparison.Ordinal))
                throw new InvalidDataException($"{where}: the name and bidder {j}'s ('{other}') contain one another, so a buyer could be taken for the wrong one.");
        }
    }

    private static void Colour(float[]? rgb, string field, string where)
    {
        if (rgb is not { Length: 3 } || Array.Exists(rgb, v => !float.IsFinite(v) || v < 0f || v > 1f))
            throw new InvalidDataException($"{where}: '{field}' must be [r, g, b] with each part in [0, 1].");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        return options;
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]+$")]
    private static partial Regex PlainName();

    private sealed class TableFile
    {
        public List<BidderDesign>? Bidders { get; set; }
    }
}
