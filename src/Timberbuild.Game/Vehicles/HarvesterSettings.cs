namespace Timberbuild.Game.Vehicles;

/// <summary>Per-level values of the harvester: its base stats and how the finger steers it.</summary>
public sealed record HarvesterSettings
{
    public bool IsSecondLevelVehicle { get; init; }
    public int VehicleCapacity { get; init; } = 20;
    public float ForwardSpeed { get; init; } = 5f;
    public float MaxSpeed { get; init; } = 20f;
    public int CurrentPower { get; init; } = 100;

    /// <summary>Speed per pixel of drag: 0.07 lets a 150-pixel drag reach about 10 units per second.</summary>
    public float SpeedPerScreenWidth { get; init; } = 0.07f;

    public float AngularMultiplier { get; init; } = 3f;
    public float SellingInterval { get; init; } = 0.1f;

    public static HarvesterSettings Level1 { get; } = new() { VehicleCapacity = 15 };
    public static HarvesterSettings Level2 { get; } = new();
    public static HarvesterSettings Level3 { get; } = new() { IsSecondLevelVehicle = true, ForwardSpeed = 6f, MaxSpeed = 22f, CurrentPower = 200 };
    public static HarvesterSettings LevelMix { get; } = Level3 with { VehicleCapacity = 25 };
    public static HarvesterSettings Level4 { get; } = Level3 with { VehicleCapacity = 25, CurrentPower = 220 };
}
