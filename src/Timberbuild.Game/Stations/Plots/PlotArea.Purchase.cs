using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.Timing;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;

namespace Timberbuild.Game.Stations.Plots;

public partial class PlotArea
{
    /// <summary>The progression name of a plot's construction in analytics.</summary>
    public const string ConstructionProgression = "Construction";

    /// <summary>
    /// The pad's purchase completed: the plot becomes a construction site, "FirstHouseBought" is stored, the
    /// record is written, then <see cref="GlobalEventManager.OnHouseBought"/>, <see cref="GlobalEventManager.OnPlotBought"/>
    /// and <see cref="GlobalEventManager.PlotBought"/> are raised in that order. A second call does nothing.
    /// </summary>
    public void Bought()
    {
        if (IsBought) return;
        OnBought(live: true);
        ContentRecords.SaveValue(DataStrings._FirstHouseBought, true, nameof(PlotArea));
        SaveRecord();
        GlobalEventManager.OnHouseBought?.Invoke();
        GlobalEventManager.OnPlotBought?.Invoke();
        GlobalEventManager.PlotBought?.Invoke(this);
    }

    /// <summary>Shows "$" and what is left to pay on the sale sign.</summary>
    public void UpdateMoneyCount()
    {
        if (!EngineObject.IsAlive(_PlotPriceTxt)) return;
        int remaining = EngineObject.IsAlive(_BuyScript) ? _BuyScript.RemainingPrice : _PlotPrice;
        _PlotPriceTxt.text = "$" + remaining.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The effects of being bought, in play or restored: the pad goes, the site (and the stash) appear. Only a purchase in play is reported to analytics.</summary>
    private void OnBought(bool live)
    {
        IsBought = true;
        if (EngineObject.IsAlive(_BuyScript))
        {
            _BuyScript.OnBought -= Bought;
            _BuyScript.OnDeductMoney -= UpdateMoneyCount;
            _BuyScript.enabled = false;
        }
        if (EngineObject.IsAlive(_PlotUnlockObj)) _PlotUnlockObj.SetActive(false);
        if (EngineObject.IsAlive(_BoughtObj)) _BoughtObj.SetActive(true);
        SetStashShown(true);
        HideTreeDrops();
        UpdateUIUsingOrder();
        if (live) ReportPurchase();
    }

    // The pad gets its price and, while the plot is for sale, the plot listens to it.
    private void SetUpPad()
    {
        var pad = _BuyScript;
        if (!EngineObject.IsAlive(pad)) return;
        pad._Price = _PlotPrice;
        pad.enabled = !IsBought;
        if (!IsBought)
        {
            pad.OnBought -= Bought;
            pad.OnBought += Bought;
            pad.OnDeductMoney -= UpdateMoneyCount;
            pad.OnDeductMoney += UpdateMoneyCount;
        }
        pad.UpdateBuyingProgress();
        UpdateMoneyCount();
    }

    // The pad keeps its own record: one saved as bought beside a plot saved as for sale (a record lost or never
    // written) means the price was paid, so the plot is bought rather than left for sale behind a spent pad.
    private void CompletePurchaseThePadAlreadyMade()
    {
        if (!IsUnlocked || IsBought || !EngineObject.IsAlive(_BuyScript) || !_BuyScript.IsBought) return;
        Logger.LogWarning($"Plot '{_ContentID}': its pad is saved as paid, but the plot as for sale; the purchase is completed now.");
        Bought();
    }

    private void SetStashShown(bool shown)
    {
        if (EngineObject.IsAlive(_StashArea) && _StashArea.activeSelf != shown) _StashArea.SetActive(shown);
    }

    private void ReportPurchase()
    {
        var controller = GameController.Instance;
        if (!EngineObject.IsAlive(controller)) return;
        controller.TrackProgressEvent(ProgressionStatus.Start, controller._LevelID, _ContentID, ConstructionProgression, PlaySeconds());
        var events = CustomEventManager.Instance;
        if (EngineObject.IsAlive(events)) events.HouseUnlock(_ContentID, _ZoneID, controller._LevelNumber, Money());
    }

    private static int PlaySeconds()
    {
        var timeManager = TimeManager.Instance;
        return (int)(EngineObject.IsAlive(timeManager) ? timeManager.gameplayTime : Time.realtimeSinceStartup);
    }

    private static int Money()
    {
        var helper = GameSaveHelper.Instance;
        return EngineObject.IsAlive(helper) ? helper._SavedData._InGameCurrency : 0;
    }
}
