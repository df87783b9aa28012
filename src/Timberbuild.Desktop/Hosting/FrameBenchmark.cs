/*
 * Measures what the game's own frames cost against the bare cost of clearing and presenting a
 * window of the same size. Run drives the host through warm-up frames, then timed ones, then draws
 * empty frames straight through Raylib, and only afterwards sorts the samples and prints.
 * Percentile expects the sorted arrays, so both sorts must come before it.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Timberbuild.Desktop.Hosting;

/// <summary>
/// Times the game's frames unthrottled, then empty frames (clear only) at the same size, and prints both
/// medians, the scene's 95th percentile and the ratio of the medians.
/// </summary>
public static class FrameBenchmark
{
    /// <summary>Frames run first and not counted: shader warm-up, mesh uploads, the first physics steps.</summary>
    public const int WarmupFrames = 20;

    /// <remarks>A stop request or a closed window ends the measurement early; the figures then cover the frames timed so far.</remarks>
    public static int Run(DesktopHost host, int frames)
    {
        for (int i = 0; i < WarmupFrames && !Stopped(host); i++) host.RunFrame();
        var scene = new double[frames];
        double game = 0, draw = 0, ui = 0, present = 0;
        // Read after the sample array is created, so that array is not counted. The byte count
        // covers this thread only, while the collection count is for the whole process.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        int timed = 0;
        for (; timed < frames && !Stopped(host); timed++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            scene[timed] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var t = host.LastTimings;
            game += t.GameMs; draw += t.SceneMs; ui += t.UiMs; present += t.PresentMs;
        }
        // With no timed frame there is nothing to report, hence exit code 1. Otherwise the count
        // shrinks to the frames timed, which also sets the divisor of the means and the number of
        // empty frames. Unfilled zeros left in the array would sort first and pull the median
        // down.
        if (timed < frames)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: stopped after {0} of {1} frames", timed, frames));
            if (timed == 0) return 1;
            frames = timed;
            Array.Resize(ref scene, frames);
        }
        // Taken before the empty frames, so their array and drawing stay out of both figures.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;
        var empty = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Rendering.SceneRenderer.NoCameraBackground);
            Raylib.EndDrawing();
            empty[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(scene);
        Array.Sort(empty);
        double median = Percentile(scene, 0.5), p95 = Percentile(scene, 0.95), emptyMedian = Percentile(empty, 0.5);
        var r = host.SceneRenderer;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bench: {0} frames at {1}x{2}, scene {3}", frames, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), host.Runtime.Scenes.Active.name));
        Console.WriteLine(string.Format(inv, "scene frame: median {0:0.000} ms, p95 {1:0.000} ms ({2} draw calls, {3} instances)", median, p95, r?.LastDrawCalls ?? 0, r?.LastInstances ?? 0));
        Console.WriteLine(string.Format(inv, "scene frame mean split: game {0:0.000} ms, 3D {1:0.000} ms, UI {2:0.000} ms, present {3:0.000} ms", game / frames, draw / frames, ui / frames, present / frames));
        Console.WriteLine(string.Format(inv, "allocated: {0:0} bytes per frame, {1} gen-0 collections", allocated / (double)frames, collections));
        Console.WriteLine(string.Format(inv, "empty frame: median {0:0.000} ms", emptyMedian));
        Console.WriteLine(string.Format(inv, "ratio scene/empty (median): {0:0.00}", emptyMedian > 0 ? median / emptyMedian : double.NaN));
        return 0;
    }

    private static bool Stopped(DesktopHost host) => host.StopRequested || Raylib.WindowShouldClose();

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        // The rank counts from 1, hence the minus one: 10 values at 0.95 give 9.5, rounded up to
        // 10, so index 9. Four values at 0.5 give index 1, the lower middle one, without
        // averaging. The clamp covers p = 0, which would give -1.
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
