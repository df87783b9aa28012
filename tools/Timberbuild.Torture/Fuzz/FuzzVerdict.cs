using Timberbuild.Torture.Saves;

namespace Timberbuild.Torture.Fuzz;

/// <summary>What a run on a damaged folder showed, for <see cref="FuzzVerdict"/>.</summary>
/// <param name="ErrorLines">The run's ERROR lines.</param>
/// <param name="Loaded">The progress the run ended with (null: no player record was loaded).</param>
/// <param name="Saved">The progress the undamaged folder loads as.</param>
/// <param name="Backup">The progress its backup alone loads as.</param>
/// <param name="KeptAside">A damaged file or record was kept aside (a <c>*.corrupt*</c> file or key).</param>
/// <param name="ProgressLeft">The damaged folder still holds progress the game could find, or a file that does not read.</param>
public sealed record FuzzFacts(IReadOnlyList<string> ErrorLines, ProgressState? Loaded, ProgressState Saved, ProgressState Backup, bool KeptAside, bool ProgressLeft,
    int StartingMoney, int MaxErrorLines);

/// <summary>
/// The rules a damaged save is judged by: a loss is never silent, and what the game logs as damage it has
/// either repaired from the backup or kept aside, in few lines.
/// </summary>
public static class FuzzVerdict
{
    public static (string Outcome, List<(string Kind, string Text)> Problems) Judge(FuzzFacts f)
    {
        var problems = new List<(string, string)>();
        int errors = f.ErrorLines.Count;
        bool asSaved = f.Loaded is not null && f.Saved.Differences(f.Loaded).Count == 0;
        bool fromBackup = f.Loaded is not null && f.Backup.Differences(f.Loaded).Count == 0;
        string outcome = !f.ProgressLeft ? "nothing left to load" : asSaved ? "loaded as saved" : fromBackup ? "backup loaded" : f.KeptAside ? "damage kept aside" : "other state";
        if (errors == 0 && f.ProgressLeft && (f.Loaded is null || f.Loaded.IsFresh(f.StartingMoney)))
            problems.Add(("silent wipe", $"progress fell to a new game's without an error line ({(f.Loaded is null ? "no record loaded" : "fresh state")})"));
        if (errors > 0 && !asSaved && !fromBackup && !f.KeptAside)
            problems.Add(("unaccounted damage", $"{errors} error line(s), yet the progress is neither the save's nor its backup's and nothing was kept aside: "
                + string.Join("; ", f.Saved.Differences(f.Loaded ?? f.Saved).Take(4))));
        if (errors > f.MaxErrorLines) problems.Add(("too many error lines", $"{errors} ERROR lines (at most {f.MaxErrorLines}): {string.Join(" | ", f.ErrorLines.Take(6))}"));
        return (outcome, problems);
    }
}
