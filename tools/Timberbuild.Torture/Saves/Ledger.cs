namespace Timberbuild.Torture.Saves;

/// <summary>One source of the wallet's money, or one use of it, with what it came to in a save.</summary>
public sealed record LedgerLine(string Source, long Amount);

/// <summary>What a save's wallet should hold according to what else the save records, and whether it does.</summary>
/// <param name="AtLeast">The income no record keeps was only known as a least, so <paramref name="Expected"/> is only the least the wallet may hold.</param>
/// <param name="Recorded">What the save's records account for, before the income no record keeps.</param>
public sealed record LedgerResult(long Expected, long Actual, IReadOnlyList<LedgerLine> Lines, IReadOnlyList<string> Problems, bool AtLeast = false, long Recorded = 0)
{
    /// <summary>The income no record keeps that makes the wallet balance: what it holds beyond what the records account for.</summary>
    public long OffRecordIncomeBalancing => Actual - Recorded;

    public bool Balanced => Problems.Count == 0 && (AtLeast ? Actual >= Expected : Expected == Actual);

    public string Explain() =>
        $"money {Actual}, expected {(AtLeast ? "at least " : "")}{Expected} = " + string.Join(" ", Lines.Select(l => $"{(l.Amount < 0 ? "-" : "+")} {Math.Abs(l.Amount)} ({l.Source})")).TrimStart('+', ' ')
        + (Problems.Count > 0 ? "; " + string.Join("; ", Problems) : "");
}

/// <summary>
/// Works out the money a save should hold from the rest of it: a sale's money without the sale (or the reverse)
/// shows as a wallet that does not balance.
/// </summary>
/// <remarks>
/// The wallet is the sum of the <see cref="Sources"/> table, one row per way money comes or goes that a record
/// keeps: a station that adds such a flow adds one row here that reads its record. Income no record keeps (an
/// auction's price, drops, rewards, recycling, logs of no plot) comes from the game's own count of it at the
/// write on disk (its save journal), summed over the runs that played the save. Flows the autopilot never uses
/// (the debug panel's money button, factory upgrades) are left out, so the check holds for autopilot play only.
/// </remarks>
public static class Ledger
{
    /// <summary>The income boost: every booster is made permanent when a save loads, so each sale pays double.</summary>
    public const int IncomeBoost = 2;

    /// <summary>A row of the ledger: reads its amount from the save and the level files, noting anything it cannot price.</summary>
    public delegate long Source(SaveFile save, IReadOnlyList<LevelFacts> levels, List<string> problems);

    public static readonly IReadOnlyList<(string Name, Source Amount)> Sources =
    [
        ("starting money", static (_, levels, _) => levels.Count == 0 ? 1000 : levels[0].StartingMoney),
        ("logs sold", LogSales),
        ("units placed", UnitsPlaced),
        ("upgrades bought", UpgradeCosts),
        ("paid on pads", PadsPaid),
    ];

    /// <summary>Balances <paramref name="save"/>'s wallet; <paramref name="levels"/> start with the level a new game starts on.</summary>
    /// <param name="offRecordIncome">The income no record keeps, as the game counted it for this save.</param>
    /// <param name="atLeast">That income is only known to be at least <paramref name="offRecordIncome"/> (it never goes
    /// down), so the wallet must hold at least what the records and it account for.</param>
    public static LedgerResult Check(SaveFile save, IReadOnlyList<LevelFacts> levels, long offRecordIncome = 0, bool atLeast = false)
    {
        var problems = new List<string>();
        var lines = new List<LedgerLine>();
        long expected = 0;
        foreach (var (name, amount) in Sources)
        {
            long a = amount(save, levels, problems);
            lines.Add(new LedgerLine(name, a));
            expected += a;
        }
        long recorded = expected;
        lines.Add(new LedgerLine(atLeast ? "income no record keeps, at least" : "income no record keeps", offRecordIncome));
        expected += offRecordIncome;
        if (save.Player is null) problems.Add("the save has no player record");
        // The wallet saturates at the range of a 32-bit balance.
        expected = Math.Clamp(expected, int.MinValue, int.MaxValue);
        return new LedgerResult(expected, save.Player?._InGameCurrency ?? 0, lines, problems, atLeast, recorded);
    }

    private static long LogSales(SaveFile save, IReadOnlyList<LevelFacts> levels, List<string> problems)
    {
        long total = 0;
        foreach (var level in levels)
            foreach (var plot in level.Plots)
            {
                PlotRecord? record;
                try { record = save.Plot(plot.ContentId); }
                catch (InvalidDataException e)
                {
                    problems.Add(e.Message);
                    continue;
                }
                if (record is not null) total += (long)record.LumbersSold.Count * plot.LogPrice * level.MoneyMultiplier * IncomeBoost;
            }
        return total;
    }

    // A unit counts as placed once its plot's record no longer lists it as needed (a unit in flight is still needed).
    private static long UnitsPlaced(SaveFile save, IReadOnlyList<LevelFacts> levels, List<string> problems)
    {
        long total = 0;
        foreach (var level in levels)
            foreach (var plot in level.Plots)
            {
                PlotRecord? record;
                try { record = save.Plot(plot.ContentId); }
                catch (InvalidDataException)
                {
                    continue; // reported by the log sales
                }
                if (record?.UnitsLeft is not { } left) continue;
                if (left > plot.Units) problems.Add($"{plot.ContentId} needs {left} units, more than its house takes ({plot.Units})");
                else total += (long)(plot.Units - left) * level.MoneyPerUnit * IncomeBoost;
            }
        return total;
    }

    private static long PadsPaid(SaveFile save, IReadOnlyList<LevelFacts> levels, List<string> problems)
    {
        long total = 0;
        try
        {
            foreach (var (_, paid) in save.PadsPaid()) total -= Math.Max(0, paid);
        }
        catch (InvalidDataException e)
        {
            problems.Add(e.Message);
        }
        return total;
    }

    // Each level bought cost the price listed at the level below it, times the multiplier of the level whose
    // table has the row (today one level; a track bought on several levels would need the level it was bought on).
    private static long UpgradeCosts(SaveFile save, IReadOnlyList<LevelFacts> levels, List<string> problems)
    {
        long total = 0;
        foreach (var track in LevelFacts.Tracks())
        {
            int bought = save.UpgradeLevel(track);
            if (bought <= 0) continue;
            var level = levels.FirstOrDefault(l => l.UpgradePrices.ContainsKey(track));
            if (level is null)
            {
                problems.Add($"{track} is at level {bought}, but no level has prices for it");
                continue;
            }
            var prices = level.UpgradePrices[track];
            for (int l = 0; l < bought; l++) total -= (long)prices[Math.Min(l, prices.Count - 1)] * level.MoneyMultiplier;
        }
        return total;
    }
}
