namespace Timberbuild.Game.Core;

/// <summary>The two player vehicles. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum VehicleType
{
    Harvester = 0,
    Truck = 1,
}
