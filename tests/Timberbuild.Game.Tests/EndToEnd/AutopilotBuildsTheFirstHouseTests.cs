using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using Pilot = Timberbuild.Game.Autopilot.Autopilot;

namespace Timberbuild.Game.Tests.EndToEnd;

/// <summary>Level_1 from a fresh save, played by the autopilot through touches only, up to its first finished house.</summary>
public class AutopilotBuildsTheFirstHouseTests
{
    [Fact]
    public void TheAutopilotBuysAPlotAndAFactoryHaulsAndFinishesHouseZeroAndTheWalletAddsUp()
    {
        using var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        var pilot = Pilot.Attach(host.Runtime);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => pilot.World.InPlay, 20f));

        var gc = GameController.Instance!;
        var p0 = gc._Plots[0];
        bool built = host.RunUntil(() => p0.IsHouseCompleted, 1200f);

        // The last units are still in the air when the last requirement is counted: let them land (and pay).
        host.RunFor(2f);
        Assert.True(built, $"after {host.SimSeconds:0} s: P0 bought {p0.IsBought}, stage {p0.currentItemOrderNo}, goal {pilot.CurrentGoal?.Name}, money {pilot.World.Money}");
        Assert.Equal("Level_1", SceneManager.GetActiveScene().name);
        Assert.True(PlayTally.VehicleSwitches >= 1);
        Assert.True(gc._GameplayHelper!._Areas.Any(f => f.bought), "no factory was bought");

        // Each placed unit pays the level's money per placed material, income boost applied.
        int delivered = 0;
        foreach (var plot in gc._Plots) delivered += Units(plot._UnchangedItemsNeededInOrder) - Units(plot._ItemsNeededInOrder);
        int boost = Timberbuild.Game.Progression.BoostersManager.Instance!.GetIncomeBoost();
        long placed = (long)delivered * gc._MoneyPerMaterialPlace * boost;
        // House 0 took every unit it needed; with the tutorial's detours the next plot may already be under way.
        Assert.Equal(0, Units(p0._ItemsNeededInOrder));
        Assert.True(delivered >= Units(p0._UnchangedItemsNeededInOrder));
        Assert.Equal(placed, PlayTally.Income(IncomeSource.PlacedUnits));
        // The wallet: the start money, every log the plots sold, every placed unit and what else came in (drops,
        // recycling, gold logs), less every upgrade and every pad's paid amount.
        long other = LevelOneLedger.OffRecordIncome() - placed;
        long expected = GameSaveHelper.Instance!._StartingMoneyInEditor + LevelOneLedger.Earned() + placed + other - LevelOneLedger.UpgradeCosts();
        Assert.Equal(expected, GameSaveHelper.Instance._SavedData._InGameCurrency);
        Assert.Empty(host.Log.Errors);
    }

    private static int Units(List<ConstructionItem> entries) => entries.Sum(e => Math.Max(0, e._ReqNumber));
}
