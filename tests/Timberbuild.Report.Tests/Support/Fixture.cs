/*
 * Builds a RunResult from the few values a test cares about, with empty collections for whatever
 * is left out.
 */
using Timberbuild.Report.Runs;

namespace Timberbuild.Report.Tests.Support;

/// <summary>Small hand-made run results for the summary and chart tests.</summary>
public static class Fixture
{
    public static RunResult Make(string level, int seed, double? finish, long moneyAtEnd = 0, double maxSeconds = 1800,
        IReadOnlyDictionary<string, long>? income = null, IReadOnlyList<Purchase>? purchases = null, IReadOnlyList<string>? errors = null)
    {
        // An unfinished run lasts until maxSeconds while FinishSeconds stays null: with the
        // default limit its money samples fall at 0, 900 and 1800 s.
        double end = finish ?? maxSeconds;
        return new RunResult
        {
            Level = level,
            Seed = seed,
            MaxSeconds = maxSeconds,
            SimSeconds = end,
            FinishSeconds = finish,
            MoneyAtEnd = moneyAtEnd,
            Samples = [new MoneySample(0, 1000), new MoneySample(end / 2, 200), new MoneySample(end, moneyAtEnd)],
            Purchases = purchases ?? [],
            Income = income ?? new Dictionary<string, long>(),
            Errors = errors ?? [],
        };
    }
}
