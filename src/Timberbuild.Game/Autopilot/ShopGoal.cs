using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Purchases;
using Timberbuild.Game.UI;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Autopilot;

/// <summary>
/// The autopilot's visits to the shop, each through the HUD's shop button, the tabs and the video buttons:
/// <list type="bullet">
/// <item>once per save, after a while of play, it dresses the driven harvester: it watches the video that
/// unlocks the first locked skin of the scene's harvester model (the shop puts it on at once);</item>
/// <item>when it is stuck short of money (nothing else to do for <see cref="IdleSecondsWhenBroke"/> while the
/// next purchase that moves the level on costs more than the wallet holds, e.g. the last forest sold and the
/// upgrades bought), it watches free-cash videos until the purchase is covered, as a player would.</item>
/// </list>
/// </summary>
/// <remarks>
/// It waits for the main tutorial to finish, since the open shop holds the vehicles while a step points
/// elsewhere. A video that does not come is asked for again after <see cref="RetrySeconds"/>; after
/// <see cref="Attempts"/> failed errands the goal stays away from the shop in this scene.
/// </remarks>
public sealed class ShopGoal : IAutopilotGoal
{
    public const float BaseScore = 35f;

    /// <summary>Seconds of play in a scene before the shop is visited for a skin.</summary>
    public const float PlaySecondsFirst = 90f;

    /// <summary>Seconds with nothing to do and too little money before the free cash is fetched.</summary>
    public const float IdleSecondsWhenBroke = 10f;

    /// <summary>How long an errand may take before it counts as failed.</summary>
    public const float ErrandSeconds = 30f;

    /// <summary>Seconds between two taps on a video button, so a video that is not ready is not asked for every frame.</summary>
    public const float RetrySeconds = 5f;

    public const int Attempts = 3;

    private enum Errand { None, Skin, Cash }

    private Errand errand;
    private float errandStart;
    private float lastVideoTap = float.NegativeInfinity;
    private float idleSince = float.NaN;
    private int failures;
    private float sceneStart = float.NaN;
    private ShopManager? seenShop;

    public string Name => "Shop";

    public float Score(Autopilot pilot)
    {
        var shop = Shop;
        if (shop is null) return 0f;
        if (!ReferenceEquals(shop, seenShop))
        {
            // A new scene: count its play time and its failures afresh.
            seenShop = shop;
            sceneStart = Time.time;
            failures = 0;
            idleSince = float.NaN;
        }
        // Time spent on an errand of the shop's own is not time with nothing to do.
        if (pilot.CurrentGoal is null) { if (float.IsNaN(idleSince)) idleSince = Time.time; }
        else idleSince = float.NaN;

        if (shop.IsOpen) return BaseScore;
        return Wanted(pilot) != Errand.None ? BaseScore : 0f;
    }

    public bool IsDone(Autopilot pilot) => Shop is not { } shop || !shop.IsOpen && errand == Errand.None;

    public void Begin(Autopilot pilot)
    {
        pilot.Navigator.Stop();
        errand = Wanted(pilot);
        errandStart = Time.realtimeSinceStartup;
        if (errand != Errand.None) Logger.Log($"Autopilot goes to the shop for {(errand == Errand.Skin ? "a skin" : "free cash")} (money {pilot.World.Money}).");
    }

    public void Step(Autopilot pilot)
    {
        var shop = Shop;
        if (shop is null || pilot.Finger.Tapping) return;
        if (errand != Errand.None && Finished(pilot, errand)) errand = Errand.None;
        if (errand != Errand.None && Time.realtimeSinceStartup - errandStart > ErrandSeconds)
        {
            failures++;
            Logger.Log($"Autopilot gives up a shop errand ({errand}): the video did not pay.");
            errand = Errand.None;
        }

        Button? next;
        bool video = false;
        if (errand == Errand.None) next = Named(shop._MainShopPanel, "CloseShopBtn");
        else if (!shop.IsOpen) next = Named(pilot.World.Ui?.gameObject, HudBuilder.ShopButtonName);
        else if (errand == Errand.Skin && shop._CurrentTab != ShopTab.Skin) next = Pressable(shop._SkinTabBtn);
        else if (errand == Errand.Cash && shop._CurrentTab != ShopTab.Money) next = Pressable(shop._MoneyTabBtn);
        else
        {
            video = true;
            next = errand == Errand.Skin
                ? SkinToUnlock(pilot) is { } skin ? Named(skin.gameObject, ShopWidgets.UnlockButtonName(skin._ContentID)) : null
                : Named(shop._MoneyPackTab, "WatchRVMoneyBtn");
        }
        if (next is null || !ReadyToTap(shop)) return;
        if (video && Time.realtimeSinceStartup - lastVideoTap < RetrySeconds) return;
        Logger.Log($"Autopilot in the shop: {next.name}.");
        pilot.TapButton(next);
        if (video) lastVideoTap = Time.realtimeSinceStartup;
    }

    private Errand Wanted(Autopilot pilot)
    {
        var w = pilot.World;
        if (failures >= Attempts || !w.InPlay) return Errand.None;
        if (MainTutorialProgress.Current is { } tutorial && !tutorial.TutorialsComplete()) return Errand.None;
        if (Broke(pilot) && !float.IsNaN(idleSince) && Time.time - idleSince >= IdleSecondsWhenBroke) return Errand.Cash;
        if (Time.time - sceneStart >= PlaySecondsFirst && SkinToUnlock(pilot) is not null) return Errand.Skin;
        return Errand.None;
    }

    private static bool Finished(Autopilot pilot, Errand e)
    {
        return e == Errand.Skin ? SkinToUnlock(pilot) is null : !Broke(pilot);
    }

    // Only the purchase the level waits on now counts: the money kept back for later ones comes from the logs
    // and sales still ahead.
    private static bool Broke(Autopilot pilot) => pilot.World.Plan.MoneyNeededNow() > pilot.World.Money;

    /// <summary>The locked skin to unlock: the first of the list of the harvester model in this scene, while that model has only ever worn its default.</summary>
    private static HarvesterSkinItem? SkinToUnlock(Autopilot pilot)
    {
        var shop = Shop;
        if (shop is null) return null;
        bool second = pilot.World.Harvester is { UsesSecondLevelTracks: true };
        var list = second ? shop._HarvesterSkins_2 : shop._HarvesterSkins_1;
        var standard = second ? shop._DefaultSkin_2 : shop._DefaultSkin_1;
        HarvesterSkinItem? firstLocked = null;
        foreach (var item in list)
        {
            if (!EngineObject.IsAlive(item)) continue;
            if (item._State != UnlockableItemStates.Locked && !ReferenceEquals(item, standard)) return null;
            if (item._State == UnlockableItemStates.Locked) firstLocked ??= item;
        }
        return firstLocked;
    }

    // Taps wait for the panel and its page to finish growing, and never land while a video plays.
    private static bool ReadyToTap(ShopManager shop)
    {
        if (AdManager.Instance is { } ads && EngineObject.IsAlive(ads) && ads.HasPendingRequest) return false;
        if (!shop.IsOpen) return true;
        if (shop._MainShopPanel!.transform.localScale.X < 0.99f) return false;
        var page = shop._CurrentTab switch { ShopTab.Skin => shop._SkinTab, ShopTab.Money => shop._MoneyPackTab, ShopTab.SkipIt => shop._SkipitTab, _ => null };
        return page is null || !EngineObject.IsAlive(page) || page.transform.localScale.X >= 0.99f;
    }

    private static ShopManager? Shop => EngineObject.IsAlive(ShopManager.Instance) ? ShopManager.Instance : null;

    private static Button? Named(GameObject? root, string name)
    {
        if (!EngineObject.IsAlive(root)) return null;
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.name == name) return Pressable(b);
        return null;
    }

    private static Button? Pressable(Button? b) => EngineObject.IsAlive(b) && b.isActiveAndEnabled && b.interactable ? b : null;
}
