using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.SwitchPads;

/// <summary>Where a vehicle left on a switch pad is parked: a ground point and a yaw in degrees.</summary>
public sealed class ParkingSpotData
{
    public LevelPoint? Pos { get; set; }
    public float RotY { get; set; }
}
