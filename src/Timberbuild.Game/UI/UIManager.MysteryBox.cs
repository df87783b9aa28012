using System.Globalization;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.UI.Panels;

namespace Timberbuild.Game.UI;

// The mystery-box panel differs from the unlock pattern: the owner's action runs before the panel hides, the
// panel stays open while a video is asked for (and after a video that was not watched, so the player may try
// again or decline), and nothing here touches the music.
public partial class UIManager
{
    public const string MysteryBoxPlacementPrefix = "BoosterComboDrop_";

    public GameObject? _MysteryBoxPanel;
    public Button? _MysteryFreeClaimBtn;
    public Button? _MysteryRejectBtn;
    public Button? _MysteryRVBtn;
    public Button? _MysterySkipItBtn;
    public Text? _MysteryBoostTimeTxt;
    public Action? mysteryBoxAccepted;
    public Action? mysteryBoxRejected;

    [NonSerialized] private PanelSlot? mysterySlot;

    /// <summary>The boost-time line of the mystery-box panel: "For 30s".</summary>
    public static string MysteryBoostTimeText(int boostTime) => "For " + boostTime.ToString(CultureInfo.InvariantCulture) + "s";

    /// <summary>Opens the mystery-box panel for the box <paramref name="contentID"/>, whose boost lasts <paramref name="boostTime"/> seconds.</summary>
    public void ShowMysteryBoxUI(string contentID, int boostTime, Action? acceptAct, Action? rejectAct, bool isFree)
    {
        if (_MysteryBoostTimeTxt is not null) _MysteryBoostTimeTxt.text = MysteryBoostTimeText(boostTime);
        mysteryBoxAccepted = acceptAct;
        mysteryBoxRejected = rejectAct;
        var opening = (mysterySlot ??= new PanelSlot()).Open(_MysteryBoxPanel, MysteryBoxPlacementPrefix + contentID, acceptAct, rejectAct);
        Rebind(_MysteryRVBtn, null);
        Rebind(_MysterySkipItBtn, null);
        Rebind(_MysteryFreeClaimBtn, null);
        SetShown(_MysteryRVBtn?.gameObject, !isFree);
        SetShown(_MysterySkipItBtn?.gameObject, !isFree);
        SetShown(_MysteryFreeClaimBtn?.gameObject, isFree);
        if (isFree)
        {
            Rebind(_MysteryFreeClaimBtn, () => ClaimMysteryForFree(opening));
        }
        else
        {
            ShowSkipItPrice(_MysterySkipItBtn);
            Rebind(_MysterySkipItBtn, () => ClaimMysteryWithSkipIts(opening));
            Rebind(_MysteryRVBtn, () => ClaimMysteryWithVideo(opening));
        }
        Rebind(_MysteryRejectBtn, () => RejectMystery(opening));
    }

    public void HideMysteryBoxUI() => SetShown(_MysteryBoxPanel, false);

    private static void ClaimMysteryForFree(PanelOpening opening)
    {
        if (!opening.TrySettle()) return;
        PanelServices.Vibrate();
        AcceptThenHide(opening);
    }

    private void ClaimMysteryWithVideo(PanelOpening opening)
    {
        if (opening.Settled) return;
        PanelServices.Vibrate();
        PanelServices.RequestVideo(opening.Placement, response =>
        {
            if (response != ADResponse.Completed)
            {
                AdNotAvailableFeedback();
                Logger.Log(CannotLoadAdText + response);
                return;
            }
            if (opening.TrySettle()) AcceptThenHide(opening);
        });
    }

    private static void ClaimMysteryWithSkipIts(PanelOpening opening)
    {
        if (opening.Settled) return;
        PanelServices.Vibrate();
        PanelServices.PaySkipIts(() =>
        {
            if (opening.TrySettle()) AcceptThenHide(opening);
        }, null);
    }

    private static void RejectMystery(PanelOpening opening)
    {
        if (!opening.TrySettle()) return;
        PanelServices.Vibrate();
        try
        {
            opening.Failure?.Invoke();
        }
        finally
        {
            opening.Hide();
        }
    }

    // The owner's action first, then the panel goes, even when the action fails.
    private static void AcceptThenHide(PanelOpening opening)
    {
        try
        {
            RunReward(opening.Success);
        }
        finally
        {
            opening.Hide();
        }
    }
}
