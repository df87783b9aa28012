/*
 * Exercises a road that builds itself once pads P0 and P1 are complete: piece by piece in play, at
 * full size after a restart, and late when it sits inside a closed lock. The tests build a
 * StationLevel from JSON, buy plots through it, advance the host's clock and read the pieces'
 * active flags and scales. Restart tests open a second host on the same folder, so state there can
 * come only from what the first host stored.
 */
using System.Numerics;
using System.Text.Json;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Locks;

public class AreaRoadTests
{
    /// <summary>
    /// Starts with a comma because it is spliced in after the last entry of the level's object
    /// list. With four pieces 0.1 s apart and 0.3 s of animation each, the last one starts near 0.3
    /// s and is done near 0.6 s.
    /// </summary>
    private const string Road = """
        , {"id": "Road", "kind": "areaRoad", "pos": [0, 20], "plots": ["P0", "P1"],
           "pieces": [[0, 20], [0, 24], [0, 28], [0, 32]], "pieceSize": [8, 4], "interval": 0.1, "singlePartAnimTime": 0.3}
        """;

    private static int Shown(AreaRoad road) => road._RoadsParent!._Parts.Count(p => p.gameObject.activeSelf);

    [Fact]
    public void TheRoadBuildsPieceByPieceWhenTheSecondPadCompletesAndStandsBuiltAtTheNextStart()
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var level = StationLevel.Create(host, Road);
            var road = level.Find<AreaRoad>("Road");
            Assert.Equal(0, Shown(road));

            level.Buy("P0");
            host.RunFor(0.5);
            Assert.True(road.IsLocked);
            Assert.Equal(0, Shown(road));

            level.Buy("P1");
            Assert.False(road.IsLocked);
            Assert.Equal(1, Shown(road));
            host.RunFor(0.12);
            Assert.Equal(2, Shown(road));
            // The second piece appeared at about 0.1 s, so at 0.12 s it has barely begun its 0.3 s
            // growth.
            Assert.True(road._RoadsParent!._Parts[1].localScale.X < 1f);
            host.RunFor(0.5);
            Assert.Equal(4, Shown(road));
            Assert.All(road._RoadsParent._Parts, p => Assert.Equal(Vector3.One, p.localScale));
            using var stored = JsonDocument.Parse(level.Stored("ST.Road")!);
            Assert.Equal(AreaRoad.RecordProperties, stored.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(2, stored.RootElement.GetProperty("plotsBought").GetInt32());
        }

        using var next = new GameTestHost(folder);
        // Create runs only three frames, far less than the 0.6 s a build takes, so four full-size
        // pieces mean the road was restored and not built again.
        var again = StationLevel.Create(next, Road).Find<AreaRoad>("Road");
        Assert.False(again.IsBuilding);
        Assert.Equal(4, Shown(again));
        Assert.All(again._RoadsParent!._Parts, p => Assert.Equal(Vector3.One, p.localScale));
    }

    [Fact]
    public void APurchaseCountedBeforeACrashIsNotLostAndNotCountedTwice()
    {
        string folder = GameTestHost.NewFolder();
        // The zero flush interval lets the single frame below write the purchase out. This host is
        // deliberately not disposed, unlike the others, since a clean shutdown would not be a
        // crash.
        var crashed = new GameTestHost(folder, flushInterval: TimeSpan.Zero);
        var first = StationLevel.Create(crashed, Road);
        first.Buy("P0");
        crashed.RunFrames(1);
        // The crash: no background notification, no final write.

        using var host = new GameTestHost(folder);
        var level = StationLevel.Create(host, Road);
        var road = level.Find<AreaRoad>("Road");
        Assert.Equal(1, road.plotsBought);
        Assert.True(road.IsLocked);

        level.Buy("P1");
        Assert.False(road.IsLocked);
        Assert.Equal(2, road.plotsBought);
    }

    [Fact]
    public void ARoadInsideAClosedAreaBuildsWhenTheAreaOpensAfterItsPlotsWereBought()
    {
        using var host = new GameTestHost();
        // The replacement matches the exact text of Road's position. If the spacing there changes,
        // nothing is replaced, the road gets no parent and the parent check below fails.
        var level = StationLevel.Create(host, """
            , {"id": "LockB", "kind": "areaLock", "pos": [0, 10], "plots": ["P2"]}
            """ + Road.Replace("\"pos\": [0, 20]", "\"pos\": [0, 20], \"parent\": \"LockB.open\""));
        var road = level.Find<AreaRoad>("Road");
        var area = level.Find<AreaLock>("LockB");
        Assert.Same(area._UnlockObj!.transform, road.transform.parent);
        Assert.False(road.gameObject.activeInHierarchy);

        level.Buy("P0");
        level.Buy("P1");
        // Both pads are complete, yet the road stays locked for as long as its parent keeps it
        // inactive.
        host.RunFor(0.5);
        Assert.True(road.IsLocked);

        host.RunFor(2.0);
        // The area lock needs P2 only to be on sale, not bought.
        level.Unlock("P2");
        host.RunFor(area.timeToPause + 0.6f);
        Assert.True(road.gameObject.activeInHierarchy);
        Assert.False(road.IsLocked);
        Assert.Equal(4, Shown(road));
        Assert.Equal(2, road.plotsBought);
    }
}
