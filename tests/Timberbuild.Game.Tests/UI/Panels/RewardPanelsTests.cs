/*
 * Checks the HUD panels that give a reward for free, for a watched video or for skip-its, and also
 * the extra cash and stash order panels. A Fixture builds the HUD with a controller and an
 * AdManager, and its Show opens a panel whose actions write their names into Ran. The tests press
 * buttons by object name, then compare Ran, the panel's visibility and the player record. A video
 * pays only if LoadVideo ran before the press and enough time runs after it; without a loaded
 * video the press takes the no-video path.
 */
using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Services;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Tests.UI.Panels;

public class RewardPanelsTests
{
    /// <summary>The three panels that offer free, video, skip-its or declining, with their buttons' object names.</summary>
    public enum Kind { Material, ItemDrop, Mystery }

    /// <summary>
    /// Owns the host, so each test holds the fixture in a using. Ran keeps the names of the actions
    /// in the order they ran, which shows a missing, doubled or misdirected call alike.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new();
        public readonly List<string> Ran = new();
        public readonly UIManager Ui;

        public Fixture()
        {
            Ui = HudFixture.Build(Host, withController: true, extra: _ => new GameObject("Ads").AddComponent<AdManager>());
            // No start screen is tapped here, so the state is put into play by hand.
            GameController.Instance!._State = GameState.Gameplay;
        }

        /// <summary>
        /// The cast gives access to the request counts, the last placement and the video length,
        /// which the tests compare.
        /// </summary>
        public LocalRewardedVideoService Videos => (LocalRewardedVideoService)Host.Runtime.Services.Ads;

        /// <summary>
        /// Loading needs frames to finish. The assert stops a test whose video is not ready, since
        /// its press would otherwise follow the no-video path and fail for another reason.
        /// </summary>
        public void LoadVideo()
        {
            Videos.LoadRewardedAd("");
            Host.RunFrames(2);
            Assert.True(Videos.IsRewardedAdReady(""));
        }

        /// <summary>
        /// The tag is added to both names so that several openings can be told apart: tag "2"
        /// records "success2" or "failure2".
        /// </summary>
        public void Show(Kind kind, bool isFree, string tag = "")
        {
            Action success = () => Ran.Add("success" + tag);
            Action failure = () => Ran.Add("failure" + tag);
            switch (kind)
            {
                case Kind.Material: Ui.ShowMaterialUnlockUI("Plank factory", "plank", UsableItemType.Plank, success, failure, isFree); break;
                case Kind.ItemDrop: Ui.ShowItemDropUI("Bricks", "x20", "brick", "drop7", success, failure, isFree); break;
                default: Ui.ShowMysteryBoxUI("box3", 30, success, failure, isFree); break;
            }
        }

        public GameObject Panel(Kind kind) => kind switch
        {
            Kind.Material => Ui._MatsBuildingUnlockPanel!,
            Kind.ItemDrop => Ui._ItemDropPanel!,
            _ => Ui._MysteryBoxPanel!,
        };

        /// <summary>
        /// Here and in the name lookups below, as in Show and Panel, the last branch stands for the
        /// mystery box. A kind added to the enum needs its own branch in all of them, or it will be
        /// tested as a mystery box.
        /// </summary>
        public static string Video(Kind kind) => kind switch { Kind.Material => "MatsBuildingUnlockAcquireBtn", Kind.ItemDrop => "ItemDropAcquireBtn", _ => "MysteryRVBtn" };

        public static string SkipIt(Kind kind) => kind switch { Kind.Material => "MatsBuildingSkipItBtn", Kind.ItemDrop => "ItemDropSkipItBtn", _ => "MysterySkipItBtn" };

        public static string Free(Kind kind) => kind switch { Kind.Material => "MatsBuildingUnlockFreeAcquireBtn", Kind.ItemDrop => "ItemDropFreeAcquireBtn", _ => "MysteryFreeClaimBtn" };

        public static string Reject(Kind kind) => kind switch { Kind.Material => "MatsBuildingUnlockRejectBtn", Kind.ItemDrop => "ItemDropRejectBtn", _ => "MysteryRejectBtn" };

        /// <summary>
        /// Inactive buttons are searched too, so a hidden one answers false instead of making
        /// Single throw. A name that is missing or used twice does throw. The answer also depends
        /// on the parents: a button in a closed panel counts as not shown.
        /// </summary>
        public bool Shown(string buttonName) => Ui.gameObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.name == buttonName).gameObject.activeInHierarchy;

        /// <summary>
        /// Returns the saved text and not the record in memory, so a test can tell a written change
        /// from one that was only made.
        /// </summary>
        public string StoredPlayerRecord() => Host.Runtime.Save.GetRawJson(DataStrings._GameSaveHelperScript)!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void EveryPanelStartsHidden()
    {
        using var f = new Fixture();

        // activeSelf is read so that a panel left switched on is noticed even under an inactive
        // parent.
        Assert.False(f.Ui._MatsBuildingUnlockPanel!.activeSelf);
        Assert.False(f.Ui._ItemDropPanel!.activeSelf);
        Assert.False(f.Ui._MysteryBoxPanel!.activeSelf);
        Assert.False(f.Ui._ExtraCashPanel!.activeSelf);
        Assert.False(f.Ui._StashActionPanel!.activeSelf);
        Assert.False(f.Ui._StashPlaceTutHand!.activeSelf);
        Assert.False(f.Ui._StashTakeTutHand!.activeSelf);
    }

    [Theory]
    [InlineData(Kind.Material)]
    [InlineData(Kind.ItemDrop)]
    [InlineData(Kind.Mystery)]
    public void AFreeOpeningOffersOnlyFreeAndCloseAndNeverAsksForAVideoOrSkipIts(Kind kind)
    {
        using var f = new Fixture();
        // Five would cover the price of 3, so the skip-it button is hidden because the opening is
        // free and not because the player has too few.
        HudFixture.Record._SkipItsCount = 5;

        f.Show(kind, isFree: true);
        Assert.True(f.Shown(Fixture.Free(kind)));
        Assert.True(f.Shown(Fixture.Reject(kind)));
        Assert.False(f.Shown(Fixture.Video(kind)));
        Assert.False(f.Shown(Fixture.SkipIt(kind)));
        f.Host.PressButton(Fixture.Free(kind));

        Assert.Equal(["success"], f.Ran);
        Assert.False(f.Panel(kind).activeSelf);
        // Neither showing nor loading may be asked for; a sum of 0 covers both counts.
        Assert.Equal(0, f.Videos.ShowRequestCount + f.Videos.LoadRequestCount);
        Assert.Equal(5, HudFixture.Record._SkipItsCount);
    }

    [Theory]
    [InlineData(Kind.Material, "MaterialBuildingUnlock_Type_Plank")]
    [InlineData(Kind.ItemDrop, "ItemDrop_drop7")]
    [InlineData(Kind.Mystery, "BoosterComboDrop_box3")]
    public void AWatchedVideoRunsTheSuccessOnceUnderThePanelsPlacement(Kind kind, string placement)
    {
        using var f = new Fixture();
        f.LoadVideo();
        f.Show(kind, isFree: false);
        Assert.False(f.Shown(Fixture.Free(kind)));

        f.Host.PressButton(Fixture.Video(kind));
        Assert.Equal(placement, f.Videos.LastPlacement);
        // The material and item drop panels close as soon as the video is asked for, while the
        // mystery box stays up until the reward is paid. No action may have run yet in any of the
        // three cases.
        Assert.Equal(kind == Kind.Mystery, f.Panel(kind).activeSelf);
        Assert.Empty(f.Ran);
        // Two seconds beyond the video's length leave time for its answer to arrive.
        f.Host.RunFor(f.Videos.VideoSeconds + 2f);

        Assert.Equal(["success"], f.Ran);
        Assert.False(f.Panel(kind).activeSelf);
    }

    [Theory]
    [InlineData(Kind.Material, false, "failure")]
    [InlineData(Kind.ItemDrop, false, "failure")]
    [InlineData(Kind.Mystery, true, null)]
    public void NoVideoShowsTheMessageAndTheOwnersFailureExceptOnTheMysteryBoxWhichStaysOpen(Kind kind, bool staysOpen, string? ran)
    {
        // LoadVideo is left out on purpose, so the press finds no video to show.
        using var f = new Fixture();
        f.Show(kind, isFree: false);

        f.Host.PressButton(Fixture.Video(kind));
        f.Host.RunFrames(1);

        // A null in the case data means that no action may run: the mystery box stays open for
        // another choice, while the other two close and report failure.
        Assert.Equal(ran is null ? [] : [ran], f.Ran);
        Assert.Equal(staysOpen, f.Panel(kind).activeSelf);
        Assert.True(f.Ui._NoAdsFeedback!.activeSelf);
        Assert.True(f.Host.Log.Contains("Can't Load AD : Unavailable"));
        f.Host.RunFor(f.Ui._NoAdsFeedbackTime + 0.1f);
        Assert.False(f.Ui._NoAdsFeedback.activeSelf);
    }

    /// <summary>
    /// The price is 3. Holding 4 leaves 1 and holding 3 leaves 0, and the new count must also be in
    /// the stored record. Holding 2 pays nothing, keeps the panel open and brings up the skip-it
    /// page of the shop.
    /// </summary>
    [Theory]
    [InlineData(Kind.Material, 3, true)]
    [InlineData(Kind.Mystery, 4, true)]
    [InlineData(Kind.ItemDrop, 2, false)]
    [InlineData(Kind.Mystery, 2, false)]
    public void SkipItsPayWhenThePlayerHasEnoughAndOtherwiseChangeNothing(Kind kind, int held, bool pays)
    {
        using var f = new Fixture();
        HudFixture.Record._SkipItsCount = held;
        f.Show(kind, isFree: false);
        Assert.Equal("Use 3", f.Ui.gameObject.GetComponentsInChildren<Button>(true).Single(b => b.name == Fixture.SkipIt(kind)).transform.Find("Caption")!.gameObject.GetComponent<Text>()!.text);

        f.Host.PressButton(Fixture.SkipIt(kind));

        Assert.Equal(pays ? ["success"] : [], f.Ran);
        Assert.Equal(!pays, f.Panel(kind).activeSelf);
        Assert.Equal(pays ? held - 3 : held, HudFixture.Record._SkipItsCount);
        if (pays) Assert.Contains($"\"_SkipItsCount\":{held - 3}", f.StoredPlayerRecord());
        else Assert.True(ShopManager.Instance!.IsOpen && ShopManager.Instance._CurrentTab == ShopTab.SkipIt, "too few skip-its open the shop's skip-it page");
    }

    [Theory]
    [InlineData(Kind.Material, false)]
    [InlineData(Kind.ItemDrop, false)]
    [InlineData(Kind.Mystery, true)]
    public void DecliningRunsTheFailureWithThePanelGoneFirstExceptOnTheMysteryBox(Kind kind, bool shownDuringAction)
    {
        using var f = new Fixture();
        // The failure action itself notes whether the panel is still active while it runs. The
        // value starts as null, so an action that never ran matches neither expected answer.
        bool? shown = null;
        Action failure = () => shown = f.Panel(kind).activeSelf;
        // The success action is null throughout, so an owner may open these panels without giving
        // one.
        switch (kind)
        {
            case Kind.Material: f.Ui.ShowMaterialUnlockUI("h", null, UsableItemType.Brick, null, failure, false); break;
            case Kind.ItemDrop: f.Ui.ShowItemDropUI("h", "1", null, "d", null, failure, false); break;
            default: f.Ui.ShowMysteryBoxUI("b", 10, null, failure, false); break;
        }

        f.Host.PressButton(Fixture.Reject(kind));

        Assert.Equal(shownDuringAction, shown);
        Assert.False(f.Panel(kind).activeSelf);
    }

    [Theory]
    [InlineData(Kind.Material)]
    [InlineData(Kind.ItemDrop)]
    [InlineData(Kind.Mystery)]
    public void AnOpeningRebindsTheButtonsSoOneTapRunsOnlyTheLatestOwnersAction(Kind kind)
    {
        using var f = new Fixture();
        f.Show(kind, isFree: true, tag: "1");
        // This opening must replace the handlers of the first and not add to them, so the free tap
        // gives only "success2". The third opening is then declined and gives only "failure3".
        f.Show(kind, isFree: true, tag: "2");

        f.Host.PressButton(Fixture.Free(kind));
        f.Show(kind, isFree: false, tag: "3");
        f.Host.PressButton(Fixture.Reject(kind));

        Assert.Equal(["success2", "failure3"], f.Ran);
    }

    [Fact]
    public void ALateVideoAnswerPaysTheOpeningThatAskedAndLeavesANewerOneAlone()
    {
        using var f = new Fixture();
        f.LoadVideo();
        f.Show(Kind.Material, isFree: false, tag: "1");
        f.Host.PressButton(Fixture.Video(Kind.Material));
        // Opened while the first video is still running. The buttons now belong to opening 2, but
        // the pending answer still belongs to opening 1, so "success1" is paid and the newer panel
        // stays up.
        f.Show(Kind.Material, isFree: false, tag: "2");

        f.Host.RunFor(f.Videos.VideoSeconds + 2f);

        Assert.Equal(["success1"], f.Ran);
        Assert.True(f.Panel(Kind.Material).activeSelf);
    }

    [Fact]
    public void AFailingRewardAfterAVideoIsLoggedAndPlayGoesOn()
    {
        using var f = new Fixture();
        f.LoadVideo();
        // The success action throws when the reward is paid. The run below must still return
        // normally, with the exception's message in the error log and the panel closed.
        f.Ui.ShowMaterialUnlockUI("h", null, UsableItemType.Glass, () => throw new InvalidOperationException("factory gone"), null, false);

        f.Host.PressButton(Fixture.Video(Kind.Material));
        f.Host.RunFor(f.Videos.VideoSeconds + 2f);

        Assert.Contains("Couldn't Give Reward. Reason : factory gone", f.Host.Log.Errors);
        Assert.False(f.Panel(Kind.Material).activeSelf);
    }

    [Fact]
    public void WithVideosSwitchedOffTheCountdownStandsInAndThenPays()
    {
        using var f = new Fixture();
        AdManager.Instance!._AllowAds = false;
        f.Show(Kind.ItemDrop, isFree: false);

        f.Host.PressButton(Fixture.Video(Kind.ItemDrop));
        Assert.True(f.Ui._RVPanel!._RewardPanel!.activeSelf);
        // The two runs stand on either side of the countdown's end. With a time of 5 seconds,
        // nothing may be paid at 4 and the reward must be there at 5.5.
        f.Host.RunFor(f.Ui._RVPanel._Time - 1f);
        Assert.Empty(f.Ran);
        f.Host.RunFor(1.5f);

        Assert.Equal(["success"], f.Ran);
        Assert.False(f.Ui._RVPanel._RewardPanel.activeSelf);
        // The countdown replaces the video entirely, so the ad service must not have been asked to
        // show one.
        Assert.Equal(0, f.Videos.ShowRequestCount);
    }

    [Fact]
    public void PanelTextsShowWhatTheOwnerGave()
    {
        using var f = new Fixture();

        f.Ui.ShowMaterialUnlockUI("Plank factory", "plank", UsableItemType.Plank, null, null, false);
        // Opened over the first panel with no icon. The header changes, but a null icon leaves the
        // earlier sprite in place, so "plank" is still expected below.
        f.Ui.ShowMaterialUnlockUI("Glass factory", null, UsableItemType.Glass, null, null, false);
        f.Ui.ShowItemDropUI("Bricks", "x20", "brick", "d1", null, null, false);
        f.Ui.ShowMysteryBoxUI("b", 45, null, null, false);

        Assert.Equal("Glass factory", f.Ui._MatsBuildingUnlockHeader!.text);
        Assert.Equal("plank", f.Ui._MatsBuildingUnlockIcon!.sprite);
        Assert.Equal(("Bricks", "x20", "brick"), (f.Ui._ItemDropHeader!.text, f.Ui._ItemDropAmountTxt!.text, f.Ui._ItemDropIcon!.sprite));
        Assert.Equal("For 45s", f.Ui._MysteryBoostTimeTxt!.text);
    }

    /// <summary>
    /// The video case holds no skip-its and the other holds exactly the price of 3, so each can be
    /// paid only in its own way.
    /// </summary>
    [Theory]
    [InlineData("ExtraCashRVBtn", 0)]
    [InlineData("ExtraCashSkipItBtn", 3)]
    public void ExtraCashFromAVideoOrSkipItsIsSavedAtOnceAndTheRewardActionIsNotRun(string button, int skipIts)
    {
        using var f = new Fixture();
        f.LoadVideo();
        HudFixture.Record._SkipItsCount = skipIts;
        f.Ui.UpdateCurrency(40);
        bool rewarded = false;
        f.Ui.ShowExtraCashPanel(1500, () => rewarded = true, null, isFree: false);
        Assert.Equal("$1.5K", f.Ui._ExtraCashAmountTxt!.text);

        f.Host.PressButton(button);
        Assert.False(f.Ui._ExtraCashPanel!.activeSelf);
        f.Host.RunFor(f.Videos.VideoSeconds + 2f);

        // The starting 40 and the reward of 1500 make 1540, both in memory and in the stored text.
        // The panel adds the cash itself and leaves the reward action alone on these two paths,
        // unlike the free path.
        Assert.Equal(1540, HudFixture.Record._InGameCurrency);
        Assert.Contains("\"_InGameCurrency\":1540", f.StoredPlayerRecord());
        Assert.False(rewarded);
        // The placement is set only when a video is shown, so it stays null after paying with
        // skip-its.
        Assert.Equal(button == "ExtraCashRVBtn" ? "Extra_Cash" : null, f.Videos.LastPlacement);
    }

    [Fact]
    public void FreeExtraCashRunsTheRewardActionAndHidesThePanel()
    {
        using var f = new Fixture();
        f.Ui.UpdateCurrency(0);
        int rewarded = 0;
        // The action only counts its calls, yet the record ends at 250, so the panel pays the cash
        // and also runs the action. An action that added the amount itself would pay twice.
        f.Ui.ShowExtraCashPanel(250, () => rewarded++, null, isFree: true);

        f.Host.PressButton("ExtraCashFreeBtn");

        Assert.Equal(1, rewarded);
        Assert.Equal(250, HudFixture.Record._InGameCurrency);
        Assert.Contains("\"_InGameCurrency\":250", f.StoredPlayerRecord());
        Assert.False(f.Ui._ExtraCashPanel!.activeSelf);
    }

    [Fact]
    public void ExtraCashWithoutAVideoShowsTheMessageAndPaysNothing()
    {
        using var f = new Fixture();
        f.Ui.UpdateCurrency(10);
        // Both actions are null and no video is loaded. The press must get through that, close the
        // panel and leave the 10 as it was.
        f.Ui.ShowExtraCashPanel(250, null, null, isFree: false);

        f.Host.PressButton("ExtraCashRVBtn");
        f.Host.RunFrames(1);

        Assert.Equal(10, HudFixture.Record._InGameCurrency);
        Assert.True(f.Ui._NoAdsFeedback!.activeSelf);
        Assert.False(f.Ui._ExtraCashPanel!.activeSelf);
    }

    [Fact]
    public void AStashOpeningReplacesTheOrdersOfTheOneBeforeAndHidingDropsThem()
    {
        using var f = new Fixture();
        f.Ui.ShowStashActionPanel(() => f.Ran.Add("place1"), () => f.Ran.Add("take1"));
        // Opened again without hiding first, so the old orders have to be dropped by the opening
        // itself. One tap on each button must then give "place2" and "take2" and nothing from the
        // first owner.
        f.Ui.ShowStashActionPanel(() => f.Ran.Add("place2"), () => f.Ran.Add("take2"));

        f.Host.PressButton("StashPlaceMatBtn");
        f.Host.PressButton("StashTakeMatBtn");
        Assert.Equal(["place2", "take2"], f.Ran);

        f.Ui.HideStashActionPanel();
        Assert.False(f.Ui._StashActionPanel!.activeSelf);
        // A sum of 0 means that both buttons have let go of their orders, so a later press cannot
        // reach an owner whose panel was hidden.
        Assert.Equal(0, f.Ui._StashPlaceMatBtn!.onClick.ListenerCount + f.Ui._StashTakeMatBtn!.onClick.ListenerCount);
    }
}
