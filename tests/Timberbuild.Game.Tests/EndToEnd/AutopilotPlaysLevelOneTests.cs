/*
 * Plays the first level until the autopilot has cut ten trees, sold ten logs and bought a
 * harvester speed level, then checks the same facts from several sides. Tree and log counts are
 * summed from the plots and compared with the pilot's own counters and the state dump.
 * LevelOneLedger works out the money, which must match the wallet. The run's end condition also
 * feeds SpeedByLevel, which measures how fast the harvester moves before and after the upgrade.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Autopilot;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>The first playable loop, played from a fresh save by the autopilot through touches only.</summary>
public class AutopilotPlaysLevelOneTests
{
    private const int TreesWanted = 10;
    private const int LogsWanted = 10;

    [Fact]
    public void FromAFreshSaveTheAutopilotCutsSellsAndBuysAndTheWalletAddsUp()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        PlayStateKeys.AddTo(host.StateDump);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Start);

        Assert.True(host.RunUntil(() => pilot.World.InPlay, 20f), "the autopilot never got past the start screen");
        Assert.Equal("Level_1", SceneManager.GetActiveScene().name);
        // Attaching again to the same runtime must return the pilot already there, not a second
        // one.
        Assert.Same(pilot, Pilot.Attach(host.Runtime));
        var harvester = PlayerHarvesterController.GetInstance()!;
        var record = GameSaveHelper.Instance!._SavedData;
        float baseSpeed = harvester._ForwardSpeed;
        var speeds = new SpeedByLevel();

        // The condition has a side effect: it takes a speed sample on each call. The sample comes
        // before the return, so the short-circuiting tests cannot skip it.
        bool played = host.RunUntil(() =>
        {
            speeds.Sample(harvester, record._HarvesterSpeedLevel);
            return TreesCut() >= TreesWanted && LogsSold() >= LogsWanted && record._HarvesterSpeedLevel >= 1;
        }, 240f);

        Assert.True(played, $"after {host.SimSeconds:0} s: {TreesCut()} trees cut, {LogsSold()} logs sold, speed level {record._HarvesterSpeedLevel}, goal {pilot.CurrentGoal?.Name}");
        Assert.Equal(TreesCut(), pilot.TreesCut);
        Assert.Equal(LogsSold(), pilot.LogsSold);

        long earned = LevelOneLedger.Earned();
        long spent = LevelOneLedger.UpgradeCosts();
        Assert.Equal(spent, pilot.MoneySpent);
        Assert.True(spent > 0);
        // OffRecordIncome is the tally's total less Earned, so the two together make up all the
        // income the tally saw.
        Assert.Equal(GameSaveHelper.Instance!._StartingMoneyInEditor + earned + LevelOneLedger.OffRecordIncome() - spent, record._InGameCurrency);

        Assert.True(harvester._ForwardSpeed > baseSpeed);
        Assert.True(speeds.Before > 0f && speeds.After > speeds.Before * 1.1f, $"measured top speed {speeds.Before:0.0} m/s before the speed upgrade, {speeds.After:0.0} after");

        var dump = host.StateDump.Capture(host.Runtime, host.SimSeconds);
        Assert.Equal(record._InGameCurrency, (int)dump["money"]!);
        Assert.Equal(TreesCut(), (int)dump["treesCut"]!);
        Assert.Equal(LogsSold(), (int)dump["logsSold"]!);
        Assert.Equal(record._HarvesterSpeedLevel, (int)((JsonObject)dump["upgradeLevels"]!)["HarvesterSpeed"]!);
        Assert.Empty(host.Log.Errors);
    }

    private static int TreesCut() => SumPlots(static p => p._TreesCut.Count);

    private static int LogsSold() => SumPlots(static p => p._LumbersSold.Count);

    /// <summary>
    /// Before a level has loaded there is no controller and the sum is 0, so the counts can be
    /// asked for at any time.
    /// </summary>
    private static int SumPlots(Func<PlotArea, int> count)
    {
        var gc = GameController.Instance;
        return gc is null ? 0 : gc._Plots.Sum(count);
    }

    /// <summary>The harvester's top ground speed, measured from its motion over a quarter second, before and after its first speed level.</summary>
    private sealed class SpeedByLevel
    {
        /// <summary>
        /// Fifteen steps at 60 frames a second make the quarter second, so Sample has to be called
        /// once per frame.
        /// </summary>
        private const int Window = 15;
        private readonly Queue<Vector3> positions = new();
        private int lastLevel = -1;

        public float Before { get; private set; }

        public float After { get; private set; }

        public void Sample(PlayerHarvesterController h, int speedLevel)
        {
            // Starting over on a new level or while cutting keeps a window from mixing two speed
            // levels or including motion slowed by trees.
            if (speedLevel != lastLevel || h.IsCuttingTrees) positions.Clear();
            lastLevel = speedLevel;
            positions.Enqueue(h.transform.position);
            // Fifteen steps need sixteen positions. If the oldest and newest are 2.5 m apart, the
            // speed is 2.5 / 0.25 = 10 m/s.
            if (positions.Count <= Window) return;
            var from = positions.Dequeue();
            float speed = AutopilotWorld.FlatDistance(from, h.transform.position) / (Window / 60f);
            if (speedLevel == 0) Before = MathF.Max(Before, speed);
            else After = MathF.Max(After, speed);
        }
    }
}
