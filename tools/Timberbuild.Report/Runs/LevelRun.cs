using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Hosts;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Report.Levels;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Report.Runs;

/// <summary>Plays one level × seed in this process: a headless game over a fresh data folder, driven by the autopilot.</summary>
/// <remarks>
/// <para>The level opens directly, over a save seeded as a player arriving there would have it
/// (<see cref="Arrival"/>). Every frame the wallet, the pads and the autopilot's upgrades are read; the run
/// ends when the level marks itself completed, at <see cref="RunRequest.MaxSeconds"/>, or when the game
/// leaves the level some other way.</para>
/// <para>The game keeps its state in statics, so only one run may play in a process at a time; runs in
/// parallel take a process each (<see cref="ChildRunner"/>).</para>
/// </remarks>
public static class LevelRun
{
    /// <summary>Seconds between two rescans for pads built or shown after the level loaded.</summary>
    public const double RescanSeconds = 1.0;

    private static readonly object OneAtATime = new();

    /// <param name="dataFolder">An empty or missing folder for the run's save, preferences and log.</param>
    /// <param name="levelsFolder">Where the level files are; the game's own folder when null.</param>
    /// <param name="progress">Told the simulated seconds played, now and then.</param>
    public static RunResult Play(RunRequest request, string dataFolder, string? levelsFolder = null, Action<double>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (OneAtATime) return PlayAlone(request, dataFolder, levelsFolder ?? LevelLoader.DefaultLevelsFolder, progress);
    }

    private static RunResult PlayAlone(RunRequest request, string dataFolder, string levelsFolder, Action<double>? progress)
    {
        Directory.CreateDirectory(dataFolder);
        if (Directory.EnumerateFileSystemEntries(dataFolder).Any())
            throw new ArgumentException($"The data folder '{dataFolder}' of a run must be empty: a level opens on a fresh save.", nameof(dataFolder));

        string logPath = request.LogPath ?? Path.Combine(dataFolder, "timberbuild.log");
        var errors = new ErrorLogSink();
        var extra = new List<string>();
        var watch = new PurchaseWatch();
        var sampler = new MoneySampler(request.SampleSeconds);
        var income = new Dictionary<string, long>();
        double? finish = null;
        double simSeconds = 0;

        var host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, Seed = request.Seed });
        Logger.Reset();
        Logger.AddSink(errors);
        if (request.LogPath is not null && File.Exists(logPath)) File.Delete(logPath);
        if (FileLogSink.TryOpen(logPath, out var logProblem) is { } file) Logger.AddSink(file);
        else extra.Add($"the game's log '{logPath}' cannot be written ({logProblem}).");

        void LevelFailed(IReadOnlyList<LevelError> found)
        {
            extra.Add($"the level file cannot be played: {(found.Count > 0 ? found[0].ToString() : "no reason given")}");
            host.RequestStop();
        }

        LevelLoader.LevelFailed += LevelFailed;
        try
        {
            var scenes = host.Runtime.Scenes;
            int index = -1;
            foreach (var (i, definition) in GameScenes.Definitions(levelsFolder))
            {
                scenes.Register(i, definition);
                if (definition.Name == request.Level) index = i;
            }
            if (index < 0)
            {
                extra.Add($"the level '{request.Level}' is not built: no file for it in '{levelsFolder}'.");
                return Result(request, simSeconds, null, sampler, watch, income, errors, extra, logPath);
            }

            host.MakeCurrent();
            Arrival.Seed(host.Runtime.Save, request.Level, request.StartMoney);
            var pilot = Pilot.Attach(host.Runtime);
            bool inLevel = false;
            string? leftFor = null;
            scenes.SceneLoaded += scene =>
            {
                watch.Clear();
                if (scene.name == request.Level) inLevel = true;
                else if (inLevel) leftFor ??= scene.name;
            };
            host.Start(index);

            double nextRescan = 0;
            double nextProgress = 0;
            while (!host.StopRequested && host.SimSeconds < request.MaxSeconds)
            {
                host.RunFrames(1);
                double t = Math.Round(host.SimSeconds, 3);
                if (leftFor is not null)
                {
                    extra.Add($"the game left {request.Level} for {leftFor} at {t:0.0} s before the level was completed.");
                    break;
                }
                if (Money() is not { } money) continue;
                sampler.Observe(t, money);
                if (t >= nextRescan)
                {
                    watch.Rescan();
                    nextRescan = t + RescanSeconds;
                }
                if (watch.Observe(t, money, pilot)) sampler.Keep(t, money);
                if (Completed())
                {
                    finish = t;
                    break;
                }
                if (progress is not null && t >= nextProgress)
                {
                    progress(t);
                    nextProgress = t + 10;
                }
            }
            simSeconds = Math.Round(host.SimSeconds, 3);
            ReadIncome(income);
            host.PrepareToClose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A crash of the game is this run's result, not the report's: the other runs go on.
            extra.Add($"the game stopped at {host.SimSeconds:0.0} s with {e.GetType().Name}: {e.Message}");
            simSeconds = Math.Round(host.SimSeconds, 3);
            ReadIncome(income);
        }
        finally
        {
            LevelLoader.LevelFailed -= LevelFailed;
            try { host.Dispose(); }
            catch (Exception e) when (e is not OutOfMemoryException) { extra.Add($"closing the game failed with {e.GetType().Name}: {e.Message}"); }
            // After the teardown, whose lines (and errors) belong to this run; closes the log file.
            Logger.Reset();
        }
        return Result(request, simSeconds, finish, sampler, watch, income, errors, extra, logPath);
    }

    private static RunResult Result(RunRequest request, double simSeconds, double? finish, MoneySampler sampler, PurchaseWatch watch,
        Dictionary<string, long> income, ErrorLogSink errors, List<string> extra, string logPath)
    {
        sampler.Finish();
        var all = errors.Summary();
        all.AddRange(extra);
        return new RunResult
        {
            Level = request.Level,
            Seed = request.Seed,
            MaxSeconds = request.MaxSeconds,
            SimSeconds = simSeconds,
            FinishSeconds = finish,
            MoneyAtEnd = sampler.Last?.Money ?? 0,
            Samples = sampler.Samples.ToList(),
            Purchases = watch.Purchases.ToList(),
            Income = income,
            Errors = all,
            LogPath = logPath,
        };
    }

    private static void ReadIncome(Dictionary<string, long> income)
    {
        foreach (var source in Enum.GetValues<IncomeSource>()) income[source.ToString()] = PlayTally.Income(source);
    }

    private static long? Money()
    {
        var helper = GameSaveHelper.Instance;
        return EngineObject.IsAlive(helper) && helper.IsLoaded ? helper._SavedData._InGameCurrency : null;
    }

    // The moment the level marks itself completed, a couple of seconds after its last house sold.
    private static bool Completed()
    {
        var gc = GameController.Instance;
        return EngineObject.IsAlive(gc) && gc._FinishLineReached;
    }
}
