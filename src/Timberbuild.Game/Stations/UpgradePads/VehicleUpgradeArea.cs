using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Tutorials;

namespace Timberbuild.Game.Stations.UpgradePads;

/// <summary>The upgrade pad: opens the harvester's or the truck's upgrade panel while the driven vehicle stands on it.</summary>
/// <remarks>
/// <para>Closed → (vehicle enters, interval passed) open → (vehicle leaves) closing → closed. The panel
/// shows after <see cref="UpgradeAreaBase._ShowDelay"/> with a scale tween over
/// <see cref="UpgradeAreaBase._AnimTime"/>, and shrinks away the same way when the vehicle leaves.</para>
/// <para>A vehicle that enters within <see cref="_InteractionInterval"/> seconds of the last close waits on
/// the pad: the request is repeated every frame until the interval has passed or the vehicle leaves.</para>
/// </remarks>
public class VehicleUpgradeArea : UpgradeAreaBase
{
    public static VehicleUpgradeArea? Instance;

    public Transform? _HarvesterUpgradesPanel;
    public Transform? _HarvestersUpgradesScalePanel;
    public Transform? _TruckUpgradesPanel;
    public Transform? _TruckUpgradesScalePanel;
    public GameObject? _TutorialObj;
    public GameObject? _VehicleTut_1;
    public GameObject? _VehicleTut_2;
    public bool shouldOpenUI;
    public float _InteractionInterval = 1f;
    public double lastInteractionTime = double.NegativeInfinity;

    // Which vehicle asked for the panel last: the truck's panel is shown for the truck.
    [NonSerialized] private bool truckRequested;

    static VehicleUpgradeArea() => StaticRegistry.Register(() => Instance = null);

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    protected override void Update()
    {
        if (shouldOpenUI) OpenUpgradesUI();
    }

    /// <summary>Opens the driven vehicle's panel, or, within the interval after a close, marks the request to be repeated.</summary>
    public void OpenUpgradesUI()
    {
        if (isUIOpen) return;
        if (!Time.Elapsed(lastInteractionTime, _InteractionInterval))
        {
            shouldOpenUI = true;
            return;
        }
        shouldOpenUI = false;
        UpgradePadTutorial.OnPanelOpening(this);
        GlobalEventManager.UpgradeUIStateChanged?.Invoke(true);
        isUIOpen = true;
        ChoosePanel();
        ShowPanel();
        if (PlayerUpgrades.Instance.IsAlive()) PlayerUpgrades.Instance.OnValueChanged();
    }

    /// <summary>Closes the panel; the notifications are raised only when a panel was open.</summary>
    public void CloseUpgradeUI()
    {
        shouldOpenUI = false;
        lastInteractionTime = Time.timeAsDouble;
        if (!isUIOpen) return;
        GlobalEventManager.OnUpgradesUIClosed?.Invoke();
        GlobalEventManager.UpgradeUIStateChanged?.Invoke(false);
        isUIOpen = false;
        HidePanel();
    }

    public override void OnPlayerInteracted()
    {
        truckRequested = false;
        OpenUpgradesUI();
    }

    public override void PlayerStayedInArea() { }

    public override void PlayerLeftArea()
    {
        shouldOpenUI = false;
        CloseUpgradeUI();
    }

    public override void TruckInteracted()
    {
        truckRequested = true;
        OpenUpgradesUI();
    }

    public override void TruckStayedInArea() { }

    public override void TruckLeftArea()
    {
        shouldOpenUI = false;
        CloseUpgradeUI();
    }

    public override void TrolleyInteracted() => Logger.LogError("Not Implemented");

    public override void TrolleyStayedInArea() => Logger.LogError("Not Implemented");

    public override void TrolleyLeftArea() => Logger.LogError("Not Implemented");

    public override void ForkliftInteracted() { }

    public override void ForkliftStayedInArea() { }

    public override void ForkliftLeftArea() { }

    private void ChoosePanel()
    {
        bool truck = truckRequested && _TruckUpgradesPanel.IsAlive();
        _UpgradesPanel = truck ? _TruckUpgradesPanel : _HarvesterUpgradesPanel;
        _UpgradesScalePanel = truck ? _TruckUpgradesScalePanel : _HarvestersUpgradesScalePanel;
    }

    private void ShowPanel()
    {
        if (_UpgradesPanel.IsAlive()) _UpgradesPanel.gameObject.SetActive(true);
        var scalePanel = _UpgradesScalePanel;
        if (!scalePanel.IsAlive()) return;
        // A close still shrinking this panel would hide it on completion: stop it without completing.
        scalePanel.DOKill();
        Tweens.Sequence()
            .AppendInterval(_ShowDelay)
            .Append(scalePanel.DOScale(Vector3.One, _AnimTime))
            .SetTarget(scalePanel);
    }

    private void HidePanel()
    {
        var panel = _UpgradesPanel;
        var scalePanel = _UpgradesScalePanel;
        if (!scalePanel.IsAlive())
        {
            if (panel.IsAlive()) panel.gameObject.SetActive(false);
            return;
        }
        scalePanel.DOKill();
        scalePanel.DOScale(Vector3.Zero, _AnimTime).OnComplete(() =>
        {
            if (panel.IsAlive()) panel.gameObject.SetActive(false);
        });
    }
}
