using Timberbuild.Engine.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Content;

/// <summary>What the builders of one scene share: the file, the placed objects by id, the skeleton's singletons and state shared by the objects of one kind.</summary>
public sealed class LevelBuildContext
{
    private readonly Dictionary<string, GameObject> placed = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> shared = new();

    public LevelBuildContext(LevelFile file, string fileName, string levelsFolder)
    {
        File = file;
        FileName = fileName;
        LevelsFolder = levelsFolder;
    }

    public LevelFile File { get; }
    public string FileName { get; }
    public string LevelsFolder { get; }
    public GameController? Controller { get; set; }
    public GameObject? HudRoot { get; set; }
    public UpgradeTable? UpgradeTable { get; set; }

    /// <summary>Overrides the exit's next scene (the bonus copy of the interval scene).</summary>
    public int? NextSceneOverride { get; init; }

    public string ContentId(string id) => LevelContentIds.Of(File, id);

    public void Place(string id, GameObject go) => placed[id] = go;

    public GameObject? Find(string? id) => id is not null && placed.TryGetValue(id, out var go) ? go : null;

    /// <summary>A component of an object placed earlier, or null.</summary>
    public T? Find<T>(string? id) where T : Component => Find(id)?.GetComponent<T>();

    /// <summary>The one instance of <typeparamref name="T"/> the objects of this scene share (templates, a common parent), made on first use.</summary>
    public T Shared<T>(Func<LevelBuildContext, T> create) where T : class
    {
        if (shared.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        shared[typeof(T)] = made;
        return made;
    }
}
