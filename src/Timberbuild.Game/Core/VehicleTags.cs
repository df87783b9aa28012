namespace Timberbuild.Game.Core;

/// <summary>Tags on the vehicles' physics volumes; stations compare the tag of the volume that entered and nothing else.</summary>
public static class VehicleTags
{
    public const string Player = "Player";
    public const string Truck = "Truck";
    public const string Trolley = "Trolley";
    public const string Forklift = "Forklift";
    public const string LumberCollector = "LumberCollector";
    public const string Saw = "Saw";
}
