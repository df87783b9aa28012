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

    /// <summary>
    /// Remembers the built root of <paramref name="data"/> under its id; a root the prefab left at the scene root
    /// is moved under the object named by <see cref="PlacedObjectData.Parent"/>, keeping its world pose.
    /// </summary>
    /// <remarks>A kind that files its roots under a parent of its own (plots under "Plots") keeps them there.</remarks>
    public void Place(PlacedObjectData data, GameObject root)
    {
        if (root.transform.parent is null && Find(data.Parent) is { } parent) root.transform.SetParent(parent.transform, true);
        placed[data.Id] = root;
    }

    /// <summary>The id by which later objects name a part of <paramref name="ownerId"/> as their parent: <c>&lt;ownerId&gt;.&lt;part&gt;</c>.</summary>
    public static string PartId(string ownerId, string part) => ownerId + "." + part;

    /// <summary>Offers <paramref name="go"/>, a part of the object <paramref name="ownerId"/>, as a parent to objects placed later.</summary>
    /// <remarks>The prefab must announce the part in its validation too (<see cref="LevelCheck.ProvidesPart"/>).</remarks>
    public void PlacePart(string ownerId, string part, GameObject go) => placed[PartId(ownerId, part)] = go;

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
