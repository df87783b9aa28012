namespace Timberbuild.Report.Runs;

/// <summary>Plays runs in this process, one after another (the game's statics allow no more).</summary>
public sealed class InProcessRunner(string? levelsFolder = null) : IRunExecutor
{
    public int MaxParallel => 1;

    public Task<RunResult> RunAsync(RunRequest request, string dataFolder, Action<double> progress, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        return Task.Run(() => LevelRun.Play(request, dataFolder, levelsFolder, progress), cancel);
    }
}
