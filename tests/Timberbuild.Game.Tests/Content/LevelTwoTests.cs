/*
 * Loads the Level_2 scene into a simulated host and checks its layout, its forklift and the
 * building of its first house. Start registers the shipped scenes, switches to the level and plays
 * one second; each test begins with it and disposes of the host it returns. The layout test fixes
 * the order of plots and factories, which the other two rely on when they take the first plot or
 * the first factory by index. Those two set the gameplay state by hand, buy P0 and then follow
 * what the purchase sets going.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Stations.MagnetAreas;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Stations.Stashes;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using static Timberbuild.Game.Core.UsableItemType;

namespace Timberbuild.Game.Tests.Content;

public class LevelTwoTests
{
    private static GameTestHost Start()
    {
        var host = new GameTestHost();
        // Scenes have to be registered before SwitchTo can find the level by its build index. The
        // second played afterwards gives the loaded objects time to start up before a test reads
        // them.
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        host.Runtime.Scenes.SwitchTo(GameScenes.Level_2);
        host.RunFor(1f);
        return host;
    }

    [Fact]
    public void Level2LoadsFromItsFileWithoutErrorsAndIsBuiltAsPlanned()
    {
        using var host = Start();

        Assert.Empty(host.Log.Errors);
        var gc = GameController.Instance!;
        Assert.Equal(("L2.GameController", SceneNumber.Level_2, 2, 80f), (gc._ContentID, gc._SceneNumber, gc._MoneyMultiplier, gc._PlotUnlockLumberCutoff));

        // Four plots in file order, their prices multiplied, each with its own stash hidden until bought.
        Assert.Equal(["L2.P0", "L2.P1", "L2.P2", "L2.P3"], gc._Plots.Select(p => p._ContentID));
        Assert.Equal([2400, 4000, 5200, 6400], gc._Plots.Select(p => p._PlotPrice));
        Assert.Equal([50, 55, 50, 55], gc._Plots.Select(p => p._OgTreeCount));
        // Each figure is the total of a plot's building stages. P0's 44 is the 16 planks, 8 cement
        // bags and 20 bricks that the house test loads, so a change here has to be made there too.
        Assert.Equal([44, 50, 55, 65], gc._Plots.Select(p => p._ItemsNeededInOrder.Sum(i => i._ReqNumber)));
        Assert.Equal([false, false, true, true], gc._Plots.Select(p => p.IsLocked));
        foreach (var plot in gc._Plots)
        {
            var stash = plot._StashArea!.GetComponent<StashArea>()!;
            Assert.Equal(plot._ContentID + ".stash", stash._ContentID);
            Assert.False(stash.gameObject.activeSelf);
            Assert.Equal(6, stash._MatTargetPoints.Count);
            // A stash has no pad of its own, because it comes with its plot: buying the plot shows
            // the stash and marks it bought.
            Assert.Null(stash._BuyScript);
        }

        // The lane's three factories for sale on their pads, and the Express behind the fence.
        var factories = GameObject.FindObjectsByType<BrickArea>(includeInactive: true).OrderBy(f => f.transform.position.Z).ToList();
        var lane = factories.Where(f => !f._UnlockWithRV).ToList();
        Assert.Equal([Brick, Plank, CementBag], lane.Select(f => f._ItemType));
        Assert.All(lane, f => Assert.Equal(50f, f.transform.position.X, 3));
        Assert.Equal([12f, 24f, 36f], lane.Select(f => f.transform.position.Z));
        // For sale means three things at once: the factory is not locked, not yet bought, and its
        // pad is switched on.
        Assert.All(lane, f => Assert.True(!f.IsLocked && !f.bought && f._BuyScript!.gameObject.activeSelf));
        var express = Assert.Single(factories, f => f._UnlockWithRV);
        Assert.Equal(Brick, express._ItemType);
        Assert.Null(express._BuyScript);
        // There is no pad to buy the express with, and until the fence opens the factory is
        // inactive through its place in the hierarchy.
        Assert.False(express.gameObject.activeInHierarchy);

        // The forklift at the lane's south end, fetching from the lane's factories in material order.
        var forklift = Forklift.Instance!;
        Assert.Equal("L2.Forklift", forklift._ContentID);
        Assert.Equal(new Vector3(40f, 0f, 0f), forklift.startPos);
        Assert.Equal((12, 3f), (forklift._VehicleCapacity, forklift._MoveDuration));
        // The express also makes Brick but must not appear in this list. That leaves one factory
        // per material, which the house test needs when it builds a dictionary keyed by type.
        Assert.Equal(lane, forklift._MatAreas);
        Assert.Equal(gc._Plots, forklift._Plots);
        Assert.False(forklift.IsMoving);

        var locks = GameObject.FindObjectsByType<AreaLock>(includeInactive: true);
        var lockB = Assert.Single(locks);
        Assert.Equal(80f, lockB.transform.position.Z, 3);
        Assert.Equal(gc._Plots.Take(2), lockB._PlotsRequired);
        var road = Assert.Single(GameObject.FindObjectsByType<AreaRoad>(includeInactive: true));
        // The lock needs the first two plots and the road the last two, so between them they cover
        // all four.
        Assert.Equal(gc._Plots.Skip(2), road._PlotsRequired);
        Assert.Equal(14, road._RoadsParent!._Parts.Count);
        var gate = Assert.Single(GameObject.FindObjectsByType<LevelLock>(includeInactive: true));
        Assert.Equal(140f, gate.transform.position.Z, 3);
        Assert.NotNull(LumberCarrier.Instance);
        Assert.Single(GameObject.FindObjectsByType<MagnetArea>(includeInactive: true));
    }

    [Fact]
    public void BuyingP0ShowsItsStashAndSetsTheForkliftOnItsBricksOnceTheirFactoryIsBought()
    {
        using var host = Start();
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;
        var p0 = gc._Plots[0];
        var forklift = Forklift.Instance!;
        // Index 0 is the Brick factory, as the layout test establishes through the order of the
        // lane.
        var brick = forklift._MatAreas[0];

        p0.OnRequiredLumbersSold(calledFromSaveData: false);
        p0._BuyScript!.BuyDirectly();
        host.RunFrames(4);

        var stash = p0._StashArea!.GetComponent<StashArea>()!;
        Assert.True(stash.gameObject.activeInHierarchy && stash.bought);
        // The stash is open but no factory has been bought, so the forklift has nowhere to fetch
        // from. It stays put and its hint names the missing material.
        Assert.False(forklift.IsMoving);
        Assert.Equal(Forklift.HintText(Brick), forklift._FeedbackTxt!.text);
        Assert.True(forklift._FeedbackParent!.activeSelf);

        brick.DirectlyBuyArea();
        host.RunFrames(2);

        Assert.True(forklift.IsMoving);
        // Same compares references, so the forklift has to head for this very factory and not
        // merely for one that makes bricks.
        Assert.Same(brick, forklift._CurrentMatArea);
        Assert.False(forklift._FeedbackParent.activeSelf);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void P0sHouseTakesItsBricksCementAndPlanksStageByStageAndShowsEveryPieceOfItsModel()
    {
        using var host = Start();
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;
        var p0 = gc._Plots[0];
        p0.OnRequiredLumbersSold(calledFromSaveData: false);
        p0._BuyScript!.BuyDirectly();
        var truck = Timberbuild.Game.Vehicles.PlayerTruckController.GetInstance()!;
        var templates = Forklift.Instance!._MatAreas.ToDictionary(f => f._ItemType, f => f._ItemPrefab!);
        // The load is exactly what P0's stages ask for. One unit fewer would leave a stage
        // unfinished, and one more would remain on the truck and fail the empty check below.
        foreach (var (type, count) in new[] { (Plank, 16), (CementBag, 8), (Brick, 20) })
            for (int i = 0; i < count; i++)
            {
                var unit = gc.SpawnObjFromPool(templates[type])!;
                unit.gameObject.SetActive(true);
                // ignoreCapacity lets the whole load of 44 go on in one go, so the test needs no
                // trips back to the factories.
                truck.AddItem(unit.gameObject.GetComponent<Timberbuild.Game.Stations.BuildingMaterial>()!, out _, ignoreCapacity: true);
            }
        host.RunFor(2f);

        TruckLevel.Place(truck, p0._ItemsTarget!.position);
        // The wait ends as soon as the house is complete and gives up after 30 simulated seconds;
        // the message then tells which stage stalled and how many units were left.
        Assert.True(host.RunUntil(() => p0.IsHouseCompleted, 30f), $"stage {p0.currentItemOrderNo}, {truck._CollectedItems.Count} units left");
        host.RunFor(1f);

        Assert.Empty(truck._CollectedItems);
        var house = p0._HouseController!;
        Assert.Equal(house.PieceCount(Brick) + house.PieceCount(CementBag) + house.PieceCount(Plank), house.ShownPieceCount());
        // The equality above would also hold for a model without cement pieces, so this makes sure
        // that the cement stage has something to show.
        Assert.True(house.PieceCount(CementBag) > 0);
        Assert.Empty(host.Log.Errors);
    }
}
