namespace Timberbuild.Game.Vehicles;

/// <summary>Per-level values of the truck: its base stats and how the finger steers it.</summary>
public sealed record TruckSettings
{
    public bool IsSecondLevelVehicle { get; init; }
    public int VehicleCapacity { get; init; } = 10;
    public float ForwardSpeed { get; init; } = 6f;
    public float MaxSpeed { get; init; } = 22f;

    /// <summary>Speed per pixel of drag, as the harvester's: a 150-pixel drag reaches about 10 units per second.</summary>
    public float SpeedPerScreenWidth { get; init; } = 0.07f;

    public float AngularMultiplier { get; init; } = 3f;

    public static TruckSettings Level1 { get; } = new();
    public static TruckSettings Level2 { get; } = new();
    public static TruckSettings Level3 { get; } = new() { IsSecondLevelVehicle = true, VehicleCapacity = 12, ForwardSpeed = 7f };
    public static TruckSettings LevelMix { get; } = Level3;
    public static TruckSettings Level4 { get; } = Level3 with { VehicleCapacity = 14 };
}
