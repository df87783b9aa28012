using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;

namespace Timberbuild.Game.Stations.Factories;

// Reading the record, the three states and the purchase.
public partial class BrickArea
{
    /// <summary>
    /// Reads the record (when the save file holds <see cref="_ContentID"/>) and rebuilds the state: a factory that
    /// is not locked comes back bought when its record or its pad says so, and for sale otherwise.
    /// </summary>
    /// <remarks>Runs once, two frames into the scene, or earlier when something asks the factory to change first.</remarks>
    public void LoadData()
    {
        if (loaded) return;
        loaded = true;
        bool padWasBought = _BuyScript.IsAlive() && _BuyScript.IsBought;
        string key = _ContentID;
        var result = ContentRecords.Load(this, $"{OwnerName} ({_ItemType})", key);
        // The key the factory was placed under is the key it saves under, whatever a damaged record says.
        _ContentID = key;
        recordUnreadable = result == LoadResult.Failed;
        if (result == LoadResult.Loaded) KeepRecordInTables();
        if (result != LoadResult.Loaded && !padWasBought)
        {
            UpdateUpgradeUI();
            return;
        }
        if (!IsLocked)
        {
            if (padWasBought || bought)
            {
                bought = true;
                ChangeStateToBought();
                UpdateUpgradeUI();
            }
            else
            {
                UnlockArea();
            }
        }
        UpdateUpgradeUI();
        if (_LoadInterval >= _ProductionInterval) _LoadInterval = _ProductionInterval / 2f;
    }

    /// <summary>Puts the factory up for sale: the locked look goes, the for-sale look and the pad come. Nothing for a bought factory.</summary>
    public void UnlockArea()
    {
        EnsureLoaded();
        if (bought) return;
        bool wasLocked = IsLocked;
        IsLocked = false;
        SetShown(_LockObj, false);
        SetShown(_UnlockObj, true);
        SetPadShown(true);
        if (wasLocked) SaveRecord();
    }

    /// <summary>
    /// The purchase (the pad completed, the unlock video was watched, or bought outright): the factory becomes
    /// bought, saves its record and reports the unlock. A second purchase does nothing.
    /// </summary>
    public void BuyArea()
    {
        EnsureLoaded();
        if (bought) return;
        bought = true;
        ChangeStateToBought();
        SaveRecord();
        ReportUnlock();
        if (truckInside) ShowUpgradesPanel();
    }

    /// <summary>Buys the factory without any payment (the development toggle), as <see cref="BuyArea"/> does.</summary>
    public void DirectlyBuyArea() => BuyArea();

    /// <summary>
    /// Enters the bought look and starts production: the first unit comes <see cref="FirstUnitDelay"/> plus one
    /// production interval from now. Raises <c>OnBrickAreaUnlocked</c> for brick and plank factories (and
    /// <c>OnPlankAreaUnlocked</c> for plank ones), also when the factory is restored as bought.
    /// </summary>
    public void ChangeStateToBought()
    {
        SetShown(_LockObj, false);
        SetShown(_UnlockObj, false);
        SetShown(_GeneratorObj, true);
        var pad = _BuyScript;
        if (pad.IsAlive())
        {
            pad.IsBought = true;
            if (padBought is not null) pad.OnBought -= padBought;
            if (padDeducted is not null) pad.OnDeductMoney -= padDeducted;
            SetPadShown(false);
        }
        lastGeneratedTime = Time.timeAsDouble + FirstUnitDelay;
        IsLocked = false;
        if (_ItemType is UsableItemType.Brick or UsableItemType.Plank) GlobalEventManager.OnBrickAreaUnlocked?.Invoke();
        if (_ItemType == UsableItemType.Plank) GlobalEventManager.OnPlankAreaUnlocked?.Invoke();
        foreach (var go in adjacentAreas) SetShown(go, true);
    }

    /// <summary>Shows "$" and what is left to pay on the price label: the price minus what the pad has taken.</summary>
    public void UpdateMoneyCount()
    {
        if (!_PriceTxt.IsAlive()) return;
        int paid = _BuyScript.IsAlive() ? _BuyScript.moneyAlreadyDeducted : 0;
        _PriceTxt.text = "$" + Math.Max(0, _Price - paid).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hands the saved levels to the upgrades panel and refreshes its labels.</summary>
    public void UpdateUpgradeUI()
    {
        var manager = _AreaUpgradeManager;
        if (!manager.IsAlive()) return;
        manager.SetCapacityLevel(_CapacityLvl);
        manager.SetRateLevel(_RateLvl);
        manager.UpdateUI();
    }

    private void EnsureLoaded()
    {
        if (!loaded) LoadData();
    }

    // The pad is part of the for-sale look: a locked or bought factory shows none, and a hidden pad takes nothing.
    private void SetPadShown(bool shown)
    {
        var pad = _BuyScript;
        if (!pad.IsAlive()) return;
        pad.enabled = shown && !pad.IsBought;
        SetShown(pad.gameObject, shown);
    }

    /// <summary>
    /// A stored level outside the upgrade table (a damaged record, or a table shortened since) is brought back into
    /// it, and an interval or a capacity that cannot work takes its level's value; each change is logged and the
    /// record is written back once.
    /// </summary>
    private void KeepRecordInTables()
    {
        var manager = _AreaUpgradeManager;
        int rateTop = manager.IsAlive() ? manager.RateTop : int.MaxValue;
        int capacityTop = manager.IsAlive() ? manager.CapacityTop : int.MaxValue;
        var changes = new List<string>();
        int rateLvl = Math.Clamp(_RateLvl, 0, rateTop);
        if (rateLvl != _RateLvl) changes.Add($"rate level {_RateLvl}, outside [0, {rateTop}]; it is now {rateLvl}");
        int capacityLvl = Math.Clamp(_CapacityLvl, 0, capacityTop);
        if (capacityLvl != _CapacityLvl) changes.Add($"capacity level {_CapacityLvl}, outside [0, {capacityTop}]; it is now {capacityLvl}");
        bool hasTable = manager.IsAlive() && manager._RatePerLvl.Count > 0 && manager._CapacityPerLvl.Count > 0;
        float interval = _ProductionInterval;
        if (!(float.IsFinite(interval) && interval > 0f) || (rateLvl != _RateLvl && hasTable))
        {
            interval = hasTable ? manager!.RateAt(rateLvl) : 2f;
            changes.Add($"production interval {Show(_ProductionInterval)}; it is now {Show(interval)}");
        }
        int capacity = _Capacity;
        if (capacity < 1 || (capacityLvl != _CapacityLvl && hasTable))
        {
            capacity = hasTable ? manager!.CapacityAt(capacityLvl) : 5;
            changes.Add($"capacity {_Capacity}; it is now {capacity}");
        }
        if (changes.Count == 0) return;
        _RateLvl = rateLvl;
        _CapacityLvl = capacityLvl;
        _ProductionInterval = interval;
        _Capacity = capacity;
        foreach (var change in changes) Logger.LogWarning($"{OwnerName} '{_ContentID}': the saved record held {change}.");
        if (!recordUnreadable) SaveRecord();
    }

    private void ReportUnlock()
    {
        var controller = GameController.Instance;
        if (!controller.IsAlive()) return;
        var timeManager = TimeManager.Instance;
        float seconds = MathF.Truncate(timeManager.IsAlive() ? timeManager.gameplayTime : Time.time);
        controller.TrackDesignEvent(controller._LevelID + "_" + _ContentID, seconds);
        var events = CustomEventManager.Instance;
        var helper = GameSaveHelper.Instance;
        int money = helper.IsAlive() ? helper._SavedData._InGameCurrency : 0;
        if (events.IsAlive()) events.MaterialUnlock("Material_" + _ItemType, "", controller._LevelNumber, money);
    }

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
