namespace Timberbuild.Game.UI.Shop;

/// <summary>Where a skin row stands for the player; the numbers are fixed.</summary>
public enum UnlockableItemStates
{
    Locked = 0,
    Unlocked = 1,
    Selected = 2,
}
