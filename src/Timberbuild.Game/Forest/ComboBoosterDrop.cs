using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Progression;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Forest;

/// <summary>
/// A mystery box: its zone brings it out at the tree just cut, and the vehicle that collects it (on touch, or
/// through the mystery-box panel) gets a short mystery boost of cutting power and speed.
/// </summary>
/// <remarks>
/// <para>A box is never brought back once collected. Its record (every serializable field) is written under
/// <see cref="_ContentID"/> when the application goes to the background; nothing reads it back, so a box left
/// on the ground is gone after a restart.</para>
/// <para>Visibility and touches follow the same rules as the item drops (<see cref="PickupRules"/>).</para>
/// </remarks>
public class ComboBoosterDrop : MonoBehaviour
{
    public Action? OnAcquired;
    public string _ContentID = "";
    public bool IsFree;
    public bool _DontShowUI;
    public bool _Acquired;
    public ItemDropType _Type = ItemDropType.PowerBoost;
    public GameObject? _MainParent;
    public bool _TruckCanUnlock;
    public bool _HarvesterCanUnlock = true;
    public bool isDisabled;
    public bool showingUI;
    public int _PowerBoostVal = 1;
    public float _SpeedBoostVal = 1f;
    public int _BoostTime = 10;

    /// <summary>The sparkle burst spawned where the box is collected (looks only).</summary>
    [NonSerialized] public Transform? _CollectEffect;

    protected override void Awake() => UpdateVisibility();

    protected override void OnEnable()
    {
        GlobalEventManager.OnItemDropsStateChanged += OnVehicleSwitched;
        UpdateVisibility();
    }

    protected override void OnDisable()
    {
        GlobalEventManager.OnItemDropsStateChanged -= OnVehicleSwitched;
        // A box withdrawn while its panel is open takes the panel with it, so it cannot be claimed afterwards.
        ClosePanel();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ContentRecords.Save(this, nameof(ComboBoosterDrop), _ContentID);
    }

    public void OnVehicleSwitched() => UpdateVisibility();

    public void UpdateVisibility() => PickupRules.SetShown(_MainParent, PickupRules.IsShown(_HarvesterCanUnlock, _TruckCanUnlock));

    /// <summary>Brings the box out where it stands now (its zone has just moved it).</summary>
    public void ActivateMysteryDrop()
    {
        _Acquired = false;
        gameObject.SetActive(true);
    }

    /// <summary>Collects the box: the mystery boost starts and the box disappears. Nothing when already collected.</summary>
    public void GiveReward()
    {
        if (isDisabled) return;
        var sound = SoundManager.Instance;
        if (EngineObject.IsAlive(sound)) sound.PlayClip(sound._ItemDropsCollect, 1f);
        PickupSparkle.Spawn(_CollectEffect, transform.position + Vector3.UnitY);
        isDisabled = true;
        showingUI = false;
        PlayTally.CountMysteryBoxOpened();
        var boosters = BoostersManager.Instance;
        if (EngineObject.IsAlive(boosters)) boosters.GetMysteryPowerAndSpeedBoost(_PowerBoostVal, _SpeedBoostVal, _BoostTime);
        else Logger.LogWarning($"Mystery box '{_ContentID}': no booster manager in the scene; its boost was not given.");
        GameSaveHelper.Instance?.RequestSave();
        gameObject.SetActive(false);
        _Acquired = true;
        OnAcquired?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TouchCounts(other) || showingUI) return;
        if (_DontShowUI)
        {
            GiveReward();
            return;
        }
        showingUI = true;
        UIManager.Instance?.ShowMysteryBoxUI(_ContentID, _BoostTime, GiveReward, OnPanelDeclined, IsFree);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TouchCounts(other)) ClosePanel();
    }

    private bool TouchCounts(Collider other)
        => !isDisabled && PickupRules.InGameplay() && PickupRules.IsCollector(other, _HarvesterCanUnlock, _TruckCanUnlock);

    private void OnPanelDeclined() => showingUI = false;

    private void ClosePanel()
    {
        if (!showingUI) return;
        showingUI = false;
        var ui = UIManager.Instance;
        if (EngineObject.IsAlive(ui)) ui.HideMysteryBoxUI();
    }
}
