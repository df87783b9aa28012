using Timberbuild.Engine.Core;
using Timberbuild.Game.UI.Panels;

namespace Timberbuild.Game.UI.Shop;

/// <summary>
/// One skin card of the shop: its skin id, its state, and the three looks of which exactly the one matching the
/// state is shown. Its buttons ask the shop to unlock (a locked card) or to choose (an unlocked card) the skin.
/// </summary>
/// <remarks>The state changes only through <see cref="IsLocked"/>, <see cref="OnSkinUnlocked"/> and <see cref="OnSelected"/>.</remarks>
public class HarvesterSkinItem : MonoBehaviour
{
    public string _ContentID = "";
    public UnlockableItemStates _State;
    public bool IsSelected;
    public GameObject? _LockedObj;
    public GameObject? _UnlockObj;
    public GameObject? _SelectedObj;

    /// <summary>Shows the card as locked.</summary>
    public void IsLocked() => SetState(UnlockableItemStates.Locked);

    /// <summary>Shows the card as owned but not worn.</summary>
    public void OnSkinUnlocked() => SetState(UnlockableItemStates.Unlocked);

    /// <summary>Shows the card as the skin being worn.</summary>
    public void OnSelected() => SetState(UnlockableItemStates.Selected);

    /// <summary>The locked card's button: a video unlocks the skin.</summary>
    public void UnlockThroughAd()
    {
        PanelServices.Vibrate();
        if (_State != UnlockableItemStates.Locked) return;
        var shop = ShopManager.Instance;
        if (EngineObject.IsAlive(shop)) shop.UnlockItem(this);
    }

    /// <summary>The owned card's button: wear this skin.</summary>
    public void SelectThisItem()
    {
        PanelServices.Vibrate();
        if (_State != UnlockableItemStates.Unlocked) return;
        var shop = ShopManager.Instance;
        if (EngineObject.IsAlive(shop)) shop.OnItemSelected(this);
    }

    private void SetState(UnlockableItemStates state)
    {
        _State = state;
        IsSelected = state == UnlockableItemStates.Selected;
        Show(_LockedObj, state == UnlockableItemStates.Locked);
        Show(_UnlockObj, state == UnlockableItemStates.Unlocked);
        Show(_SelectedObj, state == UnlockableItemStates.Selected);
    }

    private static void Show(GameObject? look, bool shown)
    {
        if (EngineObject.IsAlive(look) && look.activeSelf != shown) look.SetActive(shown);
    }
}
