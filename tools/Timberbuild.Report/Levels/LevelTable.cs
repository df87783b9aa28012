using Timberbuild.Game.Content;

namespace Timberbuild.Report.Levels;

/// <summary>One playable level of the game's build table.</summary>
/// <param name="Built">Whether its level file exists, so it can be played.</param>
public sealed record LevelEntry(int BuildIndex, string Name, bool Built);

/// <summary>The levels the report can play, taken from the game's build table and the level files that exist.</summary>
public static class LevelTable
{
    /// <summary>Every playable level in build order, each marked built or not by the files in <paramref name="levelsFolder"/>.</summary>
    public static IReadOnlyList<LevelEntry> Read(string levelsFolder)
    {
        var built = new HashSet<int>();
        foreach (var (index, _) in GameScenes.Definitions(levelsFolder)) built.Add(index);
        var list = new List<LevelEntry>();
        foreach (var (index, name) in GameScenes.PlayableLevels) list.Add(new LevelEntry(index, name, built.Contains(index)));
        return list;
    }

    /// <summary>
    /// The levels named in <paramref name="names"/> (in build order, case forgiven), or all of them when null.
    /// A name the table does not know is an error that lists the known names.
    /// </summary>
    public static IReadOnlyList<LevelEntry> Select(IReadOnlyList<LevelEntry> table, IReadOnlyList<string>? names, out string? error)
    {
        error = null;
        if (names is null) return table;
        var wanted = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in names)
        {
            if (table.Any(l => string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase))) wanted.Add(name);
            else
            {
                error = $"there is no level named '{name}'. Levels: {string.Join(", ", table.Select(l => l.Name))}.";
                return [];
            }
        }
        return table.Where(l => wanted.Contains(l.Name)).ToList();
    }
}
