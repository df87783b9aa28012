/*
 * Lets BenchmarkDotNet time single frames of the engine-tick scene: Setup builds and settles one
 * host outside the timing, every Tick call advances that same host, and Cleanup disposes it before
 * deleting its folder.
 */
using BenchmarkDotNet.Attributes;
using Timberbuild.Engine.Hosts;

namespace Timberbuild.Bench;

[MemoryDiagnoser]
public class TickBenchmarks
{
    private HeadlessHost? host;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "timberbuild-bench", Guid.NewGuid().ToString("N"));
        host = TickScene.Create(folder);
        host.RunFrames(300);
    }

    [Benchmark]
    public void Tick() => host!.RunFrames(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
