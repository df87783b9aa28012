using Timberbuild.Engine.Core;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.UI;

// The HUD's way into the shop: its buttons open it, the back key closes it, and a skip-it shortage opens it on
// the skip-it page.
public partial class UIManager
{
    /// <summary>The shop button of the HUD and of the start screen.</summary>
    public void ShowShop() => Shop()?.OpenShop();

    /// <summary>Closes the shop when it is open; returns whether it was.</summary>
    public bool CloseShopIfOpen()
    {
        var shop = Shop();
        if (shop is null || !shop.IsOpen) return false;
        shop.CloseShop();
        return true;
    }

    private static ShopManager? Shop()
    {
        var shop = ShopManager.Instance;
        return EngineObject.IsAlive(shop) ? shop : null;
    }
}
