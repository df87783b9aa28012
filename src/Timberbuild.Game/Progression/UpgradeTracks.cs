using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Game.Progression;

/// <summary>Where each upgrade kind keeps its level and which bus event announces a gain.</summary>
/// <remarks>First-level kinds live in the player record; second-level kinds under their own integer keys. A second-level kind raises the same event as its first-level twin.</remarks>
internal static class UpgradeTracks
{
    /// <summary>True for the kinds that have a level at all (every kind but Power, Money and ProductionRate).</summary>
    public static bool HasLevel(IncrementValueType type) => type switch
    {
        IncrementValueType.Power or IncrementValueType.Money or IncrementValueType.ProductionRate => false,
        _ => Enum.IsDefined(type),
    };

    /// <summary>The save key of a second-level kind; null for the kinds kept in the player record.</summary>
    public static string? SecondLevelKey(IncrementValueType type) => type switch
    {
        IncrementValueType.HarvesterSpeed_2 => DataStrings._HarvesterSpeedLevel_2,
        IncrementValueType.HarvesterCapacity_2 => DataStrings._HarvesterCapacityLevel_2,
        IncrementValueType.SawBladeCount_2 => DataStrings._SawBladeCountLevel_2,
        IncrementValueType.SawBladeProngs_2 => DataStrings._SawBladeProngsLevel_2,
        IncrementValueType.SawBladeRotSpeed_2 => DataStrings._SawBladeRotLevel_2,
        IncrementValueType.TruckSpeed_2 => DataStrings._TruckSpeedLevel_2,
        IncrementValueType.TruckCapacity_2 => DataStrings._TruckCapacityLevel_2,
        _ => null,
    };

    /// <summary>The level a first-level kind holds in <paramref name="d"/>; 0 for the other kinds.</summary>
    public static int ReadRecordLevel(SavedData d, IncrementValueType type) => type switch
    {
        IncrementValueType.HarvesterSpeed => d._HarvesterSpeedLevel,
        IncrementValueType.HarvesterCapacity => d._HarvesterCapacityLevel,
        IncrementValueType.SawBladeCount => d._SawBladeCountLevel,
        IncrementValueType.SawBladeProngs => d._SawBladeProngsLevel,
        IncrementValueType.SawBladeRotSpeed => d._SawBladeRotLevel,
        IncrementValueType.TruckSpeed => d._TruckSpeedLevel,
        IncrementValueType.TruckCapacity => d._TruckCapacityLevel,
        _ => 0,
    };

    /// <summary>Writes the level of a first-level kind into <paramref name="d"/>; other kinds are left alone.</summary>
    public static void WriteRecordLevel(SavedData d, IncrementValueType type, int level)
    {
        switch (type)
        {
            case IncrementValueType.HarvesterSpeed: d._HarvesterSpeedLevel = level; break;
            case IncrementValueType.HarvesterCapacity: d._HarvesterCapacityLevel = level; break;
            case IncrementValueType.SawBladeCount: d._SawBladeCountLevel = level; break;
            case IncrementValueType.SawBladeProngs: d._SawBladeProngsLevel = level; break;
            case IncrementValueType.SawBladeRotSpeed: d._SawBladeRotLevel = level; break;
            case IncrementValueType.TruckSpeed: d._TruckSpeedLevel = level; break;
            case IncrementValueType.TruckCapacity: d._TruckCapacityLevel = level; break;
        }
    }

    /// <summary>Raises the bus event that announces a level gain of <paramref name="type"/>; none for Power, Money and ProductionRate.</summary>
    public static void RaiseIncreased(IncrementValueType type)
    {
        switch (type)
        {
            case IncrementValueType.HarvesterSpeed:
            case IncrementValueType.HarvesterSpeed_2:
                GlobalEventManager.OnHarvesterSpeedIncreased?.Invoke(); break;
            case IncrementValueType.HarvesterCapacity:
            case IncrementValueType.HarvesterCapacity_2:
                GlobalEventManager.OnHarvesterCapacityIncreased?.Invoke(); break;
            case IncrementValueType.SawBladeCount:
            case IncrementValueType.SawBladeCount_2:
                GlobalEventManager.OnSawCountIncreased?.Invoke(); break;
            case IncrementValueType.SawBladeProngs:
            case IncrementValueType.SawBladeProngs_2:
                GlobalEventManager.OnSawProngsIncreased?.Invoke(); break;
            case IncrementValueType.SawBladeRotSpeed:
            case IncrementValueType.SawBladeRotSpeed_2:
                GlobalEventManager.OnSawSpeedIncreased?.Invoke(); break;
            case IncrementValueType.TruckSpeed:
            case IncrementValueType.TruckSpeed_2:
                GlobalEventManager.OnTruckSpeedIncreased?.Invoke(); break;
            case IncrementValueType.TruckCapacity:
            case IncrementValueType.TruckCapacity_2:
                GlobalEventManager.OnTruckrCapacityIncreased?.Invoke(); break;
        }
    }
}
