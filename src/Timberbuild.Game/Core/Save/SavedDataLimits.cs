namespace Timberbuild.Game.Core.Save;

/// <summary>Brings a loaded player record back into the ranges the game can use; values are clamped, never reset.</summary>
/// <remarks>
/// Upgrade levels cannot be negative here; their upper bound is the length of each upgrade row's price list,
/// which the rows apply when they read the levels. Lists are never empty references, and the money keeps one
/// step away from <see cref="int.MinValue"/> so that its absolute value exists.
/// </remarks>
public static class SavedDataLimits
{
    public static void Clamp(SavedData d)
    {
        d._InGameCurrency = Math.Max(d._InGameCurrency, int.MinValue + 1);
        d._SkipItsCount = Math.Max(d._SkipItsCount, 0);
        d._HarvesterSpeedLevel = Math.Max(d._HarvesterSpeedLevel, 0);
        d._HarvesterCapacityLevel = Math.Max(d._HarvesterCapacityLevel, 0);
        d._MoneyLevel = Math.Max(d._MoneyLevel, 0);
        d._TruckSpeedLevel = Math.Max(d._TruckSpeedLevel, 0);
        d._TruckCapacityLevel = Math.Max(d._TruckCapacityLevel, 0);
        d._SawBladeCountLevel = Math.Max(d._SawBladeCountLevel, 0);
        d._SawBladeProngsLevel = Math.Max(d._SawBladeProngsLevel, 0);
        d._SawBladeRotLevel = Math.Max(d._SawBladeRotLevel, 0);
        if (!float.IsFinite(d._MysteryItemProgress)) d._MysteryItemProgress = 0f;
        d._CompleteLevels ??= new();
        d._SkinsAcquired ??= new();
        d._SpecialLevelsAcquired ??= new();
        d._SkinsAcquired.RemoveAll(static s => s is null);
        d._SpecialLevelsAcquired.RemoveAll(static s => s is null);
        d._CompleteLevels.RemoveAll(static s => s is null);
    }
}
