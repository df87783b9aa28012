using Timberbuild.Engine.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Content;

/// <summary>What the builders of one scene share: the file, the placed objects by id and the skeleton's singletons.</summary>
public sealed class LevelBuildContext
{
    private readonly Dictionary<string, GameObject> placed = new(StringComparer.Ordinal);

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

    public GameObject? Find(string id) => placed.TryGetValue(id, out var go) ? go : null;
}
