/*
 * Checks what a factory keeps between runs and how it copes with a bad record. A restart is played
 * by building a second FactoryLevel on the first one's folder, while bad records are stored
 * through beforeScene, which runs before the level is built and so before the factory can load
 * anything. The tests then compare the live factory, the log and the raw stored text.
 */
using System.Text.Json;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Stations.Factories;

public class BrickAreaSaveTests
{
    /// <summary>
    /// Writes the text as it is, so a test can store values the game would not write itself.
    /// </summary>
    private static void StoreRecord(GameTestHost host, string json) => host.Runtime.Save.SaveRawJson(FactoryLevel.FactoryId, json);

    [Fact]
    public void AfterACrashABoughtUpgradedFactoryComesBackBoughtWithItsLevelsFromAnEmptyPileAndTheMoneyAddsUp()
    {
        string folder = GameTestHost.NewFolder();
        // This host gets no closing write, so the zero flush interval is what lets its changes
        // reach the folder in time.
        var first = new FactoryLevel(folder: folder, money: 1000, flushInterval: TimeSpan.Zero);
        first.TruckToPad();
        Assert.True(first.Host.RunUntil(() => first.Factory.bought, 5));
        first.TruckToPile();
        first.Host.PressButton("RateUpgradeBtn");
        first.Host.PressButton("CapacityUpgradeBtn");
        first.TruckAway();
        Assert.True(first.RunUntilPile(3));
        Assert.Equal(1000 - 300 - 150 - 100, first.Money);
        // The crash: the first host is abandoned without a background notification or a final write.

        using var second = new FactoryLevel(folder: folder, money: null);
        var factory = second.Factory;

        Assert.True(factory.bought);
        Assert.True(factory._BuyScript!.IsBought);
        // Levels count from 0, so level 1 is the second table entry (1.2 s and 10 units), which
        // the panel shows as "Lvl 2".
        Assert.Equal((1, 1.2f, 1, 10), (factory._RateLvl, factory._ProductionInterval, factory._CapacityLvl, factory._Capacity));
        // The second level was built with money: null; any number there would have overwritten the
        // stored wallet.
        Assert.Equal(450, second.Money);
        Assert.Equal("Lvl 2", second.Manager._RateLevelTxt!.text);
        Assert.Equal(0, factory.PileCount + factory.FlyingCount);
        Assert.Empty(factory._GeneratorObj!.transform.parent!.Find(FactoryBuilder.YardName)!.GetComponentsInChildren<Timberbuild.Game.Stations.BuildingMaterial>());
        // At the upgraded rate the first unit is due after 1.2 + 0.5 = 1.7 s: none at 1.5 s, one
        // at 2 s, and the next not before 2.9 s.
        second.Host.RunFor(1.5);
        Assert.Equal(0, factory.PileCount + factory.FlyingCount);
        second.Host.RunFor(0.5);
        Assert.Equal(1, factory.PileCount + factory.FlyingCount);
        Assert.Empty(second.Host.Log.Errors);
    }

    [Fact]
    public void GoingToTheBackgroundWritesTheSevenFieldsOfTheRecordAndSaysSo()
    {
        using var f = new FactoryLevel();
        f.BuyOutright();

        f.Host.SendApplicationPause(true);

        Assert.True(f.Host.Log.Contains("Saved : FT.F"));
        var record = JsonDocument.Parse(f.StoredRecord!).RootElement;
        // Compares names and order, so adding, renaming or moving a field fails here.
        Assert.Equal(["_ContentID", "bought", "_ProductionInterval", "_Capacity", "_RateLvl", "_CapacityLvl", "IsLocked"], record.EnumerateObject().Select(p => p.Name));
        Assert.Equal("FT.F", record.GetProperty("_ContentID").GetString());
    }

    [Fact]
    public void ASavedLevelOutsideTheTableComesBackAtTheTopLevelWithAWarningInsteadOfFailing()
    {
        using var f = new FactoryLevel(beforeScene: h => StoreRecord(h,
            """{"_ContentID": "FT.F", "bought": true, "_ProductionInterval": 0, "_Capacity": 9, "_RateLvl": 9, "_CapacityLvl": -3, "IsLocked": false}"""));
        var factory = f.Factory;

        Assert.True(factory.bought);
        // The level is pulled into range and the value then comes from the table: 9 becomes 4,
        // giving 0.6 s, and -3 becomes 0, giving 8 units. The stored interval of 0 and capacity of
        // 9 are not used.
        Assert.Equal((4, 0.6f), (factory._RateLvl, factory._ProductionInterval));
        Assert.Equal((0, 8), (factory._CapacityLvl, factory._Capacity));
        Assert.Equal(("Max Lvl", "MAX"), (f.Manager._RateLevelTxt!.text, f.Manager._RateCostTxt!.text));
        Assert.Contains(f.Host.Log.Warnings, w => w.Contains("rate level 9, outside [0, 4]", StringComparison.Ordinal));
        Assert.Contains(f.Host.Log.Warnings, w => w.Contains("capacity level -3", StringComparison.Ordinal));
        // The corrected level is already in the store, without a pause to trigger a save.
        Assert.Equal(4, JsonDocument.Parse(f.StoredRecord!).RootElement.GetProperty("_RateLvl").GetInt32());
        Assert.Empty(f.Host.Log.Errors);
        Assert.True(f.RunUntilPile(1, 3));
    }

    [Fact]
    public void AnUnreadableRecordIsKeptAsideNamedByItsMaterialAndTheFactoryPlaysOnFromTheLevel()
    {
        // Valid JSON, but with text where a boolean belongs, so it is reading the record into its
        // fields that fails.
        const string damaged = """{"bought": "yes"}""";
        using var f = new FactoryLevel(beforeScene: h => StoreRecord(h, damaged));

        Assert.Contains(f.Host.Log.Errors, e => e.Contains("BrickArea (Brick)", StringComparison.Ordinal) && e.Contains("FT.F", StringComparison.Ordinal));
        Assert.Equal(damaged, f.Host.Runtime.Save.GetRawJson("FT.F.corrupt"));
        Assert.False(f.Factory.bought);
        Assert.True(f.Factory._UnlockObj!.activeSelf);
        // A pause normally writes the record; here the damaged text must survive it unchanged.
        f.Host.SendApplicationPause(true);
        Assert.Equal(damaged, f.StoredRecord);
    }
}
