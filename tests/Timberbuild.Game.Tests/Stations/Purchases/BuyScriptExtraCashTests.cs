/*
 * Covers the extra cash panel that a purchase pad opens when the wallet can't pay. Each test
 * builds a PadFixture with too little money, sets the tutorial state and the pad's flags where
 * they matter, and then drives a vehicle on. The panel opens on that arrival, so the conditions
 * have to be in place before it. What follows is read from the HUD, the pad, the wallet and the
 * saved record.
 */
using Timberbuild.Engine.Services;
using Timberbuild.Game.Core;
using Timberbuild.Game.Stations.Purchases;

namespace Timberbuild.Game.Tests.Stations.Purchases;

public class BuyScriptExtraCashTests
{
    /// <summary>
    /// Fixed answers in place of real tutorial progress, so a row can combine any step with any
    /// completion state.
    /// </summary>
    private sealed class Tutorial(TutorialStep step, bool complete = false) : IMainTutorialProgress
    {
        public bool TutorialsComplete() => complete;

        public TutorialStep GetCurrentTutorialStep() => step;
    }

    [Fact]
    public void AShortWalletGivesNothingAndOffersTheWholePriceOncePerStay()
    {
        // The wallet of 5 is below the rate of 10, so not even a first tick happens. The offer is
        // the full 1200, not the 1195 that is lacking.
        using var f = new PadFixture(price: 1200, rate: 10, money: 5);
        var car = f.Vehicle();

        f.Arrive(car);
        f.Host.RunFor(0.5f);
        Assert.Equal(0, f.Ticks);
        Assert.Equal(5, f.Money);
        Assert.True(f.Hud._ExtraCashPanel!.activeSelf);
        Assert.Equal("$1.2K", f.Hud._ExtraCashAmountTxt!.text);
        Assert.Equal(1200, f.Hud.extraCashNeeded);

        // Closing the panel counts for the rest of this stay: another second on the pad must not
        // reopen it. Only leaving and arriving again brings the offer back.
        f.Host.PressButton("ExtraCashCloseBtn");
        f.Host.RunFor(1f);
        Assert.False(f.Hud._ExtraCashPanel.activeSelf);

        f.Leave(car);
        f.Arrive(car);
        Assert.True(f.Hud._ExtraCashPanel.activeSelf);
        f.Leave(car);
        Assert.False(f.Hud._ExtraCashPanel.activeSelf);
        Assert.Equal(0, f.Pad.moneyAlreadyDeducted);
    }

    [Theory]
    [InlineData("ExtraCashFreeBtn")]
    [InlineData("ExtraCashRVBtn")]
    [InlineData("ExtraCashSkipItBtn")]
    public void ExtraCashTakenAnyWayLetsThePadFinishWhileTheVehicleWaits(string button)
    {
        using var f = new PadFixture(price: 100, rate: 10, money: 5, withAds: true);
        var videos = (LocalRewardedVideoService)f.Host.Runtime.Services.Ads;
        videos.LoadRewardedAd("");
        PadFixture.Record._SkipItsCount = 3;
        f.Pad.canUnlockForFree = true;
        // The pad is marked free in all three rows, but only this one sets a tutorial that asks
        // for the factory, so only here does the free button show.
        if (button == "ExtraCashFreeBtn") MainTutorialProgress.Current = new Tutorial(TutorialStep.UnlockBricks);
        var car = f.Vehicle();
        f.Arrive(car);
        Assert.Equal(button == "ExtraCashFreeBtn", f.Hud._ExtraCashFreeBtn!.gameObject.activeSelf);

        f.Host.PressButton(button);
        Assert.False(f.Hud._ExtraCashPanel!.activeSelf);
        // The wait covers the video plus the payment, which needs ten ticks of 10, about a second.
        f.Host.RunFor(videos.VideoSeconds + 3f);

        Assert.True(f.Pad.IsBought);
        // The extra 100 is spent entirely on the pad, so the player's own 5 remains.
        Assert.Equal(5, f.Money);
        Assert.Equal(button == "ExtraCashSkipItBtn" ? 0 : 3, PadFixture.Record._SkipItsCount);
        Assert.Equal(button == "ExtraCashFreeBtn", f.Pad.freeCashClaimed);
        Assert.Contains($"\"freeCashClaimed\":{(button == "ExtraCashFreeBtn" ? "true" : "false")}", f.Host.Runtime.Save.GetRawJson(PadFixture.PadId));
    }

    /// <summary>
    /// The first row meets every condition, and each later row breaks just one: the mark, the
    /// earlier claim, the tutorial step, or the tutorials still being open.
    /// </summary>
    [Theory]
    [InlineData(true, false, TutorialStep.UnlockBricks, false, true)]
    [InlineData(false, false, TutorialStep.UnlockBricks, false, false)]
    [InlineData(true, true, TutorialStep.UnlockBricks, false, false)]
    [InlineData(true, false, TutorialStep.BuyPlot, false, false)]
    [InlineData(true, false, TutorialStep.UnlockBricks, true, false)]
    public void TheCashIsFreeOnlyOnAMarkedPadOnceWhileTheTutorialAsksForTheFirstFactory(bool canUnlockForFree, bool claimed, TutorialStep step, bool tutorialsDone, bool free)
    {
        using var f = new PadFixture(price: 100, money: 0);
        f.Pad.canUnlockForFree = canUnlockForFree;
        f.Pad.freeCashClaimed = claimed;
        MainTutorialProgress.Current = new Tutorial(step, tutorialsDone);
        var car = f.Vehicle();

        f.Arrive(car);

        Assert.Equal(free, f.Hud._ExtraCashFreeBtn!.gameObject.activeSelf);
        // The free button replaces the video and skip-it buttons, so exactly one of the two
        // choices is on show.
        Assert.Equal(!free, f.Hud._ExtraCashRVBtn!.gameObject.activeSelf);
        Assert.Equal(!free, f.Hud._ExtraCashSkipItBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void WithoutATutorialNothingIsFree()
    {
        using var f = new PadFixture(price: 100, money: 0);
        f.Pad.canUnlockForFree = true;

        // Asks the pad directly, without a vehicle: the mark alone must not make the cash free.
        Assert.False(f.Pad.IsExtraCashFree());
    }
}
