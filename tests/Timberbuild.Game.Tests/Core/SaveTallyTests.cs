/*
 * Checks that SaveTally.Of works out a player's progress from the raw records in a SaveStore
 * alone, with no level loaded. Records of different kinds share field names, so the cases mix
 * plots, pads, locks and factories to show that each feeds only its own totals.
 */
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.Core;

public class SaveTallyTests
{
    [Fact]
    public void ProgressIsCountedOverEveryLevelsPlotRecordsAndNothingElse()
    {
        using var host = new GameTestHost();
        var store = host.Runtime.Save;
        // Trees are 3 + 1 + 2 = 6 and logs 2 + 0 + 1 = 3, so L2.P0 adds its lists although it is
        // not bought. The damaged list of L2.P1 adds nothing, and the gate is still locked, which
        // leaves LockB as the one opened lock.
        store.SaveRawJson("L1.P0", """{"IsBought":true,"IsHouseCompleted":true,"IsHouseSold":true,"_TreesCut":[0,1,2],"_LumbersSold":[0,1]}""");
        store.SaveRawJson("L1.P1", """{"IsBought":true,"_TreesCut":[4],"_LumbersSold":[]}""");
        store.SaveRawJson("L2.P0", """{"IsBought":false,"_TreesCut":[7,8],"_LumbersSold":[1]}""");
        // A purchase pad's record has IsBought too, but it is not a plot.
        store.SaveRawJson("L1.P0.pad", """{"_ContentID":"L1.P0.pad","IsBought":true,"moneyAlreadyDeducted":1200}""");
        store.SaveRawJson("L2.P1", """{"_TreesCut":"damaged"}""");
        store.SaveRawJson("L1.LockB", """{"_ContentID":"L1.LockB","IsLocked":false}""");
        store.SaveRawJson("L1.Gate", """{"IsLocked":true,"housesSold":2}""");
        // A factory's record has "IsLocked" too; it is no lock.
        store.SaveRawJson("L1.F.Brick", """{"_ContentID":"L1.F.Brick","bought":true,"IsLocked":false,"_RateLvl":1}""");

        var tally = SaveTally.Of(store);

        Assert.Equal(new SaveTally(TreesCut: 6, LogsSold: 3, PlotsBought: 2, HousesCompleted: 1, HousesSold: 1, PadsPaid: 1200, LocksOpened: 1), tally);
    }

    /// <summary>
    /// The text is placed in the JSON unquoted, so each case is a different value type. Even the
    /// string "300" is not converted: the total of 300 comes from the factory's pad alone.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("\"300\"")]
    public void APadWhosePaidTotalIsNotANumberCountsAsNothingPaidAndTheRestIsStillCounted(string paid)
    {
        using var host = new GameTestHost();
        var store = host.Runtime.Save;
        store.SaveRawJson("L1.P0", """{"IsBought":true,"_TreesCut":[0,1],"_LumbersSold":[0]}""");
        store.SaveRawJson("L1.P0.Pad", """{"_ContentID":"L1.P0.Pad","IsBought":false,"moneyAlreadyDeducted":""" + paid + "}");
        store.SaveRawJson("L1.F.Brick.Pad", """{"_ContentID":"L1.F.Brick.Pad","IsBought":true,"moneyAlreadyDeducted":300}""");

        Assert.Equal(new SaveTally(TreesCut: 2, LogsSold: 1, PlotsBought: 1, HousesCompleted: 0, HousesSold: 0, PadsPaid: 300), SaveTally.Of(store));
    }
}
