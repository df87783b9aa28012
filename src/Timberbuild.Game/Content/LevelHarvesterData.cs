namespace Timberbuild.Game.Content;

/// <summary>Where the harvester starts and which tuning it uses: <c>Level1</c>, <c>Level2</c>, <c>Level3</c>, <c>LevelMix</c> or <c>Level4</c>.</summary>
public sealed class LevelHarvesterData
{
    public LevelPoint Pos { get; set; }
    public float RotY { get; set; }
    public string Preset { get; set; } = "Level1";
}
