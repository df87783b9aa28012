using System.Globalization;

namespace Timberbuild.Game.Core.Save;

/// <summary>Brings a loaded player record back into the ranges the game can use; values are clamped, never reset.</summary>
/// <remarks>
/// A balance cannot be negative (no rule of the game spends below zero, so a negative stored balance is
/// damage); upgrade levels cannot be negative here, and their upper bound is the top of each upgrade row's
/// price list, which the rows enforce when they read the levels. Lists are never empty references.
/// </remarks>
public static class SavedDataLimits
{
    /// <summary>Clamps <paramref name="d"/> in place; returns a description of each value it changed, for the log.</summary>
    public static List<string> Clamp(SavedData d)
    {
        var changes = new List<string>();
        d._InGameCurrency = AtLeastZero(d._InGameCurrency, "money", changes);
        d._SkipItsCount = AtLeastZero(d._SkipItsCount, "skip-its", changes);
        d._HarvesterSpeedLevel = AtLeastZero(d._HarvesterSpeedLevel, nameof(d._HarvesterSpeedLevel), changes);
        d._HarvesterCapacityLevel = AtLeastZero(d._HarvesterCapacityLevel, nameof(d._HarvesterCapacityLevel), changes);
        d._MoneyLevel = AtLeastZero(d._MoneyLevel, nameof(d._MoneyLevel), changes);
        d._TruckSpeedLevel = AtLeastZero(d._TruckSpeedLevel, nameof(d._TruckSpeedLevel), changes);
        d._TruckCapacityLevel = AtLeastZero(d._TruckCapacityLevel, nameof(d._TruckCapacityLevel), changes);
        d._SawBladeCountLevel = AtLeastZero(d._SawBladeCountLevel, nameof(d._SawBladeCountLevel), changes);
        d._SawBladeProngsLevel = AtLeastZero(d._SawBladeProngsLevel, nameof(d._SawBladeProngsLevel), changes);
        d._SawBladeRotLevel = AtLeastZero(d._SawBladeRotLevel, nameof(d._SawBladeRotLevel), changes);
        if (!float.IsFinite(d._MysteryItemProgress))
        {
            changes.Add($"a mystery item progress of {d._MysteryItemProgress.ToString(CultureInfo.InvariantCulture)}, read as 0");
            d._MysteryItemProgress = 0f;
        }
        d._CompleteLevels ??= new();
        d._SkinsAcquired ??= new();
        d._SpecialLevelsAcquired ??= new();
        d._SkinsAcquired.RemoveAll(static s => s is null);
        d._SpecialLevelsAcquired.RemoveAll(static s => s is null);
        d._CompleteLevels.RemoveAll(static s => s is null);
        return changes;
    }

    private static int AtLeastZero(int value, string what, List<string> changes)
    {
        if (value >= 0) return value;
        changes.Add($"{what} of {value.ToString(CultureInfo.InvariantCulture)}, read as 0");
        return 0;
    }
}
