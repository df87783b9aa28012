/*
 * Follows harvester skins through their states: locked, unlocked by a video or already owned, and
 * selected. Each test starts a ShopFixture, whose startup already puts on and announces one skin
 * per harvester model, and then acts through the shop's buttons or calls. Results are read in
 * several places, among them the card's state, the announcements, the stored record and the paint
 * on the vehicle. Tests that count announcements after startup clear the list first.
 */
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Tests.UI.Shop;

public class ShopSkinsTests
{
    /// <summary>
    /// The order matters, since the shop's cards are compared with these lists in sequence.
    /// </summary>
    private static readonly string[] Model1 = ["H1_Classic", "H1_Forest", "H1_Sunset", "H1_Gold"];
    private static readonly string[] Model2 = ["H2_Classic", "H2_Arctic", "H2_Lava", "H2_Chrome"];

    /// <summary>
    /// The exact text of an owned skin in the stored JSON, used to search the raw record; key order
    /// and spacing must match the serializer's.
    /// </summary>
    private static string Saved(string id) => $"{{\"_ContentID\":\"{id}\",\"_IsLocked\":false}}";

    [Fact]
    public void AFirstRunWearsBothDefaultSkinsSavesThemAsSelectedAndAcquiredAndAnnouncesFirstThenSecond()
    {
        using var f = new ShopFixture();
        f.Host.RunFrames(1);

        Assert.Equal(["first:H1_Classic", "second:H2_Classic"], f.Announced);
        Assert.Equal(Model1, f.Shop._HarvesterSkins_1.Select(c => c._ContentID));
        Assert.Equal(Model2, f.Shop._HarvesterSkins_2.Select(c => c._ContentID));
        foreach (var id in Model1.Concat(Model2))
        {
            var card = f.Card(id);
            // The two Classic skins are the defaults, so on a first run they are the selected ones
            // and the rest stay locked.
            bool worn = id.EndsWith("_Classic", StringComparison.Ordinal);
            Assert.Equal(worn ? UnlockableItemStates.Selected : UnlockableItemStates.Locked, card._State);
            Assert.Equal(worn, card.IsSelected);
            // A card shows one of its three objects at a time: a worn one gives false, false, true
            // and a locked one true, false, false.
            Assert.Equal([!worn, false, worn], new[] { card._LockedObj!.activeSelf, card._UnlockObj!.activeSelf, card._SelectedObj!.activeSelf });
        }
        var stored = f.StoredRecord;
        Assert.Contains("\"_FirstHarvesterSkinSelected\":" + Saved("H1_Classic"), stored);
        Assert.Contains("\"_SecondHarvesterSkinSelected\":" + Saved("H2_Classic"), stored);
        Assert.Contains($"\"_SkinsAcquired\":[{Saved("H1_Classic")},{Saved("H2_Classic")}]", stored);
        Assert.Equal(ShopFixture.BodyOf("H1_Classic"), ShopFixture.PaintOf(f.Harvester, "Chassis"));
    }

    [Fact]
    public void AWatchedVideoUnlocksASkinAndPutsItOnAtOnceAndARestartKeepsIt()
    {
        // Both fixtures share this folder, so the second reads what the first saved. The using
        // block ends the first game before the second starts.
        var folder = GameTestHost.NewFolder();
        using (var f = new ShopFixture(folder))
        {
            f.Open(ShopTab.Skin);
            f.Announced.Clear();

            f.WatchVideoFor("H1_ForestUnlockBtn");

            Assert.Equal("Unlock_Skin _H1_Forest", f.Videos.LastPlacement);
            Assert.Equal(["first:H1_Forest"], f.Announced);
            Assert.Equal(UnlockableItemStates.Selected, f.Card("H1_Forest")._State);
            Assert.Equal(UnlockableItemStates.Unlocked, f.Card("H1_Classic")._State);
            // Selection is kept per harvester model, so a change on the first leaves the second's
            // skin selected.
            Assert.Equal(UnlockableItemStates.Selected, f.Card("H2_Classic")._State);
            Assert.Equal(ShopFixture.BodyOf("H1_Forest"), ShopFixture.PaintOf(f.Harvester, "Chassis"));
            Assert.Equal(ShopFixture.BodyOf("H1_Forest"), ShopFixture.PaintOf(f.Harvester, "Cab"));
            Assert.Contains("\"_FirstHarvesterSkinSelected\":" + Saved("H1_Forest"), f.StoredRecord);
        }

        using var again = new ShopFixture(folder);
        // The saved skin is announced straight away, without the default being put on first.
        Assert.Equal(["first:H1_Forest", "second:H2_Classic"], again.Announced);
        Assert.Equal(ShopFixture.BodyOf("H1_Forest"), ShopFixture.PaintOf(again.Harvester, "Chassis"));
        Assert.Equal(UnlockableItemStates.Selected, again.Card("H1_Forest")._State);
        Assert.Equal(UnlockableItemStates.Unlocked, again.Card("H1_Classic")._State);
        Assert.Equal(UnlockableItemStates.Locked, again.Card("H1_Gold")._State);
    }

    [Fact]
    public void TheShopOpensOverAPanelAStationAddedToTheHudLaterAndItsButtonsTakeTheTaps()
    {
        using var f = new ShopFixture();
        // A station's full-screen panel, built under the HUD after the shop (as the upgrade pad's is).
        var cover = new GameObject("StationPanel");
        cover.transform.SetParent(f.Ui.transform, false);
        var rect = RectTransform.Of(cover);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        // Makes the panel catch taps over the whole screen, so it would block the shop if it
        // stayed on top.
        cover.AddComponent<Image>().raycastTarget = true;

        f.Host.PressButton(HudBuilder.ShopButtonName);
        f.Host.RunFor(0.5f);

        var unlock = f.Host.Runtime.UI.FindButton("H1_GoldUnlockBtn")!;
        // Casts at the button's centre instead of pressing it by name, because only the cast shows
        // what lies on top at that point.
        Assert.Same(unlock, f.Host.Runtime.UI.RaycastButton(unlock.rectTransform.GetScreenRect().center));
    }

    /// <summary>
    /// In the first row no video is ready at all; in the second one is playing and is closed before
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(false, "Can't Load AD : Unavailable")]
    [InlineData(true, "Can't Load AD : Hidden")]
    public void AnUnlockVideoNotWatchedToTheEndLeavesTheSkinLockedAndSaysSo(bool closedEarly, string logged)
    {
        using var f = new ShopFixture();
        f.Controller._State = GameState.Gameplay;
        f.Open(ShopTab.Skin);
        f.Announced.Clear();

        if (closedEarly) f.LoadVideo();
        f.Host.PressButton("H1_GoldUnlockBtn");
        // Reports the closing by hand right after the press. The run below still lasts longer than
        // the whole video, so a reward given late would be caught.
        if (closedEarly) AdManager.Instance!.InvokeResponseEvent(ADResponse.Hidden);
        f.Host.RunFor(f.Videos.VideoSeconds + 2f);

        Assert.Equal(UnlockableItemStates.Locked, f.Card("H1_Gold")._State);
        Assert.Empty(f.Announced);
        Assert.DoesNotContain("H1_Gold", f.StoredRecord);
        Assert.Equal(ShopFixture.BodyOf("H1_Classic"), ShopFixture.PaintOf(f.Harvester, "Chassis"));
        Assert.True(f.Host.Log.Contains(logged), "expected the log line: " + logged);
        Assert.True(f.Ui.lastNoAdFeedbackShown > 0f, "the no-video message was shown");
    }

    [Fact]
    public void ChoosingAnOwnedSkinWearsItOnTheSecondLevelHarvesterAndChoosingTheWornOneChangesNothing()
    {
        // The record is edited before the shop sets up, so the card already starts as unlocked.
        // The second level supplies the harvester that wears the H2 skins.
        using var f = new ShopFixture(secondLevel: true, record: r => r._SkinsAcquired.Add(new SaveItem("H2_Lava", false)));
        Assert.Equal(UnlockableItemStates.Unlocked, f.Card("H2_Lava")._State);
        f.Open(ShopTab.Skin);
        f.Announced.Clear();

        f.Host.PressButton("H2_LavaSelectBtn");

        Assert.Equal(["second:H2_Lava"], f.Announced);
        Assert.Equal(UnlockableItemStates.Unlocked, f.Card("H2_Classic")._State);
        Assert.Equal(ShopFixture.BodyOf("H2_Lava"), ShopFixture.PaintOf(f.Harvester, "Chassis"));
        Assert.Equal(ShopFixture.BodyOf("H2_Lava"), ShopFixture.PaintOf(f.Harvester, "Cab"));
        Assert.Contains("\"_SecondHarvesterSkinSelected\":" + Saved("H2_Lava"), f.StoredRecord);
        Assert.Null(f.Host.Runtime.UI.FindButton("H2_LavaSelectBtn"));

        int saves = f.SavesLogged;
        // Called directly because the worn card's select button can no longer be found. Neither a
        // new announcement nor a further save may follow.
        f.Shop.OnItemSelected(f.Card("H2_Lava"));
        f.Host.RunFrames(1);
        Assert.Equal(["second:H2_Lava"], f.Announced);
        Assert.Equal(saves, f.SavesLogged);
        Assert.Equal(UnlockableItemStates.Selected, f.Card("H2_Lava")._State);
    }

    /// <summary>
    /// Each row gives the player an owned skin for the model that is not in the scene: with the
    /// first level harvester, choosing H2_Lava selects its card but leaves H1_Classic on the
    /// vehicle.
    /// </summary>
    [Theory]
    [InlineData(false, "H2_Lava", "H1_Classic")]
    [InlineData(true, "H1_Gold", "H2_Classic")]
    public void ASkinOfTheOtherHarvesterModelLeavesTheSceneHarvesterAsItIsAndTheTruckIsNeverRepainted(bool secondLevel, string other, string worn)
    {
        using var f = new ShopFixture(secondLevel: secondLevel, record: r => r._SkinsAcquired.Add(new SaveItem(other, false)));
        // Read before the choice, as the reference for the truck's paint afterwards.
        var truckCab = ShopFixture.PaintOf(f.Truck, "Cab");
        f.Open(ShopTab.Skin);

        f.Host.PressButton(other + "SelectBtn");

        Assert.Equal(UnlockableItemStates.Selected, f.Card(other)._State);
        Assert.Equal(ShopFixture.BodyOf(worn), ShopFixture.PaintOf(f.Harvester, "Chassis"));
        Assert.Equal(truckCab, ShopFixture.PaintOf(f.Truck, "Cab"));
    }

    [Fact]
    public void ASavedSkinThisGameNoLongerHasFallsBackToTheDefaultAndKeepsWhatWasAcquired()
    {
        using var f = new ShopFixture(record: r =>
        {
            // No shipped table holds this id, so the lookup of the saved selection has to fail.
            r._FirstHarvesterSkinSelected = new SaveItem("H1_Retired", false);
            r._SkinsAcquired.AddRange([new SaveItem("H1_Retired", false), new SaveItem("H1_Gold", false)]);
        });

        Assert.Equal(["first:H1_Classic", "second:H2_Classic"], f.Announced);
        Assert.Equal("H1_Classic", f.Record._FirstHarvesterSkinSelected!._ContentID);
        // The unknown id stays in the list, and the two defaults are added behind the two saved
        // entries, giving four.
        Assert.Equal(["H1_Retired", "H1_Gold", "H1_Classic", "H2_Classic"], f.Record._SkinsAcquired.Select(s => s._ContentID));
        Assert.Equal(UnlockableItemStates.Unlocked, f.Card("H1_Gold")._State);
    }

    [Fact]
    public void AModelWithoutADefaultSkinKeepsItsLookAndTheOtherModelIsStillDressed()
    {
        using var f = new ShopFixture();
        f.Shop._DefaultSkin_1 = null;
        // The fixture's startup has already saved H1_Classic as the selection, so it is removed
        // along with the default to leave the first model nothing to wear.
        f.Record._FirstHarvesterSkinSelected = null;
        f.Announced.Clear();

        f.Shop.InitializeSkins();

        Assert.Equal(["second:H2_Classic"], f.Announced);
        // Startup had set this to the default skin, so null shows that a new initialization drops
        // the old selection.
        Assert.Null(f.Shop._CurrentSelectedSkin_1);
        // The missing default is logged as an error and does not stop the second model from being
        // dressed.
        Assert.Contains(f.Host.Log.Errors, e => e.Contains("vehicle model 1 has no default skin", StringComparison.Ordinal));
    }
}
