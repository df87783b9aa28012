namespace Timberbuild.Game.Core;

/// <summary>An upgrade track; 10 to 16 are the tracks of second-level vehicles. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum IncrementValueType
{
    HarvesterSpeed = 0,
    HarvesterCapacity = 1,
    SawBladeCount = 2,
    SawBladeProngs = 3,
    SawBladeRotSpeed = 4,
    Power = 5,
    Money = 6,
    ProductionRate = 7,
    TruckSpeed = 8,
    TruckCapacity = 9,
    HarvesterSpeed_2 = 10,
    HarvesterCapacity_2 = 11,
    SawBladeCount_2 = 12,
    SawBladeProngs_2 = 13,
    SawBladeRotSpeed_2 = 14,
    TruckSpeed_2 = 15,
    TruckCapacity_2 = 16,
}
