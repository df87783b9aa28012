namespace Timberbuild.Game.Content;

/// <summary>The player's vehicles placed in a level. The camera rig follows the harvester when there is one.</summary>
public sealed class LevelVehiclesData
{
    public LevelHarvesterData? Harvester { get; set; }
}
