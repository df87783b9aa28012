namespace Timberbuild.Game.Core;

/// <summary>A tutorial step; there is no 0. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum TutorialStep
{
    TreeCut = 1,
    LumberCollect = 2,
    LumberSell = 3,
    Upgrade = 4,
    BuyPlot = 5,
    SwitchVehicle = 6,
    UnlockBricks = 7,
    CollectBricks = 8,
    PlaceBricks = 9,
    UnlockPlanks = 10,
    CollectPlanks = 11,
    PlacePlanks = 12,
    UnlockNewArea = 13,
    UnlockCart = 14,
    GoToNextLevel = 15,
    CollectMaterial = 16,
    RecycleBin = 17,
    VehicleUpgrade = 18,
    StashUnlock = 19,
    StashPlaceItem = 20,
    StashTakeItem = 21,
    UnlockMatForStash = 22,
    CollectMatForStash = 23,
    Undefined = 24,
}
