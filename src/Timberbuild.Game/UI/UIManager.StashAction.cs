using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;

namespace Timberbuild.Game.UI;

// The stash action panel: the two orders a truck can give a stash. Each opening replaces the buttons' actions,
// so a truck reported twice, or standing in two stashes, still runs one order per tap.
public partial class UIManager
{
    public GameObject? _StashActionPanel;
    public Button? _StashPlaceMatBtn;
    public Button? _StashTakeMatBtn;
    public GameObject? _StashPlaceTutHand;
    public GameObject? _StashTakeTutHand;

    /// <summary>Shows the stash orders: the place button runs <paramref name="placeAct"/>, the take button <paramref name="takeAct"/>.</summary>
    public void ShowStashActionPanel(Action? placeAct, Action? takeAct)
    {
        Rebind(_StashPlaceMatBtn, placeAct);
        Rebind(_StashTakeMatBtn, takeAct);
        SetShown(_StashActionPanel, true);
    }

    /// <summary>Hides the panel and drops both orders.</summary>
    public void HideStashActionPanel()
    {
        SetShown(_StashActionPanel, false);
        Rebind(_StashPlaceMatBtn, null);
        Rebind(_StashTakeMatBtn, null);
    }
}
