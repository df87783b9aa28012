namespace Timberbuild.Game.Stations.Houses.Furnishing;

/// <summary>What a keyframe of the furnishing timeline starts: one operation of <see cref="HouseFurnishingHelper"/>.</summary>
public enum FurnishingCue
{
    PlayHouseAppearSound = 0,
    AnimateOutsideTiles = 1,
    AnimateHouseTiles = 2,
    AnimateBushes = 3,
    AnimateTrees = 4,
    AnimateMiscItems = 5,
}
