/*
 * Follows a zone's mystery boxes from their thresholds to the boost they give. Cutting trees
 * raises the zone's cut share, and a cut that reaches the next threshold puts one box where that
 * tree stood. The tests then cover what ends or carries on that state: a cleared plot withdraws
 * the box, a restart on the same save folder keeps the counters, and a claim in the panel starts a
 * timed boost. WithBoxes adds the boxes to the level data and must run before the scene is built.
 */
using System.Numerics;
using Timberbuild.Game.Forest;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.Forest;

public class ZoneMysteryBoxTests
{
    /// <summary>
    /// Changes the first zone of the given data in place and returns the same object for chaining.
    /// Ids follow the order of the arguments, so thresholds 20 and 10 give Box0 at 20 and Box1 at
    /// 10.
    /// </summary>
    private static TestForest WithBoxes(TestForest data, params float[] thresholds)
    {
        for (int i = 0; i < thresholds.Length; i++)
            data.Zones[0].Boxes.Add(new ZoneData.BoxEntry { Id = "Box" + i, At = thresholds[i], Power = 4, Speed = 3, Time = 20 });
        return data;
    }

    /// <summary>
    /// Boxes are expected on the ground, so the tree's height is dropped before positions are
    /// compared.
    /// </summary>
    private static Vector3 Ground(Tree tree) => tree.transform.position with { Y = 0f };

    [Fact]
    public void BoxIComesOutAtThresholdIWhereTheTreeJustCutStood()
    {
        using var host = new GameTestHost();
        var scene = ForestScene.Build(host, WithBoxes(ForestScene.Data(("P0", "ZA", 5, 100f)), 20f, 10f));
        var zone = scene.Zone();
        var trees = scene.Plot("P0")._Trees;
        var (first, second) = (zone._MysteryBoxes[0], zone._MysteryBoxes[1]);
        // The zone orders its boxes by threshold and not by entry, which is why the first one to
        // come out is Box1.
        Assert.Equal([10f, 20f], zone._MysteryBoxActivateThreshold);
        Assert.Equal("T.ZA.Box1", first._ContentID);
        Assert.False(first.gameObject.activeSelf || second.gameObject.activeSelf);

        // One cut of five is a share of 20%, which reaches both thresholds, yet only one box comes
        // out. The second has to wait for the next cut.
        ForestScene.Cut(trees[3]);
        Assert.True(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        Assert.Equal(Ground(trees[3]), first.transform.position);
        Assert.Equal(1, zone.mysteryBoxesActivated);

        ForestScene.Cut(trees[1]);
        Assert.True(second.gameObject.activeSelf);
        Assert.Equal(Ground(trees[1]), second.transform.position);
        Assert.Equal(Ground(trees[3]), first.transform.position);
        Assert.Equal(2, zone.mysteryBoxesActivated);
    }

    [Fact]
    public void ClearingOnePlotOfTheZoneWithdrawsTheBoxesOnTheGround()
    {
        using var host = new GameTestHost();
        // With two plots of two trees, the first cut is 1 of 4, exactly the 25% the box needs. The
        // cutoff of 50 lets a single sold log, 1 of 2, clear the plot.
        var scene = ForestScene.Build(host, WithBoxes(ForestScene.Data(("P0", "ZA", 2, 100f), ("P1", "ZA", 2, 100f)), 25f), cutoff: 50f);
        var zone = scene.Zone();
        var plot = scene.Plot("P0");
        ForestScene.Cut(plot._Trees[0]);
        var box = zone._MysteryBoxes[0];
        Assert.True(box.gameObject.activeSelf);

        plot._LumbersCreated[0]!.GetComponent<Lumber>()!.IsSold();

        Assert.True(plot.IsUnlocked);
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(1, zone.treeCuttingComplete);
    }

    [Fact]
    public void ARestartedZoneBringsOutTheNextBoxAtItsThresholdAndNotTheOneAlreadyOut()
    {
        string folder = GameTestHost.NewFolder();
        var data = WithBoxes(ForestScene.Data(("P0", "ZA", 10, 100f)), 10f, 80f);
        using (var host = new GameTestHost(folder))
        {
            var scene = ForestScene.Build(host, data);
            // Seven of ten trees is 70%, past the threshold of 10 but short of 80, so only the
            // first box is out when this session ends.
            for (int i = 0; i < 7; i++) ForestScene.Cut(scene.Plot("P0")._Trees[i]);
            host.RunFrames(2);
        }

        using (var host = new GameTestHost(folder))
        {
            var scene = ForestScene.Build(host, data);
            var zone = scene.Zone();
            Assert.Equal(7, zone.treesCut);
            Assert.Equal(1, zone.mysteryBoxesActivated);
            // The box that was out before the restart is not shown again, though the counter still
            // includes it; the counter makes the next one due Box1.
            Assert.False(zone._MysteryBoxes[0].gameObject.activeSelf);

            // Trees 0 to 6 were cut in the first session, so this one still stands. It is the
            // eighth cut and brings the share to exactly 80%.
            var tree = scene.Plot("P0")._Trees[8];
            ForestScene.Cut(tree);

            Assert.False(zone._MysteryBoxes[0].gameObject.activeSelf);
            Assert.True(zone._MysteryBoxes[1].gameObject.activeSelf);
            Assert.Equal(Ground(tree), zone._MysteryBoxes[1].transform.position);
            Assert.Equal(2, zone.mysteryBoxesActivated);
        }
    }

    [Fact]
    public void ClaimingAFreeBoxInItsPanelStartsATimedBoostWithItsCountdownOnTheHud()
    {
        using var host = new GameTestHost();
        var level = DropLevel.Create(host);
        var boosters = BoostersManager.Instance!;
        var zone = level.ZoneA;
        var box = zone._MysteryBoxes[0];
        Assert.Equal("DL.ZA.Box0", box._ContentID);
        Assert.Equal(2, boosters.GetPowerBoost());
        ForestScene.Cut(level.Plot(0)._Trees[2]);
        host.RunFrames(1);
        Assert.True(box.gameObject.activeSelf && box._MainParent!.activeSelf);

        // Standing the harvester on the box opens its panel; the claim button is pressed only
        // after that.
        DropLevel.Place(level.Harvester, box.transform.position);
        host.RunFor(0.1f);
        Assert.True(level.Ui._MysteryBoxPanel!.activeSelf);
        Assert.Equal("For 20s", level.Ui._MysteryBoostTimeTxt!.text);
        host.PressButton("MysteryFreeClaimBtn");
        host.RunFrames(2);

        Assert.False(level.Ui._MysteryBoxPanel.activeSelf);
        Assert.False(box.gameObject.activeSelf);
        Assert.True(box._Acquired);
        Assert.Equal(4, boosters.GetPowerBoost());
        Assert.Equal(3f, boosters.GetSpeedBoost());
        var timer = level.Ui.transform.Find(HudBuilder.MysteryBoostPanelName)!.gameObject;
        Assert.True(timer.activeSelf);
        var countdown = timer.transform.Find("Time")!.gameObject.GetComponent<Timberbuild.Engine.UI.Text>()!;
        Assert.Equal("00:20", countdown.text);

        host.RunFor(10f);
        Assert.Equal("00:10", countdown.text);
        // Brings the time since the claim to a little over 20 s, so the boost has run out and both
        // values are back at 2.
        host.RunFor(10.2f);
        Assert.False(timer.activeSelf);
        Assert.Equal(2, boosters.GetPowerBoost());
        Assert.Equal(2f, boosters.GetSpeedBoost());
    }
}
