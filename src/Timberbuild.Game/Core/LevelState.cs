namespace Timberbuild.Game.Core;

/// <summary>Unlock state of a level entry in the player record. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum LevelState
{
    Unlocked = 0,
    Locked = 1,
    Completed = 2,
}
