using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.UI.Panels;

namespace Timberbuild.Game.UI;

// The unlock and reward panels: each offers taking a thing for free (when its owner says so), for a rewarded
// video or for skip-its, or declining it, and reports the outcome through the owner's two actions. The panels
// hold no rules of their own. Every opening rebinds its buttons, so a button never runs a handler of an earlier
// opening, and each opening settles once.
public partial class UIManager
{
    public const string MaterialUnlockPlacementPrefix = "MaterialBuildingUnlock_Type_";
    public const string ItemDropPlacementPrefix = "ItemDrop_";
    public const string CouldNotGiveRewardText = "Couldn't Give Reward. Reason : ";
    public const string CannotLoadAdText = "Can't Load AD : ";

    public GameObject? _MatsBuildingUnlockPanel;
    public Button? _MatsBuildingUnlockAcquireBtn;
    public Button? _MatsBuildingSkipItBtn;
    public Button? _MatsBuildingUnlockFreeAcquireBtn;
    public Button? _MatsBuildingUnlockRejectBtn;
    public Text? _MatsBuildingUnlockHeader;
    public Image? _MatsBuildingUnlockIcon;
    public Action? materialBuildingUnlockSuccess;
    public Action? materialBuildingUnlockFailure;

    public GameObject? _ItemDropPanel;
    public Button? _ItemDropAcquireBtn;
    public Button? _ItemDropFreeAcquireBtn;
    public Button? _ItemDropSkipItBtn;
    public Button? _ItemDropRejectBtn;
    public Text? _ItemDropHeader;
    public Text? _ItemDropAmountTxt;
    public Image? _ItemDropIcon;
    public Action? itemDropSuccess;
    public Action? itemDropFailure;

    [NonSerialized] private PanelSlot? materialSlot;
    [NonSerialized] private PanelSlot? itemDropSlot;

    /// <summary>
    /// Opens the material-building unlock panel: free (only the free and close buttons) when
    /// <paramref name="isFree"/>, otherwise for a video or skip-its. <paramref name="rewardAct"/> runs when the
    /// factory is paid for, <paramref name="cancelAct"/> when the player declines or no video could be watched.
    /// </summary>
    /// <param name="icon">Sprite shown on the panel; the previous one stays when null.</param>
    public void ShowMaterialUnlockUI(string header, string? icon, UsableItemType type, Action? rewardAct, Action? cancelAct, bool isFree)
    {
        if (_MatsBuildingUnlockHeader is not null) _MatsBuildingUnlockHeader.text = header ?? "";
        if (icon is not null && _MatsBuildingUnlockIcon is not null) _MatsBuildingUnlockIcon.sprite = icon;
        materialBuildingUnlockSuccess = rewardAct;
        materialBuildingUnlockFailure = cancelAct;
        var opening = (materialSlot ??= new PanelSlot()).Open(_MatsBuildingUnlockPanel, MaterialUnlockPlacementPrefix + type, rewardAct, cancelAct);
        BindUnlockChoices(opening, isFree, _MatsBuildingUnlockAcquireBtn, _MatsBuildingSkipItBtn, _MatsBuildingUnlockFreeAcquireBtn, _MatsBuildingUnlockRejectBtn);
    }

    public void HideMaterialUnlockUI() => SetShown(_MatsBuildingUnlockPanel, false);

    /// <summary>Opens the item-drop panel for the drop <paramref name="itemID"/>, as <see cref="ShowMaterialUnlockUI"/> does for a factory.</summary>
    public void ShowItemDropUI(string header, string amount, string? icon, string itemID, Action? rewardAct, Action? cancelAct, bool isFree)
    {
        if (_ItemDropHeader is not null) _ItemDropHeader.text = header ?? "";
        if (_ItemDropAmountTxt is not null) _ItemDropAmountTxt.text = amount ?? "";
        if (icon is not null && _ItemDropIcon is not null) _ItemDropIcon.sprite = icon;
        itemDropSuccess = rewardAct;
        itemDropFailure = cancelAct;
        var opening = (itemDropSlot ??= new PanelSlot()).Open(_ItemDropPanel, ItemDropPlacementPrefix + itemID, rewardAct, cancelAct);
        BindUnlockChoices(opening, isFree, _ItemDropAcquireBtn, _ItemDropSkipItBtn, _ItemDropFreeAcquireBtn, _ItemDropRejectBtn);
    }

    public void HideItemDropUI() => SetShown(_ItemDropPanel, false);

    private void BindUnlockChoices(PanelOpening opening, bool isFree, Button? video, Button? skipIt, Button? free, Button? reject)
    {
        Rebind(video, null);
        Rebind(skipIt, null);
        Rebind(free, null);
        SetShown(video?.gameObject, !isFree);
        SetShown(skipIt?.gameObject, !isFree);
        SetShown(free?.gameObject, isFree);
        if (isFree)
        {
            Rebind(free, () => UnlockForFree(opening));
        }
        else
        {
            ShowSkipItPrice(skipIt);
            Rebind(skipIt, () => UnlockWithSkipIts(opening));
            Rebind(video, () => UnlockWithVideo(opening));
        }
        Rebind(reject, () => RejectUnlock(opening));
    }

    private static void UnlockForFree(PanelOpening opening)
    {
        if (!opening.TrySettle()) return;
        opening.Hide();
        PanelServices.ResumeMusic();
        opening.Success?.Invoke();
    }

    private void UnlockWithVideo(PanelOpening opening)
    {
        if (opening.Settled) return;
        PanelServices.Vibrate();
        opening.Hide();
        PanelServices.RequestVideo(opening.Placement, response => UnlockVideoAnswered(opening, response));
    }

    private void UnlockVideoAnswered(PanelOpening opening, ADResponse response)
    {
        PanelServices.ResumeMusic();
        if (!opening.TrySettle()) return;
        if (response == ADResponse.Completed)
        {
            RunReward(opening.Success);
            return;
        }
        AdNotAvailableFeedback();
        opening.Hide();
        opening.Failure?.Invoke();
        Logger.Log(CannotLoadAdText + response);
    }

    private static void UnlockWithSkipIts(PanelOpening opening)
    {
        if (opening.Settled) return;
        PanelServices.PaySkipIts(() =>
        {
            if (!opening.TrySettle()) return;
            PanelServices.Vibrate();
            opening.Hide();
            PanelServices.ResumeMusic();
            opening.Success?.Invoke();
        }, null);
    }

    private static void RejectUnlock(PanelOpening opening)
    {
        if (!opening.TrySettle()) return;
        PanelServices.Vibrate();
        opening.Hide();
        opening.Failure?.Invoke();
    }

    /// <summary>Runs an owner's reward after a watched video; an error in it is logged and play goes on.</summary>
    private static void RunReward(Action? reward)
    {
        try
        {
            reward?.Invoke();
        }
        catch (Exception e)
        {
            Logger.LogError(CouldNotGiveRewardText + e.Message);
        }
    }

    /// <summary>Replaces every click action code gave <paramref name="button"/> with <paramref name="action"/> (none when null).</summary>
    private static void Rebind(Button? button, Action? action)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        if (action is not null) button.onClick.AddListener(action);
    }

    private static void ShowSkipItPrice(Button? skipIt)
    {
        var caption = RewardPanelWidgets.CaptionOf(skipIt);
        if (caption is not null) caption.text = SkipItCaption(PanelServices.SkipItPrice());
    }

    /// <summary>The caption of a skip-it choice: what one payment takes.</summary>
    public static string SkipItCaption(int price) => "Use " + price.ToString(CultureInfo.InvariantCulture);
}
