/*
 * Plays the harbour level from its shipped file: what it is built of, how selling its houses ends
 * it, and how its fence and houses behave. LevelTour opens the scene and does the buying, selling,
 * building and driving, while the tests step simulated time and read the result. The ending is a
 * chain: all plots sold, gate unlocked, camera visit, level-complete panel, then Continue to the
 * interval. A restart in mid-chain must still reach that panel.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;
using static Timberbuild.Game.Core.UsableItemType;

namespace Timberbuild.Game.Tests.Content;

public class LevelFourTests
{
    [Fact]
    public void Level4LoadsFromItsFileWithoutErrorsAndIsBuiltAsPlanned()
    {
        using var host = LevelTour.Open(GameScenes.Level_4);

        Assert.Empty(host.Log.Errors);
        var gc = GameController.Instance!;
        // Compared as one tuple, so a failure shows all the settings side by side.
        Assert.Equal(("L4.GameController", SceneNumber.Level_4, 8, 85f, 20), (gc._ContentID, gc._SceneNumber, gc._MoneyMultiplier, gc._PlotUnlockLumberCutoff, gc._MoneyCountPerAnim));
        Assert.Equal((false, GameScenes.Interval), (gc._LoadNextLevelAfterCompletion, gc._LevelIntervalIndex));

        Assert.Equal([20000, 36000, 44000, 56000], gc._Plots.Select(p => p._PlotPrice));
        // Units summed over all stages of a house, one total for each plot.
        Assert.Equal([44, 46, 58, 74], gc._Plots.Select(p => p._ItemsNeededInOrder.Sum(i => i._ReqNumber)));
        Assert.DoesNotContain(gc._Plots.SelectMany(p => p._ConstructionItems), r => r._ItemType == Plank);
        var harvester = PlayerHarvesterController.GetInstance()!;
        Assert.Equal((25, 220), (harvester._VehicleCapacity, harvester.basePower));
        Assert.Equal(14, PlayerTruckController.GetInstance()!._VehicleCapacity);

        // Inactive objects are included because the express factory starts switched off and would
        // otherwise be missed.
        var factories = GameObject.FindObjectsByType<BrickArea>(includeInactive: true).ToList();
        // Sorted by z, so the list below also fixes the order in which the factories stand along
        // the road.
        var lane = factories.Where(f => !f._UnlockWithRV).OrderBy(f => f.transform.position.Z).ToList();
        Assert.Equal([Brick, CementBag, Paint, Block, Steel, Glass], lane.Select(f => f._ItemType));
        Assert.All(lane, f => Assert.True(f.gameObject.activeInHierarchy && f._BuyScript!.gameObject.activeSelf));
        var express = Assert.Single(factories, f => f._UnlockWithRV);
        Assert.Equal(Steel, express._ItemType);
        Assert.False(express.gameObject.activeInHierarchy);
        // The forklift serves the lane in the same order, without the express factory.
        Assert.Equal(lane, Forklift.Instance!._MatAreas);
    }

    [Fact]
    public void TheOpenedGateBringsUpTheLevelCompletePanelWhoseContinueKeepsTheMoneyAndGoesThroughTheInterval()
    {
        using var host = LevelTour.Open(GameScenes.Level_4);
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;
        var ui = gc._UIManager!;
        var gate = GameObject.FindFirstObjectByType<LevelLock>()!;
        Assert.False(ui._LevelCompletePanel!.activeSelf);

        foreach (var plot in gc._Plots) LevelTour.SellHouse(plot);
        host.RunFor(1f);
        Assert.False(gate.IsLocked);
        // The gate is already unlocked, but the panel must hold back until the camera visit is
        // over.
        Assert.False(ui._LevelCompletePanel.activeSelf);
        // The length of the visit plus 2.5 seconds to spare.
        host.RunFor(LockTimes.Visit + 2.5f);
        Assert.True(ui._LevelCompletePanel.activeInHierarchy);
        // The level ends there: nothing moves on until the player taps Continue.
        host.RunFor(10f);
        Assert.Equal("Level_4", LevelTour.ActiveScene(host));

        // Read after the sales and just before Continue, so only the scene change could alter it.
        int money = Timberbuild.Game.Core.Save.GameSaveHelper.Instance!._SavedData._InGameCurrency;
        host.PressButton("ContinueBtn");
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Interval", 5f));
        host.RunFor(1f);
        Assert.Equal(money, Timberbuild.Game.Core.Save.GameSaveHelper.Instance!._SavedData._InGameCurrency);
        Assert.Equal(0, GameObject.FindFirstObjectByType<LevelIntervalScript>()!.NextSceneIndex);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The game may have been closed before or after the gate's own state was saved. In the first
    /// case the sold plots alone must lead to the panel.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHarbourFinishedBeforeARestartShowsItsLevelCompletePanelAgainSoThePlayerCanGoOn(bool gateSaved)
    {
        using var host = new GameTestHost();
        // The save is filled before the level opens, as it would be after a restart.
        LevelTour.SaveEverythingSold(host, "L4", 4);
        if (gateSaved) host.Runtime.Save.SaveRawJson("L4.Gate", """{"IsLocked":false,"housesSold":4}""");
        LevelTour.Open(GameScenes.Level_4, host);
        var ui = GameController.Instance!._UIManager!;

        Assert.True(host.RunUntil(() => ui._LevelCompletePanel!.activeInHierarchy, 20f), "a finished harbour with no way on");
        host.PressButton("ContinueBtn");
        Assert.True(host.RunUntil(() => LevelTour.ActiveScene(host) == "Interval", 10f), LevelTour.ActiveScene(host));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The bounds leave a gap between the outcomes: a closed fence keeps the harvester below z 84,
    /// an open one lets it get past 100.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 84f)]
    [InlineData(true, 100f, 140f)]
    public void TheHarvesterGetsPastZoneBsFenceOnlyOnceItIsOpen(bool opened, float beyondZ, float shortOfZ)
    {
        using var host = LevelTour.Open(GameScenes.Level_4);
        var gc = GameController.Instance!;
        LevelTour.TapToPlay(host);
        if (opened)
        {
            // Buying the first two plots is what opens zone B.
            LevelTour.Buy(gc._Plots[0]);
            LevelTour.Buy(gc._Plots[1]);
        }
        // Gives the fence time to open; the closed case waits just as long, so only the purchases
        // differ.
        host.RunFor(10f);

        float z = LevelTour.DriveUpTheRoad(host, 74f, 8f);

        Assert.True(z > beyondZ && z < shortOfZ, $"z = {z}");
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("L4.P0")]
    [InlineData("L4.P1")]
    [InlineData("L4.P2")]
    [InlineData("L4.P3")]
    public void EveryHouseTakesItsStagesAndShowsEveryPieceOfItsModel(string plotId)
    {
        using var host = LevelTour.Open(GameScenes.Level_4);
        var plot = LevelTour.Plot(plotId);

        LevelTour.BuildHouse(host, plot);

        var house = plot._HouseController!;
        // The expected number adds up the model's pieces for each material the house needs, so a
        // piece left hidden makes the shown count too low.
        Assert.Equal(plot._ConstructionItems.Sum(r => house.PieceCount(r._ItemType)), house.ShownPieceCount());
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Built on the lock's own swing time, so the wait above follows when that constant changes.
    /// </summary>
    private static class LockTimes
    {
        // The gate's camera visit: its pause and the doors' swing.
        public const float Visit = 2f + LevelLock.DoorSwingTime;
    }
}
