using Timberbuild.Game.Forest;

namespace Timberbuild.Game.Content;

/// <summary>One scene's authored data, read from <c>levels/&lt;scene&gt;.json</c>.</summary>
/// <remarks>
/// Every object in the file is read strictly: a field the model does not know is an error, never ignored.
/// Scene-wide settings are sections of their own; everything placed in the scene is one entry of
/// <see cref="Objects"/>, told apart by its kind. Ids are unique within a file; an object's saved content id
/// is <c>&lt;prefix&gt;.&lt;id&gt;</c>. The scene's build index is not part of the file: the scene table holds it.
/// </remarks>
public sealed class LevelFile
{
    public const string CurrentFormat = "level-content/2";

    public string Format { get; set; } = "";
    public string Scene { get; set; } = "";
    public string Prefix { get; set; } = "";
    public LevelGroundData? Ground { get; set; }
    public LevelControllerData? Controller { get; set; }
    public LevelSaveData? Save { get; set; }
    public LevelTablesData? Tables { get; set; }
    public LevelCameraData? Camera { get; set; }
    public LevelLightData? Light { get; set; }
    public LevelHudData? Hud { get; set; }

    /// <summary>Values every tree of the level shares.</summary>
    public TreeTuning? Trees { get; set; }

    /// <summary>Everything placed in the scene, built in this order (a reference names an earlier object).</summary>
    public List<PlacedObjectData> Objects { get; set; } = new();
}
