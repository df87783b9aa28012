using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>Level_1 played by the autopilot, stopped dead (no background notification, no final write) and started again on the same save.</summary>
public class CrashRestartTests
{
    /// <summary>What a run left behind, read from its live scene or from the one restored after it.</summary>
    private sealed record Progress(int Money, int[] Cut, int[] Sold, int[] ZoneCut, long Spent, long Earned)
    {
        public static Progress Read()
        {
            var gc = GameController.Instance!;
            var zones = Timberbuild.Engine.Core.GameObject.FindObjectsByType<Zone>().OrderBy(z => z._ContentID).ToArray();
            return new Progress(
                GameSaveHelper.Instance!._SavedData._InGameCurrency,
                gc._Plots.Select(p => p._TreesCut.Count).ToArray(),
                gc._Plots.Select(p => p._LumbersSold.Count).ToArray(),
                zones.Select(z => z.treesCut).ToArray(),
                LevelOneLedger.UpgradeCosts(),
                LevelOneLedger.Earned());
        }
    }

    [Theory]
    [InlineData(7.5f, 0)]
    [InlineData(41f, 0)]
    [InlineData(95f, 0)]
    [InlineData(63f, 250)]
    public void AfterACrashTheForestPlotsAndMoneyAreAsTheyWereAndAgreeWithEachOther(float playSeconds, int flushMilliseconds)
    {
        string folder = GameTestHost.NewFolder();
        Progress atCrash;
        var first = new GameTestHost(folder, start: false, flushInterval: TimeSpan.FromMilliseconds(flushMilliseconds));
        GameScenes.RegisterAll(first.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(first.Runtime);
        first.Start(GameScenes.Start);
        Assert.True(first.RunUntil(() => pilot.World.InPlay, 20f));
        first.RunFor(playSeconds);
        atCrash = Progress.Read();
        long offRecordAtCrash = LevelOneLedger.OffRecordIncome();
        // The ledger holds while the game runs; a restart must keep it.
        Assert.Equal(offRecordAtCrash, atCrash.Money - (GameSaveHelper.Instance!._StartingMoneyInEditor + atCrash.Earned - atCrash.Spent));
        Assert.True(atCrash.Cut.Sum() > 0, "the autopilot cut nothing before the crash");
        // The crash: no background notification, no teardown, no final write; the next host starts on the same files.

        using var second = new GameTestHost(folder, start: false);
        GameScenes.RegisterAll(second.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        second.Start(GameScenes.Start);
        Assert.True(second.RunUntil(() => SceneManager.GetActiveScene().name == "Level_1" && GameSaveHelper.Instance?.IsLoaded == true, 20f));
        second.RunFor(1f);
        var restored = Progress.Read();

        // Nothing came back that had not happened; with every frame written nothing was lost either, and with a
        // least interval between writes at most that interval's play (here a fraction of a wall second) was.
        for (int i = 0; i < atCrash.Cut.Length; i++)
        {
            Assert.InRange(restored.Cut[i], 0, atCrash.Cut[i]);
            Assert.InRange(restored.Sold[i], 0, atCrash.Sold[i]);
        }
        if (flushMilliseconds == 0)
        {
            Assert.Equal(atCrash.Cut, restored.Cut);
            Assert.Equal(atCrash.Sold, restored.Sold);
            Assert.Equal(atCrash.Money, restored.Money);
        }
        // The record of each part agrees with the others: the zones counted the plots' cuts, and the wallet holds
        // the starting money plus every sold log minus every upgrade bought, plus what no plot records (drops,
        // gold logs) — all of it when every frame was written, part of it at most when the crash lost a moment.
        Assert.Equal(restored.Cut.Take(2).Sum(), restored.ZoneCut[0]);
        long unrecorded = restored.Money - (GameSaveHelper.Instance!._StartingMoneyInEditor + restored.Earned - restored.Spent);
        if (flushMilliseconds == 0) Assert.Equal(offRecordAtCrash, unrecorded);
        else Assert.InRange(unrecorded, 0, offRecordAtCrash);
        var gc = GameController.Instance!;
        for (int i = 0; i < gc._Plots.Count; i++)
        {
            var plot = gc._Plots[i];
            int standing = plot._Trees.Count(t => t.gameObject.activeInHierarchy && t._Power > 0f && t.transform.localScale.Y > 0.5f);
            if (!plot.IsUnlocked) Assert.Equal(plot._OgTreeCount - restored.Cut[i], standing);
        }
        Assert.Empty(second.Log.Errors);
    }
}
