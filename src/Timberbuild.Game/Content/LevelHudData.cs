namespace Timberbuild.Game.Content;

/// <summary>HUD values of a level: the title on the start screen, its text, the distance the progress bar spans and whether the bar shows at all.</summary>
public sealed class LevelHudData
{
    public string? Title { get; set; }
    public float? FinishLineDist { get; set; }
    public string? StartText { get; set; }

    /// <summary>False hides the level header and progress bar (the interval has no level to progress in); shown by default.</summary>
    public bool? Progress { get; set; }
}
