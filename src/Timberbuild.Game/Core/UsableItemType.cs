namespace Timberbuild.Game.Core;

/// <summary>What a vehicle carries; Nothing marks an empty slot in construction lists. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum UsableItemType
{
    Log = 0,
    Brick = 1,
    Plank = 2,
    CementBag = 3,
    Paint = 4,
    Block = 5,
    Steel = 6,
    Glass = 7,
    Nothing = 8,
}
