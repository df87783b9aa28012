namespace Timberbuild.Game.Core;

/// <summary>State of a level scene. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum GameState
{
    Idle = 0,
    Gameplay = 1,
    Completed = 2,
    Failed = 3,
}
