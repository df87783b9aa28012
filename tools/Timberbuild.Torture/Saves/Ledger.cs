namespace Timberbuild.Torture.Saves;

/// <summary>One source of the wallet's money, or one use of it, with what it came to in a save.</summary>
public sealed record LedgerLine(string Source, long Amount);

/// <summary>What a save's wallet should hold according to what else the save records, and whether it does.</summary>
public sealed record LedgerResult(long Expected, long Actual, IReadOnlyList<LedgerLine> Lines, IReadOnlyList<string> Problems)
{
    public bool Balanced => Problems.Count == 0 && Expected == Actual;

    public string Explain() =>
        $"money {Actual}, expected {Expected} = " + string.Join(" ", Lines.Select(l => $"{(l.Amount < 0 ? "-" : "+")} {Math.Abs(l.Amount)} ({l.Source})")).TrimStart('+', ' ')
        + (Problems.Count > 0 ? "; " + string.Join("; ", Problems) : "");
}

/// <summary>
/// Works out the money a save should hold from the rest of it: a sale's money without the sale (or the reverse)
/// shows as a wallet that does not balance.
/// </summary>
/// <remarks>
/// The wallet is the sum of the <see cref="Sources"/> table, one row per way money comes or goes. A station that
/// adds a money flow (a pad that pays, a house sold, a factory) adds one row here that reads what its record
/// keeps; flows the game has but the autopilot never uses (the debug panel's money button, rewarded videos) are
/// left out, so the check holds for autopilot play only.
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
        ("upgrades bought", UpgradeCosts),
    ];

    /// <summary>Balances <paramref name="save"/>'s wallet; <paramref name="levels"/> start with the level a new game starts on.</summary>
    public static LedgerResult Check(SaveFile save, IReadOnlyList<LevelFacts> levels)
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
        if (save.Player is null) problems.Add("the save has no player record");
        // The wallet saturates at the range of a 32-bit balance.
        expected = Math.Clamp(expected, int.MinValue, int.MaxValue);
        return new LedgerResult(expected, save.Player?._InGameCurrency ?? 0, lines, problems);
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
