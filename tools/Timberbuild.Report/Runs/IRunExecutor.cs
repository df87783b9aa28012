namespace Timberbuild.Report.Runs;

/// <summary>Plays runs for the report: in this process one at a time, or in child processes side by side.</summary>
public interface IRunExecutor
{
    /// <summary>How many runs may play at once.</summary>
    int MaxParallel { get; }

    /// <summary>Plays <paramref name="request"/> over the fresh <paramref name="dataFolder"/>; <paramref name="progress"/> hears the simulated seconds played.</summary>
    /// <remarks>A game that fails is the result's errors, never an exception; cancelling ends the run and throws <see cref="OperationCanceledException"/>.</remarks>
    Task<RunResult> RunAsync(RunRequest request, string dataFolder, Action<double> progress, CancellationToken cancel);
}
