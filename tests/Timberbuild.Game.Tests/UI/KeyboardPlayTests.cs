/*
 * Drives the start screen, the shop and the station panels by navigation steps and the back key,
 * and checks where the focus lands. LevelOne boots the game as far as the Level_1 start screen,
 * and Playing submits that screen to reach play. The tests then open a panel, let frames run, read
 * the panel, current button and candidates from Focus, and close it with PressBack. The upgrade
 * test steers with a held pointer to reach its pad, and the auction test builds its own level.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Inputs;
using Timberbuild.Engine.Scenes;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Progression;
using Timberbuild.Game.Stations.UpgradePads;
using Timberbuild.Game.Tests.Stations.Auctions;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;
using Timberbuild.Game.Vehicles;

namespace Timberbuild.Game.Tests.UI;

/// <summary>Level_1 played with navigation steps alone, as the keyboard and a gamepad give them.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// The host is held back with start: false until the scenes are registered. It then begins at
    /// the Start scene and waits up to 15 seconds for the game to reach Level_1 by itself with the
    /// player record loaded, which later tests read for money and levels. The caller must dispose
    /// the host.
    /// </summary>
    private static GameTestHost LevelOne()
    {
        var host = new GameTestHost(start: false);
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        host.Start(GameScenes.Start);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Level_1" && GameSaveHelper.Instance.IsAlive() && GameSaveHelper.Instance.IsLoaded, 15f));
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void EnterOnTheStartScreenStartsPlayAndLeavesTheArrowsToSteering()
    {
        using var host = LevelOne();
        var focus = host.Runtime.UI.Focus;
        // The start screen already has the focus, so Submit works without a Tab. Modality has to
        // end with it, or the arrows would go on moving the focus instead of steering.
        Assert.True(focus.IsModal);
        Assert.Equal("StartScreen", focus.Current?.name);

        host.Navigate(UiNavigation.Submit);
        host.RunFrames(2);

        Assert.Equal(GameState.Gameplay, GameController.Instance!._State);
        Assert.False(focus.IsModal, $"still modal: panel {focus.Panel?.name}, focus {focus.Current?.name}");
    }

    /// <summary>
    /// Checks that play has begun before handing over the host, so a broken start fails here and
    /// not later as a puzzling focus error.
    /// </summary>
    private static GameTestHost Playing()
    {
        var host = LevelOne();
        host.Navigate(UiNavigation.Submit);
        host.RunFrames(2);
        Assert.Equal(GameState.Gameplay, GameController.Instance!._State);
        return host;
    }

    /// <summary>Tab until <paramref name="name"/> has the focus (at most once round the candidates).</summary>
    private static void TabTo(GameTestHost host, string name)
    {
        var focus = host.Runtime.UI.Focus;
        host.Navigate(UiNavigation.Next);
        // One step was already sent above, and the loop may send one more than the number of
        // candidates. With 4 candidates that makes 6 steps at most, enough to come round to the
        // name from any place in the ring.
        for (int i = 0; i <= focus.Candidates.Count && focus.Current?.name != name; i++) host.Navigate(UiNavigation.Next);
        Assert.True(focus.Current?.name == name, $"Tab never reached {name}; candidates: {string.Join(", ", focus.Candidates.Select(c => c.name))}");
    }

    [Fact]
    public void TheShopOpensFromTheHudByTabAndEnterTakesTheFocusAndTheBackKeyClosesIt()
    {
        using var host = Playing();
        var focus = host.Runtime.UI.Focus;
        Assert.Null(focus.Current);

        TabTo(host, HudBuilder.ShopButtonName);
        host.Navigate(UiNavigation.Submit);
        host.RunFor(1f);

        Assert.True(GameController.Instance!.ShopOrSettingsOpen());
        Assert.Equal(HudBuilder.ShopRootName, focus.Panel?.name);
        Assert.True(focus.IsModal);
        Assert.NotNull(focus.Current);
        // The focus must have moved into the shop and not stayed on the HUD button that opened it.
        Assert.True(focus.Current!.transform.IsChildOf(focus.Panel!));
        Assert.Contains(focus.Candidates, b => b.name == "MoneyTabBtn");

        Assert.True(focus.PressBack());
        host.RunFor(1f);
        Assert.False(GameController.Instance.ShopOrSettingsOpen());
        // Nothing else was open beneath the shop, so closing it leaves no panel at all.
        Assert.Null(focus.Panel);
    }

    [Fact]
    public void OnTheUpgradePadTabAndEnterBuyAnUpgradeAndTheBackKeyClosesThePanel()
    {
        using var host = Playing();
        var harvester = PlayerHarvesterController.GetInstance()!;
        var pad = VehicleUpgradeArea.Instance!;
        var centre = new Vector2(540f, 960f);
        host.PointerDown(centre);
        host.RunFrames(1);
        // Steers by dragging 120 pixels from the centre towards the pad, with world X and Z used
        // as screen X and Y. A pad 3 to the side and 4 ahead gives the direction (0.6, 0.8), so
        // the pointer goes to (612, 1056). The direction is worked out again at each poll because
        // the harvester moves, and the drive ends once the panel has grown to nearly full size.
        bool opened = host.RunUntil(() =>
        {
            var to = pad.transform.position - harvester.transform.position;
            host.PointerDown(centre + Vector2.Normalize(new Vector2(to.X, to.Z)) * 120f);
            return pad._HarvestersUpgradesScalePanel!.localScale.X > 0.99f;
        }, 20f);
        host.PointerUp(centre);
        host.RunFrames(2);
        Assert.True(opened, "the upgrade panel never opened");

        var focus = host.Runtime.UI.Focus;
        Assert.Same(pad._HarvesterUpgradesPanel, focus.Panel);
        Assert.False(focus.IsModal);
        var speed = pad._HarvesterUpgradesPanel!.GetComponentsInChildren<UpgradeItem>().Single(r => r._Type == IncrementValueType.HarvesterSpeed);
        // Money and price are read before the purchase, which changes the money and raises the
        // level from 0 to 1.
        int money = GameSaveHelper.Instance!._SavedData._InGameCurrency;
        int price = speed.PriceAt(0);

        TabTo(host, speed._Buttons[0].name);
        Assert.Same(speed._Buttons[0], focus.Current);
        host.Navigate(UiNavigation.Submit);
        host.RunFrames(2);
        Assert.Equal(1, GameSaveHelper.Instance._SavedData._HarvesterSpeedLevel);
        Assert.Equal(money - price, GameSaveHelper.Instance._SavedData._InGameCurrency);

        // The shop, opened over the pad's panel (by pointer here), takes the focus; closing it hands it back.
        UIManager.Instance!.ShowShop();
        host.RunFor(1f);
        Assert.Equal(HudBuilder.ShopRootName, focus.Panel?.name);
        Assert.True(focus.Current!.transform.IsChildOf(focus.Panel!));
        Assert.True(focus.PressBack());
        host.RunFor(1f);
        Assert.Same(pad._HarvesterUpgradesPanel, focus.Panel);

        // Each back press closes one layer: the first took the shop, this one takes the pad's
        // panel. The check asks only that this panel has lost the focus, not what holds it now.
        Assert.True(focus.PressBack());
        host.RunFor(1f);
        Assert.NotSame(pad._HarvesterUpgradesPanel, focus.Panel);
    }

    [Fact]
    public void TheStashOrdersTakeTheFocusWhileTheArrowsStillDriveAndTabAndEnterGiveOneOrder()
    {
        using var host = Playing();
        var ui = UIManager.Instance!;
        int placed = 0, taken = 0;
        // The panel is opened directly with two counters as its orders, so no stash has to be
        // reached. The focus begins on the place button, and the result (0, 1) proves that Tab
        // moved it before Enter.
        ui.ShowStashActionPanel(() => placed++, () => taken++);
        host.RunFrames(2);

        var focus = host.Runtime.UI.Focus;
        Assert.Same(ui._StashActionPanel!.transform, focus.Panel);
        Assert.False(focus.IsModal);
        Assert.Same(ui._StashPlaceMatBtn, focus.Current);
        TabTo(host, ui._StashTakeMatBtn!.name);
        host.Navigate(UiNavigation.Submit);
        host.RunFrames(1);
        Assert.Equal((0, 1), (placed, taken));

        ui.HideStashActionPanel();
        host.RunFrames(2);
        Assert.Null(focus.Panel);
        Assert.Null(focus.Current);
    }

    [Fact]
    public void AnAuctionOfferOpensOnAcceptAndTheBackKeyRejectsIt()
    {
        using var host = new GameTestHost();
        var level = AuctionLevel.Create(host);
        // The fixture puts the game in play without the tap, so the start screen is put away by hand.
        level.Hud._StartScreen!.SetActive(false);
        level.CompleteAndWaitForOffer(host);
        host.RunFrames(2);
        var focus = host.Runtime.UI.Focus;
        // ReferenceEquals inside Assert.True allows a message that says where the focus went,
        // which Assert.Same would not give.
        Assert.True(ReferenceEquals(level.Hud._SellUIParent!.transform, focus.Panel), $"panel {focus.Panel?.name}, focus {focus.Current?.name}, candidates {string.Join(", ", focus.Candidates.Select(c => c.name))}");
        Assert.Same(level.Hud._AcceptBtn, focus.Current);

        // Backing out counts as a rejection and not as a sale, so another offer must follow within
        // 10 seconds, with charIndex moved on from the first character to 1.
        Assert.True(focus.PressBack());
        host.RunFrames(1);
        Assert.False(level.Auction.IsOfferOpen);
        Assert.False(level.Auction.IsSold);
        Assert.True(host.RunUntil(() => level.Auction.IsOfferOpen, 10), "no second offer came");
        Assert.Equal(1, level.Auction.charIndex);
    }

    [Fact]
    public void TheLevelCompleteScreenTakesTheFocusOnItsContinueButton()
    {
        using var host = Playing();
        UIManager.Instance!.OnLevelCompleted();
        host.RunFrames(2);

        var focus = host.Runtime.UI.Focus;
        Assert.True(focus.IsModal);
        Assert.Equal("ContinueBtn", focus.Current?.name);
        // A false result means the back key found nothing to press, so this screen cannot be
        // backed out of.
        Assert.False(focus.PressBack());
    }

    [Fact]
    public void APurchasePanelTakesTheFocusAndTheBackKeyPressesItsCloseButton()
    {
        using var host = Playing();
        var ui = UIManager.Instance!;
        bool cancelled = false;
        ui.ShowMaterialUnlockUI("Unlock bricks", "brick", UsableItemType.Brick, () => { }, () => cancelled = true, isFree: false);
        host.RunFrames(2);

        var focus = host.Runtime.UI.Focus;
        Assert.Same(ui._MatsBuildingUnlockPanel!.transform, focus.Panel);
        Assert.True(focus.IsModal);
        // Tab reaches the shop button during plain play, but a modal panel must keep it out of the
        // candidates.
        Assert.DoesNotContain(focus.Candidates, b => b.name == HudBuilder.ShopButtonName);

        // The back key presses the panel's own close button, so the owner's failure action runs
        // just as it does after a tap.
        Assert.True(focus.PressBack());
        host.RunFrames(2);
        Assert.True(cancelled);
        Assert.False(ui._MatsBuildingUnlockPanel.activeInHierarchy);
    }
}
