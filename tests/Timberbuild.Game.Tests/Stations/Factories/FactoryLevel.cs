using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations;
using Timberbuild.Game.Stations.Factories;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.Tests.Vehicles;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.Stations.Factories;

/// <summary>
/// A small level built through the level loader, in play (past the start screen): one factory at the origin facing north, its pile of four
/// columns to its west, its pad 10 m north, the harvester (which the camera follows) just south of it and the
/// truck parked well away; the boosts are off.
/// </summary>
internal sealed class FactoryLevel : IDisposable
{
    public const string FactoryId = "FT.F";
    public static readonly Vector3 PadPoint = new(0f, 0f, 10f);
    public static readonly Vector3 Parking = new(-25f, 0f, -25f);

    public readonly GameTestHost Host;
    public BrickArea Factory = null!;
    public PlayerTruckController Truck = null!;
    public GameController Controller = null!;
    public UIManager Hud = null!;

    /// <param name="factory">Extra fields of the factory's entry (a leading comma each).</param>
    /// <param name="pad">The pad field (a leading comma), or "" for none.</param>
    /// <param name="folder">The data folder; an earlier level's folder plays a restart.</param>
    /// <param name="money">The wallet once the record is in; null keeps what is stored.</param>
    public FactoryLevel(string factory = "", string pad = ", \"pad\": {\"pos\": [0, 10], \"rate\": 50}", int multiplier = 1,
        string? folder = null, int? money = 10000, TimeSpan? flushInterval = null, Action<GameTestHost>? beforeScene = null)
    {
        Host = new GameTestHost(folder, flushInterval: flushInterval);
        beforeScene?.Invoke(Host);
        string json = $$$"""
            {"format": "level-content/2", "scene": "FactoryTest", "prefix": "FT",
             "controller": {"levelId": "FactoryTest", "moneyMultiplier": {{{multiplier}}}, "levelUpPerRVForMats": 2, "skipItsPerRV": 3},
             "tables": {"upgrades": "upgrades.tier1"}, "ground": {"min": [-60, -60], "max": [60, 60]},
             "objects": [
               {"id": "Harvester", "kind": "harvester", "pos": [-4, -8], "preset": "Level2"},
               {"id": "Truck", "kind": "truck", "pos": [-25, -25], "preset": "Level1"},
               {"id": "P0", "kind": "plot", "zone": "ZA", "pos": [30, 40], "trees": {"at": [[30, 40]]}},
               {"id": "ZA", "kind": "zone", "plots": ["P0"]},
               {"id": "F", "kind": "factory", "item": "Brick", "pos": [0, 0], "price": 300, "table": "factory.std",
                "pile": [[-5, 3.2], [-5, 2], [-6.2, 3.2], [-6.2, 2]]{{{pad}}}{{{factory}}}}
             ]}
            """;
        var errors = new List<LevelError>();
        var file = LevelFileReader.Parse(json, "FactoryTest.json", errors, TruckLevel.LevelsFolder()) ?? throw new InvalidOperationException(string.Join("\n", errors));
        Host.Scene(_ => LevelLoader.Build(file, "FactoryTest.json", TruckLevel.LevelsFolder(), errors));
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        Host.RunFrames(3);
        Factory = GameObject.FindFirstObjectByType<BrickArea>()!;
        Truck = PlayerTruckController.GetInstance()!;
        Controller = GameController.Instance!;
        Hud = Controller._UIManager!;
        // As the start screen's tap does: the screen goes and play starts.
        Hud.StartLevel();
        var boosters = BoostersManager.Instance!;
        boosters.lcBoostActive = false;
        boosters.speedBoostActive = false;
        if (money is { } m) Hud.UpdateCurrency(m);
    }

    public AreaUpgradeManager Manager => Factory._AreaUpgradeManager!;

    public static SavedData Record => GameSaveHelper.Instance!._SavedData;

    public int Money => Record._InGameCurrency;

    public double Now => Host.Runtime.Clock.timeAsDouble;

    public LocalRewardedVideoService Videos => (LocalRewardedVideoService)Host.Runtime.Services.Ads;

    /// <summary>The factory's stored record as the save file holds it, or null.</summary>
    public string? StoredRecord => Host.Runtime.Save.GetRawJson(FactoryId);

    /// <summary>Parks the truck where it loads, beside the pile, and lets the physics notice.</summary>
    public void TruckToPile()
    {
        TruckLevel.Place(Truck, Factory._LoadingPoint!.position);
        Host.RunFrames(3);
    }

    public void TruckAway()
    {
        TruckLevel.Place(Truck, Parking);
        Host.RunFrames(3);
    }

    public void TruckToPad()
    {
        TruckLevel.Place(Truck, PadPoint);
        Host.RunFrames(3);
    }

    /// <summary>Buys the factory outright and returns the game time of the purchase.</summary>
    public double BuyOutright()
    {
        Factory.DirectlyBuyArea();
        return Now;
    }

    /// <summary>Runs until the pile holds <paramref name="count"/> landed units; false when it never does.</summary>
    public bool RunUntilPile(int count, double maxSeconds = 60) => Host.RunUntil(() => Factory.PileCount >= count, maxSeconds);

    /// <summary>A video ready to be shown, as after a successful load.</summary>
    public void LoadVideo()
    {
        Videos.LoadRewardedAd("");
        Host.RunFrames(2);
        Assert.True(Videos.IsRewardedAdReady(""));
    }

    public bool Shown(string buttonName) => Host.Runtime.UI.FindButton(buttonName) is not null;

    public void Dispose() => Host.Dispose();
}
