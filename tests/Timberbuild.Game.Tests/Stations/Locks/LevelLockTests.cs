/*
 * Exercises the gate that counts house sales and opens on the last one, together with the rating
 * prompt, the camera visit and the level's completion that go with it. Sales are played through
 * StationLevel.Sell, which saves the plot, notifies it and then raises the shared OnHouseSold
 * event the gate counts from. The restart tests reuse a save folder with a new host to check how
 * the count is restored or rebuilt from the plots.
 */
using System.Text.Json;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Locks;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Locks;

public class LevelLockTests
{
    /// <summary>
    /// With "all" plots, a required value of -1 resolves to the number of plots, which is 3 in
    /// StationLevel.
    /// </summary>
    private const string Gate = """
        , {"id": "Gate", "kind": "levelLock", "pos": [0, 100], "plots": "all", "required": -1}
        """;

    /// <summary>
    /// The count belongs to one host's services, so after a restart it covers only prompts shown in
    /// that run.
    /// </summary>
    private static int Prompts(GameTestHost host) => ((LocalRatingPrompt)host.Runtime.Services.RatingPrompt).ShowCount;

    [Fact]
    public void TheSecondSaleAsksForARatingAndTheLastOpensTheGateWithAVisitAsTheLevelCompletes()
    {
        using var host = new GameTestHost();
        var level = StationLevel.Create(host, Gate);
        var gate = level.Find<LevelLock>("Gate");
        Assert.Equal(3, gate.RequiredCount);
        host.RunFor(2.1);

        level.Sell("P0");
        Assert.Equal(0, Prompts(host));
        level.Sell("P1");
        Assert.Equal(1, Prompts(host));
        Assert.True(gate.IsLocked);
        Assert.False(level.Controller.CompletionStarted);

        level.Sell("P2");
        Assert.True(level.Controller.CompletionStarted);
        Assert.False(gate.IsLocked);
        Assert.True(gate.IsVisiting);
        // During the visit the camera leaves the harvester for the gate and the harvester is
        // disabled, though it stays the active vehicle so that control can return to it.
        Assert.Same(gate.transform, level.Camera._Target);
        Assert.False(level.Harvester.enabled);
        Assert.True(level.Harvester.IsActiveVehicle);
        // The last sale does not prompt straight away: the count is still 1 here and reaches 2
        // only once the visit is over.
        Assert.Equal(1, Prompts(host));
        using (var stored = JsonDocument.Parse(level.Stored("ST.Gate")!))
        {
            Assert.Equal(LevelLock.RecordProperties, stored.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(3, stored.RootElement.GetProperty("housesSold").GetInt32());
        }

        host.RunFor(gate.timeToPause + 0.1f);
        Assert.False(gate.IsVisiting);
        Assert.True(gate._UnlockObj!.activeSelf);
        Assert.False(gate._LockObj!.activeSelf);
        Assert.True(gate._UnlockObj.transform.Find("Sign")!.gameObject.activeInHierarchy);
        Assert.Equal(2, Prompts(host));
        Assert.True(level.Harvester.enabled);
        Assert.Same(level.Harvester.transform, level.Camera._Target);
        Assert.Same(gate._TutorialStep!._TargetObj!.transform, level.Truck._ArrowTarget);
        Assert.Equal(TutorialStep.GoToNextLevel, gate._TutorialStep.step);
    }

    [Fact]
    public void ASaleAnnouncedTwiceCountsOnce()
    {
        using var host = new GameTestHost();
        var level = StationLevel.Create(host, Gate);
        var gate = level.Find<LevelLock>("Gate");

        level.Sell("P0");
        // Raises the bus event again for a plot that is already counted. Counting it twice would
        // give 2 sales and also bring up the second-sale prompt, hence both checks.
        GlobalEventManager.OnHouseSold?.Invoke(level["P0"]);

        Assert.Equal(1, gate.housesSold);
        Assert.Equal(0, Prompts(host));
    }

    [Fact]
    public void SalesSurviveACrashAndAnOpenGateComesBackOpenAskingForARatingAtEveryStart()
    {
        string folder = GameTestHost.NewFolder();
        // The zero flush interval and one frame get both sales written, and the host is left
        // undisposed so no closing write can help.
        var crashed = new GameTestHost(folder, flushInterval: TimeSpan.Zero);
        var first = StationLevel.Create(crashed, Gate);
        first.Sell("P0");
        first.Sell("P1");
        crashed.RunFrames(1);
        // The crash: no background notification, no final write.

        using (var host = new GameTestHost(folder))
        {
            var level = StationLevel.Create(host, Gate);
            var gate = level.Find<LevelLock>("Gate");
            Assert.Equal(2, gate.housesSold);
            Assert.True(gate.IsLocked);
            host.RunFor(2.1);
            level.Sell("P2");
            Assert.False(gate.IsLocked);
            host.RunFor(2.5);
        }

        using var again = new GameTestHost(folder);
        var restored = StationLevel.Create(again, Gate).Find<LevelLock>("Gate");
        Assert.False(restored.IsLocked);
        Assert.False(restored.IsVisiting);
        Assert.True(restored._UnlockObj!.activeSelf);
        // No sale happens in this run, so the one prompt comes from the start of a level whose
        // gate is already open.
        Assert.Equal(1, Prompts(again));
    }

    [Fact]
    public void AGateWhoseRecordMissedSalesOpensWithTheLevelsCompletionAtStart()
    {
        string folder = GameTestHost.NewFolder();
        using (var host = new GameTestHost(folder))
        {
            var level = StationLevel.Create(host, "");
            // Without the announcement the plots are saved as sold but the bus event is not
            // raised. This level has no gate either, so no gate record is stored.
            foreach (var id in StationLevel.PlotIds) level.Sell(id, announce: false);
            host.RunFrames(1);
        }

        using var next = new GameTestHost(folder);
        var withGate = StationLevel.Create(next, Gate);
        var gate = withGate.Find<LevelLock>("Gate");

        // The gate has to reach 3 from the plots' own records. It opens without a visit, so the
        // harvester is never left disabled at the start.
        Assert.False(gate.IsLocked);
        Assert.Equal(3, gate.housesSold);
        Assert.False(gate.IsVisiting);
        Assert.True(withGate.Harvester.enabled);
        Assert.True(withGate.Controller.CompletionStarted);
    }
}
