/*
 * Runs the lumber carrier in a simulated game: it takes logs from a harvester parked beside it,
 * drives them along a path, sells them at the end and comes back. Each test builds a level with
 * CarrierLevel, stacks logs on the harvester, parks it beside the carrier and steps the host until
 * the state it waits for is reached. Loading ends when the harvester is empty, the bed is full or
 * the harvester drives off, and any of these starts the trip. Sales are observed through the
 * static events of GlobalEventManager and through the money in the save record. The last test
 * covers only the stored rent values.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.HelperVehicles;
using Timberbuild.Game.Tests.Support;

namespace Timberbuild.Game.Tests.HelperVehicles;

public class LumberCarrierTests
{
    [Fact]
    public void TakesOneLogPerPhysicsStepTopFirstThenLeavesOnTheStepTheHarvesterIsEmpty()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host);
        var logs = level.StackLogs(12);
        int handed = 0;
        GlobalEventManager.OnLumberSoldToCart += () => handed++;
        var probe = new GameObject("Probe").AddComponent<CarrierProbe>();

        level.ParkBesideCarrier();
        host.RunFor(0.5f);

        var steps = probe.Steps;
        int first = steps.FindIndex(s => s.Carrier == 1);
        // FindIndex gives -1 when no step matches. An index above 0 also means that the probe saw
        // at least one step before the first log went over.
        Assert.True(first > 0, "the carrier never took a log");
        for (int k = 0; k < 12; k++)
        {
            // The two counts always add up to 12: at k = 0 they are 1 and 11, at k = 11 they are
            // 12 and 0, so no log is lost or doubled on the way.
            Assert.Equal(k + 1, steps[first + k].Carrier);
            Assert.Equal(11 - k, steps[first + k].Harvester);
            Assert.False(steps[first + k].Moving);
        }
        // The step after the twelfth finds the harvester empty and sends the carrier off.
        Assert.Equal((12, 0, true), steps[first + 12]);
        Assert.Equal(12, handed);
        // The harvester's top log is the first on the bed.
        Assert.Same(logs[11], level.Carrier._CollectedItems[0]);
        Assert.Same(logs[0], level.Carrier._CollectedItems[11]);
        Assert.All(logs, l => Assert.Same(level.Carrier._StackParent, l.transform.parent));
    }

    [Fact]
    public void FullBedLeavesWithFiftyAndTheHarvesterKeepsTheRest()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host);
        // More logs than the bed can hold, so the full bed and not an empty harvester must end the
        // loading: 80 - 50 = 30 stay behind.
        level.StackLogs(80);

        level.ParkBesideCarrier();
        Assert.True(host.RunUntil(() => level.Carrier.IsMoving, 3f), "the carrier never left");
        // The harvester is still parked at the loading place, so this extra time would reveal a
        // carrier that goes on taking logs after it has left.
        host.RunFor(0.5f);

        Assert.Equal(50, level.Carrier._CollectedItems.Count);
        Assert.Equal(30, level.Harvester._CollectedItems.Count);
        // The stack index has to fall together with the list, or the harvester's next log would be
        // stacked at the wrong height.
        Assert.Equal(30, level.Harvester.currentStackIndex);
    }

    [Fact]
    public void HarvesterDrivingAwayAfterThreeLogsSendsTheCarrierOffWithThemAtOnce()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host);
        level.StackLogs(10);

        level.ParkBesideCarrier();
        Assert.True(host.RunUntil(() => level.Carrier._CollectedItems.Count == 3, 2f));
        // Leaving is enough to end the loading: the carrier does not wait for a fuller bed, and it
        // goes with three logs while seven remain on the harvester.
        level.DriveAway();
        host.RunFor(0.1f);

        Assert.True(level.Carrier.IsMoving);
        Assert.False(level.Carrier.canAddItems);
        Assert.Equal(3, level.Carrier._CollectedItems.Count);
        Assert.Equal(7, level.Harvester._CollectedItems.Count);
    }

    [Fact]
    public void TripSellsTheWholeLoadInOnePaymentAtThePathsEndAndReportsEveryLogToItsPlot()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host, multiplier: 2);
        var logs = level.StackPlotLogs(host, 3);
        int money = CarrierLevel.Record._InGameCurrency;
        // Keeps the money and the carrier's position at the moment of each payment, so one list
        // shows how often, how much and where the load was paid for.
        var additions = new List<(int Money, Vector3 CarrierAt)>();
        GlobalEventManager.OnMoneyAdded += () => additions.Add((CarrierLevel.Record._InGameCurrency, level.Carrier.transform.position));

        level.ParkBesideCarrier();
        Assert.True(host.RunUntil(() => level.Carrier.IsMoving, 1f));
        host.RunFor(0.5f);
        // Half a second into the drive nothing may have been paid yet, which rules out a sale at
        // the moment of departure.
        Assert.Empty(additions);
        Assert.True(host.RunUntil(() => additions.Count > 0, 3f), "the load was never sold");
        host.RunFrames(2);

        // 3 logs of price 10 at multiplier 2, with the income boost, in a single addition.
        var sale = Assert.Single(additions);
        Assert.Equal(money + 3 * 10 * 2 * CarrierLevel.IncomeBoost, sale.Money);
        Assert.True(Vector3.Distance(CarrierLevel.Path[^1], sale.CarrierAt) < 0.05f, $"sold at {sale.CarrierAt}");
        Assert.Equal(3, level.Plot._LumbersSold.Count);
        Assert.All(logs, l => Assert.False(l.gameObject.activeSelf));
        Assert.Empty(level.Carrier._CollectedItems);
        Assert.Equal(0, level.Carrier.currentStackIndex);
        Assert.Contains("\"_InGameCurrency\":" + sale.Money, host.Runtime.Save.GetRawJson(DataStrings._GameSaveHelperScript));
    }

    [Fact]
    public void DrivesThePathOutAndBackReversedAndEndsFacingAsAtWake()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host);
        level.StackLogs(2);
        var carrier = level.Carrier.transform;
        var woke = carrier.eulerAngles;
        // Closest approach to the middle waypoint on each leg. Starting at the largest float makes
        // the first distance measured replace it.
        float outward = float.MaxValue, back = float.MaxValue;
        bool sold = false;
        GlobalEventManager.OnMoneyAdded += () => sold = true;

        level.ParkBesideCarrier();
        Assert.True(host.RunUntil(() => level.Carrier.IsMoving, 1f));
        level.DriveAway();
        Assert.True(host.RunUntil(() =>
        {
            float d = Vector3.Distance(carrier.position, CarrierLevel.Path[1]);
            // The sale happens at the end of the path, so it marks the turning point: distances
            // before it belong to the way out, those after it to the way back.
            if (sold) back = MathF.Min(back, d);
            else outward = MathF.Min(outward, d);
            return !level.Carrier.IsMoving;
        }, 6f), "the carrier never came back");

        Assert.True(sold);
        Assert.True(outward < 0.3f && back < 0.3f, $"closest to the middle waypoint: {outward:0.00} out, {back:0.00} back");
        Assert.True(Vector3.Distance(CarrierLevel.IdleSpot, carrier.position) < 0.01f, $"back at {carrier.position}");
        Assert.Equal(CarrierLevel.IdleYaw, woke.Y, 3);
        // Compared without tolerance: the carrier must return to the very angles it woke with,
        // since a small error left by each trip could add up.
        Assert.Equal(woke, carrier.eulerAngles);
    }

    [Fact]
    public void TakesNothingWhileAwayEvenFromAFollowingHarvesterAndResumesOnceBack()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host);
        level.StackLogs(1);
        level.ParkBesideCarrier();
        Assert.True(host.RunUntil(() => level.Carrier.IsMoving, 1f));
        // Stacked only after the carrier has left, so these five logs are on offer during the
        // whole trip and must all still be there at its end.
        level.StackLogs(5);

        // The harvester keeps pace with the carrier, inside its volume, the whole way there and back.
        Assert.True(host.RunUntil(() =>
        {
            level.ParkBesideCarrier();
            return !level.Carrier.IsMoving;
        }, 6f));
        Assert.Equal(5, level.Harvester._CollectedItems.Count);

        // The harvester has not left the carrier's volume since the trip, so loading must resume
        // by itself, without the harvester driving out and in again.
        Assert.True(host.RunUntil(() => level.Harvester._CollectedItems.Count == 0, 1f), "the carrier took nothing once back");
        Assert.Equal(5, level.Carrier._CollectedItems.Count);
    }

    [Fact]
    public void SeventhLogStartsTheSecondLayerOnTheFirstSlotAndKeepsItsSlotTurn()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host);
        var carrier = level.Carrier;
        var logs = level.StackLogs(7);
        // Logs are passed by hand, without parking or physics steps. The harvester gives its top
        // log first, so logs[0], at the bottom, is the seventh to arrive.
        for (int i = 0; i < 7; i++) carrier.AddLumber(level.Harvester.GetLastItem() as Timberbuild.Game.Forest.Lumber);
        // Waits out the stacking move, so that the positions read below are final.
        host.RunFor(carrier._StackTime + 0.1f);

        // A layer has six slots, so the seventh log, at index 6, goes to layer 6 / 6 = 1 and slot
        // 6 % 6 = 0: same place and turn as the first log, one step higher.
        var slot0 = carrier._StackHorizontalPoses[0];
        var seventh = logs[0].transform;
        Assert.Equal(slot0.localPosition + new Vector3(0f, carrier._StackStepHeight, 0f), seventh.localPosition);
        Assert.Equal(slot0.localEulerAngles, seventh.localEulerAngles);
        Assert.Equal(90f, seventh.localEulerAngles.Y, 3);
        Assert.Equal(1, carrier.fullStacks);
    }

    [Fact]
    public void WithoutAPathTheLoadIsSoldOnTheSpotAndTheCarrierIsFreeAgain()
    {
        using var host = new GameTestHost();
        var level = CarrierLevel.Create(host);
        // With no waypoints there is nowhere to drive, so the trip must end at once; otherwise the
        // carrier would stay busy and never load again.
        level.Carrier._PathWaypoints.Clear();
        level.StackLogs(2);
        int money = CarrierLevel.Record._InGameCurrency;

        level.ParkBesideCarrier();
        host.RunFor(0.3f);
        level.DriveAway();
        host.RunFor(0.1f);

        Assert.False(level.Carrier.IsMoving);
        Assert.Empty(level.Carrier._CollectedItems);
        // Pays the same as a normal trip: 2 logs at price 10 with multiplier 2 make 40, times the
        // income boost.
        Assert.Equal(money + 2 * 10 * 2 * CarrierLevel.IncomeBoost, CarrierLevel.Record._InGameCurrency);
    }

    [Fact]
    public void RentValuesAreReadAndWrittenBackAsStored()
    {
        string folder = GameTestHost.NewFolder();
        // This first host only stores a record and is then disposed, so the second one has to read
        // it from the shared folder.
        using (var host = new GameTestHost(folder))
        {
            host.Runtime.Save.SaveRawJson("CT.Carrier", """{"_FreeTryUsed":true,"IsRented":true,"_TotalTimeToUse":120,"_StartRentTime":7.5,"_RentTimeLeft":42}""");
            host.RunFrames(1);
        }

        using (var host = new GameTestHost(folder))
        {
            // The level says 300 but the record says 120, and the check below expects 120: a
            // stored value wins over the one in the level.
            var level = CarrierLevel.Create(host, carrier: """, "totalTimeToUse": 300""");
            Assert.True(level.Carrier._FreeTryUsed);
            Assert.Equal(120f, level.Carrier._TotalTimeToUse);

            // Going to the background makes the carrier write its record. The stored numbers all
            // differ from one another, so swapped fields would show up below.
            Forest.ForestScene.Background(host);

            Assert.True(host.Log.Contains("Saved : CT.Carrier"));
            var stored = System.Text.Json.JsonDocument.Parse(host.Runtime.Save.GetRawJson("CT.Carrier")!).RootElement;
            Assert.True(stored.GetProperty("_FreeTryUsed").GetBoolean());
            Assert.True(stored.GetProperty("IsRented").GetBoolean());
            Assert.Equal(120f, stored.GetProperty("_TotalTimeToUse").GetSingle());
            Assert.Equal(7.5f, stored.GetProperty("_StartRentTime").GetSingle());
            Assert.Equal(42f, stored.GetProperty("_RentTimeLeft").GetSingle());
        }
    }
}
