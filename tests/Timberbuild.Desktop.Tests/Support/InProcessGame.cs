using Timberbuild.Desktop.Cli;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Desktop.Tests.Support;

/// <summary>
/// The desktop's scenes (the game's and the sandbox) on a headless host in this process, with the log captured,
/// for tests that look at scene objects rather than at the end-of-run summary.
/// </summary>
public sealed class InProcessGame : IDisposable
{
    private readonly TempFolder? ownFolder;

    /// <param name="level">The scene to start, by name.</param>
    /// <param name="trees">The sandbox's tree count (its default when null).</param>
    /// <param name="dataFolder">A data folder to share between runs; a fresh one, deleted on dispose, when null.</param>
    public InProcessGame(string level, int? trees = null, string? dataFolder = null)
    {
        if (dataFolder is null) ownFolder = new TempFolder();
        var options = new DesktopOptions { DataDir = dataFolder ?? ownFolder!.Path, Level = level, Trees = trees };
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = options.DataDir, Seed = options.Seed });
        Logger.Reset();
        Logger.AddSink(Log);
        var catalog = DesktopApp.GameCatalog(options);
        catalog.RegisterInto(Host.Runtime.Scenes);
        if (!catalog.TryResolve(level, out int index, out var error)) throw new ArgumentException(error, nameof(level));
        Host.Start(index);
    }

    public HeadlessHost Host { get; }

    public CapturingLogSink Log { get; } = new();

    public PlayerHarvesterController Harvester =>
        PlayerHarvesterController.GetInstance() ?? throw new InvalidOperationException("The scene has no harvester.");

    public void Dispose()
    {
        Host.Dispose();
        Logger.Reset();
        ownFolder?.Dispose();
    }
}
