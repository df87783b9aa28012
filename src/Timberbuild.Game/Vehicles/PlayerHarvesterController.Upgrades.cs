using System.Numerics;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Vehicles;

public partial class PlayerHarvesterController
{
    /// <summary>The harvester follows the "_2" tracks when its look says it is a second-level vehicle.</summary>
    public bool UsesSecondLevelTracks => _VehicleModSystem is not null && _VehicleModSystem.IsSecondLevelVehicle;

    private IncrementValueType Track(IncrementValueType first, IncrementValueType second) => UsesSecondLevelTracks ? second : first;

    private static int UpgradeValue(IncrementValueType type) => PlayerUpgrades.Instance?.GetValue(type) ?? 0;

    /// <summary>
    /// The cutting power the saw upgrades add: the "_2" saw rows on a second-level harvester, the first-level rows
    /// otherwise. A second-level harvester's panel sells only the "_2" rows, so counting the first-level ones there
    /// would make every saw upgrade bought on it add nothing.
    /// </summary>
    private int UpgradedPower()
    {
        var upgrades = PlayerUpgrades.Instance;
        if (upgrades is null) return 0;
        return UsesSecondLevelTracks ? upgrades.GetTotalUpgradedPowerForSecondHarvester() : upgrades.GetTotalUpgradedPower();
    }

    private void OnSaveFileLoaded()
    {
        upgradesUIOpen = true;
        ApplyAllUpgrades();
        _CurrentPower = basePower + UpgradedPower();
    }

    private void ApplyAllUpgrades()
    {
        UpdateCapacity();
        UpdateSpeed();
        UpdateSawCount();
        UpdateSawProngs();
        UpdateSawSpeed();
    }

    /// <summary>Play starts: speed and capacity from the upgrade levels.</summary>
    public void OnStartLevel()
    {
        ApplySpeedValue();
        ApplyCapacityValue();
    }

    public void UpdateSpeed()
    {
        var track = ApplySpeedValue();
        _VehicleModSystem?.SetUpgradeObjs(track);
    }

    public void UpdateCapacity()
    {
        var track = ApplyCapacityValue();
        _VehicleModSystem?.SetUpgradeObjs(track);
        UpdateFullText();
        RefreshFullStackEffect();
    }

    public void UpdateSawCount() => ApplySawLook(Track(IncrementValueType.SawBladeCount, IncrementValueType.SawBladeCount_2));

    public void UpdateSawProngs() => ApplySawLook(Track(IncrementValueType.SawBladeProngs, IncrementValueType.SawBladeProngs_2));

    public void UpdateSawSpeed()
    {
        ApplySawLook(Track(IncrementValueType.SawBladeRotSpeed, IncrementValueType.SawBladeRotSpeed_2));
        _SawBladeController?.OnSawRotationChanged();
    }

    private IncrementValueType ApplySpeedValue()
    {
        var track = Track(IncrementValueType.HarvesterSpeed, IncrementValueType.HarvesterSpeed_2);
        _ForwardSpeed = Math.Clamp(baseForwardSpeed + UpgradeValue(track), 0f, MathF.Max(0f, _MaxSpeed));
        return track;
    }

    private IncrementValueType ApplyCapacityValue()
    {
        var track = Track(IncrementValueType.HarvesterCapacity, IncrementValueType.HarvesterCapacity_2);
        _VehicleCapacity = baseCapacity + UpgradeValue(track);
        return track;
    }

    private void ApplySawLook(IncrementValueType track)
    {
        _VehicleModSystem?.SetUpgradeObjs(track);
        _CurrentPower = basePower + UpgradedPower();
    }

    /// <summary>A short bounce of the whole vehicle and a restart of the upgrade effect.</summary>
    public void AnimateVehicleOnUpgrade()
    {
        if (_VehicleParent is not null)
        {
            var parent = _VehicleParent;
            parent.DOKill();
            Tweens.Sequence()
                .Append(parent.DOScale(defScale, Time.fixedDeltaTime))
                .Append(parent.DOScale(defScale * 1.1f, 0.1f))
                .Append(parent.DOScale(defScale, 0.1f));
        }
        if (_UpgradeParticles is null) return;
        _UpgradeParticles.SetActive(false);
        _UpgradeParticles.SetActive(true);
    }

    /// <summary>Parks the harvester: silent, frozen, deaf to touches, arrow hidden, the drag ended.</summary>
    public void DeactivateThisVehicle()
    {
        if (_HarvesterIdleSound is not null) _HarvesterIdleSound.volume = 0f;
        IsActiveVehicle = false;
        enabled = false;
        StopBody(RigidbodyConstraints.FreezeAll);
        _Arrow?.gameObject.SetActive(false);
        _TyreRotationSpeed = 0f;
        CancelInput();
    }

    /// <summary>Hands the finger back to the harvester and refreshes everything the upgrades decide; once the main tutorial is done, the cart tutorial may start.</summary>
    public void ActivateThisVehicle()
    {
        IsActiveVehicle = true;
        enabled = true;
        CancelInput();
        StopBody(DrivingConstraints);
        ApplyAllUpgrades();
        UpdateFullText();
        RefreshFullStackEffect();
        StartCartTutorial();
    }
}
