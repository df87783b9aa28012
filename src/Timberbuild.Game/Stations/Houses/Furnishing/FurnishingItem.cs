namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>The garden items a furnishing layout places.</summary>
public enum FurnishingItem
{
    FlowerPot,
    Bench,
    Mailbox,
    Lamp,
    BirdBath,
}
