using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.LevelScreens;

/// <summary>
/// Brings up the level-complete panel (with its Continue button) <see cref="Delay"/> seconds after its parent is
/// shown: placed in a gate's opened content (<c>"parent": "Gate.open"</c>), the panel follows the gate's opening.
/// </summary>
public sealed class LevelCompleteCueData : PlacedObjectData
{
    /// <summary>Seconds between the parent showing and the panel, so the opening is seen first.</summary>
    public float Delay { get; set; } = 2.5f;
}
