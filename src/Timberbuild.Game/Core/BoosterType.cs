namespace Timberbuild.Game.Core;

/// <summary>The boosts in force during play. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum BoosterType
{
    Speed = 0,
    Capacity = 1,
    Income = 2,
    Power = 3,
    Magnet = 4,
}
