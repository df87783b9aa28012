/*
 * Turns the level of an upgrade track into visible parts of the harvester. SetUpgradeObjs picks
 * the entry list of the track, reads the level from PlayerUpgrades and invokes the entry with that
 * level. The public methods for saws, blade size and tyres switch or scale the parts themselves
 * and don't look at PlayerUpgrades, so they can be called in any order and repeated. The part
 * fields and lists have to be filled before a call can show anything; parts that aren't alive are
 * skipped.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Vehicles;

/// <summary>
/// The harvester's upgrade look: for each track, the parts that belong to its current level (blades, blade
/// sizes and prongs, tyre sizes). Nothing here changes a rule of the game.
/// </summary>
public class HarvesterModificationSystem : VehicleModSystemBase
{
    public SawBladeController? _SawBladeController;
    /// <summary>
    /// The three blade sizes are absolute uniform scales, not factors applied on top of each other.
    /// </summary>
    public float _SBDefaultSize = 1f;
    public float _SBMediumSize = 1.1f;
    public float _SBBigSize = 1.25f;
    /// <summary>
    /// Each blade is paired with a handle, and Show switches the two together so that no arm is
    /// left without its blade.
    /// </summary>
    public GameObject? _SBCenter;
    public GameObject? _SBCenter_Handle;
    public GameObject? _SBCenterNew;
    public GameObject? _SBCenterNew_Handle;
    public GameObject? _SBLeft_1;
    public GameObject? _SBLeft_1_Handle;
    public GameObject? _SBRight_1;
    public GameObject? _SBRight_1_Handle;
    public GameObject? _SBLeft_2;
    public GameObject? _SBLeft_2_Handle;
    public GameObject? _SBRight_2;
    public GameObject? _SBRight_2_Handle;
    /// <summary>
    /// In the six tyre lists the index is the level: entry 0 is the model shown for level 0. Both
    /// wheels of an axle get the same index, so their lists should run in the same order.
    /// </summary>
    public List<GameObject> _FrontLeftTyre = new();
    public List<GameObject> _FrontRightTyre = new();
    public List<GameObject> _MidLeftTyre = new();
    public List<GameObject> _MidRightTyre = new();
    public List<GameObject> _BackLeftTyre = new();
    public List<GameObject> _BackRightTyre = new();
    /// <summary>
    /// Entries in these lists are found by their _Level, not by their position. The level is capped
    /// at Count - 1, so the entries need levels 0 to Count - 1, or some of them can't be reached.
    /// </summary>
    public List<UpgradesAndObj> _VehicleSpeedUpgradeObjs = new();
    public List<UpgradesAndObj> _VehicleCapacityUpgradeObjs = new();
    public List<UpgradesAndObj> _SawNumberUpgradeObjs = new();
    public List<UpgradesAndObj> _SawProngUpgradeObjs = new();
    public List<UpgradesAndObj> _SawSpeedUpgradeObjs = new();

    /// <summary>Shows the look of the track's current level; a level past the last entry shows the last entry's look.</summary>
    public override void SetUpgradeObjs(IncrementValueType type)
    {
        var list = ListFor(type);
        if (list is null) return;
        int level = LevelOf(type);
        // Prongs go to the blade controller before the list is checked and the level capped, so it
        // gets the full level even when the prong track has no entries.
        if (type is IncrementValueType.SawBladeProngs or IncrementValueType.SawBladeProngs_2)
            _SawBladeController?.SetProngsForLevel(level);
        if (list.Count == 0) return;
        // With three entries, level 5 becomes 2 and the entry whose _Level is 2 is used.
        if (level >= list.Count) level = list.Count - 1;
        for (int i = 0; i < list.Count; i++)
        {
            // Just the first match is invoked. If no entry has this level, the look stays as it
            // was.
            if (list[i]._Level != level) continue;
            list[i].Invoke();
            return;
        }
    }

    /// <summary>
    /// Both variants of a track share one list, while LevelOf reads a separate row for each. If
    /// both are applied to the same harvester, the later call decides the look.
    /// </summary>
    private List<UpgradesAndObj>? ListFor(IncrementValueType type) => type switch
    {
        IncrementValueType.HarvesterSpeed or IncrementValueType.HarvesterSpeed_2 => _VehicleSpeedUpgradeObjs,
        IncrementValueType.HarvesterCapacity or IncrementValueType.HarvesterCapacity_2 => _VehicleCapacityUpgradeObjs,
        IncrementValueType.SawBladeCount or IncrementValueType.SawBladeCount_2 => _SawNumberUpgradeObjs,
        IncrementValueType.SawBladeProngs or IncrementValueType.SawBladeProngs_2 => _SawProngUpgradeObjs,
        IncrementValueType.SawBladeRotSpeed or IncrementValueType.SawBladeRotSpeed_2 => _SawSpeedUpgradeObjs,
        _ => null,
    };

    /// <summary>The current level of the upgrade row behind a track (0 when the level has no upgrades).</summary>
    private static int LevelOf(IncrementValueType type)
    {
        var u = PlayerUpgrades.Instance;
        if (u is null) return 0;
        var row = type switch
        {
            IncrementValueType.HarvesterSpeed => u._HarvesterSpeedUpgrade,
            IncrementValueType.HarvesterSpeed_2 => u._HarvesterSpeedUpgrade_2,
            IncrementValueType.HarvesterCapacity => u._HarvesterCapacityUpgrade,
            IncrementValueType.HarvesterCapacity_2 => u._HarvesterCapacityUpgrade_2,
            IncrementValueType.SawBladeCount => u._SawCountUpgrade,
            IncrementValueType.SawBladeCount_2 => u._SawCountUpgrade_2,
            IncrementValueType.SawBladeProngs => u._SawProngsUpgrade,
            IncrementValueType.SawBladeProngs_2 => u._SawProngsUpgrade_2,
            IncrementValueType.SawBladeRotSpeed => u._SawSpeedUpgrade,
            IncrementValueType.SawBladeRotSpeed_2 => u._SawSpeedUpgrade_2,
            _ => null,
        };
        // A negative level counts as 0, so a row can't ask for an entry below the first.
        return row is null ? 0 : Math.Max(0, row.GetLevel());
    }

    /// <summary>
    /// Shows five of the six blades: _SBCenterNew takes the place of _SBCenter, and both side pairs
    /// are added.
    /// </summary>
    public void EnableAllSaw()
    {
        SetFirstSawState(false);
        SetLastSawState(true);
        SetFirstSBPairState(true);
        SetSecondSBPairState(true);
    }

    public void DisableAllSaw()
    {
        SetFirstSawState(false);
        SetLastSawState(false);
        SetFirstSBPairState(false);
        SetSecondSBPairState(false);
    }

    public void SetFirstSawState(bool isActive) => Show(isActive, _SBCenter, _SBCenter_Handle);

    public void SetLastSawState(bool isActive) => Show(isActive, _SBCenterNew, _SBCenterNew_Handle);

    public void SetFirstSBPairState(bool isActive)
    {
        Show(isActive, _SBLeft_1, _SBLeft_1_Handle);
        Show(isActive, _SBRight_1, _SBRight_1_Handle);
    }

    public void SetSecondSBPairState(bool isActive)
    {
        Show(isActive, _SBLeft_2, _SBLeft_2_Handle);
        Show(isActive, _SBRight_2, _SBRight_2_Handle);
    }

    public void SetBladeDefaultSize() => SetBladeSize(_SBDefaultSize);

    public void SetBladeMediumSize() => SetBladeSize(_SBMediumSize);

    public void SetBladeLargeSize() => SetBladeSize(_SBBigSize);

    public void SetFrontTyre(int level) => SetAxle(_FrontLeftTyre, _FrontRightTyre, level);

    public void SetMidTyre(int level) => SetAxle(_MidLeftTyre, _MidRightTyre, level);

    public void SetBackTyre(int level) => SetAxle(_BackLeftTyre, _BackRightTyre, level);

    /// <summary>
    /// Sets the scale instead of multiplying it, so going from medium to large gives 1.25 and not
    /// 1.1 × 1.25 = 1.375. Any scale the blade's transform had before is overwritten.
    /// </summary>
    private void SetBladeSize(float size)
    {
        if (_SawBladeController is null) return;
        var blades = _SawBladeController._SawBlades;
        for (int i = 0; i < blades.Count; i++)
            if (EngineObject.IsAlive(blades[i])) blades[i].transform.localScale = new Vector3(size);
    }

    private static void Show(bool isActive, GameObject? blade, GameObject? arm)
    {
        if (EngineObject.IsAlive(blade)) blade.SetActive(isActive);
        if (EngineObject.IsAlive(arm)) arm.SetActive(isActive);
    }

    /// <summary>Hides every model of both wheels, then shows the one at <paramref name="level"/> on each (none beyond the list).</summary>
    private static void SetAxle(List<GameObject> left, List<GameObject> right, int level)
    {
        ShowOnly(left, level);
        ShowOnly(right, level);
    }

    /// <summary>
    /// Hides the whole list first, so one model at most is left visible whichever was shown before.
    /// </summary>
    private static void ShowOnly(List<GameObject> models, int level)
    {
        for (int i = 0; i < models.Count; i++)
            if (EngineObject.IsAlive(models[i])) models[i].SetActive(false);
        // The cast turns a negative level into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295. Unlike SetUpgradeObjs, nothing is capped here: level 3 with three
        // models leaves the wheel without a tyre.
        if ((uint)level < (uint)models.Count && EngineObject.IsAlive(models[level])) models[level].SetActive(true);
    }
}
