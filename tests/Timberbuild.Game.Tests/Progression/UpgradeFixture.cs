/*
 * Builds a small running level for the progression tests and gives them short ways to its save
 * record, upgrade rows and video service. The constructor creates the save helper, controller and
 * pad inside one scene, runs the first frames, and only then puts the game into Gameplay. Saved
 * and Upgrades go through singletons and not through the instance, so a fixture must have been
 * built before they are read.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.Progression;

/// <summary>A level skeleton with the save helper, a controller in Gameplay, a wallet and the built upgrade pad.</summary>
internal sealed class UpgradeFixture : IDisposable
{
    /// <summary>
    /// Price lists end in 0, the entry of the top level where nothing is left to buy: [150, 300, 0]
    /// allows two purchases, from level 0 to 2. A power list has one entry per purchase, so it is
    /// one shorter than its prices.
    /// </summary>
    public const string Tier1 = """
        {"HarvesterSpeed":    {"prices": [150, 300, 0], "inc": 1},
         "HarvesterCapacity": {"prices": [150, 300, 500, 0], "inc": 5},
         "SawBladeCount":     {"prices": [100, 400, 0], "inc": 1, "power": [25, 35]},
         "SawBladeProngs":    {"prices": [200, 0], "inc": 1, "power": [15]},
         "SawBladeRotSpeed":  {"prices": [250, 0], "inc": 1, "power": [10]},
         "TruckSpeed":        {"prices": [200, 400, 0], "inc": 2},
         "TruckCapacity":     {"prices": [200, 400, 0], "inc": 2},
         "HarvesterSpeed_2":  {"prices": [300, 0]},
         "HarvesterCapacity_2": {"prices": [300, 0], "inc": 6},
         "SawBladeCount_2":   {"prices": [200, 0], "power": [30]},
         "SawBladeProngs_2":  {"prices": [200, 0], "power": [30]},
         "SawBladeRotSpeed_2": {"prices": [200, 0], "power": [30]},
         "TruckSpeed_2":      {"prices": [400, 0]},
         "TruckCapacity_2":   {"prices": [400, 0], "inc": 3}}
        """;

    public readonly GameTestHost Host;
    public GameController Controller = null!;
    public VehicleUpgradeArea Pad = null!;
    public AdManager? Ads;

    public UpgradeFixture(int moneyMultiplier = 1, bool withAds = false, string? folder = null, string table = Tier1)
    {
        Host = new GameTestHost(folder);
        Host.Scene(s =>
        {
            new GameObject("GameSaveHelper").AddComponent<GameSaveHelper>();
            var ui = new GameObject("HUD").AddComponent<UIManager>();
            Controller = new GameObject("GameController").AddComponent<GameController>();
            // Set before the pad is built, so the multiplier is in place when the rows scale their
            // prices.
            Controller._MoneyMultiplier = moneyMultiplier;
            Controller._UIManager = ui;
            if (withAds) Ads = new GameObject("Ads").AddComponent<AdManager>();
            var level = new GameObject("Level");
            Pad = UpgradePadBuilder.Build(level.transform, Vector3.Zero, UpgradeTableLoader.Parse("test", table));
        });
        // Start-up runs first and the state is forced afterwards, so nothing done in these frames
        // can replace Gameplay.
        Host.RunFrames(3);
        Controller._State = GameState.Gameplay;
    }

    public static SavedData Saved => GameSaveHelper.Instance!._SavedData;

    public static PlayerUpgrades Upgrades => PlayerUpgrades.Instance!;

    public LocalRewardedVideoService Videos => (LocalRewardedVideoService)Host.Runtime.Services.Ads;

    /// <summary>
    /// Throws with the kind's name when the table gave no such row, so a test fails here and not
    /// later on a null.
    /// </summary>
    public static UpgradeItem Row(IncrementValueType type)
    {
        Upgrades.TryGetRowField(type, out var row);
        return row ?? throw new InvalidOperationException($"No row for {type}.");
    }

    public void Dispose() => Host.Dispose();
}
