namespace Timberbuild.Game.Progression;

/// <summary>One upgrade kind of a shared upgrade table: base prices per level (before the level's money multiplier), value per level, saw power per level.</summary>
public sealed class UpgradeTableRow
{
    public UpgradeTableRow(IReadOnlyList<int> prices, int increment, IReadOnlyList<int> power, int maxLevel)
    {
        Prices = prices;
        Increment = increment;
        Power = power;
        MaxLevel = maxLevel;
    }

    /// <summary>Price of the next level, indexed by the current level; the last entry is the top level and is never charged.</summary>
    public IReadOnlyList<int> Prices { get; }

    public int Increment { get; }

    /// <summary>Saw power gained per level; empty for kinds that add no power.</summary>
    public IReadOnlyList<int> Power { get; }

    /// <summary>Number of levels the gauge is drawn for; the number of prices unless the table says otherwise.</summary>
    public int MaxLevel { get; }
}
