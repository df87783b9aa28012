using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;

namespace Timberbuild.Game.Progression;

/// <summary>The scene's fourteen upgrade rows; tells the vehicles how much each upgrade kind adds.</summary>
/// <remarks>
/// Any row may be absent: an absent row adds 1 (<see cref="GetValue"/>) and counts 1 toward the saw power.
/// The second-level rows are set up and refreshed only when <see cref="_HarvesterCapacityUpgrade_2"/> is present.
/// </remarks>
public class PlayerUpgrades : UpgradesSystemBase
{
    public static PlayerUpgrades? Instance;

    public UpgradeItem? _HarvesterSpeedUpgrade;
    public UpgradeItem? _HarvesterCapacityUpgrade;
    public UpgradeItem? _SawCountUpgrade;
    public UpgradeItem? _SawProngsUpgrade;
    public UpgradeItem? _SawSpeedUpgrade;
    public UpgradeItem? _HarvesterSpeedUpgrade_2;
    public UpgradeItem? _HarvesterCapacityUpgrade_2;
    public UpgradeItem? _SawCountUpgrade_2;
    public UpgradeItem? _SawProngsUpgrade_2;
    public UpgradeItem? _SawSpeedUpgrade_2;
    public UpgradeItem? _TruckSpeedUpgrade;
    public UpgradeItem? _TruckCapacityUpgrade;
    public UpgradeItem? _TruckSpeedUpgrade_2;
    public UpgradeItem? _TruckCapacityUpgrade_2;

    static PlayerUpgrades() => StaticRegistry.Register(() => Instance = null);

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnEnable() => GlobalEventManager.OnSaveFileLoaded += Initialize;

    protected override void OnDisable() => GlobalEventManager.OnSaveFileLoaded -= Initialize;

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    /// <summary>The amount a vehicle adds for <paramref name="type"/>: 0 for kinds without a row, 1 for a row missing from the scene, else the row's value.</summary>
    public int GetValue(IncrementValueType type)
    {
        if (!TryGetRowField(type, out var row)) return 0;
        return row.IsAlive() ? row.GetCurrentValue() : 1;
    }

    /// <summary>The power the first-level saw rows add (count, prongs, speed); a missing row counts 1.</summary>
    public int GetTotalUpgradedPower() =>
        PowerOf(_SawCountUpgrade) + PowerOf(_SawProngsUpgrade) + PowerOf(_SawSpeedUpgrade);

    /// <summary>The power the second-level saw rows add; a missing row counts 1.</summary>
    public int GetTotalUpgradedPowerForSecondHarvester() =>
        PowerOf(_SawCountUpgrade_2) + PowerOf(_SawProngsUpgrade_2) + PowerOf(_SawSpeedUpgrade_2);

    public override void Initialize()
    {
        InitializeRow(_HarvesterSpeedUpgrade);
        InitializeRow(_HarvesterCapacityUpgrade);
        InitializeRow(_SawCountUpgrade);
        InitializeRow(_SawProngsUpgrade);
        InitializeRow(_SawSpeedUpgrade);
        InitializeRow(_TruckSpeedUpgrade);
        InitializeRow(_TruckCapacityUpgrade);
        if (!_HarvesterCapacityUpgrade_2.IsAlive()) return;
        InitializeRow(_HarvesterSpeedUpgrade_2);
        InitializeRow(_HarvesterCapacityUpgrade_2);
        InitializeRow(_SawCountUpgrade_2);
        InitializeRow(_SawProngsUpgrade_2);
        InitializeRow(_SawSpeedUpgrade_2);
        InitializeRow(_TruckSpeedUpgrade_2);
        InitializeRow(_TruckCapacityUpgrade_2);
    }

    public override void OnValueChanged()
    {
        RefreshRow(_HarvesterSpeedUpgrade);
        RefreshRow(_HarvesterCapacityUpgrade);
        RefreshRow(_SawCountUpgrade);
        RefreshRow(_SawProngsUpgrade);
        RefreshRow(_SawSpeedUpgrade);
        RefreshRow(_TruckSpeedUpgrade);
        RefreshRow(_TruckCapacityUpgrade);
        if (!_HarvesterCapacityUpgrade_2.IsAlive()) return;
        RefreshRow(_HarvesterSpeedUpgrade_2);
        RefreshRow(_HarvesterCapacityUpgrade_2);
        RefreshRow(_SawCountUpgrade_2);
        RefreshRow(_SawProngsUpgrade_2);
        RefreshRow(_SawSpeedUpgrade_2);
        RefreshRow(_TruckSpeedUpgrade_2);
        RefreshRow(_TruckCapacityUpgrade_2);
    }

    /// <summary>The row field that holds <paramref name="type"/>; false for the kinds that have none.</summary>
    public bool TryGetRowField(IncrementValueType type, out UpgradeItem? row)
    {
        row = type switch
        {
            IncrementValueType.HarvesterSpeed => _HarvesterSpeedUpgrade,
            IncrementValueType.HarvesterCapacity => _HarvesterCapacityUpgrade,
            IncrementValueType.SawBladeCount => _SawCountUpgrade,
            IncrementValueType.SawBladeProngs => _SawProngsUpgrade,
            IncrementValueType.SawBladeRotSpeed => _SawSpeedUpgrade,
            IncrementValueType.TruckSpeed => _TruckSpeedUpgrade,
            IncrementValueType.TruckCapacity => _TruckCapacityUpgrade,
            IncrementValueType.HarvesterSpeed_2 => _HarvesterSpeedUpgrade_2,
            IncrementValueType.HarvesterCapacity_2 => _HarvesterCapacityUpgrade_2,
            IncrementValueType.SawBladeCount_2 => _SawCountUpgrade_2,
            IncrementValueType.SawBladeProngs_2 => _SawProngsUpgrade_2,
            IncrementValueType.SawBladeRotSpeed_2 => _SawSpeedUpgrade_2,
            IncrementValueType.TruckSpeed_2 => _TruckSpeedUpgrade_2,
            IncrementValueType.TruckCapacity_2 => _TruckCapacityUpgrade_2,
            _ => null,
        };
        return UpgradeTracks.HasLevel(type);
    }

    /// <summary>Puts <paramref name="row"/> into the field for its kind; rows of kinds without a field are ignored.</summary>
    public void SetRowField(UpgradeItem row)
    {
        switch (row._Type)
        {
            case IncrementValueType.HarvesterSpeed: _HarvesterSpeedUpgrade = row; break;
            case IncrementValueType.HarvesterCapacity: _HarvesterCapacityUpgrade = row; break;
            case IncrementValueType.SawBladeCount: _SawCountUpgrade = row; break;
            case IncrementValueType.SawBladeProngs: _SawProngsUpgrade = row; break;
            case IncrementValueType.SawBladeRotSpeed: _SawSpeedUpgrade = row; break;
            case IncrementValueType.TruckSpeed: _TruckSpeedUpgrade = row; break;
            case IncrementValueType.TruckCapacity: _TruckCapacityUpgrade = row; break;
            case IncrementValueType.HarvesterSpeed_2: _HarvesterSpeedUpgrade_2 = row; break;
            case IncrementValueType.HarvesterCapacity_2: _HarvesterCapacityUpgrade_2 = row; break;
            case IncrementValueType.SawBladeCount_2: _SawCountUpgrade_2 = row; break;
            case IncrementValueType.SawBladeProngs_2: _SawProngsUpgrade_2 = row; break;
            case IncrementValueType.SawBladeRotSpeed_2: _SawSpeedUpgrade_2 = row; break;
            case IncrementValueType.TruckSpeed_2: _TruckSpeedUpgrade_2 = row; break;
            case IncrementValueType.TruckCapacity_2: _TruckCapacityUpgrade_2 = row; break;
        }
    }

    private static int PowerOf(UpgradeItem? row) => row.IsAlive() ? row.GetTotalPowerForLevel() : 1;

    private static void InitializeRow(UpgradeItem? row)
    {
        if (row.IsAlive()) row.Initialize();
    }

    private static void RefreshRow(UpgradeItem? row)
    {
        if (row.IsAlive()) row.UpdateUI();
    }
}
