namespace Timberbuild.Game.Stations.Factories;

/// <summary>
/// The two upgrade tracks of a factory, as a shared table gives them: for production rate and for capacity, the
/// number of levels, the value at each level and the money (before the level's multiplier) to go from each level to
/// the next. The last cost is never charged: the top level has no next one.
/// </summary>
/// <remarks>Every list holds at least as many entries as its track has levels; the loader refuses a table that does not.</remarks>
public sealed class FactoryTable
{
    public FactoryTable(string name, int rateLevels, IReadOnlyList<float> ratePerLvl, IReadOnlyList<int> rateCostPerLvl,
        int capacityLevels, IReadOnlyList<int> capacityPerLvl, IReadOnlyList<int> capacityCostPerLvl)
    {
        Name = name;
        RateLevels = rateLevels;
        RatePerLvl = ratePerLvl;
        RateCostPerLvl = rateCostPerLvl;
        CapacityLevels = capacityLevels;
        CapacityPerLvl = capacityPerLvl;
        CapacityCostPerLvl = capacityCostPerLvl;
    }

    public string Name { get; }

    public int RateLevels { get; }

    /// <summary>Seconds between two units at each rate level.</summary>
    public IReadOnlyList<float> RatePerLvl { get; }

    public IReadOnlyList<int> RateCostPerLvl { get; }

    public int CapacityLevels { get; }

    /// <summary>Units the pile holds at each capacity level.</summary>
    public IReadOnlyList<int> CapacityPerLvl { get; }

    public IReadOnlyList<int> CapacityCostPerLvl { get; }

    /// <summary>Hands the tracks to an upgrade panel (copies, so the panel's money multiplier leaves the table as it is).</summary>
    public void ApplyTo(AreaUpgradeManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager._MaxRateLvl = RateLevels;
        manager._RatePerLvl = new List<float>(RatePerLvl);
        manager._RateCostPerLvl = new List<int>(RateCostPerLvl);
        manager._MaxCapacityLvl = CapacityLevels;
        manager._CapacityPerLvl = new List<int>(CapacityPerLvl);
        manager._CapacityCostPerLvl = new List<int>(CapacityCostPerLvl);
    }
}
