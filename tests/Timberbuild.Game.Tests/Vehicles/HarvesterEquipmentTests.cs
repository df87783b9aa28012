/*
 * Checks the harvester's visible equipment: prong models on the saw blades, blade speed, the set
 * of blades for a saw count level, and tyre models. Most tests take the harvester from
 * VehicleTestScene, set a level through the blade controller or the modification system, and read
 * which child objects are active. The rules for a level past the end of a list differ: prongs and
 * upgrade entries fall back to the last one, tyres show none.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Game.Core;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Vehicles;

public class HarvesterEquipmentTests
{
    /// <summary>
    /// Level 9 lies past the last model, index 3, and is held there, so a blade is never left
    /// without prongs.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(9, 3)]
    public void ProngLevelShowsExactlyThatModelAndTheLastBeyondTheList(int level, int shown)
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        var saws = h._SawBladeController!;
        saws.SetProngsForLevel(level);
        foreach (var blade in saws._SawBlades)
        {
            Assert.Equal(HarvesterBuilder.ProngLevels, blade.transform.childCount);
            // The loop checks the hidden models as well as the shown one, so a model left on from
            // an earlier level would fail.
            for (int c = 0; c < blade.transform.childCount; c++)
                Assert.Equal(c == shown, blade.transform.GetChild(c).gameObject.activeSelf);
        }
    }

    [Fact]
    public void BladeWithoutProngModelsAndAnEmptySpeedTableChangeNothing()
    {
        using var host = new GameTestHost();
        SawBladeController controller = null!;
        host.Scene(_ =>
        {
            var go = new GameObject("Saws");
            // The blade gets no child models and must exist before the controller's first frame,
            // since nothing here fills _SawBlades: the controller has to find the blade itself.
            new GameObject("Bare").transform.SetParent(go.transform, false);
            go.transform.GetChild(0).gameObject.AddComponent<SawBlade>()._RotationSpeed = 123f;
            controller = go.AddComponent<SawBladeController>();
        });
        host.RunFrames(1);
        controller.SetProngsForLevel(2);
        controller.OnSawRotationChanged();
        // The speed set by hand survives because the controller has no speed table to take another
        // from.
        Assert.Equal(123f, controller._SawBlades[0]._RotationSpeed);
    }

    [Fact]
    public void BladesSpinAtTheSpeedOfTheFirstLevel()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        var blade = h._SawBladeController!._SawBlades[0];
        Assert.Equal(360f, blade._RotationSpeed);
        var before = blade.transform.localEulerAngles.Y;
        host.RunFor(0.25f);
        // Angles wrap at 360, so the difference is brought back to a positive value: from 350 to
        // 80 is -270, and -270 + 360 gives 90. At 360 degrees a second, 0.25 s turns the blade 90
        // degrees, and the range allows for a step more or less.
        float turned = (blade.transform.localEulerAngles.Y - before + 360f) % 360f;
        Assert.InRange(turned, 80f, 100f);
    }

    /// <summary>
    /// The flags stand for the old centre blade, the new centre blade, the inner pair and the outer
    /// pair. Level 0 shows the old centre alone; higher levels swap it for the new one and add
    /// pairs, one at level 2 and two at level 3.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(2, new[] { false, true, true, false })]
    [InlineData(3, new[] { false, true, true, true })]
    public void SawCountLookShowsTheBladesOfItsLevel(int level, bool[] shown)
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        var mod = (HarvesterModificationSystem)h._VehicleModSystem!;
        // The entry's action is run directly, so the look is tested without the harvester's saved
        // upgrade level playing a part.
        mod._SawNumberUpgradeObjs[level].Invoke();
        Assert.Equal(shown[0], mod._SBCenter!.activeSelf);
        Assert.Equal(shown[1], mod._SBCenterNew!.activeSelf);
        Assert.Equal(shown[2], mod._SBLeft_1!.activeSelf && mod._SBRight_1!.activeSelf);
        Assert.Equal(shown[3], mod._SBLeft_2!.activeSelf && mod._SBRight_2!.activeSelf);
    }

    [Fact]
    public void LevelAboveTheLastEntryShowsTheLastEntryAndAnEmptyListChangesNothing()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        var mod = (HarvesterModificationSystem)h._VehicleModSystem!;
        // -1 means that no entry ran; the single entry left in the list writes 0.
        int ran = -1;
        mod._SawNumberUpgradeObjs.Clear();
        mod._SawNumberUpgradeObjs.Add(new UpgradesAndObj(0, () => ran = 0));
        mod.SetUpgradeObjs(IncrementValueType.SawBladeCount);
        Assert.Equal(0, ran);

        // Nothing is asserted after these calls: an empty list, and a value type that is no
        // vehicle upgrade, must simply return, and an exception would fail the test.
        mod._VehicleCapacityUpgradeObjs.Clear();
        mod.SetUpgradeObjs(IncrementValueType.HarvesterCapacity);
        mod.SetUpgradeObjs(IncrementValueType.Money);
    }

    [Fact]
    public void TyreLevelBeyondTheListHidesEveryModelOfThatAxle()
    {
        using var host = new GameTestHost();
        var h = VehicleTestScene.Create(host).Harvester;
        var mod = (HarvesterModificationSystem)h._VehicleModSystem!;
        mod.SetFrontTyre(1);
        Assert.True(mod._FrontLeftTyre[1].activeSelf && mod._FrontRightTyre[1].activeSelf);
        Assert.False(mod._FrontLeftTyre[0].activeSelf);
        // TyreSizes is the number of models, so as an index it is one past the last. No model
        // matches it and the front axle is left bare, while the back axle keeps its first model.
        mod.SetFrontTyre(HarvesterBuilder.TyreSizes);
        Assert.All(mod._FrontLeftTyre, t => Assert.False(t.activeSelf));
        Assert.All(mod._FrontRightTyre, t => Assert.False(t.activeSelf));
        Assert.True(mod._BackLeftTyre[0].activeSelf);
    }
}
