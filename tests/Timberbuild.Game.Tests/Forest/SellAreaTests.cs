/*
 * Checks what selling a log does to the wallet, the plot's list of sold logs and the off-record
 * tally, first by direct calls to the controller and then by moving a harvester into the sell
 * area. Build makes a started scene with one plot of four trees and hands back the scene with its
 * wallet. The tests cut trees to get logs, read the currency just before the sale and compare the
 * difference. The expected sums rest on a log price of 10 and an income boost of 2.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.Selling;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Forest;

/// <summary>Selling logs with the real wallet, boosters and harvester.</summary>
public class SellAreaTests
{
    /// <summary>
    /// The multiplier alone moves the expected payout: 10 * 1 * 2 = 20 in the first row and 10 * 3
    /// * 2 = 60 in the other two. The last row sets the per-coin amount to 0 and must still pay the
    /// full 60.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 10)]
    [InlineData(3, 0)]
    public void EachLogPaysPriceTimesMultiplierTimesIncomeBoostAndIsCountedByItsPlot(int multiplier, int moneyPerCoin)
    {
        using var host = new GameTestHost();
        var (scene, wallet) = Build(host, multiplier);
        scene.Controller._MoneyCountPerAnim = moneyPerCoin;
        var plot = scene.Plot("P0");
        ForestScene.Cut(plot._Trees[0]);
        int before = wallet._SavedData._InGameCurrency;

        scene.Controller.SellLumber(plot._LumbersCreated[0]!.GetComponent<Lumber>());

        Assert.Equal(before + 10 * multiplier * 2, wallet._SavedData._InGameCurrency);
        // The list holds the sold log's index in _LumbersCreated, so 0 stands for the first log
        // made and not for a count.
        Assert.Equal([0], plot._LumbersSold);
    }

    [Fact]
    public void OnlyALogNoPlotRecordsCountsAsIncomeOffTheRecords()
    {
        using var host = new GameTestHost();
        var (scene, wallet) = Build(host, 1);
        var plot = scene.Plot("P0");
        ForestScene.Cut(plot._Trees[0]);
        ForestScene.Cut(plot._Trees[1]);
        var recorded = plot._LumbersCreated[0]!.GetComponent<Lumber>()!;
        var stray = plot._LumbersCreated[1]!.GetComponent<Lumber>()!;
        // Clearing the link is what makes this log a stray; it still pays 10 * 1 * 2 = 20. Both
        // sales together give 40 of log income, of which 20 is off the records.
        stray._Plot = null; // as a gold log's: no plot made it

        scene.Controller.SellLumber(recorded);
        Assert.Equal(0, PlayTally.OffRecordIncome);
        int before = wallet._SavedData._InGameCurrency;
        scene.Controller.SellLumber(stray);

        Assert.Equal(wallet._SavedData._InGameCurrency - before, PlayTally.OffRecordIncome);
        Assert.Equal(20, PlayTally.OffRecordIncome);
        Assert.Equal(40, PlayTally.Income(IncomeSource.Logs));
        Assert.Equal([0], plot._LumbersSold);
    }

    [Fact]
    public void HarvesterInTheSellAreaUnloadsItsStackLogByLogAndLeavingSavesThePlayerRecord()
    {
        using var host = new GameTestHost();
        var (scene, wallet) = Build(host, 1);
        var plot = scene.Plot("P0");
        var harvester = HarvesterBuilder.Build(null, new Vector3(0f, 0f, -30f), 0f, new HarvesterSettings());
        host.RunFrames(2);
        for (int i = 0; i < 3; i++)
        {
            ForestScene.Cut(plot._Trees[i]);
            harvester.AddLumber(plot._LumbersCreated[i]!.GetComponent<Lumber>()!, null, false);
        }
        host.RunFor(0.5f);
        int before = wallet._SavedData._InGameCurrency;
        var area = scene.SellArea!;

        harvester.transform.position = area.transform.position;
        host.RunFor(1f);

        Assert.True(area.selling);
        Assert.Empty(harvester._CollectedItems);
        Assert.Equal(before + 3 * 10 * 2, wallet._SavedData._InGameCurrency);
        // Logs leave the stack from the top: 0, 1, 2 were loaded in that order, so they are sold
        // as 2, 1, 0.
        Assert.Equal([2, 1, 0], plot._LumbersSold);

        // Removing the key first makes the last assertion prove that leaving wrote the record,
        // since a save made earlier would otherwise satisfy it.
        host.Runtime.Save.DeleteKey("GameSaveHelperScript");
        harvester.transform.position = new Vector3(0f, 0f, -30f);
        host.RunFor(0.2f);
        Assert.False(area.selling);
        Assert.True(host.Runtime.Save.HasKey("GameSaveHelperScript"));
    }

    private static (ForestScene Scene, GameSaveHelper Wallet) Build(GameTestHost host, int multiplier)
    {
        // Assigned inside the Wallet callback, which ForestScene.Build runs while it makes the
        // scene, so it is only valid after that call returns.
        GameSaveHelper? helper = null;
        void Wallet()
        {
            helper = new GameObject("GameSaveHelper").AddComponent<GameSaveHelper>();
            var ui = new GameObject("UI");
            ui.AddComponent<UIManager>();
            ui.AddComponent<BoostersManager>();
        }
        var data = ForestScene.Data(("P0", "ZA", 4, 100f));
        data.SellArea = new SellAreaData { Id = "Sell", Pos = new LevelPoint(0f, 0f, -10f), LogTarget = new LevelPoint(-3f, 1.2f, -10f) };
        var scene = ForestScene.Build(host, data, cutoff: 100f, multiplier: multiplier, alsoBuild: Wallet);
        scene.Controller.StartGame();
        host.RunFrames(2);
        return (scene, helper!);
    }
}
