using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Scenes;

namespace Timberbuild.Game.Tests.Support;

/// <summary>
/// A fresh headless host per test over its own temporary data folder (or a given one, to play a "restart"),
/// with the log captured. Build a scene with <see cref="Scene"/>, or register scenes and <see cref="Host.Start"/>.
/// </summary>
public sealed class GameTestHost : HeadlessHost
{
    private readonly bool ownsFolder;

    /// <param name="flushInterval">The stores' least time between writes; null keeps the game's own.</param>
    public GameTestHost(string? dataFolder = null, int seed = 1, bool start = true, TimeSpan? flushInterval = null)
        : base(new RuntimeOptions { DataFolder = dataFolder ?? NewFolder(), Seed = seed, SaveFlushInterval = flushInterval ?? SaveStore.DefaultFlushInterval })
    {
        ownsFolder = dataFolder is null;
        DataFolder = Runtime.DataFolder;
        Logger.Reset();
        Log = new CapturingLogSink();
        Logger.AddSink(Log);
        if (start) Start(-1);
    }

    public CapturingLogSink Log { get; }

    public string DataFolder { get; }

    public static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "timberbuild-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Replaces the active scene with one built by <paramref name="build"/>; its Awake/OnEnable run before this returns.</summary>
    public Scene Scene(Action<Scene> build, string name = "Test") => Runtime.Scenes.CreateScene(name, build);

    public override void Dispose()
    {
        base.Dispose();
        Logger.Reset();
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
