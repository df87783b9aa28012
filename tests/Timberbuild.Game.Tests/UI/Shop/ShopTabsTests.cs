/*
 * Covers how the shop moves between its pages and how it opens and closes. Tab buttons, direct
 * calls and the back key all act on one shop, whose current page outlives a close. Changes of
 * scale take time, so the tests run the host before reading final scales or looking for buttons.
 */
using System.Numerics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.UI;
using Timberbuild.Game.UI.Shop;

namespace Timberbuild.Game.Tests.UI.Shop;

public class ShopTabsTests
{
    [Fact]
    public void ClickingTheTabAlreadyShownDoesNothingNotEvenTheTimeScaleReset()
    {
        using var f = new ShopFixture();
        f.Open(ShopTab.Skin);
        // Serves as a marker: switching pages resets the time scale to 1, so a value still at 0.5
        // proves that the press was ignored.
        Time.timeScale = 0.5f;

        f.Host.PressButton("SkinTabBtn");
        Assert.Equal(0.5f, Time.timeScale);

        f.Host.PressButton("MoneyTabBtn");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(ShopTab.Money, f.Shop._CurrentTab);
        // Runs just past the table's time, 0.2 + 0.05 seconds, so the pages have reached their
        // final scale.
        f.Host.RunFor(f.Shop._TabShowHideTime + 0.05f);
        Assert.Equal(Vector3.One, f.Shop._MoneyPackTab!.transform.localScale);
        Assert.Equal(Vector3.Zero, f.Shop._SkinTab!.transform.localScale);
        Assert.Equal(Vector3.Zero, f.Shop._SkipitTab!.transform.localScale);
        Assert.Equal(f.Shop._TabBtnSelectedSprite!.color, Face(f.Shop._MoneyTabBtn!).color);
        Assert.Equal(f.Shop._TabBtnNormalSprite!.color, Face(f.Shop._SkinTabBtn!).color);
        Assert.Equal(f.Shop._TabBtnNormalSprite.color, Face(f.Shop._SkipItsBtn!).color);
    }

    [Fact]
    public void ShowingTheSkipItPageDirectlyWhileItIsCurrentStillSwitchesAndOpensTheShop()
    {
        using var f = new ShopFixture();
        f.Open(ShopTab.SkipIt);
        f.Shop.CloseShop();
        f.Host.RunFor(0.5f);
        Assert.False(f.Shop.IsOpen);
        Time.timeScale = 0.5f;

        // The SkipIt page is still the current one after the close, so the rule that ignores a
        // press on the shown tab must not apply on this path.
        f.Ui.NoSkipItFeedback();
        f.Host.RunFor(0.5f);

        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Shop.IsOpen);
        Assert.Equal(Vector3.One, f.Shop._MainShopPanel!.transform.localScale);
        Assert.Equal(ShopTab.SkipIt, f.Shop._CurrentTab);
        Assert.Equal(Vector3.One, f.Shop._SkipitTab!.transform.localScale);
    }

    [Fact]
    public void WhileTheShopIsShownTheVehiclesIgnoreTouchesAndTheBackKeyClosesIt()
    {
        using var f = new ShopFixture();
        Assert.False(f.Controller.ShopOrSettingsOpen());
        Assert.Null(f.Host.Runtime.UI.FindButton("CloseShopBtn"));

        f.Host.PressButton("StartShopButton");
        Assert.True(f.Controller.ShopOrSettingsOpen(), "the shop counts as open from the press on");
        f.Host.RunFor(0.5f);
        Assert.NotNull(f.Host.Runtime.UI.FindButton("CloseShopBtn"));

        Assert.True(f.Ui.OnBackPressed());
        Assert.True(f.Controller.ShopOrSettingsOpen(), "still open while it shrinks");
        f.Host.RunFor(0.5f);
        Assert.False(f.Controller.ShopOrSettingsOpen());
        // With the shop closed the back key has nothing to close here and reports false.
        Assert.False(f.Ui.OnBackPressed());

        f.Host.PressButton("ShopButton");
        f.Host.RunFor(0.5f);
        f.Host.PressButton("CloseShopBtn");
        f.Host.RunFor(0.5f);
        Assert.False(f.Controller.ShopOrSettingsOpen());
    }

    /// <summary>
    /// The cast fails the test if the button is drawn by something other than an Image.
    /// </summary>
    private static Image Face(Button button) => (Image)button.graphic!;
}
