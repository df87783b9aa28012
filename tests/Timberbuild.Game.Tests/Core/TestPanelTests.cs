/*
 * Drives the control panel in a real Level_1 and checks what its buttons and the GamePlayHelper
 * toggles do to plots, factories and auctions. Level1 loads the level and opens the panel, and
 * Press clicks a button by its caption and lets frames pass, because the requests are carried out
 * during later updates.
 */
using Timberbuild.Engine.Core;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Content;
using Timberbuild.Game.Core.Flow;
using Timberbuild.Game.Stations.Auctions;
using Timberbuild.Game.Tests.Support;
using Timberbuild.Game.UI;

namespace Timberbuild.Game.Tests.Core;

/// <summary>The test panel's buttons and the level's development toggles, in Level_1.</summary>
public class TestPanelTests
{
    /// <summary>
    /// The level runs for a second before the singletons are read. The host is returned open, so
    /// each caller has to dispose it.
    /// </summary>
    private static (GameTestHost Host, ControlPanel Panel, GamePlayHelper Helper) Level1()
    {
        var host = new GameTestHost();
        GameScenes.RegisterAll(host.Runtime.Scenes, LevelLoader.DefaultLevelsFolder);
        host.Runtime.Scenes.SwitchTo(GameScenes.Level_1);
        host.RunFor(1f);
        var ui = UIManager.Instance!;
        ui._ControlPanel!.SetActive(true);
        return (host, ui._ControlPanel.GetComponent<ControlPanel>()!, GameController.Instance!._GameplayHelper!);
    }

    /// <summary>
    /// The caption must match exactly one button, or Single throws. Click reports whether the press
    /// was taken, which tells a blocked button from one that has no effect.
    /// </summary>
    private static void Press(GameTestHost host, ControlPanel panel, string caption)
    {
        var button = panel.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Text>()?.text == caption);
        Assert.True(host.Runtime.UI.Click(button), caption + " did not take the press");
        host.RunFrames(2);
    }

    [Fact]
    public void UnlockOpensTheTypedPlotForSaleAndBuysItAndSellStartsItsAuction()
    {
        var (host, panel, helper) = Level1();
        using var _ = host;
        var p1 = helper._Plots[1];
        // The typed number counts from 1, so "2" means _Plots[1]. Sell later reads the same field,
        // which is why it needs no new input.
        panel._PlotIndex!.text = "2";

        Press(host, panel, "Unlock");

        Assert.True(p1.IsUnlocked);
        Assert.True(p1.IsBought);
        // The request flag must fall again after it is served, or the unlock would be repeated on
        // later frames.
        Assert.False(helper._UnlockPlot);
        Assert.False(helper._Plots[0].IsBought);

        Press(host, panel, "Sell");
        host.RunFor(1f);

        var auction = HouseAuctionManager.Instance!;
        Assert.True(auction.currentlySelling);
        Assert.Same(p1, auction._CurrentPlotHouse);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void UnlockFactoriesBuysEveryFactoryOfTheLevel()
    {
        var (host, panel, helper) = Level1();
        using var _ = host;
        // Makes sure there is something to buy, since the final check would also pass if all
        // factories were bought from the start.
        Assert.Contains(helper._Areas, a => !a.bought);

        Press(host, panel, "Unlock factories");

        // A factory behind a closed lock is bought through its pad and stands bought once the lock opens.
        Assert.All(helper._Areas, a => Assert.True(a.gameObject.activeInHierarchy ? a.bought : a._BuyScript!.IsBought, a.name));
    }

    /// <summary>
    /// Zero lies below the first plot, 9 above the last, and "x" is no number. All three must be
    /// ignored without an error, by Sell as well as Unlock.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("9")]
    [InlineData("x")]
    public void APlotNumberOutsideTheLevelChangesNothing(string typed)
    {
        var (host, panel, helper) = Level1();
        using var _ = host;
        panel._PlotIndex!.text = typed;

        Press(host, panel, "Unlock");
        Press(host, panel, "Sell");

        // Tests both flags together because a plot may be unlocked from the start; only unlocked
        // and bought would show that the button acted.
        Assert.All(helper._Plots, p => Assert.False(p.IsUnlocked && p.IsBought));
        Assert.False(HouseAuctionManager.Instance!.currentlySelling);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Each toggle works as a one-time request that the helper serves within a frame and then
    /// clears. The house view is asked for first, so the tree view has a real change to undo.
    /// </summary>
    [Fact]
    public void ShowHouseAndShowTreesSwapEveryPlotsHouseAndForest()
    {
        var (host, _, helper) = Level1();
        using var _h = host;

        helper._ShowHouse = true;
        host.RunFrames(1);
        Assert.All(helper._Plots, p =>
        {
            Assert.False(p._TreeParent!.activeSelf);
            Assert.True(p._BoughtObj!.activeSelf);
            Assert.Equal(System.Numerics.Vector3.One, p._BoughtObj.transform.localScale);
        });

        helper._ShowTrees = true;
        host.RunFrames(1);
        Assert.All(helper._Plots, p =>
        {
            Assert.True(p._TreeParent!.activeSelf);
            Assert.False(p._BoughtObj!.activeSelf);
        });
        Assert.False(helper._ShowHouse || helper._ShowTrees);
    }
}
