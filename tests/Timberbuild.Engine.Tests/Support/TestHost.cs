using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Scenes;

namespace Timberbuild.Engine.Tests.Support;

/// <summary>
/// A fresh headless host per test, over its own temporary data folder, with the log captured.
/// Build objects inside <see cref="Scene"/> (or directly: they land in the active scene).
/// </summary>
public sealed class TestHost : HeadlessHost
{
    private readonly string folder;

    public TestHost(int seed = 1, string? dataFolder = null)
        : this(dataFolder ?? NewFolder(), seed, dataFolder is null)
    {
    }

    private TestHost(string folder, int seed, bool owns)
        : base(new RuntimeOptions { DataFolder = folder, Seed = seed })
    {
        this.folder = folder;
        OwnsFolder = owns;
        Logger.Reset();
        Log = new CapturingLogSink();
        Logger.AddSink(Log);
        Start();
    }

    public CapturingLogSink Log { get; }

    public string DataFolder => folder;

    private bool OwnsFolder { get; }

    public static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "timberbuild-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Replaces the active scene with one built by <paramref name="build"/>; its Awake/OnEnable run before this returns.</summary>
    public Scene Scene(Action<Scene> build, string name = "Test") => Runtime.Scenes.CreateScene(name, build);

    public override void Dispose()
    {
        base.Dispose();
        Logger.Reset();
        if (OwnsFolder)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
