using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// The level's gate: two posts <see cref="Width"/> metres apart at <c>pos</c>, doors that swing open once
/// <see cref="Required"/> houses are sold, and a sign reading <see cref="Sign"/> over the way on. Objects placed
/// later with <c>"parent": "&lt;id&gt;.open"</c> join the open gate.
/// </summary>
public sealed class LevelLockData : PlacedObjectData
{
    public const string DefaultFeedback = "Sell every house to open the way on";
    public const string DefaultSign = "Next area";

    /// <summary>The level's plots; only how many matters, so list every one (or write "all").</summary>
    public PlotSelection Plots { get; set; } = PlotSelection.Every;

    /// <summary>Houses to sell; −1 for the number of <see cref="Plots"/>.</summary>
    public int Required { get; set; } = -1;

    public bool Camera { get; set; } = true;

    public float TimeToPause { get; set; } = 2f;

    public float Width { get; set; } = 10f;

    public string Feedback { get; set; } = DefaultFeedback;

    public string Sign { get; set; } = DefaultSign;
}
