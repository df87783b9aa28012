using Timberbuild.Engine.Core;
namespace Timberbuild.Game.Core;

/// <summary>Counts of what happened since the game started: money by source, units placed in houses, vehicle switches, the helpers' work and the pick-ups.</summary>
/// <remarks>
/// For the state summary and balance tools; no rule of the game reads them. They count events of this run
/// (a save does not carry them) and are reset when a host starts a game.
/// </remarks>
public static class PlayTally
{
    private static readonly long[] income = new long[Enum.GetValues<IncomeSource>().Length];

    static PlayTally() => StaticRegistry.Register(static () =>
    {
        Array.Clear(income);
        OffRecordIncome = 0;
        MaterialsPlaced = 0;
        VehicleSwitches = 0;
        CarrierTrips = 0;
        CarrierLogsSold = 0;
        ForkliftDeliveries = 0;
        StashUnloads = 0;
        StashLoads = 0;
        DropsCollected = 0;
        MysteryBoxesOpened = 0;
    });

    /// <summary>Units placed into houses.</summary>
    public static int MaterialsPlaced { get; private set; }

    /// <summary>Switches between the harvester and the truck.</summary>
    public static int VehicleSwitches { get; private set; }

    /// <summary>Loads the lumber carrier sold (one per trip with logs on its bed).</summary>
    public static int CarrierTrips { get; private set; }

    /// <summary>Logs the lumber carrier sold, over all its trips.</summary>
    public static int CarrierLogsSold { get; private set; }

    /// <summary>Loads the forklift handed over whole to the truck.</summary>
    public static int ForkliftDeliveries { get; private set; }

    /// <summary>Stash placements that put at least one unit into a stash.</summary>
    public static int StashUnloads { get; private set; }

    /// <summary>Stash takes that put at least one unit onto the truck.</summary>
    public static int StashLoads { get; private set; }

    /// <summary>Item drops collected (on touch or through their panel).</summary>
    public static int DropsCollected { get; private set; }

    /// <summary>Mystery boxes collected.</summary>
    public static int MysteryBoxesOpened { get; private set; }

    /// <summary>
    /// Money earned this run that no saved record accounts for: auctions (a sold house keeps no price), drops,
    /// rewards, recycling, and logs that belong to no plot. A save's wallet is its starting money, plus what its
    /// records price (logs in the plots' sold lists, units in their houses), minus what they cost, plus this.
    /// </summary>
    public static long OffRecordIncome { get; private set; }

    /// <summary>Adds <paramref name="amount"/> earned from <paramref name="source"/>; nothing for amounts of zero or less.</summary>
    public static void AddIncome(IncomeSource source, long amount)
    {
        if (amount <= 0) return;
        ref long total = ref income[(int)source];
        total = Add(total, amount);
        if (source is not (IncomeSource.Logs or IncomeSource.PlacedUnits)) OffRecordIncome = Add(OffRecordIncome, amount);
    }

    /// <summary>Adds log income (already counted by <see cref="AddIncome"/>) for logs whose sale no plot records.</summary>
    public static void AddOffRecordLogIncome(long amount)
    {
        if (amount > 0) OffRecordIncome = Add(OffRecordIncome, amount);
    }

    private static long Add(long total, long amount) => total > long.MaxValue - amount ? long.MaxValue : total + amount;

    public static long Income(IncomeSource source) => income[(int)source];

    public static void CountMaterialPlaced() => MaterialsPlaced++;

    public static void CountVehicleSwitch() => VehicleSwitches++;

    /// <summary>The carrier sold a load of <paramref name="logs"/> logs.</summary>
    public static void CountCarrierTrip(int logs)
    {
        CarrierTrips++;
        CarrierLogsSold += logs;
    }

    public static void CountForkliftDelivery() => ForkliftDeliveries++;

    public static void CountStashUnload() => StashUnloads++;

    public static void CountStashLoad() => StashLoads++;

    public static void CountDropCollected() => DropsCollected++;

    public static void CountMysteryBoxOpened() => MysteryBoxesOpened++;
}

/// <summary>The kinds of income the tally tells apart.</summary>
public enum IncomeSource
{
    Logs,
    PlacedUnits,
    Auctions,
    Drops,
    Rewards,
    Recycling,
}
