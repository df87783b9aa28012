/*
 * Checks where logs land on the harvester and how many it takes. AddLumber puts an item in the
 * list at once and lets it hop to the place that GetPositionForStackIndex works out from its
 * index, so tests on final positions run 0.5 s first, while tests on counts and events need no
 * time. Four slots form a layer, and layers lie 0.3 apart. The edge cases are a full stack, an
 * item added twice and a harvester without slots.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

public class HarvesterStackTests
{
    /// <summary>
    /// The slot is the index modulo 4 and the layer is the index divided by 4, rounded down. Index
    /// 11 gives slot 3 in layer 2, which is 0.6 above the slot's own place.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(8, 0, 2)]
    [InlineData(11, 3, 2)]
    public void StackIndexFillsSlotsThenStepsUpALayer(int index, int slot, int layer)
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        h.GetPositionForStackIndex(index, out var pos, out _);
        var expected = HarvesterBuilder.StackSlots[slot] + new Vector3(0f, 0.3f * layer, 0f);
        Assert.Equal(expected.X, pos.X, 4);
        Assert.Equal(expected.Y, pos.Y, 4);
        Assert.Equal(expected.Z, pos.Z, 4);
        // The position call also sets fullStacks to the layer it worked out, so this value belongs
        // to the index asked for last.
        Assert.Equal(layer, h.fullStacks);
    }

    [Fact]
    public void NinthLogLandsInSlotZeroPointSixAboveTheFirst()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        var logs = new List<Transform>();
        // The ninth log has index 8: slot 8 % 4 = 0 and layer 8 / 4 = 2, so it rests 2 x 0.3 = 0.6
        // above the first log with the same x and z.
        for (int i = 0; i < 9; i++)
        {
            var item = VehicleTestScene.Item("Log" + i);
            h.AddLumber(item);
            logs.Add(item.transform);
        }
        host.RunFor(0.5f);
        Assert.Equal(9, h.currentStackIndex);
        Assert.Equal(2, h.GetFullStacks());
        Assert.Equal(h._StackParent, logs[8].parent);
        Assert.Equal(0.6f, logs[8].localPosition.Y - logs[0].localPosition.Y, 4);
        Assert.Equal(logs[0].localPosition.X, logs[8].localPosition.X, 4);
        Assert.Equal(logs[0].localPosition.Z, logs[8].localPosition.Z, 4);
    }

    [Fact]
    public void CapacityBoostDoublesWhatTheStackTakesAndExtraLogsStayOnTheGround()
    {
        using var host = new GameTestHost();
        var s = VehicleTestScene.Create(host, HarvesterSettings.Level2 with { VehicleCapacity = 50 });
        s.Boosters.lcBoostActive = true;
        // The boost doubles the limit of 50 to 100. The stack is therefore not full after 99 logs
        // and full with the hundredth.
        s.Boosters._LCBoost = 2;
        int fullEvents = 0;
        GlobalEventManager.OnLumberStackFull += () => fullEvents++;
        for (int i = 0; i < 99; i++) s.Harvester.AddLumber(VehicleTestScene.Item("Log" + i));
        Assert.False(s.Harvester.IsFull());
        s.Harvester.AddLumber(VehicleTestScene.Item("Log99"));
        Assert.True(s.Harvester.IsFull());
        var extra = VehicleTestScene.Item("Extra");
        s.Harvester.AddLumber(extra);
        Assert.Equal(100, s.Harvester._CollectedItems.Count);
        // The refused log is not attached to anything, and the full event, raised once by the
        // hundredth log, is not raised again for it.
        Assert.Null(extra.transform.parent);
        Assert.Equal(1, fullEvents);
        Assert.True(s.Harvester._CapacityFullEffect!.activeSelf);
    }

    [Fact]
    public void StackedItemIsStackedOnceAndLeavesPhysics()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        var item = VehicleTestScene.Item("Log");
        var rb = item.gameObject.AddComponent<Rigidbody>();
        var col = item.gameObject.AddComponent<BoxCollider>();
        int collected = 0;
        GlobalEventManager.OnLumberCollected += () => collected++;
        h.AddLumber(item);
        // The second call with the same item must be ignored: one list entry and one collected
        // event. A duplicate would take up two places and be sold twice.
        h.AddLumber(item);
        Assert.Single(h._CollectedItems);
        Assert.Equal(1, collected);
        // A stacked item must stop simulating and colliding, or it would push against the vehicle
        // that carries it.
        Assert.True(rb.isKinematic);
        Assert.False(col.enabled);
    }

    [Fact]
    public void HarvesterWithoutSlotsStacksStraightUpWithoutFailing()
    {
        using var host = new GameTestHost();
        // The slot parent is removed while the scene is being built, before the harvester reads
        // its slots, so the slot list comes out empty.
        var h = VehicleTestScene.Create(host, tweak: v => v._StackPosesParent = null).Harvester;
        Assert.Empty(h._StackHorizontalPoses);
        var items = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            var item = VehicleTestScene.Item("Log" + i);
            h.AddLumber(item);
            items.Add(item.transform);
        }
        host.RunFor(0.5f);
        Assert.Equal(3, h._CollectedItems.Count);
        // Without slots each log counts as a layer of its own, so the third one lies 2 x 0.3 = 0.6
        // up. The modulo and division by the slot count must not be reached with 0.
        Assert.Equal(0.6f, items[2].localPosition.Y, 4);
        // Three logs are added, but the missing slots are reported once.
        Assert.Equal(1, host.Log.Entries.Count(e => e.Message.Contains("no stack slots")));
    }

    /// <summary>
    /// Between the limits a layer adds 0.05 s: from 5 to 15 the time grows from 0.2 to 0.7, and
    /// from 15 to 31 to 1.5. It never falls below 0.2, as layer 4 shows, nor rises above 1.5, as
    /// layer 60 shows.
    /// </summary>
    [Theory]
    [InlineData(4, 0.2f)]
    [InlineData(5, 0.2f)]
    [InlineData(15, 0.7f)]
    [InlineData(31, 1.5f)]
    [InlineData(60, 1.5f)]
    public void HigherLayersClimbLonger(int layer, float seconds)
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        Assert.Equal(seconds, h.StackHopDuration(layer), 4);
    }
}
