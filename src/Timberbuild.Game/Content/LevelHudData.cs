namespace Timberbuild.Game.Content;

/// <summary>HUD values of a level: the title on the start screen, its text, and the distance the progress bar spans.</summary>
public sealed class LevelHudData
{
    public string? Title { get; set; }
    public float? FinishLineDist { get; set; }
    public string? StartText { get; set; }
}
