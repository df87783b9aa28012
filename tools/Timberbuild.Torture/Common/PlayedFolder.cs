using System.Globalization;

namespace Timberbuild.Torture.Common;

/// <summary>A data folder with a real game in it: the autopilot plays a while, so the save holds cut trees, sold logs, bought upgrades and a backup.</summary>
public static class PlayedFolder
{
    /// <summary>Plays <paramref name="seconds"/> simulated seconds into a new <paramref name="folder"/>.</summary>
    /// <exception cref="InvalidOperationException">The game did not play cleanly (it failed, or logged an error).</exception>
    public static void Make(GameExecutable game, string folder, double seconds, int seed, TimeSpan timeout)
    {
        var run = GameRun.Start(game, ["--headless", "--autopilot", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", folder, "--seed", seed.ToString(CultureInfo.InvariantCulture)])
            .Wait(timeout);
        if (run.ExitCode != 0 || run.Hung || run.ErrorLines.Count > 0 || !File.Exists(Path.Combine(folder, "save.json")))
            throw new InvalidOperationException($"The game did not play a clean save to start from:\n{run.Transcript}");
    }

    /// <summary>The played folder to start from: <paramref name="given"/> copied, or a new one played into <paramref name="folder"/>.</summary>
    public static string Prepare(GameExecutable game, string? given, string folder, double seconds, int seed, TimeSpan timeout)
    {
        Files.DeleteFolder(folder);
        if (given is not null)
        {
            if (!File.Exists(Path.Combine(given, "save.json"))) throw new InvalidOperationException($"--from: '{given}' holds no save.json.");
            Files.CopyFolder(given, folder);
        }
        else Make(game, folder, seconds, seed, timeout);
        return folder;
    }
}
