using System.Globalization;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;

namespace Timberbuild.Game.UI;

public partial class UIManager
{
    /// <summary>The general message shown when a skip-it payment is refused.</summary>
    public const string NotEnoughSkipItsText = "Not enough Skip-Its";

    /// <summary>
    /// Adds to the money; a positive amount is multiplied by the income boost when <paramref name="useBoost"/> is
    /// set, so spending is never boosted. The sum saturates at the int32 range.
    /// </summary>
    /// <returns>How much the balance actually changed (0 without a player record).</returns>
    public long AddMoney(int toAdd, bool useBoost)
    {
        var record = Record();
        if (record is null)
        {
            Logger.LogWarning($"{nameof(UIManager)}: no player record yet; {toAdd} money was not added.");
            return 0;
        }
        long delta = toAdd > 0 && useBoost ? (long)toAdd * IncomeMultiplier() : toAdd;
        int before = record._InGameCurrency;
        UpdateCurrency(MoneyMath.Add(before, delta));
        return (long)record._InGameCurrency - before;
    }

    /// <summary>Shows the money, stores it in the player record (saved at the next save) and raises the money-added event.</summary>
    public void UpdateCurrency(int money)
    {
        if (_TotalCoinsTxt is not null) _TotalCoinsTxt.text = "$" + AbbrevationUtility.AbbreviateNumberWithDecimal(money);
        var record = Record();
        if (record is not null) record._InGameCurrency = money;
        GlobalEventManager.OnMoneyAdded?.Invoke();
    }

    /// <summary>Shows a floating "+$n" / "-$n" at the template's place without changing the balance.</summary>
    public void AddMoneyFeedback(int toAdd, bool useBoost)
    {
        if (_MoneyAcquireFeedback is null) return;
        var spawned = UiPool().Spawn(_MoneyAcquireFeedback);
        if (spawned is null) return;
        spawned.position = _MoneyAcquireFeedback.position;
        long shown = toAdd > 0 && useBoost ? (long)toAdd * IncomeMultiplier() : toAdd;
        var label = spawned.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
            label.text = shown > 0
                ? "+$" + shown.ToString(CultureInfo.CurrentCulture)
                : "-$" + Math.Abs(shown).ToString(CultureInfo.CurrentCulture);
        // Re-activation restarts the pop-up's show animation and its own timed return to the pool.
        spawned.gameObject.SetActive(false);
        spawned.gameObject.SetActive(true);
    }

    /// <summary>Adds skip-its (saturating) and saves; a gain is reported to analytics as a source.</summary>
    public void AddSkipIts(int toAdd)
    {
        var record = Record();
        if (record is null)
        {
            Logger.LogWarning($"{nameof(UIManager)}: no player record yet; {toAdd} skip-its were not added.");
            return;
        }
        UpdateSkipItCurrency(MoneyMath.Add(record._SkipItsCount, toAdd));
        if (toAdd > 0) SkipItPayment.ReportResource(ResourceFlowType.Source, toAdd);
    }

    /// <summary>Shows the skip-its, stores them and saves the player record at once.</summary>
    public void UpdateSkipItCurrency(int skipItCount)
    {
        if (_TotalSkipItsTxt is not null) _TotalSkipItsTxt.text = AbbrevationUtility.AbbreviateNumberWithDecimal(skipItCount);
        var helper = GameSaveHelper.Instance;
        if (helper is null) return;
        helper._SavedData._SkipItsCount = skipItCount;
        helper.SaveData();
    }

    /// <summary>Shows the loaded balances once the player record is in.</summary>
    public void OnSaveFileLoaded()
    {
        var record = Record();
        if (record is null) return;
        UpdateCurrency(record._InGameCurrency);
        UpdateSkipItCurrency(record._SkipItsCount);
    }

    /// <summary>Too few skip-its: opens the shop on its skip-it page, where more can be had; a level without a shop only tells the player.</summary>
    public void NoSkipItFeedback()
    {
        var shop = Shop();
        if (shop is not null) shop.ShowSkipItTabDirectly();
        else ShowGeneralFeedback(NotEnoughSkipItsText);
    }

    private static SavedData? Record() => GameSaveHelper.Instance?._SavedData;

    private static int IncomeMultiplier()
    {
        var boosters = BoostersManager.Instance;
        return boosters is null ? 1 : boosters.GetIncomeBoost();
    }
}
