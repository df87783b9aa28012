/*
 * Runs fade, fill and anchor tweens side by side on one UI element, checking their end values and
 * that killing by target freezes a tween still under way.
 */
using System.Numerics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tests.Support;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;

namespace Timberbuild.Engine.Tests.UI;

public class UiTweenExtensionsTests
{
    [Fact]
    public void FadeFillAndAnchorTweensReachTheirEndValuesAndStopByElement()
    {
        using var host = new TestHost();
        var rt = UiFixture.Panel(UiFixture.Canvas().transform, "Gauge", Vector2.Zero, new Vector2(100f, 100f));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = Color.red;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = 0f;

        image.DOFade(0.25f, 0.2f);
        image.DOFillAmount(1f, 0.2f);
        rt.DOAnchorPosX(300f, 0.2f);
        rt.DOAnchorPosY(-50f, 0.5f);
        // After 0.3 s the 0.2 s tweens have ended, while the 0.5 s move in Y is still between 0
        // and -50.
        host.RunFor(0.3f);

        Assert.Equal(0.25f, image.color.a, 4);
        Assert.Equal(1f, image.color.r);
        Assert.Equal(1f, image.fillAmount, 4);
        Assert.Equal(300f, rt.anchoredPosition.X, 3);
        Assert.True(rt.anchoredPosition.Y is < 0f and > -50f);

        Tweens.Kill(rt);
        float y = rt.anchoredPosition.Y;
        // Left alive, the Y tween would finish within this time (0.6 s in total), so an unchanged
        // Y shows the kill worked.
        host.RunFor(0.3f);
        Assert.Equal(y, rt.anchoredPosition.Y);
    }
}
