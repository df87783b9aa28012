using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Factories;

/// <summary>The factory tables one scene's factories use, each read once while the scene is built.</summary>
internal sealed class FactoryTables
{
    private readonly Dictionary<string, FactoryTable> tables = new(StringComparer.Ordinal);
    private readonly string folder;

    private FactoryTables(string folder) => this.folder = folder;

    public static FactoryTables Of(LevelBuildContext context) => context.Shared(static c => new FactoryTables(Path.Combine(c.LevelsFolder, "tables")));

    /// <exception cref="InvalidDataException">The table is missing or broken (the validator reports this before any build).</exception>
    public FactoryTable Get(string name)
    {
        if (tables.TryGetValue(name, out var table)) return table;
        table = FactoryTableLoader.Load(folder, name);
        tables[name] = table;
        return table;
    }
}
