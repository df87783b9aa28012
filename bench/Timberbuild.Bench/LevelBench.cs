/*
 * Times a level frame by frame without a window and prints where time and memory go. Run starts a
 * host on a throwaway data folder, warms the game up, then steps it singly and reduces the figures
 * to percentiles and averages. AllocationSampler listens to runtime events during the measured
 * loop, and Run asks it at the end for the commonest types.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Hosts;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Bench;

/// <summary>
/// Level_1 headless (idle in play, or played by the autopilot): tick median and p95, simulated seconds per wall second, and bytes allocated per frame in
/// steady state, with the types that allocate most (sampled by the runtime every ~100 KB).
/// </summary>
internal static class LevelBench
{
    /// <summary>
    /// The frame count must be at least 1, because the median is read from ticks[frames / 2] and an
    /// empty array has no such element.
    /// </summary>
    public static void Run(int frames, bool autopilot, string? level = null)
    {
        // FirstOrDefault gives a default entry when no name matches; the test for a non-null Name
        // tells that from a hit, so an unknown name throws before a host exists.
        int scene = level is null ? GameScenes.Level_1
            : GameScenes.PlayableLevels.FirstOrDefault(l => l.Name == level) is { Name: not null } found ? found.BuildIndex
            : throw new ArgumentException($"no playable level '{level}'");
        var folder = Path.Combine(Path.GetTempPath(), "timberbuild-bench", Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder, Seed = 3 });
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        if (autopilot) Pilot.Attach(host.Runtime);
        host.Start(scene);
        host.RunFrames(120);
        if (!autopilot) GameController.Instance?.StartGame();
        host.RunFrames(600); // warm up in play

        using var sampler = new AllocationSampler();
        var ticks = new double[frames];
        double physics = 0, total = 0;
        // Counts this thread's bytes only; ticks is allocated beforehand so that its own size
        // stays out.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            ticks[i] = host.Stats.TickMilliseconds;
            physics += host.Stats.PhysicsMilliseconds;
            total += host.Stats.TickMilliseconds;
        }
        wall.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Array.Sort(ticks);
        double sim = frames * host.FrameSeconds;
        Console.WriteLine($"scene                {host.Runtime.Scenes.Active.name} ({GameController.Instance?._State})");
        Console.WriteLine($"frames measured      {frames}");
        Console.WriteLine($"tick median          {ticks[frames / 2]:0.000} ms");
        // The array is sorted ascending, so 6000 frames read index 5700; the cast rounds down,
        // keeping the index below frames.
        Console.WriteLine($"tick p95             {ticks[(int)(frames * 0.95)]:0.000} ms");
        Console.WriteLine($"physics share        {100 * physics / total:0.0} %");
        Console.WriteLine($"speed                {sim / wall.Elapsed.TotalSeconds:0} x real time");
        Console.WriteLine($"allocated per frame  {allocated / (double)frames:0.0} B");
        foreach (var (type, n) in sampler.Top(8)) Console.WriteLine($"  sampled {n,4} x {type}");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private sealed class AllocationSampler : EventListener
    {
        /// <summary>
        /// Guarded by its own lock, since events can arrive on another thread than the one calling
        /// Top. The initialiser runs before the base constructor, which can already call
        /// OnEventSourceCreated.
        /// </summary>
        private readonly Dictionary<string, int> counts = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Keyword 0x1 = GC events, level Verbose gives the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The runtime adds a version suffix to this event's name, hence the prefix test.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0 || e.Payload?[i] is not string type) return;
            lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        public IEnumerable<(string, int)> Top(int n)
        {
            // ToList runs the query inside the lock; a lazy result would read counts after its
            // release.
            lock (counts) return counts.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
        }
    }
}
