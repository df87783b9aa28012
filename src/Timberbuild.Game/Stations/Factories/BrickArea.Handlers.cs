using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Stations.Factories;

// What the vehicles do here, the material-unlock panel and the factory's side of an upgrade.
public partial class BrickArea
{
    public const string NotImplementedText = "Not Implemented";

    /// <summary>The header of the material-unlock panel: "Unlock \nBrick Factory".</summary>
    public string UnlockHeader => "Unlock " + "\n" + _ItemType + " Factory";

    /// <summary>The harvester arrived: a factory sold for a video offers itself.</summary>
    public override void OnPlayerInteracted()
    {
        if (IsOfferedForVideo()) ShowMatsUnlockUI();
    }

    public override void PlayerStayedInArea() { }

    public override void PlayerLeftArea()
    {
        if (_UnlockWithRV) HideUnlockUI();
    }

    /// <summary>The truck arrived: a factory sold for a video offers itself; a bought one shows its upgrades panel.</summary>
    public override void TruckInteracted()
    {
        truckInside = true;
        if (IsOfferedForVideo())
        {
            ShowMatsUnlockUI();
            return;
        }
        if (bought) ShowUpgradesPanel();
    }

    public override void TruckStayedInArea() => OnVehicleStayed();

    public override void TruckLeftArea()
    {
        truckInside = false;
        if (_UnlockWithRV) HideUnlockUI();
        if (_UpgradesPanel.IsAlive()) SetShown(_UpgradesPanel.gameObject, false);
    }

    public override void TrolleyInteracted() => Logger.LogError(NotImplementedText);

    public override void TrolleyStayedInArea() => Logger.LogError(NotImplementedText);

    public override void TrolleyLeftArea() => Logger.LogError(NotImplementedText);

    public override void ForkliftInteracted() { }

    public override void ForkliftStayedInArea() => OnForkliftStayed();

    public override void ForkliftLeftArea() { }

    /// <summary>Opens the material-unlock panel for this factory: a video or skip-its buy it, declining closes the panel.</summary>
    public void ShowMatsUnlockUI()
    {
        var hud = Hud();
        if (hud is null) return;
        hud.ShowMaterialUnlockUI(UnlockHeader, _RVUnlockIcon, _ItemType, rvWatched ??= RVWatched, rvNotWatched ??= RVNotWatched, false);
    }

    public void HideUnlockUI() => Hud()?.HideMaterialUnlockUI();

    /// <summary>The panel was paid (a watched video or skip-its): the factory is bought.</summary>
    public void RVWatched()
    {
        var controller = GameController.Instance;
        if (controller.IsAlive()) controller.ResumeTime();
        BuyArea();
    }

    /// <summary>The panel was declined or no video could be watched.</summary>
    public void RVNotWatched()
    {
        PlayerLeftArea();
        NoThanksClicked();
    }

    public void NoThanksClicked() => Hud()?.HideMaterialUnlockUI();

    /// <summary>A rate level was gained: the new interval and level are taken (the hand-over keeps below the interval) and saved.</summary>
    public void OnRateUpgraded(float val)
    {
        UpgradeHint();
        _ProductionInterval = val;
        if (_AreaUpgradeManager.IsAlive()) _RateLvl = _AreaUpgradeManager.CurrentRateLvl;
        if (val <= _LoadInterval) _LoadInterval = val / 2f;
        SaveRecord();
    }

    /// <summary>A capacity level was gained: the new capacity and level are taken and saved.</summary>
    public void OnCapacityUpgraded(int val)
    {
        UpgradeHint();
        _Capacity = val;
        if (_AreaUpgradeManager.IsAlive()) _CapacityLvl = _AreaUpgradeManager.CurrentCapacityLvl;
        SaveRecord();
    }

    private bool IsOfferedForVideo() => _UnlockWithRV && !bought && !IsLocked;

    private void ShowUpgradesPanel()
    {
        if (!_UpgradesPanel.IsAlive()) return;
        SetShown(_UpgradesPanel.gameObject, true);
        UpdateUpgradeUI();
        if (!ContentRecords.LoadBool(DataStrings._MaterialAreaUpgrade, false, OwnerName)) SetShown(_TutorialObj, true);
    }

    // The hint points at the upgrade buttons until the player has bought a first factory level anywhere.
    private void UpgradeHint()
    {
        string key = DataStrings._MaterialAreaUpgrade;
        bool stored = HasKey(key);
        if (stored)
        {
            if (ContentRecords.LoadBool(key, true, OwnerName)) return;
            ContentRecords.SaveValue(key, true, OwnerName);
            SetShown(_TutorialObj, false);
            return;
        }
        if (!_TutorialObj.IsAlive() || !_TutorialObj.activeSelf) return;
        ContentRecords.SaveValue(key, true, OwnerName);
        SetShown(_TutorialObj, false);
    }

    private static bool HasKey(string key)
    {
        try
        {
            return Runtime.Current.Save.HasKey(key);
        }
        catch (Engine.Persistence.SaveStoreException e)
        {
            Logger.LogError($"{OwnerName}: could not read '{key}': {e.Message}");
            return false;
        }
    }

    private static UIManager? Hud()
    {
        var controller = GameController.Instance;
        if (controller.IsAlive() && controller._UIManager.IsAlive()) return controller._UIManager;
        var ui = UIManager.Instance;
        return ui.IsAlive() ? ui : null;
    }
}
