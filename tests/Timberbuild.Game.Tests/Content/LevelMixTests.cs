/*
 * Opens the Level_Mix scene in a simulated game host and tests it as loaded, with no hand-built
 * objects. One test compares the plots, factories, locks and roads with planned values; the others
 * play through LevelTour, which buys plots, sells houses, drives the harvester and builds houses.
 * Each test opens its own host and disposes of it at the end. The level is reached through static
 * lookups such as GameController.Instance, so the host has to be open before they are read.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Stations.MagnetAreas;
using Timberbuild.Game.Vehicles;
using static Timberbuild.Game.Core.UsableItemType;

namespace Timberbuild.Game.Tests.Content;

public class LevelMixTests
{
    [Fact]
    public void LevelMixLoadsFromItsFileWithoutErrorsAndIsBuiltAsPlanned()
    {
        using var host = LevelTour.Open(GameScenes.Level_Mix);

        Assert.Empty(host.Log.Errors);
        var gc = GameController.Instance!;
        Assert.Equal(("LM.GameController", SceneNumber.Level_Mix, 5, 85f, 18), (gc._ContentID, gc._SceneNumber, gc._MoneyMultiplier, gc._PlotUnlockLumberCutoff, gc._MoneyCountPerAnim));
        // A finished valley rests on the more-content panel; the bonus copy of the interval is its button's way on.
        Assert.Equal((false, GameScenes.IntervalBonus), (gc._LoadNextLevelAfterCompletion, gc._LevelIntervalIndex));

        // The order matters as well as the names: the other tests and the lock checks below reach
        // plots by index, so index 3 has to be LM.P3.
        Assert.Equal(["LM.P0", "LM.P1", "LM.P2", "LM.P3", "LM.P4", "LM.P5"], gc._Plots.Select(p => p._ContentID));
        Assert.Equal([10000, 15000, 18000, 21000, 25000, 30000], gc._Plots.Select(p => p._PlotPrice));
        Assert.Equal([44, 46, 46, 50, 58, 74], gc._Plots.Select(p => p._ItemsNeededInOrder.Sum(i => i._ReqNumber)));
        var harvester = PlayerHarvesterController.GetInstance()!;
        Assert.True(harvester.UsesSecondLevelTracks);
        Assert.Equal(25, harvester._VehicleCapacity);

        // Every material: four factories in the hub, Block and Steel behind the fence with Glass Express, the
        // regular Glass factory past the plot-sale fence; the forklift fetches from the regular ones only.
        var factories = GameObject.FindObjectsByType<BrickArea>(includeInactive: true).OrderBy(f => f.transform.position.Z).ToList();
        // Splitting by _UnlockWithRV keeps the two Glass factories apart. The regular list stays
        // sorted by z, so the material and active checks below read in the order the factories
        // stand along the road.
        var regular = factories.Where(f => !f._UnlockWithRV).ToList();
        Assert.Equal([Brick, Plank, CementBag, Paint, Block, Steel, Glass], regular.Select(f => f._ItemType));
        Assert.Equal([true, true, true, true, false, false, false], regular.Select(f => f.gameObject.activeInHierarchy));
        var express = Assert.Single(factories, f => f._UnlockWithRV);
        Assert.Equal(Glass, express._ItemType);
        Assert.Null(express._BuyScript);
        Assert.Equal(regular, Forklift.Instance!._MatAreas);
        Assert.Equal(20, Forklift.Instance._VehicleCapacity);

        var lockB = Assert.Single(GameObject.FindObjectsByType<AreaLock>(includeInactive: true));
        Assert.Equal(gc._Plots.Take(2), lockB._PlotsRequired);
        var lockC = Assert.Single(GameObject.FindObjectsByType<AreaPlotBuyLock>(includeInactive: true));
        // The same plot appears in both lists, so buying P3 and selling its house are separate
        // conditions of this lock.
        Assert.Equal([gc._Plots[3]], lockC._PlotBuyRequired);
        Assert.Equal([gc._Plots[3]], lockC._PlotHouseRequired);
        // Sorting by the first required plot makes the result independent of the order in which
        // the roads are found; a road without required plots would throw here.
        var roads = GameObject.FindObjectsByType<AreaRoad>(includeInactive: true).OrderBy(r => r._PlotsRequired[0]._ContentID).ToList();
        Assert.Equal([["LM.P2", "LM.P3"], ["LM.P4", "LM.P5"]], roads.Select(r => r._PlotsRequired.Select(p => p._ContentID).ToArray()));
        Assert.Single(GameObject.FindObjectsByType<MagnetArea>(includeInactive: true));
        Assert.Equal(3, GameObject.FindObjectsByType<Timberbuild.Game.Forest.Zone>(includeInactive: true).Length);
    }

    [Fact]
    public void ZoneCAndItsGlassFactoryOpenWithTheSaleOfP3sHouse()
    {
        using var host = LevelTour.Open(GameScenes.Level_Mix);
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;
        var p3 = gc._Plots[3];
        var lockC = GameObject.FindFirstObjectByType<AreaPlotBuyLock>()!;
        // Glass alone matches two factories, the regular one and the express, and Single throws on
        // two matches, hence the second condition.
        var glass = GameObject.FindObjectsByType<BrickArea>(includeInactive: true).Single(f => f._ItemType == Glass && !f._UnlockWithRV);

        p3.OnRequiredLumbersSold(calledFromSaveData: false);
        p3._BuyScript!.BuyDirectly();
        host.RunFrames(3);
        // P3 is bought by now, which meets one of the lock's two conditions; the fence has to hold
        // until the house is sold too.
        Assert.True(lockC.IsLocked);
        Assert.False(glass.gameObject.activeInHierarchy);

        LevelTour.SellHouse(p3);
        host.RunFrames(3);

        Assert.False(lockC.IsLocked);
        // Opening the zone puts the factory up for sale and does not hand it over: it is active,
        // still unbought, and its pad is showing.
        Assert.True(glass.gameObject.activeInHierarchy && !glass.bought && glass._BuyScript!.gameObject.activeInHierarchy);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Each case gives a window for where the harvester stops. With one fence open it has to get
    /// beyond z 90 yet stay short of 128, so a fence that fails to open and a next fence that fails
    /// to hold both break the test.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 82f)]
    [InlineData(1, 90f, 128f)]
    [InlineData(2, 134f, 190f)]
    public void TheHarvesterGetsPastEachFenceOnlyOnceItIsOpen(int fencesOpened, float beyondZ, float shortOfZ)
    {
        using var host = LevelTour.Open(GameScenes.Level_Mix);
        var gc = GameController.Instance!;
        LevelTour.TapToPlay(host);
        // The steps add up: the case with two fences passes both conditions, since zone C lies
        // behind zone B's fence. The first fence needs P0 and P1 bought, the second needs P3
        // bought and its house sold.
        if (fencesOpened >= 1)
        {
            LevelTour.Buy(gc._Plots[0]);
            LevelTour.Buy(gc._Plots[1]);
        }
        if (fencesOpened >= 2)
        {
            LevelTour.Buy(gc._Plots[3]);
            host.RunFor(1f);
            LevelTour.SellHouse(gc._Plots[3]);
        }
        // Room for the fences' camera visits.
        host.RunFor(10f);

        // From zone A's street past zone B's fence (z 82) and zone C's (z 128), short of the gate (z 190).
        float z = LevelTour.DriveUpTheRoad(host, 74f, 12f);

        Assert.True(z > beyondZ && z < shortOfZ, $"z = {z}");
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("LM.P0")]
    [InlineData("LM.P1")]
    [InlineData("LM.P2")]
    [InlineData("LM.P3")]
    [InlineData("LM.P4")]
    [InlineData("LM.P5")]
    public void EveryHouseTakesItsStagesAndShowsEveryPieceOfItsModel(string plotId)
    {
        using var host = LevelTour.Open(GameScenes.Level_Mix);
        var plot = LevelTour.Plot(plotId);

        // No fence is opened for the plots further up the road: the helper buys the plot directly
        // and places the truck at it, so this tests the house and not the way there.
        LevelTour.BuildHouse(host, plot);

        var house = plot._HouseController!;
        // PieceCount is asked once per construction row, so the sum matches the model as long as
        // each material has a single row; a second row of the same type would count its pieces
        // twice.
        Assert.Equal(plot._ConstructionItems.Sum(r => house.PieceCount(r._ItemType)), house.ShownPieceCount());
        Assert.Empty(host.Log.Errors);
    }
}
