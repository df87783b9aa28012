using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.UI.Panels;

namespace Timberbuild.Game.UI.Shop;

// What the shop hands out: money or skip-its for a watched video, and money packs for skip-its. Every grant is
// in the saved record before the player sees it.
public partial class ShopManager
{
    public const string FreeCashPlacement = "FreeCash_Shop";
    public const string FreeSkipItsPlacement = "FreeSkipIts_Shop";

    /// <summary>A watched video pays <see cref="_MoneyPerRV"/>, raised by the income boost.</summary>
    public void WatchRVToGetMoney()
    {
        PanelServices.RequestVideo(FreeCashPlacement, response =>
        {
            if (response != ADResponse.Completed)
            {
                NoVideoFeedback(response);
                return;
            }
            var ui = Ui();
            if (ui is null) return;
            PlayTally.AddIncome(IncomeSource.Rewards, ui.AddMoney(_MoneyPerRV, true));
            ui.AddMoneyFeedback(_MoneyPerRV, true);
            SaveRecord();
        });
    }

    /// <summary>A watched video gives <see cref="_SkipItsPerRV"/> skip-its (saved with the skip-its).</summary>
    public void WatchRVToGetSkipIts()
    {
        PanelServices.RequestVideo(FreeSkipItsPlacement, response =>
        {
            if (response != ADResponse.Completed)
            {
                NoVideoFeedback(response);
                return;
            }
            Ui()?.AddSkipIts(_SkipItsPerRV);
        });
    }

    /// <summary>
    /// Trades the pack's skip-its for its money (not raised by the income boost) and shows what was received.
    /// Too few skip-its open the skip-it page and give nothing.
    /// </summary>
    public void PurchaseMoneyPack(MoneyPackShopItem? pack)
    {
        if (!EngineObject.IsAlive(pack)) return;
        int price = pack._PriceInSkipIts;
        int amount = pack._MoneyAmount;
        var gc = GameController.Instance;
        if (EngineObject.IsAlive(gc)) gc.ConsumeSkipIt(price, () => GrantPack(amount), null);
        else SkipItPayment.Consume(Ui(), price, () => GrantPack(amount), null);
    }

    /// <summary>The result panel's button.</summary>
    public void CloseFeedbackPanel()
    {
        Show(_MoneyFeedbackItem, false);
        Show(_FeedbackPanel, false);
    }

    private void GrantPack(int amount)
    {
        CloseFeedbackPanel();
        var ui = Ui();
        if (ui is not null)
        {
            PlayTally.AddIncome(IncomeSource.Rewards, ui.AddMoney(amount, false));
            ui.AddMoneyFeedback(amount, false);
        }
        if (_MoneyFeedbackCountTxt is not null) _MoneyFeedbackCountTxt.text = MoneyPackShopItem.AmountText(amount);
        Show(_MoneyFeedbackItem, true);
        SaveRecord();
        Show(_FeedbackPanel, true);
    }

    private static void NoVideoFeedback(ADResponse response)
    {
        Ui()?.AdNotAvailableFeedback();
        Logger.Log(UIManager.CannotLoadAdText + response);
    }

    private static void SaveRecord()
    {
        var helper = GameSaveHelper.Instance;
        if (EngineObject.IsAlive(helper)) helper.SaveData();
    }

    /// <summary>The level's HUD: the controller's, else the running one.</summary>
    private static UIManager? Ui()
    {
        var gc = GameController.Instance;
        if (EngineObject.IsAlive(gc) && EngineObject.IsAlive(gc._UIManager)) return gc._UIManager;
        var ui = UIManager.Instance;
        return EngineObject.IsAlive(ui) ? ui : null;
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (EngineObject.IsAlive(go) && go.activeSelf != shown) go.SetActive(shown);
    }
}
