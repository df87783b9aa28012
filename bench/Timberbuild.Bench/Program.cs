using BenchmarkDotNet.Running;

namespace Timberbuild.Bench;

/// <summary>
/// Benchmarks. <c>tick</c> runs the engine-tick scene and prints median and p95 tick time, the physics share and
/// bytes allocated per frame in steady state; <c>level</c> does the same for Level_1 in play, with its speed
/// against real time; <c>bdn</c> hands the tick scene to BenchmarkDotNet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "tick";
        switch (mode)
        {
            case "tick":
                int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 3000;
                TickBench.Run(frames);
                return 0;
            case "level":
                int at = Array.IndexOf(args, "--level");
                LevelBench.Run(args.Length > 1 && int.TryParse(args[1], out var lf) && lf > 0 ? lf : 6000, args.Contains("--autopilot"),
                    at >= 0 && at + 1 < args.Length ? args[at + 1] : null);
                return 0;
            case "bdn":
                BenchmarkRunner.Run<TickBenchmarks>(args: args.Skip(1).ToArray());
                return 0;
            default:
                Console.Error.WriteLine($"unknown benchmark '{mode}': use 'tick [frames]', 'level [frames] [--autopilot] [--level NAME]' or 'bdn'");
                return 2;
        }
    }
}
