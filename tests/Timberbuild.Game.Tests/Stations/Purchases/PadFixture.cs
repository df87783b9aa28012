using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Physics;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Feedback;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.Stations.Purchases;

/// <summary>
/// A level skeleton with the save helper, the built HUD, a controller in play, optionally the video service,
/// and one purchase pad at the origin whose notifications are written down with the game time.
/// </summary>
internal sealed class PadFixture : IDisposable
{
    public const string PadId = "L1.Pad";
    public static readonly Vector3 OnPad = new(0f, 1f, 0f);
    public static readonly Vector3 OffPad = new(30f, 1f, 0f);

    public readonly GameTestHost Host;
    public readonly List<string> Events = new();
    public readonly List<double> TickTimes = new();
    public BuyScript Pad = null!;
    public UIManager Hud = null!;
    public GameController Controller = null!;
    public AdManager? Ads;

    /// <param name="money">The wallet once the record is in; null keeps the starting money.</param>
    /// <param name="folder">The data folder; give the folder of an earlier fixture to play a restart.</param>
    public PadFixture(int price = 100, int rate = 10, int? money = 1000, string? folder = null, bool withAds = false,
        TimeSpan? flushInterval = null, Action<GameTestHost>? beforeScene = null)
    {
        Host = new GameTestHost(folder, flushInterval: flushInterval);
        beforeScene?.Invoke(Host);
        Host.Scene(_ =>
        {
            new GameObject("GameSaveHelper").AddComponent<GameSaveHelper>();
            new GameObject("Sound").AddComponent<SoundManager>();
            Hud = HudBuilder.Build(null).GetComponent<UIManager>()!;
            Controller = new GameObject("GameController").AddComponent<GameController>();
            Controller._UIManager = Hud;
            if (withAds) Ads = new GameObject("Ads").AddComponent<AdManager>();
            var owner = new GameObject("Owner");
            Pad = BuyPadBuilder.Build(owner.transform, Vector3.Zero, PadId, price);
            Pad._MoneyDeductRate = rate;
            Pad.OnBought += () => Events.Add("bought");
            Pad.OnDeductMoney += () =>
            {
                Events.Add("tick");
                TickTimes.Add(Host.Runtime.Clock.timeAsDouble);
            };
        });
        Host.RunFrames(3);
        Controller._State = GameState.Gameplay;
        if (money is { } m) Hud.UpdateCurrency(m);
    }

    public static SavedData Record => GameSaveHelper.Instance!._SavedData;

    public int Money => Record._InGameCurrency;

    public int Ticks => Events.Count(e => e == "tick");

    public int BoughtCount => Events.Count(e => e == "bought");

    /// <summary>A kinematic body with <paramref name="tag"/>, waiting off the pad.</summary>
    public GameObject Vehicle(string tag = VehicleTags.Player, bool firstColliderIsTrigger = false)
    {
        var car = new GameObject(tag + "Vehicle") { tag = tag };
        car.transform.position = OffPad;
        car.AddComponent<BoxCollider>().isTrigger = firstColliderIsTrigger;
        car.AddComponent<Rigidbody>().isKinematic = true;
        Host.RunFrames(2);
        return car;
    }

    /// <summary>Drives <paramref name="car"/> onto the pad and runs the two frames that hold the next physics step.</summary>
    public void Arrive(GameObject car)
    {
        car.transform.position = OnPad;
        Host.RunFrames(2);
    }

    public void Leave(GameObject car)
    {
        car.transform.position = OffPad;
        Host.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
