using System.Numerics;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;
using static Timberbuild.Game.Core.IncrementValueType;

namespace Timberbuild.Game.Tests.Vehicles;

public class SecondLevelVehicleTests
{
    // The table holds both sets of rows; each harvester must take only its own. Values from upgrades.tier2:
    // capacity +5 (first) / +6 (second) per level, speed +1 / +1, saw count power 25, 35 / 30, 40.
    [Theory]
    [InlineData("Level2", 20 + 2 * 5, 5f + 3f, 100 + 25 + 35)]
    [InlineData("Level3", 20 + 1 * 6, 6f + 1f, 200 + 30)]
    public void EachHarvesterAddsTheUpgradeRowsOfItsOwnLevelOnly(string preset, int capacity, float speed, int power)
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host, table: "upgrades.tier2", harvesterPreset: preset);
        var h = level.Harvester;

        TruckLevel.Row(HarvesterCapacity).ValueIncreased(2);
        TruckLevel.Row(HarvesterCapacity_2).ValueIncreased(1);
        TruckLevel.Row(HarvesterSpeed).ValueIncreased(3);
        TruckLevel.Row(HarvesterSpeed_2).ValueIncreased(1);
        TruckLevel.Row(SawBladeCount).ValueIncreased(2);
        TruckLevel.Row(SawBladeCount_2).ValueIncreased(1);

        Assert.Equal((capacity, speed, power), (h._VehicleCapacity, h._ForwardSpeed, h._CurrentPower));
        // A fresh start (the record loaded again) works the power out the same way.
        h._CurrentPower = 0;
        h.ActivateThisVehicle();
        Assert.Equal(power, h._CurrentPower);
    }

    [Fact]
    public void TheSecondLevelTruckTakesItsOwnRowsAndCarriesEightUnitsALayer()
    {
        using var host = new GameTestHost();
        var level = TruckLevel.Create(host, truckPreset: "Level3", table: "upgrades.tier2");
        var t = level.Truck;

        TruckLevel.Row(TruckCapacity).ValueIncreased(4);
        TruckLevel.Row(TruckCapacity_2).ValueIncreased(2);
        t.ActivateThisVehicle();

        Assert.Equal(12 + 2 * 3, t._VehicleCapacity);
        Assert.Equal(8, t._StackHorizontalPoses.Count);
        var items = level.Load(host, 9);
        // The ninth unit starts the second layer above the first slot, one stack step up.
        Assert.Equal(TruckBuilder.LongStackSlots[0] + new Vector3(0f, t._StackStepHeight, 0f), items[8].transform.localPosition);
    }

    [Fact]
    public void TheSecondLevelModelsAreBiggerAndRideOnEightWheels()
    {
        using var host = new GameTestHost();
        host.Scene(_ => { });
        var small = (Harvester: HarvesterBuilder.Build(null, Vector3.Zero, 0f, HarvesterSettings.Level2), Truck: TruckBuilder.Build(null, new Vector3(20f, 0f, 0f), 0f, TruckSettings.Level2));
        var big = (Harvester: HarvesterBuilder.Build(null, new Vector3(0f, 0f, 30f), 0f, HarvesterSettings.Level3), Truck: TruckBuilder.Build(null, new Vector3(20f, 0f, 30f), 0f, TruckSettings.Level3));

        AssertBigger(small.Harvester.GetComponent<BoxCollider>()!.size, big.Harvester.GetComponent<BoxCollider>()!.size);
        AssertBigger(small.Truck.GetComponent<BoxCollider>()!.size, big.Truck.GetComponent<BoxCollider>()!.size);
        Assert.Equal(6, ShownWheels(small.Harvester));
        Assert.Equal(8, ShownWheels(big.Harvester));
        Assert.Equal(6, ShownWheels(small.Truck));
        Assert.Equal(8, ShownWheels(big.Truck));

        // Twin saw heads: every blade position of the look has a blade on each side of the centre line.
        var mod = (HarvesterModificationSystem)big.Harvester._VehicleModSystem!;
        foreach (var group in new[] { mod._SBCenter!, mod._SBCenterNew!, mod._SBLeft_1!, mod._SBRight_1! })
        {
            var xs = group.GetComponentsInChildren<SawBlade>(includeInactive: true).Select(b => b.transform.position.X).ToList();
            Assert.Equal(2, xs.Count);
            Assert.True(xs.Min() < -0.2f && xs.Max() > 0.2f, $"{group.name}: blades at {string.Join(", ", xs)}");
        }
        Assert.Equal(10, big.Harvester._SawBladeController!._SawBlades.Count);
    }

    [Fact]
    public void TheBigHarvesterWearsTheSkinPartsOfTheFirstModelAndItsUpgradeLooksStayCovered()
    {
        using var host = new GameTestHost();
        host.Scene(_ => { });
        var h = HarvesterBuilder.Build(null, Vector3.Zero, 0f, HarvesterSettings.Level3);
        var parts = h.GetComponent<SkinParts>()!;

        foreach (var part in Enum.GetValues<SkinPart>()) Assert.NotEmpty(parts.Renderers(part));
        // Tyre sizes and saw levels of every track have an entry, so no level leaves a look unchanged.
        var mod = (HarvesterModificationSystem)h._VehicleModSystem!;
        Assert.Equal(Enumerable.Range(0, 5), mod._SawNumberUpgradeObjs.Select(e => e._Level));
        Assert.Equal(Enumerable.Range(0, HarvesterBuilder.SpeedLevels), mod._VehicleSpeedUpgradeObjs.Select(e => e._Level));
        // The rear tandem changes size as one: all four of its wheels.
        mod.SetBackTyre(2);
        Assert.Equal(4, ShownWheelsNamed(h, "Size2"));
        Assert.Equal(8, ShownWheels(h));
    }

    private static void AssertBigger(Vector3 small, Vector3 big)
        => Assert.True(big.X > small.X && big.Y > small.Y && big.Z > small.Z, $"{big} is not bigger than {small} on every axis");

    // Wheels the player sees: shown tyre models (one per wheel at a time).
    private static int ShownWheels(VehicleControllerBase v)
        => v.GetComponentsInChildren<Tyre>(includeInactive: true).Count(t => t.gameObject.activeInHierarchy && HasShownChild(t.transform));

    private static bool HasShownChild(Engine.Core.Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    private static int ShownWheelsNamed(VehicleControllerBase v, string size)
        => v.GetComponentsInChildren<Tyre>(includeInactive: true).Count(t => t.gameObject.activeInHierarchy && t.transform.Find(size) is { } m && m.gameObject.activeSelf);
}
