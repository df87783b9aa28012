using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Stations.SwitchPads;

/// <summary>
/// A pad where the player changes vehicle: driving the active vehicle onto it fills a radial gauge over
/// <see cref="_TimeToSwitch"/> seconds; when it is full the other vehicle becomes the driven one and the vehicle
/// left on the pad glides to its parking spot.
/// </summary>
/// <remarks>
/// <para>A locked pad ignores vehicles until <see cref="UnlockArea"/> (the level flow calls it once the first
/// house is bought; it never locks again). The pad reacts only in <see cref="GameState.Gameplay"/>, only to a
/// vehicle body (an object whose first collider is solid, so pick-up and magnet volumes pass unnoticed), and
/// only to the vehicles it is for: tag "Player" for the harvester, "Truck" for the truck.</para>
/// <para>While the vehicle manager's cool-down runs the gauge drains (or stays empty) and fills once it is
/// over. Leaving the pad empties and hides the gauge at once. Each switch made here raises
/// <c>OnVehicleSwitched</c> twice (the manager's and the pad's own, after the parking move started) and
/// <c>OnItemDropsStateChanged</c> once.</para>
/// </remarks>
public partial class SwitchVehicleArea : MonoBehaviour
{
    public bool IsLocked;
    public GameObject? _LockObj;
    public GameObject? _UnlockedObj;
    public bool IsForHarvester = true;
    public bool IsForTruck = true;
    public bool switching;
    public bool isHarvester = true;
    public Transform? _HarvesterParkingPos;
    public Transform? _TruckParkingPos;
    public float _ParkingTime = 1f;
    public GameObject? _SwitchProgressParent;
    public Image? _SwitchProgressImg;
    public float _TimeToSwitch = 2f;

    // The gauge's share, kept here too so the pad works without its gauge art.
    private float fill;

    /// <summary>The gauge's share, 0 to 1.</summary>
    public float Fill => fill;

    protected override void Update()
    {
        float step = _TimeToSwitch > 0f ? Time.deltaTime / _TimeToSwitch : 1f;
        if (switching && CanSwitch())
        {
            if (fill < 1f) SetFill(fill + step);
            if (fill >= 1f)
            {
                SetFill(1f);
                CompleteSwitch();
            }
            return;
        }
        if (fill > 0f) SetFill(MathF.Max(0f, fill - step));
    }

    /// <summary>Opens the pad for good: the locked look goes and the unlocked one shows.</summary>
    public void UnlockArea()
    {
        IsLocked = false;
        if (EngineObject.IsAlive(_LockObj)) _LockObj.SetActive(false);
        if (EngineObject.IsAlive(_UnlockedObj)) _UnlockedObj.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TryReadVehicle(other, out bool harvester)) return;
        OnVehicleInteracted(harvester);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!TryReadVehicle(other, out bool harvester) || IsLocked) return;
        // Only the vehicle that started the gauge stops it: the other one gliding off the pad after a switch
        // must not reset the gauge of the vehicle that has just driven on.
        if (switching && harvester != isHarvester) return;
        switching = false;
        ShowGauge(false);
        SetFill(0f);
    }

    // The vehicle is noted only when it starts the gauge: one arriving meanwhile must not change which one is parked.
    private void OnVehicleInteracted(bool harvester)
    {
        if (IsLocked || switching) return;
        isHarvester = harvester;
        switching = true;
        ShowGauge(true);
        SetFill(0f);
    }

    /// <summary>True for a vehicle body this pad is for, while the level is in play; <paramref name="harvester"/> tells which.</summary>
    private bool TryReadVehicle(Collider other, out bool harvester)
    {
        harvester = false;
        if (!IsGameplay() || UpgradeAreaBase.IsFirstColliderTrigger(other)) return false;
        var go = other.gameObject;
        if (IsForHarvester && go.CompareTag(VehicleTags.Player))
        {
            harvester = true;
            return true;
        }
        return IsForTruck && go.CompareTag(VehicleTags.Truck);
    }

    private void CompleteSwitch()
    {
        switching = false;
        SetFill(0f);
        var manager = VehicleManager.Instance;
        if (!EngineObject.IsAlive(manager)) return;
        manager.SwitchVehicle();
        VehicleControllerBase? left = isHarvester ? manager._Harvester : manager._Truck;
        var spot = isHarvester ? _HarvesterParkingPos : _TruckParkingPos;
        if (EngineObject.IsAlive(left))
        {
            if (EngineObject.IsAlive(spot)) StartParking(left, spot);
            left.CompleteTutorial();
        }
        GlobalEventManager.OnVehicleSwitched?.Invoke();
    }

    private static bool CanSwitch()
    {
        var manager = VehicleManager.Instance;
        return EngineObject.IsAlive(manager) && manager.CanSwitchVehicle();
    }

    private static bool IsGameplay()
    {
        var gc = GameController.Instance;
        return EngineObject.IsAlive(gc) && gc._State == GameState.Gameplay;
    }

    private void ShowGauge(bool shown)
    {
        if (EngineObject.IsAlive(_SwitchProgressParent) && _SwitchProgressParent.activeSelf != shown) _SwitchProgressParent.SetActive(shown);
    }

    private void SetFill(float value)
    {
        fill = value;
        if (EngineObject.IsAlive(_SwitchProgressImg)) _SwitchProgressImg.fillAmount = value;
    }
}
