using System.Numerics;
using Timberbuild.Engine.Rendering;
using Timberbuild.Engine.Tweening;

namespace Timberbuild.Engine.UI;

/// <summary>
/// Tweens of UI values on the running game's tween engine. Each tween's target is the element itself, so
/// <c>element.DOKill()</c> stops them; none allocates a closure.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Fades the graphic's opacity to <paramref name="endAlpha"/>.</summary>
    public static Tween DOFade(this Graphic g, float endAlpha, float duration)
        => Tweens.To(g, static x => x.color.a, static (x, v) => x.color = x.color.WithAlpha(v), endAlpha, duration);

    public static Tween DOColor(this Graphic g, Color endValue, float duration)
        => Tweens.To(g, static x => x.color, static (x, v) => x.color = v, endValue, duration);

    /// <summary>Tweens the fill amount (values beyond 0..1 are kept; drawing clamps them).</summary>
    public static Tween DOFillAmount(this Image image, float endValue, float duration)
        => Tweens.To(image, static x => x.fillAmount, static (x, v) => x.fillAmount = v, endValue, duration);

    public static Tween DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration)
        => Tweens.To(rt, static x => x.anchoredPosition, static (x, v) => x.anchoredPosition = v, endValue, duration);

    /// <summary>Tweens the anchored x only; the y stays free for other tweens.</summary>
    public static Tween DOAnchorPosX(this RectTransform rt, float endValue, float duration)
        => Tweens.To(rt, static x => x.anchoredPosition.X, static (x, v) => x.anchoredPosition = new Vector2(v, x.anchoredPosition.Y), endValue, duration);

    public static Tween DOAnchorPosY(this RectTransform rt, float endValue, float duration)
        => Tweens.To(rt, static x => x.anchoredPosition.Y, static (x, v) => x.anchoredPosition = new Vector2(x.anchoredPosition.X, v), endValue, duration);

    public static Tween DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration)
        => Tweens.To(rt, static x => x.sizeDelta, static (x, v) => x.sizeDelta = v, endValue, duration);
}
