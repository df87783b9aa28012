/*
 * Runs the engine-tick scene through a warm-up and then one frame at a time, storing each frame's
 * total and physics time. The thread's allocated bytes and the gen-0 count are read before and
 * after the loop, so their differences cover just the measured frames. Sorting and printing come
 * afterwards.
 */
namespace Timberbuild.Bench;

/// <summary>Measures the tick directly: median, 95th percentile, physics share and steady-state allocation.</summary>
internal static class TickBench
{
    public static void Run(int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "timberbuild-bench", Guid.NewGuid().ToString("N"));
        using var host = TickScene.Create(folder);
        host.RunFrames(300); // warm up: JIT, pools, sleeping bodies settle

        var ticks = new double[frames];
        var physics = new double[frames];
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            ticks[i] = host.Stats.TickMilliseconds;
            physics[i] = host.Stats.PhysicsMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        gen0 = GC.CollectionCount(0) - gen0;

        Array.Sort(ticks);
        // With 3000 frames these are indexes 1500 and 2850; frames must be at least 1, as an empty
        // array has neither.
        double median = ticks[frames / 2], p95 = ticks[(int)(frames * 0.95)];
        // Sums do not depend on order, so sorting ticks alone leaves the share right.
        double physicsTotal = physics.Sum(), tickTotal = ticks.Sum();
        Console.WriteLine($"frames measured      {frames}");
        Console.WriteLine($"tick median          {median:0.000} ms");
        Console.WriteLine($"tick p95             {p95:0.000} ms");
        Console.WriteLine($"physics share        {100 * physicsTotal / tickTotal:0.0} %");
        Console.WriteLine($"allocated per frame  {allocated / (double)frames:0.0} B  (gen-0 collections: {gen0})");
        Console.WriteLine($"behaviours updated   {host.Runtime.UpdateBehaviourCount}");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
