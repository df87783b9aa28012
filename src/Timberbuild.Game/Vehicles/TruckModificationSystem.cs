using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// The truck's upgrade look: for the speed and capacity tracks, runs the look of the current level of the
/// truck's own row. Nothing here changes a rule of the game.
/// </summary>
/// <remarks>
/// The row is chosen by <see cref="VehicleModSystemBase.IsSecondLevelVehicle"/>, not by the track asked for. A
/// level is looked up by its <see cref="UpgradesAndObj._Level"/> and never clamped to the list: a level without
/// an entry keeps the look it has.
/// </remarks>
public class TruckModificationSystem : VehicleModSystemBase
{
    public List<UpgradesAndObj> _VehicleSpeedUpgradeObjs = new();
    public List<UpgradesAndObj> _VehicleCapacityUpgradeObjs = new();

    /// <summary>Parts shown cumulatively by speed level: group i is shown from level i on.</summary>
    public List<GameObject> _SpeedLookParts = new();

    /// <summary>Parts shown cumulatively by capacity level: group i is shown from level i on.</summary>
    public List<GameObject> _CapacityLookParts = new();

    /// <summary>Wheel models by size: index 0 the standard wheels, 1 the large ones.</summary>
    public List<GameObject> _StandardWheels = new();
    public List<GameObject> _LargeWheels = new();

    public override void SetUpgradeObjs(IncrementValueType type)
    {
        List<UpgradesAndObj>? list;
        UpgradeItem? row;
        var u = PlayerUpgrades.Instance;
        switch (type)
        {
            case IncrementValueType.TruckCapacity:
            case IncrementValueType.TruckCapacity_2:
                list = _VehicleCapacityUpgradeObjs;
                row = u is null ? null : IsSecondLevelVehicle ? u._TruckCapacityUpgrade_2 : u._TruckCapacityUpgrade;
                break;
            case IncrementValueType.TruckSpeed:
            case IncrementValueType.TruckSpeed_2:
                list = _VehicleSpeedUpgradeObjs;
                row = u is null ? null : IsSecondLevelVehicle ? u._TruckSpeedUpgrade_2 : u._TruckSpeedUpgrade;
                break;
            default:
                return;
        }
        int level = EngineObject.IsAlive(row) ? Math.Max(0, row.GetLevel()) : 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i]._Level != level) continue;
            list[i].Invoke();
            return;
        }
    }

    /// <summary>Shows the speed parts of levels 0 to <paramref name="level"/> and hides the rest.</summary>
    public void ShowSpeedLook(int level) => ShowUpTo(_SpeedLookParts, level);

    /// <summary>Shows the capacity parts of levels 0 to <paramref name="level"/> and hides the rest.</summary>
    public void ShowCapacityLook(int level) => ShowUpTo(_CapacityLookParts, level);

    /// <summary>Puts the large wheels on (or back the standard ones).</summary>
    public void SetLargeWheels(bool large)
    {
        SetAll(_StandardWheels, !large);
        SetAll(_LargeWheels, large);
    }

    private static void ShowUpTo(List<GameObject> groups, int level)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!EngineObject.IsAlive(g)) continue;
            bool shown = i <= level;
            if (g.activeSelf != shown) g.SetActive(shown);
        }
    }

    private static void SetAll(List<GameObject> parts, bool shown)
    {
        for (int i = 0; i < parts.Count; i++)
            if (EngineObject.IsAlive(parts[i]) && parts[i].activeSelf != shown) parts[i].SetActive(shown);
    }
}
