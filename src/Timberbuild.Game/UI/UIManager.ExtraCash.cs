using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.UI.Panels;

namespace Timberbuild.Game.UI;

// The extra-cash panel, offered by a purchase pad whose wallet cannot pay: the amount comes for free (when the
// pad says so), for a video or for skip-its. It has no decline action; its close button hides it. Money it
// grants is saved at once with the player record.
public partial class UIManager
{
    public const string ExtraCashPlacement = "Extra_Cash";

    public GameObject? _ExtraCashPanel;
    public Text? _ExtraCashAmountTxt;
    public Button? _ExtraCashRVBtn;
    public Button? _ExtraCashSkipItBtn;
    public Button? _ExtraCashFreeBtn;
    public int extraCashNeeded;

    /// <summary>The amount line of the extra-cash panel: "$" and the abbreviated amount.</summary>
    public static string ExtraCashText(int amount) => "$" + AbbrevationUtility.AbbreviateNumberWithDecimal(amount);

    /// <summary>
    /// Opens the extra-cash panel offering <paramref name="extraCash"/>. <paramref name="rewardAct"/> runs only
    /// when the money is taken for free; <paramref name="cancelAct"/> is not used (the panel has no decline).
    /// </summary>
    public void ShowExtraCashPanel(int extraCash, Action? rewardAct, Action? cancelAct, bool isFree)
    {
        extraCashNeeded = extraCash;
        if (_ExtraCashAmountTxt is not null) _ExtraCashAmountTxt.text = ExtraCashText(extraCash);
        SetShown(_ExtraCashPanel, true);
        SetShown(_ExtraCashFreeBtn?.gameObject, isFree);
        SetShown(_ExtraCashRVBtn?.gameObject, !isFree);
        SetShown(_ExtraCashSkipItBtn?.gameObject, !isFree);
        Rebind(_ExtraCashFreeBtn, null);
        Rebind(_ExtraCashRVBtn, null);
        Rebind(_ExtraCashSkipItBtn, null);
        if (isFree)
        {
            Rebind(_ExtraCashFreeBtn, () => TakeExtraCashForFree(extraCash, rewardAct));
            return;
        }
        ShowSkipItPrice(_ExtraCashSkipItBtn);
        Rebind(_ExtraCashRVBtn, TakeExtraCashWithRV);
        Rebind(_ExtraCashSkipItBtn, TakeExtraCashWithSkipIt);
    }

    public void DisableExtraCashPanel() => SetShown(_ExtraCashPanel, false);

    /// <summary>Asks for a video for the amount on the panel and hides the panel at once; a watched video pays it.</summary>
    public void TakeExtraCashWithRV()
    {
        int amount = extraCashNeeded;
        PanelServices.RequestVideo(ExtraCashPlacement, response =>
        {
            if (response == ADResponse.Completed)
            {
                GrantExtraCash(amount);
                DisableExtraCashPanel();
                return;
            }
            AdNotAvailableFeedback();
            Logger.Log(CannotLoadAdText + response);
        });
        DisableExtraCashPanel();
    }

    /// <summary>Pays skip-its for the amount on the panel and hides the panel at once; too few skip-its give nothing.</summary>
    public void TakeExtraCashWithSkipIt()
    {
        int amount = extraCashNeeded;
        PanelServices.PaySkipIts(() =>
        {
            GrantExtraCash(amount);
            DisableExtraCashPanel();
        }, null);
        DisableExtraCashPanel();
    }

    private void TakeExtraCashForFree(int amount, Action? rewardAct)
    {
        GrantExtraCash(amount);
        rewardAct?.Invoke();
        DisableExtraCashPanel();
    }

    private void GrantExtraCash(int amount)
    {
        PlayTally.AddIncome(IncomeSource.Rewards, AddMoney(amount, true));
        AddMoneyFeedback(amount, true);
        var helper = GameSaveHelper.Instance;
        if (EngineObject.IsAlive(helper)) helper.SaveData();
    }
}
