using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.Vehicles;

public partial class PlayerTruckController
{
    /// <summary>The truck follows the "_2" rows when its look says it is a second-level vehicle.</summary>
    public bool UsesSecondLevelTracks => _VehicleModSystem is not null && _VehicleModSystem.IsSecondLevelVehicle;

    private IncrementValueType SpeedTrack => UsesSecondLevelTracks ? IncrementValueType.TruckSpeed_2 : IncrementValueType.TruckSpeed;

    private IncrementValueType CapacityTrack => UsesSecondLevelTracks ? IncrementValueType.TruckCapacity_2 : IncrementValueType.TruckCapacity;

    private static int UpgradeValue(IncrementValueType type) => PlayerUpgrades.Instance?.GetValue(type) ?? 0;

    /// <summary>Speed and capacity from the upgrade rows, without touching the look or the full label.</summary>
    public void OnStartLevel()
    {
        ApplySpeedValue();
        ApplyCapacityValue();
    }

    /// <summary>The speed row changed: the top speed is the base speed plus the row's value, within [0, max speed], and the look follows.</summary>
    public void UpgradeSpeed()
    {
        ApplySpeedValue();
        _VehicleModSystem?.SetUpgradeObjs(SpeedTrack);
    }

    /// <summary>The capacity row changed: the capacity is the base plus the row's value, the look follows and the full label is shown exactly when full.</summary>
    public void UpgradeCapacity()
    {
        ApplyCapacityValue();
        _VehicleModSystem?.SetUpgradeObjs(CapacityTrack);
        SetFullText(IsFull());
    }

    private void ApplySpeedValue() => _ForwardSpeed = Math.Clamp(baseForwardSpeed + UpgradeValue(SpeedTrack), 0f, MathF.Max(0f, _MaxSpeed));

    private void ApplyCapacityValue() => _VehicleCapacity = baseCapacity + UpgradeValue(CapacityTrack);

    /// <summary>A short bounce of the whole truck and a restart of the upgrade effect.</summary>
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

    /// <summary>Hands the finger to the truck: it drives in the ground plane and takes the upgrades bought meanwhile.</summary>
    public void ActivateThisVehicle()
    {
        IsActiveVehicle = true;
        enabled = true;
        CancelInput();
        StopBody(DrivingConstraints);
        UpgradeSpeed();
        UpgradeCapacity();
        SetFullText(IsFull());
    }

    /// <summary>Parks the truck: silent, frozen, deaf to touches and upgrades, arrow hidden, the drag ended.</summary>
    public void DeactivateThisVehicle()
    {
        if (_TruckIdleSound is not null) _TruckIdleSound.volume = 0f;
        IsActiveVehicle = false;
        enabled = false;
        StopBody(RigidbodyConstraints.FreezeAll);
        _Arrow?.gameObject.SetActive(false);
        _TyreRotationSpeed = 0f;
        CancelInput();
    }
}
