/*
 * Checks the locks of the real Level_1 content instead of a fixture level: which plots each lock
 * waits for, and how the road behind the fence appears during the camera's visit. The scene is
 * loaded through GameScenes, play is switched on by setting the controller's state, and plots are
 * then put on sale by hand.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Stations.RecycleBins;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Locks;

public class LevelOneLocksTests
{
    [Fact]
    public void TheFenceOpensOnceBothFirstPlotsAreForSaleAndTheRoadNorthComesUpBehindItWhileTheCameraIsThere()
    {
        using var host = new GameTestHost();
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        host.Runtime.Scenes.SwitchTo(GameScenes.Level_1);
        host.RunFor(2.1);
        var gc = GameController.Instance!;
        gc._State = GameState.Gameplay;
        // Inactive objects are included because RoadNorth sits under the fence's closed unlock
        // object. Single throws on a missing or duplicated name, so a renamed object in the level
        // data fails here.
        T Named<T>(string name) where T : Component => GameObject.FindObjectsByType<T>(includeInactive: true).Single(c => c.gameObject.name == name);
        var fence = Named<AreaLock>("LockB");
        var road = Named<AreaRoad>("RoadNorth");
        var gate = Named<LevelLock>("Gate");
        var bin = Named<RecycleBin>("Recycle");
        var (p0, p1, p2) = (gc._Plots[0], gc._Plots[1], gc._Plots[2]);

        Assert.Equal([p0, p1], fence._PlotsRequired);
        Assert.Equal(gc._Plots, gate._PlotsRequired);
        Assert.Equal(3, gate.RequiredCount);
        Assert.Equal(3, bin._MoneyPerRecycle);
        Assert.Same(fence._UnlockObj!.transform, road.transform.parent);
        Assert.False(road.gameObject.activeInHierarchy);

        // P0 is put on sale and then bought. It still counts for the fence, which needs only P1
        // after this.
        p0.OnRequiredLumbersSold(calledFromSaveData: false);
        p0.IsBought = true;
        GlobalEventManager.PlotBought?.Invoke(p0);
        // P2 is not among the fence's plots, so putting it on sale must leave the fence locked.
        p2.OnRequiredLumbersSold(calledFromSaveData: false);
        Assert.True(fence.IsLocked);
        p1.OnRequiredLumbersSold(calledFromSaveData: false);
        Assert.True(fence.IsVisiting);

        // Just past the middle of the visit the road is already active and building, while the
        // camera is still at the fence.
        host.RunFor(fence.timeToPause / 2f + 0.3f);
        Assert.True(fence.IsVisiting);
        Assert.True(road.gameObject.activeInHierarchy);
        Assert.False(road.IsLocked);
        Assert.Contains(road._RoadsParent!._Parts, p => p.gameObject.activeSelf);

        host.RunFor(fence.timeToPause / 2f);
        Assert.False(fence._LockObj!.activeSelf);
        Assert.All(road._RoadsParent._Parts, p => Assert.True(p.gameObject.activeSelf));
        Assert.True(gate.IsLocked);
        Assert.Empty(host.Log.Errors);
    }
}
