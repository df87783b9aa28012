/*
 * Runs the Level_3 scene in a simulated host and checks both its layout and the bridge that
 * divides it. The layout test reads plots, vehicles, factories and locks straight after loading.
 * The bridge is then tested twice, by the state of its lock objects and by driving the harvester
 * at it, and a last test builds each plot's house. LevelTour opens the scene and performs the
 * purchases, sales and drives, while static lookups give access to the level that is currently
 * open.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Vehicles;
using static Timberbuild.Game.Core.UsableItemType;

namespace Timberbuild.Game.Tests.Content;

public class LevelThreeTests
{
    [Fact]
    public void Level3LoadsFromItsFileWithoutErrorsAndIsBuiltAsPlanned()
    {
        using var host = LevelTour.Open(GameScenes.Level_3);

        Assert.Empty(host.Log.Errors);
        var gc = GameController.Instance!;
        Assert.Equal(("L3.GameController", SceneNumber.Level_3, 3, 85f, 15), (gc._ContentID, gc._SceneNumber, gc._MoneyMultiplier, gc._PlotUnlockLumberCutoff, gc._MoneyCountPerAnim));
        // Unlike a level that ends on a panel, this one moves on by itself once completed, and the
        // interval scene is where it goes.
        Assert.Equal((true, GameScenes.Interval), (gc._LoadNextLevelAfterCompletion, gc._LevelIntervalIndex));
        Assert.True(gc._UIManager!._CurrentLevelInProgress!.gameObject.activeInHierarchy);

        Assert.Equal(["L3.P0", "L3.P1", "L3.P2", "L3.P3"], gc._Plots.Select(p => p._ContentID));
        Assert.Equal([4800, 7800, 9600, 11400], gc._Plots.Select(p => p._PlotPrice));
        Assert.Equal([50, 50, 55, 60], gc._Plots.Select(p => p._OgTreeCount));
        Assert.Equal([50, 60, 64, 77], gc._Plots.Select(p => p._ItemsNeededInOrder.Sum(i => i._ReqNumber)));
        // P2 and P3 start locked; they are the same two plots that the level's one AreaRoad
        // requires further down.
        Assert.Equal([false, false, true, true], gc._Plots.Select(p => p.IsLocked));
        // activeSelf tests the stash's own switch. activeInHierarchy would also be false under an
        // inactive parent and could hide a stash that was left on.
        Assert.All(gc._Plots, p => Assert.False(p._StashArea!.GetComponent<StashArea>()!.gameObject.activeSelf));

        // Second-level vehicles on the "_2" rows, dressed by the second skin list.
        var harvester = PlayerHarvesterController.GetInstance()!;
        var truck = PlayerTruckController.GetInstance()!;
        Assert.True(harvester.UsesSecondLevelTracks && truck._VehicleModSystem!.IsSecondLevelVehicle);
        Assert.Equal((20, 6f, 200), (harvester._VehicleCapacity, harvester._ForwardSpeed, harvester.basePower));
        Assert.Equal(12, truck._VehicleCapacity);
        Assert.All(GameObject.FindFirstObjectByType<SkinsManager>()!._Harvester_Skins, s => Assert.StartsWith("H2_", s._ContentID));

        // Brick, Plank and CementBag for sale on the lane; Paint and Steel wait behind the bridge.
        var factories = GameObject.FindObjectsByType<BrickArea>(includeInactive: true).OrderBy(f => f.transform.position.Z).ToList();
        Assert.Equal([Brick, Plank, CementBag, Paint, Steel], factories.Select(f => f._ItemType));
        // The factories are sorted by z, so the three active ones come first and the two behind
        // the bridge last. includeInactive is what lets the search find those two.
        Assert.Equal([true, true, true, false, false], factories.Select(f => f.gameObject.activeInHierarchy));
        Assert.DoesNotContain(factories, f => f._UnlockWithRV);
        var forklift = Forklift.Instance!;
        Assert.Equal((16, 3f), (forklift._VehicleCapacity, forklift._MoveDuration));
        // The forklift's list has to hold the same factories in the same order, including the two
        // that are still inactive.
        Assert.Equal(factories, forklift._MatAreas);

        var bridge = Assert.Single(GameObject.FindObjectsByType<AreaPlotBuyLock>(includeInactive: true));
        Assert.Equal([gc._Plots[1]], bridge._PlotBuyRequired);
        Assert.Equal([gc._Plots[1]], bridge._PlotHouseRequired);
        Assert.True(bridge.IsLocked);
        Assert.Equal(gc._Plots.Skip(2), Assert.Single(GameObject.FindObjectsByType<AreaRoad>(includeInactive: true))._PlotsRequired);
        // The position is compared to three decimals, which leaves room for float error from
        // nested transforms.
        Assert.Equal(150f, Assert.Single(GameObject.FindObjectsByType<LevelLock>(includeInactive: true)).transform.position.Z, 3);
        Assert.NotNull(LumberCarrier.Instance);
    }

    [Fact]
    public void TheBridgeOpensWhenP1sHouseIsSoldNotWhenP1IsBoughtAndBringsThePaintAndSteelFactories()
    {
        using var host = LevelTour.Open(GameScenes.Level_3);
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;
        var p1 = gc._Plots[1];
        var bridge = GameObject.FindFirstObjectByType<AreaPlotBuyLock>()!;
        // Paint is inactive until the bridge opens, so the search has to include inactive objects;
        // Single also requires the level to have exactly one Paint factory.
        var paint = GameObject.FindObjectsByType<BrickArea>(includeInactive: true).Single(f => f._ItemType == Paint);

        p1.OnRequiredLumbersSold(calledFromSaveData: false);
        p1._BuyScript!.BuyDirectly();
        host.RunFrames(3);
        // Buying P1 satisfies _PlotBuyRequired, but the same plot is listed in _PlotHouseRequired,
        // so the bridge stays shut until the sale below.
        Assert.True(bridge.IsLocked);
        Assert.False(bridge._UnlockObj!.activeInHierarchy);

        // The helper sets the sold flag and raises the sale events without a house having been
        // built, which is enough for the lock to react.
        LevelTour.SellHouse(p1);
        host.RunFrames(3);

        Assert.False(bridge.IsLocked);
        // The open side holds the bridge's deck and the zone's street.
        Assert.True(bridge._UnlockObj!.activeInHierarchy);
        Assert.True(bridge._UnlockObj.transform.childCount >= 2);
        // The two sides swap: the unlocked objects come on and the locked ones go off. If both
        // stayed on, the barrier would still stand on the open bridge.
        Assert.False(bridge._LockObj!.activeSelf);
        Assert.True(paint.gameObject.activeInHierarchy && !paint.bought && paint._BuyScript!.gameObject.activeInHierarchy);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// reachableZ is an upper limit when the bridge is shut and a lower limit when it is open. The
    /// shut limit of 82 lies 2 units before the creek at 84, and the open one of 140 lies well past
    /// its far bank at 90.
    /// </summary>
    [Theory]
    [InlineData(false, 82f)]
    [InlineData(true, 140f)]
    public void TheHarvesterCrossesTheCreekOnlyOnceTheBridgeIsOpen(bool opened, float reachableZ)
    {
        using var host = LevelTour.Open(GameScenes.Level_3);
        var gc = GameController.Instance!;
        LevelTour.TapToPlay(host);
        if (opened)
        {
            LevelTour.Buy(gc._Plots[1]);
            host.RunFor(1f);
            LevelTour.SellHouse(gc._Plots[1]);
            // The wait lets the opening play out before the drive starts, so that the harvester
            // does not arrive at a bridge still in transition.
            host.RunFor(8f);
        }

        // Six seconds up the road towards the creek (z 84–90) and, beyond it, zone B's street.
        float z = LevelTour.DriveUpTheRoad(host, 74f, 6f);

        if (opened) Assert.True(z > reachableZ, $"stopped at z = {z}");
        else Assert.True(z < reachableZ, $"passed the shut bridge: z = {z}");
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("L3.P0")]
    [InlineData("L3.P1")]
    [InlineData("L3.P2")]
    [InlineData("L3.P3")]
    public void EveryHouseTakesItsStagesAndShowsEveryPieceOfItsModel(string plotId)
    {
        using var host = LevelTour.Open(GameScenes.Level_3);
        var plot = LevelTour.Plot(plotId);

        LevelTour.BuildHouse(host, plot);

        var house = plot._HouseController!;
        // The expected number comes from the model itself, summed over the plot's material rows,
        // so a remodelled house needs no new figure here.
        Assert.Equal(plot._ConstructionItems.Sum(r => house.PieceCount(r._ItemType)), house.ShownPieceCount());
        Assert.Empty(host.Log.Errors);
    }
}
