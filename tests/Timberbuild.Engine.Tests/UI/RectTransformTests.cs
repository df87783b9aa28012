/*
 * Checks how a RectTransform turns anchors, pivot, size and anchored position into a screen
 * rectangle, and how that follows changes to its parent, the screen and its transform. Each test
 * builds a canvas on a TestHost, sets layout values and reads the rectangle or position back.
 * Screen coordinates are pixels, with y rising from the bottom-left corner.
 */
using System.Numerics;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.UI;

namespace Timberbuild.Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void CornerAnchoredRectUnderAHalfScaleCanvasLandsInScreenPixels()
    {
        using var host = new TestHost();
        host.Runtime.Input.SetScreenSize(540, 960);
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Panel(canvas.transform, "Money", Vector2.Zero, new Vector2(200f, 100f));
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1f, 1f);
        rt.anchoredPosition = new Vector2(-20f, -30f);

        Assert.Equal(0.5f, canvas.scaleFactor, 5);
        // The pivot is the screen corner (540, 960) less half of (20, 30), so (530, 945). The size
        // halves to 100 × 50, and as the pivot is the top-right corner the rectangle starts at
        // (430, 895).
        AssertRect(new Rect(430f, 895f, 100f, 50f), rt.GetScreenRect());
        // The transform is the truth for position: its world position is the pivot's screen point.
        Assert.Equal(new Vector3(530f, 945f, 0f), rt.transform.position);

        // Scaling works about the pivot: the top-right corner stays at (530, 945) and the
        // rectangle grows down and left.
        rt.transform.localScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(330f, 845f, 200f, 100f), rt.GetScreenRect());
    }

    [Fact]
    public void StretchedRectFollowsItsParentAndChildKeepsItsAnchoredPosition()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Panel(canvas.transform, "Panel", Vector2.Zero, new Vector2(400f, 200f));
        var bar = UiFixture.Panel(panel.transform, "Bar", Vector2.Zero, new Vector2(-20f, 10f));
        bar.anchorMin = new Vector2(0f, 0f);
        bar.anchorMax = new Vector2(1f, 0f);
        bar.pivot = new Vector2(0.5f, 0f);
        bar.anchoredPosition = new Vector2(0f, 5f);

        // The sizeDelta is added to the span between the anchors: 400 − 20 = 380 across, and 0 +
        // 10 = 10 in height, where both anchors are on the bottom edge.
        Assert.Equal(new Vector2(380f, 10f), bar.size);
        AssertRect(new Rect(350f, 865f, 380f, 10f), bar.GetScreenRect());

        // The panel grows about its centre, so its bottom edge drops from 860 to 660 and the bar
        // keeps 5 above it, with no frame run in between.
        panel.sizeDelta = new Vector2(400f, 600f);

        Assert.Equal(new Vector2(0f, 5f), bar.anchoredPosition);
        AssertRect(new Rect(350f, 665f, 380f, 10f), bar.GetScreenRect());
    }

    [Fact]
    public void ScreenResizeKeepsEdgeAnchoredElementsOnTheirEdge()
    {
        using var host = new TestHost();
        var canvas = UiFixture.Canvas();
        var rt = UiFixture.Panel(canvas.transform, "Top", Vector2.Zero, new Vector2(100f, 100f));
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);

        host.Runtime.Input.SetScreenSize(1080, 2400);
        // The new screen size is given a frame to reach the canvas before the rectangle is read.
        host.RunFrames(1);

        var r = rt.GetScreenRect();
        Assert.Equal(2400f, r.yMax, 2);
        Assert.Equal(540f, r.center.X, 2);
    }

    [Fact]
    public void TweenedTransformPositionMovesTheElement()
    {
        using var host = new TestHost();
        var rt = UiFixture.Panel(UiFixture.Canvas().transform, "Coin", Vector2.Zero, new Vector2(10f, 10f));

        rt.transform.position = new Vector3(100f, 200f, 0f);

        // The anchored position follows from the transform: at scale 1 it is the distance from the
        // screen's centre, (−440, −760).
        Assert.Equal(new Vector2(100f - 540f, 200f - 960f), rt.anchoredPosition);
        Assert.True(rt.ContainsScreenPoint(new Vector2(100f, 200f)));
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Comparing to two decimals absorbs the rounding that scaling brings in.
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
