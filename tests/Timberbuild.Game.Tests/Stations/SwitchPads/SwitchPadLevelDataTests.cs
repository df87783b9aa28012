/*
 * Checks what level data makes of switch pads and parked vehicles, from parsing to a started
 * level. Broken entries go through LevelFileReader alone, while the other tests register the
 * scenes on a GameTestHost, switch to Level_1 and let it run before looking at the vehicles, the
 * managers and the pad. The returning-player test needs two hosts in order, the first leaving a
 * saved flag in the folder that the second reads.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Stations.SwitchPads;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.SwitchPads;

public class SwitchPadLevelDataTests
{
    /// <summary>
    /// Valid top-level fields, so that the entry under test is the only fault; it ends with a comma
    /// because the objects list follows directly.
    /// </summary>
    private const string Head = "\"format\": \"level-content/2\", \"scene\": \"Test\", \"prefix\": \"T\", \"controller\": {},";
    /// <summary>
    /// Valid parking places for a row whose fault lies elsewhere, put in where the row says SPOTS.
    /// </summary>
    private const string Spots = "\"harvesterPark\": {\"pos\": [-8, 0]}, \"truckPark\": {\"pos\": [8, 0]}";

    /// <summary>
    /// The second row's distance comes from a pad at (0, 0) and a truck place at (3, 1): the root
    /// of 9 + 1 is about 3.16, reported as 3.2. The fourth row also lacks both parking places, yet
    /// only its missing vehicle may be reported.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "S", "kind": "switchPad", "pos": [0, 0], "truckPark": {"pos": [8, 0]}}""", "has no 'harvesterPark'")]
    [InlineData("""{"id": "S", "kind": "switchPad", "pos": [0, 0], "harvesterPark": {"pos": [-8, 0]}, "truckPark": {"pos": [3, 1]}}""", "'truckPark' lies 3.2 m from the pad")]
    [InlineData("""{"id": "S", "kind": "switchPad", "pos": [0, 0], SPOTS, "timeToSwitch": 0}""", "'timeToSwitch' is 0")]
    [InlineData("""{"id": "S", "kind": "switchPad", "pos": [0, 0], "forHarvester": false, "forTruck": false}""", "is for neither vehicle")]
    [InlineData("""{"id": "T", "kind": "truck", "pos": [0, 0], "preset": "Level9"}""", "unknown preset 'Level9'")]
    [InlineData("""{"id": "T", "kind": "truck", "pos": [0, 0], "preset": "Level1", "cover": "Tarp"}""", "'cover' names 'Tarp'")]
    public void BrokenPadsAndTrucksAreRefusedNamingTheObject(string entry, string message)
    {
        var errors = new List<LevelError>();
        string json = "{" + Head + "\"objects\": [" + entry.Replace("SPOTS", Spots) + "]}";

        Assert.Null(LevelFileReader.Parse(json, "Broken.json", errors));

        // One fault must give one error; follow-up messages for the same entry would fail here.
        var error = Assert.Single(errors);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal("Broken.json", error.File);
    }

    [Fact]
    public void Level1StartsOnTheHarvesterWithTheTruckParkedUnderItsTarpBesideALockedPad()
    {
        using var host = new GameTestHost();
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        host.Runtime.Scenes.SwitchTo(GameScenes.Level_1);
        host.RunFor(1f);

        Assert.Empty(host.Log.Errors);
        var truck = PlayerTruckController.GetInstance()!;
        var harvester = PlayerHarvesterController.GetInstance()!;
        var manager = VehicleManager.Instance!;
        Assert.Equal(new Vector3(16f, 0f, -4f), truck.transform.position);
        // A parked vehicle is held in three ways: it is not the active one, its component is
        // disabled and its body is frozen.
        Assert.False(truck.IsActiveVehicle);
        Assert.False(truck.enabled);
        Assert.Equal(RigidbodyConstraints.FreezeAll, truck._Rb!.constraints);
        Assert.True(harvester.IsActiveVehicle);
        Assert.Same(harvester, manager._Harvester);
        Assert.Same(truck, manager._Truck);
        Assert.Equal(VehicleType.Harvester, manager._ActiveVehicle);
        Assert.Same(harvester.transform, GameController.Instance!._CamFollow!._Target);
        Assert.Same(GameController.Instance._CamFollow, manager._CamFollow);

        var pad = Assert.Single(GameFlowManager.Instance!._SwitchArea);
        Assert.True(pad.IsLocked);
        // Same point as the truck's position above, so the truck starts exactly where the pad
        // would park it.
        Assert.Equal(new Vector3(16f, 0f, -4f), pad._TruckParkingPos!.position);
        Assert.True(GameObject.Find("TruckTarp")!.activeSelf);
    }

    [Fact]
    public void AReturningPlayerWhoBoughtAHouseFindsThePadOpenAndTheTruckUncovered()
    {
        string folder = GameTestHost.NewFolder();
        using (var first = new GameTestHost(folder))
        {
            // The first run loads no level. A save helper alone is enough to store the flag, with
            // frames before the call for it to start and frames after it before the host closes.
            first.Scene(_ => new GameObject("Save").AddComponent<GameSaveHelper>());
            first.RunFrames(2);
            ContentRecords.SaveValue(DataStrings._FirstHouseBought, true, "test");
            first.RunFrames(2);
        }

        using var host = new GameTestHost(folder);
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        host.Runtime.Scenes.SwitchTo(GameScenes.Level_1);
        host.RunFor(0.5f);

        var pad = GameObject.FindFirstObjectByType<SwitchVehicleArea>()!;
        // No purchase event is raised in this run, so the open pad has to come from the saved
        // flag.
        Assert.False(pad.IsLocked);
        Assert.True(pad._UnlockedObj!.activeSelf);
        Assert.Null(GameObject.Find("TruckTarp"));
        // An open pad only permits switching; the harvester's turn is not ended by it.
        Assert.False(PlayerTruckController.GetInstance()!.IsActiveVehicle);
    }
}
