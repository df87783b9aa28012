using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Stations.Plots;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Content;

/// <summary>Plays the shipped level files: opens a scene of the build table, builds a plot's house, sells houses, drives through the interval's arch.</summary>
internal static class LevelTour
{
    /// <summary>A host with every shipped scene registered, <paramref name="buildIndex"/> open and a second played.</summary>
    public static GameTestHost Open(int buildIndex, GameTestHost? host = null)
    {
        host ??= new GameTestHost();
        GameScenes.RegisterAll(host.Runtime.Scenes, TruckLevel.LevelsFolder());
        host.Runtime.Scenes.SwitchTo(buildIndex);
        host.RunFor(1f);
        return host;
    }

    public static PlotArea Plot(string contentId) => GameController.Instance!._Plots.Single(p => p._ContentID == contentId);

    /// <summary>
    /// Buys the plot, loads the truck with every unit its stages ask for (from the level's own factory templates),
    /// parks it at the plot and waits until the house is finished.
    /// </summary>
    public static void BuildHouse(GameTestHost host, PlotArea plot)
    {
        GameController.Instance!._State = GameState.Gameplay;
        plot.OnRequiredLumbersSold(calledFromSaveData: false);
        plot._BuyScript!.BuyDirectly();
        var truck = PlayerTruckController.GetInstance()!;
        var templates = new Dictionary<UsableItemType, Transform>();
        foreach (var f in GameObject.FindObjectsByType<BrickArea>(includeInactive: true))
            if (f._ItemPrefab is not null) templates.TryAdd(f._ItemType, f._ItemPrefab);
        foreach (var row in plot._ConstructionItems)
            for (int i = 0; i < row._ReqNumber; i++)
            {
                var unit = GameController.Instance.SpawnObjFromPool(templates[row._ItemType])!;
                unit.gameObject.SetActive(true);
                truck.AddItem(unit.gameObject.GetComponent<BuildingMaterial>()!, out _, ignoreCapacity: true);
            }
        host.RunFor(2f);
        TruckLevel.Place(truck, plot._ItemsTarget!.position);
        Assert.True(host.RunUntil(() => plot.IsHouseCompleted, 60f), $"{plot._ContentID}: stage {plot.currentItemOrderNo}, {truck._CollectedItems.Count} units left");
        host.RunFor(1f);
        TruckLevel.Place(truck, new Vector3(16f, 0f, -4f));
    }

    /// <summary>Sells the house of <paramref name="plot"/> as an accepted offer does: the plot's flag and record, its notification and the shared event.</summary>
    public static void SellHouse(PlotArea plot)
    {
        plot.IsHouseSold = true;
        plot.SaveRecord();
        plot.HouseSold?.Invoke();
        GlobalEventManager.OnHouseSold?.Invoke(plot);
    }

    private static readonly Vector2 ScreenCentre = new(540f, 900f);

    /// <summary>Starts play with a tap on the start screen, as a player does.</summary>
    public static void TapToPlay(GameTestHost host)
    {
        host.Tap(ScreenCentre);
        host.RunFor(1f);
    }

    /// <summary>Buys a plot outright: its logs counted as sold and its pad paid.</summary>
    public static void Buy(PlotArea plot)
    {
        plot.OnRequiredLumbersSold(calledFromSaveData: false);
        plot._BuyScript!.BuyDirectly();
    }

    /// <summary>
    /// Puts the harvester on the main road at <paramref name="fromZ"/> and holds a drag towards the top of the
    /// screen (screen y grows upwards) for <paramref name="seconds"/>; returns how far up the map it got.
    /// </summary>
    public static float DriveUpTheRoad(GameTestHost host, float fromZ, float seconds)
    {
        var harvester = PlayerHarvesterController.GetInstance()!;
        TruckLevel.Place(harvester, new Vector3(0f, 0f, fromZ));
        host.RunFrames(2);
        host.PointerDown(ScreenCentre);
        host.RunFrames(1);
        host.PointerDown(ScreenCentre + new Vector2(0f, 200f));
        host.RunFor(seconds);
        host.PointerUp(ScreenCentre);
        return harvester.transform.position.Z;
    }

    /// <summary>Puts the interval's harvester under the exit arch.</summary>
    public static void DriveThroughTheArch(GameTestHost host)
    {
        var arch = GameObject.FindFirstObjectByType<LevelIntervalScript>()!;
        var harvester = PlayerHarvesterController.GetInstance()!;
        TruckLevel.Place(harvester, arch.transform.position);
        host.RunFrames(3);
    }

    /// <summary>Saved records that make every plot of a level bought, finished and sold, so the level loads complete.</summary>
    public static void SaveEverythingSold(GameTestHost host, string prefix, int plots)
    {
        for (int i = 0; i < plots; i++)
            host.Runtime.Save.SaveRawJson($"{prefix}.P{i}", """{"IsBought":true,"IsUnlocked":true,"IsHouseCompleted":true,"IsHouseSold":true,"_TreesCut":[],"_LumbersSold":[]}""");
    }

    public static string ActiveScene(GameTestHost host) => host.Runtime.Scenes.Active.name;
}
