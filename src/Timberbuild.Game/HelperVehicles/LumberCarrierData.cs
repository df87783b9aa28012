using Timberbuild.Game.Content;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>The lumber carrier as authored: its idle spot (<c>pos</c>, <c>rotY</c>), its bed and its path to the sell area.</summary>
public sealed class LumberCarrierData : PlacedObjectData
{
    /// <summary>Logs the bed holds.</summary>
    public int Capacity { get; set; } = 50;

    /// <summary>Seconds for each of the two trips.</summary>
    public float MoveDuration { get; set; } = 2f;

    /// <summary>The waypoints from the idle spot to beside the sell area; the way back runs them reversed.</summary>
    public List<LevelPoint> Path { get; set; } = new();

    /// <summary>The saved rent allowance in seconds; stored, never spent.</summary>
    public float TotalTimeToUse { get; set; } = 300f;
}
