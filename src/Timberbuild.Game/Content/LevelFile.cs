namespace Timberbuild.Game.Content;

/// <summary>One scene's authored data, read from <c>levels/&lt;scene&gt;.json</c>.</summary>
/// <remarks>
/// Every object in the file is read strictly: a field the model does not know is an error, never ignored.
/// Sections that later content needs are added here as new optional members; an absent section means the
/// scene has none of that kind. Ids are unique within a file; an object's saved content id is
/// <c>&lt;prefix&gt;.&lt;id&gt;</c>.
/// </remarks>
public sealed class LevelFile
{
    public const string CurrentFormat = "level-content/1";

    public string Format { get; set; } = "";
    public string Scene { get; set; } = "";
    public int BuildIndex { get; set; } = -1;
    public string Prefix { get; set; } = "";
    public LevelGroundData? Ground { get; set; }
    public LevelControllerData? Controller { get; set; }
    public LevelSaveData? Save { get; set; }
    public LevelTablesData? Tables { get; set; }
    public LevelCameraData? Camera { get; set; }
    public LevelLightData? Light { get; set; }
    public List<StationData> Stations { get; set; } = new();
    public LevelHudData? Hud { get; set; }

    /// <summary>The forest file of this level (<c>levels/forest/&lt;name&gt;.forest.json</c>): plots, trees, zones, the sell area.</summary>
    public string? Forest { get; set; }

    public LevelVehiclesData? Vehicles { get; set; }
}
