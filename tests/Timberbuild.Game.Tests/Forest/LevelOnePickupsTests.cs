/*
 * Loads Level_1 through the level loader into a running host and inspects the finished objects
 * rather than the file's data. It checks that the carrier, the drops and the mystery boxes got
 * their values and ended up with the right plot, manager list or zone.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Forest;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Stations.Selling;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Forest;

/// <summary>Level_1 as built: where its carrier waits, which plot each drop belongs to, and what its boxes give.</summary>
public class LevelOnePickupsTests
{
    [Fact]
    public void LevelOneBuildsItsCarrierDropsAndBoxesWiredToTheirOwners()
    {
        using var host = new GameTestHost();
        host.Scene(_ => Assert.Empty(LevelLoader.Load(LevelLoader.DefaultLevelsFolder, "Level_1.json")));
        // The singletons and lists below are read only after a few frames, once the built objects
        // have started.
        host.RunFrames(3);
        var plots = GameController.Instance!._Plots;
        var manager = ItemDropsManager.Instance!;

        var carrier = LumberCarrier.Instance!;
        Assert.Equal(new Vector3(-4f, 0f, 30f), carrier.transform.position);
        // The path begins at the carrier's own waiting place.
        Assert.Equal([new(-4f, 0f, 30f), new(-12f, 0f, 22f), new(-18f, 0f, 14f)], carrier._PathWaypoints.Select(w => w.position));
        Assert.Equal(50, carrier._VehicleCapacity);
        Assert.Equal("L1.Carrier", carrier._ContentID);
        // Its volume waits well clear of the market, where a harvester selling could not hand it logs.
        var sell = GameObject.FindFirstObjectByType<SellArea>()!.transform.position;
        Assert.True(Vector3.Distance(sell, carrier.transform.position) > 15f);

        var p1 = plots[1];
        Assert.Equal((ItemDropType.Money, 150, true), (p1._MoneyDrop!._Type, p1._MoneyDrop._Count, p1._MoneyDrop._DontShowUI));
        Assert.Equal((ItemDropType.Lumber, 10), (p1._LumberDrop!._Type, p1._LumberDrop._Count));
        Assert.Equal("LogGold", p1._LumberDrop._Prefab!.name);
        // Lists are numbered from one, so this one is P1's. It holds the planks alone: the money
        // and logs checked above lie under trees and belong to the plot, not the manager.
        Assert.Equal([ItemDropType.Plank], manager._Drops_Plot_2.Select(d => d!._Type));
        Assert.Equal([(ItemDropType.Brick, true), (ItemDropType.Money, false)], manager._Drops_Plot_3.Select(d => (d!._Type, d.IsFree)));
        Assert.Empty(manager._Drops_Plot_1);

        // Found by id because the search promises no order; the id is the file's ZA with the level
        // prefix in front.
        var za = Array.Find(GameObject.FindObjectsByType<Zone>(), z => z._ContentID == "L1.ZA")!;
        Assert.Equal([(true, 4, 3f, 20), (false, 5, 3f, 30)], za._MysteryBoxes.Select(b => (b.IsFree, b._PowerBoostVal, b._SpeedBoostVal, b._BoostTime)));
        // Boxes start hidden.
        Assert.All(za._MysteryBoxes, b => Assert.False(b.gameObject.activeSelf));
    }
}
