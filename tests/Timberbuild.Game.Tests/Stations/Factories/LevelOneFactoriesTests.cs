/*
 * Checks the brick and plank factories of the first level, which is loaded from its own JSON file
 * rather than from a made-up layout. Each test starts a fresh host and calls Build, which loads
 * the level, lets it settle for three frames and picks the two factories out of the scene. The
 * plank factory is inactive behind the north fence, so OpenTheNorthFence has to run before a test
 * relies on it. One test follows the factories from their starting state to being for sale, the
 * other works the switches of the shared gameplay helper.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Factories;

public class LevelOneFactoriesTests
{
    private static (BrickArea Brick, BrickArea Plank) Build(GameTestHost host)
    {
        // Checking for load errors inside the scene callback stops the test at a broken level file
        // instead of at some later lookup.
        host.Scene(_ => Assert.Empty(LevelLoader.Load(TruckLevel.LevelsFolder(), "Level_1.json")));
        host.RunFrames(3);
        // Inactive objects are included because the plank factory is still switched off here;
        // without them its Single call would find nothing and throw.
        var all = GameObject.FindObjectsByType<BrickArea>(includeInactive: true);
        return (all.Single(a => a._ItemType == UsableItemType.Brick), all.Single(a => a._ItemType == UsableItemType.Plank));
    }

    /// <summary>
    /// Compares X and Z only, each to within 0.001, so the 0 given for Y in the expected vectors
    /// says nothing about height.
    /// </summary>
    private static void AssertFlat(Vector3 expected, Vector3 actual)
        => Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Z - actual.Z) < 1e-3f, $"expected {expected}, got {actual}");

    // The Plank factory stands inside the fence across the north road: it goes on sale when the fence opens.
    private static void OpenTheNorthFence(GameTestHost host)
    {
        var fence = GameObject.FindObjectsByType<Timberbuild.Game.Stations.Locks.AreaLock>().Single(l => l._ContentID == "L1.LockB");
        // Reports each required plot straight to the fence, so it reaches its count without a sale
        // on the plots themselves.
        foreach (var plot in fence._PlotsRequired) fence.PlotUnlocked(plot);
        host.RunFrames(3);
    }

    [Fact]
    public void TheBrickFactoryWaitsLockedForTheFirstHouseWhileThePlankFactoryIsForSale()
    {
        using var host = new GameTestHost();
        var (brick, plank) = Build(host);

        AssertFlat(new Vector3(36f, 0f, 22f), brick.transform.position);
        AssertFlat(new Vector3(-1f, 0f, 0f), brick.transform.forward);
        AssertFlat(new Vector3(28f, 0f, 22f), brick._BuyScript!.transform.position);
        Assert.True(brick.IsLocked);
        Assert.True(brick._BuyScript.canUnlockForFree);
        Assert.False(brick._BuyScript.gameObject.activeSelf);
        Assert.Equal("L1.F.Brick", brick._ContentID);
        Assert.Equal("L1.F.Brick.Pad", brick._BuyScript._ContentID);

        Assert.False(plank.gameObject.activeInHierarchy);
        OpenTheNorthFence(host);
        AssertFlat(new Vector3(30f, 0f, 88f), plank.transform.position);
        AssertFlat(new Vector3(22f, 0f, 88f), plank._BuyScript!.transform.position);
        Assert.False(plank.IsLocked);
        Assert.False(plank._BuyScript.canUnlockForFree);
        Assert.True(plank._BuyScript.isActiveAndEnabled);
        Assert.Equal((300, 400), (brick._Price, plank._Price));

        // The helper knows both factories, but the flow manager holds only the brick one, which is
        // the one that the first house purchase unlocks.
        Assert.Equal([brick, plank], GameController.Instance!._GameplayHelper!._Areas);
        Assert.Equal([brick], GameFlowManager.Instance!._Areas);

        // Raised by hand in place of a real purchase; no frame runs before the checks, so the
        // unlocking happens within the call.
        GlobalEventManager.OnHouseBought?.Invoke();
        Assert.False(brick.IsLocked);
        Assert.True(brick._BuyScript.gameObject.activeSelf);
    }

    [Fact]
    public void TheDevelopmentToggleBuysEveryFactoryThroughItsPad()
    {
        using var host = new GameTestHost();
        var (brick, plank) = Build(host);
        OpenTheNorthFence(host);
        var helper = GameController.Instance!._GameplayHelper!;

        helper._UnlockAreas = true;
        host.RunFrames(1);

        // The switch drops back to false once it has been handled, so it works like a button and
        // not like a lasting mode.
        Assert.False(helper._UnlockAreas);
        Assert.True(brick.bought && plank.bought);
        Assert.True(brick._BuyScript!.IsBought && plank._BuyScript!.IsBought);
        helper._ProductionInterval = 0.1f;
        helper._SpeedUpProduction = true;
        host.RunFrames(1);
        Assert.Equal((0.1f, 0.1f), (brick._ProductionInterval, plank._ProductionInterval));
    }
}
