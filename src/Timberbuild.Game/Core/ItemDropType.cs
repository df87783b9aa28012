namespace Timberbuild.Game.Core;

/// <summary>What an item drop gives. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum ItemDropType
{
    Money = 0,
    Brick = 1,
    Plank = 2,
    Steel = 3,
    Glass = 4,
    Lumber = 5,
    Block = 6,
    PowerBoost = 7,
    SpeedBoost = 8,
    CapacityBoost = 9,
    Magnet = 10,
    IncomeBoost = 11,
}
