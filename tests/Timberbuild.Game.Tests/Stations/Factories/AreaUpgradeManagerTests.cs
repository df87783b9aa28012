/*
 * Checks how a factory's production rate and pile capacity are upgraded with money, a rewarded
 * video or skip-its. Most tests open the upgrades panel through AtThePanel, press a button by name
 * or call the manager directly, then compare the labels, the factory's fields, the player's money
 * and the stored record. Levels count from zero in the data and from one on the labels, and level
 * 4 is the top of the rate table. Direct calls are used where a button is disabled or missing, to
 * show that the manager applies the limits itself.
 */
using System.Numerics;
using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core.Save;
using Timberbuild.Game.Services;
using Timberbuild.Game.Stations.Factories;

namespace Timberbuild.Game.Tests.Stations.Factories;

/// <summary>
/// Covers both upgrade rows, rate and capacity, from the first purchase to the top level.
/// </summary>
public class AreaUpgradeManagerTests
{
    /// <summary>A bought factory with the truck at its pile, so its upgrades panel is open.</summary>
    private static FactoryLevel AtThePanel(int multiplier = 1, int money = 10000)
    {
        var f = new FactoryLevel(multiplier: multiplier, money: money);
        f.BuyOutright();
        f.TruckToPile();
        Assert.True(f.Factory._UpgradesPanel!.gameObject.activeSelf);
        return f;
    }

    /// <summary>
    /// Parses the record afresh on each call, so it shows what is stored at that moment. It needs a
    /// record to have been saved already.
    /// </summary>
    private static JsonElement Stored(FactoryLevel f) => JsonDocument.Parse(f.StoredRecord!).RootElement;

    private static string Label(Text? t) => t!.text;

    /// <summary>
    /// The multiplier scales the costs only; intervals and capacities are the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MoneyBuysTheNextLevelAtTheTablesCostTimesTheMultiplierAndTheFactorySavesItInThatFrame(int multiplier)
    {
        using var f = AtThePanel(multiplier);
        var m = f.Manager;
        Assert.Equal(("Lvl 1", "$" + 150 * multiplier, "1.5s → 1.2s"), (Label(m._RateLevelTxt), Label(m._RateCostTxt), Label(m._RateValueTxt)));
        Assert.Equal(("Lvl 1", "$" + 100 * multiplier, "8 → 10"), (Label(m._CapacityLevelTxt), Label(m._CapacityCostTxt), Label(m._CapacityValueTxt)));

        f.Host.PressButton("RateUpgradeBtn");
        // The first rate level costs 150 times the multiplier: 10000 becomes 9850, or 9700 when
        // the multiplier is 2.
        Assert.Equal(10000 - 150 * multiplier, f.Money);
        // Read right after the press, without running more frames, so the money and the new level
        // must be saved together with the purchase.
        Assert.Contains($"\"_InGameCurrency\":{10000 - 150 * multiplier}", f.Host.Runtime.Save.GetRawJson(DataStrings._GameSaveHelperScript));
        Assert.Equal((1.2f, 1), (f.Factory._ProductionInterval, f.Factory._RateLvl));
        Assert.Equal(1, Stored(f).GetProperty("_RateLvl").GetInt32());
        Assert.Equal(1.2f, Stored(f).GetProperty("_ProductionInterval").GetSingle());
        Assert.Equal(("Lvl 2", "$" + 300 * multiplier, "1.2s → 1s"), (Label(m._RateLevelTxt), Label(m._RateCostTxt), Label(m._RateValueTxt)));

        f.Host.PressButton("CapacityUpgradeBtn");
        // Both purchases together: 150 for the rate and 100 for the capacity, each times the
        // multiplier.
        Assert.Equal(10000 - 250 * multiplier, f.Money);
        Assert.Equal((10, 1), (f.Factory._Capacity, f.Factory._CapacityLvl));
        Assert.Equal(10, Stored(f).GetProperty("_Capacity").GetInt32());
        Assert.Equal("10 → 12", Label(m._CapacityValueTxt));
    }

    [Fact]
    public void AfterTheUpgradesUnitsComeAtTheNewIntervalAndThePileHoldsTheNewCapacity()
    {
        using var f = AtThePanel();
        f.Host.PressButton("RateUpgradeBtn");
        f.Host.PressButton("CapacityUpgradeBtn");
        f.TruckAway();

        var made = new List<double>();
        // Units in the air are counted with those on the pile, so each is timed when it is made
        // and not when it lands.
        int count = f.Factory.PileCount + f.Factory.FlyingCount;
        // The condition never comes true; it serves as a check in every frame for the full 16
        // seconds. Ten units at 1.2 seconds need about 12, which leaves time for an eleventh to
        // appear if the capacity were ignored.
        f.Host.RunUntil(() =>
        {
            int now = f.Factory.PileCount + f.Factory.FlyingCount;
            // Adds one entry per new unit, even if several were made in the same frame.
            for (; count < now; count++) made.Add(f.Now);
            return false;
        }, 16);

        Assert.Equal(10, f.Factory.PileCount);
        Assert.Equal(10, made.Count);
        // Each gap is at least the new interval and at most one frame longer, as units are only
        // made on frame boundaries. The tiny margin absorbs rounding.
        for (int i = 1; i < made.Count; i++) Assert.InRange(made[i] - made[i - 1], 1.2 - 1e-6, 1.2 + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void WithoutEnoughMoneyTheButtonIsOffAndAPressChangesNothing()
    {
        // One short of the 150 for the rate but enough for the 100 for the capacity, so one button
        // is off and the other on.
        using var f = AtThePanel(money: 149);
        var m = f.Manager;
        Assert.False(m._RateUpgradeBtn!.interactable);
        Assert.True(m._CapacityUpgradeBtn!.interactable);

        // Goes around the disabled button, so the manager has to refuse the purchase by itself.
        m.UpgradeRate();

        Assert.Equal(149, f.Money);
        Assert.Equal((0, 1.5f), (f.Factory._RateLvl, f.Factory._ProductionInterval));
        Assert.Equal("$150", Label(m._RateCostTxt));
    }

    /// <summary>
    /// From level 0 the video gives both levels; from level 3 only one is left before the top at 4.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(3, 4, 1)]
    public void AWatchedVideoGivesTwoLevelsOrWhatIsLeftAnnouncingEachOne(int from, int to, int announced)
    {
        using var f = AtThePanel();
        // The level is set directly, then the panel is refreshed so that the manager works from
        // it.
        f.Factory._RateLvl = from;
        f.Factory.UpdateUpgradeUI();
        var heard = new List<float>();
        f.Manager.RateUpgraded += heard.Add;
        f.LoadVideo();

        f.Host.PressButton("RateUpgradeRVBtn");
        Assert.Equal("Material_Rate_Upgrade", f.Videos.LastPlacement);
        f.Host.RunFor(f.Videos.VideoSeconds + 2f);

        float[] table = [1.5f, 1.2f, 1.0f, 0.8f, 0.6f];
        Assert.Equal(announced, heard.Count);
        // The announced values are the intervals of the levels reached. From 0 to 2 the slice
        // [1..3] gives 1.2 and 1.0; from 3 to 4 the slice [4..5] gives 0.6.
        Assert.Equal(table[(from + 1)..(to + 1)], heard);
        Assert.Equal((to, table[to]), (f.Factory._RateLvl, f.Factory._ProductionInterval));
        Assert.Equal(10000, f.Money);
        Assert.Equal(to, Stored(f).GetProperty("_RateLvl").GetInt32());
    }

    [Fact]
    public void AtTheTopLevelTheLabelsReadMaxAndOnlyTheDisabledMoneyButtonStays()
    {
        using var f = AtThePanel();
        // One below the top, so a single press reaches the last level.
        f.Factory._RateLvl = 3;
        f.Factory.UpdateUpgradeUI();

        f.Host.PressButton("RateUpgradeBtn");
        var m = f.Manager;

        Assert.Equal(4, f.Factory._RateLvl);
        Assert.Equal(("Max Lvl", "MAX", "0.6s"), (Label(m._RateLevelTxt), Label(m._RateCostTxt), Label(m._RateValueTxt)));
        Assert.False(m._RateUpgradeBtn!.interactable);
        Assert.True(m._RateUpgradeBtn.gameObject.activeSelf);
        Assert.False(m._RateUpgradeRVBtn!.gameObject.activeSelf);
        Assert.False(m._RateUpgradeSkipItBtn!.gameObject.activeSelf);
        int money = f.Money;
        // Neither money nor skip-its may buy anything beyond the top level, even when the buttons
        // are bypassed.
        m.UpgradeRate();
        m.UpgradeRateWithSkipIt();
        Assert.Equal(money, f.Money);
        Assert.Equal(4, f.Factory._RateLvl);
        // The two rows are independent: capacity is still at its first level and keeps its video
        // button.
        Assert.True(m._CapacityUpgradeRVBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void AVideoNotWatchedChangesNothingButSaysSo()
    {
        using var f = AtThePanel();

        // No video was loaded in this test, so the request is turned down and the player sees the
        // notice.
        f.Host.PressButton("CapacityUpgradeRVBtn");
        f.Host.RunFrames(1);

        Assert.Equal((0, 8), (f.Factory._CapacityLvl, f.Factory._Capacity));
        Assert.True(f.Hud._NoAdsFeedback!.activeSelf);
        Assert.True(f.Host.Log.Contains("Can't Load AD : Unavailable"));
    }

    /// <summary>
    /// A level costs three skip-its: holding 3 leaves 0, while holding 2 buys nothing and takes
    /// none.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void SkipItsBuyOneLevelWhenThePlayerHasEnough(int held, bool pays)
    {
        using var f = AtThePanel();
        FactoryLevel.Record._SkipItsCount = held;

        f.Host.PressButton("CapacityUpgradeSkipItBtn");

        Assert.Equal(pays ? (1, 10) : (0, 8), (f.Factory._CapacityLvl, f.Factory._Capacity));
        Assert.Equal(pays ? 0 : held, FactoryLevel.Record._SkipItsCount);
        Assert.Equal(10000, f.Money);
    }

    [Fact]
    public void ThePanelIsPinnedOverTheYardAndItsButtonsTakeARealTap()
    {
        using var f = AtThePanel();
        var card = RectTransform.Of(f.Factory._UpgradesPanel!.Find("Card")!.gameObject);
        var cam = Engine.Rendering.RenderWorld.Of(f.Host.Runtime).MainCamera!;
        // The anchor's place in the world is projected to the screen and must fall within the
        // card's width, give or take a pixel.
        var anchor = cam.WorldToScreenPoint(f.Factory.transform.Find("PanelAnchor")!.position);
        var rect = card.GetScreenRect();
        Assert.InRange(anchor.X, rect.xMin - 1f, rect.xMax + 1f);

        var button = f.Manager._RateUpgradeBtn!.rectTransform.GetScreenRect();
        // Taps a screen position instead of naming the button, so the button has to be where it is
        // drawn and not covered by something else.
        f.Host.Tap(new Vector2(button.center.X, button.center.Y));

        Assert.Equal(1, f.Factory._RateLvl);
        f.TruckAway();
        Assert.False(f.Factory._UpgradesPanel.gameObject.activeSelf);
    }

    /// <summary>
    /// Units are handed over every 0.05 seconds by default. An interval equal to or below that sets
    /// the hand-over to half the interval: 0.05 gives 0.025 and 0.04 gives 0.02, while 0.2 leaves
    /// it at 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0.02f)]
    [InlineData(0.05f, 0.025f)]
    [InlineData(0.2f, 0.05f)]
    public void AnIntervalNotAboveTheHandOverIntervalHalvesIt(float interval, float loadInterval)
    {
        using var f = new FactoryLevel();

        f.Factory.OnRateUpgraded(interval);

        Assert.Equal(loadInterval, f.Factory._LoadInterval);
        Assert.Equal(interval, f.Factory._ProductionInterval);
    }

    [Fact]
    public void TheHintShowsUntilTheFirstFactoryUpgradeAnywhere()
    {
        using (var f = AtThePanel())
        {
            var hint = f.Factory._TutorialObj!;
            Assert.True(hint.activeSelf);
            f.Host.PressButton("CapacityUpgradeBtn");
            Assert.False(hint.activeSelf);
            // The hint is tied to a saved value of its own, so it stays hidden when the panel is
            // closed and opened again.
            Assert.True(f.Host.Runtime.Save.LoadValue(DataStrings._MaterialAreaUpgrade, false));
            f.TruckAway();
            f.TruckToPile();
            Assert.False(hint.activeSelf);
        }
    }

    [Fact]
    public void AFactoryWithoutItsHintOrVideoButtonsStillUpgradesToTheTop()
    {
        using var f = new FactoryLevel();
        var m = f.Manager;
        // The objects are destroyed and the references cleared before the purchase, so opening the
        // panel has to cope without them too.
        Component.DestroyImmediate(f.Factory._TutorialObj!);
        Component.DestroyImmediate(m._RateUpgradeRVBtn!.gameObject);
        Component.DestroyImmediate(m._CapacityUpgradeRVBtn!.gameObject);
        f.Factory._TutorialObj = null;
        m._RateUpgradeRVBtn = null;
        m._CapacityUpgradeRVBtn = null;
        f.BuyOutright();
        f.TruckToPile();

        // Six calls for four levels: the last two arrive at the top and must do nothing.
        for (int i = 0; i < 6; i++) m.UpgradeRate();
        // The video upgrade is called without its button and at the top level; it must pass
        // without logging an error.
        m.UpgradeRateWithRV();
        f.Host.RunFrames(2);

        Assert.Equal(4, f.Factory._RateLvl);
        Assert.Equal("Max Lvl", Label(m._RateLevelTxt));
        Assert.Empty(f.Host.Log.Errors);
    }
}
