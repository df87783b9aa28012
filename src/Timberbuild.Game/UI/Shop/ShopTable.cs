namespace Timberbuild.Game.UI.Shop;

/// <summary>The shared shop table (levels/tables/shop.*.json): what a video gives, how fast pages switch, and the money packs in card order.</summary>
/// <remarks>Money amounts are base amounts; the shop multiplies them by the level's multiplier when it starts.</remarks>
public sealed record ShopTable(string Name, int MoneyPerRV, int SkipItsPerRV, float TabShowHideTime, IReadOnlyList<MoneyPackEntry> MoneyPacks);
