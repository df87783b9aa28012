namespace Timberbuild.Report.Runs;

/// <summary>One level × seed to play.</summary>
/// <param name="Level">The level's scene name in the build table.</param>
/// <param name="Seed">The game's random seed.</param>
/// <param name="MaxSeconds">Simulated seconds after which an unfinished level is given up.</param>
/// <param name="SampleSeconds">Simulated seconds between two money samples.</param>
/// <param name="StartMoney">Money the player arrives with; null lets the game give a new player its starting money.</param>
/// <param name="LogPath">Where the game's log of the run goes; null keeps it only in the run's data folder.</param>
public sealed record RunRequest(string Level, int Seed, double MaxSeconds, double SampleSeconds, int? StartMoney = null, string? LogPath = null)
{
    /// <summary>A short name for file names and progress lines, such as <c>Level_1-seed3</c>.</summary>
    public string Name => $"{Level}-seed{Seed}";
}
