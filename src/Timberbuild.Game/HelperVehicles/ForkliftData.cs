using Timberbuild.Game.Content;

namespace Timberbuild.Game.HelperVehicles;

/// <summary>The forklift as authored: its idle spot (<c>pos</c>, <c>rotY</c>), its bed and the factories it fetches from.</summary>
public sealed class ForkliftData : PlacedObjectData
{
    /// <summary>Units the bed holds; the forklift comes back only with a full bed.</summary>
    public int Capacity { get; set; } = 50;

    /// <summary>Seconds of each trip.</summary>
    public float MoveDuration { get; set; } = 2f;

    /// <summary>
    /// The ids of the factories (placed earlier) it fetches from, in priority order, one per material; when
    /// absent, every factory placed before it that is not sold for a video, the first of each material.
    /// </summary>
    public List<string>? MatAreas { get; set; }

    /// <summary>Fixed route points, at most three; point i replaces point i of both trips.</summary>
    public List<LevelPoint> Waypoints { get; set; } = new();

    /// <summary>The saved rent allowance in seconds; stored, never spent.</summary>
    public float TotalTimeToUse { get; set; } = 300f;
}
