using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.Locks;

/// <summary>
/// An area lock: a barrier <see cref="Width"/> metres across the way at <c>pos</c> (facing +z after <c>rotY</c>),
/// opened when <see cref="Required"/> of <see cref="Plots"/> are for sale. Objects placed later with
/// <c>"parent": "&lt;id&gt;.open"</c> are its opened content.
/// </summary>
public sealed class AreaLockData : PlacedObjectData
{
    public const string DefaultFeedback = "Clear the plots nearby to open this road";

    public List<string> Plots { get; set; } = new();

    /// <summary>How many of <see cref="Plots"/> must be for sale; −1 for all of them.</summary>
    public int Required { get; set; } = -1;

    /// <summary>Whether the opening is shown by a camera visit.</summary>
    public bool Camera { get; set; } = true;

    public float TimeToPause { get; set; } = 2f;

    /// <summary>The barrier's model (see <see cref="LockModels.Barriers"/>).</summary>
    public string LockObj { get; set; } = LockModels.LogFence;

    public float Width { get; set; } = 12f;

    /// <summary>The HUD sign's text while the harvester waits at the closed barrier.</summary>
    public string Feedback { get; set; } = DefaultFeedback;
}
