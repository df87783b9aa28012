using Timberbuild.Game.Content;

namespace Timberbuild.Game.Stations.SwitchPads;

/// <summary>A vehicle switch pad with the parking spots of the two vehicles.</summary>
public sealed class SwitchPadData : PlacedObjectData
{
    /// <summary>The pad waits for the first house to be bought.</summary>
    public bool Locked { get; set; }

    /// <summary>Seconds a vehicle stands on the pad before the switch.</summary>
    public float TimeToSwitch { get; set; } = 2f;

    /// <summary>Seconds the vehicle left on the pad takes to glide to its spot.</summary>
    public float ParkingTime { get; set; } = 1f;

    public bool ForHarvester { get; set; } = true;
    public bool ForTruck { get; set; } = true;

    /// <summary>Where the harvester is parked; needed when the pad is for the harvester.</summary>
    public ParkingSpotData? HarvesterPark { get; set; }

    /// <summary>Where the truck is parked; needed when the pad is for the truck.</summary>
    public ParkingSpotData? TruckPark { get; set; }
}
