/*
 * Tests the recycle bin, which takes units from a parked truck one at a time and pays for them.
 * BinLevel builds a station level with one bin and moves the truck between two spots, AtBin and
 * Away. A unit leaves the truck, flies for the animation time and then lands. Landed units are
 * paid when the truck leaves, and units still in the air at that moment are paid as they land.
 * Nearly all expected values follow from the 0.2 s between takes and the 3 money per unit.
 */
using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.RecycleBins;
using Timberbuild.Game.Tests.Stations.Locks;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.RecycleBins;

public class RecycleBinTests
{
    private static readonly Vector3 AtBin = new(20f, 0f, -4.5f);
    private static readonly Vector3 Away = new(8f, 0f, -30f);

    /// <summary>
    /// Bundles the level, its bin and its truck, so that the tests only load, arrive and leave.
    /// </summary>
    private sealed class BinLevel
    {
        public StationLevel Level = null!;
        public RecycleBin Bin = null!;
        public PlayerTruckController Truck => Level.Truck;
        public GameTestHost Host => Level.Host;

        public static BinLevel Create(GameTestHost host, int multiplier = 1, float animTime = 0.35f)
        {
            // The invariant culture keeps the decimal point. A culture that writes "0,35" would
            // break the JSON.
            string anim = animTime.ToString(CultureInfo.InvariantCulture);
            // The text begins with a comma because it continues the level's list of objects.
            var level = StationLevel.Create(host, $$"""
                , {"id": "Recycle", "kind": "recycleBin", "pos": [20, 0], "moneyPerRecycle": 3, "animTime": {{anim}}}
                """, multiplier);
            VehicleManager.Instance!.SwitchVehicle();
            // Starts the truck clear of the bin and lets the physics see it there, so that the
            // later move counts as an arrival.
            StationLevel.Place(level.Truck, Away);
            host.RunFrames(2);
            return new BinLevel { Level = level, Bin = level.Find<RecycleBin>("Recycle") };
        }

        public void Load(int units)
        {
            // Capacity is ignored so that a test can pick its number of units without regard to
            // the truck's size.
            for (int i = 0; i < units; i++) Truck.AddItem(TruckLevel.Material("Unit" + i), out _, ignoreCapacity: true);
            // Waits until the units have settled on the stack, so none is still on its way when
            // the bin starts taking.
            Host.RunFor(Truck._MaxStackTime + 0.1f);
        }

        public void Arrive()
        {
            StationLevel.Place(Truck, AtBin);
            Host.RunFrames(2);
        }

        public void Leave()
        {
            StationLevel.Place(Truck, Away);
            Host.RunFrames(2);
        }
    }

    /// <summary>
    /// Ten units at 3 make 30. A multiplier of 2 makes it 60, and the income boost doubles that to
    /// 120.
    /// </summary>
    [Theory]
    [InlineData(1, false, 30)]
    [InlineData(2, false, 60)]
    [InlineData(2, true, 120)]
    public void TenUnitsGoOneEveryFifthOfASecondAndAreAllPaidOnLeaving(int multiplier, bool incomeBoost, int paid)
    {
        using var host = new GameTestHost();
        var f = BinLevel.Create(host, multiplier);
        BoostersManager.Instance!.incomeBoostActive = incomeBoost;
        f.Load(10);
        int before = f.Level.Money;
        f.Arrive();

        // The first unit goes on arrival, then one every 0.2 s: halfway between two takes, one more is gone each time.
        host.RunFor(0.1);
        for (int left = 9; left > 0; left--)
        {
            Assert.Equal(left, f.Truck._CollectedItems.Count);
            host.RunFor(0.2);
        }
        Assert.Empty(f.Truck._CollectedItems);
        // The last unit has left the truck but may still be flying, so its flight time is added
        // before the air is checked.
        host.RunFor(f.Bin._AnimTime);
        Assert.Equal(0, f.Bin.UnitsInAir);
        // Everything has landed, yet nothing is paid while the truck stays.
        Assert.Equal(before, f.Level.Money);

        f.Leave();
        Assert.Equal(before + paid, f.Level.Money);
        Assert.Equal(f.Level.Money, StoredMoney(host));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void EachLandingShowsItsAmountOverTheBin()
    {
        using var host = new GameTestHost();
        var f = BinLevel.Create(host, multiplier: 2);
        f.Load(1);
        f.Arrive();
        // Long enough for the flight of 0.35 s, and short enough that the label is still showing.
        host.RunFor(0.6);

        var popUps = GameObject.FindObjectsByType<FloatingMoneyLabel>().Where(p => p.gameObject.activeInHierarchy).ToList();
        Assert.Single(popUps);
        // One unit at 3 with a multiplier of 2; the label shows the multiplied amount.
        Assert.Equal("+$6", popUps[0].GetComponent<WorldLabel>()!.text);
        Assert.True(popUps[0].transform.position.Y > f.Bin.transform.position.Y + 1.5f);
    }

    [Fact]
    public void UnitsStillFlyingWhenTheTruckLeavesArePaidAsTheyLand()
    {
        using var host = new GameTestHost();
        var f = BinLevel.Create(host, animTime: 0.7f);
        f.Load(5);
        int before = f.Level.Money;
        f.Arrive();
        host.RunUntil(() => f.Truck._CollectedItems.Count == 0, 3.0);
        // Takes fall at 0, 0.2, 0.4, 0.6 and 0.8 s and each flight lasts 0.7 s, so only the first
        // unit has landed when the truck is empty.
        Assert.Equal(4, f.Bin.UnitsInAir);

        f.Leave();
        // Leaving pays for the one landed unit. The other four must not be lost: they pay on
        // landing, the last about 0.7 s later, which the wait of 0.8 s covers.
        Assert.Equal(before + 1 * 3, f.Level.Money);
        host.RunFor(0.8);
        Assert.Equal(0, f.Bin.UnitsInAir);
        Assert.Equal(before + 5 * 3, f.Level.Money);
        Assert.Equal(f.Level.Money, StoredMoney(host));
    }

    [Fact]
    public void AnEmptyTruckStillAnnouncesItsVisitOpensAndClosesTheLidAndIsPaidNothing()
    {
        using var host = new GameTestHost();
        var f = BinLevel.Create(host);
        int recycled = 0;
        GlobalEventManager.OnMaterialRecycled += () => recycled++;
        var lid = f.Bin.GetComponentInChildren<RecycleBinLid>()!;
        int before = f.Level.Money;

        f.Arrive();
        host.RunFor(0.5);
        // The event marks the visit, not the units, so it comes once even with nothing to take.
        Assert.Equal(1, recycled);
        Assert.True(f.Bin.isOpen);
        // Half a second is enough for the lid to finish its swing, so the exact end angle can be
        // compared.
        Assert.Equal(lid._OpenAngle, lid.angle);

        f.Leave();
        host.RunFor(0.5);
        Assert.False(f.Bin.isOpen);
        Assert.Equal(0f, lid.angle);
        Assert.Equal(before, f.Level.Money);
        Assert.True(!host.Log.Errors.Any(), string.Join("\n", host.Log.Errors));
    }

    [Fact]
    public void AForkliftIsNotServedAndSaysSo()
    {
        using var host = new GameTestHost();
        var f = BinLevel.Create(host);
        f.Load(2);
        // Built by hand with a collider and a kinematic body, first placed far off so that it
        // enters the bin's area by moving.
        var forklift = new GameObject("Forklift") { tag = VehicleTags.Forklift };
        forklift.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        forklift.AddComponent<Rigidbody>().isKinematic = true;
        forklift.transform.position = new Vector3(40f, 1f, 0f);
        host.RunFrames(2);

        forklift.transform.position = new Vector3(20f, 1f, -3f);
        host.RunFor(0.5);

        // The truck stands elsewhere with its two units. A forklift's visit must neither take them
        // nor open the lid.
        Assert.Equal(2, f.Truck._CollectedItems.Count);
        Assert.Contains(host.Log.Errors, e => e.Contains("Not Implemented", StringComparison.Ordinal));
        Assert.False(f.Bin.isOpen);
    }

    /// <summary>
    /// Reads the wallet from the raw saved record instead of the live game, so the tests show that
    /// the payment was stored as well. A missing record or property throws and fails the test.
    /// </summary>
    private static int StoredMoney(GameTestHost host)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(host.Runtime.Save.GetRawJson("GameSaveHelperScript")!);
        return doc.RootElement.GetProperty("_SavedData").GetProperty("_InGameCurrency").GetInt32();
    }
}
