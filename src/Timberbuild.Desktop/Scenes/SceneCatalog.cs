using Timberbuild.Engine.Scenes;

namespace Timberbuild.Desktop.Scenes;

/// <summary>
/// The scenes a run can start, by build index and name. The desktop host registers all of them into the
/// runtime; <c>--level NAME</c> picks one.
/// </summary>
/// <remarks>
/// The desktop's catalog is the game's registry (<see cref="From"/> its entries) with the sandbox added
/// outside the game's build indices; a test hands its own to <see cref="DesktopApp.Run(Cli.DesktopOptions, SceneCatalog)"/>.
/// </remarks>
public sealed class SceneCatalog
{
    private readonly SortedDictionary<int, SceneDefinition> entries = new();

    public IEnumerable<int> BuildIndices => entries.Keys;

    public IEnumerable<string> Names => entries.Values.Select(d => d.Name);

    public int Count => entries.Count;

    public SceneDefinition Get(int buildIndex) => entries[buildIndex];

    public SceneCatalog Add(int buildIndex, SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), "Build indices start at 0.");
        foreach (var (i, d) in entries)
            if (i != buildIndex && d.Name == definition.Name)
                throw new ArgumentException($"A scene named '{definition.Name}' is already registered at build index {i}.", nameof(definition));
        entries[buildIndex] = definition;
        return this;
    }

    /// <summary>A catalog of the given (build index, definition) entries.</summary>
    public static SceneCatalog From(IEnumerable<(int BuildIndex, SceneDefinition Definition)> scenes)
    {
        var c = new SceneCatalog();
        foreach (var (i, d) in scenes) c.Add(i, d);
        return c;
    }

    /// <summary>Registers every scene into a runtime's scene system.</summary>
    public void RegisterInto(SceneSystem scenes)
    {
        foreach (var (i, d) in entries) scenes.Register(i, d);
    }

    /// <summary>
    /// The build index to start: the scene named <paramref name="name"/>, or the lowest index when null.
    /// Unknown names fail with the list of known ones.
    /// </summary>
    public bool TryResolve(string? name, out int buildIndex, out string error)
    {
        buildIndex = -1;
        error = "";
        if (entries.Count == 0)
        {
            error = "No scenes are registered.";
            return false;
        }
        if (name is null)
        {
            buildIndex = entries.Keys.First();
            return true;
        }
        foreach (var (i, d) in entries)
        {
            if (string.Equals(d.Name, name, StringComparison.Ordinal)) { buildIndex = i; return true; }
        }
        // Case is forgiven on the command line, as long as it names one scene only.
        foreach (var (i, d) in entries)
        {
            if (!string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (buildIndex >= 0) { buildIndex = -1; break; }
            buildIndex = i;
        }
        if (buildIndex >= 0) return true;
        error = $"There is no level named '{name}'. Known levels: {string.Join(", ", Names)}.";
        return false;
    }
}
