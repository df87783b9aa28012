using Timberbuild.Game.Content;

namespace Timberbuild.Desktop.Hosting;

/// <summary>Stops the run when a level file cannot be built, and says why on the way out.</summary>
/// <remarks>
/// A broken level would otherwise play as an empty scene, which the controller takes for a finished level and
/// records as such in the player's save. Every error is already in the log; the console gets one line naming
/// the file and the object of the first, and the count of the rest.
/// </remarks>
public sealed class LevelFailureWatch : IDisposable
{
    private readonly Action stop;
    private IReadOnlyList<LevelError>? errors;

    public LevelFailureWatch(Action stop)
    {
        this.stop = stop;
        LevelLoader.LevelFailed += OnFailed;
    }

    public bool Failed => errors is not null;

    /// <summary>Writes the reason to the console and returns the run's exit code (1).</summary>
    public int Report()
    {
        var list = errors!;
        string more = list.Count > 1 ? $" (and {list.Count - 1} more problem{(list.Count > 2 ? "s" : "")}, in the log)" : "";
        Console.Error.WriteLine($"timberbuild: a level cannot be played: {list[0]}{more}");
        return 1;
    }

    public void Dispose() => LevelLoader.LevelFailed -= OnFailed;

    private void OnFailed(IReadOnlyList<LevelError> found)
    {
        if (found.Count == 0 || errors is not null) return;
        errors = found;
        stop();
    }
}
