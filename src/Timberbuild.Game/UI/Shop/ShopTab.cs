namespace Timberbuild.Game.UI.Shop;

/// <summary>The pages of the shop. The numbers are fixed; <see cref="None"/> means no page is current, so any tab click switches.</summary>
public enum ShopTab
{
    Skin = 0,
    Money = 2,
    SkipIt = 3,
    None = 4,
}
