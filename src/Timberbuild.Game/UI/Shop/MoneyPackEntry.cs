namespace Timberbuild.Game.UI.Shop;

/// <summary>One pack of the shop table: <see cref="Money"/> (before the level's multiplier) for <see cref="SkipIts"/>.</summary>
public sealed record MoneyPackEntry(int SkipIts, int Money);
