using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Stations;

/// <summary>
/// A station the vehicles drive into: turns the overlap notifications of its trigger volume into
/// twelve handlers, enter, stay and leave for each vehicle kind, chosen by the tag of the overlapping volume.
/// </summary>
/// <remarks>
/// <para>Handlers run only while the level is in <see cref="GameState.Gameplay"/>; an overlap that began
/// before is not replayed, so a vehicle already inside only gets "stay" calls. A vehicle with several volumes
/// of the same tag calls a handler once per volume. Volumes tagged otherwise ("LumberCollector", "Saw", ...)
/// call nothing.</para>
/// <para>With <see cref="_IgnoreTriggerVolumes"/> set, an overlapping volume counts only when the first
/// collider on its object is solid, so a vehicle's pick-up or magnet volume neither opens nor closes the
/// station: only its body does.</para>
/// </remarks>
public abstract class UpgradeAreaBase : MonoBehaviour
{
    public bool IsLocked;
    public GameObject? _LockObj;
    public GameObject? _UnlockObj;
    public int _Price = 500;
    public WorldLabel? _PriceTxt;
    public BuyScript? _BuyScript;
    public Transform? _UpgradesPanel;
    public Transform? _UpgradesScalePanel;
    public float _ShowDelay;
    public float _AnimTime;
    public bool isUIOpen;

    /// <summary>Scene setting: react only to volumes whose object's first collider is not a trigger.</summary>
    public bool _IgnoreTriggerVolumes;

    public abstract void OnPlayerInteracted();
    public abstract void PlayerStayedInArea();
    public abstract void PlayerLeftArea();
    public abstract void TruckInteracted();
    public abstract void TruckStayedInArea();
    public abstract void TruckLeftArea();
    public abstract void TrolleyInteracted();
    public abstract void TrolleyStayedInArea();
    public abstract void TrolleyLeftArea();
    public abstract void ForkliftInteracted();
    public abstract void ForkliftStayedInArea();
    public abstract void ForkliftLeftArea();

    /// <summary>Shows "$" and the price on the station's label; nothing when the station has no label.</summary>
    public void UpdatePriceText()
    {
        if (_PriceTxt is null || !_PriceTxt) return;
        _PriceTxt.text = "$" + _Price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when the first collider component on <paramref name="other"/>'s object is a trigger volume.</summary>
    public static bool IsFirstColliderTrigger(Collider other)
    {
        var first = other.gameObject.GetComponent<Collider>();
        return first is not null && first.isTrigger;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Accepts(other)) return;
        var go = other.gameObject;
        if (go.CompareTag(VehicleTags.Player)) OnPlayerInteracted();
        if (go.CompareTag(VehicleTags.Truck)) TruckInteracted();
        if (go.CompareTag(VehicleTags.Trolley)) TrolleyInteracted();
        if (go.CompareTag(VehicleTags.Forklift)) ForkliftInteracted();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Accepts(other)) return;
        var go = other.gameObject;
        if (go.CompareTag(VehicleTags.Player)) PlayerStayedInArea();
        if (go.CompareTag(VehicleTags.Truck)) TruckStayedInArea();
        if (go.CompareTag(VehicleTags.Trolley)) TrolleyStayedInArea();
        if (go.CompareTag(VehicleTags.Forklift)) ForkliftStayedInArea();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Accepts(other)) return;
        var go = other.gameObject;
        if (go.CompareTag(VehicleTags.Player)) PlayerLeftArea();
        if (go.CompareTag(VehicleTags.Truck)) TruckLeftArea();
        if (go.CompareTag(VehicleTags.Trolley)) TrolleyLeftArea();
        if (go.CompareTag(VehicleTags.Forklift)) ForkliftLeftArea();
    }

    private bool Accepts(Collider other)
    {
        if (!IsInGameplay()) return false;
        return !_IgnoreTriggerVolumes || !IsFirstColliderTrigger(other);
    }

    /// <summary>True while the level's controller exists and is in <see cref="GameState.Gameplay"/>.</summary>
    protected static bool IsInGameplay()
    {
        var controller = GameController.Instance;
        return controller is not null && controller && controller._State == GameState.Gameplay;
    }
}
