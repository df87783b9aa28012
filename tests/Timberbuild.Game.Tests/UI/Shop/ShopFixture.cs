using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Services;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Progression.Skins;
using Timberbuild.Game.Services;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;
using Timberbuild.Game.UI.Shop;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.UI.Shop;

/// <summary>
/// A level around the built HUD and its shop, filled from the shipped tables (or a given shop table), with the
/// video service, a controller, both vehicles built by their builders and the skins manager that dresses them.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public readonly GameTestHost Host;
    public readonly List<string> Announced = new();
    public UIManager Ui = null!;
    public ShopManager Shop = null!;
    public GameController Controller = null!;
    public PlayerHarvesterController Harvester = null!;
    public PlayerTruckController Truck = null!;

    /// <param name="folder">The data folder, to play a restart; a fresh one when null.</param>
    /// <param name="controller">Changes the controller's values (multipliers) before anything starts.</param>
    public ShopFixture(string? folder = null, Action<GameController>? controller = null, ShopTable? shopTable = null, int incomeBoost = 1, Action<SavedData>? record = null, bool secondLevel = false)
    {
        Host = new GameTestHost(folder);
        var skins = SkinTableLoader.Load(RepoLevels.Tables, SkinTableLoader.DefaultName);
        var table = shopTable ?? ShopTableLoader.Load(RepoLevels.Tables, ShopTableLoader.DefaultName);
        Host.Scene(_ =>
        {
            new GameObject("GameSaveHelper").AddComponent<GameSaveHelper>();
            var hud = HudBuilder.Build(null);
            Ui = hud.GetComponent<UIManager>()!;
            Controller = new GameObject("GameController").AddComponent<GameController>();
            Controller._UIManager = Ui;
            controller?.Invoke(Controller);
            new GameObject("Ads").AddComponent<AdManager>();
            var boosters = new GameObject("Boosters").AddComponent<BoostersManager>();
            boosters._IncomeBoost = incomeBoost;
            boosters.incomeBoostActive = incomeBoost > 1;
            Harvester = HarvesterBuilder.Build(null, Vector3.Zero, 0f, secondLevel ? HarvesterSettings.Level3 : HarvesterSettings.Level1);
            Truck = TruckBuilder.Build(null, new Vector3(10f, 0f, 0f), 0f, secondLevel ? TruckSettings.Level3 : TruckSettings.Level1);
            Shop = HudBuilder.AddShopContent(hud, skins, table)!;
            SkinsBuilder.Build(null, skins, new VehicleControllerBase[] { Harvester, Truck });
            GlobalEventManager.FirstHarvesterSkinChangedEvent += item => Announced.Add("first:" + item._ContentID);
            GlobalEventManager.SecondHarvesterSkinChangedEvent += item => Announced.Add("second:" + item._ContentID);
            if (record is not null) GlobalEventManager.OnSaveFileLoaded = Prepend(GlobalEventManager.OnSaveFileLoaded, record);
        });
        Host.RunFrames(3);
    }

    public LocalRewardedVideoService Videos => (LocalRewardedVideoService)Host.Runtime.Services.Ads;

    public SavedData Record => GameSaveHelper.Instance!._SavedData;

    public string StoredRecord => Host.Runtime.Save.GetRawJson(DataStrings._GameSaveHelperScript)!;

    public HarvesterSkinItem Card(string id) => Shop._HarvesterSkins_1.Concat(Shop._HarvesterSkins_2).Single(c => c._ContentID == id);

    /// <summary>The colour of a named part of a vehicle's model ("Chassis", "Cab", a wheel's "Hub").</summary>
    public static Color PaintOf(Component vehicle, string part)
        => vehicle.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.name == part).sharedMaterial!.color;

    public static Color BodyOf(string skinId)
    {
        var table = SkinTableLoader.Load(RepoLevels.Tables, SkinTableLoader.DefaultName);
        return table.Models.SelectMany(m => m.Skins).Single(s => s.Id == skinId).Body;
    }

    /// <summary>Makes a video ready, so the next request plays one.</summary>
    public void LoadVideo()
    {
        Videos.LoadRewardedAd("");
        Host.RunFrames(2);
    }

    /// <summary>Presses <paramref name="button"/> with a video ready and lets the video play to the end.</summary>
    public void WatchVideoFor(string button)
    {
        LoadVideo();
        Host.PressButton(button);
        Host.RunFor(Videos.VideoSeconds + 2f);
    }

    /// <summary>Opens the shop on a page and lets it grow in, so its buttons can be pressed.</summary>
    public void Open(ShopTab tab)
    {
        switch (tab)
        {
            case ShopTab.Money: Shop.ShowMoneyTabDirectly(); break;
            case ShopTab.SkipIt: Shop.ShowSkipItTabDirectly(); break;
            default: Shop.ShowSkinTabDirectly(); break;
        }
        Host.RunFor(0.5f);
    }

    public int SavesLogged => Host.Log.Entries.Count(e => e.Message.Contains("Saved Original", StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();

    // Runs before the shop sets up, as a record edited by an earlier version of the game would be read.
    private static SaveFileAction Prepend(SaveFileAction? rest, Action<SavedData> edit)
        => () =>
        {
            edit(GameSaveHelper.Instance!._SavedData);
            rest?.Invoke();
        };
}
