/*
 * Checks how the canvas scale follows the screen size and what that does to laid-out panels. Each
 * test sets the screen size on a TestHost, then builds a canvas and reads its scaleFactor or the
 * panels' screen rectangles. Landscape screens have their own rule, which portraitOnLandscape
 * switches off.
 */
using System.Numerics;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.UI;

namespace Timberbuild.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(720, 1280, 0.6666667f)]
    [InlineData(1080, 2400, 1.118034f)]
    // Square: both rules meet, at a 1440-high layout.
    [InlineData(1000, 1000, 0.6944444f)]
    // Landscape: as tall a layout as on a 9:16 phone.
    [InlineData(1280, 720, 0.375f)]
    [InlineData(1920, 1080, 0.5625f)]
    [InlineData(1001, 1000, 0.6940975f)]
    public void ALandscapeScreenKeepsThePortraitLayoutsHeightAndPortraitScreensScaleAsBefore(int w, int h, float expected)
    {
        using var host = new TestHost();
        host.Runtime.Input.SetScreenSize(w, h);
        var canvas = UiFixture.Canvas();

        // The landscape rows fit a layout height of 1440 × √(w / h): 1280 × 720 gives 1920 units,
        // so the scale is 720 / 1920 = 0.375.
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The matched-halfway rule for portrait screens, unchanged.
        if (w <= h) Assert.Equal(MathF.Sqrt(w / 1080f * (h / 1920f)), canvas.scaleFactor, 5);
    }

    [Fact]
    public void OnALandscapeWindowATallCentredPanelFitsAndTheTopBarStaysOnTheTopEdge()
    {
        using var host = new TestHost();
        host.Runtime.Input.SetScreenSize(1280, 720);
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Panel(canvas.transform, "Panel", Vector2.Zero, new Vector2(960f, 1500f));
        var bar = UiFixture.Panel(canvas.transform, "Bar", Vector2.Zero, new Vector2(600f, 100f));
        bar.anchorMin = bar.anchorMax = bar.pivot = new Vector2(0.5f, 1f);
        host.RunFrames(1);

        var p = panel.GetScreenRect();
        // At 0.375 the 1500-unit panel is 562.5 pixels tall and spans 78.75 to 641.25.
        Assert.InRange(p.yMin, 0f, 720f);
        Assert.InRange(p.yMax, 0f, 720f);
        Assert.Equal(640f, p.center.X, 3);
        Assert.Equal(720f, bar.GetScreenRect().yMax, 3);

        // The portrait formula gives about 0.667 for this screen, which would make the panel 1000
        // pixels tall.
        canvas.portraitOnLandscape = false;
        host.RunFrames(1);
        Assert.True(panel.GetScreenRect().height > 720f, "without the rule the panel overflows the short side");
    }
}
