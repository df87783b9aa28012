namespace Timberbuild.Game.Core;

/// <summary>Rarity of a log. Saved as 32-bit integers: the numbers are part of the save format.</summary>
public enum LogRarityLevel
{
    White = 0,
    Green = 1,
    Blue = 2,
    Purple = 3,
    Gold = 4,
}
