using System.Globalization;
using Timberbuild.Engine.Persistence;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;

namespace Timberbuild.Report.Levels;

/// <summary>What a fresh save holds for a player who just reached a level through the game's own flow.</summary>
/// <remarks>
/// Finishing a level sets the completion flags of that level and every one before it; the next level in the
/// build table opens with those flags, its upgrades back at 0 (as on a new save) and the money carried over.
/// The first level opens on a new save. The money is the game's starting money for a new player unless a
/// figure is given (for example 0, the worst case a level must still be playable from).
/// </remarks>
public static class Arrival
{
    /// <summary>The completion flags set when <paramref name="level"/> opens; none for the first level.</summary>
    public static IReadOnlyList<string> FlagsBefore(string level)
    {
        var levels = GameScenes.PlayableLevels;
        int at = -1;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Name == level) at = i;
        if (at < 0) throw new ArgumentException($"'{level}' is not a level of the build table.", nameof(level));
        if (at == 0) return [];
        if (!Enum.TryParse<SceneNumber>(levels[at - 1].Name, out var previous))
            throw new InvalidOperationException($"The level '{levels[at - 1].Name}' has no scene number.");
        return GameController.CompletionKeysFor(previous);
    }

    /// <summary>Writes the arrival state of <paramref name="level"/> into an empty save.</summary>
    public static void Seed(SaveStore save, string level, int? startMoney)
    {
        ArgumentNullException.ThrowIfNull(save);
        foreach (var flag in FlagsBefore(level)) save.SaveValue(flag, true);
        if (startMoney is { } money)
        {
            // Only the wallet: every other member of the player record takes its new-player value when read.
            string json = $"{{\"{GameSaveHelper.RecordMember}\":{{\"{nameof(SavedData._InGameCurrency)}\":{money.ToString(CultureInfo.InvariantCulture)}}}}}";
            save.SaveRawJson(DataStrings._GameSaveHelperScript, json);
        }
        save.Flush();
    }
}
